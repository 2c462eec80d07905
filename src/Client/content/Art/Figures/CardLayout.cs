namespace Project.Content.Art;

/// <summary>
/// Where the parts of a card face sit, in pixels of the card pictures (240 × 336, corners radius 24):
/// the region art fills <see cref="ArtWindow"/> under the frame, the emblem sits in its middle, texts go on
/// the name plate and the text area, and the cost gem and attack and health badges are drawn on top.
/// </summary>
public static class CardLayout
{
    public const int Width = 240, Height = 336, CornerRadius = 24;

    public readonly record struct Area(int X, int Y, int Width, int Height);

    public static readonly Area ArtWindow = new(16, 44, 208, 156);
    public static readonly Area NamePlate = new(12, 206, 216, 36);
    public static readonly Area TextArea = new(18, 248, 204, 52);

    /// <summary>Centre of the cost gem, the attack badge (lower left) and the health badge (lower right); each 56 px across.</summary>
    public static readonly (int X, int Y) CostGem = (34, 34), AttackBadge = (36, 304), HealthBadge = (204, 304);

    public const int BadgeSize = 56, EmblemSize = 112;
}
