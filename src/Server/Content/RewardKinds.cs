namespace Derirere.Server.Content;

/// <summary>
/// The reward kinds and the id ranges the client content ships. Emote, banner, title and trail
/// rewards carry their 1-based wire id; an icon reward carries the 0-based avatar position (the
/// client shows avatar <c>ID</c>), so it unlocks wire id <c>ID + 1</c>. Cards use their 0-based
/// ids; skins count from 1, since skin 0 stands for a card's default art.
/// </summary>
public static class RewardKinds
{
    public const string Icon = "Icon";
    public const string Card = "Card";
    public const string Skin = "Skin";
    public const string Emote = "Emote";
    public const string Banner = "Banner";
    public const string Title = "Title";
    public const string Trail = "Trail";

    public static bool IsValid(Reward reward) => reward.Type switch
    {
        Icon => reward.ID >= 0 && reward.ID < Cosmetics.Icon.Count,
        Card => reward.ID >= 0 && reward.ID < CardCount,
        // Skin 0 stands for a card's default art, so real skins count from 1.
        Skin => reward.ID >= 1 && reward.ID <= SkinCount,
        Emote or Banner or Title or Trail => Cosmetics.ByRewardType(reward.Type)!.Contains(reward.ID),
        _ => false,
    };

    public const int CardCount = 48;
    public const int SkinCount = 16;
}
