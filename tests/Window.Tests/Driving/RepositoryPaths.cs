namespace Derirere.Tests.Window.Driving;

/// <summary>Paths of the repository, found from the test's own build output.</summary>
public static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    /// <summary>The game's build output, which this test project builds beside itself.</summary>
    public static string ClientOutput => AppContext.BaseDirectory;

    public static string Screenshots
    {
        get
        {
            var folder = Path.Combine(Root, "artifacts", "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Derirere.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Derirere.slnx) was not found");
    }
}
