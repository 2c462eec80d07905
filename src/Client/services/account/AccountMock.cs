/*
 * Signs in without any outside service: SignIn fills the account fields in memory and calls back
 * before it returns, and Secret keeps the interface's empty default.
 */
using Derirere.Engine;

namespace Project.Account;

/// <summary>Signs in at once with a generated name, for running without a platform account service.</summary>
public sealed class AccountMock : IAccount
{
    public const string MOCK_ID = "SoV Developer";

    public AccountManager.PlatformType Platform => AccountManager.PlatformType.Mock;
    public bool SignedIn { get; set; }
    public string Username { get; set; } = "";
    public string ID { get; set; } = "";
    public string AvatarLink => "";
    public IAchievement? Achievement => null;

    public void Initialize() => Log.Info("[Account] Mock Account");

    public void SignIn(Action callback)
    {
        SignedIn = true;
        // The upper bound is exclusive, so the suffix runs from 0 to 98 and two runs can draw the
        // same name.
        Username = $"SoV Developer {Random.Shared.Next(0, 99)}";
        ID = MOCK_ID;
        callback();
    }

    public void ShowAchievements() { }
}
