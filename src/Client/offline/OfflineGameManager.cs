using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Project.Networking;
using Project.UI.Elements;

namespace Project.Offline;

/// <summary>
/// Runs a match against the AI on the device: opening hands and token selection, then alternating
/// turns of mana refill, one draw and free play until Continue or the turn timer. Everything the match
/// UI needs is published through the static events below and the <see cref="GameUIUpdate"/> snapshot,
/// the same set the online match raises.
/// </summary>
public class OfflineGameManager : BaseGameManager
{
    public const float OFFLINE_TURN_TIMER = 90.0f;

    public DeckScriptable deck = new();
    /// <summary>The catalogue of every card; the rules do not read it.</summary>
    public DeckScriptable allCards = new();
    /// <summary>Index 0 the local human, index 1 the <see cref="AIBot"/>.</summary>
    public Player[] players = [];
    public GameObject? gameplayContainer;
    [GreyOut] public GameState gameState;

    private GameUIUpdate? uiUpdate;

    public static OfflineGameManager? Instance { get; private set; }

    public static event Action<GameUIUpdate>? OnGameUIUpdate;
    public static event Action? OnTokenSelection;
    public static event Action? OnHideTokenSelection;
    public static event Action<ObjectTemplate, int>? OnSpawnCard;
    public static event Action<int>? OnUnspawnCard;
    public static event Action<int>? OnUnableToPlace;
    /// <summary>An input the rules did not take, with the reason, for the player to read.</summary>
    public static event Action<Gameplay.MatchRefusal>? OnActionRefused;
    public static event Action? OnEnableContinueButton;
    public static event Action? OnDisableContinueButton;
    public static event Action? OnYourMove;
    /// <summary>Raised once when a nexus falls or the human surrenders; true when the human won.</summary>
    public static event Action<bool>? OnGameOver;
    /// <summary>The hand is dealt: the tray layout slides it in.</summary>
    public static event Action? OnShowHand;
    /// <summary>The match is over: the tray layout puts the hand away.</summary>
    public static event Action? OnCloseHand;
    /// <summary>The human's draw was refused (not their turn, too little mana or a full hand).</summary>
    public static event Action? OnCantDraw;
#pragma warning disable CS0067 // Part of the event set the match UI subscribes to; the on-device match has no such moments.
    public static event Action<ActionData>? ActionBarAction;
    public static event Action<bool, int>? SendEmoteAction;
#pragma warning restore CS0067

    public GameState GameState { get; private set; } = GameState.None;
    public int CurrentTurnIndex { get; private set; }
    public int GameRound { get; private set; } = 1;
    public float GameTimer { get; private set; }
    public int CurrentGameTimerSeconds { get; private set; }
    public float TurnTimer { get; private set; }

    /// <summary>None when the scene gave the manager no such participant (logged at start).</summary>
    private Player? CurrentPlayer => CurrentTurnIndex < players.Length ? players[CurrentTurnIndex] : null;

    /// <summary>The participant who lost, once the match is over; -1 before.</summary>
    public int LoserIndex { get; private set; } = -1;

    /// <summary>The match ended because the human gave up, not by a fallen nexus.</summary>
    public bool Surrendered { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (players.Length != 2)
        {
            Log.Error($"The offline match needs two participants, found {players.Length}");
            Enabled = false;
            return;
        }
        Instance = this;
        SwitchState(GameState.None);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        GameTimer += Time.DeltaTime;
        if (GameTimer >= CurrentGameTimerSeconds + 1)
        {
            CurrentGameTimerSeconds++;
            SendUIUpdate();
        }
        // A finished match stays finished: the turn timer no longer passes the turn.
        if (GameState != GameState.GameOver)
        {
            TurnTimer += Time.DeltaTime;
            if (TurnTimer >= OFFLINE_TURN_TIMER)
            {
                TurnTimer = 0f;
                SwitchState(GameState.SwitchingTurns);
            }
        }
        HandleGameStateContinuous();
    }

    private void SwitchState(GameState state)
    {
        if (state == GameState) return;
        Log.Info($"Switch from {GameState} to {state}");
        GameState = state;
        gameState = state;
        HandleGameStateOneOff();
    }

