using System.Collections;
using Assets.Project.Code.General;
using Derirere.Engine;
using Project.Account;
using Project.Graphs;
using Project.Web;

namespace Project.Networking;

// Connection, registration, and loading and leaving the match scenes.
public partial class NetworkClient
{
    /// <summary>The match scenes of the current or last match: the chosen hand layout's UI, the online scene, the arena.</summary>
    private string[] MatchScenes { get; set; } = OnlineMatchScenes();

    private static string[] OnlineMatchScenes() => [HandLayoutSetting.MatchUIScene, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS];

    /// <summary>Counts match loads; a load overtaken by a loss or an unload stops at its next step.</summary>
    private int matchLoadGeneration;

    private void RegisterHandlers()
    {
        On(NetworkTags.OPEN, () => Log.Info("[Networking] Connection made to server"));
        On(NetworkTags.CLOSE, () => IsConnected = false);
        On(NetworkTags.REGISTER, p => OnRegister(p));
        On(NetworkTags.LOAD_GAME, () => OnLoadGame());
        On(NetworkTags.UNLOAD_GAME, () => OnUnloadGame());
        RegisterLobbyHandlers();
        RegisterObjectHandlers();
        RegisterBoardHandlers();
        RegisterMatchHandlers();
        RegisterRejoinHandlers();
        RegisterOpponentHandlers();
    }

    private void OnRegister(Payload p)
    {
        // A loss and the reconnection's "register" delivered in one frame: clean up the old connection first.
        if (OldIsConnected && !IsConnected) HandleConnectionLoss();

        var id = p.String("id");
        var onlineVersion = p.String("onlineVersion");
        var eventConfig = new EventConfig
        {
            isRunning = p.Bool("eventRunning"),
            startDate = p.Date("startDate"),
            endDate = p.Date("endDate"),
            rewards = p.ItemLists("rewards").Select(level => level.Select(r => ReadReward(r, premium: false)).ToList()).ToList(),
        };
        var passConfig = new StrikerPassConfig
        {
            endDate = p.Date("passEndDate"),
            rewards = p.ItemLists("passRewards").Select(level => level.Select(r => ReadReward(r, premium: true)).ToList()).ToList(),
        };

        ClientID = id;
        OnlineVersion = onlineVersion;
        ReadRejoinGrace(p);
        if (ApplicationManager.Instance is { IsAlive: true } app)
        {
            app.EventConfig = eventConfig;
            app.StrikerPassConfig = passConfig;
        }
        Log.Info(string.Format(ClientCulture, "Event: {0} {1} -> {2}", eventConfig.isRunning,
            eventConfig.startDate.ToString("d", ClientCulture), eventConfig.endDate.ToString("d", ClientCulture)));
        Log.Info("[Networking] Registering the client as id (" + id + ")");
        IsConnected = true;
        OldIsConnected = true;
    }

    private static Reward ReadReward(Payload reward, bool premium) => new()
    {
        type = reward.String("Type"),
        id = reward.Int("ID"),
        isPremiumOnly = premium && reward.Bool("PremiumOnly"),
    };

