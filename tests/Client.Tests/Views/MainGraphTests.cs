/*
 * Runs the start of the game from its first scene through the real view graph, to the main menu or
 * to a notice that stops it. CurrentVersionWebApi hosts a real web API for the tests that must get
 * through, while the notice tests use an unreachable address or a scripted answer. StartUpChain
 * loads the scene and plays the match server's part; a test then alternates between WaitFor, which
 * steps until a view is on top, and Press, which clicks one of its buttons. The web address is a
 * static value shared by everything in the process, so each chain must be disposed to put it back.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Server.Hosting;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Content;
using Project.Gameplay;
using Project.General;
using Project.Graphs;
using Project.Networking;
using Project.UI.View;
using Project.Web;
using EndPoint = Project.Web.EndPoint;

namespace Derirere.Tests.Client.Views;

/// <summary>The game's web API on a free loopback port, configured with the running app's version.</summary>
public sealed class CurrentVersionWebApi : IAsyncLifetime
{
    /// <summary>
    /// A new folder for each fixture, so no run meets the database of another.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "derirere-client-tests", Guid.NewGuid().ToString("N"));

    public ServerHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(data);
        // The platform is created only to read the version the app reports. The server must
        // announce the same one, or the start-up would stop at the update notice.
        var version = new Platform(() => { }).Version;
        Host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = data, ClientVersion = version, ConfigureLogging = _ => { } });
    }

    /// <summary>
    /// The host goes first, because it uses the files in the folder that is deleted after it.
    /// </summary>
    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; temp folders are cleaned by the system.
        }
    }
}

/// <summary>
/// The first scene with the authored main graph, against the game's web API and a match client
/// that stands in for the game server: it answers registration and the skins request as the server would.
/// </summary>
public sealed class StartUpChain : IDisposable
{
    /// <summary>
    /// Loaded once, on first use, and shared by every chain, which saves reading the content folder
    /// for each test.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(ClientApp.ContentFolder));

    /// <summary>
    /// The order matters: the address is set before the scene loads, so the first web call already
    /// uses it, and the template is set after, because the application manager exists only then.
    /// With connects set to false the match client never reports a connection.
    /// </summary>
    public StartUpChain(string webApi, bool connects = true)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Logs = Log.Capture();
        EndPoint.END_POINT = webApi;
        FirstScene.Load(Host.Runtime, Content.Value, device: null);
        ApplicationManager.Instance!.dedicatedNetworkingTemplate = FakeMatchServer.Template(c =>
        {
            Server = c;
            c.IsConnected = connects;
        });
    }

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    /// <summary>
    /// Null until the app makes its match client from the template, which happens some way into the
    /// start-up.
    /// </summary>
    public FakeMatchServer? Server { get; private set; }
    public ViewGraphRunner Runner => ViewGraphRunner.Instance!;
    public ViewBase? Top => Runner.TopView;

    /// <summary>Steps frames (waiting in real time for web transfers) until the view of that class is on top.</summary>
    public TView WaitFor<TView>(float seconds = 10f) where TView : ViewBase
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (Top is not TView && DateTime.UtcNow < deadline)
        {
            AnswerAsTheServer();
            Host.Step();
        }
        return Assert.IsType<TView>(Top);
    }

    /// <summary>What the game server would send back: the account's name after "register", the skins after "getSkins".</summary>
    private void AnswerAsTheServer()
    {
        if (Server == null) return;
        if (Server.Count(MatchServerEvents.REGISTER) > 0 && AccountManager.Instance is { Username: AccountManager.DEFAULT_ACCOUNT } account)
        {
            account.Username = "Mira";
            account.UsernameID = "0042";
        }
        if (Server.Count(MatchServerEvents.GET_SKINS) > 0 && Server.GetSkinsAction is { } answer)
        {
            // Cleared before the call, so the same request isn't answered twice and a new one made
            // inside the callback isn't lost.
            Server.GetSkinsAction = null;
            answer(new List<SkinData> { new() { skinID = 1, skinAmount = 2 } });
        }
    }

    /// <summary>Lets a view's entrance finish, then clicks a button of it with the pointer.</summary>
    public void Press(Button button)
    {
        Host.StepSeconds(1.2f);
        var canvas = (Canvas)ApplicationManager.Instance!.mainUICamera!;
        var corners = button.RectTransform!.WorldCorners();
        Host.Click(canvas.CanvasToScreen((corners[0] + corners[2]) / 2f));
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Resets the static address, or a later test would call a server that is already gone.
    /// </summary>
    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
    }
}

/// <summary>
/// The class fixture gives all tests here one running web API, started before the first and stopped
/// after the last.
/// </summary>
public sealed class MainGraphTests : IClassFixture<CurrentVersionWebApi>
{
    private readonly CurrentVersionWebApi api;

    public MainGraphTests(CurrentVersionWebApi api) => this.api = api;

    [Fact]
    public void A_first_launch_passes_the_welcome_and_the_start_up_steps_to_the_main_menu_and_back_from_the_game_mode_selection()
    {
        using var chain = new StartUpChain(api.Host.WebApiAddress.ToString());

        chain.WaitFor<IntroLoadingScreenView>();
        var welcome = chain.WaitFor<FirstTimeWelcomeView>();
        // The welcome opens over the start-up screen, which stays at the bottom of the stack until
        // the main menu replaces both.
        Assert.IsType<IntroLoadingScreenView>(chain.Runner.Views[0]);
        chain.Press(welcome.closeButton!);

        var menu = chain.WaitFor<MainMenuView>();
        Assert.Single(chain.Runner.Views);
        Assert.NotNull(ApplicationManager.Instance!.Config);
        Assert.Equal(1, chain.Server!.Count(MatchServerEvents.REGISTER));
        // The skin amount of 2 comes from AnswerAsTheServer, so this shows that the skins request
        // was made and its answer kept.
        Assert.Equal(2, AccountManager.Instance!.Skins!.Single().skinAmount);
        chain.Host.StepSeconds(0.5f);
        Assert.StartsWith("Mira<size=28>", menu.playerNameText!.Text);

        chain.Press(menu.gamemodeButton!);
        var selection = chain.WaitFor<GamemodeSelectionView>();
        chain.Press(selection.vsRankedButton!);

        // The same menu object must come back to the top, with its mode text brought up to date,
        // and not a new copy of it.
        Assert.Same(menu, chain.WaitFor<MainMenuView>());
        Assert.Single(chain.Runner.Views);
        Assert.Equal(GamemodeType.Ranked, DerirereManager.Instance!.SelectedGamemode);
        Assert.Equal("Ranked", menu.gamemodeText!.Text);
    }

    [Fact]
    public void The_tutorial_button_of_the_welcome_plays_the_tutorial_and_then_leads_on_to_the_main_menu()
    {
        using var chain = new StartUpChain(api.Host.WebApiAddress.ToString());

        chain.Press(chain.WaitFor<FirstTimeWelcomeView>().tutorialButton!);
        Assert.True(chain.Host.StepUntil(() => chain.Host.Runtime.FindFirst<TutorialManager>() != null, 5f));
        var tutorial = chain.Host.Runtime.FindFirst<TutorialManager>()!;
        // The menu camera is off while the tutorial scene plays and must be on again after it, or
        // the main menu would not be drawn.
        Assert.False(ApplicationManager.Instance!.mainUICamera!.Enabled);
        Assert.IsType<IntroLoadingScreenView>(chain.Top);

        tutorial.GiveGoAhead();
        chain.Host.Step();
        // Moves the token by setting its velocity directly, in place of a player's shot, so the
        // tutorial can run to its end.
        tutorial.Token!.GetComponent<Project.Physics.PhysicsComponent>()!.Velocity = new System.Numerics.Vector2(0f, 0.3f);

        // Allows more time than usual, since the rest of the tutorial has to play out first.
        var menu = chain.WaitFor<MainMenuView>(40f);
        Assert.True(chain.Logs.Contains("Tutorial Over"));
        Assert.True(ApplicationManager.Instance.mainUICamera.Enabled);
        Assert.False(chain.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_TUTORIAL));
        Assert.False(chain.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_OFFLINE));
        Assert.NotNull(menu);
    }

    [Fact]
    public void A_game_server_that_never_answers_shows_the_error_notice_after_the_connect_time_out_and_its_button_quits()
    {
        using var chain = new StartUpChain(api.Host.WebApiAddress.ToString(), connects: false);
        // Skips the welcome, which would otherwise wait for a press before the connection is
        // tried.
        PreferencesHelper.SaveValue(PreferencesHelper.FIRST_TIME_LAUNCH, false);
        // Longer frames let the simulated connect time-out pass in fewer steps, within the
        // real-time limit of WaitFor.
        chain.Host.FrameDuration = 0.25f;

        var error = chain.WaitFor<SomethingWrongErrorView>();

        Assert.True(chain.Logs.Contains("RunServerConnectNode Error"));
        chain.Press(error.quitButton!);
        Assert.True(chain.Host.QuitRequested);
    }
}

public sealed class MainGraphNoticeTests
{
    [Fact]
    public void An_unreachable_web_api_shows_the_error_notice()
    {
        using var chain = new StartUpChain(DownNetwork.Url());

        chain.WaitFor<SomethingWrongErrorView>();

        Assert.True(chain.Logs.Contains("AppUpdateNode Error"));
    }

    [Fact]
    public void An_outdated_app_shows_the_update_notice_whose_button_quits()
    {
        using var api = new ScriptedWebApi();
        // A version that the running app doesn't have, which is enough to bring up the update
        // notice.
        api.Answer(WebApiPaths.CONFIG_GENERAL, """{"version":"0.0.1-old"}""");
        // Declared after the scripted API, so it is disposed first and the app is gone before its
        // server.
        using var chain = new StartUpChain(ScriptedWebApi.Base);

        var notice = chain.WaitFor<AppUpdateView>();
        chain.Press(notice.getUpdateButton!);

        Assert.True(chain.Host.QuitRequested);
    }
}
