using Derirere.Engine;
using Project.Content;
using Project.Networking;

namespace Project.Account;

/// <summary>
/// The signed-in account: sign-in through the platform account, registration with the match server
/// on every connection, and what the client knows of the account (ids, name, currency, equipped
/// and unlocked cosmetics, pass progress, skins). Cosmetic positions count from 0, equipped ids
/// from 1.
/// </summary>
public class AccountManager : Singleton<AccountManager>
{
    public enum PlatformType
    {
        Mock = 0,
        Steam = 1,
        Android = 2,
        IOS = 3,
    }

    public const string DEFAULT_ACCOUNT = "Default Account";
    public const string DEFAULT_ID = "0000";
    public const string DEFAULT_PLATFORM_ID = "Default ID";

    /// <summary>Avatars at positions 0 to 7 are free.</summary>
    public const int FREE_AVATAR_COUNT = 8;

    public const int EVENT_PASS_XP_PER_LEVEL = 100;

    public SpriteListScriptable? avatarIcons;
    public SpriteListScriptable? emoteIcons;
    public SpriteListScriptable? bannerIcons;
    public SpriteListScriptable? titleIcons;
    public SpriteListScriptable? trailIcons;
    public StringListScriptable? titleStrings;

    /// <summary>Makes the sign-in implementation at <see cref="Initialize"/>: the platform account unless set otherwise.</summary>
    public Func<IAccount> createAccount = () => new AccountGooglePlay();

    private List<int>? unlockedAvatarIcons;
    private List<int>? unlockedEmotes;
    private List<int>? unlockedBanners;
    private List<int>? unlockedTitles;
    private List<int>? unlockedTrails;

    public IAccount? Account { get; private set; }
    public IAchievement? Achievement { get; private set; }
    public PlatformType Platform => Account?.Platform ?? PlatformType.Mock;
    public bool SignedIn => Account?.SignedIn ?? false;
    public string ID => Account?.ID ?? DEFAULT_PLATFORM_ID;

    /// <summary>The web API's id of the account; -1 until the web API has answered.</summary>
    public int AccountID { get; set; } = -1;

    /// <summary>The game's user name, sent by the match server.</summary>
    public string Username { get; set; } = DEFAULT_ACCOUNT;
    public string UsernameID { get; set; } = DEFAULT_ID;

    /// <summary>Whether "register" has been sent on the current connection of the match client.</summary>
    public bool SentSignInInformation { get; private set; }

    /// <summary>
    /// The session token the game server gave this connection's registration, which web API requests
    /// that change the account carry; "" before it and after a connection loss.
    /// </summary>
    public string SessionToken { get; set; } = "";

    /// <summary>Why the game server refused this connection's "register"; "" while it has not.</summary>
    public string RegistrationRefusal { get; set; } = "";

    public int PremiumCurrency { get; set; }
    public int AvatarIconID { get; set; } = 1;
    public int BannerID { get; set; } = 1;
    public int TitleID { get; set; } = 1;
    public int TrailID { get; set; } = 1;

    public List<int> UnlockedAvatarIcons => unlockedAvatarIcons ??= new List<int>();
    public List<int> UnlockedEmotes => unlockedEmotes ??= new List<int>();
    public List<int> UnlockedBanners => unlockedBanners ??= new List<int>();
    public List<int> UnlockedTitles => unlockedTitles ??= new List<int>();
    public List<int> UnlockedTrails => unlockedTrails ??= new List<int>();

    public int StrikerPassXP { get; set; }
    public int StrikerPassMaxLevel { get; set; } = 1;
    public int EventPassXP { get; set; }
    public int EventPassMaxLevel { get; set; } = 1;
    public int EventPassLevel => EventPassXP / EVENT_PASS_XP_PER_LEVEL;
    public bool IsEventPassMaxLevel => EventPassLevel >= EventPassMaxLevel;

    public List<SkinData>? Skins { get; set; }

    /// <summary>The equipped avatar's sprite; an equipped id outside the catalogue is reset to 1.</summary>
    public string? AvatarIcon
    {
        get
        {
            var position = AvatarIconID - 1;
            if (position < 0 || position >= (avatarIcons?.spriteList.Count ?? 0))
            {
                AvatarIconID = 1;
                position = 0;
            }
            return GetAvatarByID(position);
        }
    }

