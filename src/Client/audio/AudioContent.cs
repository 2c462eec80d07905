using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// The game's clips, each synthesised on first use: the effects are then kept for the run, the music
/// tracks in the music cache (see <see cref="MusicTrack"/>). The clips are the same on every run: all
/// their choices come from fixed seeds.
/// </summary>
public sealed class AudioContent
{
    private readonly Lazy<MusicTrack>[] menuTracks;
    private readonly Lazy<MusicTrack>[] matchTracks;
    private readonly Dictionary<AudioSoundType, Lazy<AudioClip>> effects;

    public AudioContent()
    {
        menuTracks = MusicLibrary.MenuTracks.Select(Track).ToArray();
        matchTracks = MusicLibrary.MatchTracks.Select(Track).ToArray();
        effects = Enum.GetValues<AudioSoundType>().ToDictionary(t => t, t => new Lazy<AudioClip>(() => SoundEffects.Render(t)));
    }

    /// <summary>The content of this run, shared by everything that plays it.</summary>
    public static AudioContent Shared { get; } = new();

    public int MenuTrackCount => menuTracks.Length;
    public int MatchTrackCount => matchTracks.Length;

    public MusicTrack MenuMusic(int index) => menuTracks[index].Value;

    /// <summary>Track 0 the normal match music, track 1 the intense one.</summary>
    public MusicTrack MatchMusic(int index) => matchTracks[index].Value;

    public AudioClip MenuTrack(int index) => MenuMusic(index).Load();

    public AudioClip MatchTrack(int index) => MatchMusic(index).Load();

    public AudioClip Effect(AudioSoundType type) => effects[type].Value;

    /// <summary>Every clip: the menu tracks, the match tracks, then one effect per kind.</summary>
    public IEnumerable<AudioClip> All() =>
        menuTracks.Concat(matchTracks).Select(t => t.Value.Load()).Concat(effects.Values.Select(c => c.Value));

    private static Lazy<MusicTrack> Track(TrackPlan plan) => new(() => MusicTrack.Prepare(plan, MusicCache.Folder));
}
