namespace Derirere.Engine;

/// <summary>The services a host gives the engine: data folder, preferences and the platform.</summary>
public sealed class EngineServices
{
    public EngineServices(string dataFolder, Platform platform)
    {
        DataFolder = dataFolder;
        Platform = platform;
        Preferences = new Preferences(Path.Combine(dataFolder, "preferences.json"));
    }

    public string DataFolder { get; }
    public Preferences Preferences { get; }
    public Platform Platform { get; }
}
