using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>What a draw pass draws with in the window host.</summary>
public sealed class DrawContext
{
    private DrawListPlayer? player;
    private DrawList? scratch;

    public DrawContext(GraphicsDevice device, SpriteBatch batch, Texture2D whitePixel)
    {
        Device = device;
        Batch = batch;
        WhitePixel = whitePixel;
    }

    public GraphicsDevice Device { get; }
    public SpriteBatch Batch { get; }

    /// <summary>A 1×1 white texture, for flat colour.</summary>
    public Texture2D WhitePixel { get; }

    public System.Numerics.Vector2 ScreenSize => new(Device.PresentationParameters.BackBufferWidth, Device.PresentationParameters.BackBufferHeight);

    /// <summary>Draws at once what a recording pass records, for a pass asked to draw itself.</summary>
    internal void DrawRecorded(Action<DrawList> record)
    {
        player ??= new DrawListPlayer(Device, Batch);
        scratch ??= new DrawList(Device);
        scratch.Clear();
        record(scratch);
        player.Play(scratch, 0, scratch.Count);
    }
}

/// <summary>
/// One layer of a frame's picture, drawn in order after the frame's update: the world cameras,
/// then the canvases.
/// </summary>
public interface IDrawPass
{
    /// <summary>Lower draws first.</summary>
    int DrawOrder { get; }

    void Draw(DrawContext context);

    /// <summary>
    /// Adds this frame's draws to a list instead of drawing them, when the pass can; false when it
    /// must draw itself through <see cref="Draw"/>. The window compares recorded frames so that it
    /// draws only what changed.
    /// </summary>
    bool TryRecord(DrawContext context, DrawList into) => false;
}
