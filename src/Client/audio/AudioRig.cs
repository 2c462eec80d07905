using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Builds the audio manager of the first scene with the game's content: a source per menu track
/// and per match track (the match tracks loop), and one effect entry per kind. The effects are
/// made at once; the music is made on worker threads and handed to its sources when ready, so
/// start-up does not wait for it.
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
        for (var i = 0; i < content.MenuTrackCount; i++)
        {
            var index = i;
            manager.mainMenuMusic.Add(MusicSource(root, $"Menu Music {i}", loop: false, Task.Run(() => content.MenuTrack(index))));
        }
        for (var i = 0; i < content.MatchTrackCount; i++)
        {
            var index = i;
            manager.gameMusic.Add(MusicSource(root, $"Game Music {i}", loop: true, Task.Run(() => content.MatchTrack(index))));
        }
        foreach (var type in Enum.GetValues<AudioSoundType>())
        {
            var source = new GameObject($"SFX {type}", root).AddComponent(new AudioSource { Clip = content.Effect(type), Group = EffectsGroup });
            manager.audioClips.Add(new AudioData { Source = source, Type = type, AudioLevel = EFFECT_LEVEL });
        }
        return manager;
    }

    private static AudioSource MusicSource(GameObject root, string name, bool loop, Task<AudioClip> clip)
    {
        var obj = new GameObject(name, root);
        var source = obj.AddComponent(new AudioSource { Group = MusicGroup, Loop = loop });
        obj.AddComponent(new DeferredClip { pending = clip });
        return source;
    }
}
