using Derirere.Engine;
using Project.Replays;

namespace Project.Networking;

// Playing a recorded match back: the match scenes load as for a live match, and the recorded events of
// one seat go to the same handlers as the socket's, from the record's clock instead of the socket.
public partial class NetworkClient
{
    /// <summary>Inputs a replay never sends: it shows a match, it does not play one.</summary>
    private static readonly HashSet<string> MatchInputEvents =
    [
        NetworkTags.LOADED_IN_GAME, NetworkTags.PLACE_CARD_GAMEFIELD, NetworkTags.TOKEN_SELECTION_CONTINUE_BUTTON, NetworkTags.CONTINUE_BUTTON,
        NetworkTags.DRAW_CARD, NetworkTags.SURRENDER_BUTTON, NetworkTags.TOKEN_SHOT, NetworkTags.SEND_EMOTE,
    ];

    /// <summary>Recorded events that settled the account when the match was live; played again they would settle it twice.</summary>
    private static readonly HashSet<string> SettledEvents =
        [NetworkTags.END_GAME_REWARDS, NetworkTags.END_GAME_REWARDS_DERIRERE_PASS, NetworkTags.ACCOUNT_INFORMATION];

    private static ReplayPlayback? replay;

    /// <summary>The replay being shown, null when none; its clock plays the reports back (<see cref="NetworkTime"/>).</summary>
    public static ReplayPlayback? Replay
    {
        get => replay;
        private set => replay = NetworkTime.Replay = value;
    }

    public static bool IsReplaying => Replay != null;

    /// <summary>Raised when a replay starts (with it) or ends (with null).</summary>
    public static event Action<ReplayPlayback?>? ReplayChanged;

    /// <summary>The client id whose view the match shows: this client's own, or the recorded seat's in a replay.</summary>
    public static string ViewerID => Replay?.Record.Header.SeatClientId ?? ClientID;

    private readonly System.Diagnostics.Stopwatch replayLoad = new();
    private bool replayScenesLoaded;
    private bool replayLoadSeen;

    /// <summary>The replay's match scenes have loaded and its record plays.</summary>
    public bool IsReplayShown => IsReplaying && replayScenesLoaded;

    /// <summary>Loads the match scenes and plays the record in them; false when no replay can start now.</summary>
    public bool StartReplay(MatchRecord record)
    {
        if (IsReplaying || ApplicationManager.Instance is { GameState: not Assets.Project.Code.General.GameState.Menus })
        {
            Log.Warning("[Replay] A replay cannot start while a match or another replay is shown");
            return false;
        }
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Error("[Replay] There is no scene loader to show the replay in");
            return false;
        }
        Log.Info($"[Replay] Playing match ({record.Header.MatchId}) from seat {record.Header.Seat}: {record.Events.Count} events, {record.End.LengthMs} ms");
        Replay = new ReplayPlayback(record);
        replayScenesLoaded = false;
        replayLoadSeen = false;
        replayLoad.Restart();
        ReplayChanged?.Invoke(Replay);
        var generation = ++matchLoadGeneration;
        turns.Reset();
        MatchScenes = OnlineMatchScenes();
        LoadMatchScene(loader, 0, generation);
        return true;
    }

    /// <summary>Ends the replay: the board and the match scenes go, the menus come back.</summary>
    public void LeaveReplay()
    {
        if (!IsReplaying) return;
        Log.Info("[Replay] Left the replay");
        Replay = null;
        replayScenesLoaded = false;
        ClearMatch();
        ReplayChanged?.Invoke(null);
    }

    public void SkipReplayToNextTurn() => Replay?.SkipToNextTurn(PlayRecorded);

    /// <summary>The match scenes of a replay have loaded: the record's clock starts.</summary>
    private void EnterReplay()
    {
        replayScenesLoaded = true;
        ApplicationManager.Instance?.HideCamera();
        Log.Info($"[Replay] The match scenes loaded in {replayLoad.ElapsedMilliseconds} ms; the record plays");
    }

    /// <summary>Each frame: the recorded events now due, once the scenes are up.</summary>
    private void AdvanceReplay()
    {
        if (Replay is { } replay && replayScenesLoaded) replay.Advance(Time.DeltaTime, PlayRecorded);
    }

    private void PlayRecorded(RecordedEvent recorded)
    {
        switch (recorded.Name)
        {
            case NetworkTags.LOAD_GAME:
                // The seat's later loads are its ways back into the match: the board was sent again.
                if (replayLoadSeen) RebuildBoard();
                replayLoadSeen = true;
                break;
            case NetworkTags.VICTORY or NetworkTags.DEFEAT:
                ForgetOpponentAway();
                if (recorded.Name == NetworkTags.VICTORY) HideTokenSelectionAction?.Invoke();
                CloseHandAction?.Invoke();
                break;
            case var name when SettledEvents.Contains(name):
                break;
            default:
                Dispatch(new ReceivedEvent(recorded.Name, recorded.Payload));
                break;
        }
    }

    private static bool RefusedInReplay(string eventName)
    {
        if (!IsReplaying || !MatchInputEvents.Contains(eventName)) return false;
        Log.Info($"[Replay] ({eventName}) was not sent: a replay takes no match input");
        return true;
    }
}
