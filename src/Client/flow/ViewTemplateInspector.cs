using System.Runtime.CompilerServices;
using Derirere.Engine;

namespace Project.Graphs;

/// <summary>
/// Finds the view class a view template builds, without running the view: the template is built
/// once under an inactive holder (so no creation callback runs) and thrown away. The answer is kept
/// per template.
/// </summary>
public static class ViewTemplateInspector
{
    private static readonly ConditionalWeakTable<ObjectTemplate, Type> ViewTypes = new();

    /// <summary>The concrete class of the view on the template's root, or null when the root carries none.</summary>
    public static Type? ViewTypeOf(ObjectTemplate template)
    {
        if (ViewTypes.TryGetValue(template, out var known)) return known;
        var holder = new GameObject("View template inspection");
        holder.SetActive(false);
        try
        {
            var root = template.Build(holder);
            var type = root.GetComponent<ViewBase>()?.GetType();
            if (type != null) ViewTypes.AddOrUpdate(template, type);
            return type;
        }
        finally
        {
            GameObject.DestroyImmediate(holder);
        }
    }
}
