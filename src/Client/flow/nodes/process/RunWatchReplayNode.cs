using System.Collections;
using Derirere.Engine;
using Project.Graphs;
using Project.Networking;
using Project.UI.View;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Plays the record chosen in the match history in the match scenes, with the match music, and
/// leaves once the player leaves the replay. A replay that cannot start leaves at once, and the
/// history says why.
/// </summary>
public sealed class RunWatchReplayNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        var record = MatchHistoryView.ChosenRecord;
        MatchHistoryView.ChosenRecord = null;
        if (record == null || NetworkClient.Instance is not { IsAlive: true } client)
        {
            Log.Error("[View Graph] RunWatchReplayNode: no record or no match client to play it");
            MatchHistoryView.Notice = "The replay could not start: the game has no match to show it in. Please try again.";
            yield return RunPort(PortIds.ON_COMPLETE);
            yield break;
        }
        if (!client.StartReplay(record))
        {
            MatchHistoryView.Notice = "The replay could not start while another match is shown.";
            yield return RunPort(PortIds.ON_COMPLETE);
            yield break;
        }
        // The history's spinner shows until the match scenes are up.
        while (NetworkClient.IsReplaying && !client.IsReplayShown) yield return null;
        ProcessNodeServices.Runner(nameof(RunWatchReplayNode))?.PopWholeViewStack();
        ProcessNodeServices.Music(nameof(RunWatchReplayNode), music =>
        {
            music.StopMainMenuMusic();
            music.StartGameMusic();
        });
        while (NetworkClient.IsReplaying) yield return null;
        ProcessNodeServices.Music(nameof(RunWatchReplayNode), music => music.StartMainMenuMusic());
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
