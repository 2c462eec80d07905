using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Threading.Channels;
using Derirere.Server.Game;

namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// One simulated player over its own Socket.IO connection, playing like the server's bot: it queues
/// for casual matches, accepts the ready check, loads, keeps its hand, and on each of its turns places
/// an affordable striker, flicks every striker that may attack at the enemy nexus, then ends the turn;
/// after a few turns of its own it surrenders, so matches end and the players queue again. It acts only
/// on the events it receives, whoever it was matched with, and stops at the deadline.
/// </summary>
public sealed class LoadPlayer : IDisposable
{
    private readonly LeanSocketClient socket;
    private readonly Channel<Arrival> inbox = Channel.CreateUnbounded<Arrival>(new UnboundedChannelOptions { SingleReader = true });
    private readonly LoadDeck deck;
    private readonly LoadStats stats;
    private readonly MatchRules rules = MatchRules.Default;
    private readonly Random random;
    private readonly string platformId;
    /// <summary>Distinct, as real players' are: players of one name draw their tags from one set and take turns at it.</summary>
    private readonly string username;
    private readonly TaskCompletionSource<string> registered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource signedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Uri server;

    private string id = "";
    private MatchView? match;
    private long queuedAt;

    public LoadPlayer(Uri server, string platformId, LoadDeck deck, LoadStats stats, int seed)
    {
        this.platformId = platformId;
        username = "Load" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        this.deck = deck;
        this.stats = stats;
        random = new Random(seed);
        this.server = server;
        socket = new LeanSocketClient((name, payload, at) =>
        {
            if (name == "register")
            {
                registered.TrySetResult(payload.GetProperty("id").GetString()!);
            }
            else if (name == "accountInformation")
            {
                signedIn.TrySetResult();
            }
            inbox.Writer.TryWrite(new Arrival(name, payload, at));
        });
    }

    /// <summary>True while the player sits in a loaded match (sampled for the concurrent match count).</summary>
    public bool InMatch => match is { Loaded: true };

    /// <summary>Connects and signs in with its own account; the server creates it on first sight.</summary>
    public async Task SignInAsync(CancellationToken cancel)
    {
        await socket.ConnectAsync(server, cancel);
        id = await registered.Task.WaitAsync(TimeSpan.FromSeconds(30), cancel);
        await Emit("register", new { username, platform = "LoadRun", id = platformId });
        await signedIn.Task.WaitAsync(TimeSpan.FromSeconds(30), cancel);
        await Emit("submitDeck", deck.Payload);
    }

    /// <summary>Plays matches one after another until the deadline.</summary>
    public async Task PlayAsync(CancellationToken deadline)
    {
        try
        {
            await Queue();
            while (!deadline.IsCancellationRequested)
            {
                // Between its own actions the player sleeps until the next event: it never spins while the board moves.
                var wait = match is { CanAct: true, NextActionAt: { } due } ? Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due) : Timeout.InfiniteTimeSpan;
                if (wait == Timeout.InfiniteTimeSpan || wait > TimeSpan.Zero)
                {
                    using var timeout = CancellationTokenSource.CreateLinkedTokenSource(deadline);
                    if (wait != Timeout.InfiniteTimeSpan)
                    {
                        timeout.CancelAfter(wait);
                    }
                    try
                    {
                        await inbox.Reader.WaitToReadAsync(timeout.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        // Time to act, or the run is over.
                    }
                }
                while (inbox.Reader.TryRead(out var arrival))
                {
                    await Handle(arrival);
                }
                if (match is { CanAct: true, NextActionAt: { } at } && Stopwatch.GetTimestamp() >= at && !deadline.IsCancellationRequested)
                {
                    await Act(match);
                }
            }
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            stats.Failed($"player {platformId}: {failure.Message}");
        }
    }

