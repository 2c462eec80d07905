/*
 * Holds the scene name, colours and decoration style of the arenas as fixed data, which
 * ArenaScenes.Register reads through ArenaLooks.All and ArenaScenes.Build turns into shapes.
 */
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>What sets one arena apart: its ground, walls and what lies around them.</summary>
public sealed record ArenaLook(
    string SceneName,
    Color Clear,
    Color Ground,
    Color GroundBand,
    Color Wall,
    Color WallEdge,
    Color DecorColor,
    Color DecorAccent,
    ArenaDecor Style);

/// <summary>
/// Picks the decoration branch in ArenaScenes.Build; a value without a case there gives an arena
/// with an empty decoration object.
/// </summary>
public enum ArenaDecor
{
    Rocks,
    SnowyPines,
    Peaks,
}

public static class ArenaLooks
{
    public static readonly ArenaLook BadLands = new(SceneList.ARENA_BADLANDS,
        new Color(0x1E, 0x14, 0x12), new Color(0x8A, 0x5A, 0x3C), new Color(0x7E, 0x51, 0x35),
        new Color(0x4A, 0x2C, 0x20), new Color(0xC9, 0x8A, 0x5A), new Color(0x5C, 0x3A, 0x28), new Color(0x74, 0x4A, 0x32), ArenaDecor.Rocks);

    public static readonly ArenaLook BadLandsChristmas = new(SceneList.ARENA_BADLANDS_CHRISTMAS,
        new Color(0x10, 0x18, 0x24), new Color(0x7A, 0x58, 0x46), new Color(0x70, 0x50, 0x40),
        new Color(0x3E, 0x2A, 0x22), new Color(0xF2, 0xF6, 0xFA), new Color(0x2F, 0x6B, 0x4A), new Color(0xE0, 0x4A, 0x3C), ArenaDecor.SnowyPines);

    public static readonly ArenaLook Mountain = new(SceneList.ARENA_MOUNTAIN,
        new Color(0x12, 0x18, 0x22), new Color(0x56, 0x66, 0x78), new Color(0x50, 0x5F, 0x70),
        new Color(0x2C, 0x36, 0x44), new Color(0xD8, 0xE4, 0xF0), new Color(0x3A, 0x46, 0x56), new Color(0xEE, 0xF4, 0xFA), ArenaDecor.Peaks);

    /// <summary>
    /// Must stay below the looks: static initialisers run in textual order, so placed above them
    /// the list would hold nulls. A look left out of it is not registered as a scene.
    /// </summary>
    public static IReadOnlyList<ArenaLook> All { get; } = [BadLands, BadLandsChristmas, Mountain];
}
