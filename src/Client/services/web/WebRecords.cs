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

public class StoreListing
{
    public int id;
    public string title = "";
    public int amount;
    public int amountHave;
    public int amountCanOwn;

    /// <summary>Owning more than the limit (granted by other means) is sold out too.</summary>
    public bool IsSoldOut => amountHave >= amountCanOwn;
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
    /// <summary>The game mode (<c>GamemodeType</c>) of the match each user plays while in game; -1 when none or not told.</summary>
    public int user1Gamemode = -1;
    public int user2Gamemode = -1;
}

/// <summary>The answer to a friend request or to its answer; a refusal says why in <see cref="message"/>.</summary>
public class FriendReply
{
    public bool value;
    public string message = "";
}

public class PromoCode
{
    public bool isComplete;
    public string message = "";
    public List<Reward> unlockedContent = new();
}