    private async Task Handle(Arrival arrival)
    {
        var payload = arrival.Payload;
        switch (arrival.Name)
        {
            case "afkCheck":
                await Emit("afkCheck", new { id = payload.GetProperty("id").GetString(), accepted = true });
                break;
            case "closeAFKChecker" when queuedAt != 0:
                stats.Matched(queuedAt, arrival.At);
                queuedAt = 0;
                match = new MatchView(id);
                break;
            case "loadGame" when match is not null:
                await Emit("loadedIntoGame");
                break;
            case "loadGame":
                // The ready check closes before its match loads; the other order leaves this player out of the match.
                stats.Failed($"{id}: \"loadGame\" came before \"closeAFKChecker\"");
                break;
            case "spawn" when match is not null && payload.GetProperty("id").GetString() == id:
                match.Loaded = true;
                match.Side = -MathF.Sign(Number(payload.GetProperty("position"), "y"));
                break;
            case "tokenSelection" when match is not null:
                await Emit("tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
                break;
            case "serverSpawn" when match is not null:
                match.Spawned(payload);
                break;
            case "serverUnspawn" when match is not null:
                match.Unspawned(payload.GetProperty("id").GetString()!);
                break;
            case "spawnCard" when match is not null:
                match.Hand.Add(payload.GetProperty("id").GetInt32());
                break;
            case "unspawnCard" when match is not null:
                match.Hand.RemoveAt(payload.GetProperty("handIndex").GetInt32());
                match.Answered(After(Think()));
                break;
            case "unableToPlace" when match is not null:
                match.Unplaceable.Add(payload.GetProperty("handIndex").GetInt32());
                match.Answered(After(Think()));
                break;
            case "yourMove" when match is not null:
                match.StartTurn();
                match.NextActionAt = After(Think());
                break;
            case "gameplayAttackUpdate" when match is not null:
                match.CanAttack = payload.GetProperty("canAttack").EnumerateArray().Select(entry => entry.GetString()!).ToHashSet();
                break;
            case "gameUIUpdate" when match is not null:
                match.ReadMana(payload);
                break;
            case "updatePosition" when match is not null:
                match.Moved(payload, arrival.At, stats);
                break;
            case "toggleInGameUI" when match is not null:
                match.Answered(After(Think()));
                break;
            case "actionRefused" when match is not null:
                // A refused shot or Continue: the turn goes on with the next action, or ends.
                match.Answered(After(Think()));
                break;
            case "victory" or "defeat" when match is not null:
                stats.Finished();
                match = null;
                await Emit("unloadGame");
                break;
            case "unloadGame" when match is null && queuedAt == 0:
                await Queue();
                break;
        }
    }

    /// <summary>The next step of its turn, once the board is still and the last placement is answered.</summary>
    private async Task Act(MatchView view)
    {
        view.NextActionAt = After(Think());
        if (view.OwnTurns > view.SurrenderAfter)
        {
            view.NextActionAt = null;
            await Emit("surrenderButton");
            return;
        }
        if (view.PlaceableCard(deck, rules.StrikerLimit) is { } handIndex)
        {
            view.AwaitingAnswer = true;
            var spot = new Vector2(((float)random.NextDouble() * 2f - 1f) * 3f, -view.Side * (2f + (float)random.NextDouble() * 3f));
            await Emit("placeCardGamefield", new { cardIndex = handIndex, position = new { x = spot.X, y = spot.Y } });
            return;
        }
        if (view.NextStriker() is { } striker)
        {
            var aim = new Vector2(0f, view.Side * rules.NexusDistance);
            var power = ShotPlanner.PowerFor(Vector2.Distance(striker.Position, aim) + 0.75f, 1f, rules.MaxShotPower, rules.StepSeconds) ?? rules.MaxShotPower;
            var direction = ShotPlanner.Direction(striker.Position, aim);
            view.CanAttack.Remove(striker.Id);
            view.ShotInFlight = striker.Id;
            view.ShotSentAt = Stopwatch.GetTimestamp();
            await Emit("tokenShot", new { id = striker.Id, direction = new { x = direction.X, y = direction.Y }, power });
            return;
        }
        view.MyTurn = false;
        view.NextActionAt = null;
        await Emit("continueButton");
    }

    private async Task Queue()
    {
        queuedAt = Stopwatch.GetTimestamp();
        await Emit("joinGame", new { gamemode = 1 });
    }

    /// <summary>The server bot's thinking time before each action.</summary>
    private TimeSpan Think() => TimeSpan.FromSeconds(rules.BotThinkMinSeconds + random.NextDouble() * (rules.BotThinkMaxSeconds - rules.BotThinkMinSeconds));

    private static long After(TimeSpan wait) => Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);

    private Task Emit(string name, object? payload = null) => socket.EmitAsync(name, payload);

    internal static float Number(JsonElement point, string key) =>
        float.Parse(point.GetProperty(key).GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);

    public void Dispose() => socket.Dispose();

    private readonly record struct Arrival(string Name, JsonElement Payload, long At);
}
