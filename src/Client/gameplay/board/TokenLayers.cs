/*
 * Gives the builders of tokens and effects one shared set of draw layers, while each shape's
 * OrderInLayer settles the order inside a layer.
 */
namespace Project.Gameplay;

/// <summary>Sorting layers of the board, back to front.</summary>
public static class TokenLayers
{
    public const int GROUND = 0;
    public const int GROUND_DECOR = 1;
    public const int WALLS = 3;
    public const int AURA = 4;
    public const int SHADOW = 5;
    public const int BODY = 6;
    public const int ART = 7;
    public const int BADGE = 8;
    public const int BADGE_TEXT = 9;
    public const int GUIDE = 10;
    public const int EFFECT = 11;
    public const int EFFECT_TEXT = 12;
}
