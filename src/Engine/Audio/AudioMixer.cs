using System.Runtime.CompilerServices;

namespace Derirere.Engine.Audio;

/// <summary>
/// Volumes of the running engine: a master volume and named groups (for example "Music" and
/// "Effects"), each 0 to 1, multiplied into every source of the group as it plays.
/// </summary>
public sealed class AudioMixer
{
    private static readonly ConditionalWeakTable<EngineRuntime, AudioMixer> Mixers = new();
    private readonly Dictionary<string, float> groups = new();
    private float master = 1f;

    public static AudioMixer Current => Mixers.GetValue(EngineRuntime.Current, _ => new AudioMixer());

    public float MasterVolume
    {
        get => master;
        set => master = Clamp01(value);
    }

    public float GroupVolume(string group) => groups.TryGetValue(group, out var v) ? v : 1f;

    public void SetGroupVolume(string group, float volume) => groups[group] = Clamp01(volume);

    /// <summary>The volume that reaches the device for a source volume in a group.</summary>
    public float Effective(string group, float volume) => Clamp01(volume) * master * GroupVolume(group);

    /// <summary>Raised for each one-shot sound played, audible or not (tests and meters listen).</summary>
    public event Action<AudioClip, float>? OneShotPlayed;

    internal void RaiseOneShot(AudioClip clip, float volume) => OneShotPlayed?.Invoke(clip, volume);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
