using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Derirere.Engine.World;

/// <summary>
/// Draws the world: for each enabled camera in depth order, its viewport filled with the camera's
/// triangles. Added to the engine when the first camera is enabled; below the canvases (100+).
/// </summary>
public sealed class WorldDrawPass : IDrawPass
{
    public const int Order = 0;

    private static readonly ConditionalWeakTable<EngineRuntime, WorldDrawPass> Passes = new();
    private readonly BatchDrawer drawer = new();
    private readonly List<Camera> cameras = new();

    private WorldDrawPass()
    {
    }

    public int DrawOrder => Order;

    internal static void EnsureFor(EngineRuntime runtime)
    {
        if (Passes.TryGetValue(runtime, out _)) return;
        var pass = new WorldDrawPass();
        Passes.Add(runtime, pass);
        runtime.AddDrawPass(pass);
    }

    /// <summary>Without an enabled camera the world draws nothing, which is recorded as such.</summary>
    public bool TryRecord(DrawContext context, DrawList into)
    {
        Camera.EnabledInDepthOrder(EngineRuntime.Current, cameras);
        return cameras.Count == 0;
    }

    public void Draw(DrawContext context)
    {
        var device = context.Device;
        var whole = device.Viewport;
        Camera.EnabledInDepthOrder(EngineRuntime.Current, cameras);
        foreach (var camera in cameras)
        {
            var vp = camera.PixelViewport;
            if (vp.Width < 1f || vp.Height < 1f) continue;
            device.Viewport = new Viewport((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
            // An opaque background is cleared (the device clears the viewport) rather than blended as a
            // quad: a software rasteriser clears a screen far faster than it blends one.
            var cleared = camera.ClearsBackground && camera.Background.A == 255;
            if (cleared) device.Clear(camera.Background);
            var batch = camera.BuildBatch(device, cleared);
            Submit(context, camera, batch);
        }
        device.Viewport = whole;
    }

    private void Submit(DrawContext context, Camera camera, WorldBatch batch)
    {
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        System.Numerics.Matrix4x4.Invert(camera.CameraToWorld, out var view);
        drawer.Draw(context, batch, ToXna(view),
            XnaMatrix.CreateOrthographicOffCenter(-halfWidth, halfWidth, -halfHeight, halfHeight, -1000f, 1000f));
    }

    private static XnaMatrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);
}
