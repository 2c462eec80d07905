/*
 * Turns the server's in-match messages into static events for the match UI and shared application
 * state. RegisterMatchHandlers binds message tags to handlers, which read the payload into an
 * update object or a few values and raise the matching event. A replay feeds its recorded events
 * through the same handlers, so the side to show comes from ViewerID, not from the client's own
 * id. Victory and defeat also end a reconnect wait and move the application to the end screen.
 */
using System.Globalization;
using GameState = Assets.Project.Code.General.GameState;
using Derirere.Engine;
using Project.Offline;
using Project.UI.Elements;

namespace Project.Networking;

// In-match events, handed on to the match UI through program-wide events (raised only with subscribers).
public partial class NetworkClient
{
    public static event Action<Offline.GameUIUpdate>? GameUIUpdate;
    public static event Action? TokenSelectionAction;
    /// <summary>The opening selection, already made by this side, waits for the opponent's (told to a returning seat).</summary>
    public static event Action? TokenSelectionWaitingAction;
    /// <summary>
    /// Raised by the server's own message and also on a victory, live or replayed, so a subscriber
    /// must cope with it when no selection is open.
    /// </summary>
    public static event Action? HideTokenSelectionAction;
    /// <summary>A card drawn into the hand: its card template and the skin id.</summary>
    public static event Action<ObjectTemplate, int>? SpawnCard;
    /// <summary>The card at that hand index leaves the hand.</summary>
    public static event Action<int>? UnspawnCard;
    /// <summary>The card at that hand index could not be placed.</summary>
    public static event Action<int>? UnableToPlace;
    public static event Action? ShowHandAction;
    public static event Action? CloseHandAction;
    public static event Action? EnableContinueButtonAction;
    public static event Action? DisableContinueButtonAction;
    public static event Action? CantDrawAction;
    /// <summary>An input the server refused, with its reason when the server gives one.</summary>
    public static event Action<Gameplay.MatchRefusal>? ActionRefused;
    public static event Action? YourMoveAction;
    public static event Action<ActionData>? ActionBarAction;
    /// <summary>An emote: whether it comes from the local side, and its catalogue position.</summary>
    public static event Action<bool, int>? SendEmoteAction;

    private void RegisterMatchHandlers()
    {
        // The update goes to the UI first, then DescribeRebuiltBoard logs the tokens. That log is
        // written only for the first update after a rebuild, because the call clears its own flag.
        On(NetworkTags.GAME_UI_UPDATE, p =>
        {
            OnGameUIUpdate(p);
            DescribeRebuiltBoard();
        });
        OnOptional(NetworkTags.TOKEN_SELECTION, p =>
        {
            // The payload may be missing, and so may the field, hence the Has test before Bool.
            // Only an explicit true means waiting: no payload, no "waiting" and "waiting" false
            // all open the selection.
            if (p is { } payload && payload.Has("waiting") && payload.Bool("waiting")) TokenSelectionWaitingAction?.Invoke();
            else TokenSelectionAction?.Invoke();
        });
        On(NetworkTags.HIDE_TOKEN_SELECTION, () => HideTokenSelectionAction?.Invoke());
        On(NetworkTags.SPAWN_CARD, p => OnSpawnCard(p));
        On(NetworkTags.UNSPAWN_CARD, p => UnspawnCard?.Invoke(p.Int("handIndex")));
        // One message raises two events: the first names the hand index of the card, the second
        // carries the reason, which stays null when the server gives none.
        On(NetworkTags.UNABLE_TO_PLACE, p =>
        {
            UnableToPlace?.Invoke(p.Int("handIndex"));
            ActionRefused?.Invoke(new Gameplay.MatchRefusal(Gameplay.MatchRefusal.PLACE, p.OptionalString("reason")));
        });
        On(NetworkTags.SHOW_HAND, () => ShowHandAction?.Invoke());
        On(NetworkTags.ENABLE_CONTINUE_BUTTON, () => EnableContinueButtonAction?.Invoke());
        On(NetworkTags.DISABLE_CONTINUE_BUTTON, () => DisableContinueButtonAction?.Invoke());
        OnOptional(NetworkTags.CANT_DRAW, p =>
        {
            CantDrawAction?.Invoke();
            ActionRefused?.Invoke(new Gameplay.MatchRefusal(Gameplay.MatchRefusal.DRAW, p?.OptionalString("reason")));
        });
        On(NetworkTags.ACTION_REFUSED, p => ActionRefused?.Invoke(new Gameplay.MatchRefusal(p.String("action"), p.OptionalString("reason"))));
        On(NetworkTags.YOUR_MOVE, () => YourMoveAction?.Invoke());
        On(NetworkTags.ACTION_BAR, p => OnActionBar(p));
        On(NetworkTags.SEND_EMOTE, p => OnSendEmote(p));
        On(NetworkTags.SPAWN_VFX, p => OnSpawnVFX(p));
        On(NetworkTags.VICTORY, () => OnMatchResult(won: true));
        On(NetworkTags.DEFEAT, () => OnMatchResult(won: false));
    }

