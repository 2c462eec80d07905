using Microsoft.Xna.Framework;

namespace Derirere.WindowCost;

/// <summary>
/// The peer: a window that only clears an empty frame, at the framework's default pacing, the size
/// of the game's window. It says on standard output when its first frame is drawn.
/// </summary>
public sealed class BareWindow : Game
{
    public const string FirstFrameLine = "bare window: first frame drawn";

    private bool drawn;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (drawn) return;
        drawn = true;
        Console.Out.WriteLine(FirstFrameLine);
        Console.Out.Flush();
    }
}
