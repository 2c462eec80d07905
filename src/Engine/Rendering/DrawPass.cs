using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>What a draw pass draws with in the window host.</summary>
public sealed class DrawContext
{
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
}
