using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// The effect of each <see cref="AudioSoundType"/>: short, rounded sounds (sine and bell tones,
/// darkened noise), mastered to a loudness below the music's and a peak well under full scale.
/// </summary>
public static class SoundEffects
{
    private const float PeakLimit = 0.85f;
    private const int Rate = AudioSynth.SampleRate;

    public static AudioClip Render(AudioSoundType type) => AudioSynth.ToClip(ClipName(type), RenderSamples(type));

    public static string ClipName(AudioSoundType type) => "SFX " + type;

    public static float[] RenderSamples(AudioSoundType type) => type switch
    {
        AudioSoundType.Button_Click => Master(Click(), -24f),
        AudioSoundType.Button_Hover => Master(Hover(), -28f),
        AudioSoundType.Good_Chime => Master(GoodChime(), -19f),
        AudioSoundType.Bad_Chime => Master(BadChime(), -19f),
        AudioSoundType.Out_Of_Cards => Master(OutOfCards(), -19f),
        AudioSoundType.On_Collision => Master(Collision(), -19f),
        AudioSoundType.Smite => Master(Smite(), -18f),
        AudioSoundType.Whirling_Storm => Master(WhirlingStorm(), -19f),
        AudioSoundType.Healing_Potion => Master(HealingPotion(), -19f),
        AudioSoundType.Invert_Fusion => Master(InvertFusion(), -19f),
        AudioSoundType.Power_Drain => Master(PowerDrain(), -19f),
        AudioSoundType.Magic_Barrier => Master(MagicBarrier(), -19f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No sound is made for this kind"),
    };

    /// <summary>Takes the edge off the top of every effect, then sets its loudness.</summary>
    private static float[] Master(float[] samples, float loudnessDb) => SynthVoices.Normalize(Darken(samples, 6500f), loudnessDb, PeakLimit);

    private static float Hz(string note) => AudioSynth.Note(note);

    /// <summary>A wooden tick: two quick sine partials and a breath of darkened noise.</summary>
    private static float[] Click() => AudioSynth.Mix(
        SynthVoices.Keys(1320f, 0.06f, 0.5f, 0.018f),
        AudioSynth.Noise(0.02f, 5, 0.15f, new Envelope(0.001f, 0.006f, 0.2f, 0.01f), 2500f));

    /// <summary>A faint glassy blip, rising a little.</summary>
    private static float[] Hover() => AudioSynth.Sweep(1760f, 1980f, 0.05f, Waveform.Sine, 0.4f, new Envelope(0.004f, 0.015f, 0.4f, 0.03f));

    /// <summary>A rising major arpeggio of bells.</summary>
    private static float[] GoodChime() => Sequence(0.075f, 0.7f, f => SynthVoices.Bell(f, 0.7f, 0.3f, 0.35f), "C5", "E5", "G5", "C6");

    /// <summary>Two soft falling tones, dull rather than sharp.</summary>
    private static float[] BadChime()
    {
        var soft = new Envelope(0.01f, 0.08f, 0.6f, 0.12f);
        var first = AudioSynth.Mix(AudioSynth.Tone(Hz("G4"), 0.2f, Waveform.Triangle, 0.35f, soft), AudioSynth.Tone(Hz("G3"), 0.2f, Waveform.Sine, 0.2f, soft));
        var second = AudioSynth.Mix(AudioSynth.Tone(Hz("D#4"), 0.3f, Waveform.Triangle, 0.35f, soft), AudioSynth.Tone(Hz("D#3"), 0.3f, Waveform.Sine, 0.2f, soft));
        return Darken(AudioSynth.Overlay(first, second, 0.13f), 1800f);
    }

    /// <summary>Three plucks stepping down to nothing, over a soft low thud.</summary>
    private static float[] OutOfCards()
    {
        var plucks = Sequence(0.1f, 0.55f, f => SynthVoices.Pluck(f, 0.4f, 0.3f, (int)f, 0.993f), "E5", "C5", "A4");
        return AudioSynth.Mix(plucks, AudioSynth.Sweep(160f, 70f, 0.2f, Waveform.Sine, 0.25f, new Envelope(0.003f, 0.05f, 0.3f, 0.12f)));
    }

    /// <summary>A round knock of two tokens meeting.</summary>
    private static float[] Collision() => AudioSynth.Mix(
        AudioSynth.Sweep(260f, 110f, 0.16f, Waveform.Sine, 0.5f, new Envelope(0.002f, 0.04f, 0.25f, 0.1f)),
        AudioSynth.Noise(0.05f, 9, 0.3f, new Envelope(0.001f, 0.015f, 0.15f, 0.03f), 1200f));

    /// <summary>A whoosh down into a deep hit, with a bell ringing over it.</summary>
    private static float[] Smite()
    {
        var whoosh = SweptNoise(0.3f, 300f, 2500f, 0.4f, 21);
        var hit = AudioSynth.Mix(
            AudioSynth.Sweep(110f, 40f, 0.45f, Waveform.Sine, 0.55f, new Envelope(0.003f, 0.1f, 0.35f, 0.3f)),
            SynthVoices.Bell(Hz("G4"), 0.5f, 0.12f, 0.25f));
        return AudioSynth.Overlay(whoosh, hit, 0.24f);
    }

    /// <summary>Wind that swirls: noise under a low-pass that sweeps up and down, swelling and fading.</summary>
    private static float[] WhirlingStorm()
    {
        var n = SynthVoices.Frames(1.3f);
        var noise = SynthVoices.FilteredNoise(n, 33, 8000f, highPass: false);
        var result = new float[n];
        var state = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var cutoff = 700f + 600f * MathF.Sin(MathF.Tau * 2.5f * t);
            state += SynthVoices.OnePole(cutoff) * (noise[i] - state);
            var swell = MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (1.3f - t) / 0.5f);
            result[i] = state * swell * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 6f * t));
        }
        var whistle = AudioSynth.Sweep(500f, 900f, 1.3f, Waveform.Sine, 0.05f, new Envelope(0.4f, 0.3f, 0.8f, 0.5f));
        return AudioSynth.Mix(Darken(result, 2500f), whistle);
    }

    /// <summary>Rising bells with small seeded bubbles around them.</summary>
    private static float[] HealingPotion()
    {
        var bells = Sequence(0.08f, 1f, f => SynthVoices.Bell(f, 0.6f, 0.22f, 0.3f), "C5", "E5", "G5", "B5", "D6");
        var random = new SeededRandom(47);
        for (var k = 0; k < 9; k++)
        {
            var from = 500f + 700f * random.NextFloat();
            var bubble = AudioSynth.Sweep(from, from * 1.6f, 0.04f, Waveform.Sine, 0.12f, new Envelope(0.004f, 0.01f, 0.6f, 0.02f));
            bells = AudioSynth.Overlay(bells, bubble, 0.05f + 0.09f * k + 0.03f * random.NextFloat());
        }
        return Darken(bells, 4000f);
    }

    /// <summary>Two tones crossing, one rising and one falling, resolving on a bell.</summary>
    private static float[] InvertFusion()
    {
        var glide = new Envelope(0.05f, 0.1f, 0.8f, 0.15f);
        var cross = AudioSynth.Mix(
            AudioSynth.Sweep(300f, 900f, 0.55f, Waveform.Sine, 0.3f, glide),
            AudioSynth.Sweep(900f, 300f, 0.55f, Waveform.Triangle, 0.2f, glide));
        return AudioSynth.Overlay(Darken(cross, 2500f), SynthVoices.Bell(Hz("A5"), 0.5f, 0.2f, 0.25f), 0.45f);
    }

    /// <summary>A falling tone that trembles as its strength leaves it.</summary>
    private static float[] PowerDrain()
    {
        var fall = AudioSynth.Sweep(880f, 220f, 0.75f, Waveform.Triangle, 0.4f, new Envelope(0.03f, 0.1f, 0.8f, 0.3f));
        for (var i = 0; i < fall.Length; i++) fall[i] *= 0.7f + 0.3f * MathF.Sin(MathF.Tau * 11f * i / Rate);
        return Darken(fall, 2000f);
    }

    /// <summary>A shimmering A major chord that rises in and rings, topped by a bell.</summary>
    private static float[] MagicBarrier()
    {
        var chord = AudioSynth.Mix(new[] { "A4", "C#5", "E5", "A5" }.Select(n => SynthVoices.Pad(Hz(n), 0.95f, 0.15f, 1800f)).ToArray());
        return Darken(AudioSynth.Overlay(chord, SynthVoices.Bell(Hz("E6"), 0.7f, 0.12f, 0.3f), 0.08f), 4000f);
    }

    /// <summary>Notes one after another at a spacing, each left to ring over the next.</summary>
    private static float[] Sequence(float spacing, float seconds, Func<float, float[]> voice, params string[] notes)
    {
        var result = AudioSynth.Silence(seconds);
        for (var k = 0; k < notes.Length; k++) result = AudioSynth.Overlay(result, voice(Hz(notes[k])), spacing * k);
        return result;
    }

    /// <summary>Noise under a low-pass whose cutoff rises then falls, shaped to swell and fade.</summary>
    private static float[] SweptNoise(float seconds, float lowHz, float highHz, float amplitude, int seed)
    {
        var n = SynthVoices.Frames(seconds);
        var noise = SynthVoices.FilteredNoise(n, seed, 12000f, highPass: false);
        var state = 0f;
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)n;
            var shape = MathF.Sin(MathF.PI * x);
            state += SynthVoices.OnePole(lowHz + (highHz - lowHz) * shape) * (noise[i] - state);
            noise[i] = state * amplitude * shape;
        }
        return noise;
    }

    private static float[] Darken(float[] samples, float cutoffHz)
    {
        var alpha = SynthVoices.OnePole(cutoffHz);
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state += alpha * (samples[i] - state);
            samples[i] = state;
        }
        return samples;
    }
}
