namespace Derirere.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Attack, decay, sustain level and release (seconds; sustain 0 to 1). The release is taken from
/// the end of the sound, so a sound lasts exactly its duration.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free envelope for plucked or struck sounds.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.12f, 0.35f, 0.08f);

    /// <summary>A soft envelope for pads and music.</summary>
    public static readonly Envelope Pad = new(0.08f, 0.2f, 0.8f, 0.25f);

    /// <summary>Level at a time into a sound of the given duration.</summary>
    public float Level(float time, float duration)
    {
        if (time < 0f || time >= duration) return 0f;
        var release = Math.Min(Release, duration);
        var level = time < Attack ? time / Attack
            : time < Attack + Decay ? 1f - (1f - Sustain) * (time - Attack) / Decay
            : Sustain;
        var untilEnd = duration - time;
        if (untilEnd < release) level *= untilEnd / release;
        return Math.Clamp(level, 0f, 1f);
    }
}

/// <summary>A note of a melody: a frequency in hertz (0 for a rest) held for some beats.</summary>
public readonly record struct SynthNote(float Frequency, float Beats);

/// <summary>
/// Makes sounds in code, the same samples on every run: tones, chords, pitch sweeps, noise from a
/// seeded generator, melodies, mixes and sequences. Every result stays within [-1, 1]: mixes that
/// would exceed it are scaled down, never clipped.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Frequency of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static float Note(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length < 2) throw new FormatException($"Not a note: '{name}'");
        var steps = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'"),
        };
        var rest = name[1..];
        if (rest.StartsWith('#')) { steps++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { steps--; rest = rest[1..]; }
        if (!int.TryParse(rest, out var octave)) throw new FormatException($"Not a note: '{name}'");
        return Midi(12 * (octave + 1) + steps);
    }

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null) =>
        Sweep(frequency, frequency, seconds, wave, amplitude, envelope);

    /// <summary>A tone gliding from one frequency to another (exponentially, as pitch is heard).</summary>
    public static float[] Sweep(float fromFrequency, float toFrequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Pluck;
        var n = Frames(seconds);
        var samples = new float[n];
        var phase = 0.0;
        var from = Math.Max(1f, fromFrequency);
        var ratio = Math.Max(1f, toFrequency) / from;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = from * MathF.Pow(ratio, n > 1 ? i / (float)(n - 1) : 0f);
            samples[i] = Oscillator(wave, phase) * amplitude * env.Level(t, seconds);
            phase = (phase + f / SampleRate) % 1.0;
        }
        return Fit(samples);
    }

    /// <summary>Several tones together, scaled so the chord is as loud as one tone.</summary>
    public static float[] Chord(IReadOnlyList<float> frequencies, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null)
    {
        if (frequencies.Count == 0) return Silence(seconds);
        var voices = frequencies.Select(f => Tone(f, seconds, wave, amplitude / frequencies.Count, envelope)).ToArray();
        return Mix(voices);
    }

    /// <summary>
    /// White noise from a seeded generator, optionally darkened by a low-pass filter (cutoff in hertz),
    /// for hits, whooshes and bursts.
    /// </summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 0.5f, Envelope? envelope = null, float lowPassHz = 0f)
    {
        var env = envelope ?? Envelope.Pluck;
        var n = Frames(seconds);
        var samples = new float[n];
        var state = (uint)seed * 2654435761u + 1u;
        var alpha = lowPassHz > 0f ? 1f - MathF.Exp(-MathF.Tau * lowPassHz / SampleRate) : 1f;
        var filtered = 0f;
        for (var i = 0; i < n; i++)
        {
            // xorshift32: a fixed generator, so the same seed gives the same sound everywhere.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += alpha * (white - filtered);
            samples[i] = filtered * amplitude * env.Level(i / (float)SampleRate, seconds);
        }
        return Fit(samples);
    }

    /// <summary>Notes one after another at a tempo; each note sounds for its beats with the envelope.</summary>
    public static float[] Melody(IReadOnlyList<SynthNote> notes, float beatsPerMinute, Waveform wave = Waveform.Triangle, float amplitude = 0.4f, Envelope? envelope = null)
    {
        var beat = 60f / Math.Max(1f, beatsPerMinute);
        return Concat(notes.Select(n => n.Frequency > 0f
            ? Tone(n.Frequency, n.Beats * beat, wave, amplitude, envelope ?? Envelope.Pluck)
            : Silence(n.Beats * beat)).ToArray());
    }

    /// <summary>Sums sounds (the longest sets the length); scaled down if the sum would leave [-1, 1].</summary>
    public static float[] Mix(params float[][] sounds)
    {
        var n = sounds.Length == 0 ? 0 : sounds.Max(s => s.Length);
        var mix = new float[n];
        foreach (var sound in sounds)
        {
            for (var i = 0; i < sound.Length; i++) mix[i] += sound[i];
        }
        return Fit(mix);
    }

    /// <summary>Places a sound into another at a time (seconds), mixing where they overlap.</summary>
    public static float[] Overlay(float[] bed, float[] sound, float atSeconds)
    {
        var start = Frames(atSeconds);
        var result = new float[Math.Max(bed.Length, start + sound.Length)];
        bed.CopyTo(result, 0);
        for (var i = 0; i < sound.Length; i++) result[start + i] += sound[i];
        return Fit(result);
    }

    public static float[] Concat(params float[][] sounds)
    {
        var result = new float[sounds.Sum(s => s.Length)];
        var at = 0;
        foreach (var sound in sounds)
        {
            sound.CopyTo(result, at);
            at += sound.Length;
        }
        return result;
    }

    /// <summary>Multiplies every sample; the result is scaled down if it would leave [-1, 1].</summary>
    public static float[] Gain(float[] sound, float gain) => Fit(sound.Select(s => s * gain).ToArray());

    public static AudioClip ToClip(string name, float[] samples) => new(name, samples, SampleRate);

    private static int Frames(float seconds) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    private static float Oscillator(Waveform wave, double phase)
    {
        var p = (float)phase;
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(MathF.Tau * p),
        };
    }

    /// <summary>Scales a sound down so its peak is at most 1; quieter sounds are left alone.</summary>
    private static float[] Fit(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak <= 1f) return samples;
        var scale = 1f / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        return samples;
    }
}
