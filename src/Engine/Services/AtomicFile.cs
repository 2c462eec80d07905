namespace Derirere.Engine;

/// <summary>
/// Replaces a file whole: the text goes to a temporary file beside it, is flushed to the disk, and
/// the temporary file is renamed over the old one. A crash or kill at any point leaves either the
/// old file or the new one, never a part of either.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The file or its temporary sibling cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static void WriteAllText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
