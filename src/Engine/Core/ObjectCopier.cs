/*
 * Duplicates a tree in passes that depend on their order. First the objects and transforms are
 * rebuilt, then the other components are cloned, and both steps record original-to-copy pairs in
 * one map. Once the map is complete, component fields are redirected through it, and only then do
 * the copy hooks, creation steps and final activation run.
 */
using System.Collections;
using System.Reflection;

namespace Derirere.Engine;

/// <summary>
/// Copies a live object tree. Each component is copied field by field; references to objects and
/// components inside the copied tree are pointed at their copies, references outside stay shared.
/// The copy's creation callbacks run once the whole tree is in place.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It is shallow: until Remap runs, a
    /// clone's reference fields still point at what the source uses.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(GameObject original, GameObject? parent)
    {
        // Keys compare by identity, so a type with its own Equals cannot be mistaken for another
        // object.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyStructure(original, parent, map);
        // Keeps the copy inactive while it is incomplete; the closing SetActive restores the
        // original's flag after all creation steps have run.
        root.SetActive(false);

        var copies = new List<(Component copy, Component source)>();
        foreach (var (source, target) in Pairs(original, root))
        {
            foreach (var component in source.Components)
            {
                if (component is Transform || component.IsDestroyed) continue;
                var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
                clone.ResetForCopy();
                target.AddCopiedComponent(clone);
                map[component] = clone;
                copies.Add((clone, component));
            }
        }
        // Needs its own pass, because a field may refer to a component further down the tree whose
        // clone did not exist earlier in the cloning loop.
        foreach (var (copy, _) in copies) Remap(copy, map);
        foreach (var (copy, source) in copies)
        {
            copy.OnCopied(source);
            copy.RunCreate();
        }
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static GameObject CopyStructure(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, parent, ui: source.RectTransform != null);
        copy.Transform.CopyLocalFrom(source.Transform);
        // Comes after the general copy so that anchors, pivot, size and anchored position end up
        // exactly as in the source.
        if (source.RectTransform is { } rect) copy.RectTransform!.CopyRectFrom(rect);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var child in source.Children)
        {
            var childCopy = CopyStructure(child, copy, map);
            // The root's own flag is left to Copy, which handles it at the end.
            if (!child.ActiveSelf) childCopy.SetActive(false);
        }
        return copy;
    }

    /// <summary>
    /// Matches children by index, which holds because CopyStructure adds them in sibling order.
    /// Neither tree may change shape during the walk.
    /// </summary>
    private static IEnumerable<(GameObject source, GameObject copy)> Pairs(GameObject source, GameObject copy)
    {
        yield return (source, copy);
        for (var i = 0; i < source.Children.Count; i++)
        {
            foreach (var pair in Pairs(source.Children[i], copy.Children[i])) yield return pair;
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // Climbs the base types because reflection does not return a base class's private fields
        // from a derived type. It stops before Component, whose own fields are not remapped here.
        for (var type = copy.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(copy);
                if (value == null) continue;
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(copy, mapped);
                }
                else if (value is IList list && IsReferenceList(field.FieldType))
                {
                    // The clone gets a list of its own even when no item is mapped, so later edits
                    // do not reach the source's list. Other collections, such as a list of
                    // strings, stay shared.
                    field.SetValue(copy, RemapList(list, field.FieldType, map));
                }
            }
        }
    }

    private static bool IsReferenceList(Type type)
    {
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return element != null && (typeof(Component).IsAssignableFrom(element) || element == typeof(GameObject));
    }

    private static IList RemapList(IList list, Type type, Dictionary<object, object> map)
    {
        var copy = type.IsArray
            ? Array.CreateInstance(type.GetElementType()!, list.Count)
            : (IList)Activator.CreateInstance(type)!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // Items outside the copied tree and nulls pass through in place: inside A, outside B,
            // null becomes copy of A, B, null.
            var mapped = item != null && map.TryGetValue(item, out var m) ? m : item;
            // An array already has its full length and cannot grow, while the new list starts
            // empty and has no slots to assign.
            if (type.IsArray) copy[i] = mapped;
            else copy.Add(mapped);
        }
        return copy;
    }
}
