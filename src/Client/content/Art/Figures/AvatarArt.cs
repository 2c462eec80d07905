/*
 * Paints round creature portraits by pairing a head routine with a set of three colours. Recipes
 * only describes the pictures; the painting runs later, when a recipe is made, and the library
 * does that in parallel, so the head routines keep no state outside the sketch they are given.
 * Paint lays the backdrop, calls the head routine and then draws the rim. The heads share Skin,
 * and some share Eyes; they are built around x = 50 with y growing downwards, and paint from back
 * to front, so the order of calls decides what covers what.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>"avatar/1".."avatar/24": round portraits of creature heads, twelve kinds in two colourways each.</summary>
internal static class AvatarArt
{
    public const int Count = 24, Size = 256;

    /// <summary>
    /// The accent has no fixed role: it is a muzzle on the cat, lit eyes on the robot and the whole
    /// cap on the mushroom, so a colour has to be judged on the head it lands on.
    /// </summary>
    private delegate void Head(Sketch s, Rgba skin, Rgba accent);

    /// <summary>
    /// The order fixes which avatar gets which head, so moving an entry changes the picture behind
    /// an existing name.
    /// </summary>
    private static readonly Head[] Kinds = [Cat, Bear, Owl, Frog, Robot, Knight, Ghost, Alien, Fox, Dragon, Shroom, Skeleton];

    /// <summary>
    /// Indexed by avatar, not by kind: entries 0 and 12 both colour the cat. There must be at least
    /// Count entries, and a missing one fails only when its picture is painted, not when the
    /// recipes are listed.
    /// </summary>
    private static readonly (Rgba Back, Rgba Skin, Rgba Accent)[] Colourways =
    [
        (Rgba.Hex("#3FA9F5"), Rgba.Hex("#F2A65A"), Rgba.Hex("#FFE1C2")),
        (Rgba.Hex("#5FD3A6"), Rgba.Hex("#8C5A3C"), Rgba.Hex("#E6C2A0")),
        (Rgba.Hex("#9B6BF2"), Rgba.Hex("#C9A27A"), Rgba.Hex("#F2C14E")),
        (Rgba.Hex("#F2C14E"), Rgba.Hex("#5DBB63"), Rgba.Hex("#E8475F")),
        (Rgba.Hex("#F5634A"), Rgba.Hex("#AEB8C8"), Rgba.Hex("#6FF3FF")),
        (Rgba.Hex("#2FB5A5"), Rgba.Hex("#C7CED9"), Rgba.Hex("#E8475F")),
        (Rgba.Hex("#22304A"), Rgba.Hex("#E8F4FF"), Rgba.Hex("#9B6BF2")),
        (Rgba.Hex("#F06292"), Rgba.Hex("#8FE3A0"), Rgba.Hex("#141A2E")),
        (Rgba.Hex("#5B8DFF"), Rgba.Hex("#F08A24"), Rgba.Hex("#FFF4E6")),
        (Rgba.Hex("#F2C14E"), Rgba.Hex("#3F9E6E"), Rgba.Hex("#F5E27A")),
        (Rgba.Hex("#3FA9F5"), Rgba.Hex("#F2E2C6"), Rgba.Hex("#E04848")),
        (Rgba.Hex("#9B6BF2"), Rgba.Hex("#EDE6D6"), Rgba.Hex("#5FD3A6")),
        (Rgba.Hex("#F5634A"), Rgba.Hex("#5A5F6E"), Rgba.Hex("#F2C14E")),
        (Rgba.Hex("#F2C14E"), Rgba.Hex("#F4F1EA"), Rgba.Hex("#8A5A3C")),
        (Rgba.Hex("#2FB5A5"), Rgba.Hex("#7E5BD6"), Rgba.Hex("#F2C14E")),
        (Rgba.Hex("#F06292"), Rgba.Hex("#4FB3E8"), Rgba.Hex("#F5E27A")),
        (Rgba.Hex("#5FD3A6"), Rgba.Hex("#E0B04A"), Rgba.Hex("#FF7A59")),
        (Rgba.Hex("#22304A"), Rgba.Hex("#8E9BB6"), Rgba.Hex("#F2C14E")),
        (Rgba.Hex("#5B8DFF"), Rgba.Hex("#B8F2F0"), Rgba.Hex("#F06292")),
        (Rgba.Hex("#F5634A"), Rgba.Hex("#C77DFF"), Rgba.Hex("#5FD3A6")),
        (Rgba.Hex("#9B6BF2"), Rgba.Hex("#F2F2F2"), Rgba.Hex("#3A3A48")),
        (Rgba.Hex("#2FB5A5"), Rgba.Hex("#D9534F"), Rgba.Hex("#FFD166")),
        (Rgba.Hex("#F2C14E"), Rgba.Hex("#6B8E4E"), Rgba.Hex("#F4F1EA")),
        (Rgba.Hex("#3FA9F5"), Rgba.Hex("#3A3A48"), Rgba.Hex("#FF5E5E")),
    ];

    public static IEnumerable<ArtRecipe> Recipes()
    {
        for (int n = 1; n <= Count; n++)
        {
            // The lambda runs after the loop has moved on, so it captures this per-pass copy; n is
            // one variable shared by all passes. For "avatar/15", i is 14, which gives kind 14 %
            // 12 = 2, the owl, in colourway 14.
            int i = n - 1;
            yield return new($"avatar/{n}", Size, Size, image => Paint(image, Kinds[i % Kinds.Length], Colourways[i]));
        }
    }

    private static void Paint(PixelImage image, Head head, (Rgba Back, Rgba Skin, Rgba Accent) colours)
    {
        // No step here clips the head to the disc, so a head routine has to keep its shapes within
        // 48 units of (50, 50).
        var s = Sketch.Square(image);
        var frame = Disc(50, 50, 48);
        s.Fill(frame, new RadialGradient(40, 30, 75, new ColorRamp(colours.Back.Lighter(0.3f), colours.Back.Darker(0.45f))));
        s.Fill(frame, new SunburstPaint(50, 50, 12, Rgba.White.WithAlpha(0f), colours.Back.Lighter(0.5f).WithAlpha(0.09f)));
        head(s, colours.Skin, colours.Accent);
        // The rim comes last so that it stays unbroken over the backdrop and over any part of a
        // head that reaches the edge.
        s.Stroke(frame, 3.5f, colours.Back.Darker(0.6f));
    }

    /// <summary>
    /// The gradient is centred up and to the left of the face, which matches the side of the
    /// highlights in Eyes.
    /// </summary>
    private static Paint Skin(Rgba skin) => new RadialGradient(40, 36, 60, new ColorRamp(skin.Lighter(0.22f), skin.Darker(0.22f)));

    /// <summary>
    /// Draws two pupils at 50 ± spread, in ink when no colour is given. Both highlights shift up
    /// and left by 0.35 r instead of mirroring, so the light comes from one side: for the cat (y
    /// 55, r 5.5, spread 12) the pupils sit at x 38 and 62, their highlights at about 36.1 and
    /// 60.1.
    /// </summary>
    private static void Eyes(Sketch s, float y, float r, float spread = 11f, Rgba? color = null)
    {
        var ink = color ?? Palette.Ink;
        s.Fill(Join(Disc(50 - spread, y, r), Disc(50 + spread, y, r)), ink);
        s.Fill(Join(Disc(50 - spread - r * 0.35f, y - r * 0.35f, r * 0.35f), Disc(50 + spread - r * 0.35f, y - r * 0.35f, r * 0.35f)), Rgba.White.WithAlpha(0.9f));
    }

    private static void Cat(Sketch s, Rgba skin, Rgba accent)
    {
        // Only the left ear is written out and Mirror supplies the right one. Ears and face are
        // joined first, so they are raised as one shape under one gradient.
        s.Raised(Join(Oval(50, 58, 31, 26), Mirror(Grow(Poly(22, 48, 26, 16, 44, 36), 2))), Skin(skin));
        s.Fill(Mirror(Poly(27, 40, 29, 24, 39, 35)), accent.WithAlpha(0.8f));
        s.Fill(Oval(50, 70, 14, 9), accent);
        Eyes(s, 55, 5.5f, 12);
        s.Fill(Grow(Poly(46, 64, 54, 64, 50, 68), 1), Rgba.Hex("#E8475F"));
        s.Fill(Mirror(Join(Line(20, 64, 34, 66, 1.5f), Line(20, 71, 34, 69, 1.5f))), Palette.Ink.WithAlpha(0.6f));
    }

    private static void Bear(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Join(Disc(50, 57, 30), Disc(27, 33, 11), Disc(73, 33, 11)), Skin(skin));
        s.Fill(Join(Disc(27, 33, 5.5f), Disc(73, 33, 5.5f)), accent.WithAlpha(0.8f));
        s.Fill(Oval(50, 68, 14, 11), accent);
        s.Fill(Oval(50, 63, 5.5f, 4), Palette.Ink);
        s.Fill(Arc(50, 66, 6, 2, 180, 120), Palette.Ink.WithAlpha(0.8f));
        Eyes(s, 51, 4.5f, 12);
    }

    private static void Owl(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Join(Oval(50, 58, 32, 30), Mirror(Grow(Poly(20, 40, 22, 18, 38, 32), 1.5f))), Skin(skin));
        s.Fill(Oval(50, 72, 20, 12), skin.Lighter(0.35f));
        s.Fill(Join(Disc(37, 52, 12), Disc(63, 52, 12)), Rgba.White);
        s.Fill(Join(Disc(37, 52, 7.5f), Disc(63, 52, 7.5f)), accent);
        // The spread of 13 puts the pupils at x 37 and 63, the centres of the white and accent
        // discs; the three must move together.
        Eyes(s, 52, 4f, 13);
        s.Fill(Grow(Poly(45, 62, 55, 62, 50, 72), 1.5f), Rgba.Hex("#F08A24"));
    }

    private static void Frog(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Join(Oval(50, 64, 35, 23), Disc(32, 42, 12.5f), Disc(68, 42, 12.5f)), Skin(skin));
        s.Fill(Join(Disc(32, 42, 8.5f), Disc(68, 42, 8.5f)), Rgba.White);
        // A spread of 18 centres the pupils on the eye bulges at x 32 and 68.
        Eyes(s, 43, 4.5f, 18);
        s.Fill(Arc(50, 58, 20, 3, 180, 120), Palette.Ink.WithAlpha(0.8f));
        s.Fill(Join(Oval(26, 66, 6, 4), Oval(74, 66, 6, 4)), accent.WithAlpha(0.6f));
    }

    private static void Robot(Sketch s, Rgba skin, Rgba accent)
    {
        s.Fill(Line(50, 28, 50, 16, 3), skin.Darker(0.3f));
        s.Fill(Disc(50, 14, 5), accent);
        s.Raised(Join(Rect(22, 28, 56, 50, 10), Rect(16, 44, 8, 18, 3), Rect(76, 44, 8, 18, 3)), Skin(skin));
        s.Fill(Rect(28, 40, 44, 16, 8), Palette.Ink);
        // An accent-coloured shadow under the lamps acts as a glow; it has to follow the dark
        // visor and precede the crisp discs.
        s.Shadow(Join(Disc(39, 48, 3), Disc(61, 48, 3)), accent.WithAlpha(0.9f), 4f);
        s.Fill(Join(Disc(39, 48, 3.5f), Disc(61, 48, 3.5f)), accent);
        s.Fill(Join(Rect(36, 64, 4, 7, 1), Rect(43, 64, 4, 7, 1), Rect(50, 64, 4, 7, 1), Rect(57, 64, 4, 7, 1)), skin.Darker(0.45f));
    }

    private static void Knight(Sketch s, Rgba skin, Rgba accent)
    {
        // The plume reaches down to y 30 and the helmet starts at y 22, so drawing it first hides
        // its lower end.
        s.Raised(Oval(50, 18, 8, 12), accent);
        var helm = Join(Disc(50, 50, 28), Rect(22, 50, 56, 30, 6));
        s.Raised(helm, Skin(skin));
        s.Fill(Rect(28, 48, 44, 7, 3.5f), Palette.Ink);
        // Drawn after the eye slit, this bar crosses it and splits it into two openings.
        s.Fill(Line(50, 26, 50, 78, 3), skin.Darker(0.25f));
        s.Fill(Join(Enumerable.Range(0, 4).Select(i => Rect(33 + i * 5, 62, 2.5f, 9, 1.2f)).ToArray()), Palette.Ink.WithAlpha(0.7f));
        s.Fill(Join(Enumerable.Range(0, 4).Select(i => Rect(52 + i * 5, 62, 2.5f, 9, 1.2f)).ToArray()), Palette.Ink.WithAlpha(0.7f));
    }

    private static void Ghost(Sketch s, Rgba skin, Rgba accent)
    {
        // The body is the emblem figure of the same name, so a change to that emblem also changes
        // avatars 7 and 19.
        s.Raised(Move(EmblemFigures.ByName["ghost"](), 12, 16, 0.76f), Skin(skin));
        s.Fill(Join(Oval(26, 62, 5, 3), Oval(74, 62, 5, 3)), accent.WithAlpha(0.5f));
    }

    private static void Alien(Sketch s, Rgba skin, Rgba accent)
    {
        s.Fill(Mirror(Path(2.5f, 38, 26, 30, 12)), skin.Darker(0.2f));
        s.Fill(Mirror(Disc(30, 12, 4)), accent);
        s.Raised(Join(Oval(50, 46, 30, 24), Oval(50, 66, 18, 16)), Skin(skin));
        // Each eye turns about its own centre, so the tilt leaves its position alone; the opposite
        // angles keep the pair symmetrical.
        s.Fill(Turn(Oval(37, 50, 6, 10), -35, 37, 50), accent);
        s.Fill(Turn(Oval(63, 50, 6, 10), 35, 63, 50), accent);
        s.Fill(Join(Disc(35, 46, 2), Disc(61, 46, 2)), Rgba.White.WithAlpha(0.8f));
        s.Fill(Line(45, 72, 55, 72, 2), accent.WithAlpha(0.8f));
    }

    private static void Fox(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Join(Grow(Poly(18, 42, 50, 84, 82, 42, 70, 30, 30, 30), 3), Mirror(Grow(Poly(20, 38, 24, 12, 42, 30), 2))), Skin(skin));
        // The patch touches x = 50, so its mirrored half meets it without a gap along the muzzle.
        s.Fill(Mirror(Grow(Poly(24, 46, 50, 82, 50, 62, 40, 54), 1.5f)), accent);
        s.Fill(Mirror(Poly(25, 32, 27, 20, 35, 29)), Palette.Ink.WithAlpha(0.5f));
        Eyes(s, 50, 4.5f, 12);
        s.Fill(Oval(50, 81, 5, 4), Palette.Ink);
    }

    private static void Dragon(Sketch s, Rgba skin, Rgba accent)
    {
        // The horns go first so that the head, whose top is at y 28, covers their bases.
        s.Raised(Mirror(Grow(Poly(31, 30, 25, 13, 40, 26), 1.5f)), accent);
        s.Raised(Join(Rect(24, 28, 52, 40, 16), Rect(30, 54, 40, 26, 10)), Skin(skin));
        s.Fill(Mirror(Join(Grow(Poly(20, 44, 10, 40, 22, 54), 1), Grow(Poly(22, 58, 12, 58, 24, 66), 1))), skin.Darker(0.25f));
        s.Fill(Join(Oval(37, 44, 6, 5), Oval(63, 44, 6, 5)), accent);
        s.Fill(Join(Oval(37, 44, 1.8f, 4.5f), Oval(63, 44, 1.8f, 4.5f)), Palette.Ink);
        s.Fill(Join(Oval(43, 66, 2.5f, 1.8f), Oval(57, 66, 2.5f, 1.8f)), Palette.Ink.WithAlpha(0.8f));
        // The fangs run from y 79 to 84 across the jaw's lower edge at y 80, so they hang out
        // below it.
        s.Fill(Mirror(Grow(Poly(40, 79, 44, 79, 42, 84), 0.5f)), Rgba.White);
    }

    private static void Shroom(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Rect(32, 46, 36, 36, 12), Skin(skin));
        // The half-plane cuts the oval at y 50 to leave a dome. The stem starts at y 46, so the
        // cap overlaps it by 4 units and no gap shows.
        s.Raised(Meet(Oval(50, 46, 40, 32), new HalfPlane(0, 1, 50)), new RadialGradient(40, 24, 50, new ColorRamp(accent.Lighter(0.25f), accent.Darker(0.3f))));
        s.Fill(Join(Disc(30, 36, 5), Disc(50, 24, 6), Disc(70, 36, 5), Disc(40, 44, 3)), Rgba.White.WithAlpha(0.9f));
        Eyes(s, 60, 3.8f, 8);
        s.Fill(Arc(50, 66, 5, 2, 180, 120), Palette.Ink.WithAlpha(0.8f));
    }

    private static void Skeleton(Sketch s, Rgba skin, Rgba accent)
    {
        s.Raised(Join(Disc(50, 46, 28), Rect(34, 58, 32, 24, 7)), Skin(skin));
        s.Fill(Join(Oval(38, 48, 8, 9), Oval(62, 48, 8, 9)), Palette.Ink);
        // Sockets, glow and pupils must stay in this order: the ink would hide a glow drawn before
        // it.
        s.Shadow(Join(Disc(38, 49, 2.5f), Disc(62, 49, 2.5f)), accent, 3f);
        s.Fill(Join(Disc(38, 49, 2.5f), Disc(62, 49, 2.5f)), accent);
        s.Fill(Grow(Poly(50, 58, 46, 65, 54, 65), 0.5f), Palette.Ink);
        s.Fill(Join(Line(43, 72, 43, 80, 2), Line(50, 72, 50, 80, 2), Line(57, 72, 57, 80, 2)), Palette.Ink.WithAlpha(0.7f));
    }
}
