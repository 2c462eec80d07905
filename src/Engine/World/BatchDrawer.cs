using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Derirere.Engine.World;

/// <summary>
/// Sends a <see cref="WorldBatch"/> to the graphics device with premultiplied alpha blending. The
/// world pass draws with a camera's view and projection; a canvas can draw a batch built in screen
/// pixels (y down) with <see cref="DrawInPixels"/>, to reuse the shape tessellation for its widgets.
/// </summary>
public sealed class BatchDrawer
{
    private BasicEffect? effect;

    public void Draw(DrawContext context, WorldBatch batch, XnaMatrix view, XnaMatrix projection)
    {
        if (batch.Vertices.Count == 0) return;
        var device = context.Device;
        if (effect == null || effect.GraphicsDevice != device)
        {
            effect?.Dispose();
            effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        }
        effect.World = XnaMatrix.Identity;
        effect.View = view;
        effect.Projection = projection;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        var vertices = batch.VertexArray;
        var runs = batch.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var (texture, start, count) = runs[i];
            if (count < 3) continue;
            effect.Texture = texture ?? context.WhitePixel;
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, start, count / 3);
            }
        }
    }

    /// <summary>Draws a batch whose positions are pixels of the current viewport, y down.</summary>
    public void DrawInPixels(DrawContext context, WorldBatch batch)
    {
        var vp = context.Device.Viewport;
        Draw(context, batch, XnaMatrix.Identity, XnaMatrix.CreateOrthographicOffCenter(0f, vp.Width, vp.Height, 0f, -1f, 1f));
    }
}