    private void HandleGameStateOneOff()
    {
        switch (GameState)
        {
            case GameState.Initializing:
                foreach (var player in players)
                {
                    player.IsReady = false;
                    player.SetDeck(deck);
                    player.DrawStartingHand();
                }
                SendUIUpdate();
                OnShowHand?.Invoke();
                SwitchState(GameState.TokenSelection);
                break;
            case GameState.TokenSelection:
                foreach (var player in players)
                {
                    if (!player.IsBot) OnTokenSelection?.Invoke();
                }
                break;
            case GameState.Drawing:
                EnterDrawing();
                break;
            case GameState.Attacking:
                if (players[CurrentTurnIndex] is AIBot bot) bot.OnTurn(PassTurnAfterBot);
                break;
            case GameState.SwitchingTurns:
                TurnTimer = 0f;
                CurrentTurnIndex = CurrentTurnIndex != 1 ? 1 : 0;
                Log.Info($"It is Player({CurrentTurnIndex}) turn");
                if (CurrentTurnIndex == 0) GameRound++;
                HandleContinueButton();
                SwitchState(GameState.Drawing);
                break;
            case GameState.GameOver:
                Log.Info($"Game over: Player({LoserIndex}) lost");
                OnCloseHand?.Invoke();
                OnGameOver?.Invoke(LoserIndex != 0);
                break;
        }
    }

    /// <summary>A surrender can end the match during the AI's turn; the match then stays over.</summary>
    private void PassTurnAfterBot()
    {
        if (GameState != GameState.GameOver) SwitchState(GameState.SwitchingTurns);
    }

    private void EnterDrawing()
    {
        var player = players[CurrentTurnIndex];
        player.ExpandManaPool(GameRound);
        player.RefillMana();
        if (player.HandAmount < player.HandTotal) player.DrawToken();
        SendUIUpdate();
        if (player.Nexus.Health <= 0)
        {
            EndMatch(CurrentTurnIndex);
            return;
        }
        SwitchState(GameState.Transition);
        if (CurrentTurnIndex == 0) OnYourMove?.Invoke();
    }

    private void HandleGameStateContinuous()
    {
        switch (GameState)
        {
            case GameState.None:
                SwitchState(GameState.Initializing);
                break;
            case GameState.TokenSelection:
                RunTokenSelection();
                break;
            case GameState.Transition:
                SwitchState(GameState.Attacking);
                break;
        }
    }

    private void RunTokenSelection()
    {
        TurnTimer = 0f;
        var everyoneReady = true;
        foreach (var player in players)
        {
            // Read before the AI readies itself, so it counts as ready one frame later.
            everyoneReady &= player.IsReady;
            if (player is AIBot bot) bot.OnTokenSelection();
        }
        if (!everyoneReady) return;
        TurnTimer = 0f;
        HandleContinueButton();
        OnHideTokenSelection?.Invoke();
        SwitchState(GameState.Drawing);
    }

    private void HandleContinueButton()
    {
        if (players[CurrentTurnIndex].IsBot) OnDisableContinueButton?.Invoke();
        else OnEnableContinueButton?.Invoke();
    }

    private void EndMatch(int loserIndex)
    {
        LoserIndex = loserIndex;
        SwitchState(GameState.GameOver);
    }

    /// <summary>
    /// Ends the opening selection of participant <paramref name="index"/>: the marked hand cards are
    /// discarded (highest index first, so the others keep their places) and as many are drawn.
    /// </summary>
    public void OnDerirereSelectionContinue(Cards selectedCards, int index)
    {
        if (index < 0 || index >= players.Length)
        {
            Log.Error($"No participant {index} for the token selection");
            return;
        }
        var player = players[index];
        if (player.IsReady)
        {
            // A second confirmation would discard cards of the replaced hand.
            Log.Warning($"Participant {index} already finished the token selection");
            return;
        }
        var marked = (selectedCards?.selectedCards ?? new List<int>()).Distinct().OrderByDescending(i => i).ToList();
        var removed = 0;
        foreach (var handIndex in marked)
        {
            if (player.Hand.GetCardAt(handIndex) == null)
            {
                Log.Error($"No card at hand index {handIndex} to replace");
                continue;
            }
            player.RemoveCardFromHand(handIndex);
            removed++;
        }
        for (var i = 0; i < removed; i++) player.DrawToken();
        player.IsReady = true;
    }

    /// <summary>Ends participant 0's turn; does nothing in the AI's turn or after the match.</summary>
    public void OnContinueButton()
    {
        if (CurrentTurnIndex != 0 || GameState == GameState.GameOver) return;
        SwitchState(GameState.SwitchingTurns);
    }

