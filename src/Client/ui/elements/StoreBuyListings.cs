using Derirere.Engine;
using Project.Content;

namespace Project.UI.Elements;

/// <summary>The store's local catalogue of listing pictures, by the listing ids the server sells.</summary>
public sealed class StoreBuyListings : Component
{
    public List<StoreListingScriptable> listing = new();

    public StoreListingScriptable? GetListing(int listingID) => listing.FirstOrDefault(entry => entry.listingID == listingID);
}
