using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Analytics;
using Project.Content;
using Project.Content.Art;
using Project.Graphs;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

/// <summary>
/// A headless engine with the game's content, art and view templates, the managers the menus read,
/// and a menu canvas. <see cref="Show"/> runs a graph that shows one view and ends on any of its ids.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private static readonly Lazy<GameContent> SharedContent = new(() => ContentLoader.Load(ClientApp.ContentFolder));
    private static readonly Lazy<ArtLibrary> SharedArt = new(ArtLibrary.Generate);

    public MenuFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Logs = Log.Capture();
        Content = SharedContent.Value;
        Host.Runtime.Assets.Add("content", Content);
        SharedArt.Value.AddTo(Host.Runtime.Assets);
        foreach (var template in MenuViews.Templates()) Host.Runtime.Assets.Add(template.Name, template);
        var managers = new GameObject("Managers");
        App = managers.AddComponent<ApplicationManager>();
        Gamemodes = managers.AddComponent<DerirereManager>();
        Account = managers.AddComponent(new AccountManager { createAccount = () => new AccountMock() });
        Account.UseIconLists(Content.Lists);
        managers.AddComponent<AnalyticManager>().AnalyticPlatform = new RecordingAnalyticPlatform();
        var canvasObject = new GameObject("Menu Canvas", ui: true);
        Canvas = canvasObject.AddComponent<Canvas>();
        Container = new GameObject("Views", canvasObject, ui: true);
        Container.RectTransform!.Stretch();
        GraphFolder = Path.Combine(Host.DataFolder, "graphs");
        Directory.CreateDirectory(GraphFolder);
    }

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public GameContent Content { get; }
    public ApplicationManager App { get; }
    public DerirereManager Gamemodes { get; }
    public AccountManager Account { get; }
    public Canvas Canvas { get; }
    public GameObject Container { get; }
    public string GraphFolder { get; }
    public ViewGraphRunner? Runner { get; private set; }

    /// <summary>Runs a graph of one view node (of the given view type) whose every id leads to an end node; returns the shown view.</summary>
    public TView Show<TView>(string viewType = "View") where TView : ViewBase
    {
        var name = typeof(TView).Name;
        var ids = ViewOutputAttribute.IdsOf(typeof(TView));
        var connections = string.Join(",", ids.Select(id => $$"""{ "from": "view:{{id}}", "to": "end:entry" }"""));
        File.WriteAllText(Path.Combine(GraphFolder, "one.json"), $$"""
            { "nodes": [ { "id": "start", "kind": "StartNode" }, { "id": "view", "kind": "ViewNode", "view": "{{name}}", "viewType": "{{viewType}}" }, { "id": "end", "kind": "EndNode" } ],
              "connections": [ { "from": "start:exit", "to": "view:enter" }, {{connections}} ] }
            """);
        var graph = new GraphLoader(GraphFolder, ClientGraphs.NodeKinds(), new CatalogViewTemplates(Host.Runtime.Assets)).Load("one");
        Runner = new GameObject("ViewGraphRunner").AddComponent(new ViewGraphRunner { graph = graph, container = Container });
        Host.Step();
        return Assert.IsType<TView>(Runner.TopView);
    }

    /// <summary>Clicks the middle of an object on the menu canvas with the pointer.</summary>
    public void Click(GameObject target)
    {
        var corners = target.RectTransform!.WorldCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        Host.Click(Canvas.CanvasToScreen(centre));
    }

    public void Click(Button button) => Click(button.GameObject);

    /// <summary>Whether the flow took the id: the view node logged it and left.</summary>
    public bool Took(string id) => Logs.Contains($"[View Graph] Button {id}  was pressed and we are leaving the view");

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
