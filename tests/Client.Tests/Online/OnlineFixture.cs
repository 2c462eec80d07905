using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Content;
using Project.Graphs;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Online;

/// <summary>
/// A headless engine with the managers the match views use, the content's catalogues, the real view
/// templates, a recording match client and a runner whose graphs the test writes.
/// </summary>
public sealed class OnlineFixture : IDisposable
{
    private static readonly Lazy<GameContent> SharedContent = new(() => ContentLoader.Load(RepositoryPaths.ContentFolder));

    public OnlineFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Logs = Log.Capture();
        Content = SharedContent.Value;
        Host.Runtime.Assets.Add("content", Content);
        foreach (var template in MenuViews.Templates()) Host.Runtime.Assets.Add(template.Name, template);
        GraphFolder = Path.Combine(Host.DataFolder, "graphs");
        Directory.CreateDirectory(GraphFolder);
        var managers = new GameObject("Managers");
        App = managers.AddComponent(new ApplicationManager { strikerAvatars = Content.StrikerAvatars });
        Account = managers.AddComponent(new AccountManager { createAccount = () => new AccountMock() });
        Account.UseIconLists(Content.Lists);
        Web = managers.AddComponent<GeneralWebHelper>();
        Server = FakeMatchServer.Create(connected: true);
        Container = new GameObject("Views", ui: true);
    }

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public GameContent Content { get; }
    public string GraphFolder { get; }
    public ApplicationManager App { get; }
    public AccountManager Account { get; }
    public GeneralWebHelper Web { get; }
    public FakeMatchServer Server { get; }
    public GameObject Container { get; }
    public ViewGraphRunner? Runner { get; private set; }

    /// <summary>A graph that shows one view and ends on any of its ids; the runner starts it on the next frame.</summary>
    public T Show<T>(params string[] ids) where T : ViewBase
    {
        var name = typeof(T).Name;
        var connections = string.Join(",", ids.Select(id => $$"""{ "from": "view:{{id}}", "to": "end:entry" }"""));
        File.WriteAllText(Path.Combine(GraphFolder, "single.json"), $$"""
            {
              "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "view", "kind": "ViewNode", "view": "{{name}}", "viewType": "View" },
                { "id": "end", "kind": "EndNode" }
              ],
              "connections": [ { "from": "start:exit", "to": "view:enter" }, {{connections}} ]
            }
            """);
        StartRunner(Load("single"), null);
        return (T)Runner!.TopView!;
    }

    public ViewGraph Load(string name) => new GraphLoader(GraphFolder, ClientGraphs.NodeKinds(), new CatalogViewTemplates(Host.Runtime.Assets)).Load(name);

    public void StartRunner(ViewGraph main, ViewGraph? inGame)
    {
        Runner = new GameObject("Runner").AddComponent(new ViewGraphRunner { graph = main, inGameGraph = inGame, container = Container });
        Host.Step();
    }

    /// <summary>Stands for pictures of the art library, so tests can tell which one an image shows.</summary>
    public Sprite Sprite(string name)
    {
        var sprite = Host.Runtime.Assets.Find<Sprite>(name) ?? new Sprite(name, null, new Microsoft.Xna.Framework.Rectangle(0, 0, 64, 64));
        Host.Runtime.Assets.Add(name, sprite);
        return sprite;
    }

    /// <summary>The log line of a view node leaving by that id.</summary>
    public static string Left(string id) => "[View Graph] Button " + id + "  was pressed and we are leaving the view";

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
