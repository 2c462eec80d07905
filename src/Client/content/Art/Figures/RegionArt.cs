/*
 * Paints a card's region background in layers: a vertical gradient, the region's motif, an accent
 * glow and darkened edges. Paint looks up the region's colour pair and hands it to Motif, which
 * picks shapes by region name and uses Tree for the forest. Later fills cover earlier ones, so the
 * order of the calls is part of the picture. The only result is the pixels written to the image.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// The background of a card's art window: the region's dark base, a quiet motif in its accent, and a
/// soft light in the middle where the emblem stands. Design space 100 × 75.
/// </summary>
internal static class RegionArt
{
    private const float W = 100f, H = 75f;

    public static void Paint(PixelImage image, string region)
    {
        // The scale comes from the width alone: 400 pixels give 4 per unit, so the 75 units of
        // height take 300 and the picture needs a 4:3 shape.
        var s = new Sketch(image, 0f, 0f, image.Width / W);
        // An unknown name gets Neutral's colours here, but Motif still receives the raw name and
        // draws its default dots.
        var (b, a) = RegionPalette.Of(region);
        s.Fill(Rect(-1, -1, W + 2, H + 2), LinearGradient.Vertical(0, H, b.Lighter(0.18f), b.Darker(0.4f)));
        Motif(s, region, b, a);
        s.Fill(Rect(-1, -1, W + 2, H + 2), new RadialGradient(50, 37, 36, new ColorRamp((0f, a.WithAlpha(0.28f)), (1f, a.WithAlpha(0f)))));
        // Clear out to 0.55 × 70 = 38.5 units, then darker: a lower corner, 62.8 units from the
        // centre, gets about 0.35 alpha. It comes after the motif so that it dims the motif too.
        s.Fill(Rect(-1, -1, W + 2, H + 2), new RadialGradient(50, 37, 70, new ColorRamp((0.55f, Palette.Ink.WithAlpha(0f)), (1f, Palette.Ink.WithAlpha(0.45f)))));
    }

    private static void Motif(Sketch s, string region, Rgba b, Rgba a)
    {
        var faint = a.WithAlpha(0.16f);
        var deep = b.Darker(0.35f);
        switch (region)
        {
            case "Kings_Guard":
                // An odd sum below zero leaves remainder -1, not 1, so the test against 0 also
                // holds for the column at i = -1.
                for (int i = -1; i < 12; i++)
                    for (int j = 0; j < 9; j++)
                        if ((i + j) % 2 == 0) s.Fill(Ngon(i * 10 + (j % 2) * 5, j * 10, 5.2f, 4), faint);
                s.Fill(Poly(0, 75, 0, 58, 50, 40, 100, 58, 100, 75), deep.WithAlpha(0.7f));
                // Traces the top edge of the fill before it, so the three shared points must move
                // together.
                s.Fill(Path(2.5f, 0, 58, 50, 40, 100, 58), a.WithAlpha(0.4f));
                break;
            case "Bad_Lands":
                s.Fill(Disc(72, 20, 11), a.WithAlpha(0.35f));
                s.Fill(Poly(0, 75, 0, 44, 14, 44, 18, 34, 34, 34, 38, 48, 60, 48, 64, 40, 80, 40, 86, 52, 100, 52, 100, 75), deep.WithAlpha(0.8f));
                s.Fill(Oval(30, 82, 60, 18), b.Darker(0.5f));
                s.Fill(Path(1.2f, 0, 62, 25, 58, 50, 63, 75, 59, 100, 64), a.WithAlpha(0.25f));
                break;
            case "Ghosts":
                // The second disc bites the upper right out of the first and leaves a crescent.
                s.Fill(Cut(Disc(78, 16, 9), Disc(83, 12, 8)), a.WithAlpha(0.5f));
                foreach (var (x, y, r) in new[] { (10f, 10f, 1.2f), (24, 22, 0.8f), (40, 8, 1f), (62, 26, 0.9f), (90, 40, 1.1f), (14, 46, 0.8f) })
                    s.Fill(Star(x, y, r * 2.4f, r * 0.7f, 4), a.WithAlpha(0.6f));
                for (int i = 0; i < 3; i++)
                    s.Fill(Arc(20 + i * 30, 64, 14, 3, 0, 140), faint);
                s.Fill(Rect(-1, 64, 102, 12), deep.WithAlpha(0.6f));
                break;
            case "Forest":
                // The paler, smaller back row goes first, so the front row overlaps it.
                for (int i = 0; i < 8; i++) Tree(s, i * 14 - 2, 62, 9, deep.Lighter(0.1f).WithAlpha(0.8f));
                for (int i = 0; i < 6; i++) Tree(s, i * 19 + 6, 75, 12, deep.Darker(0.2f));
                break;
            case "Mountain":
                s.Fill(Poly(-5, 75, 25, 24, 45, 52, 62, 18, 100, 70, 105, 75), deep.Lighter(0.1f));
                // Each cap starts at a summit of the range just drawn, (25, 24) and (62, 18); move
                // a summit and its cap together.
                s.Fill(Poly(25, 24, 31, 34, 27, 32, 22, 36, 19, 34), a.WithAlpha(0.85f));
                s.Fill(Poly(62, 18, 70, 32, 65, 29, 61, 33, 57, 29, 54, 31), a.WithAlpha(0.85f));
                s.Fill(Poly(-5, 75, 14, 52, 30, 66, 48, 50, 70, 64, 88, 48, 105, 62, 105, 75), deep.Darker(0.3f));
                break;
            case "Mech":
                // Rows 10.4 apart (12 × √3 / 2) with odd rows shifted by 6 put each cell about 12
                // from its six neighbours, an even honeycomb.
                for (int i = 0; i < 9; i++)
                    for (int j = 0; j < 6; j++)
                        s.Fill(new Outline(Ngon(i * 12 + (j % 2) * 6, j * 10.4f, 6.5f, 6, 30), 0.7f), faint);
                // One tooth above the hub is repeated eight times around it. The tooth spans y 50
                // to 56 and the disc starts at 54, so they overlap by 2 and join without a gap.
                s.Fill(Cut(Join(Disc(8, 68, 14), Around(8, () => Rect(5, 50, 6, 6, 1), 8, 68)), Disc(8, 68, 5)), deep.WithAlpha(0.85f));
                s.Fill(Cut(Join(Disc(94, 8, 12), Around(8, () => Rect(91.5f, -7, 5, 5, 1), 94, 8)), Disc(94, 8, 4)), deep.WithAlpha(0.85f));
                break;
            case "Dev":
                // The gaps widen towards the viewer (y = 44, 46.5, 50, 54.5, ...), which makes the
                // lines read as a receding floor.
                for (int i = 0; i < 9; i++) s.Fill(Line(-2, 44 + i * i * 0.5f + i * 2, 102, 44 + i * i * 0.5f + i * 2, 0.6f), a.WithAlpha(0.35f));
                for (int i = -6; i <= 6; i++) s.Fill(Line(50 + i * 4, 44, 50 + i * 22, 80, 0.6f), a.WithAlpha(0.35f));
                s.Fill(Path(1f, 6, 10, 20, 10, 26, 16, 40, 16), a.WithAlpha(0.45f));
                s.Fill(Path(1f, 94, 30, 80, 30, 74, 24, 60, 24), a.WithAlpha(0.45f));
                // The two dots sit on the inner ends of the traces, (40, 16) and (60, 24).
                s.Fill(Disc(40, 16, 1.8f), a.WithAlpha(0.7f));
                s.Fill(Disc(60, 24, 1.8f), a.WithAlpha(0.7f));
                break;
            case "Farm":
                s.Fill(Disc(80, 16, 10), a.WithAlpha(0.45f));
                s.Fill(Oval(20, 80, 60, 30), a.Darker(0.35f).WithAlpha(0.7f));
                s.Fill(Oval(85, 86, 55, 32), a.Darker(0.5f).WithAlpha(0.8f));
                // The arcs share a centre 37 units below the picture, and their radius grows by
                // 3.9 a step, from 50 to 73.4.
                for (int i = 0; i < 7; i++) s.Fill(Arc(20, 112, 50 - i * 0.1f + i * 4, 0.9f, 40, 40), a.WithAlpha(0.3f));
                break;
            case "Neutral":
                // Each wedge reaches 77 units from the centre, past the farthest corner at 62.8,
                // so its outer end stays out of sight.
                s.Fill(Around(12, () => Poly(50, 37, 47, -40, 53, -40), 50, 37), faint);
                break;
            case "Totems":
                for (int i = 1; i < 6; i++) s.Fill(Ring(50, 37, i * 9f, 1f), faint);
                s.Fill(Rect(4, 24, 10, 52, 2), deep);
                s.Fill(Rect(86, 24, 10, 52, 2), deep);
                s.Fill(Rect(2, 20, 14, 6, 2), deep.Lighter(0.1f));
                s.Fill(Rect(84, 20, 14, 6, 2), deep.Lighter(0.1f));
                break;
            default:
                for (int i = 0; i < 10; i++)
                    for (int j = 0; j < 8; j++) s.Fill(Disc(5 + i * 10, 5 + j * 10, 0.8f), faint);
                break;
        }
    }

    /// <summary>
    /// Heights are multiples of size above baseY: at size 9 and base 62 the tip is at 62 - 25.2 =
    /// 36.8. The parts are joined before the single fill, so a translucent colour does not darken
    /// where they overlap.
    /// </summary>
    private static void Tree(Sketch s, float x, float baseY, float size, Rgba color) =>
        s.Fill(Join(
            Poly(x - size, baseY - size * 0.6f, x, baseY - size * 2.2f, x + size, baseY - size * 0.6f),
            Poly(x - size * 0.8f, baseY - size * 1.3f, x, baseY - size * 2.8f, x + size * 0.8f, baseY - size * 1.3f),
            Rect(x - size * 0.15f, baseY - size * 0.7f, size * 0.3f, size * 0.8f)), color);
}
