using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.World;

/// <summary>
/// An orthographic view of the world (x right, y up), placed and turned by its transform. It sees
/// <see cref="OrthographicSize"/> world units above and below its centre; the width follows the
/// viewport's aspect. Enabled cameras draw in <see cref="Depth"/> order, each over the last.
/// </summary>
public sealed class Camera : Component
{
    private WorldBatch batch = new(0f);
    private RenderOrder renderOrder = new();

    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0x14, 0x1A, 0x2E);

    /// <summary>Whether the camera fills its viewport with <see cref="Background"/> before drawing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Lower depth draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Marks the camera <see cref="Main"/> regardless of depth.</summary>
    public bool IsMain { get; set; }

    /// <summary>The part of the screen drawn into, as fractions of it, from the top-left corner with y down.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Enabled cameras in depth order (creation order among equal depths).</summary>
    public static IReadOnlyList<Camera> AllEnabled
    {
        get
        {
            var all = new List<Camera>();
            EnabledInDepthOrder(EngineRuntime.Current, all);
            return all;
        }
    }

    /// <summary>Fills a list with the enabled cameras in depth order (creation order among equal depths).</summary>
    public static void EnabledInDepthOrder(EngineRuntime runtime, List<Camera> into)
    {
        into.Clear();
        runtime.CollectEnabled(into);
        // Insertion sort: stable, and the handful of cameras is nearly always in order already.
        for (var i = 1; i < into.Count; i++)
        {
            var camera = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Depth > camera.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = camera;
        }
    }

    /// <summary>The camera marked main, else the first enabled by depth; null when none is enabled.</summary>
    public static Camera? Main
    {
        get
        {
            var all = AllEnabled;
            return all.FirstOrDefault(c => c.IsMain) ?? all.FirstOrDefault();
        }
    }

    /// <summary>The viewport in screen pixels: left, top, width, height.</summary>
    public Rect PixelViewport
    {
        get
        {
            var screen = EngineRuntime.Current.ScreenSize;
            return new Rect(Viewport.X * screen.X, Viewport.Y * screen.Y, Viewport.Width * screen.X, Viewport.Height * screen.Y);
        }
    }

    public float Aspect
    {
        get
        {
            var vp = PixelViewport;
            return vp.Height > 0f ? vp.Width / vp.Height : 1f;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var vp = PixelViewport;
            return vp.Height > 0f ? 2f * OrthographicSize / vp.Height : 0f;
        }
    }

    /// <summary>The camera's own frame (position and rotation, no scale) in world space.</summary>
    public Matrix4x4 CameraToWorld
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateRotationZ(Transform.Rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.X, p.Y, 0f);
        }
    }

    /// <summary>A screen pixel (y down) to the world point under it.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPixel)
    {
        var vp = PixelViewport;
        var upp = UnitsPerPixel;
        var local = new Vector2((screenPixel.X - vp.Center.X) * upp, -(screenPixel.Y - vp.Center.Y) * upp);
        return Vector2.Transform(local, CameraToWorld);
    }

    /// <summary>A world point to the screen pixel (y down) it is drawn at.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var vp = PixelViewport;
        var upp = UnitsPerPixel;
        if (!(upp > 0f) || !Matrix4x4.Invert(CameraToWorld, out var toCamera)) return vp.Center;
        var local = Vector2.Transform(world, toCamera);
        return new Vector2(vp.Center.X + local.X / upp, vp.Center.Y - local.Y / upp);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world-space corners of what the camera sees: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] VisibleCorners()
    {
        var vp = PixelViewport;
        return new[]
        {
            ScreenToWorld(new Vector2(vp.X, vp.YMax)), ScreenToWorld(new Vector2(vp.X, vp.Y)),
            ScreenToWorld(new Vector2(vp.XMax, vp.Y)), ScreenToWorld(new Vector2(vp.XMax, vp.YMax)),
        };
    }

    /// <summary>
    /// Builds this camera's triangles: the background, then every enabled renderer in draw order.
    /// The batch is the camera's own, refilled each call (valid until the next).
    /// </summary>
    /// <param name="backgroundCleared">The viewport was cleared to the background already, so the batch leaves it out.</param>
    public WorldBatch BuildBatch(Microsoft.Xna.Framework.Graphics.GraphicsDevice? device = null, bool backgroundCleared = false)
    {
        batch.Reset(UnitsPerPixel, device);
        if (ClearsBackground && !backgroundCleared)
        {
            var vp = PixelViewport;
            Span<Vector2> corners = stackalloc Vector2[4];
            corners[0] = ScreenToWorld(new Vector2(vp.X, vp.YMax));
            corners[1] = ScreenToWorld(new Vector2(vp.X, vp.Y));
            corners[2] = ScreenToWorld(new Vector2(vp.XMax, vp.Y));
            corners[3] = ScreenToWorld(new Vector2(vp.XMax, vp.YMax));
            Span<Microsoft.Xna.Framework.Vector2> uv = stackalloc Microsoft.Xna.Framework.Vector2[4];
            batch.AddQuad(null, corners, uv, Background);
        }
        // Indexed: the sorted list is handed out as a read-only interface, whose enumerator would be made anew each frame.
        var renderers = renderOrder.Sorted(EngineRuntime.Current);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            try
            {
                renderer.Draw(batch);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Drawing {renderer} failed: {e.Message}");
            }
        }
        return batch;
    }

    protected override void OnEnable() => WorldDrawPass.EnsureFor(EngineRuntime.Current);

    // A copy draws into batches of its own.
    protected internal override void OnCopied(Component original)
    {
        batch = new WorldBatch(0f);
        renderOrder = new RenderOrder();
    }
}
