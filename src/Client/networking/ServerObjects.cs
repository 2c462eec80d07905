using Derirere.Engine;

namespace Project.Scriptable;

/// <summary>One kind of object the server creates, by the name the server uses for it.</summary>
public class ServerObjectData
{
    public string Name = "New Object";
    public ObjectTemplate? Template;
}

/// <summary>The object kinds (or effects) the server names, each with its template. Names are unique.</summary>
public class ServerObjects
{
    public List<ServerObjectData> Objects = new();

    /// <summary>
    /// A catalogue of the templates of the given names in the asset catalogue; a name without a
    /// template there is logged and left out.
    /// </summary>
    public static ServerObjects FromAssets(AssetCatalog assets, IEnumerable<string> names)
    {
        var catalogue = new ServerObjects();
        foreach (var name in names)
        {
            if (assets.Find<ObjectTemplate>(name) is { } template)
            {
                catalogue.Objects.Add(new ServerObjectData { Name = name, Template = template });
            }
            else
            {
                Log.Error($"No object template named ({name}) for the server object catalogue");
            }
        }
        return catalogue;
    }

    /// <summary>The entry of that name, or null (logged). A name held twice is a fault of the catalogue and throws.</summary>
    public ServerObjectData? GetObjectByName(string name)
    {
        var found = Objects.Where(o => o.Name == name).ToList();
        if (found.Count > 1) throw new InvalidOperationException($"The server object catalogue holds ({name}) {found.Count} times");
        if (found.Count == 1) return found[0];
        Log.Warning("Can not find item named (" + name + ")");
        return null;
    }
}
