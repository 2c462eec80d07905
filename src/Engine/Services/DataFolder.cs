namespace Derirere.Engine;

/// <summary>
/// Where the user's data lives: the option --data-dir, else the environment variable
/// DERIRERE_DATA_DIR, else the user's data folder under "Derirere".
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "DERIRERE_DATA_DIR";
    public const string Option = "--data-dir";

    public static string Resolve(IReadOnlyList<string> args)
    {
        var fromOption = CommandLine.Value(args, Option);
        if (!string.IsNullOrWhiteSpace(fromOption)) return Path.GetFullPath(fromOption);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Derirere");
    }
}

/// <summary>Reads options of the form "--name value" or "--name=value".</summary>
public static class CommandLine
{
    public static string? Value(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == name) return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith(name + "=", StringComparison.Ordinal)) return args[i][(name.Length + 1)..];
        }
        return null;
    }

    public static bool Flag(IReadOnlyList<string> args, string name) => args.Contains(name);
}
