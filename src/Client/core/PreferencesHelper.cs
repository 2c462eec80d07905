using System.Globalization;
using Derirere.Engine;

namespace Project;

/// <summary>
/// Typed access to the stored preferences. Numeric and boolean reads store their default on first
/// read; every write is saved at once. A boolean is stored as the integer 1 (true) or 0 (false).
/// The "Settings." keys (audio, resolution, hand layout) belong to the machine and are shared by its
/// profiles; every other key (decks, the chosen deck and mode, first launch, prompts) to the player's
/// profile (<see cref="PlayerPreferences"/>).
/// </summary>
public static class PreferencesHelper
{
    public const string SETTINGS_AUDIO_MASTER = "Settings.Audio.Master";
    public const string SETTINGS_AUDIO_MUSIC = "Settings.Audio.Music";
    public const string SETTINGS_AUDIO_SFX = "Settings.Audio.SFX";
    public const string SETTINGS_RESOLUTION_WIDTH = "Settings.Resolution.Width";
    public const string SETTINGS_RESOLUTION_HEIGHT = "Settings.Resolution.Height";
    public const string SETTINGS_RESOLUTION_REFRESHRATE = "Settings.Resolution.RefreshRate";
    /// <summary>How the hand is shown in a match: 0 a fan of cards, 1 a sliding tray.</summary>
    public const string SETTINGS_GAMEPLAY_HAND_LAYOUT = "Settings.Gameplay.HandLayout";
    public const string FIRST_TIME_LAUNCH = "Gameplay.FirstTimeLaunch";
    public const string GAMEMODE_SELECTED = "Gameplay.GamemodeSelected";
    public const string SELECTED_DECK = "Gameplay.SelectedDeck";
    public const string DECK_0 = "Deck.0";
    public const string DECK_1 = "Deck.1";
    public const string DECK_2 = "Deck.2";
    public const string DECK_3 = "Deck.3";
    public const string DECK_4 = "Deck.4";
    public const string EVENT_PROMPT = "Gameplay.EventPrompt";
    public const string INTERACTIVE_CAROUSEL = "Gameplay.InteractiveCarousel";
    public const string VIEWING_CHANGELOG = "Gameplay.ViewingChangeLog";

    /// <summary>Key of a deck slot: "Deck." followed by the slot number.</summary>
    public const string DECK_FORMAT = "Deck.{0}";

    public const float DEFAULT_AUDIO_VOLUME = 1f;
    public const int DEFAULT_RESOLUTION_WIDTH = 1920;
    public const int DEFAULT_RESOLUTION_HEIGHT = 1080;
    public const int DEFAULT_RESOLUTION_REFRESHRATE = 60;
    public const bool DEFAULT_FIRST_TIME_LAUNCH = true;
    public const int DEFAULT_GAMEMODE_SELECTED = 1;
    public const int DEFAULT_SELECTED_DECK = -1;

    private static readonly string[] KnownKeys =
    {
        SETTINGS_AUDIO_MASTER, SETTINGS_AUDIO_MUSIC, SETTINGS_AUDIO_SFX,
        SETTINGS_RESOLUTION_WIDTH, SETTINGS_RESOLUTION_HEIGHT, SETTINGS_RESOLUTION_REFRESHRATE, SETTINGS_GAMEPLAY_HAND_LAYOUT,
        FIRST_TIME_LAUNCH, VIEWING_CHANGELOG, EVENT_PROMPT, INTERACTIVE_CAROUSEL, GAMEMODE_SELECTED,
        DECK_0, DECK_1, DECK_2, DECK_3, DECK_4, SELECTED_DECK,
    };

    private const string MACHINE_PREFIX = "Settings.";

    public static bool IsMachineKey(string key) => key.StartsWith(MACHINE_PREFIX, StringComparison.Ordinal);

    /// <summary>The store of the machine's settings, in the data folder.</summary>
    public static Preferences MachineStore => EngineRuntime.Current.Services.Preferences;

    /// <summary>The store of the selected profile's own keys.</summary>
    public static Preferences PlayerStore => PlayerPreferences.For(EngineRuntime.Current.Services, Account.LocalProfile.SelectedName, PlayerKeys);

    private static readonly string[] PlayerKeys = KnownKeys.Where(key => !IsMachineKey(key)).ToArray();

    private static Preferences StoreFor(string key) => IsMachineKey(key) ? MachineStore : PlayerStore;

    public static string DeckKey(int slot) => string.Format(CultureInfo.InvariantCulture, DECK_FORMAT, slot);

    public static void SaveValue(string key, int value) => StoreFor(key).SetInt(key, value);
    public static void SaveValue(string key, float value) => StoreFor(key).SetFloat(key, value);
    public static void SaveValue(string key, bool value) => StoreFor(key).SetInt(key, value ? 1 : 0);
    public static void SaveValue(string key, string value) => StoreFor(key).SetString(key, value);

    public static int GetValue(string key, int defaultValue)
    {
        var store = StoreFor(key);
        if (!store.HasKey(key)) store.SetInt(key, defaultValue);
        return store.GetInt(key, defaultValue);
    }

    public static float GetValue(string key, float defaultValue)
    {
        var store = StoreFor(key);
        if (!store.HasKey(key)) store.SetFloat(key, defaultValue);
        return store.GetFloat(key, defaultValue);
    }

    public static bool GetValue(string key, bool defaultValue)
    {
        var store = StoreFor(key);
        if (!store.HasKey(key)) store.SetInt(key, defaultValue ? 1 : 0);
        return store.GetInt(key, defaultValue ? 1 : 0) == 1;
    }

    /// <summary>The stored text, or "" when the key is absent (nothing is stored then).</summary>
    public static string GetValue(string key) => StoreFor(key).GetString(key, "");

    /// <summary>
    /// Whether the main menu should announce the running event: the stored prompt date is missing,
    /// unreadable, or earlier than the event's start, and the event runs.
    /// </summary>
    public static bool ShouldSeeEventPrompt()
    {
        var eventConfig = ApplicationManager.Instance?.EventConfig;
        var seen = GetValue(EVENT_PROMPT);
        var parsed = DateTime.TryParse(seen, CultureInfo.CurrentCulture, DateTimeStyles.None, out var seenDate);
        if (!parsed || eventConfig == null || seenDate < eventConfig.startDate)
        {
            return eventConfig?.IsEventRunning ?? false;
        }
        return false;
    }

    /// <summary>Stores today's UTC date as the day the event prompt was seen (short date, current culture).</summary>
    public static void StoreEventPromptSeen() =>
        SaveValue(EVENT_PROMPT, DateTime.UtcNow.ToString("d", CultureInfo.CurrentCulture));

    public static void ClearPreferences()
    {
        Log.Info("Clearing Player Prefs");
        foreach (var key in KnownKeys) StoreFor(key).DeleteKey(key);
    }
}
