using Project.Account;
using Project.Content;
using Project.Web;

namespace Project.UI.Elements;

/// <summary>The picture of a reward, and the caption of a title reward.</summary>
public readonly record struct RewardPicture(int Kind, string? Icon, string? Caption);

/// <summary>
/// Where a reward's picture comes from, by its kind: emote, banner, title and trail ids count from 1
/// and their picture lists from 0; icon, card and skin ids are looked up as they are.
/// </summary>
public static class RewardPictures
{
    /// <summary>The reward's picture; null for a kind that is none of the seven.</summary>
    public static RewardPicture? Find(Reward reward)
    {
        var account = AccountManager.Instance;
        var app = ApplicationManager.Instance;
        var id = reward.id;
        var kind = RewardKinds.IndexOf(reward.type ?? "");
        string? icon = reward.type switch
        {
            "Icon" => account?.GetAvatarByID(id),
            "Card" => app?.GetStrikerAvatarByID(id, 0),
            "Skin" => app?.GetDerirerEkinAvatarByID(id),
            "Emote" => account?.GetEmoteByID(id - 1),
            "Banner" => account?.GetBannerByID(id - 1),
            "Title" => account?.GetTitleByID(id - 1),
            "Trail" => account?.GetTrailByID(id - 1),
            _ => null,
        };
        if (kind < 0) return null;
        var caption = reward.type == "Title" ? account?.GetTitleStringByID(id - 1) ?? "" : null;
        return new RewardPicture(kind, icon, caption);
    }
}
