namespace Project.Audio;

/// <summary>The menu and match music switches the flow nodes use; the audio manager implements them.</summary>
public interface IMusicPlayer
{
    void StartMainMenuMusic();
    void StopMainMenuMusic();
    void StartGameMusic();
    void StopGameMusic();
}

/// <summary>The music player the audio manager installs when it starts; none until then.</summary>
public static class MusicPlayer
{
    public static IMusicPlayer? Current { get; set; }
}
