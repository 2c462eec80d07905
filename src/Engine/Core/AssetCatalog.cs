namespace Derirere.Engine;

/// <summary>
/// Assets by name (sprites, textures, fonts, clips, templates, authored data), filled by the content
/// loader. Asking for a missing name is a clear error that names it.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<(Type, string), object> assets = new();

    public void Add<T>(string name, T asset) where T : class => assets[(typeof(T), name)] = asset;

    public bool Contains<T>(string name) where T : class => assets.ContainsKey((typeof(T), name));

    public T? Find<T>(string name) where T : class =>
        assets.TryGetValue((typeof(T), name), out var asset) ? (T)asset : null;

    public T Get<T>(string name) where T : class =>
        Find<T>(name) ?? throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}' in the asset catalogue");

    /// <summary>The first asset of a type that was added (the first of <see cref="Names{T}"/>), without listing them.</summary>
    public T? First<T>() where T : class
    {
        foreach (var (key, asset) in assets)
        {
            if (key.Item1 == typeof(T)) return (T)asset;
        }
        return null;
    }

    public IEnumerable<string> Names<T>() where T : class =>
        assets.Keys.Where(k => k.Item1 == typeof(T)).Select(k => k.Item2);
}
