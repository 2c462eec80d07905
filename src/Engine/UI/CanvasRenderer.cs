namespace Derirere.Engine.UI;

/// <summary>Draws one canvas tree in hierarchy order, with canvas-group alpha and clip rectangles.</summary>
internal static class CanvasRenderer
{
    public static void Draw(Canvas canvas, DrawContext context)
    {
        var drawer = UiDrawer.For(context);
        drawer.Begin(canvas);
        try
        {
            DrawTree(drawer, canvas.GameObject, 1f);
        }
        finally
        {
            drawer.End();
        }
    }

    private static void DrawTree(UiDrawer drawer, GameObject obj, float parentAlpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var alpha = parentAlpha;
        foreach (var group in obj.GetComponents<CanvasGroup>())
        {
            if (group.IsActiveAndEnabled) alpha *= group.Alpha;
        }
        if (alpha <= 0f) return;
        var pressScale = obj.GetComponents<Selectable>().Where(c => c.IsActiveAndEnabled).Select(c => c.VisualScale).FirstOrDefault(1f);
        if (pressScale != 1f) drawer.PushScale(obj.Transform.Position, pressScale);
        foreach (var graphic in obj.GetComponents<Graphic>())
        {
            if (graphic.IsActiveAndEnabled && graphic.RectTransform != null) graphic.Draw(drawer, alpha);
        }
        var clip = obj.GetComponent<ClipRect>() is { IsActiveAndEnabled: true } c ? c.RectTransform : null;
        if (clip != null) drawer.PushClip(clip);
        foreach (var child in obj.Children) DrawTree(drawer, child, alpha);
        if (clip != null) drawer.PopClip();
        if (pressScale != 1f) drawer.PopScale();
    }
}
