namespace Project.Account;

/// <summary>A sign-in implementation behind the account manager.</summary>
public interface IAccount
{
    AccountManager.PlatformType Platform { get; }

    /// <summary>What the sign-in really is, for the log; the platform's name unless an account says more.</summary>
    string Describe => Platform.ToString();
    bool SignedIn { get; set; }

    /// <summary>The platform's display name.</summary>
    string Username { get; set; }

    /// <summary>The platform's user id.</summary>
    string ID { get; set; }

    /// <summary>
    /// The random secret the game server binds the account to on its first registration, so that
    /// no other client can sign in as it; "" for a sign-in that has none.
    /// </summary>
    string Secret => "";

    /// <summary>Address of the user's picture, or "".</summary>
    string AvatarLink { get; }

    IAchievement? Achievement { get; }

    void Initialize();

    /// <summary>Signs in, then calls <paramref name="callback"/>.</summary>
    void SignIn(Action callback);

    void ShowAchievements();
}

/// <summary>A platform's achievement service.</summary>
public interface IAchievement
{
    void SetAchievement(string id);
    void IncreaseStat(string id, int amount);
    void ResetAchievements();
}
