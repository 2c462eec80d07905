using Derirere.Engine;
using Project.Nodes.ViewGraphNodes;
using Project.Nodes.ViewGraphNodes.Process;

namespace Project.Graphs;

/// <summary>The client's graph files (content/graphs beside the program) and the node kinds they may use.</summary>
public static class ClientGraphs
{
    public const string MAIN = "main";
    /// <summary>The match flow, from the ready check back to the menus.</summary>
    public const string IN_GAME = "ingame";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "graphs");

    /// <summary>Every node kind the client's graph files may use.</summary>
    public static NodeKindRegistry NodeKinds()
    {
        var kinds = NodeKindRegistry.WithGenericNodes();
        kinds.Register<InternetCheckNode>();
        kinds.Register<GetAccountInformationNode>();
        kinds.Register<AppUpdateNode>();
        kinds.Register<ServerUpdateNode>();
        kinds.Register<FirstTimeNode>();
        kinds.Register<RunningEventNode>();
        kinds.Register<RejoinMatchNode>();
        kinds.Register<RunServerConnectNode>();
        kinds.Register<RunAccountSignInNode>();
        kinds.Register<RunDownloadServerUpdatesNode>();
        kinds.Register<RunStartMainMenuMusicNode>();
        kinds.Register<RunGrabDeckBuilderUnlockablesNode>();
        kinds.Register<RunCloseMyView>();
        kinds.Register<RunTutorialNode>();
        kinds.Register<RunCleanEndGameRewards>();
        kinds.Register<RunStartGameNode>();
        kinds.Register<RunInGameNode>();
        kinds.Register<RunGameCompleteNode>();
        kinds.Register<RunApplicationQuitNode>();
        kinds.Register<RunStorePageNode>();
        kinds.Register<RunWatchReplayNode>();
        return kinds;
    }

    /// <summary>Loads a graph of the client's folder with its view templates from the asset catalogue.</summary>
    public static ViewGraph Load(string name, AssetCatalog assets) =>
        new GraphLoader(Folder, NodeKinds(), new CatalogViewTemplates(assets)).Load(name);
}
