using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A rectangle centred on its object, with optional rounded corners, filled or as a border.</summary>
public sealed class RectangleShape : ShapeRenderer
{
    private Vector2 size = Vector2.One;
    private float cornerRadius;
    private bool filled = true;
    private float thickness = 0.05f;

    public Vector2 Size { get => size; set => Set(ref size, value); }
    public float CornerRadius { get => cornerRadius; set => Set(ref cornerRadius, value); }
    public bool Filled { get => filled; set => Set(ref filled, value); }

    /// <summary>Width of the border when not filled, centred on the edge.</summary>
    public float Thickness { get => thickness; set => Set(ref thickness, value); }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        var x = -Size.X / 2f;
        var y = -Size.Y / 2f;
        if (Filled) ShapeMesh.RoundedRect(into, x, y, Size.X, Size.Y, CornerRadius, Color, feather);
        else ShapeMesh.Outline(into, ShapeMesh.RoundedRectOutline(x, y, Size.X, Size.Y, CornerRadius), Thickness, Color);
    }
}
