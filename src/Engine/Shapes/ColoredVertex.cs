using System.Numerics;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A corner of a flat-coloured triangle; colour is straight (not premultiplied) alpha.</summary>
public readonly record struct ColoredVertex(Vector2 Position, Color Color)
{
    public ColoredVertex Transformed(Matrix4x4 matrix) => new(Vector2.Transform(Position, matrix), Color);
}
