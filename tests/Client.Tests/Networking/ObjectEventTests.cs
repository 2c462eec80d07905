/*
 * Checks how the network client turns server events into scene objects. Before each test, xUnit
 * builds a new instance and runs InitializeAsync, which connects a client and stores its id in me.
 * A test then passes one or more events to fx.Deliver in order and asserts on the client's id map,
 * the two containers and the captured log. Most events carry coordinates as text, so parsing is
 * covered as well as the effect on the scene.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Project.Networking;
using static Derirere.Tests.Client.Networking.NetFixture;
using static Derirere.Tests.Client.Networking.ScriptedServer;

namespace Derirere.Tests.Client.Networking;

public sealed class ObjectEventTests : IAsyncLifetime
{
    private NetFixture fx = null!;
    private string me = "";

    public async Task InitializeAsync()
    {
        fx = (await NetFixture.StartAsync()).Connected();
        // Read only after Connected(), because the id comes from the server's register event. The
        // tests pass it as owner when the local client should get control.
        me = NetworkClient.ClientID;
    }

    public async Task DisposeAsync() => await fx.DisposeAsync();

    /// <summary>
    /// Builds a serverSpawn payload. Coordinates are strings, as in Position, and owner goes into
    /// playerIndex, which is compared with the client's own id to decide control. The skin and
    /// trail numbers are fixed because no test here looks at them.
    /// </summary>
    private static JsonObject ServerSpawn(string name, string id, string x, string y, string owner) => new()
    {
        ["name"] = name, ["id"] = id, ["position"] = Position(x, y), ["playerIndex"] = owner, ["skinID"] = 2, ["trail"] = 1,
    };

    /// <summary>
    /// Looks in the client's own id map, the same map that the removal tests expect to be empty
    /// afterwards.
    /// </summary>
    private NetworkIdentity Object(string id) => fx.Client.networkIdentities[id];

    [Fact]
    public void Spawn_creates_named_players_and_the_local_one_is_controlling()
    {
        // One batch holds the client's own id and a foreign one, so the same event type must give
        // control to the first player and not to the second.
        fx.Deliver(
            ("spawn", new JsonObject { ["id"] = me, ["position"] = Position("1.5", "-2") }),
            ("spawn", new JsonObject { ["id"] = "other", ["position"] = Position("0", "3") }));

        var mine = fx.Client.GetMyClient()!;
        Assert.Equal("Player (" + me + ")", mine.GameObject.Name);
        Assert.Same(fx.PlayerContainer, mine.GameObject.Parent);
        Assert.Equal(At(1.5f, -2f), mine.Transform.Position);
        Assert.True(mine.IsControlling());
        Assert.Same(fx.Client, mine.GetSocket());
        Assert.False(Object("other").IsControlling());
        Assert.Equal(me, mine.GetID());
    }

    [Fact]
    public void ServerSpawn_gives_control_by_owner_and_ignores_a_repeated_id()
    {
        // The third event reuses t1 with another name, position and owner. Had it replaced the
        // first, t1 would be called Nexus, stand at (9, 9) and not be controlled, so the checks on
        // t1 below also prove that it was ignored.
        fx.Deliver(
            ("serverSpawn", ServerSpawn("Token-1", "t1", "3", "4", me)),
            ("serverSpawn", ServerSpawn("Token-1", "t2", "0", "0", "someone-else")),
            ("serverSpawn", ServerSpawn("Nexus", "t1", "9", "9", "someone-else")));

        Assert.Equal(2, fx.ServerContainer.Children.Count);
        Assert.True(Object("t1").IsControlling());
        Assert.Equal("Token-1", Object("t1").GameObject.Name);
        Assert.Equal(At(3, 4), Object("t1").Transform.Position);
        Assert.False(Object("t2").IsControlling());
        Assert.True(fx.Logs.Contains("Spawning (Token-1) into the game"));
        Assert.True(fx.Logs.Contains("Overriding control for (Token-1) has control (True)"));
        Assert.True(fx.Logs.Contains("3 4"));
    }

    [Fact]
    public void ServerSpawn_of_an_unknown_kind_creates_nothing()
    {
        fx.Deliver(("serverSpawn", ServerSpawn("Token-99", "t9", "0", "0", me)));

        // An unknown name must leave neither a scene object nor an id entry behind; the log line
        // is the only trace.
        Assert.Empty(fx.ServerContainer.Children);
        Assert.Empty(fx.Client.networkIdentities);
        Assert.True(fx.Logs.Contains("Can not find item named (Token-99)"));
    }

    [Fact]
    public void UpdatePosition_replays_each_report_one_report_late_even_on_a_comma_decimal_machine()
    {
        var culture = CultureInfo.CurrentCulture;
        // German number format uses the comma for decimals and the dot for grouping, so a
        // culture-dependent parse would read "-1.5" as -15 and "2.25" as 225. The finally block
        // restores the culture so that it doesn't leak into other tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            fx.Deliver(("serverSpawn", ServerSpawn("Token-1", "t1", "3", "4", me)));
            var position = Object("t1").GetComponent<NetworkPosition>()!;

            // The time between two reports becomes the length of the move: 0.5 s pass here, so
            // LerpTime is expected to be 0.5.
            fx.Clock.Advance(0.5);
            fx.Deliver(("updatePosition", new JsonObject { ["id"] = "t1", ["position"] = Position("-1.5", "2.25") }));

            Assert.Equal(At(3, 4), position.LastPosition);
            Assert.Equal(At(-1.5f, 2.25f), position.GoalPosition);
            Assert.Equal(0.5f, position.LerpTime, 3);
            Assert.True(position.IsLerping);
            fx.Host.StepSeconds(0.25f);
            // Half of the 0.5 s has passed, so X is about halfway from 3 to -1.5, which is 0.75.
            // The range leaves room for whole frames that don't land exactly on 0.25 s.
            Assert.InRange(position.Transform.Position.X, 0.3f, 1.0f);
            // In total 0.55 s have now passed, more than LerpTime, so the object must rest exactly
            // on the goal.
            fx.Host.StepSeconds(0.3f);
            Assert.Equal(At(-1.5f, 2.25f), position.Transform.Position);
            Assert.False(position.IsLerping);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void UpdatePosition_places_an_object_without_smoothing_at_once_and_an_unknown_id_stops_nothing_else()
    {
        // The failing event sits between two good ones on purpose: n1 can only reach (5, -5) if
        // the batch continues after the unknown id is dropped.
        fx.Deliver(
            ("serverSpawn", ServerSpawn("Nexus", "n1", "0", "0", me)),
            ("updatePosition", new JsonObject { ["id"] = "never-spawned", ["position"] = Position("1", "1") }),
            ("updatePosition", new JsonObject { ["id"] = "n1", ["position"] = Position("5", "-5") }));

        Assert.Equal(At(5, -5), Object("n1").Transform.Position);
        Assert.Contains(fx.Logs.Messages, m => m.StartsWith("[Networking] Event (updatePosition) failed and was dropped: no object has the id (never-spawned)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each event name is applied to a player and to a server-spawned object, so all three must be
    /// able to remove either kind.
    /// </summary>
    [Theory]
    [InlineData("unspawn")]
    [InlineData("disconnected")]
    [InlineData("serverUnspawn")]
    public void Removal_events_destroy_the_object_and_forget_its_id(string removal)
    {
        fx.Deliver(
            ("spawn", new JsonObject { ["id"] = "p2", ["position"] = Position("0", "0") }),
            ("serverSpawn", ServerSpawn("Token-1", "t1", "0", "0", me)));
        // Taken before the removal, because the ids can't be looked up once the client has
        // forgotten them.
        var player = Object("p2").GameObject;
        var token = Object("t1").GameObject;

        fx.Deliver((removal, new JsonObject { ["id"] = "p2" }), (removal, new JsonObject { ["id"] = "t1" }));

        Assert.True(player.IsDestroyed);
        Assert.True(token.IsDestroyed);
        Assert.Empty(fx.Client.networkIdentities);
    }

    [Fact]
    public void A_second_spawn_of_a_known_id_keeps_the_first_object_and_creates_no_other()
    {
        fx.Deliver(("spawn", new JsonObject { ["id"] = "p2", ["position"] = Position("1", "1") }));
        var first = Object("p2");

        fx.Deliver(("spawn", new JsonObject { ["id"] = "p2", ["position"] = Position("2", "2") }));

        Assert.Same(first, Object("p2"));
        // The local player isn't spawned in this test, so p2 is the only child the container may
        // hold.
        Assert.Single(fx.PlayerContainer.Children);
    }

    [Fact]
    public void SpawnVFX_creates_a_known_effect_and_only_logs_an_unknown_one()
    {
        fx.Deliver(
            ("spawnVFX", new JsonObject { ["name"] = "Spark", ["position"] = Position("1", "2") }),
            ("spawnVFX", new JsonObject { ["name"] = "Smoke", ["position"] = Position("1", "2") }));

        var effect = Assert.Single(fx.ServerContainer.Children);
        Assert.Equal(At(1, 2), effect.Transform.Position);
        Assert.True(fx.Logs.Contains("Failed to find and spawn Smoke"));
        // The closing line is logged for Smoke too, although no object was created for it.
        Assert.Equal(2, fx.Logs.Count("Finishing spawning VFX"));
    }
}
