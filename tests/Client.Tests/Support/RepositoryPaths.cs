/*
 * Walks up from the test binaries until a folder holds Derirere.slnx and takes the content folder
 * beside it; the search runs once, at type initialization, and throws when no parent folder
 * matches.
 */
namespace Derirere.Tests.Client.Support;

public static class RepositoryPaths
{
    /// <summary>The repository's authored content folder, found above the test binaries.</summary>
    public static string ContentFolder { get; } = Path.Combine(FindRoot(), "content");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Derirere.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException("Derirere.slnx not found above " + AppContext.BaseDirectory);
    }
}
