namespace Project.Networking;

/// <summary>
/// The account values the game server reports. The account manager implements it; the match client
/// finds it among the running components and drops account events while there is none.
/// </summary>
public interface IMatchAccount
{
    int PremiumCurrency { get; set; }
    string Username { get; set; }
    string UsernameID { get; set; }
    int AvatarIconID { get; set; }
    int BannerID { get; set; }
    int TitleID { get; set; }
    int TrailID { get; set; }
    int StrikerPassXP { get; set; }
    int StrikerPassMaxLevel { get; set; }
    int EventPassXP { get; set; }
    int EventPassMaxLevel { get; set; }

    void IncreaseStat(string id, int amount);
}
