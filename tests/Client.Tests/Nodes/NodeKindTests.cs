/*
 * Pins the node kind names and port names that graph files rely on. Each row writes a one-node
 * graph to a temp folder, loads it through GraphLoader with the client's node kinds, and compares
 * the resulting type name and ports. Renaming a node class or a port therefore breaks a row here.
 */
using Project.Graphs;

namespace Derirere.Tests.Client.Nodes;

/// <summary>Graph files name node kinds and ports as text; these are the names they may use.</summary>
public sealed class NodeKindTests
{
    /// <summary>
    /// Port names are joined with commas and compared as one text, so their order counts as well.
    /// An empty last column means a node without output ports, where the flow ends.
    /// </summary>
    [Theory]
    [InlineData("InternetCheckNode", "entry", "exit")]
    [InlineData("GetAccountInformationNode", "entry", "exit,error")]
    [InlineData("AppUpdateNode", "entry", "no,yes,error")]
    [InlineData("ServerUpdateNode", "entry", "no,yes,error")]
    [InlineData("FirstTimeNode", "entry", "no,yes")]
    [InlineData("RunningEventNode", "entry", "no,yes")]
    [InlineData("RunServerConnectNode", "entry", "onComplete,onError")]
    [InlineData("RunAccountSignInNode", "entry", "onComplete,onError")]
    [InlineData("RunDownloadServerUpdatesNode", "entry", "onComplete")]
    [InlineData("RunStartMainMenuMusicNode", "entry", "onComplete")]
    [InlineData("RunGrabDeckBuilderUnlockablesNode", "entry", "onComplete")]
    [InlineData("RunCloseMyView", "entry", "onComplete")]
    [InlineData("RunCleanEndGameRewards", "entry", "onComplete")]
    [InlineData("RunStartGameNode", "entry", "onComplete")]
    [InlineData("RunInGameNode", "entry", "onWinGame,onLoseGame,onSettings")]
    [InlineData("RunGameCompleteNode", "entry", "onComplete")]
    [InlineData("RunApplicationQuitNode", "entry", "")]
    [InlineData("RunStorePageNode", "entry", "onComplete")]
    public void Every_check_and_process_kind_is_known_with_its_ports(string kind, string inputs, string outputs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "derirere-kinds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Doubled braces are literal, so RunInGameNode gives
            // {"nodes":[{"id":"n","kind":"RunInGameNode"}]}.
            File.WriteAllText(Path.Combine(folder, "g.json"), $"{{\"nodes\":[{{\"id\":\"n\",\"kind\":\"{kind}\"}}]}}");
            var node = GraphLoader.LoadFile(Path.Combine(folder, "g.json"), ClientGraphs.NodeKinds(), new NamedViewTemplates()).Nodes.Single();

            // The kind text must equal the class name, so loading some other node under that name
            // would fail too.
            Assert.Equal(kind, node.GetType().Name);
            Assert.Equal(inputs, string.Join(",", node.Ports.Where(p => p.Direction == PortDirection.Input).Select(p => p.Name)));
            Assert.Equal(outputs, string.Join(",", node.Ports.Where(p => p.Direction == PortDirection.Output).Select(p => p.Name)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
