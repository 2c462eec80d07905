/*
 * Sets up a headless engine in which view graphs can be written, loaded and run by tests. The host
 * comes first, because the graph folder lies in its data folder and the view templates go into its
 * asset catalogue. A graph passes from JSON text through a file and a GraphLoader to a ViewGraph,
 * which Runner then attaches to a new object.
 */
using Derirere.Engine;
using Project.Graphs;

namespace Derirere.Tests.Client.Support;

/// <summary>A headless engine with a graph folder, fake view templates and a log capture.</summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        GraphFolder = Path.Combine(Host.DataFolder, "graphs");
        Directory.CreateDirectory(GraphFolder);
        // Capturing begins after the host is built, so messages from its start are not counted.
        Logs = Log.Capture();
        AddTemplate(ViewTemplates.Of<TitleView>("TitleView"));
        // Templates are registered by name, so one view type can serve under several names with
        // different settings.
        AddTemplate(ViewTemplates.Of<TitleView>("AnimatedTitleView", animated: true));
        AddTemplate(ViewTemplates.Of<SecondView>("SecondView"));
        AddTemplate(ViewTemplates.Of<PopupView>("PopupView"));
        AddTemplate(ViewTemplates.Of<LoadingView>("LoadingView"));
        AddTemplate(ViewTemplates.Of<TitleView>("PromptFiringTitleView", configure: v => v.FireWhileFilling = "StoreNode"));
    }

    public HeadlessHost Host { get; }
    public string GraphFolder { get; }
    public LogCapture Logs { get; }

    public void AddTemplate(ObjectTemplate template) => Host.Runtime.Assets.Add(template.Name, template);

    public void WriteGraph(string name, string json) => File.WriteAllText(Path.Combine(GraphFolder, name + ".json"), json);

    public GraphLoader Loader() => new(GraphFolder, ClientGraphs.NodeKinds(), new CatalogViewTemplates(Host.Runtime.Assets));

    /// <summary>
    /// The name serves as both file name and load key. Writing the same name again overwrites the
    /// earlier graph file.
    /// </summary>
    public ViewGraph Graph(string name, string json)
    {
        WriteGraph(name, json);
        return Loader().Load(name);
    }

    /// <summary>A runner with the given graphs under a container; it starts on the next frame.</summary>
    public ViewGraphRunner Runner(ViewGraph main, ViewGraph? inGame = null)
    {
        var container = new GameObject("Container", ui: true);
        var obj = new GameObject("ViewGraphRunner");
        // The graphs and the container are set before the component is attached, so they are
        // present from its first callback.
        return obj.AddComponent(new ViewGraphRunner { graph = main, inGameGraph = inGame, container = container });
    }

    public int Count(string message) => Logs.Count(message);

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
