using System.Collections;
using Assets.Project.Code.General;
using Derirere.Engine;
using Project.Analytics;
using Project.Graphs;
using Project.Networking;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Back from a finished match: asks the server to unload it, waits until the match scenes are gone,
/// then switches to the menu music and the menus.
/// </summary>
public sealed class RunGameCompleteNode : LogicNode
{
    public const float SETTLE_TIME = 0.5f;

    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        if (ProcessNodeServices.App(nameof(RunGameCompleteNode)) is not { } app) yield break;
        if (MatchServer.Current is { } server) server.Emit(MatchServerEvents.UNLOAD_GAME);
        else Log.Error("[View Graph] RunGameCompleteNode: no match client to unload the match");
        while (app.GameState == GameState.EndScreen) yield return null;
        AnalyticEventSender.Send(AnalyticEvents.APP_GAME_COMPLETE);
        yield return new WaitForSeconds(SETTLE_TIME);
        ProcessNodeServices.Music(nameof(RunGameCompleteNode), music =>
        {
            music.StopGameMusic();
            music.StartMainMenuMusic();
        });
        app.GameState = GameState.Menus;
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
