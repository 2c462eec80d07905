/*
 * Runs a two-seat match through its phases: waiting to load, loading, card selection, alternating
 * turns and over. Tick cuts elapsed time into fixed steps, and Step applies the current phase's
 * time limits, moves a running shot, counts absences and updates bots. Player requests such as
 * Continue, Draw and Surrender check phase and seat first, then change the shared state and report
 * it. Events leave through Send, which filters by connection and feeds the recording. A match with
 * a winner ends in Finish, which hands each human's result to the conclusion, and DeliverEnding
 * passes it on when that seat can receive it. Seats are 0 and 1, so the opponent is 1 - seat.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Project.Content;
using Project.Physics;

namespace Derirere.Server.Game;

/// <summary>
/// One server-authoritative match between two seats. It is driven only by its inputs and by
/// <see cref="Tick"/>, and talks to the seats only through their <see cref="IMatchPeer"/>s. Not
/// thread-safe: the caller serialises every call on one match.
/// </summary>
public sealed partial class Match
{
    private readonly MatchRules rules;
    private readonly IMatchConclusion conclusion;
    private readonly ILogger logger;
    private readonly Random random;
    private readonly MatchPlayer[] players;
    private readonly IMatchPeer[] peers;
    /// <summary>
    /// Null at a human's seat, so calls through ?. simply skip it.
    /// </summary>
    private readonly BotPlayer?[] bots;
    /// <summary>
    /// Filled by the callback in Finish and kept until the seat is loaded and connected.
    /// </summary>
    private readonly EndOfMatch?[] endings = new EndOfMatch?[2];
    /// <summary>
    /// Set once the ending is sent, or when the client detaches after the end and no longer wants
    /// it.
    /// </summary>
    private readonly bool[] endingDelivered = new bool[2];
    private readonly Arena arena;
    private readonly List<BoardToken> tokens = new();
    private readonly MatchRecording? recording;
    /// <summary>Every action bar entry so far, so a returning seat sees the match's history again.</summary>
    private readonly List<JsonObject> actionHistory = new();
    /// <summary>
    /// Time handed to Tick but not yet used up by a whole step.
    /// </summary>
    private float stepRemainder;
    /// <summary>Seconds stepped since the match was made: the clock of the recorded events.</summary>
    private float matchClock;
    /// <summary>
    /// Restarts with Loading, Selection and Playing. Turns are measured by TurnElapsed instead.
    /// </summary>
    private float phaseElapsed;
    /// <summary>
    /// Any SendSnapshot resets this, so the periodic snapshot only fills quiet stretches.
    /// </summary>
    private float sinceSnapshot;
    private int nextTokenNumber = 1;

    public Match(string id, MatchRules rules, MatchSeat first, MatchSeat second, int seed, IMatchConclusion conclusion, ILogger logger,
        MatchRecording? recording = null)
    {
        Id = id;
        this.recording = recording;
        this.rules = rules;
        this.conclusion = conclusion;
        this.logger = logger;
        // Draws happen in call order, seat 0's shuffle before seat 1's. Reordering them changes
        // the decks a given seed produces.
        random = new Random(seed);
        arena = new Arena(rules);
        var seats = new[] { first, second };
        players = new MatchPlayer[2];
        peers = new IMatchPeer[2];
        bots = new BotPlayer?[2];
        for (var index = 0; index < 2; index++)
        {
            // The pile is drawn from its end.
            var pile = seats[index].Deck.Reverse().ToList();
            // With shuffling off, the reversal deals the deck in its listed order: A, B, C is
            // stored as C, B, A, and A is drawn first.
            Shuffle(pile);
            players[index] = new MatchPlayer(index, seats[index], pile, rules.StartingHealth);
            peers[index] = seats[index].Peer;
            if (seats[index].IsBot)
            {
                // Each bot has its own generator, so its choices do not disturb the match's
                // shuffles. Seed 10 gives 311 for seat 0 and 312 for seat 1. The bot is made
                // before its hand is dealt.
                bots[index] = new BotPlayer(this, index, rules, new Random(seed * 31 + index + 1));
                // A bot has no client to report loading, so it counts as loaded from the start.
                players[index].Loaded = true;
            }
            for (var card = 0; card < rules.StartingHand; card++)
            {
                // Dealt without events, since nobody has loaded yet; StartSelection sends the hand
                // later. A short pile gives a smaller hand.
                TakeFromPile(players[index]);
            }
        }
    }

    public string Id { get; }
    public MatchPhase Phase { get; private set; } = MatchPhase.AwaitingLoad;
    public MatchRules Rules => rules;
    public int CurrentTurnIndex { get; private set; }
    /// <summary>Turns started so far; the first turn is 1.</summary>
    public int TurnNumber { get; private set; }
    /// <summary>
    /// Both seats' turns make one round: turns 1 and 2 are round 1, turn 3 is round 2. Before the
    /// first turn the formula gives 0, which is raised to 1.
    /// </summary>
    public int Round => Math.Max(1, (TurnNumber + 1) / 2);
    /// <summary>
    /// Keeps running while a shot is in motion, so a long shot uses up turn time.
    /// </summary>
    public float TurnElapsed { get; private set; }
    /// <summary>
    /// Counts selection and play, but not the time spent loading.
    /// </summary>
    public float GameTimer { get; private set; }
    /// <summary>
    /// Null until Finish runs, and it stays null when the match is abandoned because nobody loaded.
    /// </summary>
    public int? Winner { get; private set; }
    public bool SurrenderUnlocked => Round >= rules.SurrenderFromRound;
    /// <summary>No shot is in motion.</summary>
    public bool IsStill => motion is null;
    public IReadOnlyList<BoardToken> Tokens => tokens;
    public Arena Arena => arena;

    public MatchPlayer Player(int index) => players[index];

    /// <summary>
    /// Accepts the id held by the player or by its peer, and gives null for a stranger.
    /// </summary>
    public int? SeatOf(string clientId) =>
        players[0].ClientId == clientId || peers[0].ClientId == clientId ? 0
        : players[1].ClientId == clientId || peers[1].ClientId == clientId ? 1
        : null;

    /// <summary>The seat of that account while it is away from a running match.</summary>
    public int? AwaySeatOf(int accountId) => Phase == MatchPhase.Over ? null
        : players.FirstOrDefault(player => player.Seat.AccountId == accountId && !player.Connected)?.Index;

    /// <summary>
    /// Does not look at motion, so tokens may be listed as ready while the board moves; Shoot tests
    /// that separately. A token must have been placed on an earlier turn and still be on the board.
    /// </summary>
    public bool CanAttack(BoardToken token) =>
        Phase == MatchPhase.Playing && token.IsStriker && token.Owner == CurrentTurnIndex && !token.HasShot
        && token.PlacedOnTurn < TurnNumber && tokens.Contains(token);

    /// <summary>Advances the match clock; physics and timers run in whole steps.</summary>
    public void Tick(float dt)
    {
        // A NaN would spoil the remainder for good, and an infinite time would keep the loop below
        // running.
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            return;
        }
        stepRemainder += dt;
        // The small tolerance stops rounding errors from delaying a step. With steps of 0.02, a
        // remainder of 0.01999 passes the limit of 0.01998 and leaves -0.00001, which the next
        // tick makes up.
        while (stepRemainder >= rules.StepSeconds * 0.999f && Phase != MatchPhase.Over)
        {
            stepRemainder -= rules.StepSeconds;
            Step(rules.StepSeconds);
        }
        if (Phase == MatchPhase.Over)
        {
            stepRemainder = 0f;
        }
    }

    /// <summary>A human's "loadedIntoGame": the match starts when every human has loaded.</summary>
    public void Loaded(string clientId)
    {
        if (SeatOf(clientId) is not { } seat || !players[seat].IsHuman)
        {
            return;
        }
        if (Phase == MatchPhase.Over)
        {
            // Must be set before DeliverEnding, which holds the result back from a seat that has
            // not loaded.
            players[seat].Loaded = true;
            DeliverEnding(seat);
            return;
        }
        // Only a seat not marked as loaded is sent the running board. A repeated message falls
        // through to the warning below.
        if (Phase is MatchPhase.Selection or MatchPhase.Playing && !players[seat].Loaded)
        {
            players[seat].Loaded = true;
            SendBoardTo(seat);
            return;
        }
        if (Phase != MatchPhase.Loading || players[seat].Loaded)
        {
            logger.LogWarning("Match {Match}: ignored loadedIntoGame from {Client} in phase {Phase}", Id, clientId, Phase);
            return;
        }
        players[seat].Loaded = true;
        // Bots are already marked, so this waits for humans only.
        if (players.All(player => player.Loaded))
        {
            StartSelection();
        }
    }

    /// <summary>The seat's connection is gone: it loses when it does not come back within the grace period.</summary>
    public void Disconnect(string clientId)
    {
        // A second report for a seat already away is ignored, so it cannot restart the grace
        // period.
        if (SeatOf(clientId) is not { } seat || !players[seat].IsHuman || !players[seat].Connected)
        {
            return;
        }
        players[seat].Connected = false;
        players[seat].DisconnectedFor = 0f;
        // A drop during loading only sets the flags. The grace period starts to count once
        // Selection begins, and a seat that has not loaded by the load limit forfeits there.
        if (Phase is MatchPhase.Selection or MatchPhase.Playing)
        {
            Send(1 - seat, "disconnected", MatchEvents.Id(players[seat].ClientId));
            players[seat].LeftBoard = true;
            Send(1 - seat, OpponentReconnectingEvent, OpponentAway(seat));
        }
    }

    /// <summary>The seat's connection no longer shows this match (it unloaded it).</summary>
    public void Detach(string clientId)
    {
        if (SeatOf(clientId) is { } seat && Phase == MatchPhase.Over)
        {
            // Marking the ending as delivered keeps a result that arrives later from being sent to
            // a client that has closed the match.
            endingDelivered[seat] = true;
        }
        else
        {
            Disconnect(clientId);
        }
    }

    /// <summary>
    /// The phase's own work comes first, then absences and cooldowns, then bots and the periodic
    /// snapshot. Any of these may end the match, so the phase is tested again between them.
    /// </summary>
    private void Step(float dt)
    {
        matchClock += dt;
        phaseElapsed += dt;
        switch (Phase)
        {
            case MatchPhase.AwaitingLoad:
                if (phaseElapsed >= rules.LoadGameDelaySeconds)
                {
                    Phase = MatchPhase.Loading;
                    phaseElapsed = 0f;
                    // This is the one event Send lets through to a human who has not loaded.
                    SendToAll("loadGame", null);
                }
                break;
            case MatchPhase.Loading:
                if (phaseElapsed >= rules.LoadSeconds)
                {
                    ForfeitUnloaded();
                }
                break;
            case MatchPhase.Selection:
                GameTimer += dt;
                if (phaseElapsed >= rules.SelectionSeconds)
                {
                    // A seat that did not confirm in time keeps the hand it was dealt.
                    foreach (var player in players.Where(player => !player.SelectionDone))
                    {
                        player.SelectionDone = true;
                    }
                    EndSelection();
                }
                break;
            case MatchPhase.Playing:
                GameTimer += dt;
                TurnElapsed += dt;
                if (motion is not null)
                {
                    StepShot(dt);
                }
                // The phase is tested again because StepShot may have finished the match. A turn
                // whose time runs out during a shot waits here until the board is still.
                if (Phase == MatchPhase.Playing && motion is null && (endTurnWhenStill || TurnElapsed >= rules.TurnSeconds))
                {
                    EndTurn();
                }
                break;
        }
        if (Phase is MatchPhase.Selection or MatchPhase.Playing)
        {
            CountDisconnects(dt);
            foreach (var player in players)
            {
                player.EmoteCooldown = Math.Max(0f, player.EmoteCooldown - dt);
            }
        }
        if (Phase is MatchPhase.Selection or MatchPhase.Playing)
        {
            foreach (var bot in bots)
            {
                bot?.Update(dt);
            }
            sinceSnapshot += dt;
            if (sinceSnapshot >= rules.SnapshotSeconds)
            {
                SendSnapshot();
            }
        }
    }

    private void CountDisconnects(float dt)
    {
        foreach (var player in players.Where(player => player.IsHuman && !player.Connected))
        {
            player.DisconnectedFor += dt;
            // If both seats pass the limit in the same step, seat 0 is handled first and loses;
            // the phase test then spares seat 1.
            if (player.DisconnectedFor >= rules.DisconnectGraceSeconds && Phase != MatchPhase.Over)
            {
                logger.LogInformation("Match {Match}: {Client} did not come back and loses", Id, player.ClientId);
                Send(1 - player.Index, OpponentLeftEvent, MatchEvents.Id(player.ClientId));
                // Set before Finish, so it is already known when the conclusion runs.
                ForfeitedSeat = player.Index;
                Finish(1 - player.Index, surrendered: false);
            }
        }
    }

    private void ForfeitUnloaded()
    {
        var loaded = players.Where(player => player.Loaded).ToList();
        // Ends without Finish, so there is no winner and nothing is concluded. A bot counts as
        // loaded, so a match against one does not get here.
        if (loaded.Count == 0)
        {
            logger.LogWarning("Match {Match}: nobody loaded in time; the match is abandoned", Id);
            Phase = MatchPhase.Over;
            return;
        }
        var late = players.First(player => !player.Loaded);
        logger.LogInformation("Match {Match}: {Client} did not load in time and forfeits", Id, late.ClientId);
        Finish(1 - late.Index, surrendered: false);
    }

    private void StartSelection()
    {
        Phase = MatchPhase.Selection;
        phaseElapsed = 0f;
        for (var seat = 0; seat < 2; seat++)
        {
            foreach (var player in players)
            {
                Send(seat, "spawn", MatchEvents.Spawn(player.ClientId, arena.NexusPosition(player.Index)));
            }
            foreach (var player in players)
            {
                Send(seat, "serverSpawn", MatchEvents.ServerSpawn(Arena.NexusKind, arena.NexusId(player.Index),
                    arena.NexusPosition(player.Index), player.ClientId, 0, 0));
            }
            // Sent directly and not by SendSnapshot, which is why the snapshot timer is reset by
            // hand at the end of this method.
            Send(seat, "gameUIUpdate", Snapshot());
            Send(seat, "showHand", null);
            // A hand goes only to its owner; the other seat is not sent these cards.
            foreach (var card in players[seat].Hand)
            {
                Send(seat, "spawnCard", MatchEvents.Card(card));
            }
            Send(seat, "tokenSelection", null);
        }
        sinceSnapshot = 0f;
    }

    /// <summary>The opening selection: the marked cards (except id 0) go back into the pile, replaced by new draws.</summary>
    public bool ConfirmSelection(int seat, IReadOnlyList<int> handIndices)
    {
        var player = players[seat];
        if (Phase != MatchPhase.Selection || player.SelectionDone)
        {
            logger.LogWarning("Match {Match}: selection of {Client} refused in phase {Phase}", Id, player.ClientId, Phase);
            return false;
        }
        // Drops duplicates, indices outside the hand and cards with id 0. Descending order
        // matters, because removing a card shifts those after it. In a hand of four ordinary
        // cards, [1, 3, 3, 9] becomes [3, 1].
        var chosen = handIndices.Distinct().Where(index => index >= 0 && index < player.Hand.Count)
            .Where(index => player.Hand[index].Card.token.id != 0).OrderByDescending(index => index).ToList();
        // A mismatch is only logged, and the valid choices are still replaced.
        if (chosen.Count != handIndices.Count)
        {
            logger.LogWarning("Match {Match}: {Client} marked cards that cannot be replaced; keeping those", Id, player.ClientId);
        }
        var returned = new List<DeckCard>();
        foreach (var index in chosen)
        {
            returned.Add(player.Hand[index]);
            player.Hand.RemoveAt(index);
            Send(seat, "unspawnCard", MatchEvents.HandIndex(index));
        }
        // Replacements are drawn before the returned cards rejoin the pile, so a card just given
        // up cannot come straight back. If the pile runs out, the hand stays smaller.
        for (var count = 0; count < returned.Count && player.Pile.Count > 0; count++)
        {
            Send(seat, "spawnCard", MatchEvents.Card(TakeFromPile(player)!.Value));
        }
        // Index 0 is the bottom of the pile, so with shuffling off the returned cards are drawn
        // last.
        player.Pile.InsertRange(0, returned);
        Shuffle(player.Pile);
        player.SelectionDone = true;
        // The second confirmation starts play at once. EndSelection leads to a snapshot of its
        // own, so one is sent here only while the other seat is still choosing.
        if (players.All(other => other.SelectionDone))
        {
            EndSelection();
        }
        else
        {
            SendSnapshot();
        }
        return true;
    }

    private void EndSelection()
    {
        SendToAll("hideTokenSelection", null);
        // Must come before StartTurn, which stops early in any other phase. Seat 0 takes the first
        // turn.
        Phase = MatchPhase.Playing;
        phaseElapsed = 0f;
        StartTurn(0);
    }

    private void StartTurn(int seat)
    {
        CurrentTurnIndex = seat;
        // Raised before the mana is set, because Round is worked out from it.
        TurnNumber++;
        TurnElapsed = 0f;
        endTurnWhenStill = false;
        var player = players[seat];
        // Mana equals the round up to the limit and replaces what was left over. Turn 5 is round 3
        // and gives 3 mana if the limit allows.
        player.ManaTotal = Math.Min(Round, rules.ManaLimit);
        player.Mana = player.ManaTotal;
        foreach (var token in tokens.Where(token => token.Owner == seat))
        {
            token.HasShot = false;
        }
        // A full hand skips the draw, and with it the fatigue damage of an empty pile.
        if (player.Hand.Count < rules.HandLimit)
        {
            DrawOne(player);
        }
        // Fatigue in DrawOne may have ended the match, and then no turn is announced.
        if (Phase != MatchPhase.Playing)
        {
            return;
        }
        SendAttackUpdate();
        Send(seat, "enableContinueButton", null);
        Send(1 - seat, "disableContinueButton", null);
        Send(seat, "yourMove", null);
        SendSnapshot();
        // Comes last, so the bot acts on a turn that is fully set up.
        bots[seat]?.TurnStarted();
    }

    /// <summary>The Continue button: the turn ends now, or once the board is still.</summary>
    public bool Continue(int seat)
    {
        if (!IsTurnOf(seat, "continue"))
        {
            Send(seat, "actionRefused", MatchEvents.ActionRefused("continueButton", "NotYourTurn"));
            return false;
        }
        // The turn stays with this seat until Step finds the board still. Pressing again meanwhile
        // changes nothing.
        if (motion is not null)
        {
            endTurnWhenStill = true;
            return true;
        }
        EndTurn();
        return true;
    }

    private void EndTurn()
    {
        Send(CurrentTurnIndex, "disableContinueButton", null);
        StartTurn(1 - CurrentTurnIndex);
    }

    /// <summary>The draw button: one more card for mana while the hand has room.</summary>
    public bool Draw(int seat)
    {
        var player = players[seat];
        // The first refusal that applies is sent. An empty pile is refused here, so a paid draw
        // costs no health, unlike the draw at the start of a turn.
        var refusal = !IsTurnOf(seat, "draw") ? "NotYourTurn"
            : player.Hand.Count >= rules.HandLimit ? "HandFull"
            : player.Mana < rules.DrawCost ? "NotEnoughMana"
            : player.Pile.Count == 0 ? "DeckEmpty"
            : null;
        if (refusal is not null)
        {
            Send(seat, "cantDraw", MatchEvents.Reason(refusal));
            return false;
        }
        player.Mana -= rules.DrawCost;
        DrawOne(player);
        SendSnapshot();
        return true;
    }

    public bool Surrender(int seat)
    {
        // Either seat may surrender, whoever's turn it is. If the surrender is still locked, that
        // is the reason sent, even when the phase is wrong as well.
        if (Phase is not (MatchPhase.Selection or MatchPhase.Playing) || !SurrenderUnlocked)
        {
            logger.LogWarning("Match {Match}: surrender of {Client} refused (round {Round})", Id, players[seat].ClientId, Round);
            Send(seat, "actionRefused", MatchEvents.ActionRefused("surrenderButton", SurrenderUnlocked ? "MatchNotRunning" : "SurrenderLocked"));
            return false;
        }
        Finish(1 - seat, surrendered: true);
        return true;
    }

    /// <summary>Relays an owned emote to both sides, at most one per cooldown per sender.</summary>
    public bool Emote(int seat, int emoteId)
    {
        var player = players[seat];
        // Emote 0 needs no ownership; others must be among the seat's owned ones. A refused emote
        // does not start the cooldown.
        if (Phase is not (MatchPhase.Selection or MatchPhase.Playing) || player.EmoteCooldown > 0f
            || !(emoteId == 0 || player.Seat.OwnedEmotes.Contains(emoteId)))
        {
            logger.LogWarning("Match {Match}: emote {Emote} of {Client} refused", Id, emoteId, player.ClientId);
            return false;
        }
        player.EmoteCooldown = rules.EmoteCooldownSeconds;
        // The flag tells each client whether the emote is its own.
        Send(seat, "sendEmote", MatchEvents.Emote(true, emoteId));
        Send(1 - seat, "sendEmote", MatchEvents.Emote(false, emoteId));
        return true;
    }

    /// <summary>
    /// Logs a refusal itself; answering the client is left to the caller.
    /// </summary>
    private bool IsTurnOf(int seat, string what)
    {
        if (Phase == MatchPhase.Playing && CurrentTurnIndex == seat)
        {
            return true;
        }
        logger.LogWarning("Match {Match}: {What} of {Client} refused: not their turn", Id, what, players[seat].ClientId);
        return false;
    }

    private void DrawOne(MatchPlayer player)
    {
        if (TakeFromPile(player) is { } card)
        {
            Send(player.Index, "spawnCard", MatchEvents.Card(card));
            return;
        }
        // Reached only with an empty pile: the player loses health instead of gaining a card.
        player.Health -= rules.FatigueDamage;
        SendAction(MatchEvents.ActionBar(Project.UI.Elements.ActionType.Damage, Round, players[CurrentTurnIndex].ClientId,
            [MatchEvents.ActionItem(player.ClientId, MarkerCardIds.Fatigue, 0, false, ActionBarAttribute.Fatigue)],
            [MatchEvents.ActionItem(player.ClientId, MarkerCardIds.Nexus, 0, player.Health <= 0, ActionBarAttribute.Health)]));
        // Sent before a possible Finish, so both seats see the reduced health first.
        SendSnapshot();
        if (player.Health <= 0)
        {
            Finish(1 - player.Index, surrendered: false);
        }
    }

    /// <summary>
    /// Moves the top card, the last in the list, into the hand and returns it, or returns null for
    /// an empty pile. It does not check the hand limit or send anything, so callers must do both
    /// where needed.
    /// </summary>
    private DeckCard? TakeFromPile(MatchPlayer player)
    {
        if (player.Pile.Count == 0)
        {
            return null;
        }
        var card = player.Pile[^1];
        player.Pile.RemoveAt(player.Pile.Count - 1);
        player.Hand.Add(card);
        return card;
    }

    private void Finish(int winner, bool surrendered)
    {
        // The first result stands, and later calls change nothing.
        if (Phase == MatchPhase.Over)
        {
            return;
        }
        // Set before the conclusion is called, so whatever runs from here on sees a finished
        // match.
        Phase = MatchPhase.Over;
        Winner = winner;
        motion = null;
        logger.LogInformation("Match {Match} over: {Winner} wins{How}", Id, players[winner].ClientId, surrendered ? " by surrender" : "");
        foreach (var player in players.Where(player => player.IsHuman))
        {
            var index = player.Index;
            // The callback may run at once or later. It stores the ending and tries to deliver it;
            // if the seat is away or not loaded, the ending waits and Loaded tries again.
            conclusion.Conclude(player.Seat, index == winner, surrendered, ending =>
            {
                endings[index] = ending;
                DeliverEnding(index);
            });
        }
        // Without a recording the loop runs over an empty list.
        foreach (var dropped in recording?.Finish(winner, surrendered, ClockMs) ?? [])
        {
            logger.LogWarning("Match {Match}: the record of {Client} grew past its limit and is not kept", Id, dropped);
        }
    }

    /// <summary>
    /// Step time in milliseconds, so 2.5 seconds gives 2500. It follows the steps taken, not the
    /// wall clock.
    /// </summary>
    private int ClockMs => (int)MathF.Round(matchClock * 1000f);

    private void DeliverEnding(int seat)
    {
        var player = players[seat];
        // Needs a stored ending, no earlier delivery, and a seat that is loaded and connected.
        // Both the callback and Loaded come through here, and whichever finds all of this true
        // first sends it.
        if (endings[seat] is not { } ending || endingDelivered[seat] || !player.Loaded || !player.Connected)
        {
            return;
        }
        endingDelivered[seat] = true;
        Send(seat, "endGameRewards", ending.EventRewards);
        Send(seat, "endGameRewardsDerirerePass", ending.PassRewards);
        Send(seat, seat == Winner ? "victory" : "defeat", null);
        if (ending.AccountInformation is not null)
        {
            Send(seat, "accountInformation", ending.AccountInformation);
        }
    }

    /// <summary>An action bar entry goes to both seats and into the history a returning seat is shown.</summary>
    private void SendAction(JsonObject entry)
    {
        // The history keeps its own copy, because the entry itself is handed on to a peer and a
        // JSON node can have only one parent.
        actionHistory.Add((JsonObject)entry.DeepClone());
        SendToAll("actionBar", entry);
    }

    private void SendAttackUpdate() => SendToAll("gameplayAttackUpdate", AttackUpdate());

    private JsonObject AttackUpdate()
    {
        // Tokens are split in two: those that may attack now, and the rest. Call this after any
        // change to turn, tokens or HasShot, or the clients keep an old list.
        var ready = tokens.Where(CanAttack).Select(token => token.Id).ToList();
        return MatchEvents.AttackUpdate(ready, tokens.Select(token => token.Id).Except(ready));
    }

    /// <summary>
    /// Both seats get the same content. The turn timer is the used share of the turn, so 15 of 60
    /// seconds is 0.25. A countdown that does not apply in this phase reads -1. SecondsLeft takes
    /// off 0.001 before rounding up, so 12.0004 seconds left reads 12 and not 13.
    /// </summary>
    private JsonObject Snapshot() => new()
    {
        ["player1"] = PlayerSnapshot(0, withId: true),
        ["player2"] = PlayerSnapshot(1, withId: false),
        ["currentTurnIndex"] = CurrentTurnIndex,
        ["gameTimer"] = (int)GameTimer,
        ["turnTimer"] = WireNumber.Format(Phase == MatchPhase.Playing ? Math.Clamp(TurnElapsed / rules.TurnSeconds, 0f, 1f) : 0f),
        ["surrenderUnlocked"] = SurrenderUnlocked,
        ["turnSecondsLeft"] = Phase == MatchPhase.Playing ? SecondsLeft(rules.TurnSeconds, TurnElapsed) : -1,
        ["selectionSecondsLeft"] = Phase == MatchPhase.Selection ? SecondsLeft(rules.SelectionSeconds, phaseElapsed) : -1,
    };

    /// <summary>Whole seconds left of a limit, rounded up, so the last second still reads 1.</summary>
    private static int SecondsLeft(float limit, float elapsed) => (int)MathF.Ceiling(Math.Max(0f, limit - elapsed) - 0.001f);

    /// <summary>
    /// Totems and strikers are counted from the board each time, so no separate counters need to be
    /// kept in step.
    /// </summary>
    private JsonObject PlayerSnapshot(int seat, bool withId) => MatchEvents.PlayerSnapshot(players[seat],
        tokens.Count(token => token.Owner == seat && token.IsTotem), tokens.Count(token => token.Owner == seat && token.IsStriker),
        rules, withId);

    private void SendSnapshot()
    {
        sinceSnapshot = 0f;
        SendToAll("gameUIUpdate", Snapshot());
    }

    /// <summary>Match events go only to a human who has loaded the match and is still connected.</summary>
    private void Send(int seat, string eventName, JsonObject? payload)
    {
        var player = players[seat];
        // An event held back here is not queued or recorded either; a returning seat needs the
        // board sent afresh. Bots pass this test regardless.
        if (player.IsHuman && (!player.Connected || (!player.Loaded && eventName != "loadGame")))
        {
            return;
        }
        recording?.Add(seat, ClockMs, eventName, payload);
        peers[seat].Send(eventName, payload);
    }

    private void SendToAll(string eventName, JsonObject? payload)
    {
        // Seat 1 gets a copy, so the two peers do not share one changeable object. A null payload
        // stays null.
        Send(0, eventName, payload);
        Send(1, eventName, payload?.DeepClone().AsObject());
    }

    private void Shuffle(List<DeckCard> cards)
    {
        if (!rules.ShuffleDecks)
        {
            return;
        }
        // Swaps each place, from the last down, with a random one at or before it. The bound index
        // + 1 lets a card stay where it is, which keeps all orders equally likely.
        for (var index = cards.Count - 1; index > 0; index--)
        {
            var other = random.Next(index + 1);
            (cards[index], cards[other]) = (cards[other], cards[index]);
        }
    }

    /// <summary>
    /// Counts up from token-1 through the whole match, so the id of a removed token is not given
    /// out again.
    /// </summary>
    private string NextTokenId() => "token-" + nextTokenNumber++;
}