    /// <summary>The human's draw button: a card for mana in their own turn; anything else is refused aloud.</summary>
    public void OnDrawCardButton()
    {
        var drew = CurrentTurnIndex == 0 && GameState != GameState.GameOver && CurrentPlayer is { } player && player.DrawCardButton();
        if (drew) SendUIUpdate();
        else OnCantDraw?.Invoke();
    }

    /// <summary>The human gives up: the match is over as its loss.</summary>
    public void OnSurrenderButton()
    {
        if (GameState == GameState.GameOver) return;
        Surrendered = true;
        EndMatch(0);
    }

    /// <summary>Places a card of the current participant's hand at a world position, judged by mana and the limits.</summary>
    public void PlaceCardGamefield(CardSelection cardSelection)
    {
        if (cardSelection?.position == null)
        {
            Log.Error("A placement without a card selection or position was ignored");
            return;
        }
        if (GameState == GameState.GameOver)
        {
            Log.Warning("The match is over; the placement was ignored");
            return;
        }
        var index = cardSelection.cardIndex;
        var player = CurrentPlayer;
        var card = player?.Hand.GetCardAt(index);
        if (player == null || card == null) return;
        var token = card.token;
        var refusal = token.tokenType == TokenType.Standard && player.StrikerTotal == player.StrikerMaxTotal ? "StrikerLimit"
            : token.tokenType == TokenType.Totem && player.TotemTotal == player.TotemMaxTotal ? "TotemLimit"
            : player.Mana < token.mana ? "NotEnoughMana"
            : null;
        if (refusal != null)
        {
            OnUnableToPlace?.Invoke(index);
            if (!player.IsBot) OnActionRefused?.Invoke(new Gameplay.MatchRefusal(Gameplay.MatchRefusal.PLACE, refusal));
            return;
        }
        Log.Info("We can play this card");
        player.RemoveCardFromHand(index);
        player.OnStrikerPlaced(token.mana);
        OfflineTokenSpawner.Spawn(card, CurrentTurnIndex, !player.IsBot, new Vector2(cardSelection.position.x, cardSelection.position.y), gameplayContainer);
    }

    /// <summary>Fills the snapshot anew (participant 0 first) and publishes it.</summary>
    public void SendUIUpdate()
    {
        if (players.Length != 2) return;
        uiUpdate ??= new GameUIUpdate();
        uiUpdate.players = players.Select((player, i) => PlayerSnapshot(player, i)).ToList();
        uiUpdate.currentTurnIndex = CurrentTurnIndex;
        uiUpdate.gameTimer = GameTimer;
        uiUpdate.turnTimer = TurnTimer / OFFLINE_TURN_TIMER;
        uiUpdate.turnSecondsLeft = GameState is GameState.None or GameState.Initializing or GameState.TokenSelection or GameState.GameOver ? -1
            : (int)MathF.Ceiling(Math.Max(0f, OFFLINE_TURN_TIMER - TurnTimer) - 0.001f);
        uiUpdate.imPlayerOne = !players[0].IsBot;
        uiUpdate.isMyTurn = uiUpdate.imPlayerOne ? CurrentTurnIndex == 0 : CurrentTurnIndex == 1;
        uiUpdate.myManaTotal = uiUpdate.players[uiUpdate.imPlayerOne ? 0 : 1].mana;
        uiUpdate.surrenderUnlocked = true;
        OnGameUIUpdate?.Invoke(uiUpdate);
    }

    private PlayerUIUpdate PlayerSnapshot(Player player, int index) => new()
    {
        name = player.Name,
        nameID = player.NameID,
        health = player.Health,
        healthMax = player.HealthMax,
        mana = player.Mana,
        manaMax = player.ManaTotal,
        deckTotal = player.DeckTotal,
        totemTotal = player.TotemTotal,
        totemMaxTotal = player.TotemMaxTotal,
        strikerTotal = player.StrikerTotal,
        strikerMaxTotal = player.StrikerMaxTotal,
        avatar = player.Avatar,
        handAmount = player.HandAmount,
        handTotal = player.HandTotal,
        isMyTurn = index == CurrentTurnIndex,
    };

    internal static void RaiseSpawnCard(CardScriptable card)
    {
        if (OnSpawnCard == null) return;
        var template = card.cardTemplate is { } name ? EngineRuntime.Current.Assets.Find<ObjectTemplate>(name) : null;
        if (template == null)
        {
            Log.Error($"No card template named {card.cardTemplate} for {card.name}");
            return;
        }
        OnSpawnCard(template, 0);
    }

    internal static void RaiseUnspawnCard(int index) => OnUnspawnCard?.Invoke(index);
}
