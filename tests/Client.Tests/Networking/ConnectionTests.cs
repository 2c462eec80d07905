/*
 * Runs the network client against a scripted server over a real connection and checks
 * registration, event handling, emitted payloads and recovery from lost connections. Delivered
 * events are handled while the test steps the host, so results are read after a delivery or after
 * waiting on a condition. Much of the client's state is static, such as its id, its connected flag
 * and its events, so tests that subscribe must unsubscribe again. The recovery tests recognise a
 * new connection by its id, which differs from the one noted before the loss.
 */
using System.Text.Json.Nodes;
using Assets.Project.Code.General;
using Project;
using Project.Networking;

namespace Derirere.Tests.Client.Networking;

public sealed class ConnectionTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test; a test may replace it, and
    /// DisposeAsync then ends the replacement.
    /// </summary>
    private NetFixture fx = null!;

    public async Task InitializeAsync() => fx = await NetFixture.StartAsync();

    public async Task DisposeAsync() => await fx.DisposeAsync();

    [Fact]
    public void Register_connects_the_client_and_replaces_the_event_and_pass_configurations()
    {
        fx.Connected();

        var id = fx.Server.Latest.Id;
        Assert.Equal(id, NetworkClient.ClientID);
        Assert.True(NetworkClient.OldIsConnected);
        Assert.True(((IMatchConnection)fx.Client).IsConnected);
        Assert.Equal("1.2.3", NetworkClient.OnlineVersion);
        Assert.Same(fx.Client, NetworkClient.Instance);
        Assert.Equal(fx.Host.Runtime.Services.Platform.Version, NetworkClient.ApplicationVersion);
        var eventConfig = fx.App.EventConfig!;
        Assert.True(eventConfig.isRunning);
        Assert.Equal(new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), eventConfig.startDate);
        Assert.Equal(new DateTime(2026, 12, 31), eventConfig.endDate.Date);
        Assert.Equal(2, eventConfig.rewards.Count);
        Assert.Equal(("Icon", 3, false), (eventConfig.rewards[0][0].type, eventConfig.rewards[0][0].id, eventConfig.rewards[0][0].isPremiumOnly));
        // The second reward entry has nothing in it and must survive as an empty list, so the
        // positions of the entries keep their meaning.
        Assert.Empty(eventConfig.rewards[1]);
        var pass = fx.App.StrikerPassConfig!;
        Assert.Equal(new DateTime(2027, 1, 15), pass.endDate.Date);
        Assert.Equal(("Skin", 4, true), (pass.rewards[0][0].type, pass.rewards[0][0].id, pass.rewards[0][0].isPremiumOnly));
        // The socket library may raise its connected event after the first event it dispatched.
        Assert.True(fx.Until(() => fx.Logs.Contains("[Networking] Connection made to server")));
        Assert.True(fx.Logs.Contains("[Networking] Registering the client as id (" + id + ")"));
        Assert.True(fx.Logs.Contains("Event: True 12/1/2026 -> 12/31/2026"));

        var second = ScriptedServer.Register("second-id");
        second["eventRunning"] = false;
        second["startDate"] = "not a date";
        // An unreadable start date falls back to the current time. That is why the clock is read
        // before the delivery and the result is allowed one second either way.
        var before = DateTime.UtcNow;
        // A second register on the same connection takes over the new id and puts a new
        // configuration object in place of the old one.
        fx.Deliver(("register", second));

        Assert.True(NetworkClient.IsConnected);
        Assert.Equal("second-id", NetworkClient.ClientID);
        Assert.NotSame(eventConfig, fx.App.EventConfig);
        Assert.False(fx.App.EventConfig!.isRunning);
        Assert.InRange(fx.App.EventConfig.startDate, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void Events_are_handled_on_the_main_thread_in_arrival_order()
    {
        fx.Connected();
        // The test's own thread steps the host, so it is the main thread that handlers have to run
        // on.
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Index, int Thread)>();
        void Record(int index) => seen.Add((index, Environment.CurrentManagedThreadId));
        NetworkClient.UnspawnCard += Record;
        try
        {
            // Sixty numbered events in one delivery give a wrong order the chance to show.
            fx.Deliver(Enumerable.Range(0, 60).Select(i => ("unspawnCard", (JsonNode?)new JsonObject { ["handIndex"] = i })).ToArray());
        }
        finally
        {
            // The event is static, so a handler left behind would also be called in later tests.
            NetworkClient.UnspawnCard -= Record;
        }

        Assert.Equal(Enumerable.Range(0, 60), seen.Select(s => s.Index));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void Emitted_records_carry_their_fields_as_keys_in_order_and_leave_in_call_order()
    {
        fx.Connected();

        fx.Client.Emit(NetworkTags.REGISTER, new AccountInformation { username = "Ann", platform = "Mock", id = "p-1" });
        fx.Client.Emit(NetworkTags.JOIN_GAME, new JoinGameData { gamemode = 2 });
        fx.Client.Emit(NetworkTags.PLACE_CARD_GAMEFIELD, new CardSelection { cardIndex = 2, position = new Vector2Data(1.5f, -0.25f) });
        fx.Client.Emit(NetworkTags.LEAVE_QUEUE);
        for (var i = 0; i < 20; i++) fx.Client.Emit(NetworkTags.SET_TITLE, new GeneralIntData { value = i });
        // Sending takes time, so the host is stepped until the twentieth title has arrived; the
        // payloads are compared after that.
        Assert.True(fx.Until(() => fx.Server.Sent.Count(e => e.Name == NetworkTags.SET_TITLE) == 20));

        var sent = fx.Server.Sent;
        Assert.Equal(new[] { "register", "joinGame", "placeCardGamefield", "leaveQueue" }, sent.Take(4).Select(e => e.Name));
        // The secret was not set above and still travels as an empty text: fields are written out
        // even when the caller leaves them alone.
        Assert.Equal("{\"username\":\"Ann\",\"platform\":\"Mock\",\"id\":\"p-1\",\"secret\":\"\"}", sent[0].Payload);
        Assert.Equal("{\"gamemode\":2}", sent[1].Payload);
        Assert.Equal("{\"cardIndex\":2,\"position\":{\"x\":1.5,\"y\":-0.25}}", sent[2].Payload);
        // Emitting a tag without a record sends no payload at all, not an empty object.
        Assert.Null(sent[3].Payload);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"{{\"value\":{i}}}"), sent.Skip(4).Select(e => e.Payload));
    }

    [Fact]
    public void A_bad_payload_drops_only_its_own_event_with_a_log_line()
    {
        fx.Connected();
        var hands = new List<int>();
        NetworkClient.UnspawnCard += hands.Add;
        try
        {
            // Three of the four events are unusable: a missing key, a text where a number belongs
            // and no payload. The last one shows that handling goes on, and that 3.9 is cut to 3,
            // not rounded to 4.
            fx.Deliver(
                ("afkCheck", new JsonObject { ["id"] = "match-1" }),
                ("unspawnCard", new JsonObject { ["handIndex"] = "2" }),
                ("unspawnCard", null),
                ("unspawnCard", new JsonObject { ["handIndex"] = 3.9 }));
        }
        finally
        {
            NetworkClient.UnspawnCard -= hands.Add;
        }

        Assert.Equal(new[] { 3 }, hands);
        Assert.True(fx.Logs.Contains("[Networking] Event (afkCheck) failed and was dropped: key 'playerCount' is missing"));
        Assert.True(fx.Logs.Contains("[Networking] Event (unspawnCard) failed and was dropped: key 'handIndex' is a string, a number was expected"));
        Assert.True(fx.Logs.Contains("[Networking] Event (unspawnCard) failed and was dropped: the event carries no payload"));
        // The dropped afkCheck did carry an id. It must not have been taken over, so a failing
        // event leaves nothing half applied.
        Assert.Equal("", fx.App.CurrentGameID);
    }

    [Theory]
    [InlineData(GameState.InGame, false)]
    [InlineData(GameState.EndScreen, true)]
    public void A_server_side_disconnect_cleans_up_and_returns_to_the_menus_then_the_client_registers_again(GameState during, bool wonAfter)
    {
        fx.Connected();
        var firstId = NetworkClient.ClientID;
        // Puts a player and a token into the world, so that there is something for the cleanup to
        // destroy.
        fx.Deliver(
            ("spawn", new JsonObject { ["id"] = firstId, ["position"] = ScriptedServer.Position("0", "0") }),
            ("serverSpawn", new JsonObject
            {
                ["name"] = "Token-1", ["id"] = "t1", ["position"] = ScriptedServer.Position("1", "1"),
                ["playerIndex"] = firstId, ["skinID"] = 0, ["trail"] = 1,
            }));
        var player = fx.Client.GetMyClient()!.GameObject;
        fx.App.GameState = during;
        fx.App.GameWon = true;
        // Hidden beforehand, so the later check proves that the disconnect switches the camera on
        // again.
        fx.App.HideCamera();

        fx.Server.Latest.DisconnectAsync();
        Assert.True(fx.Until(() => !NetworkClient.OldIsConnected));

        Assert.False(NetworkClient.IsConnected);
        Assert.Equal("", NetworkClient.ClientID);
        Assert.Empty(fx.Client.networkIdentities);
        Assert.True(player.IsDestroyed);
        Assert.Empty(fx.ServerContainer.Children);
        Assert.True(fx.Camera.Enabled);
        Assert.Equal(GameState.Menus, fx.App.GameState);
        Assert.Equal(wonAfter, fx.App.GameWon);

        Assert.True(fx.Until(() => NetworkClient.IsConnected), "the client did not reconnect");
        // Two joins in total: the first connection and one reconnection.
        Assert.Equal(2, fx.Server.Joined.Count);
        Assert.Equal(fx.Server.Latest.Id, NetworkClient.ClientID);
        Assert.NotEqual(firstId, NetworkClient.ClientID);
    }

    [Fact]
    public async Task After_a_server_restart_the_client_reconnects_by_itself_and_registers_with_the_new_id()
    {
        fx.Connected();
        var firstId = NetworkClient.ClientID;

        await fx.RestartServerAsync();
        // The connected flag alone could still belong to the old connection right after the
        // restart, so the wait also asks for a different id.
        Assert.True(fx.Until(() => NetworkClient.IsConnected && NetworkClient.ClientID != firstId), "the client did not reconnect");

        Assert.Equal(fx.Server.Latest.Id, NetworkClient.ClientID);
        Assert.True(fx.Logs.Contains("[Networking] Registering the client as id (" + firstId + ")"));
        Assert.True(fx.Logs.Contains("[Networking] Registering the client as id (" + NetworkClient.ClientID + ")"));
    }

    [Fact]
    public async Task A_server_silent_for_longer_than_its_pings_allow_counts_as_lost_and_is_connected_anew()
    {
        // Replaces the prepared fixture with one whose server pings every 30 seconds. With the
        // limit of 0.5 seconds set below, the client meets silence long before a ping is due.
        await fx.DisposeAsync();
        fx = await NetFixture.StartAsync(pingInterval: TimeSpan.FromSeconds(30));
        fx.Client.connectionLostAfter = 0.5f;
        fx.Connected();
        var firstId = NetworkClient.ClientID;

        Assert.True(fx.Until(() => NetworkClient.IsConnected && NetworkClient.ClientID != firstId), "the client did not connect anew");

        Assert.True(fx.Logs.Contains("[Networking] Nothing heard from the server for 0.5 s; connecting anew"));
        Assert.Equal(fx.Server.Latest.Id, NetworkClient.ClientID);
    }

    [Fact]
    public async Task A_client_started_before_its_server_connects_once_the_server_is_up()
    {
        // Connected is not called in this test: the server goes away first, so the client has to
        // keep trying on its own until a server is back.
        await fx.Server.DisposeAsync();
        // Let the first attempts fail against the closed port.
        fx.Host.StepUntilReal(() => false, TimeSpan.FromSeconds(1));
        Assert.False(NetworkClient.IsConnected);

        await fx.RestartServerAsync();

        Assert.True(fx.Until(() => NetworkClient.IsConnected), "the client did not connect");
        Assert.Equal(fx.Server.Latest.Id, NetworkClient.ClientID);
    }
}
