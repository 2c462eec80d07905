namespace Derirere.Engine.Audio;

/// <summary>
/// Decoded sound: interleaved samples in [-1, 1] at a sample rate, mono or stereo. Made in code
/// from samples (see <see cref="AudioSynth"/>) or read from a PCM WAV file. Kept as 16-bit PCM, the
/// device's own format, at half the memory of floats (the music runs to megabytes). The device's
/// copy is made on first play.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;
    private object? deviceSound;

    public AudioClip(string name, float[] samples, int sampleRate = AudioSynth.SampleRate, int channels = 1)
        : this(name, ToPcm(samples, channels), sampleRate, channels)
    {
    }

    /// <summary>A clip over 16-bit samples it takes as they are (a read file's), whole frames only.</summary>
    internal AudioClip(string name, short[] pcm, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        samples = pcm.Length % channels == 0 ? pcm : pcm[..^(pcm.Length % channels)];
        Samples = new PcmView(samples);
    }

    private static short[] ToPcm(float[] samples, int channels)
    {
        var pcm = new short[samples.Length - samples.Length % Math.Max(1, channels)];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)Math.Round(v * short.MaxValue);
        }
        return pcm;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>The samples as values in [-1, 1].</summary>
    public IReadOnlyList<float> Samples { get; }
    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Reads a PCM WAV file (8, 16, 24 or 32-bit integer, or 32-bit float).</summary>
    public static AudioClip FromWavFile(string path)
    {
        using var stream = File.OpenRead(path);
        return FromWav(Path.GetFileNameWithoutExtension(path), stream);
    }

    public static AudioClip FromWav(string name, Stream stream) => WavReader.Read(name, stream);

    /// <summary>16-bit little-endian PCM of the samples, as the sound device takes them.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    /// <summary>The device's sound, made once; null while audio is silent.</summary>
    internal Microsoft.Xna.Framework.Audio.SoundEffect? DeviceSound
    {
        get
        {
            if (deviceSound == null && FrameCount > 0) deviceSound = AudioOutput.CreateSound(this);
            return deviceSound as Microsoft.Xna.Framework.Audio.SoundEffect;
        }
    }

    /// <summary>Frees the device's copy of a clip that is let go; a later play makes it again.</summary>
    public void ReleaseDeviceSound()
    {
        if (deviceSound is not Microsoft.Xna.Framework.Audio.SoundEffect sound) return;
        deviceSound = null;
        AudioOutput.Use(sound.Dispose);
    }

    public override string ToString() => Name;

    /// <summary>16-bit samples read as values in [-1, 1].</summary>
    private sealed class PcmView(short[] pcm) : IReadOnlyList<float>
    {
        public float this[int index] => pcm[index] / (float)short.MaxValue;
        public int Count => pcm.Length;

        public IEnumerator<float> GetEnumerator()
        {
            foreach (var v in pcm) yield return v / (float)short.MaxValue;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
