namespace Project.Content;

/// <summary>A content file that cannot be used; the message names the file and the faulty entry.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
    }

    public string File { get; }
}