    /// <summary>Takes the icon catalogues from the loaded content.</summary>
    public void UseIconLists(ContentLists lists)
    {
        avatarIcons = lists.AvatarIcons;
        emoteIcons = lists.EmoteIcons;
        bannerIcons = lists.BannerIcons;
        titleIcons = lists.TitleIcons;
        trailIcons = lists.TrailIcons;
        titleStrings = lists.TitleStrings;
    }

    /// <summary>Creates the platform account, initialises it and starts the sign-in.</summary>
    public void Initialize()
    {
        Account = createAccount();
        Achievement = Account.Achievement;
        Account.Initialize();
        SignIn();
    }

    public void SignIn()
    {
        if (Account is not { } account)
        {
            Log.Warning("[Account] No account to sign in; call Initialize first");
            return;
        }
        account.SignIn(() =>
        {
            if (account.SignedIn) Log.Info($"[Account] User Information ({Username}:{ID}) on ({account.Describe})");
        });
    }

    /// <summary>Registers the signed-in user once per connection of the match client.</summary>
    protected override void Update()
    {
        var connected = MatchServer.IsConnected;
        if (!connected && SentSignInInformation)
        {
            // The token belonged to the lost connection; the next registration brings a new one.
            SentSignInInformation = false;
            SessionToken = "";
        }
        if (!SignedIn || SentSignInInformation || !connected) return;
        SentSignInInformation = true;
        RegistrationRefusal = "";
        Log.Info("[Account] Sending account information to the server");
        MatchServer.Current!.Emit(MatchServerEvents.REGISTER, new AccountInformation
        {
            username = RegisteredName,
            platform = Platform.ToString(),
            id = ID,
            secret = Account?.Secret ?? "",
        });
    }

    /// <summary>
    /// The name "register" carries: the game's user name once the server has given one, and before
    /// that the platform's display name, so a new account is named after its player rather than
    /// after the placeholder.
    /// </summary>
    private string RegisteredName =>
        Username == DEFAULT_ACCOUNT && Account is { Username.Length: > 0 } account ? account.Username : Username;

    public void ShowAchievements() => Account?.ShowAchievements();

    public void UnlockAchievement(string id) => Achievement?.SetAchievement(id);

    public void IncreaseStat(string id, int amount) => Achievement?.IncreaseStat(id, amount);

    public void ResetAllStatsAndAchievements()
    {
        if (Achievement == null) return;
        Achievement.ResetAchievements();
        Log.Info("Reset all stats and achievements");
    }

    /// <summary>The eight free avatars, then every unlocked one, each position once.</summary>
    public OrderedDictionary<int, string?> GetUnlockedAvatars() =>
        Unlocked(Enumerable.Range(0, FREE_AVATAR_COUNT), UnlockedAvatarIcons, GetAvatarByID);

    public OrderedDictionary<int, string?> GetUnlockedEmotes() => Unlocked([0], UnlockedEmotes, GetEmoteByID);
    public OrderedDictionary<int, string?> GetUnlockedBanners() => Unlocked([0], UnlockedBanners, GetBannerByID);
    public OrderedDictionary<int, string?> GetUnlockedTrails() => Unlocked([0], UnlockedTrails, GetTrailByID);

    /// <summary>Title texts: the free title, then every unlocked one.</summary>
    public OrderedDictionary<int, string> GetUnlockedTitles()
    {
        var map = new OrderedDictionary<int, string>();
        foreach (var position in UnlockedTitles.Prepend(0)) map.TryAdd(position, GetTitleStringByID(position));
        return map;
    }

    private static OrderedDictionary<int, string?> Unlocked(IEnumerable<int> free, List<int> unlocked, Func<int, string?> sprite)
    {
        var map = new OrderedDictionary<int, string?>();
        foreach (var position in free.Concat(unlocked)) map.TryAdd(position, sprite(position));
        return map;
    }

    public string? GetAvatarByID(int id) => avatarIcons?.GetSpriteByID(id);
    public string? GetEmoteByID(int id) => emoteIcons?.GetSpriteByID(id);
    public string? GetBannerByID(int id) => bannerIcons?.GetSpriteByID(id);
    public string? GetTrailByID(int id) => trailIcons?.GetSpriteByID(id);
    public string? GetTitleByID(int id) => titleIcons?.GetSpriteByID(id);
    public string GetTitleStringByID(int id) => titleStrings?.GetStringByID(id) ?? "";
}
