using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Plays the menu and match music and the sound effects by kind, and holds the master, music and
/// effects volumes, stored as preferences. Menu tracks rotate: when one ends a different one starts.
/// The match track plays until stopped (its source loops); the intense track replaces it on request.
/// Music plays at one fifth of master times music; an effect at its entry level times master times effects.
/// </summary>
public class AudioManager : Singleton<AudioManager>, IPlayAudio, IMusicPlayer
{
    /// <summary>Share of the master and music volumes at which music plays.</summary>
    public const float MUSIC_SCALE = 0.2f;

    public const float RANDOM_PITCH_MIN = 0.9f;
    public const float RANDOM_PITCH_MAX = 1.2f;

    private const float Unread = -1f;
    private const string Prefix = "[Audio Manager] ";

    /// <summary>One source per menu track.</summary>
    public List<AudioSource> mainMenuMusic = new();

    /// <summary>Track 0 is the normal match music, track 1 the intense one.</summary>
    public List<AudioSource> gameMusic = new();

    /// <summary>The effect catalogue; several entries may share a kind.</summary>
    public List<AudioData> audioClips = new();

    private readonly Dictionary<AudioSoundType, AudioSource> playingAudio = new();
    private readonly Random random = new();
    private float masterAudio = Unread;
    private float musicAudio = Unread;
    private float sfxAudio = Unread;

    public bool InMainMenu { get; set; }
    public bool InGame { get; set; }
    public int CurrentMainMenuTrack { get; set; }
    public int CurrentGameTrack { get; set; }

    /// <summary>Looping effects that play, one per kind.</summary>
    public IReadOnlyDictionary<AudioSoundType, AudioSource> PlayingAudio => playingAudio;

    public float MasterAudio
    {
        get => Loaded(ref masterAudio, PreferencesHelper.SETTINGS_AUDIO_MASTER);
        set
        {
            if (!Adjust("Master", ref masterAudio, PreferencesHelper.SETTINGS_AUDIO_MASTER, value)) return;
            ApplyMusicVolume();
        }
    }

    public float MusicAudio
    {
        get => Loaded(ref musicAudio, PreferencesHelper.SETTINGS_AUDIO_MUSIC);
        set
        {
            if (!Adjust("Music", ref musicAudio, PreferencesHelper.SETTINGS_AUDIO_MUSIC, value)) return;
            ApplyMusicVolume();
        }
    }

    /// <summary>Effects started after a change use the new value; playing ones keep theirs.</summary>
    public float SFXAudio
    {
        get => Loaded(ref sfxAudio, PreferencesHelper.SETTINGS_AUDIO_SFX);
        set => Adjust("SFX", ref sfxAudio, PreferencesHelper.SETTINGS_AUDIO_SFX, value);
    }

    /// <summary>The volume every music source gets.</summary>
    public float MusicVolume => MasterAudio * MUSIC_SCALE * MusicAudio;

    /// <summary>Applies the stored music volume to every music source.</summary>
    protected override void OnRegistered() => MusicPlayer.Current = this;

    protected override void Start() => MusicAudio = MusicAudio;

    protected override void Update()
    {
        if (!InMainMenu || mainMenuMusic.Count == 0) return;
        // Looked up without warnings: a missing track would otherwise be reported every frame.
        if (At(mainMenuMusic, CurrentMainMenuTrack) is { IsPlaying: true }) return;
        CurrentMainMenuTrack = NextMenuTrack();
        PlayMusic(At(mainMenuMusic, CurrentMainMenuTrack));
    }

    public void PlayAudio(AudioSoundType Type, bool Islooping, bool setPitch, float pitch)
    {
        var entries = audioClips.Where(e => e.Type == Type).ToList();
        if (entries.Count == 0) return;
        var entry = entries[random.Next(entries.Count)];
        if (entry.Source is not { IsAlive: true } source)
        {
            Log.Warning($"{Prefix}The {Type} sound has no source");
            return;
        }
        if (source.IsPlaying) return;
        source.Loop = Islooping;
        source.Pitch = setPitch ? pitch : RANDOM_PITCH_MIN + (float)random.NextDouble() * (RANDOM_PITCH_MAX - RANDOM_PITCH_MIN);
        source.Volume = entry.AudioLevel * MasterAudio * SFXAudio;
        source.Play();
        if (!Islooping) return;
        // One loop per kind: an earlier loop of the kind would otherwise play on with no way to stop it.
        if (playingAudio.TryGetValue(Type, out var earlier) && !ReferenceEquals(earlier, source)) earlier.Stop();
        playingAudio[Type] = source;
    }

