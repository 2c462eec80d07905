/*
 * Plays sounds through the real audio output, with or without a device on the machine, and checks
 * that playback logs no error and warns only once.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Derirere.Tests.Engine.Audio;

public class AudioOutputTests
{
    [Fact]
    public void Enabling_the_device_never_fails_and_warns_at_most_once_when_there_is_none()
    {
        using var host = new HeadlessHost { FrameDuration = 0.1f };
        using var log = Log.Capture();
        AudioOutput.Enable();
        var clip = AudioSynth.ToClip("click", AudioSynth.Noise(0.2f, seed: 3));
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;

        // Three rounds call both ways of playing, so a warning given per call would be counted up
        // to six times.
        for (var i = 0; i < 3; i++)
        {
            source.Play();
            source.PlayOneShot(clip);
            host.StepFrames(3);
        }

        var warnings = log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("No audio device", StringComparison.Ordinal));
        // The expected count depends on the machine: none with a working device, one without.
        Assert.Equal(AudioOutput.IsAudible ? 0 : 1, warnings);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The clock still ran: 0.2 s clips are over after 0.3 s.
        Assert.False(source.IsPlaying);
    }
}
