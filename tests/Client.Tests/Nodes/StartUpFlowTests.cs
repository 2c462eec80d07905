/*
 * Runs a small start-up graph, written as JSON, from its start node to whichever notice or end it
 * reaches. The constructor sets up the application manager and the runner; a test then scripts the
 * web API's version answer, or leaves it out, and steps frames until the graph settles. The type
 * of the top view tells which branch was followed.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.Web;

namespace Derirere.Tests.Client.Nodes;

/// <summary>Check nodes in a graph file, run by the view graph runner up to the notices they lead to.</summary>
public sealed class StartUpFlowTests : IDisposable
{
    /// <summary>
    /// Connections read "node:port" to "node:port". Each notice uses a different view class, so
    /// TitleView means an update is due, SecondView an error and PopupView a first launch; reusing
    /// a class would make the branches indistinguishable.
    /// </summary>
    private const string StartUp = """
        { "nodes": [
            { "id": "start", "kind": "StartNode" },
            { "id": "internet", "kind": "InternetCheckNode" },
            { "id": "update", "kind": "AppUpdateNode" },
            { "id": "firstTime", "kind": "FirstTimeNode" },
            { "id": "updateNotice", "kind": "ViewNode", "view": "TitleView" },
            { "id": "errorNotice", "kind": "ViewNode", "view": "SecondView" },
            { "id": "welcome", "kind": "ViewNode", "view": "PopupView", "viewType": "Prompt" },
            { "id": "end", "kind": "EndNode" } ],
          "connections": [
            { "from": "start:exit", "to": "internet:entry" },
            { "from": "internet:exit", "to": "update:entry" },
            { "from": "update:yes", "to": "updateNotice:enter" },
            { "from": "update:error", "to": "errorNotice:enter" },
            { "from": "update:no", "to": "firstTime:entry" },
            { "from": "firstTime:yes", "to": "welcome:enter" },
            { "from": "firstTime:no", "to": "end:entry" },
            { "from": "welcome:OnCloseNode", "to": "end:entry" } ] }
        """;

    private readonly FlowFixture fx = new();
    private readonly ScriptedWebApi api = new();
    private readonly ViewGraphRunner runner;

    public StartUpFlowTests()
    {
        new GameObject("Managers").AddComponent<ApplicationManager>();
        // Assigned here because a field initialiser cannot read fx, another instance field.
        runner = fx.Runner(fx.Graph("startup", StartUp));
    }

    public void Dispose()
    {
        api.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// Doubled braces are literal braces in an interpolated string, so "1.2" becomes
    /// {"version":"1.2"}.
    /// </summary>
    private void AnswerVersion(string version) => api.Answer(WebApiPaths.CONFIG_GENERAL, $"{{\"version\":\"{version}\"}}");

    /// <summary>
    /// Two conditions are needed: a graph that shows a notice stops at an open view, while one
    /// without a notice just finishes its routine.
    /// </summary>
    private void RunUntilSettled() => fx.Host.StepUntilReal(() => runner.GraphRoutine is { IsDone: true } || runner.TopView != null, TimeSpan.FromSeconds(10));

    [Fact]
    public void An_up_to_date_first_launch_reaches_the_welcome_prompt_and_the_next_launch_ends_the_chain()
    {
        AnswerVersion(EngineRuntime.Current.Services.Platform.Version);

        RunUntilSettled();

        Assert.IsType<PopupView>(runner.TopView);
        Assert.Equal("welcome", runner.CurrentBaseNode?.Id);
        ((TestView)runner.TopView!).Press("OnCloseNode");
        fx.Host.StepFrames(3);
        Assert.Equal(1, fx.Count("[View Graph] End Node Reached"));

        // The next launch runs the same chain again: no longer the first one.
        runner.PopWholeViewStack();
        // Starts again from the entry node on the same host, so what the first pass stored still
        // counts: FirstTimeNode now leaves by "no", straight to the end. The log is not cleared,
        // hence two end messages.
        fx.Host.RunToEnd(((BaseNode)runner.graph!.Entry!).ProcessNode());
        Assert.Null(runner.TopView);
        Assert.Equal("end", runner.CurrentBaseNode?.Id);
        Assert.Equal(2, fx.Count("[View Graph] End Node Reached"));
    }

    [Fact]
    public void An_outdated_app_shows_the_update_notice()
    {
        AnswerVersion("0.0.0-old");

        RunUntilSettled();

        Assert.IsType<TitleView>(runner.TopView);
    }

    [Fact]
    public void An_unreachable_web_api_shows_the_error_notice()
    {
        // No version answer is scripted, so AppUpdateNode leaves by its error port.
        RunUntilSettled();

        Assert.IsType<SecondView>(runner.TopView);
        Assert.True(fx.Logs.Contains("AppUpdateNode Error"));
    }
}
