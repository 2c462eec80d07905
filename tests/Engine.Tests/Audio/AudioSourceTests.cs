/*
 * Checks audio sources and the mixer on a headless host, where time moves only when the test steps
 * a frame. Most timing tests use frames of 0.1 s and a clip of half a second, so positions can be
 * worked out by hand. The host has to exist before a source or the current mixer is used, because
 * both belong to the running engine.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Derirere.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip HalfSecond = AudioSynth.ToClip("beep", AudioSynth.Tone(440f, 0.5f));

    /// <summary>
    /// A null clip falls back to the half-second tone, so a source with no clip has to be built by
    /// hand.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? HalfSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_played_clip_runs_on_the_frame_clock_and_stops_at_its_end()
    {
        using var host = new HeadlessHost { FrameDuration = 0.1f };
        var source = Source();
        source.Play();
        Assert.True(source.IsPlaying);

        host.StepFrames(3);
        Assert.Equal(0.3f, source.Time, 4);
        Assert.True(source.IsPlaying);

        // Six frames make 0.6 s, past the 0.5 s clip, so the source stops and its time returns to
        // 0.
        host.StepFrames(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_pitch_speeds_the_clock()
    {
        using var host = new HeadlessHost { FrameDuration = 0.1f };
        var source = Source(loop: true);
        source.Pitch = 2f;
        source.Play();

        // Four frames of 0.1 s at pitch 2 advance 0.8 s. Taking off one 0.5 s loop leaves 0.3 s.
        host.StepFrames(4);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void Pausing_holds_the_clock_and_disabling_stops_the_source()
    {
        using var host = new HeadlessHost { FrameDuration = 0.1f };
        var source = Source();
        source.Play();
        host.Step();
        source.Pause();
        host.StepFrames(10);
        // A paused source still counts as playing; only its clock stands still.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);

        source.UnPause();
        host.Step();
        Assert.Equal(0.2f, source.Time, 4);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_or_with_an_empty_one_does_not_play()
    {
        using var host = new HeadlessHost();
        var none = new GameObject("Speaker").AddComponent<AudioSource>();
        none.Play();
        var empty = Source(new AudioClip("empty", Array.Empty<float>()));
        empty.Play();

        Assert.False(none.IsPlaying);
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void One_shots_report_their_mixed_volume()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Current;
        mixer.MasterVolume = 0.5f;
        mixer.SetGroupVolume("Effects", 0.5f);
        var played = new List<(string, float)>();
        mixer.OneShotPlayed += (clip, volume) => played.Add((clip.Name, volume));
        var source = Source();
        source.Volume = 0.8f;

        source.PlayOneShot(HalfSecond, 0.5f);
        source.Mute = true;
        source.PlayOneShot(HalfSecond);

        // The first shot is master 0.5 × group 0.5 × source 0.8 × shot 0.5 = 0.1. The muted one is
        // still reported, at volume 0.
        Assert.Equal(new[] { ("beep", 0.1f), ("beep", 0f) }, played.Select(p => (p.Item1, MathF.Round(p.Item2, 4))));
    }

    /// <summary>
    /// Values outside the range go to the nearest end, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Mixer_volumes_are_kept_between_0_and_1(float set, float expected)
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Current;
        mixer.MasterVolume = set;
        mixer.SetGroupVolume("Music", set);

        Assert.Equal(expected, mixer.MasterVolume);
        Assert.Equal(expected, mixer.GroupVolume("Music"));
    }

    [Fact]
    public void Each_engine_has_its_own_mixer()
    {
        // The first host is disposed at the end of this block, before the second starts, so a
        // mixer shared between them would still read 0.1.
        using (var first = new HeadlessHost())
        {
            AudioMixer.Current.MasterVolume = 0.1f;
        }
        using var second = new HeadlessHost();

        Assert.Equal(1f, AudioMixer.Current.MasterVolume);
    }
}
