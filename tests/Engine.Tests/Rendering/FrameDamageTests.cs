/*
 * Checks which screen areas FrameDamage reports as changed between two draw lists. Tests build a
 * previous and a current frame, pass them through Compare and look at the resulting rectangles:
 * these must cover each change, yet stay small and few. Two tests also read a draw's Bounds
 * directly, since a change can only be covered if the bounds hold what is drawn.
 */
using Derirere.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Tests.Engine.Rendering;

public sealed class FrameDamageTests
{
    private static readonly Rectangle Screen = new(0, 0, 540, 960);

    /// <summary>A frame of flat squares (a white 1×1 region scaled), each given as x, y, size.</summary>
    private static DrawList Frame(params (int X, int Y, int Size)[] squares)
    {
        // The clip is set before the draws are added because each draw takes the clip current at
        // that moment.
        var list = new DrawList { Clip = Screen };
        foreach (var (x, y, size) in squares) list.Add(null, new Vector2(x, y), new Rectangle(0, 0, 1, 1), Color.White, 0f, new Vector2(size, size));
        return list;
    }

    private static FrameDamage Compare(DrawList previous, DrawList current)
    {
        // A new FrameDamage for each comparison keeps rectangles of an earlier one out of the
        // result.
        var damage = new FrameDamage();
        damage.Compare(previous, current);
        return damage;
    }

    /// <summary>
    /// A single rectangle must hold the whole area; two that cover it only together do not count.
    /// </summary>
    private static bool Covers(FrameDamage damage, Rectangle area) => damage.Rectangles.Any(r => r.Contains(area));

    [Fact]
    public void The_same_frame_again_changes_nothing()
    {
        var squares = new[] { (0, 0, 540), (10, 10, 50), (100, 300, 80) };

        Assert.True(Compare(Frame(squares), Frame(squares)).IsEmpty);
    }

    [Fact]
    public void A_moved_draw_damages_where_it_was_and_where_it_is_and_nothing_else()
    {
        var damage = Compare(Frame((10, 10, 50), (300, 600, 40)), Frame((10, 10, 50), (320, 600, 40)));

        // The square goes from x 300..340 to 320..360, so old and new places together span
        // 300..360, 60 wide and 40 high.
        Assert.True(Covers(damage, new Rectangle(300, 600, 60, 40)));
        Assert.DoesNotContain(damage.Rectangles, r => r.Intersects(new Rectangle(10, 10, 50, 50)));
    }

    /// <summary>
    /// The extra draw sits at index 2, so the draws after it shift by one. Comparing index by index
    /// would report those as changed too; they must be matched up again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_draw_added_or_removed_in_the_middle_damages_only_its_own_area(bool added)
    {
        var without = Frame((0, 0, 100), (200, 0, 100), (400, 0, 100), (0, 800, 100));
        var with = Frame((0, 0, 100), (200, 0, 100), (250, 400, 30), (400, 0, 100), (0, 800, 100));

        var damage = added ? Compare(without, with) : Compare(with, without);

        var area = Assert.Single(damage.Rectangles);
        Assert.True(area.Contains(new Rectangle(250, 400, 30, 30)));
        // The square covers 900 pixels; the limit of 1600 leaves a few pixels of margin on each
        // side but no room for a neighbour.
        Assert.True(area.Width * area.Height < 40 * 40);
    }

    [Fact]
    public void Changes_far_apart_stay_apart_and_many_are_merged_without_losing_any()
    {
        var before = Frame(Enumerable.Range(0, 8).Select(i => (10, 10 + 110 * i, 20)).ToArray());
        var after = Frame(Enumerable.Range(0, 8).Select(i => (15, 10 + 110 * i, 20)).ToArray());

        var damage = Compare(before, after);

        Assert.Equal(FrameDamage.MaxRectangles, damage.Rectangles.Count);
        // Each square moves from x 10..30 to 15..35, so 25 by 20 holds both places. Merging may
        // enlarge rectangles but must not drop any of the eight.
        for (var i = 0; i < 8; i++) Assert.True(Covers(damage, new Rectangle(10, 10 + 110 * i, 25, 20)));
        Assert.Equal(2, Compare(Frame((10, 10, 20), (400, 900, 20)), Frame((12, 10, 20), (402, 900, 20))).Rectangles.Count);
    }

    [Fact]
    public void A_turned_draw_damages_every_corner_it_reaches()
    {
        var list = new DrawList { Clip = Screen };
        // 100×20 turned a quarter turn clockwise about its top-left at (200, 200): it hangs down to (180..200, 200..300).
        list.Add(null, new Vector2(200f, 200f), new Rectangle(0, 0, 100, 20), Color.White, MathF.PI / 2f, Vector2.One);

        // The unturned box, 200..300 by 200..220, would miss this area, so the bounds must take
        // the rotation into account.
        Assert.True(list[0].Bounds.Contains(new Rectangle(180, 200, 20, 100)));
    }

    [Fact]
    public void Draws_are_clipped_to_their_clip_and_a_changed_clip_is_a_change()
    {
        var clipped = new DrawList { Clip = new Rectangle(0, 0, 100, 100) };
        clipped.Add(null, new Vector2(50f, 50f), new Rectangle(0, 0, 1, 1), Color.White, 0f, new Vector2(200f, 200f));
        var wider = new DrawList { Clip = new Rectangle(0, 0, 120, 100) };
        wider.Add(null, new Vector2(50f, 50f), new Rectangle(0, 0, 1, 1), Color.White, 0f, new Vector2(200f, 200f));

        // The square reaches from 50 to 250 but its clip ends at 100. Cutting the bounds by the
        // clip again must change nothing, which shows they already lie inside it.
        Assert.Equal(Rectangle.Intersect(clipped[0].Bounds, clipped.Clip), clipped[0].Bounds);
        Assert.False(Compare(clipped, wider).IsEmpty);
    }

    [Fact]
    public void Triangles_compare_by_their_vertices()
    {
        // Builds one triangle whose second corner lies at x = tip, so two fans differ in a single
        // vertex.
        static DrawList Fan(float tip)
        {
            var list = new DrawList { Clip = Screen };
            list.AddTriangles(null, new VertexPositionColorTexture[]
            {
                new(new Vector3(10f, 10f, 0f), Color.White, Vector2.Zero),
                new(new Vector3(tip, 10f, 0f), Color.White, Vector2.Zero),
                new(new Vector3(10f, 60f, 0f), Color.White, Vector2.Zero),
            });
            return list;
        }

        Assert.True(Compare(Fan(60f), Fan(60f)).IsEmpty);
        // Moving the tip from 60 to 90 must damage the larger triangle's whole box, x 10..90 and y
        // 10..60.
        Assert.True(Covers(Compare(Fan(60f), Fan(90f)), new Rectangle(10, 10, 80, 50)));
    }
}
