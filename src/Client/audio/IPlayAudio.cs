namespace Project.Audio;

/// <summary>What a caller needs to play an effect by its kind.</summary>
public interface IPlayAudio
{
    /// <summary>Plays an effect of the kind; without <paramref name="setPitch"/> the pitch is random in [0.9, 1.2].</summary>
    void PlayAudio(AudioSoundType Type, bool Islooping, bool setPitch, float pitch);
}
