/*
 * Drives the view graph's process nodes one at a time on a headless engine and checks which exit
 * ports they take, what they log and which analytics events and server messages they send. A test
 * sets up state in the shared Managers object, wraps a new node in a PortProbe, then either calls
 * Start and steps frames by hand or lets Run take the node through. A waiting node advances only
 * while frames are stepped, so tests change the awaited state between steps and then look at Taken
 * and Routine.
 */
using Assets.Project.Code.General;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.Nodes.ViewGraphNodes.Process;
using Project.Web;

namespace Derirere.Tests.Client.Nodes;

public sealed class ProcessNodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so logs and recorded calls
    /// start empty. Initialisers run in declaration order, which puts the managers in place before
    /// the music player.
    /// </summary>
    private readonly Managers m = new();
    private readonly RecordingMusicPlayer music = new();

    public ProcessNodeTests()
    {
        // Quarter-second frames keep the waits' sums exact.
        m.Host.FrameDuration = 0.25f;
    }

    public void Dispose()
    {
        music.Dispose();
        m.Dispose();
    }

    private static PortProbe<TNode> Probe<TNode>() where TNode : BaseNode, new() => new(new TNode());

    [Fact]
    public void Server_connect_completes_once_when_the_client_connects_after_three_seconds()
    {
        FakeMatchServer? client = null;
        // The template's callback hands over the client that the node spawns during Start, before
        // any frame is stepped. Three seconds then pass without a port because that client is
        // unconnected; setting IsConnected lets the very next frame complete the node.
        m.App.dedicatedNetworkingTemplate = FakeMatchServer.Template(c => client = c);
        var probe = Probe<RunServerConnectNode>().Start();

        Assert.Same(client, MatchServer.Current);
        m.Host.StepSeconds(3f);
        Assert.Empty(probe.Taken);
        client!.IsConnected = true;
        m.Host.Step();

        Assert.Equal(new[] { "onComplete" }, probe.Taken);
        Assert.Equal(1, m.Logs.Count("[View Graph] Connection to the server completed"));
        m.Host.StepFrames(3);
        Assert.True(probe.Routine!.IsDone);
    }

    [Fact]
    public void Server_connect_takes_error_after_fifteen_seconds_again_while_unconnected_and_ends_once_connected()
    {
        FakeMatchServer? client = null;
        m.App.dedicatedNetworkingTemplate = FakeMatchServer.Template(c => client = c);
        var probe = Probe<RunServerConnectNode>().Start();

        // Fifty-nine frames add up to 14.75 s, so nothing may be taken yet; the sixtieth reaches
        // exactly 15 s and brings the error.
        m.Host.StepFrames(59);
        Assert.Empty(probe.Taken);
        m.Host.Step();
        Assert.Equal(new[] { "onError" }, probe.Taken);
        Assert.Equal(1, m.Logs.Count("RunServerConnectNode Error"));

        // Another second without a connection logs the error again, so the node keeps waiting past
        // its limit. A late connection ends the routine quietly: after onError, onComplete must
        // not follow.
        m.Host.StepFrames(4);
        Assert.True(m.Logs.Count("RunServerConnectNode Error") > 1);
        client!.IsConnected = true;
        m.Host.StepFrames(4);

        Assert.True(probe.Routine!.IsDone);
        Assert.DoesNotContain("onComplete", probe.Taken);
        Assert.False(m.Logs.Contains("[View Graph] Connection to the server completed"));
    }

    [Fact]
    public void Sign_in_waits_for_the_platform_the_register_and_the_servers_name()
    {
        var server = FakeMatchServer.Create(connected: true);
        var probe = Probe<RunAccountSignInNode>().Start();

        Assert.True(m.Logs.Contains("[View Graph] Signed in platform"));
        m.Host.StepFrames(2);
        Assert.Equal(1, server.Count("register"));
        Assert.True(m.Logs.Contains("[View Graph] Sign in information was sent to the server"));
        // Five more seconds pass with the registration sent but no name back. The icon is set in
        // the same gap between frames as the name, so the completing frame can already log it.
        m.Host.StepFrames(20);
        Assert.Empty(probe.Taken);

        m.Account.Username = "Rin";
        m.Account.AvatarIconID = 5;
        m.Host.Step();

        Assert.Equal(new[] { "onComplete" }, probe.Taken);
        Assert.True(m.Logs.Contains("[View Graph] We got back this users correct name"));
        Assert.True(m.Logs.Contains("[View Graph] Sign in completed; welcome Rin"));
        Assert.True(m.Logs.Contains("[View Graph] using avatar icon 5"));
        Assert.Equal(new[] { "Derirere App Sign In" }, m.Sent.Names);
    }

    [Fact]
    public void Sign_in_without_an_answer_gives_up_with_the_error_port_after_its_time_out()
    {
        FakeMatchServer.Create(connected: false);
        var probe = Probe<RunAccountSignInNode>().Start();

        // Stops one second short of the limit and then steps two, so the check does not depend on
        // the exact frame. With an unconnected server the registration is never sent.
        m.Host.StepSeconds(RunAccountSignInNode.TIME_OUT - 1f);
        Assert.Empty(probe.Taken);
        m.Host.StepSeconds(2f);

        Assert.Equal(new[] { "onError" }, probe.Taken);
        Assert.False(m.Logs.Contains("[View Graph] Sign in information was sent to the server"));
        Assert.True(m.Logs.Contains($"[View Graph] The sign-in did not complete within {RunAccountSignInNode.TIME_OUT} s"));
        Assert.Empty(m.Sent.Names);
    }

    [Fact]
    public void A_refused_registration_ends_the_sign_in_with_the_error_port_at_once()
    {
        FakeMatchServer.Create(connected: true);
        var probe = Probe<RunAccountSignInNode>().Start();
        // Two frames are enough for the registration to go out, as the sign-in test above shows,
        // so the refusal comes as its answer. The node must then end within two frames instead of
        // waiting for TIME_OUT.
        m.Host.StepFrames(2);

        m.Account.RegistrationRefusal = "The server refused the sign-in: this account belongs to another profile.";
        m.Host.StepFrames(2);

        Assert.Equal(new[] { "onError" }, probe.Taken);
        Assert.True(m.Logs.Contains("[View Graph] The sign-in was refused"));
    }

    [Fact]
    public void Grabbing_the_unlockables_asks_for_the_skins_and_keeps_the_answer()
    {
        var server = FakeMatchServer.Create(connected: true);
        var probe = Probe<RunGrabDeckBuilderUnlockablesNode>().Start();

        // The request goes out inside Start, without an argument. The node then waits until the
        // test plays the server by calling GetSkinsAction, and Assert.Same shows that the account
        // keeps that very list, not a copy.
        Assert.Equal(new[] { ("getSkins", (object?)null) }, server.Emitted);
        m.Host.StepFrames(5);
        Assert.Empty(probe.Taken);
        var skins = new List<SkinData> { new() { skinID = 3, skinAmount = 1 } };
        server.GetSkinsAction!(skins);
        m.Host.Step();

        Assert.Equal(new[] { "onComplete" }, probe.Taken);
        Assert.Same(skins, m.Account.Skins);
        Assert.True(probe.Node.GetSkinsCompleted);
    }

    [Theory]
    [InlineData(true, "onWinGame", "Derirere App Game Win")]
    [InlineData(false, "onLoseGame", "Derirere App Game Lose")]
    public void The_match_ends_by_its_result(bool won, string port, string analyticsEvent)
    {
        m.App.GameState = GameState.InGame;
        var probe = Probe<RunInGameNode>().Start();
        m.Host.StepFrames(5);
        Assert.Empty(probe.Taken);

        // Result and state change between two frames, so the node sees them together.
        m.App.GameWon = won;
        m.App.GameState = GameState.EndScreen;
        m.Host.Step();

        Assert.Equal(new[] { port }, probe.Taken);
        Assert.Equal(new[] { analyticsEvent }, m.Sent.Names);
    }

    [Fact]
    public void A_victory_during_the_settings_flow_is_taken_at_the_next_check()
    {
        m.App.GameState = GameState.InGame;
        var probe = Probe<RunInGameNode>().Start();

        probe.Node.IsInSettings = true;
        m.Host.Step();
        Assert.Equal(new[] { "onSettings" }, probe.Taken);

        // The routine started above is still watching after onSettings, so once the flag is
        // lowered it notices the finished match without a second Start.
        probe.Node.IsInSettings = false;
        m.App.GameWon = true;
        m.App.GameState = GameState.EndScreen;
        m.Host.StepFrames(3);

        // onSettings was taken first, yet it stands last here: read this list as which ports were
        // taken, not in which order.
        Assert.Equal(new[] { "onWinGame", "onSettings" }, probe.Taken);
        Assert.True(probe.Routine!.IsDone);
    }

    [Fact]
    public void Entering_the_match_node_again_clears_the_settings_flag()
    {
        m.App.GameState = GameState.InGame;
        // The flag is raised before Start; if the node did not clear it on entry, onSettings would
        // be taken and Taken would not stay empty.
        var node = new RunInGameNode { IsInSettings = true };
        var probe = new PortProbe<RunInGameNode>(node).Start();

        m.Host.StepFrames(3);

        Assert.Empty(probe.Taken);
        Assert.False(node.IsInSettings);
    }

    [Fact]
    public void Game_complete_unloads_waits_for_the_menus_then_switches_the_music()
    {
        var server = FakeMatchServer.Create(connected: true);
        m.App.GameState = GameState.EndScreen;
        var probe = Probe<RunGameCompleteNode>().Start();

        Assert.Equal(1, server.Count("unloadGame"));
        m.Host.StepFrames(10);
        Assert.Empty(m.Sent.Events);

        // Reaching the menus releases the node. That frame only reports the event; the music
        // change and onComplete follow within two more frames, or 0.5 s.
        m.App.GameState = GameState.Menus;
        m.Host.Step();
        Assert.Equal(new[] { "Derirere App Game Complete" }, m.Sent.Names);
        Assert.Empty(music.Calls);
        m.Host.StepFrames(2);

        Assert.Equal(new[] { "StopGameMusic", "StartMainMenuMusic" }, music.Calls);
        Assert.Equal(new[] { "onComplete" }, probe.Taken);
        Assert.Equal(GameState.Menus, m.App.GameState);
    }

    [Fact]
    public void Game_complete_in_the_menus_already_completes_after_half_a_second()
    {
        FakeMatchServer.Create(connected: true);
        var probe = Probe<RunGameCompleteNode>().Start();

        m.Host.Step();
        Assert.Empty(probe.Taken);
        m.Host.Step();

        Assert.Equal(new[] { "onComplete" }, probe.Taken);
    }

    [Fact]
    public void Starting_the_game_clears_every_view_and_switches_to_the_match_music()
    {
        var runner = Runner();
        // One ordinary view and one prompt are opened, so an empty stack proves that both kinds
        // are cleared. The node is not handed the runner and has to find it itself.
        runner.Create<ViewBase>(ViewTemplates.Of<TitleView>("TitleView"), ViewType.View);
        runner.Create<ViewBase>(ViewTemplates.Of<PopupView>("PopupView"), ViewType.Prompt);

        Assert.Equal(new[] { "onComplete" }, Probe<RunStartGameNode>().Run(m.Host));

        Assert.Empty(runner.Views);
        Assert.Equal(new[] { "StopMainMenuMusic", "StartGameMusic" }, music.Calls);
        Assert.Equal(new[] { "Derirere App Game Start" }, m.Sent.Names);
    }

    [Fact]
    public void Closing_my_view_pops_only_the_top_view()
    {
        var runner = Runner();
        runner.Create<ViewBase>(ViewTemplates.Of<TitleView>("TitleView"), ViewType.View);
        var prompt = runner.Create<ViewBase>(ViewTemplates.Of<PopupView>("PopupView"), ViewType.Prompt)!;

        Assert.Equal(new[] { "onComplete" }, Probe<RunCloseMyView>().Run(m.Host));

        Assert.IsType<TitleView>(Assert.Single(runner.Views));
        Assert.False(prompt.IsAlive);
    }

    [Fact]
    public void Cleaning_the_rewards_forgets_both_kinds()
    {
        m.App.EndGameRewards = new EndGameRewards();
        m.App.EndGameRewardsStrikerPass = new EndGameRewards();

        Assert.Equal(new[] { "onComplete" }, Probe<RunCleanEndGameRewards>().Run(m.Host));

        Assert.Null(m.App.EndGameRewards);
        Assert.Null(m.App.EndGameRewardsStrikerPass);
    }

    [Fact]
    public void The_menu_music_node_starts_the_menu_music_and_without_a_player_only_warns()
    {
        Assert.Equal(new[] { "onComplete" }, Probe<RunStartMainMenuMusicNode>().Run(m.Host));
        Assert.Equal(new[] { "StartMainMenuMusic" }, music.Calls);

        // Disposing the player early leaves the node with none to call. The class's Dispose
        // disposes it again afterwards, so a second disposal has to be harmless.
        music.Dispose();
        Assert.Equal(new[] { "onComplete" }, Probe<RunStartMainMenuMusicNode>().Run(m.Host));
        Assert.Contains(m.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no music player"));
    }

    [Fact]
    public void Downloading_server_updates_completes_at_once()
    {
        // No frame is stepped: Start alone has to take the port.
        var probe = Probe<RunDownloadServerUpdatesNode>().Start();

        Assert.Equal(new[] { "onComplete" }, probe.Taken);
    }

    [Fact]
    public void The_quit_node_reports_the_end_and_quits()
    {
        Assert.Empty(Probe<RunApplicationQuitNode>().Run(m.Host));

        Assert.True(m.Host.QuitRequested);
        Assert.Equal(new[] { "Derirere End" }, m.Sent.Names);
    }

    [Fact]
    public void The_store_page_node_quits_without_completing_or_reporting()
    {
        Assert.Empty(Probe<RunStorePageNode>().Run(m.Host));

        Assert.True(m.Host.QuitRequested);
        Assert.Empty(m.Sent.Events);
    }

    /// <summary>
    /// Builds a runner whose graph holds only an EndNode, so the views found on it are those the
    /// test created.
    /// </summary>
    private ViewGraphRunner Runner()
    {
        var graph = new ViewGraph("idle");
        graph.Add(new EndNode { Id = "end" });
        var container = new GameObject("Container", ui: true);
        return new GameObject("Runner").AddComponent(new ViewGraphRunner { graph = graph, container = container });
    }
}
