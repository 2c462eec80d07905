/*
 * Holds the emblem silhouettes as a table from name to a function that builds the shape, plus the
 * rune used when a name is not found. Figures carry no colour or position: EmblemPainter shrinks,
 * shadows and fills them, and other art code also takes single figures from the table to use as
 * parts. Most are combined from the short constructors in Fig, with y growing downwards and (50,
 * 50) as the usual centre. The horn alone computes its outline point by point, in Horn.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>The emblem figures, each one bold silhouette in a 100 × 100 design space.</summary>
internal static class EmblemFigures
{
    /// <summary>
    /// Values are functions, so a shape is built when asked for and not when the class loads. The
    /// keys are part of the picture names: EmblemPainter.Names copies them, and each one yields an
    /// "emblem/" and an "ability/" recipe. Lookup is case-sensitive. EmblemPainter.Figure falls
    /// back to the rune for a missing key, but EmoteArt and IconArt index "heart", "sword" and
    /// "crown" directly, which throws if the key is gone.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<IShape>> ByName = new Dictionary<string, Func<IShape>>
    {
        ["sword"] = () => Turn(Join(
            Poly(50, 4, 60, 15, 60, 64, 40, 64, 40, 15),
            Rect(26, 61, 48, 10, 5),
            Rect(44.5f, 70, 11, 16, 2),
            Disc(50, 90, 7.5f)), 45),
        ["shield"] = () =>
        {
            // The two polygons have nine matching points each and are symmetrical about x = 50.
            // Cutting only the outline of the inner one leaves a groove that follows the edge,
            // with the middle still solid.
            var outer = Grow(Poly(20, 14, 80, 14, 80, 48, 74, 64, 62, 78, 50, 88, 38, 78, 26, 64, 20, 48), 3);
            var inner = Poly(31, 25, 69, 25, 69, 47, 64, 60, 56, 70, 50, 75, 44, 70, 36, 60, 31, 47);
            return Cut(outer, new Outline(inner, 5));
        },
        ["crown"] = () => Join(
            Grow(Poly(16, 34, 33, 56, 50, 26, 67, 56, 84, 34, 80, 72, 20, 72), 2),
            Rect(18, 77, 64, 11, 3),
            Disc(14, 30, 6.5f), Disc(50, 21, 7), Disc(86, 30, 6.5f)),
        ["bolt"] = () => Grow(Poly(60, 6, 22, 54, 45, 54, 36, 94, 78, 40, 55, 40, 68, 6), 1.5f),
        ["flame"] = () => Cut(
            Join(Disc(50, 64, 26), Grow(Poly(25, 62, 34, 36, 44, 30, 50, 6, 60, 30, 66, 22, 75, 62), 1)),
            Join(Disc(50, 73, 11), Poly(39.5f, 71, 50, 44, 60.5f, 71))),
        ["leaf"] = () => Turn(Join(
            Cut(Meet(Disc(28, 48, 38), Disc(72, 48, 38)), Line(50, 24, 50, 72, 5)),
            Line(50, 74, 50, 94, 7)), 40),
        ["skull"] = () => Cut(
            Join(Disc(50, 42, 31), Rect(33, 54, 34, 30, 7)),
            Oval(38, 46, 8.5f, 9.5f), Oval(62, 46, 8.5f, 9.5f),
            Poly(50, 57, 44.5f, 67, 55.5f, 67),
            Line(43, 76, 43, 90, 3.5f), Line(50, 76, 50, 90, 3.5f), Line(57, 76, 57, 90, 3.5f)),
        ["gear"] = () => Cut(
            Join(Disc(50, 50, 31), Around(8, () => Rect(43, 8, 14, 20, 3))),
            Disc(50, 50, 12)),
        ["wheat"] = () => Join(
            Line(50, 30, 50, 94, 5.5f),
            Oval(50, 15, 6, 11),
            Mirror(Join(
                Turn(Oval(41, 30, 6, 11), -35, 41, 30),
                Turn(Oval(41, 46, 6, 11), -35, 41, 46),
                Turn(Oval(41, 62, 6, 11), -35, 41, 62)))),
        ["mountain"] = () => Cut(
            Grow(Poly(6, 86, 38, 24, 53, 50, 66, 34, 94, 86), 2),
            Path(5, 26, 48, 32, 55, 38, 47, 44, 55, 50, 48)),
        ["ghost"] = () => Cut(
            Join(Disc(50, 40, 29), Rect(21, 40, 58, 38), Disc(30.5f, 78, 9.5f), Disc(50, 78, 9.5f), Disc(69.5f, 78, 9.5f)),
            Oval(39, 40, 5.5f, 8.5f), Oval(61, 40, 5.5f, 8.5f), Oval(50, 60, 6, 5)),
        ["star5"] = () => Grow(Star(50, 54, 42, 18, 5), 2.5f),
        ["heart"] = () => Join(Disc(33, 36, 19), Disc(67, 36, 19), Grow(Poly(15.5f, 44, 50, 84, 84.5f, 44, 50, 30), 2)),
        ["eye"] = () => Join(
            Cut(Meet(Disc(50, 82, 50), Disc(50, 18, 50)), Disc(50, 50, 18)),
            Disc(50, 50, 11)),
        ["tower"] = () => Cut(
            Join(Rect(30, 30, 40, 62, 2), Rect(22, 14, 56, 22, 3)),
            Rect(34, 8, 10, 12, 1), Rect(56, 8, 10, 12, 1),
            Rect(42, 68, 16, 30, 8), Rect(45.5f, 42, 9, 14, 4.5f)),
        ["hammer"] = () => Turn(Join(
            Line(50, 34, 50, 92, 10),
            Rect(20, 14, 60, 26, 5),
            Rect(44, 36, 12, 8, 1)), -35),
        ["drop"] = () => Cut(
            Join(Disc(50, 62, 27), Grow(Poly(25, 56, 50, 6, 75, 56), 1)),
            Arc(50, 62, 17, 5, -120, 70)),
        ["moon"] = () => Cut(Disc(48, 50, 39), Disc(66, 40, 32)),
        ["sun"] = () => Join(Disc(50, 50, 21), Around(8, () => Line(50, 6, 50, 18, 8))),
        ["arrow"] = () => Turn(Join(
            Line(50, 24, 50, 82, 7),
            Grow(Poly(50, 4, 64, 30, 36, 30), 1.5f),
            Mirror(Grow(Poly(48, 70, 38, 80, 38, 96, 48, 86), 1))), 45),
        ["axe"] = () => Turn(Join(
            Line(40, 8, 40, 94, 9),
            Grow(Meet(Disc(28, 36, 56), Poly(40, 28, 90, 4, 90, 70, 40, 44)), 1.5f),
            Grow(Poly(40, 30, 24, 36, 40, 42), 1.5f)), -15, 50, 50),
        ["bow"] = () => Join(
            Arc(24, 50, 44, 10, 90, 110),
            Line(49.2f, 14, 49.2f, 86, 4),
            Line(10, 50, 80, 50, 7),
            Grow(Poly(94, 50, 76, 39, 76, 61), 1),
            Poly(10, 50, 2, 41, 12, 41, 18, 50, 12, 59, 2, 59)),
        ["mushroom"] = () => Join(
            Cut(Meet(Oval(50, 52, 42, 38), new HalfPlane(0, 1, 52)), Disc(32, 36, 7), Disc(56, 24, 7.5f), Disc(72, 42, 6)),
            Rect(37, 57, 26, 33, 9)),
        ["totem"] = () => Cut(
            Join(
                Rect(30, 6, 40, 28, 6),
                Rect(24, 38, 52, 24, 6),
                Mirror(Grow(Poly(24, 42, 6, 34, 8, 58, 24, 58), 1)),
                Rect(33, 66, 34, 28, 4)),
            Rect(37, 16, 9, 7, 2), Rect(54, 16, 9, 7, 2), Rect(42, 26, 16, 3.5f, 1.5f),
            Oval(39, 50, 5, 5), Oval(61, 50, 5, 5),
            Rect(41, 74, 18, 4, 2), Rect(41, 83, 18, 4, 2)),
        ["spiral"] = () => Join(Enumerable.Range(1, 7).Select(k =>
            Arc(k % 2 == 1 ? 53 : 47.5f, 50, k * 5.5f, 6.5f, k % 2 == 1 ? 0 : 180, 180)).ToArray()),
        ["diamond"] = () => Cut(
            Grow(Poly(18, 38, 34, 18, 66, 18, 82, 38, 50, 86), 2),
            Line(18, 38, 82, 38, 4), Line(40, 38, 50, 80, 3.5f), Line(60, 38, 50, 80, 3.5f),
            Line(40, 20, 40, 38, 3.5f), Line(60, 20, 60, 38, 3.5f)),
        ["tree"] = () => Join(
            Disc(50, 30, 22), Disc(31, 48, 18), Disc(69, 48, 18), Disc(50, 54, 20),
            Rect(43, 56, 14, 36, 3), Rect(30, 86, 40, 8, 4)),
        ["snowflake"] = () => Around(6, () => Join(
            Line(50, 50, 50, 8, 7),
            Line(50, 22, 40, 13, 5.5f), Line(50, 22, 60, 13, 5.5f))),
        ["paw"] = () => Join(
            Grow(Oval(50, 66, 19, 15), 1),
            Turn(Oval(24, 44, 8, 10.5f), -25, 24, 44), Oval(40, 27, 8.5f, 11.5f),
            Oval(60, 27, 8.5f, 11.5f), Turn(Oval(76, 44, 8, 10.5f), 25, 76, 44)),
        ["potion"] = () => Cut(
            Join(Disc(50, 63, 28), Rect(41, 16, 18, 30, 2), Rect(36, 9, 28, 10, 4)),
            Line(31, 56, 69, 56, 4.5f), Disc(40, 70, 4.5f), Disc(56, 76, 3)),
        ["horn"] = Horn,
        ["bull"] = () => Cut(
            Join(
                Oval(50, 56, 21, 26), Oval(50, 77, 19, 14),
                Mirror(Join(
                    Grow(Poly(40, 36, 28, 44, 14, 34, 8, 10, 20, 26, 34, 30), 2),
                    Turn(Oval(24, 48, 10, 5.5f), 20, 24, 48)))),
            Oval(41, 54, 4.5f, 5.5f), Oval(59, 54, 4.5f, 5.5f),
            Disc(43, 79, 3.5f), Disc(57, 79, 3.5f)),
    };

    /// <summary>A war horn: a tapering curve from the mouthpiece to an open bell, with two bands.</summary>
    private static IShape Horn()
    {
        // The bands below are picked by sample number, so changing this count moves them along the
        // horn.
        const int samples = 24;
        // The centre line is an arc about (50, 16). Angles here follow cosine and sine with y
        // downwards, so 90° is the bottom: going from 165° to 22° runs from about (11, 26) on the
        // left, through the low point near y 56, to about (87, 31) on the right. Fig.Arc counts
        // its angles differently.
        const float cx = 50, cy = 16, radius = 40, from = 165, to = 22;
        var outer = new List<float>();
        var inner = new List<float>();
        var bands = new List<IShape>();
        // Declared outside the loop because the bell is placed with the values left by the last
        // sample, where t = 1.
        float half = 0f, cos = 0f, sin = 0f;
        for (int i = 0; i <= samples; i++)
        {
            // The cast matters: integer division would give 0 for each sample but the last.
            float t = i / (float)samples, angle = DetMath.Radians(from + (to - from) * t);
            // Half the horn's thickness. The cubic term keeps the tube slim and flares it near the
            // end: 3 at t = 0, about 6.9 at t = 0.5 and 16 at t = 1.
            half = (6f + 12f * t + 14f * t * t * t) / 2f;
            cos = DetMath.Cos(angle);
            sin = DetMath.Sin(angle);
            outer.AddRange([cx + (radius + half) * cos, cy + (radius + half) * sin]);
            // Inner points go in at the front, so this list runs from bell to mouthpiece. Joined
            // after the outer list, the outline goes out along one edge and back along the other;
            // in the same order the polygon would cross itself.
            inner.InsertRange(0, [cx + (radius - half) * cos, cy + (radius - half) * sin]);
            // Samples 9 and 16 lie at t = 0.375 and about 0.67. Each band reaches 2 units past
            // both edges, more than the 1.5 the body is grown by, so the cut goes right through
            // the tube.
            if (i is 9 or 16)
                bands.Add(Line(cx + (radius - half - 2) * cos, cy + (radius - half - 2) * sin, cx + (radius + half + 2) * cos, cy + (radius + half + 2) * sin, 3.5f));
        }
        // At this point half is 16 and cos and sin belong to 22°, the bell end. Only the
        // mouthpiece angle has to be worked out again.
        float bellX = cx + radius * cos, bellY = cy + radius * sin, mouthpiece = DetMath.Radians(from);
        // The bell's long axis is turned to 22° so that it lies across the tube's end. At half + 3
        // = 19 it stands out a little beyond the tube.
        var horn = Join(
            Grow(Poly([.. outer, .. inner]), 1.5f),
            Turn(Oval(bellX, bellY, half + 3f, 7f), to, bellX, bellY),
            Disc(cx + radius * DetMath.Cos(mouthpiece), cy + radius * DetMath.Sin(mouthpiece), 5f));
        // Smaller than the bell and pushed 2 units outwards along the same axis. It reaches 2 +
        // 14.5 = 16.5 of the bell's 19 units, so a rim is left all round.
        var opening = Turn(Oval(bellX + 2f * cos, bellY + 2f * sin, half - 1.5f, 4.5f), to, bellX + 2f * cos, bellY + 2f * sin);
        // Bands and opening are cut before the whole is tilted and lowered by 8, so they stay in
        // place on the horn.
        return Move(Turn(Cut(horn, [.. bands, opening]), -28), 0, 8);
    }

    /// <summary>A square rune with a question mark: the picture for a name no figure has.</summary>
    public static IShape Fallback() => Join(
        new Outline(Grow(Turn(Rect(22, 22, 56, 56, 0), 45), 2), 7),
        Arc(50, 38, 13, 8.5f, 40, 280),
        Line(50, 51, 50, 59, 8.5f),
        Disc(50, 71, 5.5f));
}
