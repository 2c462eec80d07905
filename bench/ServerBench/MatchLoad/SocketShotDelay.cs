/*
 * Times shots over real sockets, from just before the client sends to the arrival of the server's
 * reports. RunAsync starts a server in this process, lets the pairs play side by side until a
 * common end time and prints both sets of delays. PlayPairAsync takes two clients through sign-in,
 * matchmaking and loading, then through alternating turns. Socket callbacks append events to a
 * client's list, and the play code reads that list forwards with a cursor, so it must wait for
 * events in the order in which they arrive.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Derirere.Server.Game;
using Derirere.Server.Hosting;
using SocketIOClient;
using SocketIOClient.Common;

namespace Derirere.ServerBench.MatchLoad;

/// <summary>
/// Pairs of .NET clients play casual matches over loopback on the real server and its game loop; on
/// each own turn a client shoots its striker and records how long the first "updatePosition" of that
/// striker takes to arrive (the resting report sent at once) and the first one that shows it moving
/// (sent by the next physics step).
/// </summary>
public static class SocketShotDelay
{
    public static async Task RunAsync(TimeSpan duration, int pairs)
    {
        var data = Path.Combine(Path.GetTempPath(), "derirere-bench", Guid.NewGuid().ToString("N"));
        // The braces end the host's life before the data folder it works in is deleted.
        await using (var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data,
            ConfigureLogging = _ => { },
            Rules = MatchRules.Default with { LoadGameDelaySeconds = 0.1f },
        }))
        {
            var first = new ConcurrentBag<double>();
            var moving = new ConcurrentBag<double>();
            // Set before the clients sign in, so connecting and loading use up part of the
            // duration.
            var until = DateTime.UtcNow + duration;
            await Task.WhenAll(Enumerable.Range(0, pairs).Select(pair => PlayPairAsync(host, pair, until, first, moving)));
            Report("first updatePosition", first);
            Report("first moving updatePosition", moving);
        }
        Directory.Delete(data, recursive: true);
    }

    private static void Report(string what, ConcurrentBag<double> samples)
    {
        var sorted = samples.Order().ToList();
        // Percentile and the lookup of the last value both need at least one sample.
        if (sorted.Count == 0)
        {
            Console.WriteLine($"  tokenShot -> {what}: no samples");
            return;
        }
        Console.WriteLine($"  tokenShot -> {what}: {sorted.Count} shots, p50 {BotMatchLoad.Percentile(sorted, 0.5):F2} ms, "
            + $"p99 {BotMatchLoad.Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms");
    }

    private static async Task PlayPairAsync(ServerHost host, int pair, DateTime until, ConcurrentBag<double> first, ConcurrentBag<double> moving)
    {
        using var one = await BenchClient.SignInAsync(host, $"pair{pair}-a");
        using var two = await BenchClient.SignInAsync(host, $"pair{pair}-b");
        BenchClient[] both = [one, two];
        // Both clients join before either waits for "afkCheck"; waiting inside this loop would
        // keep the second out of the queue while the first waits for an opponent.
        foreach (var client in both)
        {
            await client.Emit("submitDeck", new { cards = new[] { new { id = 0, amount = 30, skin = 0 } }, deckName = "Recruits", totalCount = 30 });
            await client.Emit("joinGame", new { gamemode = 1 });
        }
        foreach (var client in both)
        {
            var check = await client.Next("afkCheck");
            await client.Emit("afkCheck", new { id = check.GetProperty("id").GetString(), accepted = true });
        }
        foreach (var client in both)
        {
            await client.Next("loadGame");
            await client.Emit("loadedIntoGame");
        }
        foreach (var client in both)
        {
            await client.Next("tokenSelection");
            await client.Emit("tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        }
        // FindSide needs the "spawn" events, so it runs only after "tokenSelection" has reached
        // both clients.
        foreach (var client in both)
        {
            client.FindSide();
        }
        // Player 1 (the lower half) moves first; then the players alternate.
        var order = one.IsPlayerOne ? both : [two, one];
        // Turns 0 and 1 place each player's striker and give no sample; from turn 2 on each turn
        // is one shot. The end time is checked only here, so a turn that has begun is played out.
        for (var turn = 0; DateTime.UtcNow < until; turn++)
        {
            var player = order[turn % 2];
            await player.Next("yourMove");
            await player.Next("gameUIUpdate");
            if (player.Token is null)
            {
                // Mirrored through the centre into the player's own half: (1.5, -1.4) for player
                // 1, (-1.5, 1.4) for player 2.
                await player.Emit("placeCardGamefield", new { cardIndex = 0, position = new { x = 1.5f * player.Side, y = -1.4f * player.Side } });
                // Spawns of the opponent and of the own Nexus are passed over, because every later
                // shot is fired with the id kept here.
                var spawned = await player.Next("serverSpawn", spawn => spawn.GetProperty("playerIndex").GetString() == player.Id
                    && spawn.GetProperty("name").GetString() != "Nexus");
                player.Token = spawned.GetProperty("id").GetString();
            }
            else
            {
                var (toFirst, toMoving) = await player.ShootAsync();
                first.Add(toFirst);
                moving.Add(toMoving);
            }
            await player.Emit("continueButton");
        }
    }

    /// <summary>A client over the .NET library that queues up the events it receives, each with its arrival time.</summary>
    private sealed class BenchClient : IDisposable
    {
        /// <summary>
        /// Only these events are queued; waiting for a name that is not listed ends in a timeout.
        /// </summary>
        private static readonly string[] Names = ["register", "accountInformation", "afkCheck", "loadGame", "spawn", "tokenSelection",
            "yourMove", "gameUIUpdate", "serverSpawn", "updatePosition", "toggleInGameUI"];

        private readonly SocketIO socket;
        /// <summary>
        /// Shared by the socket callbacks and the play code, so it is used under its own lock.
        /// Entries stay after being read, which FindSide relies on.
        /// </summary>
        private readonly List<(string Name, JsonElement Payload, long At)> received = new();
        /// <summary>
        /// Index of the first unread entry in received; it only moves forwards.
        /// </summary>
        private int read;

        private BenchClient(ServerHost host)
        {
            socket = new SocketIO(new Uri(host.Address.GetLeftPart(UriPartial.Authority)),
                new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
            // Subscribed before SignInAsync connects, so the server's opening "register" is not
            // missed.
            foreach (var name in Names)
            {
                socket.On(name, context =>
                {
                    // Taken on arrival, so the polling pause in NextEntry adds nothing to a
                    // measured delay.
                    var at = Stopwatch.GetTimestamp();
                    // An event without an object gets a default JsonElement, on which GetProperty
                    // throws; such an event can only be awaited by name.
                    var payload = context.RawText.Contains('{') ? context.GetValue<JsonElement>(0) : default;
                    lock (received)
                    {
                        received.Add((name, payload, at));
                    }
                    return Task.CompletedTask;
                });
            }
        }

        public string Id { get; private set; } = "";
        public string? Token { get; set; }
        /// <summary>Towards the opponent: 1 for player 1 (lower half), -1 for player 2.</summary>
        public float Side { get; private set; }
        /// <summary>
        /// False until FindSide has run, as Side starts at 0.
        /// </summary>
        public bool IsPlayerOne => Side > 0;

        public static async Task<BenchClient> SignInAsync(ServerHost host, string id)
        {
            var client = new BenchClient(host);
            await client.socket.ConnectAsync();
            // The id given by the server, which later events carry to mark their owner; the id
            // parameter is only sent along when registering.
            client.Id = (await client.Next("register")).GetProperty("id").GetString()!;
            await client.Emit("register", new { username = "Bench", platform = "Bench", id });
            await client.Next("accountInformation");
            return client;
        }

        /// <summary>From this client's own "spawn": player 1 owns the lower half.</summary>
        public void FindSide()
        {
            lock (received)
            {
                // Searches from the start of the list, because waiting for "tokenSelection" may
                // already have moved the cursor past "spawn".
                var own = received.First(entry => entry.Name == "spawn" && entry.Payload.GetProperty("id").GetString() == Id);
                // The coordinate arrives as text with a decimal point, hence the invariant
                // culture. A y of -7 has sign -1 and gives Side 1.
                Side = -MathF.Sign(float.Parse(own.Payload.GetProperty("position").GetProperty("y").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        public Task Emit(string name, object? payload = null) => payload is null ? socket.EmitAsync(name) : socket.EmitAsync(name, [payload]);

        /// <summary>The next unread event of that name (earlier unread events of other names are skipped).</summary>
        public async Task<JsonElement> Next(string name, Func<JsonElement, bool>? where = null) => (await NextEntry(name, where)).Payload;

        public async Task<(double First, double Moving)> ShootAsync()
        {
            lock (received)
            {
                // Skips everything received so far, so a position report from before the shot
                // cannot pass for its answer.
                read = received.Count;
            }
            var sent = Stopwatch.GetTimestamp();
            await Emit("tokenShot", new { id = Token, direction = new { x = 0f, y = Side }, power = 0.5f });
            // The first two reports of this striker after the shot count as resting and moving;
            // their coordinates are not compared.
            var resting = await NextEntry("updatePosition", position => position.GetProperty("id").GetString() == Token);
            var moved = await NextEntry("updatePosition", position => position.GetProperty("id").GetString() == Token);
            // Holds back the caller's "continueButton" until the server has sent this event.
            await Next("toggleInGameUI");
            return (Stopwatch.GetElapsedTime(sent, resting.At).TotalMilliseconds, Stopwatch.GetElapsedTime(sent, moved.At).TotalMilliseconds);
        }

        private async Task<(string Name, JsonElement Payload, long At)> NextEntry(string name, Func<JsonElement, bool>? where)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (DateTime.UtcNow < deadline)
            {
                lock (received)
                {
                    // A match at index 6 with the cursor at 4 moves the cursor to 7 and gives up
                    // entries 4 and 5. Without a match the cursor stays, and the same entries are
                    // scanned again after the pause, which lies outside the lock so that callbacks
                    // can append.
                    for (var index = read; index < received.Count; index++)
                    {
                        if (received[index].Name == name && (where is null || where(received[index].Payload)))
                        {
                            read = index + 1;
                            return received[index];
                        }
                    }
                }
                await Task.Delay(1);
            }
            throw new TimeoutException($"no \"{name}\" within 30 s");
        }

        public void Dispose() => socket.Dispose();
    }
}
