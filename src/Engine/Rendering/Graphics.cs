using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// The graphics device of the window, for code that builds textures. Null when running headless:
/// callers then skip texture work and keep only sizes.
/// </summary>
public static class Graphics
{
    public static GraphicsDevice? Device { get; set; }
}
