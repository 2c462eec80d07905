using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// Keeps a hand card's name on the part of its name plate that the next card in the row leaves in
/// sight: smaller where it must, cut short with "…" when even the smallest size is too wide; a raised
/// card gets its whole plate and its whole name back.
/// </summary>
internal sealed class HandCardName
{
    /// <summary>How far a card's highlight reaches past its edge, covering the card before it.</summary>
    private const float HIGHLIGHT_BLEED = 7f;

    private readonly Label label;
    private readonly RectTransform rect;
    private readonly Vector2 centre;
    private readonly Vector2 size;
    private readonly float fontSize;
    private readonly TextOverflow overflow;

    public HandCardName(Label name)
    {
        label = name;
        rect = name.GameObject.RectTransform!;
        centre = rect.AnchoredPosition;
        size = rect.SizeDelta;
        fontSize = name.FontSize;
        overflow = name.Overflow;
    }

    /// <summary>Card-local x where the next card's highlight begins, for a row of cards <paramref name="cardWidth"/> wide set <paramref name="spacing"/> apart.</summary>
    public static float CoveredFrom(float spacing, float cardWidth) => spacing - cardWidth / 2f - HIGHLIGHT_BLEED;

    /// <summary>Narrows the name to end before <paramref name="coveredFrom"/>; null gives the whole plate.</summary>
    public void Uncover(float? coveredFrom)
    {
        var left = centre.X - size.X / 2f;
        var right = Math.Min(centre.X + size.X / 2f, coveredFrom ?? float.MaxValue);
        rect.AnchoredPosition = new Vector2((left + right) / 2f, centre.Y);
        rect.SizeDelta = new Vector2(right - left, size.Y);
        label.FontSize = fontSize;
        label.Overflow = overflow;
        if (coveredFrom == null || Fits()) return;
        label.FontSize = label.MinFontSize;
        label.Overflow = TextOverflow.Ellipsis;
    }

    private bool Fits()
    {
        var block = label.Block;
        var box = rect.Size;
        return block.Width <= box.X + 0.01f && block.Height <= box.Y + 0.01f && !block.BrokeWords;
    }
}
