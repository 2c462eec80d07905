using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Builds the audio manager of the first scene with the game's content: a source per menu track
/// and per match track (the match tracks loop), and one effect entry per kind. The effects are
/// made at once; the music is made (or found in the music cache) on a worker thread, one track
/// after another, and each source reads its track when it plays, so start-up does not wait for it.
/// </summary>
public static class AudioRig
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    /// <summary>Level of every effect entry: effects sit a little above the music, which plays at a fifth.</summary>
    public const float EFFECT_LEVEL = 0.5f;

    public static AudioManager Create(AudioContent content, GameObject? parent = null)
    {
        var root = new GameObject("AudioManager", parent);
        var manager = root.AddComponent<AudioManager>();
        // One track after another on one worker, menu tracks first: start-up keeps its other cores,
        // and only one track's working buffers are held at a time.
        Task made = Task.CompletedTask;
        for (var i = 0; i < content.MenuTrackCount; i++)
        {
            var index = i;
            var track = After(made, () => content.MenuMusic(index));
            manager.mainMenuMusic.Add(MusicSource(root, $"Menu Music {i}", loop: false, track));
            made = track;
        }
        for (var i = 0; i < content.MatchTrackCount; i++)
        {
            var index = i;
            var track = After(made, () => content.MatchMusic(index));
            manager.gameMusic.Add(MusicSource(root, $"Game Music {i}", loop: true, track));
            made = track;
        }
        foreach (var type in Enum.GetValues<AudioSoundType>())
        {
            var source = new GameObject($"SFX {type}", root).AddComponent(new AudioSource { Clip = content.Effect(type), Group = EffectsGroup });
            manager.audioClips.Add(new AudioData { Source = source, Type = type, AudioLevel = EFFECT_LEVEL });
        }
        return manager;
    }

    /// <summary>Prepares a track once the work before it has ended, whether or not that work succeeded.</summary>
    private static Task<MusicTrack> After(Task before, Func<MusicTrack> make) =>
        before.ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static AudioSource MusicSource(GameObject root, string name, bool loop, Task<MusicTrack> track)
    {
        var obj = new GameObject(name, root);
        var source = obj.AddComponent(new AudioSource { Group = MusicGroup, Loop = loop });
        obj.AddComponent(new DeferredMusic { pending = track });
        return source;
    }
}
