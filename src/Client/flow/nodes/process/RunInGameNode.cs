using System.Collections;
using Assets.Project.Code.General;
using Project.Analytics;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Follows the match: "onWinGame" or "onLoseGame" once the application leaves <see cref="GameState.InGame"/>,
/// "onSettings" while the match's settings button has flagged <see cref="IsInSettings"/>.
/// </summary>
public sealed class RunInGameNode : LogicNode
{
    [Output] public EmptyNode? onWinGame;
    [Output] public EmptyNode? onLoseGame;
    [Output] public EmptyNode? onSettings;

    /// <summary>Set by the match UI's settings button; cleared when the node is entered again.</summary>
    public bool IsInSettings { get; set; }

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        IsInSettings = false;
        if (ProcessNodeServices.App(nameof(RunInGameNode)) is not { } app) yield break;
        while (true)
        {
            if (app.GameState != GameState.InGame)
            {
                var won = app.GameWon;
                AnalyticEventSender.Send(won ? AnalyticEvents.APP_GAME_WIN : AnalyticEvents.APP_GAME_LOSE);
                yield return RunPort(won ? PortIds.ON_WIN_GAME : PortIds.ON_LOSE_GAME);
                yield break;
            }
            if (IsInSettings)
            {
                yield return RunPort(PortIds.ON_SETTINGS);
            }
            yield return null;
        }
    }
}
