using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>One entry of the effect catalogue: a source holding one clip, its kind and its own volume factor.</summary>
public sealed class AudioData
{
    public AudioSource? Source;
    public AudioSoundType Type;
    public float AudioLevel = 1f;
}
