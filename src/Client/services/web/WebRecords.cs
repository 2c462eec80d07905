// Records of the web API replies. Field names are the JSON keys; a missing key leaves the default.
namespace Project.Web;

public class ID
{
    public int id;
}

public class Icons
{
    public int iconID;
}

public class Emotes
{
    public int emoteID;
}

public class Banners
{
    public int bannerID;
}

public class Titles
{
    public int titleID;
}

public class Trails
{
    public int trailID;
}

public class GeneralBoolReturn
{
    public bool value;
}

public class Config
{
    public int id;
    public string version = "";
    public int seasonBanner;
    public int strikerPass;
}

public class ConfigCarousel
{
    public int id;
    public int isActive;
    public string path = "";
    public string description = "";
}

public class StoreListing
{
    public int id;
    public string title = "";
    public int amount;
    public int amountHave;
    public int amountCanOwn;

    public bool IsSoldOut => amountHave == amountCanOwn;
}

public class StrikerPassAccountData
{
    public int experience;
    public string endDate = "";

    /// <summary>The parsed end date, or now when the server sent none.</summary>
    public DateTime EndDate =>
        string.IsNullOrEmpty(endDate) || !DateTime.TryParse(endDate, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var parsed)
            ? DateTime.Now
            : parsed;
}

public class AccountFriend
{
    public int user1ID;
    public string user1Name = "";
    public string user1NameID = "";
    public int user1Avatar;
    public int user1AvailabilityState;
    public string user1LastOnline = "";
    public int user2ID;
    public string user2Name = "";
    public string user2NameID = "";
    public int user2Avatar;
    public int user2AvailabilityState;
    public string user2LastOnline = "";
    public int isAccepted;
}

/// <summary>A list reply, which arrives as a bare array and is wrapped under "data".</summary>
public class DataArray<T>
{
    public List<T> data = new();
}

/// <summary>The presence of an account, as sent to the web API and shown in friend lists.</summary>
public enum AvailabilityState
{
    Offline = 0,
    Available = 1,
    Away = 2,
    InGame = 3,
}

/// <summary>One reward of a pass level, a promo code or a match.</summary>
public struct Reward
{
    public string type;
    public int id;
    public bool isPremiumOnly;
}

public class EventConfig
{
    public bool isRunning;
    public DateTime startDate;
    public DateTime endDate;
    public List<List<Reward>> rewards = new();

    /// <summary>
    /// Running when flagged and today's day of the year lies between the start's and the end's.
    /// Only days of the year are compared, so an event never spans a year end.
    /// </summary>
    public bool IsEventRunning => IsRunningOn(DateTime.UtcNow);

    public int DaysLeftOfEvent => DaysLeftOn(DateTime.UtcNow);

    public bool IsRunningOn(DateTime todayUtc) =>
        isRunning && todayUtc.DayOfYear >= startDate.ToUniversalTime().DayOfYear && endDate.ToUniversalTime().DayOfYear >= todayUtc.DayOfYear;

    public int DaysLeftOn(DateTime todayUtc) => endDate.ToUniversalTime().DayOfYear - todayUtc.DayOfYear;
}

public class StrikerPassConfig
{
    public DateTime endDate;
    public List<List<Reward>> rewards = new();
}

public class PromoCode
{
    public bool isComplete;
    public string message = "";
    public List<Reward> unlockedContent = new();
}

public class EndGameRewards
{
    public int level;
    public int newLevel;
    public int xpStart;
    public int xpFinish;
    public bool surrendered;
    public List<Reward> rewards = new();
}
