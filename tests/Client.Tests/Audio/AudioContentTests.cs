/*
 * Checks the synthesised music and effects as finished clips: repeatable, audible without
 * clipping, balanced in loudness, of fitting length, distinct, and seamless when looped. Making
 * the clips is shared through a class fixture, so the tests read one common set and must not
 * change it; the repeatability test builds a second set. Loudness is compared in decibels through
 * the Db helper. The export test writes real WAV files into a temporary folder and reads them
 * back.
 */
using System.Security.Cryptography;
using Derirere.Engine.Audio;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

/// <summary>The game's clips, made once for all the checks of this class.</summary>
public sealed class SynthesisedContent
{
    public AudioContent Content { get; } = new();

    /// <summary>
    /// Property initialisers run before the constructor body, so Content already exists here.
    /// ToList makes the clips once instead of on each enumeration.
    /// </summary>
    public SynthesisedContent() => Clips = Content.All().ToList();

    public IReadOnlyList<AudioClip> Clips { get; }
}

public sealed class AudioContentTests : IClassFixture<SynthesisedContent>
{
    private readonly SynthesisedContent made;

    public AudioContentTests(SynthesisedContent made) => this.made = made;

    /// <summary>
    /// Hashes the 16-bit form, so two clips count as equal when they match after rounding to 16
    /// bits.
    /// </summary>
    private static string Hash(AudioClip clip) => Convert.ToHexString(SHA256.HashData(clip.ToPcm16()));

    [Fact]
    public void Every_clip_comes_out_the_same_when_made_again()
    {
        var again = new AudioContent().All().ToList();

        // Comparing the names first also fixes the order, so the hashes below are compared clip by
        // clip.
        Assert.Equal(made.Clips.Select(c => c.Name), again.Select(c => c.Name));
        Assert.Equal(made.Clips.Select(Hash), again.Select(Hash));
    }

    [Fact]
    public void No_clip_comes_near_full_scale_and_none_is_silent()
    {
        Assert.All(made.Clips, clip =>
        {
            var (peak, rms) = SynthVoices.Levels(clip.Samples);
            // The upper bound leaves headroom below full scale at 1; the lower one catches clips
            // too faint to hear.
            Assert.InRange(peak, 0.05f, 0.9f);
            Assert.True(rms > 0f, clip.Name);
        });
    }

    [Fact]
    public void Music_sits_in_a_listening_range_and_effects_are_no_louder_than_music_by_much()
    {
        var music = Enumerable.Range(0, made.Content.MenuTrackCount).Select(made.Content.MenuTrack)
            .Concat(Enumerable.Range(0, made.Content.MatchTrackCount).Select(made.Content.MatchTrack)).ToList();
        var quietestMusic = music.Min(c => Db(SynthVoices.Levels(c.Samples).Rms));

        Assert.All(music, c => Assert.InRange(Db(SynthVoices.Levels(c.Samples).Rms), -24f, -14f));
        // The limit is relative to the quietest track: if that sits at -20 dB, an effect may reach
        // -17 dB, about 1.4 times its amplitude.
        Assert.All(Enum.GetValues<AudioSoundType>(), t => Assert.True(Db(SynthVoices.Levels(made.Content.Effect(t).Samples).Rms) <= quietestMusic + 3f, t.ToString()));
    }

    [Fact]
    public void Music_loops_last_between_twenty_and_forty_seconds_and_effects_are_short()
    {
        Assert.Equal(2, made.Content.MenuTrackCount);
        Assert.Equal(2, made.Content.MatchTrackCount);
        // The two counts checked just above make the fixed bound of 2 cover every track.
        for (var i = 0; i < 2; i++)
        {
            Assert.InRange(made.Content.MenuTrack(i).Length, 20f, 40f);
            Assert.InRange(made.Content.MatchTrack(i).Length, 20f, 40f);
        }
        Assert.All(Enum.GetValues<AudioSoundType>(), t => Assert.InRange(made.Content.Effect(t).Length, 0.03f, 1.5f));
    }

    [Fact]
    public void Every_kind_of_effect_has_its_own_sound()
    {
        var hashes = Enum.GetValues<AudioSoundType>().Select(t => Hash(made.Content.Effect(t))).ToList();

        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void Music_joins_its_end_to_its_start_without_a_jump()
    {
        var music = Enumerable.Range(0, made.Content.MenuTrackCount).Select(made.Content.MenuTrack)
            .Concat(Enumerable.Range(0, made.Content.MatchTrackCount).Select(made.Content.MatchTrack));
        Assert.All(music, clip =>
        {
            var s = clip.Samples;
            // Across the join the wave moves no more than it does between neighbours inside the loop.
            var seam = MathF.Abs(s[^1] - s[0]);
            // The average step between neighbouring samples is the clip's own yardstick. A jump of
            // 0.01 would pass the fixed limit below, yet still fail in a smooth clip whose typical
            // step is 0.001.
            var typicalStep = Enumerable.Range(1, s.Count - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam < 0.02f, $"{clip.Name}: seam {seam}");
            Assert.True(seam <= 8f * typicalStep, $"{clip.Name}: seam {seam}, typical step {typicalStep}");
        });
    }

    [Fact]
    public void Exported_files_read_back_as_the_same_sounds()
    {
        // A fresh GUID gives each run its own folder, so leftovers or a parallel run cannot
        // interfere.
        var folder = Path.Combine(Path.GetTempPath(), "derirere-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = AudioContentExport.WriteWavs(folder, made.Content);

            // Must come before the loop, because Zip stops at the shorter list and would silently
            // skip clips without a file. The pairing also relies on the files being returned in
            // the order of Content.All.
            Assert.Equal(made.Clips.Count, paths.Count);
            foreach (var (clip, path) in made.Clips.Zip(paths))
            {
                var read = AudioClip.FromWavFile(path);
                Assert.Equal((clip.SampleRate, clip.Channels, clip.FrameCount), (read.SampleRate, read.Channels, read.FrameCount));
                // 16-bit files hold the samples to within a step of 1/32768.
                var worst = Enumerable.Range(0, clip.Samples.Count).Max(i => MathF.Abs(clip.Samples[i] - read.Samples[i]));
                // Two steps are allowed, which leaves room for rounding and for differing scale
                // factors on writing and reading.
                Assert.True(worst <= 2f / 32768f, $"{clip.Name}: off by {worst}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An amplitude of 1 gives 0 dB, 0.1 gives -20 dB, and 0 gives minus infinity.
    /// </summary>
    private static float Db(float amplitude) => 20f * MathF.Log10(amplitude);
}
