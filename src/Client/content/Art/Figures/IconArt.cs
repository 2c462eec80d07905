/*
 * Builds the recipes for the small round and tiled icons and paints them: attribute badges, game
 * modes, rewards, the coin and title insignia. Each painter draws a backing in a 100-unit square,
 * then opens a second, smaller Sketch on the same image and lets EmblemPainter put the figure
 * there with its shadow and rim. Attribute and title icons look their emblem up by name, while
 * modes and rewards compose their own figures. Details that need another colour are filled in
 * afterwards.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// Icons: "attribute/0".."attribute/5" (attack, health, shield, totem aura, spell, fatigue: the action
/// bar's attribute ids), "gamemode/&lt;GamemodeType&gt;", "reward/&lt;reward kind&gt;", "currency/zurav" and
/// "title/1".."title/10" (title insignia, one per title of the content's title list).
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The position is the id used in the picture name, so reordering the entries gives existing
    /// ids another icon.
    /// </summary>
    private static readonly (string Emblem, Rgba Color)[] Attributes =
    [
        ("sword", Rgba.Hex("#F2913A")),
        ("heart", Rgba.Hex("#E8475F")),
        ("shield", Rgba.Hex("#45B8E6")),
        ("totem", Palette.Teal),
        ("star5", Palette.Violet),
        ("skull", Palette.Muted),
    ];

    /// <summary>By title id − 1: Rookie, Slinger, Tactician, Bulwark, Trickshot, Veteran, Totem Keeper, Nexus Breaker, Champion, Legend.</summary>
    private static readonly (string Emblem, Rgba Color)[] Titles =
    [
        ("star5", Palette.Muted),
        ("bow", Palette.Azure),
        ("eye", Palette.Mint),
        ("shield", Rgba.Hex("#5B8DFF")),
        ("arrow", Palette.Coral),
        ("sword", Palette.Violet),
        ("totem", Palette.Teal),
        ("hammer", Rgba.Hex("#F08A24")),
        ("crown", Palette.Gold),
        ("diamond", Rgba.Hex("#F06292")),
    ];

    public static IEnumerable<ArtRecipe> Recipes()
    {
        for (int i = 0; i < Attributes.Length; i++)
        {
            // Declared inside the loop, so each callback keeps its own emblem and colour.
            var (emblem, color) = Attributes[i];
            yield return new($"attribute/{i}", 96, 96, image => PaintBadge(Sketch.Square(image), emblem, color));
        }
        foreach (var mode in PictureKind.Gamemodes) yield return new($"gamemode/{mode}", 256, 256, image => PaintGamemode(image, mode));
        foreach (var kind in RewardKinds.Names) yield return new($"reward/{kind}", 128, 128, image => PaintReward(image, kind));
        yield return new("currency/zurav", 128, 128, PaintCoin);
        // Picture numbers start at 1 and the list at 0, hence n − 1 below.
        for (int n = 1; n <= Titles.Length; n++)
        {
            var (emblem, color) = Titles[n - 1];
            yield return new($"title/{n}", 128, 128, image => PaintInsignia(Sketch.Square(image), emblem, color));
        }
    }

    /// <summary>A round coloured badge with a white emblem.</summary>
    public static void PaintBadge(Sketch s, string emblem, Rgba color)
    {
        var disc = Disc(50, 50, 44);
        s.Raised(disc, new RadialGradient(36, 30, 72, new ColorRamp(color.Lighter(0.35f), color.Darker(0.35f))));
        s.Stroke(disc, 5f, color.Darker(0.55f));
        // Keeps the upper left part of the ring as a glint, inside the dark rim.
        s.Fill(Meet(Ring(50, 50, 39, 2.5f), new HalfPlane(1, 1, 80)), Rgba.White.WithAlpha(0.35f));
        // The margins are 19% on each side of a 62% square, which centres the emblem. They are
        // measured from the image and not from the sketch passed in, so the two line up only when
        // that sketch covers the whole square picture.
        EmblemPainter.Paint(new Sketch(s.Image, s.Image.Width * 0.19f, s.Image.Height * 0.19f, s.Image.Width * 0.62f / 100f), EmblemPainter.Figure(emblem), Rgba.White);
    }

    /// <summary>A title's insignia: a pointed shield in the title's colour with a gold edge and a white emblem.</summary>
    private static void PaintInsignia(Sketch s, string emblem, Rgba color)
    {
        // Growing by 4 takes the shield from y 10–92 to 6–96, the range the gradients below are
        // set to.
        var shape = Grow(Poly(16, 10, 84, 10, 84, 56, 50, 92, 16, 56), 4);
        s.Raised(shape, LinearGradient.Vertical(6, 96, color.Lighter(0.3f), color.Darker(0.4f)));
        s.Stroke(shape, 5f, new LinearGradient(0, 6, 0, 96, new ColorRamp(Palette.Gold.Lighter(0.35f), Palette.Gold.Darker(0.35f))));
        // Drawn after the rim, so it is inset by 6 to stay off the 5-wide gold stroke.
        s.Fill(Grow(shape, -6), LinearGradient.Vertical(10, 50, Rgba.White.WithAlpha(0.2f), Rgba.White.WithAlpha(0f)));
        // The emblem's centre is at 0.14 + 0.28 = 42% of the height, above the middle, because the
        // shield narrows towards its point.
        EmblemPainter.Paint(new Sketch(s.Image, s.Image.Width * 0.22f, s.Image.Height * 0.14f, s.Image.Width * 0.56f / 100f), EmblemPainter.Figure(emblem), Rgba.White);
    }

    /// <summary>
    /// Both switches treat a mode other than the three named ones as the robot tile, but the
    /// glowing eyes at the end are added for "VsAI" alone.
    /// </summary>
    private static void PaintGamemode(PixelImage image, string mode)
    {
        var s = Sketch.Square(image);
        var (top, bottom) = mode switch
        {
            "Campaign" => (Rgba.Hex("#3FBF7F"), Rgba.Hex("#1D5A4A")),
            "Casual" => (Palette.Azure, Rgba.Hex("#1F4C8F")),
            "Ranked" => (Rgba.Hex("#B07CF5"), Rgba.Hex("#47307F")),
            _ => (Palette.Coral, Rgba.Hex("#7A2B3A")),
        };
        var tile = Rect(6, 6, 88, 88, 18);
        s.Raised(tile, LinearGradient.Vertical(6, 94, top, bottom), 4f, 3f, 0.55f);
        s.Fill(Meet(tile, Disc(30, 10, 60)), Rgba.White.WithAlpha(0.1f));
        s.Stroke(Grow(tile, -1.5f), 3f, top.Lighter(0.4f).WithAlpha(0.8f));
        // The sword figure is already turned by 45°, so a second copy turned by −90° crosses it.
        // The ranked wreath turns one leaf about (50, 48): 200° to 290° on one side and 160° to
        // 70° on the other, which are mirror images.
        var fig = mode switch
        {
            "Campaign" => Join(
                Grow(Poly(14, 78, 40, 36, 52, 54, 62, 42, 86, 78), 2),
                Line(40, 38, 40, 16, 3.5f),
                Grow(Poly(41, 16, 58, 21, 41, 27), 1)),
            "Casual" => Join(EmblemFigures.ByName["sword"](), Turn(EmblemFigures.ByName["sword"](), -90)),
            "Ranked" => Join(
                Move(EmblemFigures.ByName["crown"](), 25, 12, 0.5f),
                Arc(50, 48, 34, 5, 180, 200),
                Join(Enumerable.Range(0, 6).Select(i => Turn(Oval(50, 11, 4, 7.5f), 200 + i * 18, 50, 48)).ToArray()),
                Join(Enumerable.Range(0, 6).Select(i => Turn(Oval(50, 11, 4, 7.5f), 160 - i * 18, 50, 48)).ToArray()),
                Grow(Star(50, 62, 12, 5, 5), 1)),
            _ => Cut(
                Join(Rect(22, 30, 56, 46, 12), Line(50, 30, 50, 16, 4), Disc(50, 14, 6), Rect(14, 44, 10, 18, 3), Rect(76, 44, 10, 18, 3)),
                Rect(30, 42, 40, 14, 7), Rect(38, 64, 24, 4, 2)),
        };
        EmblemPainter.Paint(new Sketch(image, image.Width * 0.12f, image.Height * 0.12f, image.Width * 0.76f / 100f), fig, Rgba.White);
        if (mode == "VsAI")
        {
            // The eyes must land in the visor, so this repeats the placing of the figure: the 12%
            // margin and 76% size used above, combined with the 8-unit offset and 0.84 scale that
            // EmblemPainter applies. The offset is 0.12 + 0.76 × 0.08 = 0.1808 of the width, and x
            // = 50 falls on the middle of the picture again. A change to either set of numbers has
            // to be made here too.
            var eyes = new Sketch(image, image.Width * 0.12f + image.Width * 0.76f * 0.08f, image.Height * 0.12f + image.Height * 0.76f * 0.08f, image.Width * 0.76f * 0.84f / 100f);
            eyes.Fill(Join(Disc(41, 49, 4), Disc(59, 49, 4)), Rgba.Hex("#6FF3FF"));
        }
    }

    private static void PaintReward(PixelImage image, string kind)
    {
        var s = Sketch.Square(image);
        var disc = Disc(50, 50, 45);
        s.Raised(disc, new RadialGradient(40, 30, 70, new ColorRamp(Palette.Slate.Lighter(0.2f), Palette.Night)));
        s.Stroke(disc, 4f, new LinearGradient(0, 5, 0, 95, new ColorRamp(Palette.Gold.Lighter(0.3f), Palette.Gold.Darker(0.3f))));
        // Shared by the branches below. Figures drawn through EmblemPainter are shrunk once more
        // to 0.84 within it, but direct fills are not: x = 28 becomes 31.5 in the first case and
        // stays 28 in the second.
        var inner = new Sketch(image, image.Width * 0.15f, image.Height * 0.15f, image.Width * 0.7f / 100f);
        switch (kind)
        {
            case "Icon":
                // The head and shoulders are taken out of the inner square before that square is
                // cut from the frame, so they remain as solid parts inside the opening.
                EmblemPainter.Paint(inner, Cut(Rect(10, 10, 80, 80, 16), Cut(Rect(20, 20, 60, 60, 10), Join(Disc(50, 42, 14), Meet(Disc(50, 92, 30), Rect(20, 20, 60, 60))))), Palette.Gold);
                break;
            case "Card":
                // Card, star and text bar are turned by the same 10° about the same centre, so the
                // holes stay aligned with the card.
                EmblemPainter.Paint(inner, Cut(Turn(Rect(24, 8, 52, 80, 8), 10), Turn(Grow(Star(50, 44, 16, 7, 5), 1), 10), Turn(Rect(34, 68, 32, 6, 3), 10)), Palette.Light);
                break;
            case "Skin":
                EmblemPainter.Paint(inner, Cut(Oval(48, 52, 42, 34), Disc(66, 68, 8), Oval(84, 62, 10, 7)), Rgba.Hex("#E9C89A"));
                // Paint blobs follow the palette because EmblemPainter fills its figure with a
                // single colour.
                inner.Fill(Disc(28, 42, 7.5f), Palette.Coral);
                inner.Fill(Disc(44, 30, 7.5f), Palette.Gold);
                inner.Fill(Disc(62, 32, 7.5f), Palette.Mint);
                inner.Fill(Disc(32, 64, 7.5f), Palette.Azure);
                break;
            case "Emote":
                EmblemPainter.Paint(inner, Cut(Join(Disc(50, 46, 38), Poly(22, 66, 14, 94, 44, 80)), Disc(37, 38, 5.5f), Disc(63, 38, 5.5f), Arc(50, 46, 19, 6, 180, 110)), Palette.Gold);
                break;
            case "Banner":
                EmblemPainter.Paint(inner, Join(Line(12, 12, 88, 12, 7), Poly(22, 14, 78, 14, 78, 90, 50, 72, 22, 90)), Palette.Coral);
                inner.Fill(Grow(Star(50, 42, 12, 5, 5), 1), Palette.Gold);
                break;
            case "Title":
                EmblemPainter.Paint(inner, Join(Rect(16, 32, 68, 34, 4), Poly(2, 42, 20, 42, 20, 76, 2, 76, 10, 59), Poly(98, 42, 80, 42, 80, 76, 98, 76, 90, 59)), Palette.Mint);
                inner.Fill(Rect(26, 46, 48, 6, 3), Palette.Ink.WithAlpha(0.35f));
                break;
            // Catches any kind without a picture of its own and draws a ball with a tapering
            // trail.
            default:
                EmblemPainter.Paint(inner, Join(Disc(70, 34, 17), Poly(58, 22, 6, 84, 82, 46), Line(40, 30, 14, 44, 5), Line(66, 60, 48, 88, 5)), Palette.Azure);
                break;
        }
    }

    private static void PaintCoin(PixelImage image)
    {
        var s = Sketch.Square(image);
        var coin = Disc(50, 50, 44);
        s.Shadow(coin, Palette.Ink.WithAlpha(0.55f), 4f, 0f, 3f);
        // A darker disc 3 units lower shows below the face as the coin's thickness. It has to be
        // drawn before the face.
        s.Fill(Disc(50, 53, 44), Palette.Gold.Darker(0.45f));
        s.Fill(coin, new RadialGradient(38, 30, 70, new ColorRamp(Palette.Gold.Lighter(0.45f), Palette.Gold.Darker(0.2f))));
        s.Stroke(Disc(50, 50, 35), 3f, Palette.Gold.Darker(0.35f));
        s.Stroke(coin, 3f, Palette.Gold.Darker(0.5f));
        // Four points make three strokes, which form a Z.
        var z = Path(10, 35, 34, 65, 34, 35, 66, 65, 66);
        // The dark copy, 2.5 units lower, goes first, so the bright letter on top looks raised.
        s.Fill(Move(z, 0, 2.5f), Palette.Gold.Darker(0.5f));
        s.Fill(z, LinearGradient.Vertical(28, 72, Rgba.Hex("#FFF4CF"), Palette.Gold.Lighter(0.2f)));
        s.Fill(Star(30, 28, 7, 1.8f, 4), Rgba.White.WithAlpha(0.85f));
    }
}
