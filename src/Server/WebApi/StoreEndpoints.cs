/*
 * Answers one GET route with the listings storage returns for the account, reshaped for the
 * client, where Price travels as "amount". An id that is not plain digits within int range gets an
 * empty list, not an error.
 */
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>Today's store offers with the account's counts.</summary>
internal static class StoreEndpoints
{
    public static void Map(IEndpointRouteBuilder api) =>
        api.MapGet("/storeListings/{id}", (string id, [FromServices] IGameStorage storage) =>
            RequestValues.TryParseId(id, out var accountId)
                ? Replies.Ok(storage.Store.TodayFor(accountId)
                    .Select(listing => new StoreListingReply(listing.Id, listing.Title, listing.Price, listing.AmountHave, listing.AmountCanOwn))
                    .ToList())
                : Replies.EmptyList());
}
