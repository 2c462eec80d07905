/*
 * Builds the recipes for twelve round faces and paints them in a 100-unit square. The paint method
 * first draws what the faces share, namely the head, its rim and a highlight, with a few choices
 * made by face number, and then a switch adds the features. Within a face, later fills cover
 * earlier ones, so pupils follow eye whites and tongues follow mouths. In the arcs, a middle of 0
 * is the top of the circle and 180 the bottom, which is what separates a frown from a smile.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// "emote/1".."emote/12": round faces. 1 happy, 2 laughing, 3 sad, 4 angry, 5 surprised, 6 cool, 7 wink,
/// 8 in love, 9 thinking, 10 sleepy, 11 dizzy, 12 devilish.
/// </summary>
internal static class EmoteArt
{
    /// <summary>
    /// A number above 12 would get the devil's features from the default branch, so a further face
    /// needs its own case as well as a higher count.
    /// </summary>
    public const int Count = 12, Size = 192;

    private static readonly Rgba Yellow = Rgba.Hex("#FFD45C"), Orange = Rgba.Hex("#F2A33A");
    private static readonly Rgba Ink = Rgba.Hex("#3A2414"), Tongue = Rgba.Hex("#E8475F"), TearBlue = Rgba.Hex("#6CC8FF");

    public static IEnumerable<ArtRecipe> Recipes()
    {
        for (int n = 1; n <= Count; n++)
        {
            // A copy for the callback to capture; n is shared by the whole loop and stands at 13
            // once it ends.
            int face = n;
            yield return new($"emote/{n}", Size, Size, image => Paint(Sketch.Square(image), face));
        }
    }

    private static void Paint(Sketch s, int face)
    {
        var (light, dark) = face switch
        {
            4 => (Rgba.Hex("#FF8A65"), Rgba.Hex("#D63A2E")),
            12 => (Rgba.Hex("#B38CFF"), Rgba.Hex("#5B3BB0")),
            _ => (Yellow, Orange),
        };
        // Horns go on before the head, which then covers their lower ends. Only the left one is
        // spelled out.
        if (face == 12) s.Raised(Mirror(Grow(Poly(20, 30, 14, 6, 34, 20), 1.5f)), Rgba.Hex("#E8475F"));
        var head = Disc(50, 52, 42);
        s.Raised(head, new RadialGradient(38, 34, 64, new ColorRamp(light.Lighter(0.35f), dark)), 4f, 3f, 0.5f);
        s.Stroke(head, 3f, dark.Darker(0.4f));
        // The half-plane keeps the upper left part of the ring, on the side where the head's
        // gradient has its centre.
        s.Fill(Meet(Ring(50, 52, 36, 3), new HalfPlane(1, 1, 76)), Rgba.White.WithAlpha(0.3f));
        var ink = face == 12 ? Rgba.Hex("#24123F") : Ink;
        switch (face)
        {
            case 1:
                s.Fill(Join(Oval(37, 44, 5, 7.5f), Oval(63, 44, 5, 7.5f)), ink);
                s.Fill(Arc(50, 56, 20, 5, 180, 110), ink);
                break;
            case 2:
                s.Fill(Join(Arc(36, 46, 8, 4.5f, 0, 140), Arc(64, 46, 8, 4.5f, 0, 140)), ink);
                // HalfPlane(0, −1, −58) keeps y of 58 and more, so the mouth is the lower half of
                // the disc, from 58 to 82.
                var mouth = Meet(Disc(50, 58, 24), new HalfPlane(0, -1, -58));
                s.Fill(mouth, ink);
                // Meeting the mouth clips the tongue to it, leaving y 72 to 82.
                s.Fill(Meet(mouth, Disc(50, 84, 12)), Tongue);
                s.Fill(Join(Oval(16, 48, 4, 7), Oval(84, 48, 4, 7)), TearBlue);
                break;
            case 3:
                s.Fill(Join(Oval(37, 46, 5, 6.5f), Oval(63, 46, 5, 6.5f)), ink);
                s.Fill(Join(Line(28, 34, 42, 30, 3.5f), Line(58, 30, 72, 34, 3.5f)), ink);
                // The top of a circle centred below the mouth: the middle is at y 66 and both ends
                // hang lower, at about 72.
                s.Fill(Arc(50, 82, 16, 5, 0, 100), ink);
                s.Fill(Join(Disc(36, 62, 5), Poly(31.5f, 61, 36, 51, 40.5f, 61)), TearBlue);
                break;
            case 4:
                s.Fill(Join(Oval(37, 50, 5, 6), Oval(63, 50, 5, 6)), ink);
                // The inner ends are lower than the outer ones, 42 against 34. The sad face slopes
                // its brows the other way.
                s.Fill(Join(Line(26, 34, 44, 42, 5), Line(56, 42, 74, 34, 5)), ink);
                s.Fill(Arc(50, 84, 17, 5.5f, 0, 100), ink);
                break;
            case 5:
                s.Fill(Join(Disc(36, 44, 9), Disc(64, 44, 9)), Rgba.White);
                s.Fill(Join(Disc(36, 45, 4.5f), Disc(64, 45, 4.5f)), ink);
                s.Fill(Oval(50, 72, 8, 10), ink);
                s.Fill(Join(Arc(36, 40, 13, 3, 0, 70), Arc(64, 40, 13, 3, 0, 70)), ink);
                break;
            case 6:
                var shades = Join(Rect(20, 36, 26, 16, 7), Rect(54, 36, 26, 16, 7), Line(40, 39, 60, 39, 4), Line(12, 38, 22, 40, 3), Line(78, 40, 88, 38, 3));
                s.Fill(shades, Rgba.Hex("#1A1F33"));
                s.Fill(Join(Line(25, 41, 31, 41, 2.5f), Line(59, 41, 65, 41, 2.5f)), Rgba.White.WithAlpha(0.6f));
                // A middle of 160 instead of 180 tilts the smile up on the right.
                s.Fill(Arc(53, 58, 16, 5, 160, 80), ink);
                break;
            case 7:
                s.Fill(Oval(37, 44, 5, 7.5f), ink);
                s.Fill(Arc(63, 48, 8, 4.5f, 0, 140), ink);
                s.Fill(Arc(50, 56, 20, 5, 180, 110), ink);
                s.Fill(Meet(Disc(56, 76, 8), new HalfPlane(0, -1, -72)), Tongue);
                break;
            case 8:
                // Scaling works from the origin, so the heart's centre lands at 0.22 × 50 + 26 =
                // 37 across and 45 down. The second lands at 63, matching the eye positions of the
                // other faces.
                var heart = EmblemFigures.ByName["heart"]();
                s.Fill(Join(Move(heart, 26, 34, 0.22f), Move(heart, 52, 34, 0.22f)), Rgba.Hex("#E8475F"));
                s.Fill(Meet(Disc(50, 62, 16), new HalfPlane(0, -1, -62)), ink);
                s.Fill(Join(Oval(24, 62, 6, 4), Oval(76, 62, 6, 4)), Rgba.Hex("#FF8A8A").WithAlpha(0.6f));
                break;
            case 9:
                s.Fill(Join(Oval(37, 46, 4.5f, 6.5f), Oval(63, 46, 4.5f, 6.5f)), ink);
                s.Fill(Join(Disc(38.5f, 42, 2), Disc(64.5f, 42, 2)), Rgba.White);
                s.Fill(Line(56, 30, 72, 26, 4), ink);
                s.Fill(Path(4.5f, 36, 72, 44, 69, 52, 72, 60, 69), ink);
                s.Fill(Join(Disc(84, 20, 3), Disc(91, 11, 4.5f)), Rgba.White.WithAlpha(0.85f));
                break;
            case 10:
                // A middle of 180 makes the lids hang down, while the laughing eyes use 0 and arch
                // upwards.
                s.Fill(Join(Arc(37, 42, 8, 4.5f, 180, 140), Arc(63, 42, 8, 4.5f, 180, 140)), ink);
                s.Fill(Oval(50, 70, 6, 5), ink);
                s.Fill(Path(3.5f, 70, 12, 80, 12, 70, 22, 80, 22), Rgba.Hex("#BFE6FF"));
                s.Fill(Path(3f, 84, 2, 92, 2, 84, 10, 92, 10), Rgba.Hex("#BFE6FF"));
                break;
            case 11:
                // Three half circles read as a spiral. Shifting the middle one 1.5 left leaves
                // gaps of 1.5 between neighbouring ends, which the 2.5-wide strokes bridge.
                foreach (var x in new[] { 36f, 64f })
                    s.Fill(Join(Arc(x, 44, 3, 2.5f, 0, 180), Arc(x - 1.5f, 44, 6, 2.5f, 180, 180), Arc(x, 44, 9, 2.5f, 0, 180)), ink);
                s.Fill(Path(4.5f, 34, 72, 42, 67, 50, 72, 58, 67, 66, 72), ink);
                // One star 48 units above the head's centre is repeated at −40°, 80° and 200°,
                // outside the head's radius of 42.
                s.Fill(Around(3, () => Star(50, 4, 5, 2, 4), 50, 52, -40), Rgba.Hex("#FFF4B0"));
                break;
            default:
                s.Fill(Join(Line(28, 36, 44, 44, 4.5f), Line(56, 44, 72, 36, 4.5f)), ink);
                s.Fill(Join(Oval(37, 50, 4.5f, 4), Oval(63, 50, 4.5f, 4)), Rgba.Hex("#FFE45C"));
                var grin = Meet(Disc(50, 56, 24), new HalfPlane(0, -1, -62));
                s.Fill(grin, ink);
                // Five teeth, each 8 wide, run from x 30 to 70. They start at y 61, one unit above
                // the mouth's edge, so that clipping leaves no gap.
                s.Fill(Meet(grin, Join(Enumerable.Range(0, 5).Select(i => Poly(30 + i * 8, 61, 38 + i * 8, 61, 34 + i * 8, 68)).ToArray())), Rgba.White);
                break;
        }
    }
}
