namespace Derirere.Engine.World;

/// <summary>Orders world renderers back to front.</summary>
public static class RenderOrder
{
    /// <summary>The enabled renderers of the running engine in draw order.</summary>
    public static List<WorldRenderer> Sorted() => Sort(EngineRuntime.Current.FindAll<WorldRenderer>());

    public static List<WorldRenderer> Sort(IEnumerable<WorldRenderer> renderers)
    {
        var keyed = renderers.Select(r => (Renderer: r, Key: KeyOf(r))).ToList();
        keyed.Sort((a, b) => Compare(a.Key, b.Key));
        return keyed.Select(k => k.Renderer).ToList();
    }

    /// <summary>From the outermost enabled sorting group down to the renderer: (layer, order, creation).</summary>
    private static List<(int Layer, int Order, long Created)> KeyOf(WorldRenderer renderer)
    {
        var key = new List<(int, int, long)> { (renderer.SortingLayer, renderer.OrderInLayer, renderer.CreationOrder) };
        for (var o = renderer.GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } group)
            {
                key.Insert(0, (group.SortingLayer, group.OrderInLayer, group.CreationOrder));
            }
        }
        return key;
    }

    private static int Compare(List<(int Layer, int Order, long Created)> a, List<(int Layer, int Order, long Created)> b)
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
