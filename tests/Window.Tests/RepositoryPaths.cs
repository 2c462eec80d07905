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

    /// <summary>The standalone server's build output, of the same configuration as these tests.</summary>
    public static string ServerOutput
    {
        get
        {
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(Root, "src", "Server", "bin", framework.Parent!.Name, framework.Name);
        }
    }
}
