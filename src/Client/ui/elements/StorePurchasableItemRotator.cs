using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;

namespace Project.UI.Elements;

/// <summary>
/// Cycles a card's product pictures through a list of listings: each shows for 2 s, fades out over
/// 1 s and the next fades in over 1.5 s. A sold card keeps its greyed alpha while the pictures
/// change; an empty list shows nothing and does not cycle.
/// </summary>
public sealed class StorePurchasableItemRotator : Component
{
    public const float HOLD_TIME = 2f;
    public const float FADE_OUT_TIME = 1f;
    public const float FADE_IN_TIME = 1.5f;

    public Image? productImage;
    public Image? productTypeImage;
    public List<StoreListingScriptable> listings = new();

    /// <summary>Picks the first listing; the tests set it to make the cycle predictable.</summary>
    public Func<int, int> pickStart = count => Random.Shared.Next(count);

    public int currentCount;

    private Color productColor = Color.White;
    private Color typeColor = Color.White;

    protected override void Start()
    {
        if (listings.Count == 0)
        {
            Log.Warning($"{Name} has no listings to show");
            return;
        }
        currentCount = pickStart(listings.Count);
        Initialize();
        StartRoutine(RotateThroughList());
    }

    /// <summary>Shows the current listing's pictures.</summary>
    public void Initialize()
    {
        if (listings.Count == 0) return;
        currentCount = Math.Clamp(currentCount, 0, listings.Count - 1);
        var listing = listings[currentCount];
        if (productImage != null)
        {
            ContentPicture.Show(productImage, listing.productImage);
            productColor = productImage.Color;
        }
        if (productTypeImage != null)
        {
            ContentPicture.Show(productTypeImage, listing.productTypeImage);
            typeColor = productTypeImage.Color;
        }
        SetAlpha(IsSold ? StorePurchasable.SOLD_ALPHA : 1f);
    }

    public IEnumerator RotateThroughList()
    {
        Initialize();
        while (listings.Count > 0)
        {
            yield return new WaitForSeconds(HOLD_TIME);
            yield return Fade(1f, 0f, FADE_OUT_TIME);
            currentCount = (currentCount + 1) % listings.Count;
            Initialize();
            yield return Fade(0f, 1f, FADE_IN_TIME);
            if (!IsSold) SetAlpha(1f);
        }
    }

    private bool IsSold => GetComponent<StorePurchasable>()?.IsSold ?? false;

    private IEnumerator Fade(float from, float to, float duration)
    {
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            if (!IsSold) SetAlpha(from + (to - from) * (t / duration));
            yield return null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (productImage != null) productImage.Color = productColor * alpha;
        if (productTypeImage != null) productTypeImage.Color = typeColor * alpha;
    }
}
