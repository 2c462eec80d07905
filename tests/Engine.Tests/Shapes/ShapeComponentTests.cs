/*
 * Checks shape components on game objects: the triangles they make and how these reach a
 * WorldBatch. Some tests call Tessellate directly and see the shape in its own space, others call
 * Draw, which adds the transform and the feather. CountingShape counts its Tessellate calls to
 * show that Draw reuses the triangles until something that affects them changes.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;

namespace Derirere.Tests.Engine.Shapes;

public class ShapeComponentTests
{
    /// <summary>
    /// A feather of 0 adds no soft rim, so the vertices can be measured against the exact radius
    /// and thickness.
    /// </summary>
    private static List<ColoredVertex> Tessellate(ShapeRenderer shape)
    {
        var mesh = new List<ColoredVertex>();
        shape.Tessellate(mesh, 0f);
        return mesh;
    }

    [Fact]
    public void Marching_the_dash_offset_moves_the_dashes_of_lines_and_disc_outlines()
    {
        using var host = new HeadlessHost();
        var shapes = new IDashed[]
        {
            new GameObject("Line").AddComponent(new LineShape { EndPoint = new Vector2(3f, 0f), Dashed = true }),
            new GameObject("Disc").AddComponent(new DiscShape { Radius = 1f, Filled = false, Dashed = true }),
            new GameObject("Ring").AddComponent(new RingShape { Radius = 1f, Dashed = true }),
        };

        foreach (var shape in shapes)
        {
            var renderer = (ShapeRenderer)shape;
            var before = Tessellate(renderer);
            // The offset counts in periods of dash plus gap: half a period moves the dashes, a
            // whole one brings them back to where they began.
            shape.DashOffset = 0.5f;
            var shifted = Tessellate(renderer);
            shape.DashOffset = 1f;
            var wrapped = Tessellate(renderer);

            Assert.NotEqual(before.Select(v => v.Position), shifted.Select(v => v.Position));
            // Counts are compared first because Zip stops at the shorter list and would hide
            // surplus vertices.
            Assert.Equal(before.Count, wrapped.Count);
            Assert.All(before.Zip(wrapped), p => Assert.True(Vector2.Distance(p.First.Position, p.Second.Position) < 1e-4f));
        }
    }

    [Fact]
    public void A_disc_outline_lies_on_its_radius_and_a_filled_disc_reaches_its_centre()
    {
        using var host = new HeadlessHost();
        var outline = new GameObject("Ring").AddComponent(new DiscShape { Radius = 2f, Filled = false, Thickness = 0.2f });
        var filled = new GameObject("Disc").AddComponent(new DiscShape { Radius = 2f });

        // A thickness of 0.2 is split evenly about the radius of 2, giving 1.9 to 2.1.
        Assert.All(Tessellate(outline), v => Assert.InRange(v.Position.Length(), 1.9f - 1e-4f, 2.1f + 1e-4f));
        Assert.Contains(Tessellate(filled), v => v.Position == Vector2.Zero);
    }

    [Fact]
    public void A_shape_is_drawn_in_world_space_through_its_transform_with_a_one_pixel_feather()
    {
        using var host = new HeadlessHost();
        var disc = new GameObject("Disc").AddComponent(new DiscShape { Radius = 1f });
        disc.Transform.Position = new Vector3(5f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(2f);
        var batch = new WorldBatch(unitsPerPixel: 0.1f);

        disc.Draw(batch);

        var xs = batch.Vertices.Select(v => v.Position.X).ToArray();
        // Radius 1 at scale 2 reaches 2 units, and one pixel of feather adds 0.1. The feather is
        // not scaled with the shape, or the edge would lie at 2.2.
        Assert.Equal(5f - 2.1f, xs.Min(), 3);
        Assert.Equal(5f + 2.1f, xs.Max(), 3);
    }

    /// <summary>A shape that counts how often its triangles are made.</summary>
    private sealed class CountingShape : ShapeRenderer
    {
        private float radius = 1f;

        public int Made { get; private set; }

        /// <summary>
        /// Goes through Set so that a new value has the triangles made again, while assigning the
        /// value it already has does not.
        /// </summary>
        public float Radius { get => radius; set => Set(ref radius, value); }

        public override void Tessellate(List<ColoredVertex> into, float feather)
        {
            Made++;
            ShapeMesh.Disc(into, Vector2.Zero, Radius, Color, feather);
        }
    }

    [Fact]
    public void A_shape_is_made_again_only_when_its_settings_or_its_size_on_screen_change()
    {
        using var host = new HeadlessHost();
        var shape = new GameObject("Shape").AddComponent(new CountingShape());
        var batch = new WorldBatch(unitsPerPixel: 0.01f);
        void Draw()
        {
            // The same units per pixel each time keep the size on screen equal, so only the tested
            // change can cause a remake.
            batch.Reset(0.01f);
            shape.Draw(batch);
        }

        Draw();
        // Neither a move nor setting the radius to its present value may cause a remake.
        shape.Transform.Position = new Vector3(3f, 1f, 0f);
        shape.Radius = 1f;
        Draw();
        Assert.Equal(1, shape.Made);
        // The kept triangles must still follow the move: position 3 plus radius 1 plus a pixel of
        // 0.01.
        Assert.Equal(3f + 1f + 0.01f, batch.Vertices.Max(v => v.Position.X), 3);

        // The changes add up on one shape, so each step compares with the count just before it and
        // must add exactly one.
        var steps = new (string What, Action Change)[]
        {
            ("radius", () => shape.Radius = 2f),
            ("colour", () => shape.Color = Microsoft.Xna.Framework.Color.Red),
            ("scale", () => shape.Transform.LocalScale = new Vector3(2f)),
            ("smoothing", () => shape.Smooth = false),
        };
        foreach (var (what, change) in steps)
        {
            var before = shape.Made;
            change();
            Draw();
            Assert.True(shape.Made == before + 1, $"a change of {what} makes the shape again");
        }
    }
}
