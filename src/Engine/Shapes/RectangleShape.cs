using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A rectangle centred on its object, with optional rounded corners, filled or as a border.</summary>
public sealed class RectangleShape : ShapeRenderer
{
    public Vector2 Size { get; set; } = Vector2.One;
    public float CornerRadius { get; set; }
    public bool Filled { get; set; } = true;

    /// <summary>Width of the border when not filled, centred on the edge.</summary>
    public float Thickness { get; set; } = 0.05f;

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        var x = -Size.X / 2f;
        var y = -Size.Y / 2f;
        if (Filled) ShapeMesh.RoundedRect(into, x, y, Size.X, Size.Y, CornerRadius, Color, feather);
        else ShapeMesh.Outline(into, ShapeMesh.RoundedRectOutline(x, y, Size.X, Size.Y, CornerRadius), Thickness, Color);
    }
}
