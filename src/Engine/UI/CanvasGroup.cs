namespace Derirere.Engine.UI;

/// <summary>
/// Settings for a whole subtree: an opacity that multiplies down the tree, whether its widgets
/// can be used, and whether it catches the pointer at all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer: hits pass to what lies below.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The product of the enabled groups' alpha on the object and its parents.</summary>
    public static float AlphaOf(GameObject obj)
    {
        var result = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g) result *= g.alpha;
            }
        }
        return result;
    }

    /// <summary>False when an enabled group on the object or a parent is not interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
            }
        }
        return true;
    }

    /// <summary>Whether the groups on this one object let its subtree catch the pointer.</summary>
    internal static bool LetsPointerThrough(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true, BlocksPointer: false }) return true;
        }
        return false;
    }
}
