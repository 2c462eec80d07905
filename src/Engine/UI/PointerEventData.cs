using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>The pointer as an event handler sees it. Screen positions are pixels with y down.</summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The canvas under the pointer (or of the pressed element).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The pointer in the units of <see cref="Canvas"/> (y up).</summary>
    public Vector2 CanvasPosition => Canvas?.ScreenToCanvas(ScreenPosition) ?? ScreenPosition;

    /// <summary>The last frame's movement in units of <see cref="Canvas"/> (y up).</summary>
    public Vector2 CanvasDelta => Canvas is { } c ? new Vector2(Delta.X, -Delta.Y) / c.Scale : Delta;

    /// <summary>The element under the pointer (the raycast hit).</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The element that took the current press.</summary>
    public GameObject? Pressed { get; internal set; }

    /// <summary>The element being dragged.</summary>
    public GameObject? Dragged { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel movement this frame (notches, positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The pointer in a rectangle's local space (pivot at the origin, y up).</summary>
    public Vector2 LocalPosition(RectTransform rect)
    {
        var canvas = Canvas.Of(rect.GameObject);
        var world = canvas?.ScreenToCanvas(ScreenPosition) ?? CanvasPosition;
        var local = rect.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y);
    }
}