    private static void OnGameUIUpdate(Payload p)
    {
        var first = p.Object("player1");
        var second = p.Object("player2");
        var update = new Offline.GameUIUpdate
        {
            imPlayerOne = ViewerID == first.String("id"),
            currentTurnIndex = p.Int("currentTurnIndex"),
        };
        update.players = new List<PlayerUIUpdate>
        {
            ReadPlayer(first, update.currentTurnIndex == 0),
            ReadPlayer(second, update.currentTurnIndex == 1),
        };
        update.gameTimer = (float)p.Number("gameTimer");
        update.turnTimer = p.Decimal("turnTimer");
        // Index 0 is player1's turn and 1 is player2's. With currentTurnIndex 1 and a viewer who
        // is player2, imPlayerOne is false, so isMyTurn is true and the mana below comes from
        // players[1].
        update.isMyTurn = update.imPlayerOne ? update.currentTurnIndex == 0 : update.currentTurnIndex == 1;
        update.myManaTotal = update.players[update.imPlayerOne ? 0 : 1].mana;
        update.surrenderUnlocked = p.Bool("surrenderUnlocked");
        // -1 marks a countdown the server did not send, which keeps it apart from a real 0 seconds
        // left.
        update.turnSecondsLeft = p.OptionalInt("turnSecondsLeft", -1);
        update.selectionSecondsLeft = p.OptionalInt("selectionSecondsLeft", -1);
        GameUIUpdate?.Invoke(update);
    }

    /// <summary>
    /// Here isMyTurn says whether the turn belongs to the player being read, while the update's
    /// field of the same name is about the viewer.
    /// </summary>
    private static PlayerUIUpdate ReadPlayer(Payload p, bool isMyTurn) => new()
    {
        name = p.String("name"),
        nameID = p.String("nameID"),
        health = p.Int("health"),
        healthMax = p.Int("healthMax"),
        mana = p.Int("mana"),
        manaMax = p.Int("manaMax"),
        deckTotal = p.Int("deckTotal"),
        totemTotal = p.Int("totemTotal"),
        totemMaxTotal = p.Int("totemMaxTotal"),
        strikerTotal = p.Int("strikerTotal"),
        strikerMaxTotal = p.Int("strikerMaxTotal"),
        avatar = p.Int("avatar"),
        handAmount = p.Int("handAmount"),
        handTotal = p.Int("handTotal"),
        isMyTurn = isMyTurn,
    };

    private void OnSpawnCard(Payload p)
    {
        var cardID = p.Int("id");
        var skinID = p.Int("skinID");
        // Leaving before the template lookup means an unknown card raises no error while nobody
        // listens.
        if (SpawnCard == null)
        {
            Log.Info("Action to spawn card was null");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Attempting to spawn Card-{0} with skin {1}", cardID, skinID));
        // The catalogue is searched by name, so id 12 looks for "Card-12". The invariant culture
        // keeps that name the same on every machine, and a failed lookup throws before any
        // subscriber is told.
        var name = "Card-" + cardID.ToString(CultureInfo.InvariantCulture);
        var template = serverObjects?.GetObjectByName(name)?.Template
            ?? throw new KeyNotFoundException($"no card kind named ({name})");
        SpawnCard?.Invoke(template, skinID);
    }

    private static void OnActionBar(Payload p)
    {
        var data = new ActionData
        {
            actionType = (ActionType)p.Int("actionType"),
            turnRound = p.Int("turnRound"),
            playerID = p.String("playerID"),
            leftSideActionItems = p.Items("leftSide").Select(ReadActionItem).ToList(),
            rightSideActionItems = p.Items("rightSide").Select(ReadActionItem).ToList(),
        };
        ActionBarAction?.Invoke(data);
    }

    private static ActionItemData ReadActionItem(Payload item) => new()
    {
        teamID = item.String("teamID"),
        strikerID = item.String("strikerID"),
        skinID = item.Int("skinID"),
        hasDied = item.Bool("hasDied"),
        attributes = item.Ints("attributes"),
    };

    private static void OnSendEmote(Payload p)
    {
        Log.Info("Sending Emote Received");
        var myTeam = p.Bool("myTeam");
        var emoteID = p.Int("emoteID");
        Log.Info("Sending to UI");
        SendEmoteAction?.Invoke(myTeam, emoteID);
    }

    private void OnSpawnVFX(Payload p)
    {
        Log.Info("Spawning VFX");
        var name = p.String("name");
        var position = p.Position("position");
        // An effect gets no entry in networkIdentities, so the server cannot move or remove it by
        // id later. An unknown name only logs a warning, unlike an unknown card, which throws.
        if (vfxObjects?.GetObjectByName(name)?.Template is { } template) GameObject.Instantiate(template, serverContainer, position);
        else Log.Warning("Failed to find and spawn " + name);
        Log.Info("Finishing spawning VFX");
    }

    /// <summary>
    /// Handles the live result only; PlayRecorded treats a recorded victory or defeat itself and
    /// leaves the application state alone. The reconnect wait ends first, so its deadline can no
    /// longer declare the match lost. Once the state is EndScreen, a dropped connection no longer
    /// starts a new wait either, because TryBeginReconnecting requires InGame.
    /// </summary>
    private static void OnMatchResult(bool won)
    {
        StopReconnectingForResult();
        ForgetOpponentAway();
        if (won) HideTokenSelectionAction?.Invoke();
        CloseHandAction?.Invoke();
        WithApp(app =>
        {
            app.GameState = GameState.EndScreen;
            app.GameWon = won;
        });
    }
}
