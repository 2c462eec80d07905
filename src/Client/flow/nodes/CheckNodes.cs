using System.Collections;
using Derirere.Engine;
using Project.Analytics;
using Project.Graphs;
using Project.Networking;
using Project.Web;

namespace Project.Nodes.ViewGraphNodes;

/// <summary>
/// Leaves by "exit" once the game's own server has started (at once when it is up, or when a
/// standalone one is used); no test is made.
/// </summary>
public sealed class InternetCheckNode : LogicNode
{
    [Output] public EmptyNode? exit;

    public override IEnumerator ProcessNode()
    {
        Log.Info("Processing Internet Check Node");
        State = NodeState.Running;
        if (!ServersStarting.Done) yield return new WaitUntil(() => ServersStarting.Done);
        yield return RunPort(PortIds.EXIT);
    }
}

/// <summary>Leaves by "error" at once; its "exit" is never taken.</summary>
public sealed class GetAccountInformationNode : LogicNode
{
    [Output] public EmptyNode? exit;
    [Output] public EmptyNode? error;

    public override IEnumerator ProcessNode()
    {
        Log.Info("Processing Get Account Information Node");
        State = NodeState.Running;
        yield return RunPort(PortIds.ERROR);
    }
}

/// <summary>
/// Fetches the general configuration and leaves by "yes" when the running app's version differs
/// from the configured one (letter case counts), "no" when it is the same, "error" when the web API
/// cannot be reached.
/// </summary>
public sealed class AppUpdateNode : LogicNode
{
    [Output] public EmptyNode? no;
    [Output] public EmptyNode? yes;
    [Output] public EmptyNode? error;

    /// <summary>An update is available (set by the latest run).</summary>
    public bool isSuccessful;

    /// <summary>The latest run could not reach the web API.</summary>
    public bool hasError;

    public static bool IsUpdateAvailable(string appVersion, Config config) => !string.Equals(appVersion, config.version, StringComparison.Ordinal);

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        yield return ConfigRequests.FetchGeneralConfig(config =>
        {
            hasError = config == null;
            if (config == null) return;
            if (ApplicationManager.Instance is { } app) app.Config = config;
            else Log.Error("No application manager to keep the general configuration");
            isSuccessful = IsUpdateAvailable(EngineRuntime.Current.Services.Platform.Version, config);
        });
        if (hasError)
        {
            Log.Error("AppUpdateNode Error");
            AnalyticEventSender.Send(AnalyticEvents.APP_ERROR, new Dictionary<string, object> { ["Error"] = nameof(AppUpdateNode) });
            yield return RunPort(PortIds.ERROR);
            yield break;
        }
        var answer = isSuccessful ? PortIds.YES : PortIds.NO;
        AnalyticEventSender.Send(AnalyticEvents.APP_UPDATE, new Dictionary<string, object> { ["Update Available"] = answer });
        yield return RunPort(answer);
    }
}

/// <summary>
/// Fetches the carousel configuration and leaves by "no", or by "error" when the web API cannot be
/// reached. Its "yes" is never taken.
/// </summary>
public sealed class ServerUpdateNode : LogicNode
{
    [Output] public EmptyNode? no;
    [Output] public EmptyNode? yes;
    [Output] public EmptyNode? error;

    public bool isSuccessful;
    public bool hasError;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        yield return ConfigRequests.FetchCarouselConfig(carousel =>
        {
            hasError = carousel == null;
            if (carousel == null) return;
            if (ApplicationManager.Instance is { } app) app.ConfigCarousel = carousel;
            else Log.Error("No application manager to keep the carousel configuration");
        });
        isSuccessful = false;
        if (hasError)
        {
            Log.Error("ServerUpdateNode Error");
            AnalyticEventSender.Send(AnalyticEvents.APP_ERROR, new Dictionary<string, object> { ["Error"] = nameof(ServerUpdateNode) });
            yield return RunPort(PortIds.ERROR);
            yield break;
        }
        AnalyticEventSender.Send(AnalyticEvents.APP_SERVER_UPDATE, new Dictionary<string, object> { ["Update Available"] = PortIds.NO });
        yield return RunPort(PortIds.NO);
    }
}

/// <summary>Leaves by "yes" on the first launch (and remembers that it happened), else by "no".</summary>
public sealed class FirstTimeNode : LogicNode
{
    [Output] public EmptyNode? no;
    [Output] public EmptyNode? yes;

    public bool isSuccessful;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        isSuccessful = PreferencesHelper.GetValue(PreferencesHelper.FIRST_TIME_LAUNCH, PreferencesHelper.DEFAULT_FIRST_TIME_LAUNCH);
        if (isSuccessful) PreferencesHelper.SaveValue(PreferencesHelper.FIRST_TIME_LAUNCH, false);
        yield return null;
        if (isSuccessful)
        {
            AnalyticEventSender.Send(AnalyticEvents.APP_FIRST_TIME);
            yield return RunPort(PortIds.YES);
        }
        else
        {
            yield return RunPort(PortIds.NO);
        }
    }
}

/// <summary>
/// Leaves by "yes" when rewards of the last match are to be shown: match rewards while an event
/// runs, or season pass rewards; else by "no".
/// </summary>
public sealed class RunningEventNode : LogicNode
{
    [Output] public EmptyNode? no;
    [Output] public EmptyNode? yes;

    public static bool HasPendingRewards(ApplicationManager app) =>
        (app.EventConfig is { IsEventRunning: true } && app.EndGameRewards != null) || app.EndGameRewardsStrikerPass != null;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        var pending = ApplicationManager.Instance is { } app && HasPendingRewards(app);
        yield return RunPort(pending ? PortIds.YES : PortIds.NO);
    }
}

/// <summary>Leaves by "yes" when the match flow starts for a match taken back from the menus (no ready check), else by "no".</summary>
public sealed class RejoinMatchNode : LogicNode
{
    [Output] public EmptyNode? no;
    [Output] public EmptyNode? yes;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        yield return RunPort(Project.Networking.NetworkClient.IsRejoiningFromMenu ? PortIds.YES : PortIds.NO);
    }
}
