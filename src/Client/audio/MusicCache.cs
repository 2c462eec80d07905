using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Keeps the made music as 16-bit WAV files in a folder of the data folder, so a later launch reads
/// a track in milliseconds instead of composing it for seconds. A file is named after its track and
/// the build that made it (the same build makes the same samples); files of other builds are
/// removed. Without a folder, or when a file cannot be read or written, the track is composed as
/// before and the reason logged.
/// </summary>
public static class MusicCache
{
    private static readonly string Build = typeof(MusicCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private static readonly object Gate = new();

    /// <summary>Where the files go; none (the default, as in tests) composes every time.</summary>
    public static string? Folder { get; set; }

    public static AudioClip LoadOrCompose(TrackPlan plan) => LoadOrCompose(plan, Folder);

    public static AudioClip LoadOrCompose(TrackPlan plan, string? folder)
    {
        if (folder == null) return TrackComposer.Render(plan);
        var path = PathOf(plan, folder);
        if (File.Exists(path))
        {
            try
            {
                using var stream = File.OpenRead(path);
                return AudioClip.FromWav(plan.Name, stream);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"[Audio Manager] Kept music {path} cannot be read ({e.Message}); composing it again");
            }
        }
        var clip = TrackComposer.Render(plan);
        Keep(clip, folder, path);
        return clip;
    }

    /// <summary>Whether the folder holds this build's file of the track.</summary>
    public static bool IsKept(TrackPlan plan, string folder) => File.Exists(PathOf(plan, folder));

    private static string PathOf(TrackPlan plan, string folder) => Path.Combine(folder, $"{plan.Name.Replace(' ', '_')}-{Build}.wav");

    private static void Keep(AudioClip clip, string folder, string path)
    {
        try
        {
            Directory.CreateDirectory(folder);
            lock (Gate)
            {
                foreach (var old in Directory.EnumerateFiles(folder, "*.wav"))
                {
                    if (!old.Contains(Build, StringComparison.Ordinal)) File.Delete(old);
                }
            }
            // Written aside and moved into place, so a launch that stops half-way leaves no torn file.
            var partial = path + ".partial";
            using (var stream = File.Create(partial)) AudioContentExport.WriteWav(clip, stream);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Audio Manager] Music could not be kept in {folder}: {e.Message}");
        }
    }
}
