namespace Derirere.Engine.World;

/// <summary>
/// Orders world renderers back to front. An instance keeps its lists from frame to frame, so a
/// camera sorts its renderers every frame without making new ones.
/// </summary>
public sealed class RenderOrder
{
    private readonly List<WorldRenderer> found = new();
    private readonly List<(WorldRenderer Renderer, List<SortKey> Path)> entries = new();
    private readonly List<List<SortKey>> paths = new();
    private readonly List<WorldRenderer> sorted = new();
    private static readonly Comparison<(WorldRenderer Renderer, List<SortKey> Path)> ByPath = (a, b) => Compare(a.Path, b.Path);

    /// <summary>The enabled renderers of the running engine in draw order.</summary>
    public static List<WorldRenderer> Sorted() => new List<WorldRenderer>(new RenderOrder().Sorted(EngineRuntime.Current));

    /// <summary>The enabled renderers of an engine in draw order, in a list this instance reuses.</summary>
    public IReadOnlyList<WorldRenderer> Sorted(EngineRuntime runtime)
    {
        runtime.CollectEnabled(found);
        entries.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            if (paths.Count <= i) paths.Add(new List<SortKey>());
            var path = paths[i];
            KeyOf(found[i], path);
            entries.Add((found[i], path));
        }
        entries.Sort(ByPath);
        sorted.Clear();
        foreach (var entry in entries) sorted.Add(entry.Renderer);
        return sorted;
    }

    /// <summary>A sorting group's or renderer's place: layer, order in layer, then creation.</summary>
    private readonly record struct SortKey(int Layer, int Order, long Created);

    /// <summary>From the outermost enabled sorting group down to the renderer.</summary>
    private static void KeyOf(WorldRenderer renderer, List<SortKey> key)
    {
        key.Clear();
        key.Add(new SortKey(renderer.SortingLayer, renderer.OrderInLayer, renderer.CreationOrder));
        for (var o = renderer.GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } group)
            {
                key.Insert(0, new SortKey(group.SortingLayer, group.OrderInLayer, group.CreationOrder));
            }
        }
    }

    private static int Compare(List<SortKey> a, List<SortKey> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] == b[i]) continue;
            var byLayer = a[i].Layer.CompareTo(b[i].Layer);
            if (byLayer != 0) return byLayer;
            var byOrder = a[i].Order.CompareTo(b[i].Order);
            return byOrder != 0 ? byOrder : a[i].Created.CompareTo(b[i].Created);
        }
        // Creation orders are unique, so only a renderer's key with itself gets here.
        return a.Count.CompareTo(b.Count);
    }
}
