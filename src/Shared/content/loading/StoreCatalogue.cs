/*
 * Checks both store lists and returns the document's own lists, unchanged and in authored order.
 * Check refuses an empty list and wrong picture names in either of them, and Build then looks for
 * listing ids used twice in listings.
 */
namespace Project.Content;

/// <summary>The store's listing pictures: a listing's product is any picture of the art (or card art), its kind a reward picture.</summary>
internal static class StoreCatalogue
{
    public static (IReadOnlyList<StoreListingScriptable> Listings, IReadOnlyList<StoreListingScriptable> StrikerPass) Build(StoreDocument document, ArtCatalogue art, SpriteNameCheck sprites)
    {
        Check("listings", document.listings, art, sprites);
        Check("strikerPass", document.strikerPass, art, sprites);
        // Groups by id and takes the first group with more than one entry; two entries with id 7
        // give the message "listing 7 has 2 entries".
        var duplicate = document.listings.GroupBy(listing => listing.listingID).FirstOrDefault(group => group.Count() > 1);
        if (duplicate != null)
        {
            throw new ContentException(ContentFiles.Store, $"listing {duplicate.Key} has {duplicate.Count()} entries");
        }
        return (document.listings, document.strikerPass);
    }

    private static void Check(string listName, List<StoreListingScriptable> listings, ArtCatalogue art, SpriteNameCheck sprites)
    {
        if (listings.Count == 0)
        {
            throw new ContentException(ContentFiles.Store, $"{listName} is empty");
        }
        for (var index = 0; index < listings.Count; index++)
        {
            var entry = $"{listName} entry {index}";
            var product = listings[index].productImage;
            // A product may be a picture of any kind, so the kind to test against is parsed from
            // the name itself. Card art is tried first, and parsing happens only if that fails.
            if (!art.IsEmblemSprite(product) && !(PictureName.TryParse(product, out var name) && art.IsPicture(product, name.Kind)))
            {
                throw new ContentException(ContentFiles.Store, $"{entry}: productImage \"{product}\" is neither a picture nor an \"emblem:palette\" name of the art catalogue");
            }
            sprites.RequirePicture(ContentFiles.Store, entry, "productTypeImage", PictureKind.Reward, listings[index].productTypeImage);
        }
    }
}
