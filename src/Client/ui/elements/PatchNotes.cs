using Derirere.Engine;

namespace Project.UI.Elements;

/// <summary>
/// The patch notes of content/patch-notes.md: a "## version" line opens each version's notes.
/// </summary>
public static class PatchNotes
{
    public const string FileName = "patch-notes.md";

    /// <summary>The notes of <paramref name="version"/>, or a line saying there are none.</summary>
    public static string For(string version, string text)
    {
        var lines = new List<string>();
        var inVersion = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                if (inVersion) break;
                inVersion = line[3..].Trim() == version;
                continue;
            }
            if (inVersion && line.Trim().Length > 0) lines.Add(line.Trim().StartsWith("- ", StringComparison.Ordinal) ? "• " + line.Trim()[2..] : line.Trim());
        }
        return lines.Count > 0 ? string.Join("\n", lines) : $"No notes were written for version {version}.";
    }

    /// <summary>Reads the notes file of the content folder; a missing file is logged and told.</summary>
    public static string Load(string contentFolder, string version)
    {
        var path = Path.Combine(contentFolder, FileName);
        try
        {
            return For(version, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The patch notes in {path} cannot be read: {e.Message}");
            return "The patch notes could not be read.";
        }
    }
}
