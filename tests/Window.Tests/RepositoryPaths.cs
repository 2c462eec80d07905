namespace Derirere.Tests.Window;

internal static class RepositoryPaths
{
    /// <summary>The repository root: the first folder above the test binaries holding the solution file.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Derirere.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("Derirere.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Screenshots => Directory.CreateDirectory(Path.Combine(Root, "artifacts", "screenshots")).FullName;

    /// <summary>The game's build output, which this test project carries beside itself.</summary>
    public static string ClientOutput => AppContext.BaseDirectory;
}
