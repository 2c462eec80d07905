using System.Collections;
using Derirere.Engine;
using Project.Account;

namespace Project.Web;

/// <summary>How a fetch of an unlock list ended.</summary>
public enum UnlockFetch
{
    /// <summary>The list was replaced by the answer.</summary>
    Loaded,
    /// <summary>The web API does not know the account; nothing was asked.</summary>
    NoAccount,
    /// <summary>The request could not connect; the known list stays.</summary>
    ConnectionFailed,
    /// <summary>The answer was not a list of the kind; the known list stays.</summary>
    Unreadable,
}

/// <summary>
/// The unlocked and equipped cosmetics of the signed-in account. Unlocked lists arrive with ids
/// counting from 1 and are kept as positions counting from 0; equipped ids are sent as they are.
/// </summary>
public static class CosmeticRequests
{
    public static IEnumerator FetchUnlockedAvatarIcons(Action<UnlockFetch>? done = null) =>
        FetchUnlocked<Icons>(WebApiPaths.Icons, account => account.UnlockedAvatarIcons, row => row.iconID, done);

    public static IEnumerator FetchUnlockedEmotes(Action<UnlockFetch>? done = null) =>
        FetchUnlocked<Emotes>(WebApiPaths.Emotes, account => account.UnlockedEmotes, row => row.emoteID, done);

    public static IEnumerator FetchUnlockedBanners(Action<UnlockFetch>? done = null) =>
        FetchUnlocked<Banners>(WebApiPaths.Banners, account => account.UnlockedBanners, row => row.bannerID, done);

    public static IEnumerator FetchUnlockedTitles(Action<UnlockFetch>? done = null) =>
        FetchUnlocked<Titles>(WebApiPaths.Titles, account => account.UnlockedTitles, row => row.titleID, done);

    public static IEnumerator FetchUnlockedTrails(Action<UnlockFetch>? done = null) =>
        FetchUnlocked<Trails>(WebApiPaths.Trails, account => account.UnlockedTrails, row => row.trailID, done);

    /// <summary>Equips <see cref="AccountManager.AvatarIconID"/>; the reply text is logged.</summary>
    public static IEnumerator SendAvatarIcon() =>
        Equip(WebApiPaths.SetAvatar, "iconID", account => account.AvatarIconID, logReply: true);

    public static IEnumerator SendBanner() => Equip(WebApiPaths.SetBanner, "bannerID", account => account.BannerID, logReply: false);
    public static IEnumerator SendTitle() => Equip(WebApiPaths.SetTitle, "titleID", account => account.TitleID, logReply: false);
    public static IEnumerator SendTrail() => Equip(WebApiPaths.SetTrail, "trailID", account => account.TrailID, logReply: false);

    /// <summary>Replaces the kind's unlock list only with a readable answer; otherwise the known unlocks stay.</summary>
    private static IEnumerator FetchUnlocked<TRow>(Func<int, string> path, Func<AccountManager, List<int>> list, Func<TRow, int> wireId, Action<UnlockFetch>? done)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount || AccountManager.Instance is not { } account)
        {
            done?.Invoke(UnlockFetch.NoAccount);
            yield break;
        }
        var outcome = UnlockFetch.ConnectionFailed;
        yield return WebCall.Get(path(account.AccountID), reply =>
        {
            if (!DataArray<TRow>.TryCreateData(reply.Text, out var answer))
            {
                outcome = UnlockFetch.Unreadable;
                return;
            }
            var unlocked = list(account);
            unlocked.Clear();
            foreach (var row in answer.Rows) unlocked.Add(wireId(row) - 1);
            outcome = UnlockFetch.Loaded;
        });
        done?.Invoke(outcome);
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
