using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

/// <summary>
/// A visible UI element: a colour, a raycast-target flag and a way to draw itself. Widgets that
/// react to state (a pressed button) tint it without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint multiplied into the colour when drawn (set by selectables).</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void Awake()
    {
        if (RectTransform == null) Log.Error($"{GetType().Name} on {Name} needs a UI object (new GameObject(name, ui: true))");
    }

    /// <summary>Whether a point in canvas units hits this element.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint) => RectTransform?.ContainsWorldPoint(canvasPoint) ?? false;

    /// <summary>The colour to draw with: colour × tint × group alpha, premultiplied.</summary>
    internal Color DrawColor(Color color, float groupAlpha)
    {
        var c = color.ToVector4() * Tint.ToVector4();
        var a = c.W * groupAlpha;
        return new Color(c.X * a, c.Y * a, c.Z * a, a);
    }

    internal abstract void Draw(UiDrawer drawer, float groupAlpha);
}
