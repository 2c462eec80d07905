/*
 * Builds the part of each request address that follows the base address. EndPoint.Url joins the
 * two as plain strings and its base already ends in "/", so no path here starts with one. The
 * request classes pass these paths to WebCall.Get or WebCall.Post. Account ids go in through Text,
 * so the current culture cannot alter a path.
 */
using System.Globalization;

namespace Project.Web;

/// <summary>The web API's request paths, relative to <see cref="EndPoint.END_POINT"/>.</summary>
public static class WebApiPaths
{
    public const string GET_ID = "accounts/getid";
    public const string CONFIG_GENERAL = "configGeneral";
    public const string CONFIG_CAROUSEL = "configCarousel";
    public const string ADD_FRIEND = "accounts_friends/addFriend";
    public const string FRIEND_REQUEST_RESPONSE = "accounts_friends/friendRequestResponse";

    public static string AvailabilityState(int accountId) => $"accounts/{Text(accountId)}/availabilityState";
    /// <summary>
    /// The next path uses the same words in another order: account 7 gives "accounts/strikerpass/7"
    /// here and "accounts/7/strikerpass" there. GeneralWebHelper decodes the first reply as a
    /// GeneralBoolReturn and the second as StrikerPassAccountData, so they are not interchangeable.
    /// </summary>
    public static string StrikerPassStatus(int accountId) => $"accounts/strikerpass/{Text(accountId)}";
    public static string StrikerPassAccount(int accountId) => $"accounts/{Text(accountId)}/strikerpass";
    public static string Icons(int accountId) => $"accounts/icons/{Text(accountId)}";
    public static string Emotes(int accountId) => $"accounts/emotes/{Text(accountId)}";
    public static string Banners(int accountId) => $"accounts/banners/{Text(accountId)}";
    public static string Titles(int accountId) => $"accounts/titles/{Text(accountId)}";
    public static string Trails(int accountId) => $"accounts/trails/{Text(accountId)}";
    public static string SetAvatar(int accountId) => $"accounts/icons/setAvatar/{Text(accountId)}";
    public static string SetBanner(int accountId) => $"accounts/banners/set/{Text(accountId)}";
    public static string SetTitle(int accountId) => $"accounts/titles/set/{Text(accountId)}";
    public static string SetTrail(int accountId) => $"accounts/trails/set/{Text(accountId)}";
    public static string Friends(int accountId) => $"accounts_friends/{Text(accountId)}";
    public static string MatchHistory(int accountId) => $"accounts/{Text(accountId)}/matches";
    /// <summary>
    /// The match id is free text, so it is escaped to stay one segment: "a/b" becomes "a%2Fb".
    /// </summary>
    public static string MatchRecord(int accountId, string matchId) => $"accounts/{Text(accountId)}/matches/{Uri.EscapeDataString(matchId)}";

    /// <summary>No "/" between the path and the id.</summary>
    public static string StoreListings(int accountId) => "storeListings/" + Text(accountId);

    /// <summary>Integers travel as decimal text, whatever the current culture.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
