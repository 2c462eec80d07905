using Derirere.Engine;

namespace Project.Graphs;

/// <summary>The client's graph files (content/graphs beside the program) and the node kinds they may use.</summary>
public static class ClientGraphs
{
    public const string MAIN = "main";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "graphs");

    /// <summary>Every node kind the client's graph files may use.</summary>
    public static NodeKindRegistry NodeKinds() => NodeKindRegistry.WithGenericNodes();

    /// <summary>Loads a graph of the client's folder with its view templates from the asset catalogue.</summary>
    public static ViewGraph Load(string name, AssetCatalog assets) =>
        new GraphLoader(Folder, NodeKinds(), new CatalogViewTemplates(assets)).Load(name);
}
