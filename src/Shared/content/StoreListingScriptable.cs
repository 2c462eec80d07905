namespace Project.Content;

public class StoreListingScriptable
{
    /// <summary>The listing id used by the web API and the match server.</summary>
    public int listingID;
    /// <summary>Sprite names.</summary>
    public string? productImage;
    public string? productTypeImage;
    /// <summary>How many of this item one account may own.</summary>
    public int amountCanOwn;
}
