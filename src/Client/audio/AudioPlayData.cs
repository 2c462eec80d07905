namespace Project.Audio;

/// <summary>One configured sound of an <see cref="AudioHelper"/>.</summary>
public sealed class AudioPlayData
{
    public bool Loop;
    public AudioSoundType Type;
}
