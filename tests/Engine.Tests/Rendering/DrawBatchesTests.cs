using Derirere.Engine;
using Microsoft.Xna.Framework;

namespace Derirere.Tests.Engine.Rendering;

/// <summary>
/// Batches of one texture and clip drawn in a new order must still show the same picture: a draw
/// may only go before draws it does not overlap. Without a graphics device there are no textures, so
/// the draws here differ by clip, which splits a batch just as a texture does.
/// </summary>
public sealed class DrawBatchesTests
{
    // Two clips that both hold the whole screen: draws under them look the same but cannot share a batch.
    private static readonly Rectangle[] Clips = [new(0, 0, 540, 960), new(0, 0, 541, 960), new(0, 0, 540, 961)];

    /// <summary>Flat squares, each given as x, y, size and the clip (0 to 2) it is drawn under.</summary>
    private static DrawList Frame(params (int X, int Y, int Size, int Clip)[] squares)
    {
        var list = new DrawList();
        foreach (var (x, y, size, clip) in squares)
        {
            list.Clip = Clips[clip];
            list.Add(null, new Vector2(x, y), new Rectangle(0, 0, 1, 1), Color.White, 0f, new Vector2(size, size));
        }
        return list;
    }

    /// <summary>The batches as the draws' indices, a batch's draws apart by spaces and batches by bars.</summary>
    private static string Batches(DrawBatches order)
    {
        var batches = new List<string>();
        for (var b = 0; b < order.Count; b++)
        {
            var draws = new List<int>();
            for (var i = order.First(b); i >= 0; i = order.Next(i)) draws.Add(i);
            batches.Add(string.Join(' ', draws));
        }
        return string.Join(" | ", batches);
    }

    public static TheoryData<string, (int, int, int, int)[], string> Cases => new()
    {
        { "labels on buttons apart from one another", [(0, 0, 100, 0), (10, 10, 20, 1), (200, 0, 100, 0), (210, 10, 20, 1)], "0 2 | 1 3" },
        { "each draw over the one before", [(0, 0, 100, 0), (50, 50, 100, 1), (100, 100, 100, 0)], "0 | 1 | 2" },
        { "a draw over an earlier one of its batch and clear of the rest", [(0, 0, 100, 0), (300, 0, 100, 1), (50, 50, 20, 0)], "0 2 | 1" },
        { "a draw clear of the one before but under an older one", [(0, 0, 100, 0), (20, 20, 20, 1), (300, 0, 50, 2), (30, 30, 5, 0)], "0 | 1 | 2 | 3" },
        { "squares that only meet at an edge", [(0, 0, 50, 0), (52, 0, 50, 1), (104, 0, 50, 0)], "0 2 | 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_join_an_earlier_batch_only_past_draws_they_do_not_overlap(string scene, (int, int, int, int)[] squares, string expected)
    {
        var order = new DrawBatches();

        order.Build(Frame(squares), 0, squares.Length);

        Assert.True(expected == Batches(order), $"{scene}: {Batches(order)}");
    }

    [Fact]
    public void Triangles_are_a_batch_of_their_own_that_other_draws_may_pass()
    {
        var list = Frame((0, 0, 50, 0));
        list.Clip = Clips[0];
        var triangle = new[]
        {
            new Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture(new Vector3(200, 0, 0), Color.White, Vector2.Zero),
            new Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture(new Vector3(250, 0, 0), Color.White, Vector2.Zero),
            new Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture(new Vector3(200, 50, 0), Color.White, Vector2.Zero),
        };
        list.AddTriangles(null, triangle);
        list.AddTriangles(null, triangle);
        list.Add(null, new Vector2(60, 0), new Rectangle(0, 0, 1, 1), Color.White, 0f, new Vector2(20, 20));
        var order = new DrawBatches();

        order.Build(list, 0, list.Count);

        Assert.Equal("0 3 | 1 | 2", Batches(order));
    }

    [Fact]
    public void Draws_outside_the_area_drawn_are_left_out()
    {
        var list = Frame((0, 0, 50, 0), (300, 300, 50, 0), (10, 10, 10, 0));
        var order = new DrawBatches();

        order.Build(list, 0, list.Count, new Rectangle(0, 0, 100, 100));

        Assert.Equal("0 2", Batches(order));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crowded_scene_draws_every_draw_once_with_overlapping_draws_in_their_order(int seed)
    {
        var random = new Random(seed);
        var squares = Enumerable.Range(0, 400).Select(_ => (random.Next(500), random.Next(900), random.Next(4, 80), random.Next(Clips.Length))).ToArray();
        var list = Frame(squares);
        var order = new DrawBatches();

        order.Build(list, 0, list.Count);

        var drawn = new List<int>();
        for (var b = 0; b < order.Count; b++)
        {
            var first = order.First(b);
            for (var i = first; i >= 0; i = order.Next(i))
            {
                Assert.Equal(list[first].Clip, list[i].Clip);
                drawn.Add(i);
            }
        }
        Assert.Equal(Enumerable.Range(0, list.Count), drawn.Order());
        var position = new int[list.Count];
        for (var k = 0; k < drawn.Count; k++) position[drawn[k]] = k;
        for (var i = 0; i < list.Count; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (list[i].Bounds.Intersects(list[j].Bounds)) Assert.True(position[i] < position[j], $"draw {j} went under draw {i}, which it overlaps");
            }
        }
        var runs = 1 + Enumerable.Range(1, list.Count - 1).Count(i => list[i].Clip != list[i - 1].Clip);
        Assert.True(order.Count < runs, $"{order.Count} batches for {runs} runs of one clip");
    }
}
