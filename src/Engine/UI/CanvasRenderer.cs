/*
 * Records a canvas by walking its objects depth first: an object's own graphics go in before its
 * children's, so children and later siblings land on top. Begin ties the drawer to the canvas and
 * list before the walk starts. Opacity travels down as an argument, while press scale and clipping
 * are pushed on the drawer and popped once the children are done.
 */
namespace Derirere.Engine.UI;

/// <summary>Records one canvas tree's draws in hierarchy order, with canvas-group alpha and clip rectangles.</summary>
internal static class CanvasRenderer
{
    public static void Record(Canvas canvas, DrawContext context, DrawList into)
    {
        var drawer = UiDrawer.For(context);
        drawer.Begin(canvas, into);
        DrawTree(drawer, canvas.GameObject, 1f);
    }

    // Drawing changes nothing in the tree, so it is walked by index as it stands, without making lists.
    private static void DrawTree(UiDrawer drawer, GameObject obj, float parentAlpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        var alpha = parentAlpha;
        var pressScale = 1f;
        var pressFound = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case Selectable { IsActiveAndEnabled: true } selectable when !pressFound:
                    pressScale = selectable.VisualScale;
                    pressFound = true;
                    break;
            }
        }
        // Leaving before any push keeps pushes and pops paired, and a zero alpha skips the whole
        // subtree.
        if (alpha <= 0f) return;
        if (pressScale != 1f) drawer.PushScale(obj.Transform.Position, pressScale);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RectTransform: not null } graphic) graphic.Draw(drawer, alpha);
        }
        var clip = obj.GetComponent<ClipRect>() is { IsActiveAndEnabled: true } c ? c.RectTransform : null;
        // Pushed after the object's own graphics, so the clip limits only its children.
        if (clip != null) drawer.PushClip(clip);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(drawer, children[i], alpha);
        if (clip != null) drawer.PopClip();
        if (pressScale != 1f) drawer.PopScale();
    }
}
