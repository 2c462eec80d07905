using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// A music track whose samples are held only while it plays: they are read from the music cache
/// when it starts (milliseconds) and let go when it stops, so the menu holds one track instead of
/// all four (megabytes each, and as much again in the sound device). Without a cache folder, or
/// when the track could not be kept there, the composed clip is held instead.
/// </summary>
public sealed class MusicTrack
{
    private readonly TrackPlan plan;
    private readonly string? folder;
    private readonly AudioClip? held;

    private MusicTrack(TrackPlan plan, string? folder, AudioClip? held)
    {
        this.plan = plan;
        this.folder = folder;
        this.held = held;
    }

    public string Name => plan.Name;

    /// <summary>Makes sure the track is at hand: composed and kept in the folder unless this build's file is there.</summary>
    public static MusicTrack Prepare(TrackPlan plan, string? folder)
    {
        if (folder != null && MusicCache.IsKept(plan, folder)) return new MusicTrack(plan, folder, null);
        var clip = MusicCache.LoadOrCompose(plan, folder);
        return folder != null && MusicCache.IsKept(plan, folder) ? new MusicTrack(plan, folder, null) : new MusicTrack(plan, null, clip);
    }

    /// <summary>The track's clip: the held one, or read from the folder (composed again, with the reason logged, if the file went bad).</summary>
    public AudioClip Load() => held ?? MusicCache.LoadOrCompose(plan, folder);
}
