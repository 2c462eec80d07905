using System.Collections;
using Project.Analytics;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>Clears the views for the match and switches to the match music.</summary>
public sealed class RunStartGameNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        ProcessNodeServices.Runner(nameof(RunStartGameNode))?.EnteringGame();
        ProcessNodeServices.Music(nameof(RunStartGameNode), music =>
        {
            music.StopMainMenuMusic();
            music.StartGameMusic();
        });
        AnalyticEventSender.Send(AnalyticEvents.APP_GAME_START);
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

/// <summary>Destroys the view or prompt on top.</summary>
public sealed class RunCloseMyView : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        ProcessNodeServices.Runner(nameof(RunCloseMyView))?.PopTopView();
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

/// <summary>Forgets the last match's rewards once they have been shown.</summary>
public sealed class RunCleanEndGameRewards : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        if (ProcessNodeServices.App(nameof(RunCleanEndGameRewards)) is { } app)
        {
            app.EndGameRewards = null;
            app.EndGameRewardsStrikerPass = null;
        }
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

public sealed class RunStartMainMenuMusicNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        ProcessNodeServices.Music(nameof(RunStartMainMenuMusicNode), music => music.StartMainMenuMusic());
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

/// <summary>A step of the start-up chain with nothing to download yet; it leaves at once.</summary>
public sealed class RunDownloadServerUpdatesNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

/// <summary>Quits the application.</summary>
public sealed class RunApplicationQuitNode : LogicNode
{
    public override IEnumerator ProcessNode()
    {
        AnalyticEventSender.Send(AnalyticEvents.END);
        ProcessNodeServices.Quit();
        yield return null;
    }
}

/// <summary>Where the store page would open: the application quits; "onComplete" is never taken.</summary>
public sealed class RunStorePageNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        ProcessNodeServices.Quit();
        yield return null;
    }
}
