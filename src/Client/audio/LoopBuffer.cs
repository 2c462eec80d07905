namespace Project.Audio;

/// <summary>
/// A mix bus whose end joins its start: sounds placed near the end wrap round to the beginning and
/// filters and echoes run round the circle, so the buffer loops without a seam.
/// </summary>
public sealed class LoopBuffer
{
    private readonly float[] samples;

    public LoopBuffer(int frames) => samples = new float[Math.Max(1, frames)];

    /// <summary>Mixes a sound in at a frame, wrapping past the end.</summary>
    public void Add(float[] sound, int atFrame, float gain = 1f)
    {
        var n = samples.Length;
        var at = ((atFrame % n) + n) % n;
        for (var i = 0; i < sound.Length; i++)
        {
            samples[at] += sound[i] * gain;
            if (++at == n) at = 0;
        }
    }

    public void Add(LoopBuffer other, float gain = 1f) => Add(other.samples, 0, gain);

    /// <summary>One-pole low-pass run round the loop twice, so its state at the start is the state at the end.</summary>
    public void LowPass(float cutoffHz)
    {
        var alpha = SynthVoices.OnePole(cutoffHz);
        var state = 0f;
        foreach (var s in samples) state += alpha * (s - state);
        for (var i = 0; i < samples.Length; i++)
        {
            state += alpha * (samples[i] - state);
            samples[i] = state;
        }
    }

    /// <summary>Echo taps behind each sample (each tap quieter by the feedback), read round the loop.</summary>
    public void Echo(int delayFrames, float feedback, int taps, float cutoffHz = 3000f)
    {
        var wet = new LoopBuffer(samples.Length);
        var gain = 1f;
        for (var t = 1; t <= taps; t++)
        {
            gain *= feedback;
            wet.Add(samples, delayFrames * t, gain);
        }
        // Echoes darken, as they do in a room.
        wet.LowPass(cutoffHz);
        for (var i = 0; i < samples.Length; i++) samples[i] += wet.samples[i];
    }

    /// <summary>Scales the whole loop to a loudness, but never above a peak.</summary>
    public float[] Master(float targetRmsDb, float peakLimit) => SynthVoices.Normalize(samples, targetRmsDb, peakLimit);
}
