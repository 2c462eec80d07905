/*
 * Holds an object's placement relative to its parent and derives world values from it. Only the
 * three local fields are stored; each world read walks up the parent chain again, so a moved
 * parent shows at once and the cost grows with depth. World setters convert through the parent's
 * placement at that moment.
 */
using System.Numerics;

namespace Derirere.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to the parent. The world frame is
/// x to the right and y up.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; }
    }

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>
    /// Row vectors apply left to right: with scale 2, rotation 90 and position (5, 0), point (1, 0)
    /// becomes (2, 0), (0, 2), then (5, 2). Position comes through the virtual property, so an
    /// override counts.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(localRotation * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorld);
        set
        {
            // Without a parent, or when its matrix has no inverse (a zero scale), the value is
            // stored as local.
            if (Parent is { } p && Matrix4x4.Invert(p.LocalToWorld, out var inv))
            {
                LocalPosition = Vector3.Transform(value, inv);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0f);
        // Under a parent at 30 degrees, setting 90 stores 60; angles are not wrapped.
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>
    /// Multiplies per axis, ignoring rotations between the levels.
    /// </summary>
    public Vector3 LossyScale => Parent is { } p ? localScale * p.LossyScale : localScale;

    /// <summary>The object's x axis in world space.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));

    /// <summary>The object's y axis in world space.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));

    public int ChildCount => GameObject.Children.Count;
    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    /// <summary>
    /// Copies the fields directly, bypassing any LocalPosition override; the parent stays
    /// unchanged.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
    }
}
