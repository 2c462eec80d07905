using Derirere.Engine;

namespace Project;

/// <summary>
/// The preferences of one player profile, in profiles/NAME/preferences.json beside its profile file, so
/// two players on one machine keep their own decks and choices. A profile's first run takes over those
/// keys from the data folder's shared file, where every profile kept them before: nothing is lost.
/// </summary>
internal static class PlayerPreferences
{
    public const string FILE_NAME = "preferences.json";

    private static (EngineServices Services, string Profile, Preferences Store)? opened;

    /// <summary>The profile's store, opened once per engine and profile.</summary>
    public static Preferences For(EngineServices services, string profile, IEnumerable<string> playerKeys)
    {
        if (opened is { } known && ReferenceEquals(known.Services, services) && known.Profile == profile) return known.Store;
        var path = Path.Combine(services.DataFolder, "profiles", profile, FILE_NAME);
        var firstRun = !File.Exists(path);
        var store = new Preferences(path);
        if (firstRun)
        {
            var taken = services.Preferences.CopyTo(store, playerKeys);
            if (taken > 0) Log.Info($"[Preferences] Profile {profile} takes over {taken} stored choices and decks from the shared preferences");
        }
        opened = (services, profile, store);
        return store;
    }
}
