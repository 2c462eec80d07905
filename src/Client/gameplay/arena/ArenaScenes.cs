/*
 * Draws an arena from an ArenaLook. Register gives the scene manager a builder for each look, and
 * Build makes the root, the ground, the walls and then the decorations that the look's style
 * selects. The drawing methods go through Shape, which hangs one drawn component on a new child
 * object. Rocks, Pines and Peaks draw from the one seeded Random that Build creates, so adding,
 * removing or reordering a draw shifts whatever is placed after it.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.Shapes;
using Project.Physics;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>
/// The arena scenes: the ground of x ∈ [−4.5, 4.5], y ∈ [−7.5, 7.5] with both halves faintly in the
/// team colours, the centre line and the placement edges, the four walls, and the arena's own
/// decorations around them. Decorations are placed from a fixed seed so every run looks the same.
/// </summary>
public static class ArenaScenes
{
    public const float HALF_WIDTH = ArenaGeometry.HalfWidth;
    public const float HALF_HEIGHT = ArenaGeometry.HalfHeight;
    /// <summary>The drawn wall is the bodies' wall: its inner face is the arena's edge.</summary>
    public const float WALL_THICKNESS = 2f * ArenaGeometry.WallHalfThickness;
    /// <summary>
    /// Distance of the dashed placement lines from the centre line, giving y = −0.6 and y = 0.6.
    /// </summary>
    public const float PLACEMENT_EDGE = 0.6f;

    public static void Register(SceneManager scenes)
    {
        // Each lambda captures its own look, and the objects are built only when the scene manager
        // calls it.
        foreach (var look in ArenaLooks.All) scenes.Register(look.SceneName, _ => Build(look));
    }

    public static GameObject Build(ArenaLook look)
    {
        var root = new GameObject(look.SceneName);
        root.AddComponent(new ArenaManager { arenaClearColour = look.Clear });
        BuildGround(root, look);
        BuildWalls(root, look);
        var decor = new GameObject("Decorations", root);
        // The seed comes from the name's length, so renaming a scene to another length changes its
        // layout. A name of 10 characters gives 79190.
        var random = new Random(look.SceneName.Length * 7919);
        switch (look.Style)
        {
            case ArenaDecor.Rocks: Rocks(decor, look, random); break;
            // Snow takes no Random because its emitters carry seeds of their own.
            case ArenaDecor.SnowyPines: Pines(decor, look, random); Snow(decor); break;
            case ArenaDecor.Peaks: Peaks(decor, look, random); break;
        }
        return root;
    }

    private static void BuildGround(GameObject root, ArenaLook look)
    {
        var groundShape = Shape(root, "Ground", Vector2.Zero, new RectangleShape { Size = new Vector2(2f * HALF_WIDTH, 2f * HALF_HEIGHT), Color = look.Ground, SortingLayer = TokenLayers.GROUND });
        var ground = groundShape.GameObject;
        // Stepping by two leaves a strip of bare ground between bands. The centres are y = −6.75,
        // −3.75, −0.75, 2.25 and 5.25; the first band covers −7.5 to −6 and the last 4.5 to 6, so
        // the top strip stays bare.
        for (var i = 0; i < 10; i += 2)
        {
            var y = -HALF_HEIGHT + 1.5f * i + 0.75f;
            Shape(ground, $"Band {i / 2}", new Vector2(0f, y), new RectangleShape { Size = new Vector2(2f * HALF_WIDTH, 1.5f), Color = look.GroundBand, SortingLayer = TokenLayers.GROUND, OrderInLayer = 1 });
        }
        // The tints lie over the bands (order 2 over 1) and are nearly clear, so the stripes show
        // through. The local half is the one with negative y.
        Shape(ground, "Local Half", new Vector2(0f, -HALF_HEIGHT / 2f), new RectangleShape { Size = new Vector2(2f * HALF_WIDTH, HALF_HEIGHT), Color = Look.Azure.WithAlpha(0.07f), SortingLayer = TokenLayers.GROUND, OrderInLayer = 2 });
        Shape(ground, "Opponent Half", new Vector2(0f, HALF_HEIGHT / 2f), new RectangleShape { Size = new Vector2(2f * HALF_WIDTH, HALF_HEIGHT), Color = Look.Coral.WithAlpha(0.07f), SortingLayer = TokenLayers.GROUND, OrderInLayer = 2 });
        var lines = Color.White.WithAlpha(0.28f);
        Shape(ground, "Centre Line", Vector2.Zero, new LineShape { StartPoint = new Vector2(-HALF_WIDTH, 0f), EndPoint = new Vector2(HALF_WIDTH, 0f), Thickness = 0.06f, Color = lines, SortingLayer = TokenLayers.GROUND_DECOR });
        Shape(ground, "Centre Circle", Vector2.Zero, new RingShape { Radius = 1.2f, Thickness = 0.06f, Color = lines, SortingLayer = TokenLayers.GROUND_DECOR });
        foreach (var side in new[] { -1f, 1f })
        {
            // The child's position carries the y, so the line's own points stay at 0. The ends
            // stop 0.5 short of the walls, at x = −4 and 4.
            Shape(ground, side < 0 ? "Local Placement Edge" : "Opponent Placement Edge", new Vector2(0f, side * PLACEMENT_EDGE), new LineShape
            {
                StartPoint = new Vector2(-HALF_WIDTH + 0.5f, 0f), EndPoint = new Vector2(HALF_WIDTH - 0.5f, 0f), Thickness = 0.04f,
                Color = Color.White.WithAlpha(0.14f), Dashed = true, DashSize = 0.3f, DashSpacing = 0.2f, SortingLayer = TokenLayers.GROUND_DECOR,
            });
        }
    }

    private static void BuildWalls(GameObject root, ArenaLook look)
    {
        var walls = new GameObject("Wall Art", root);
        // One thickness more in full size moves the outline out by half a thickness on each side.
        // The stroke is centred on it, so its inner face falls on the arena's edge.
        var outer = new Vector2(2f * HALF_WIDTH + WALL_THICKNESS, 2f * HALF_HEIGHT + WALL_THICKNESS);
        // The outline grows by 0.05 on each side and the stroke by 0.05 on each face, so the inner
        // face stays level with the wall's and the outer one reaches 0.1 further. Moved down by
        // 0.08, the shadow shows 0.18 below the bottom wall and 0.02 above the top one.
        Shape(walls, "Wall Shadow", new Vector2(0f, -0.08f), new RectangleShape { Size = outer + new Vector2(0.1f), Filled = false, Thickness = WALL_THICKNESS + 0.1f, CornerRadius = 0.4f, Color = Color.Black.WithAlpha(0.35f), SortingLayer = TokenLayers.WALLS });
        Shape(walls, "Wall", Vector2.Zero, new RectangleShape { Size = outer, Filled = false, Thickness = WALL_THICKNESS, CornerRadius = 0.35f, Color = look.Wall, SortingLayer = TokenLayers.WALLS, OrderInLayer = 1 });
        Shape(walls, "Wall Edge", Vector2.Zero, new RectangleShape { Size = new Vector2(2f * HALF_WIDTH, 2f * HALF_HEIGHT), Filled = false, Thickness = 0.06f, CornerRadius = 0.1f, Color = look.WallEdge.WithAlpha(0.8f), SortingLayer = TokenLayers.WALLS, OrderInLayer = 2 });
    }

    /// <summary>Points just outside the walls along the long sides, where the camera shows a margin.</summary>
    private static IEnumerable<Vector2> Margin(Random random, int count)
    {
        // Points are made lazily: the two draws for a point come just before the caller's own
        // draws for it. Collecting them into a list first would change the order of draws and so
        // the layout.
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Even points go left and odd ones right, between 0.15 and 0.65 beyond the wall's
            // outer face.
            var x = side * (HALF_WIDTH + WALL_THICKNESS + 0.15f + (float)random.NextDouble() * 0.5f);
            // Each point falls at random within its own strip of the height, which spreads the
            // points without leaving long gaps. With 16 points a strip is 15 / 16 = 0.9375 high,
            // so point 0 lies between −7.5 and −6.5625.
            var y = -HALF_HEIGHT + (i + (float)random.NextDouble()) * (2f * HALF_HEIGHT / count);
            yield return new Vector2(x, y);
        }
    }

    private static void Rocks(GameObject decor, ArenaLook look, Random random)
    {
        var i = 0;
        foreach (var p in Margin(random, 16))
        {
            var r = 0.18f + (float)random.NextDouble() * 0.2f;
            // The sides run 5, 6, 7 and repeat, so the accent colour falls on the five-sided
            // rocks.
            Shape(decor, $"Rock {i}", p, new PolygonShape { Radius = r, Sides = 5 + i % 3, Rotation = (float)random.NextDouble() * 6f, Color = i % 3 == 0 ? look.DecorAccent : look.DecorColor, SortingLayer = TokenLayers.GROUND_DECOR });
            i++;
        }
        for (var c = 0; c < 6; c++)
        {
            // A crack starts at x = 3.6 at most and runs up to 0.9 to the right, so it ends no
            // further than the arena's edge at 4.5.
            var x = -3.6f + (float)random.NextDouble() * 7.2f;
            var y = -6.8f + (float)random.NextDouble() * 13.6f;
            Shape(decor, $"Crack {c}", new Vector2(x, y), new LineShape
            {
                StartPoint = Vector2.Zero, EndPoint = new Vector2(0.5f + (float)random.NextDouble() * 0.4f, (float)random.NextDouble() * 0.3f - 0.15f),
                Thickness = 0.035f, Color = Color.Black.WithAlpha(0.16f), SortingLayer = TokenLayers.GROUND, OrderInLayer = 3,
            });
        }
    }

    private static void Pines(GameObject decor, ArenaLook look, Random random)
    {
        var i = 0;
        foreach (var p in Margin(random, 14))
        {
            var tree = Shape(decor, $"Pine {i}", p, new PolygonShape { Radius = 0.34f, Sides = 3, Color = look.DecorColor, SortingLayer = TokenLayers.GROUND_DECOR });
            // The parts are children of the tree and placed relative to it. Order −1 puts the
            // trunk behind the tree's body, while the tier, cap and bauble stack above it.
            Shape(tree.GameObject, "Trunk", new Vector2(0f, -0.22f), new RectangleShape { Size = new Vector2(0.08f, 0.14f), Color = look.Wall, SortingLayer = TokenLayers.GROUND_DECOR, OrderInLayer = -1 });
            Shape(tree.GameObject, "Upper Tier", new Vector2(0f, 0.18f), new PolygonShape { Radius = 0.24f, Sides = 3, Color = look.DecorColor, SortingLayer = TokenLayers.GROUND_DECOR, OrderInLayer = 1 });
            Shape(tree.GameObject, "Snow Cap", new Vector2(0f, 0.32f), new PolygonShape { Radius = 0.11f, Sides = 3, Color = Color.White.WithAlpha(0.9f), SortingLayer = TokenLayers.GROUND_DECOR, OrderInLayer = 2 });
            // Trees 0, 4, 8 and 12 get a bauble; their even numbers put them on the left side.
            if (i % 4 == 0) Shape(tree.GameObject, "Bauble", new Vector2(0.06f, -0.08f), new DiscShape { Radius = 0.045f, Color = look.DecorAccent, SortingLayer = TokenLayers.GROUND_DECOR, OrderInLayer = 3 });
            i++;
        }
        for (var s = 0; s < 22; s++)
        {
            // A patch's centre stays within 4.2 and its radius below 0.2, so it ends inside the
            // 4.5 edge; the y range leaves the same room below 7.5.
            var x = -4.2f + (float)random.NextDouble() * 8.4f;
            var y = -7.2f + (float)random.NextDouble() * 14.4f;
            Shape(decor, $"Snow Patch {s}", new Vector2(x, y), new DiscShape { Radius = 0.08f + (float)random.NextDouble() * 0.12f, Color = Color.White.WithAlpha(0.12f), SortingLayer = TokenLayers.GROUND, OrderInLayer = 3 });
        }
    }

    /// <summary>Slow flakes drifting down from above the view across the whole width.</summary>
    private static void Snow(GameObject decor)
    {
        var snow = new GameObject("Snowfall", decor);
        for (var i = 0; i < 5; i++)
        {
            var source = new GameObject($"Flakes {i}", snow);
            // The five sources stand at x = −4.8, −2.4, 0, 2.4 and 4.8, a little past the ground
            // on both sides.
            source.Transform.LocalPosition = new Vector3(-4.8f + 2.4f * i, 10.5f, 0f);
            source.AddComponent(new ParticleEmitter
            {
                Looping = true, PlayOnEnable = true, Rate = 2.5f, MinLifetime = 12f, MaxLifetime = 16f, MinSpeed = 0.2f, MaxSpeed = 0.6f,
                MinSize = 0.05f, MaxSize = 0.1f, Gravity = new Vector2(0.02f, -0.12f), StartColor = Color.White.WithAlpha(0.65f),
                SortingLayer = TokenLayers.EFFECT, Seed = 17 + i,
            });
        }
    }

    private static void Peaks(GameObject decor, ArenaLook look, Random random)
    {
        var i = 0;
        foreach (var p in Margin(random, 12))
        {
            var r = 0.35f + (float)random.NextDouble() * 0.2f;
            var peak = Shape(decor, $"Peak {i}", p, new PolygonShape { Radius = r, Sides = 3, Color = look.DecorColor, SortingLayer = TokenLayers.GROUND_DECOR });
            // Offset and radius both scale with the peak: 0.55r + 0.45r = r, so the cap's circle
            // touches the peak's at the top whatever size was drawn.
            Shape(peak.GameObject, "Snow", new Vector2(0f, r * 0.55f), new PolygonShape { Radius = r * 0.45f, Sides = 3, Color = look.DecorAccent, SortingLayer = TokenLayers.GROUND_DECOR, OrderInLayer = 1 });
            i++;
        }
        for (var s = 0; s < 8; s++)
        {
            var x = -3.8f + (float)random.NextDouble() * 7.6f;
            var y = -6.8f + (float)random.NextDouble() * 13.6f;
            Shape(decor, $"Stone {s}", new Vector2(x, y), new PolygonShape { Radius = 0.1f + (float)random.NextDouble() * 0.08f, Sides = 6, Color = Color.Black.WithAlpha(0.14f), SortingLayer = TokenLayers.GROUND, OrderInLayer = 3 });
        }
    }

    /// <summary>
    /// The position is relative to the parent. The component is returned so that callers can hang
    /// further parts on its GameObject, as the pines and peaks do.
    /// </summary>
    private static T Shape<T>(GameObject parent, string name, Vector2 position, T shape) where T : Component
    {
        var child = new GameObject(name, parent);
        child.Transform.LocalPosition = new Vector3(position, 0f);
        return child.AddComponent(shape);
    }
}
