using System.Collections;
using Derirere.Engine;
using Project.Account;

namespace Project.Web;

/// <summary>
/// The unlocked and equipped cosmetics of the signed-in account. Unlocked lists arrive with ids
/// counting from 1 and are kept as positions counting from 0; equipped ids are sent as they are.
/// </summary>
public static class CosmeticRequests
{
    public static IEnumerator FetchUnlockedAvatarIcons() =>
        FetchUnlocked<Icons>(WebApiPaths.Icons, account => account.UnlockedAvatarIcons, row => row.iconID);

    public static IEnumerator FetchUnlockedEmotes() =>
        FetchUnlocked<Emotes>(WebApiPaths.Emotes, account => account.UnlockedEmotes, row => row.emoteID);

    public static IEnumerator FetchUnlockedBanners() =>
        FetchUnlocked<Banners>(WebApiPaths.Banners, account => account.UnlockedBanners, row => row.bannerID);

    public static IEnumerator FetchUnlockedTitles() =>
        FetchUnlocked<Titles>(WebApiPaths.Titles, account => account.UnlockedTitles, row => row.titleID);

    public static IEnumerator FetchUnlockedTrails() =>
        FetchUnlocked<Trails>(WebApiPaths.Trails, account => account.UnlockedTrails, row => row.trailID);

    /// <summary>Equips <see cref="AccountManager.AvatarIconID"/>; the reply text is logged.</summary>
    public static IEnumerator SendAvatarIcon() =>
        Equip(WebApiPaths.SetAvatar, "iconID", account => account.AvatarIconID, logReply: true);

    public static IEnumerator SendBanner() => Equip(WebApiPaths.SetBanner, "bannerID", account => account.BannerID, logReply: false);
    public static IEnumerator SendTitle() => Equip(WebApiPaths.SetTitle, "titleID", account => account.TitleID, logReply: false);
    public static IEnumerator SendTrail() => Equip(WebApiPaths.SetTrail, "trailID", account => account.TrailID, logReply: false);

    private static IEnumerator FetchUnlocked<TRow>(Func<int, string> path, Func<AccountManager, List<int>> list, Func<TRow, int> wireId)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount || AccountManager.Instance is not { } account) yield break;
        yield return WebCall.Get(path(account.AccountID), reply =>
        {
            var unlocked = list(account);
            unlocked.Clear();
            foreach (var row in DataArray<TRow>.CreateData(reply.Text).Rows) unlocked.Add(wireId(row) - 1);
        });
    }

    /// <summary>No account-id step: the customisation view has fetched the id when it loaded the lists.</summary>
    private static IEnumerator Equip(Func<int, string> path, string field, Func<AccountManager, int> equipped, bool logReply)
    {
        if (AccountManager.Instance is not { } account)
        {
            Log.Error($"No account manager; {field} was not sent");
            yield break;
        }
        var form = new Dictionary<string, string> { [field] = WebApiPaths.Text(equipped(account)) };
        yield return WebCall.Post(path(account.AccountID), form, reply =>
        {
            if (logReply) Log.Info(reply.Text);
        });
    }
}