    public void StopAudio(AudioSoundType Type)
    {
        if (!playingAudio.Remove(Type, out var source)) return;
        if (source.IsAlive) source.Stop();
    }

    public void StartMainMenuMusic()
    {
        // Started again while another menu track plays: that one stops rather than play on beneath.
        if (InMainMenu) StopOther(mainMenuMusic, CurrentMainMenuTrack, 0);
        CurrentMainMenuTrack = 0;
        PlayMusic(Track(mainMenuMusic, 0, "menu"));
        InMainMenu = true;
    }

    public void StopMainMenuMusic()
    {
        Track(mainMenuMusic, CurrentMainMenuTrack, "menu")?.Stop();
        InMainMenu = false;
    }

    public void StartGameMusic()
    {
        if (InGame) StopOther(gameMusic, CurrentGameTrack, 0);
        CurrentGameTrack = 0;
        PlayMusic(Track(gameMusic, 0, "match"));
        InGame = true;
    }

    /// <summary>Switches the match music to the intense track; only during a match.</summary>
    public void StartIntenseGameMusic()
    {
        if (!InGame) return;
        Track(gameMusic, CurrentGameTrack, "match")?.Stop();
        CurrentGameTrack = 1;
        PlayMusic(Track(gameMusic, 1, "match"));
    }

    public void StopGameMusic()
    {
        Track(gameMusic, CurrentGameTrack, "match")?.Stop();
        InGame = false;
    }

    /// <summary>Whether the source holds the music that should be playing now.</summary>
    public bool IsCurrentMusic(AudioSource source) =>
        (InMainMenu && IsTrack(mainMenuMusic, CurrentMainMenuTrack, source)) || (InGame && IsTrack(gameMusic, CurrentGameTrack, source));

    private static bool IsTrack(List<AudioSource> tracks, int index, AudioSource source) =>
        index >= 0 && index < tracks.Count && ReferenceEquals(tracks[index], source);

    /// <summary>A random menu track other than the current one; the only track again when there is one.</summary>
    private int NextMenuTrack()
    {
        if (mainMenuMusic.Count < 2) return 0;
        int next;
        do next = random.Next(mainMenuMusic.Count);
        while (next == CurrentMainMenuTrack);
        return next;
    }

    private void PlayMusic(AudioSource? source)
    {
        if (source == null) return;
        // A track started before this manager's first frame still gets the stored volume.
        source.Volume = MusicVolume;
        source.GetComponent<DeferredMusic>()?.Load();
        source.Play();
    }

    private void ApplyMusicVolume()
    {
        var volume = MusicVolume;
        foreach (var source in mainMenuMusic.Concat(gameMusic))
        {
            if (source is { IsAlive: true }) source.Volume = volume;
        }
    }

    private static void StopOther(List<AudioSource> tracks, int current, int next)
    {
        if (current != next) At(tracks, current)?.Stop();
    }

    private static AudioSource? At(List<AudioSource> tracks, int index) =>
        index >= 0 && index < tracks.Count && tracks[index] is { IsAlive: true } source ? source : null;

    private static AudioSource? Track(List<AudioSource> tracks, int index, string kind)
    {
        var source = At(tracks, index);
        if (source == null) Log.Warning($"{Prefix}There is no {kind} music track {index}");
        return source;
    }

    private static float Loaded(ref float held, string key)
    {
        if (held != Unread) return held;
        var stored = PreferencesHelper.GetValue(key, PreferencesHelper.DEFAULT_AUDIO_VOLUME);
        // An edited preferences file may hold anything; the volume stays a share of full.
        held = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : PreferencesHelper.DEFAULT_AUDIO_VOLUME;
        return held;
    }

    private static bool Adjust(string which, ref float held, string key, float value)
    {
        Log.Info($"{Prefix}Adjusting {which}");
        if (!float.IsFinite(value))
        {
            Log.Warning($"{Prefix}Ignored a {which} volume that is not a number");
            return false;
        }
        held = Math.Clamp(value, 0f, 1f);
        PreferencesHelper.SaveValue(key, held);
        return true;
    }
}
