namespace Derirere.Engine;

/// <summary>Something whose opacity can be set (0 transparent, 1 opaque); tweens fade it.</summary>
public interface IAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something drawn in one colour (straight, not premultiplied, alpha); tweens recolour it.</summary>
public interface IColored
{
    Microsoft.Xna.Framework.Color Color { get; set; }
}
