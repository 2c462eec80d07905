/*
 * Checks that composed music is kept as files and read back unchanged, through MusicCache directly
 * and through MusicTrack on top of it. Each test composes the same short plan into its own
 * temporary folder, then inspects both the clips and the files left there. Clips are compared as
 * 16-bit samples, so finer differences do not count.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

public sealed class MusicCacheTests : IDisposable
{
    /// <summary>Two bars at a quick tempo: a real composition, made in a moment.</summary>
    private static readonly TrackPlan Short = new("Test Loop", 240, [[60, 64, 67], [57, 60, 64]], [0, 2, 4, 5, 7, 9, 11], 60, 72, TrackStyle.CalmKeys, 5, -18f);

    /// <summary>
    /// Only a path: the folder does not exist until a test or the cache creates it, which is why
    /// Dispose checks first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-music-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static byte[] Pcm(AudioClip clip) => clip.ToPcm16();

    [Fact]
    public void A_kept_track_reads_back_the_same_samples_and_old_builds_files_go()
    {
        Directory.CreateDirectory(folder);
        var old = Path.Combine(folder, "Test_Loop-0123456789abcdef0123456789abcdef.wav");
        File.WriteAllText(old, "from another build");

        var composed = MusicCache.LoadOrCompose(Short, folder);
        // Single proves two things at once: the new track was written and the stale file was
        // deleted.
        var kept = Assert.Single(Directory.GetFiles(folder));
        var read = MusicCache.LoadOrCompose(Short, folder);

        Assert.NotEqual(old, kept);
        Assert.Equal("Test Loop", read.Name);
        Assert.Equal((composed.SampleRate, composed.Channels), (read.SampleRate, read.Channels));
        Assert.Equal(Pcm(composed), Pcm(read));
    }

    [Fact]
    public void A_torn_file_is_composed_again_with_a_warning()
    {
        MusicCache.LoadOrCompose(Short, folder);
        var kept = Assert.Single(Directory.GetFiles(folder));
        // Three bytes are too few even for a WAV header, so reading must fail and fall back to
        // composing.
        File.WriteAllBytes(kept, [1, 2, 3]);
        using var logs = Log.Capture();

        var clip = MusicCache.LoadOrCompose(Short, folder);

        // Holds only while Render is deterministic: the same plan must give the same samples on
        // each run.
        Assert.Equal(Pcm(TrackComposer.Render(Short)), Pcm(clip));
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be read"));
        Assert.True(new FileInfo(kept).Length > 44, "the file is written again whole");
    }

    [Fact]
    public void A_track_kept_in_the_folder_is_read_at_each_load_and_one_without_a_folder_is_held()
    {
        var kept = MusicTrack.Prepare(Short, folder);
        var held = MusicTrack.Prepare(Short, null);

        Assert.Single(Directory.GetFiles(folder));
        // Two loads give two clips, so the track does not hand out a held one. Without a folder
        // there is nothing to read again, so the same clip must come back.
        Assert.NotSame(kept.Load(), kept.Load());
        Assert.Equal(Pcm(held.Load()), Pcm(kept.Load()));
        Assert.Same(held.Load(), held.Load());
    }
}
