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
