using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// Draws a recorded <see cref="DrawList"/> with the sprite batch (premultiplied alpha, smooth
/// sampling), each draw clipped to its clip rectangle, optionally only where it meets an area.
/// </summary>
internal sealed class DrawListPlayer
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly BasicEffect effect;
    private readonly DrawBatches order = new();
    private readonly RasterizerState scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private VertexPositionColorTexture[] scratch = new VertexPositionColorTexture[64];
    private Rectangle batchClip;
    private bool batching;

    public DrawListPlayer(GraphicsDevice device, SpriteBatch batch)
    {
        this.device = device;
        this.batch = batch;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
    }

    /// <summary>
    /// Draws the list's draws from <paramref name="from"/> up to <paramref name="to"/>; with an area, only their pixels inside it.
    /// They are drawn in batches of one texture (see <see cref="DrawBatches"/>): the same picture with fewer texture switches.
    /// </summary>
    public void Play(DrawList list, int from, int to, Rectangle? within = null)
    {
        order.Build(list, from, to, within);
        for (var b = 0; b < order.Count; b++)
        {
            for (var i = order.First(b); i >= 0; i = order.Next(i))
            {
                var draw = list[i];
                if (draw.Texture == null) continue;
                DrawBatches.Shows(draw, within, out var clip);
                if (draw.VertexCount > 0)
                {
                    DrawTriangles(list, draw, clip);
                    continue;
                }
                if (!batching || clip != batchClip) BeginBatch(clip);
                batch.Draw(draw.Texture, draw.Position, draw.Source, draw.Color, draw.Rotation, Vector2.Zero, draw.Scale, SpriteEffects.None, 0f);
            }
        }
        EndBatch();
    }

    /// <summary>Fills an area with one colour, over whatever was there.</summary>
    public void Fill(Rectangle area, Texture2D white, Color color)
    {
        device.ScissorRectangle = area;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, scissorState);
        batch.Draw(white, area, color);
        batch.End();
    }

    private void BeginBatch(Rectangle clip)
    {
        EndBatch();
        device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissorState);
        batchClip = clip;
        batching = true;
    }

    private void EndBatch()
    {
        if (!batching) return;
        batch.End();
        batching = false;
    }

    private void DrawTriangles(DrawList list, SpriteDraw draw, Rectangle clip)
    {
        EndBatch();
        var vertices = list.Vertices(draw);
        if (scratch.Length < vertices.Length) scratch = new VertexPositionColorTexture[Math.Max(vertices.Length, 2 * scratch.Length)];
        vertices.CopyTo(scratch);
        var viewport = device.Viewport;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        effect.Texture = draw.Texture;
        device.ScissorRectangle = clip;
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = scissorState;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, scratch, 0, vertices.Length / 3);
        }
    }
}
