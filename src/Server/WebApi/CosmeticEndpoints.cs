/*
 * Lists the cosmetics an account has unlocked and lets it equip one. The routes differ only in
 * path, field name and cosmetic kind, so two helpers build them all from those three values.
 * Listing is open to anyone, while equipping needs the account's session token.
 */
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>Unlocked cosmetics (1-based ids, free ones left to the client) and equipping them.</summary>
internal static class CosmeticEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        // The field name is part of the reply, as the key of each entry, so changing it changes
        // what clients receive.
        MapUnlocks(api, "icons", "iconID", Cosmetics.Icon);
        MapUnlocks(api, "emotes", "emoteID", Cosmetics.Emote);
        MapUnlocks(api, "banners", "bannerID", Cosmetics.Banner);
        MapUnlocks(api, "titles", "titleID", Cosmetics.Title);
        MapUnlocks(api, "trails", "trailID", Cosmetics.Trail);

        // Here the field names the form value that holds the item to equip. Emotes can be listed
        // but have no equip route.
        MapEquip(api, "/accounts/icons/setAvatar/{id}", "iconID", Cosmetics.Icon);
        MapEquip(api, "/accounts/banners/set/{id}", "bannerID", Cosmetics.Banner);
        MapEquip(api, "/accounts/titles/set/{id}", "titleID", Cosmetics.Title);
        MapEquip(api, "/accounts/trails/set/{id}", "trailID", Cosmetics.Trail);
    }

    /// <summary>
    /// Each item becomes an object with a single key, so icons 3 and 7 give
    /// [{"iconID":3},{"iconID":7}]. An id that does not parse gets the empty-list reply instead of
    /// a malformed one. The doubled braces leave a literal {id} in the route pattern.
    /// </summary>
    private static void MapUnlocks(IEndpointRouteBuilder api, string segment, string field, CosmeticKind kind) =>
        api.MapGet($"/accounts/{segment}/{{id}}", (string id, [FromServices] IGameStorage storage) =>
            RequestValues.TryParseId(id, out var accountId)
                ? Replies.Ok(storage.Cosmetics.Unlocked(accountId, kind)
                    .Select(item => new Dictionary<string, int> { [field] = item }).ToList())
                : Replies.EmptyList());

    private static void MapEquip(IEndpointRouteBuilder api, string pattern, string field, CosmeticKind kind) =>
        api.MapPost(pattern, async (string id, HttpRequest request, [FromServices] IGameStorage storage) =>
        {
            var form = await RequestValues.TryReadFormAsync(request);
            if (!RequestValues.TryParseId(id, out var accountId) || form is null || !form.TryGetInt(field, out var item))
            {
                return Replies.Malformed(BoolReply.False);
            }
            // Runs after parsing, because it needs the account id, and before Equip, so a refused
            // request changes nothing.
            if (AccountAuthorization.Refusal(request, BoolReply.False, accountId) is { } refusal)
            {
                return refusal;
            }
            // Any result other than equipped or unknown account falls to the last arm and is
            // answered as a conflict, including values added to EquipResult later.
            return storage.Cosmetics.Equip(accountId, kind, item) switch
            {
                EquipResult.Equipped => Replies.Ok(BoolReply.True),
                EquipResult.UnknownAccount => Replies.NotFound(BoolReply.False),
                _ => Replies.Conflict(BoolReply.False),
            };
        });
}
