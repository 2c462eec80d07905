using Derirere.Engine;
using Project.Serialization;

namespace Project.Web;

// Records decoded from the web API and the match server; public field names are their JSON keys.

/// <summary>The general configuration of the app.</summary>
public sealed class Config
{
    public int id;
    /// <summary>The current app version; a different running version means an update is available.</summary>
    public string? version;
    /// <summary>1 shows the season banner in the main menu.</summary>
    public int seasonBanner;
    /// <summary>1 shows the season pass entry in the main menu.</summary>
    public int strikerPass;
}

/// <summary>One entry of the main menu's information carousel.</summary>
public sealed class ConfigCarousel
{
    public int id;
    public int isActive;
    public string? path;
    public string? description;
}

/// <summary>A list reply, decoded from the bare array wrapped as {"data": ...}.</summary>
public sealed class DataArray<T>
{
    public List<T>? data;

    /// <summary>
    /// Wraps a bare JSON array as {"data": ...}, logs the wrapped text and decodes it. A reply that
    /// is not such an array is logged and gives an empty list.
    /// </summary>
    public static DataArray<T> CreateData(string text)
    {
        TryCreateData(text, out var decoded);
        return decoded;
    }

    /// <summary>Like <see cref="CreateData"/>, telling whether the reply was such an array at all.</summary>
    public static bool TryCreateData(string text, out DataArray<T> decoded)
    {
        var wrapped = "{\"data\": " + text + "}";
        Log.Info(wrapped);
        if (RecordJson.TryDeserialize<DataArray<T>>(wrapped, out var read, out var error))
        {
            if (read.data != null)
            {
                decoded = read;
                return true;
            }
            error = "not a list";
        }
        Log.Error($"Web API list reply is not usable ({error}); taken as an empty list: {WebCall.Shorten(text)}");
        decoded = new DataArray<T> { data = new List<T>() };
        return false;
    }

    /// <summary>The rows; empty when none were decoded.</summary>
    public IReadOnlyList<T> Rows => data ?? (IReadOnlyList<T>)Array.Empty<T>();
}

/// <summary>An unlockable granted by an event level, a pass level, a match or a code.</summary>
public struct Reward
{
    /// <summary>"Icon", "Card", "Skin", "Emote", "Banner", "Title" or "Trail".</summary>
    public string type;
    public int id;
    public bool isPremiumOnly;
}

/// <summary>The running event, as the match server reports it at registration.</summary>
public sealed class EventConfig
{
    public bool isRunning;
    public DateTime startDate;
    public DateTime endDate;
    /// <summary>One list of rewards per event level.</summary>
    public List<List<Reward>> rewards = new();

    /// <summary>
    /// Whether the event runs today (UTC): flagged running and today's day of the year within the
    /// start's and end's days of the year (the year is not compared).
    /// </summary>
    public bool IsEventRunning => IsRunningOn(DateTime.UtcNow);

    /// <summary>Whole days from today (UTC) to the end, counted by date so a year end is crossed; 0 once it has ended.</summary>
    public int DaysLeftOfEvent => DaysLeftOn(DateTime.UtcNow);

    public int DaysLeftOn(DateTime todayUtc) => Math.Max(0, (endDate.Date - todayUtc.Date).Days);

    public bool IsRunningOn(DateTime todayUtc) =>
        isRunning && todayUtc.DayOfYear >= startDate.DayOfYear && endDate.DayOfYear >= todayUtc.DayOfYear;
}

/// <summary>The season pass, as the match server reports it at registration.</summary>
public sealed class StrikerPassConfig
{
    public DateTime endDate;
    /// <summary>One list of rewards per pass level.</summary>
    public List<List<Reward>> rewards = new();
}

/// <summary>What the last match earned.</summary>
public sealed class EndGameRewards
{
    public int level;
    public int newLevel;
    public int xpStart;
    public int xpFinish;
    public bool surrendered;
    public List<Reward> rewards = new();
    /// <summary>Zurav the match earned; -1 when the server does not say.</summary>
    public int currency = -1;
}
