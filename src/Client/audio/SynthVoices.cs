using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Instruments beyond the engine's basic tones: soft pads, electric keys, bells, a plucked string,
/// a breathy lead, a round bass and gentle drums. Every voice fades in and out without clicks and
/// returns samples at the engine's rate.
/// </summary>
public static class SynthVoices
{
    private const int Rate = AudioSynth.SampleRate;
    private const float Fade = 0.004f;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>Coefficient of a one-pole low-pass filter at a cutoff.</summary>
    public static float OnePole(float cutoffHz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, Rate / 2f) / Rate);

    /// <summary>Three slightly detuned triangles, darkened, slow to rise and slow to fade.</summary>
    public static float[] Pad(float frequency, float seconds, float amplitude, float cutoffHz = 1400f)
    {
        var n = Frames(seconds);
        var result = new float[n];
        var detune = new[] { 1f, 1.0035f, 0.9965f };
        var phases = new double[3];
        var alpha = OnePole(cutoffHz);
        var state = 0f;
        for (var i = 0; i < n; i++)
        {
            var v = 0f;
            for (var k = 0; k < 3; k++)
            {
                v += Triangle(phases[k]);
                phases[k] = (phases[k] + frequency * detune[k] / Rate) % 1.0;
            }
            state += alpha * (v / 3f - state);
            result[i] = state * amplitude * Shape(i, n, 0.35f, 0.6f);
        }
        return result;
    }

    /// <summary>An electric-piano tone: a sine with a bright second partial that fades first.</summary>
    public static float[] Keys(float frequency, float seconds, float amplitude, float decay = 0.9f)
    {
        var n = Frames(seconds);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var body = MathF.Sin(MathF.Tau * frequency * t);
            var tine = MathF.Sin(MathF.Tau * frequency * 2f * t) * 0.35f * MathF.Exp(-t / 0.12f);
            result[i] = (body + tine) * amplitude * MathF.Exp(-t / decay) * Shape(i, n, Fade, 0.05f);
        }
        return result;
    }

    /// <summary>A soft bell by frequency modulation; the brightness fades faster than the tone.</summary>
    public static float[] Bell(float frequency, float seconds, float amplitude, float decay = 0.8f)
    {
        var n = Frames(seconds);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var index = 1.4f * MathF.Exp(-t / 0.25f);
            var v = MathF.Sin(MathF.Tau * frequency * t + index * MathF.Sin(MathF.Tau * frequency * 3.5f * t));
            result[i] = v * amplitude * MathF.Exp(-t / decay) * Shape(i, n, Fade, 0.05f);
        }
        return result;
    }

    /// <summary>A plucked string (a burst of seeded noise in a damped delay line).</summary>
    public static float[] Pluck(float frequency, float seconds, float amplitude, int seed, float damping = 0.996f)
    {
        var n = Frames(seconds);
        var result = new float[n];
        var period = Math.Max(2, (int)MathF.Round(Rate / frequency));
        var line = new float[period];
        var random = new SeededRandom(seed);
        var smooth = 0f;
        for (var i = 0; i < period; i++)
        {
            // A pre-darkened burst keeps the attack soft.
            smooth += 0.5f * (random.NextSigned() - smooth);
            line[i] = smooth;
        }
        // The string would carry the burst's offset for its whole ring; it starts centred instead.
        var mean = line.Average();
        for (var i = 0; i < period; i++) line[i] -= mean;
        var at = 0;
        for (var i = 0; i < n; i++)
        {
            var next = (at + 1) % period;
            var v = line[at];
            line[at] = damping * 0.5f * (line[at] + line[next]);
            at = next;
            result[i] = v * amplitude * Shape(i, n, 0.002f, 0.05f);
        }
        return result;
    }

    /// <summary>A breathy lead: sine with a little triangle and a vibrato that grows in.</summary>
    public static float[] Lead(float frequency, float seconds, float amplitude, float attack = 0.05f)
    {
        var n = Frames(seconds);
        var result = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var vibrato = 1f + 0.004f * MathF.Min(1f, t / 0.4f) * MathF.Sin(MathF.Tau * 5f * t);
            var v = MathF.Sin(MathF.Tau * (float)phase) * 0.85f + Triangle(phase) * 0.15f;
            phase = (phase + frequency * vibrato / Rate) % 1.0;
            result[i] = v * amplitude * Shape(i, n, attack, 0.08f);
        }
        return result;
    }

    /// <summary>A round bass: sine and a quieter octave, held then let go.</summary>
    public static float[] Bass(float frequency, float seconds, float amplitude)
    {
        var n = Frames(seconds);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = MathF.Sin(MathF.Tau * frequency * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * frequency * t) * MathF.Exp(-t / 0.2f);
            result[i] = v * amplitude * (0.75f + 0.25f * MathF.Exp(-t / 0.15f)) * Shape(i, n, 0.008f, 0.04f);
        }
        return result;
    }

    /// <summary>A soft kick: a sine falling from a low thump to a deep hum.</summary>
    public static float[] Kick(float amplitude)
    {
        var n = Frames(0.32f);
        var result = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var f = 45f + 75f * MathF.Exp(-t / 0.035f);
            phase = (phase + f / Rate) % 1.0;
            result[i] = MathF.Sin(MathF.Tau * (float)phase) * amplitude * MathF.Exp(-t / 0.11f) * Shape(i, n, 0.002f, 0.03f);
        }
        return result;
    }

    /// <summary>A brushed snare: darkened noise over a short low tone.</summary>
    public static float[] Snare(float amplitude, int seed)
    {
        var n = Frames(0.22f);
        var noise = FilteredNoise(n, seed, 3500f, highPass: false);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var body = MathF.Sin(MathF.Tau * 185f * t) * MathF.Exp(-t / 0.04f) * 0.5f;
            result[i] = (noise[i] * MathF.Exp(-t / 0.07f) + body) * amplitude * Shape(i, n, 0.003f, 0.03f);
        }
        return result;
    }

    /// <summary>A quiet closed hi-hat: high noise, very short.</summary>
    public static float[] Hat(float amplitude, int seed, float decay = 0.025f)
    {
        var n = Frames(0.09f);
        var noise = FilteredNoise(n, seed, 6000f, highPass: true);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            result[i] = noise[i] * amplitude * MathF.Exp(-t / decay) * Shape(i, n, 0.001f, 0.02f);
        }
        return result;
    }

    /// <summary>A shaker: noise in the middle-high range that swells and fades.</summary>
    public static float[] Shaker(float amplitude, int seed)
    {
        var n = Frames(0.12f);
        var noise = FilteredNoise(n, seed, 2500f, highPass: true);
        var alpha = OnePole(8000f);
        var state = 0f;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            state += alpha * (noise[i] - state);
            var t = i / (float)Rate;
            result[i] = state * amplitude * MathF.Exp(-t / 0.035f) * Shape(i, n, 0.012f, 0.03f);
        }
        return result;
    }

    /// <summary>Seeded white noise through a one-pole low-pass, or the part above it for a high-pass.</summary>
    public static float[] FilteredNoise(int frames, int seed, float cutoffHz, bool highPass)
    {
        var random = new SeededRandom(seed);
        var alpha = OnePole(cutoffHz);
        var state = 0f;
        var result = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var white = random.NextSigned();
            state += alpha * (white - state);
            result[i] = highPass ? white - state : state;
        }
        return result;
    }

    /// <summary>
    /// Scales a sound to a loudness (RMS in dBFS) unless that would lift its peak over the limit, in
    /// which case the peak sets the scale.
    /// </summary>
    public static float[] Normalize(float[] samples, float targetRmsDb, float peakLimit)
    {
        var (peak, rms) = Levels(samples);
        if (peak <= 0f) return samples;
        var scale = MathF.Min(MathF.Pow(10f, targetRmsDb / 20f) / rms, peakLimit / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }

    /// <summary>Peak (absolute) and RMS of a sound, as linear amplitudes.</summary>
    public static (float Peak, float Rms) Levels(IReadOnlyList<float> samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * (double)s;
        }
        return (peak, samples.Count == 0 ? 0f : (float)Math.Sqrt(sum / samples.Count));
    }

    private static float Triangle(double phase) => 1f - 4f * MathF.Abs((float)phase - 0.5f);

    /// <summary>A click-free gate: a linear rise over the attack and fall over the release at the end.</summary>
    private static float Shape(int i, int n, float attack, float release)
    {
        var t = i / (float)Rate;
        var untilEnd = (n - i) / (float)Rate;
        return MathF.Min(1f, MathF.Min(t / attack, untilEnd / release));
    }
}
