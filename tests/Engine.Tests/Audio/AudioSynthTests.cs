/*
 * Checks the sound generator and the WAV reader on raw sample arrays, with no engine host.
 * Generated sounds are tested for repeatability, range, length and pitch, mostly by counting
 * samples against the sample rate. WAV tests build their own small files in memory, in several
 * channel and bit layouts, then compare the decoded samples or bytes with what was written.
 */
using System.Text;
using Derirere.Engine.Audio;

namespace Derirere.Tests.Engine.Audio;

public class AudioSynthTests
{
    /// <summary>
    /// Each entry is a function, so a test can generate the sound twice and compare. Several push
    /// past full scale on purpose: a peak of 0.9 with gain 8 would reach 7.2 if nothing limited it.
    /// </summary>
    public static TheoryData<string, Func<float[]>> Sounds => new()
    {
        { "tone", () => AudioSynth.Tone(440f, 0.3f, Waveform.Square, 1f) },
        { "sweep", () => AudioSynth.Sweep(200f, 1200f, 0.3f, Waveform.Saw, 1f) },
        { "noise", () => AudioSynth.Noise(0.3f, seed: 42, amplitude: 1f, lowPassHz: 2000f) },
        { "chord", () => AudioSynth.Chord(new[] { 261.63f, 329.63f, 392f, 523.25f }, 0.5f, Waveform.Square, 1f, Envelope.Pad) },
        {
            "melody", () => AudioSynth.Melody(new[] { new SynthNote(AudioSynth.Note("C5"), 1f), new SynthNote(0f, 0.5f), new SynthNote(AudioSynth.Note("G4"), 1f) }, 140f)
        },
        { "loud mix", () => AudioSynth.Mix(AudioSynth.Tone(100f, 0.2f, Waveform.Square, 1f), AudioSynth.Tone(150f, 0.2f, Waveform.Square, 1f), AudioSynth.Noise(0.2f, 1, 1f)) },
        { "gain", () => AudioSynth.Gain(AudioSynth.Tone(300f, 0.2f, Waveform.Triangle, 0.9f), 8f) },
        { "overlay", () => AudioSynth.Overlay(AudioSynth.Tone(300f, 0.2f, amplitude: 1f), AudioSynth.Tone(300f, 0.2f, amplitude: 1f), 0.05f) },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_are_the_same_every_time_and_never_clip(string name, Func<float[]> make)
    {
        var first = make();
        var second = make();

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
        Assert.All(first, s => Assert.InRange(s, -1f, 1f));
        // Without this, a generator that returned only zeros would pass the checks above.
        Assert.True(first.Max(MathF.Abs) > 0.05f, $"{name} is audible");
    }

    [Fact]
    public void Different_seeds_make_different_noise()
    {
        Assert.NotEqual(AudioSynth.Noise(0.05f, 1), AudioSynth.Noise(0.05f, 2));
    }

    [Fact]
    public void A_sound_lasts_exactly_its_duration_and_starts_and_ends_silent()
    {
        // A full-amplitude square wave sits at its extremes, so silence at both ends can only come
        // from the envelope. Without it the sound would click.
        var tone = AudioSynth.Tone(440f, 0.25f, Waveform.Square, 1f);

        Assert.Equal(AudioSynth.SampleRate / 4, tone.Length);
        Assert.Equal(0f, tone[0]);
        Assert.True(MathF.Abs(tone[^1]) < 0.01f);
    }

    /// <summary>
    /// A4 is the 440 Hz reference. F#3 lies 15 semitones below it, so 440 × 2^(-15/12) gives about
    /// 185.00 Hz. The sharp and flat cases cover both accidentals.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("F#3", 184.9972f)]
    [InlineData("Bb5", 932.3275f)]
    public void Note_names_give_their_frequencies(string note, float hertz)
    {
        Assert.Equal(hertz, AudioSynth.Note(note), 2);
    }

    /// <summary>
    /// The cases are an unknown letter, a missing octave and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx")]
    public void Bad_note_names_are_a_clear_error(string note)
    {
        var error = Assert.Throws<FormatException>(() => AudioSynth.Note(note));
        Assert.Contains(note, error.Message);
    }

    [Fact]
    public void A_melody_is_its_notes_in_turn_at_the_tempo()
    {
        // At 120 beats a minute one beat lasts half a second, so two beats fill exactly one second
        // of samples. A frequency of 0 is a rest, which makes the second half silent.
        var melody = AudioSynth.Melody(new[] { new SynthNote(440f, 1f), new SynthNote(0f, 1f) }, 120f);

        Assert.Equal(AudioSynth.SampleRate, melody.Length);
        Assert.All(melody.Skip(AudioSynth.SampleRate / 2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_knows_its_length_and_converts_to_16_bit()
    {
        var clip = AudioSynth.ToClip("tone", new[] { 0f, 1f, -1f, 0.5f });

        Assert.Equal(4f / AudioSynth.SampleRate, clip.Length);
        var pcm = clip.ToPcm16();
        // Full scale maps to 32767 on both sides, so -1 gives -32767 and not -32768. The half
        // value, 16383.5, rounds to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(pcm, 2 * i)));
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 24)]
    public void Wav_files_are_read_as_float_samples(int channels, int bits)
    {
        var values = new[] { 0f, 0.5f, -0.5f, 0.25f };
        var clip = AudioClip.FromWav("test", new MemoryStream(Wav(channels, bits, values)));

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(values.Length / channels, clip.FrameCount);
        // The tolerance has to cover 8-bit files, where one step is about 0.008.
        for (var i = 0; i < values.Length; i++) Assert.InRange(clip.Samples[i], values[i] - 0.01f, values[i] + 0.01f);
    }

    /// <summary>
    /// Eight stereo 16-bit samples take 16 bytes, or 4 frames of 4 bytes. Cutting 5 leaves 11
    /// bytes, which hold 2 whole frames, and the 3 spare bytes are dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(5, 2)]
    public void Sixteen_bit_wav_samples_play_exactly_as_written_and_a_short_data_chunk_keeps_its_whole_frames(int bytesCut, int framesLeft)
    {
        var bytes = Wav(2, 16, new[] { 0f, 0.5f, -0.5f, 0.25f, 1f, -1f, 0.125f, -0.125f });

        var clip = AudioClip.FromWav("music", new MemoryStream(bytes[..^bytesCut]));

        Assert.Equal(framesLeft, clip.FrameCount);
        var pcm = clip.ToPcm16();
        // Sample data starts at byte 44, after the header the helper writes.
        Assert.Equal(bytes[44..(44 + pcm.Length)], pcm);
    }

    [Fact]
    public void A_truncated_wav_file_is_a_clear_error_naming_it()
    {
        var bytes = Wav(1, 16, new[] { 0f, 0.5f });
        // Thirty bytes end inside the format chunk, before any sample data.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("broken", new MemoryStream(bytes[..30])));
        Assert.Contains("broken", error.Message);
    }

    /// <summary>
    /// Builds a PCM file at 22050 Hz with a 44-byte header. Samples are interleaved by channel, so
    /// their number should be a multiple of the channel count.
    /// </summary>
    private static byte[] Wav(int channels, int bits, float[] samples)
    {
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        foreach (var s in samples)
        {
            switch (bits)
            {
                // 8-bit WAV samples are unsigned with silence at 128, so -1 becomes 1 and 1
                // becomes 255.
                case 8: w.Write((byte)(s * 127f + 128f)); break;
                case 16: w.Write((short)(s * 32767f)); break;
                case 24:
                    // BinaryWriter has no 24-bit write, so the value goes out as three bytes,
                    // lowest first.
                    var v = (int)(s * 8388607f);
                    w.Write((byte)v);
                    w.Write((byte)(v >> 8));
                    w.Write((byte)(v >> 16));
                    break;
            }
        }
        var body = data.ToArray();
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        f.Write(36 + body.Length);
        f.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        f.Write(16);
        f.Write((short)1);
        f.Write((short)channels);
        f.Write(22050);
        // Bytes per second, then bytes per frame. Stereo at 16 bits gives 88200 and 4.
        f.Write(22050 * channels * bits / 8);
        f.Write((short)(channels * bits / 8));
        f.Write((short)bits);
        f.Write(Encoding.ASCII.GetBytes("data"));
        f.Write(body.Length);
        f.Write(body);
        return file.ToArray();
    }
}
