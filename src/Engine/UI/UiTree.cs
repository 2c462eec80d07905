using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>Walks a canvas tree in draw order: a parent before its children, siblings in order.</summary>
internal static class UiTree
{
    /// <summary>The top-most raycast target under a canvas point (the last one drawn there), if any.</summary>
    public static Graphic? TopHitAt(Canvas canvas, Vector2 point)
    {
        Graphic? top = null;
        Collect(canvas.GameObject, point, ref top);
        return top;
    }

    // Walked in draw order, so each hit found lies over the ones before it.
    private static void Collect(GameObject obj, Vector2 point, ref Graphic? top)
    {
        if (!obj.ActiveInHierarchy || CanvasGroup.LetsPointerThrough(obj)) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic && graphic.HitTest(point)) top = graphic;
        }
        if (obj.GetComponent<ClipRect>() is { IsActiveAndEnabled: true } clip && !clip.Contains(point)) return;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], point, ref top);
    }

    /// <summary>The nearest handler of a kind on the object or its parents, with its object.</summary>
    public static T? FindHandler<T>(GameObject? obj) where T : class, IEventHandler
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is T handler && c.IsActiveAndEnabled) return handler;
            }
        }
        return null;
    }

    public static IEnumerable<T> HandlersOn<T>(GameObject obj) where T : class, IEventHandler =>
        obj.Components.Where(c => c.IsActiveAndEnabled).OfType<T>().ToArray();

    public static GameObject? OwnerOf(IEventHandler? handler) => (handler as Component)?.GameObject;
}
