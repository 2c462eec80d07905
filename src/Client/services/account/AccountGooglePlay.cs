using Derirere.Engine;

namespace Project.Account;

/// <summary>
/// The platform account. On the desktop its game-services account is the local profile
/// (<see cref="LocalProfile"/>): signing in reads or creates the profile.
/// </summary>
public sealed class AccountGooglePlay : IAccount
{
    private readonly string dataFolder;
    private readonly string profileName;
    private LocalProfile? profile;

    public AccountGooglePlay()
        : this(EngineRuntime.Current.Services.DataFolder, LocalProfile.SelectedName)
    {
    }

    public AccountGooglePlay(string dataFolder, string profileName)
    {
        this.dataFolder = dataFolder;
        this.profileName = profileName;
    }

    /// <summary>The server keys stored accounts by this platform name, so the desktop keeps sending it.</summary>
    public AccountManager.PlatformType Platform => AccountManager.PlatformType.Android;

    public string Describe => $"desktop profile {profileName}";
    public bool SignedIn { get; set; }
    public string Username { get; set; } = "";
    public string ID { get; set; } = "";

    public string Secret => profile?.Secret ?? "";

    /// <summary>Local profiles carry no picture.</summary>
    public string AvatarLink => "";

    public IAchievement? Achievement => null;

    public void Initialize() => Log.Info($"[Account] Local profile {profileName} signs in on this desktop");

    public void SignIn(Action callback)
    {
        var success = Authenticate();
        Log.Info($"[Account] [GooglePlay] Authenticate Success: {success}");
        SignedIn = success;
        Username = profile?.DisplayName ?? "";
        ID = profile?.Id ?? "";
        callback();
    }

    private bool Authenticate()
    {
        try
        {
            profile = LocalProfile.Load(dataFolder, profileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Account] Profile {profileName} cannot be used: {e.Message}");
            profile = null;
            return false;
        }
    }

    public void ShowAchievements() => Log.Info("[Account] This platform has no achievements screen");
}