    private void OnLoadGame()
    {
        Log.Info("Loading into a game");
        if (TryReloadInPlace() || TryAnswerMenuRejoin()) return;
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            throw new InvalidOperationException("there is no scene loader");
        }
        var generation = ++matchLoadGeneration;
        turns.Reset();
        MatchScenes = OnlineMatchScenes();
        LoadMatchScene(loader, 0, generation);
    }

    private void LoadMatchScene(LoaderManager loader, int index, int generation)
    {
        loader.LoadLevel(MatchScenes[index], loaded =>
        {
            if (generation != matchLoadGeneration)
            {
                Log.Info($"[Networking] The match was left while {loaded} loaded; unloading it");
                StartRoutine(UnloadWhenCounted(loader, loaded));
                return;
            }
            if (index + 1 < MatchScenes.Length) LoadMatchScene(loader, index + 1, generation);
            else if (IsReplaying) EnterReplay();
            else EnterMatch();
        }, false);
    }

    /// <summary>A scene counts as loaded only after its load callback; unload it a frame later.</summary>
    private static IEnumerator UnloadWhenCounted(LoaderManager loader, string scene)
    {
        yield return null;
        loader.UnLoadLevel(scene);
    }

    private void EnterMatch()
    {
        describeRebuiltBoard = IsRejoiningFromMenu;
        IsRejoiningFromMenu = false;
        var app = ApplicationManager.Instance;
        if (app != null) app.GameState = GameState.InGame;
        Emit(NetworkTags.LOADED_IN_GAME);
        app?.HideCamera();
        if (ViewGraphRunner.Instance is { IsAlive: true } runner) runner.EnterGame();
        else Log.Warning("[Networking] No view graph runner to enter the match");
    }

    private void OnUnloadGame()
    {
        Log.Info("[Networking] Event: unloadGame");
        if (TryEndDeclinedMatch())
        {
            Log.Info("[Networking] The match we did not wait for is left");
            return;
        }
        ClearMatch();
        if (ApplicationManager.Instance is { } app) app.GameState = GameState.Menus;
        if (AccountManager.Instance is { IsAlive: true } account) account.IncreaseStat("SOV_OnlineGamesPlayed", 1);
    }

    /// <summary>The match scenes and every server object go, and the menu camera comes back.</summary>
    private void ClearMatch()
    {
        ForgetOpponentAway();
        LeaveMatchScenes();
        ApplicationManager.Instance?.ShowCamera();
        DestroyChildren(serverContainer);
        DestroyChildren(playerContainer);
        networkIdentities.Clear();
    }

    /// <summary>The board and hand are built again from the events that follow: what is shown goes first.</summary>
    private void RebuildBoard()
    {
        DestroyServerObjects();
        ForgetOpponentAway();
        BoardRebuilding?.Invoke();
    }

    private void LeaveMatchScenes()
    {
        matchLoadGeneration++;
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Warning("[Networking] No scene loader to unload the match scenes");
            return;
        }
        foreach (var scene in MatchScenes) loader.UnLoadLevel(scene);
    }

    private void DestroyServerObjects()
    {
        foreach (var identity in networkIdentities.Values.ToArray())
        {
            if (identity.IsAlive) GameObject.DestroyImmediate(identity.GameObject);
        }
        networkIdentities.Clear();
    }

    private static void DestroyChildren(GameObject? container)
    {
        if (container == null) return;
        foreach (var child in container.Children.ToArray()) GameObject.DestroyImmediate(child);
    }

    /// <summary>
    /// A registered connection was lost. In a running match whose seat the server keeps, the board
    /// stays while the client reconnects; otherwise the match is left.
    /// </summary>
    private void HandleConnectionLoss()
    {
        if (IsReplaying)
        {
            // A replay needs no connection: it plays on, and the connection comes back by itself.
            OldIsConnected = false;
            ClientID = "";
            Log.Info("[Networking] Connection lost during a replay; the replay plays on");
            return;
        }
        if (!TryBeginReconnecting()) LeaveLostMatch();
    }

    /// <summary>
    /// Forget the id, remove every server object, show the menu camera, unload the match scenes, and
    /// send the application back to the menus so that a flow waiting on the match ends instead of
    /// waiting for an end that no server will report.
    /// </summary>
    private void LeaveLostMatch()
    {
        OldIsConnected = false;
        ClientID = "";
        if (RejoinAnswerDeadline != null)
        {
            StopWaitingForRejoin();
            ShowRejoinNotice("The connection to the server was lost, so the match could not be rejoined.", NOT_REJOINED_HEADING);
        }
        IsRejoiningFromMenu = false;
        DestroyServerObjects();
        ForgetOpponentAway();
        var app = ApplicationManager.Instance;
        app?.ShowCamera();
        LeaveMatchScenes();
        if (app != null && app.GameState != GameState.Menus)
        {
            if (app.GameState == GameState.InGame) app.GameWon = false;
            app.GameState = GameState.Menus;
        }
        // A match still loading will never report that it loaded: its loading screen moves on to the
        // end of a lost match instead of waiting for ever.
        if (TopView is IMatchLoadingView loading)
        {
            if (app != null) app.GameWon = false;
            loading.InGameReady();
        }
        Log.Info("[Networking] Connection lost; the match was left");
    }
}
