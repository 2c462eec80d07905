/*
 * Checks the triangle builders of ShapeMesh by measuring the vertices they append. Most tests
 * collect a mesh through the Mesh helper and compare its extent, colours or vertex count with
 * values worked out by hand; others test the helpers for segment counts, dash pieces and corner
 * points directly. Vertices come in threes with no index list, so a quad counts as six.
 */
using System.Numerics;
using Derirere.Engine.Shapes;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Engine.Shapes;

public class ShapeMeshTests
{
    private static List<ColoredVertex> Mesh(Action<List<ColoredVertex>> build)
    {
        var mesh = new List<ColoredVertex>();
        build(mesh);
        return mesh;
    }

    private static void AssertFinite(List<ColoredVertex> mesh)
    {
        Assert.Equal(0, mesh.Count % 3);
        Assert.All(mesh, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }

    /// <summary>
    /// The sign of the sweep does not matter, tiny and zero sweeps still get 3 segments, and NaN
    /// gets 0 so that nothing is built from it.
    /// </summary>
    [Theory]
    [InlineData(MathF.Tau, ShapeMesh.SegmentsPerTurn)]
    [InlineData(MathF.PI, ShapeMesh.SegmentsPerTurn / 2)]
    [InlineData(-MathF.PI, ShapeMesh.SegmentsPerTurn / 2)]
    [InlineData(0.001f, 3)]
    [InlineData(0f, 3)]
    [InlineData(float.NaN, 0)]
    public void Arcs_get_segments_in_proportion_to_their_sweep(float sweep, int expected)
    {
        Assert.Equal(expected, ShapeMesh.ArcSegments(sweep));
    }

    /// <summary>
    /// The count grows more slowly than the radius: three times the size, 20 to 60 pixels, takes
    /// only 24 to 40 segments. Very small and very large circles are held at the two limits.
    /// </summary>
    [Theory]
    [InlineData(2f, ShapeMesh.MinSegmentsPerTurn)]
    [InlineData(20f, 24)]
    [InlineData(60f, 40)]
    [InlineData(5000f, ShapeMesh.SegmentsPerTurn)]
    public void A_circle_gets_the_segments_its_size_on_screen_needs(float radiusInPixels, int expected)
    {
        const float pixel = 0.01f;
        var segments = ShapeMesh.ArcSegments(MathF.Tau, radiusInPixels * pixel, pixel);
        Assert.Equal(expected, segments);
        // No chord's middle strays further inside the circle than the allowed fraction of a pixel.
        var stray = radiusInPixels * (1f - MathF.Cos(MathF.PI / segments));
        // For 20 pixels and 24 segments the stray is 20 * (1 - cos 7.5°), about 0.17 pixels. At
        // the upper limit the count no longer follows the radius, so the bound is not demanded
        // there.
        if (segments < ShapeMesh.SegmentsPerTurn) Assert.True(stray <= ShapeMesh.RoundnessPixels, $"{stray} px");
    }

    [Fact]
    public void An_arc_is_two_triangles_per_segment_between_its_radii()
    {
        var mesh = Mesh(m => ShapeMesh.Arc(m, Vector2.Zero, 2f, 0.5f, 0f, MathF.PI, Color.White, Color.White));

        Assert.Equal(ShapeMesh.ArcSegments(MathF.PI) * 6, mesh.Count);
        // The radius 2 is the middle of the band and half the thickness of 0.5 lies on each side,
        // hence 1.75 to 2.25.
        Assert.All(mesh, v => Assert.InRange(v.Position.Length(), 1.75f - 1e-4f, 2.25f + 1e-4f));
        Assert.All(mesh, v => Assert.True(v.Position.Y >= -1e-4f));
    }

    [Fact]
    public void A_gradient_arc_runs_from_its_start_colour_to_its_end_colour()
    {
        var mesh = Mesh(m => ShapeMesh.Arc(m, Vector2.Zero, 1f, 0.2f, 0f, MathF.PI / 2f, Color.Red, Color.Blue));

        // The quarter turn starts on the x axis and ends on the y axis, so y near 0 picks out the
        // start and x near 0 the end.
        var atStart = mesh.Where(v => MathF.Abs(v.Position.Y) < 1e-4f).Select(v => v.Color).Distinct();
        var atEnd = mesh.Where(v => MathF.Abs(v.Position.X) < 1e-4f).Select(v => v.Color).Distinct();
        Assert.Equal(new[] { Color.Red }, atStart);
        Assert.Equal(new[] { Color.Blue }, atEnd);
    }

    /// <summary>
    /// The period is 0.2 + 0.1 = 0.3, so an offset of 0.5 shifts the pattern back by 0.15. The
    /// first dash then covers -0.15 to 0.05 and is cut to 0:0.05, and the next is 0.15:0.35.
    /// Offsets 1.5 and -0.5 differ from it by whole periods and give the same pieces. A dash of 0
    /// gives one solid piece.
    /// </summary>
    [Theory]
    // length, dash, gap, offset (periods), expected pieces as start:end pairs
    [InlineData(1f, 0.2f, 0.1f, 0f, "0:0.2 0.3:0.5 0.6:0.8 0.9:1")]
    [InlineData(1f, 0.2f, 0.1f, 0.5f, "0:0.05 0.15:0.35 0.45:0.65 0.75:0.95")]
    [InlineData(1f, 0.2f, 0.1f, 1.5f, "0:0.05 0.15:0.35 0.45:0.65 0.75:0.95")]
    [InlineData(1f, 0.2f, 0.1f, -0.5f, "0:0.05 0.15:0.35 0.45:0.65 0.75:0.95")]
    [InlineData(1f, 0f, 0.1f, 0f, "0:1")]
    [InlineData(0f, 0.2f, 0.1f, 0f, "")]
    public void Dash_pieces_follow_the_offset_in_periods(float length, float dash, float gap, float offset, string expected)
    {
        var pieces = ShapeMesh.DashPieces(length, dash, gap, offset);

        // Dropping empty entries turns the empty expectation into no pieces instead of a failed
        // parse.
        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':').Select(float.Parse).ToArray()).ToArray();
        Assert.Equal(wanted.Length, pieces.Count);
        for (var i = 0; i < wanted.Length; i++)
        {
            Assert.Equal(wanted[i][0], pieces[i].Start, 4);
            Assert.Equal(wanted[i][1], pieces[i].End, 4);
        }
    }

    [Fact]
    public void A_tiny_dash_size_is_capped_rather_than_looping_for_ever()
    {
        // Uncapped, this length and dash would ask for 1000 / 0.000001, a thousand million pieces.
        Assert.Equal(ShapeMesh.MaxDashes, ShapeMesh.DashPieces(1000f, 1e-6f, 0f, 0f).Count);
    }

    [Fact]
    public void Degenerate_shapes_make_no_triangles_and_no_NaN()
    {
        // The cases are lines of no length, radii of zero or below, and an arc with no sweep. They
        // share one mesh, so a single triangle from any of them fails the test. The empty arc
        // matters because ArcSegments alone would still give it 3 segments.
        var mesh = Mesh(m =>
        {
            ShapeMesh.Line(m, Vector2.One, Vector2.One, 0.1f, Color.White, 0.01f);
            ShapeMesh.DashedLine(m, Vector2.One, Vector2.One, 0.1f, Color.White, 0.2f, 0.1f, 0f);
            ShapeMesh.Disc(m, Vector2.Zero, 0f, Color.White, 0.01f);
            ShapeMesh.SoftDisc(m, Vector2.Zero, -1f, Color.White);
            ShapeMesh.Arc(m, Vector2.Zero, 0f, 0.1f, 0f, 1f, Color.White, Color.White);
            ShapeMesh.Arc(m, Vector2.Zero, 1f, 0.1f, 1f, 1f, Color.White, Color.White);
            ShapeMesh.DashedArc(m, Vector2.Zero, 0f, 0.1f, 0f, 1f, Color.White, Color.White, 0.1f, 0.1f, 0f);
        });

        Assert.Empty(mesh);
    }

    [Fact]
    public void A_line_is_as_thick_as_asked_and_its_feather_fades_out()
    {
        var mesh = Mesh(m => ShapeMesh.Line(m, new Vector2(0f, 0f), new Vector2(2f, 0f), 0.4f, Color.White, 0.05f));

        AssertFinite(mesh);
        // Opaque vertices mark the solid line, 0.2 on either side for a thickness of 0.4. The
        // feather lies outside it, so the fully clear vertices sit at 0.2 + 0.05.
        var opaque = mesh.Where(v => v.Color.A == 255).ToList();
        Assert.Equal(0.2f, opaque.Max(v => v.Position.Y), 4);
        Assert.Equal(-0.2f, opaque.Min(v => v.Position.Y), 4);
        var clear = mesh.Where(v => v.Color.A == 0).ToList();
        Assert.Equal(0.25f, clear.Max(v => v.Position.Y), 4);
        Assert.Equal(-0.25f, clear.Min(v => v.Position.Y), 4);
    }

    [Fact]
    public void A_dashed_line_draws_only_its_dashes()
    {
        var mesh = Mesh(m => ShapeMesh.DashedLine(m, Vector2.Zero, new Vector2(1f, 0f), 0.1f, Color.White, 0.2f, 0.1f, 0f));

        // Dashes start at 0, 0.3, 0.6 and 0.9, the last cut short at 1, which makes four quads of
        // six vertices.
        Assert.Equal(4 * 6, mesh.Count);
        Assert.DoesNotContain(mesh, v => v.Position.X > 0.2001f && v.Position.X < 0.2999f);
    }

    [Fact]
    public void A_disc_stays_within_its_radius_plus_feather()
    {
        var mesh = Mesh(m => ShapeMesh.Disc(m, new Vector2(1f, 1f), 0.5f, Color.White, 0.02f));

        AssertFinite(mesh);
        Assert.All(mesh, v => Assert.InRange(Vector2.Distance(v.Position, Vector2.One), 0f, 0.52f + 1e-4f));
    }

    [Fact]
    public void A_rounded_rectangle_fills_its_box_but_cuts_its_corners()
    {
        var mesh = Mesh(m => ShapeMesh.RoundedRect(m, 0f, 0f, 4f, 2f, 0.5f, Color.White));

        AssertFinite(mesh);
        Assert.Equal(0f, mesh.Min(v => v.Position.X), 4);
        Assert.Equal(4f, mesh.Max(v => v.Position.X), 4);
        Assert.Equal(2f, mesh.Max(v => v.Position.Y), 4);
        var cornerGap = mesh.Min(v => Vector2.Distance(v.Position, new Vector2(4f, 2f)));
        // The rounding circle's centre lies 0.5 in from both sides, so 0.5 * √2 from the box
        // corner. Taking off the radius leaves a gap of about 0.207.
        Assert.Equal(0.5f * (MathF.Sqrt(2f) - 1f), cornerGap, 3);
    }

    [Fact]
    public void A_corner_radius_larger_than_the_box_is_held_to_half_its_short_side()
    {
        // Half the short side is 0.5, so the radius of 10 is cut to that; unchecked, the arcs
        // would leave the box.
        var outline = ShapeMesh.RoundedRectOutline(0f, 0f, 2f, 1f, 10f);

        Assert.All(outline, p => Assert.InRange(p.Y, -1e-4f, 1f + 1e-4f));
        Assert.Equal(2f, outline.Max(p => p.X), 4);
    }

    /// <summary>
    /// An inner radius makes a star with two corners per side, so 5 gives 10. Fewer than three
    /// sides give no points.
    /// </summary>
    [Theory]
    [InlineData(3, null, 3)]
    [InlineData(6, null, 6)]
    [InlineData(5, 0.4f, 10)]
    [InlineData(2, null, 0)]
    public void Regular_polygons_and_stars_have_their_corners_on_their_radii(int sides, float? inner, int corners)
    {
        var points = ShapeMesh.RegularPolygon(Vector2.Zero, 1f, sides, 0f, inner);

        Assert.Equal(corners, points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            // Star corners alternate, with even indices on the outer radius 1 and odd ones on the
            // inner radius.
            var expected = inner is { } r && (i & 1) == 1 ? r : 1f;
            Assert.Equal(expected, points[i].Length(), 4);
        }
        // With no points there is no first corner to read. Otherwise it lies straight up at (0, 1)
        // for a rotation of 0.
        if (points.Count == 0) return;
        Assert.Equal(0f, points[0].X, 4);
        Assert.Equal(1f, points[0].Y, 4);
    }

    [Fact]
    public void An_outline_keeps_its_thickness_on_both_sides_of_the_edges()
    {
        var square = new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f), new Vector2(0f, 2f) };
        var mesh = Mesh(m => ShapeMesh.Outline(m, square, 0.2f, Color.White));

        Assert.Equal(4 * 6, mesh.Count);
        // Half the thickness of 0.2 goes to each side of an edge, so the band runs from -0.1 to
        // 0.1 around x = 0 and the middle of the square stays empty.
        Assert.Equal(-0.1f, mesh.Min(v => v.Position.X), 4);
        Assert.Equal(2.1f, mesh.Max(v => v.Position.Y), 4);
        Assert.DoesNotContain(mesh, v => v.Position.X > 0.1001f && v.Position.X < 1.8999f && v.Position.Y > 0.1001f && v.Position.Y < 1.8999f);
    }
}
