using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>Walks a canvas tree in draw order: a parent before its children, siblings in order.</summary>
internal static class UiTree
{
    /// <summary>The raycast targets under a canvas point, top-most first.</summary>
    public static IEnumerable<Graphic> HitsAt(Canvas canvas, Vector2 point)
    {
        var hits = new List<Graphic>();
        Collect(canvas.GameObject, point, hits);
        hits.Reverse();
        return hits;
    }

    private static void Collect(GameObject obj, Vector2 point, List<Graphic> hits)
    {
        if (!obj.ActiveInHierarchy || CanvasGroup.LetsPointerThrough(obj)) return;
        foreach (var graphic in obj.GetComponents<Graphic>())
        {
            if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && graphic.HitTest(point)) hits.Add(graphic);
        }
        if (obj.GetComponent<ClipRect>() is { IsActiveAndEnabled: true } clip && !clip.Contains(point)) return;
        foreach (var child in obj.Children) Collect(child, point, hits);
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
