using System.Text.Json;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Game;
using Derirere.Tests.Server.WebApi;
using Npgsql;

namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// Three server processes form one cluster over a PostgreSQL: players connected to different processes
/// meet in the one lobby and play; a member that runs no match can leave, and the lobby's queues outlive the
/// member that held them; the loss of the member that runs a match calls it off for its players without
/// taking anything from their accounts; a slow database holds up no lobby turn; a player whose connection
/// drops comes back through any member within the grace, or loses the match and is told.
/// </summary>
public sealed class ClusterMatchTests
{
    private static readonly TimeSpan LossBound = TimeSpan.FromSeconds(40);

    [PostgresFact]
    public async Task Players_on_different_members_are_matched_and_play_the_match_to_its_end()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        using var first = await MatchClient.SignInAsync(cluster.Members[0].Address, "Alba", "cluster-alba");
        using var second = await MatchClient.SignInAsync(cluster.Members[1].Address, "Brio", "cluster-brio");

        await MatchedAsync(first, second);
        await cluster.ExplainedAsync(async () =>
        {
            await ShownInGameAsync(cluster, "Alba", mode: 1);
            await ShownInGameAsync(cluster, "Brio", mode: 1);
            await PlayToSurrenderAsync(first, second);
        });
    }

    [PostgresFact]
    public async Task A_member_that_runs_no_match_stops_and_the_match_goes_on_to_its_end()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        var entry = cluster.Members[0];
        using var first = await MatchClient.SignInAsync(entry.Address, "Cyra", "cluster-cyra");
        using var second = await MatchClient.SignInAsync(entry.Address, "Dano", "cluster-dano");

        var matchId = await MatchedAsync(first, second);
        var host = await cluster.HostOfAsync(matchId);
        var idle = cluster.Members.First(member => member != host && member != entry);
        await idle.StopAsync();

        await cluster.ExplainedAsync(() => PlayToSurrenderAsync(first, second));
        Assert.True(idle.HasExited);
    }

    [PostgresFact]
    public async Task When_the_member_running_a_match_dies_its_players_are_told_and_keep_what_was_answered()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        using var first = await MatchClient.SignInAsync(cluster.Members[0].Address, "Eiko", "cluster-eiko");
        using var second = await MatchClient.SignInAsync(cluster.Members[1].Address, "Falk", "cluster-falk");
        var balances = new Dictionary<MatchClient, int>
        {
            [first] = await BuyCurrencyAsync(first),
            [second] = await BuyCurrencyAsync(second),
        };

        var matchId = await MatchedAsync(first, second);
        var host = await cluster.HostOfAsync(matchId);
        var survivors = new[] { (Client: first, Member: cluster.Members[0]), (Client: second, Member: cluster.Members[1]) }
            .Where(player => player.Member != host).Select(player => player.Client).ToList();
        var mark = survivors.ToDictionary(client => client, client => client.Mark);
        host.Kill();

        Assert.NotEmpty(survivors);
        await cluster.ExplainedAsync(async () =>
        {
            foreach (var client in survivors)
            {
                var aborted = await WaitAsync(client, "matchAborted", mark[client], LossBound);
                Assert.Contains("called off", aborted.GetProperty("message").GetString());
                Assert.False(client.Got("victory", mark[client]) || client.Got("defeat", mark[client]));

                // Back in the menu: the balance answered before the match is still there, and a new match can be joined.
                Assert.Equal(balances[client] + AccountEventsPack, await BuyCurrencyAsync(client));
                var since = client.Mark;
                await client.EmitAsync("joinGame", new { gamemode = 3 });
                await WaitAsync(client, "afkCheck", since, LossBound);
            }
        });
    }

    /// <summary>
    /// Two players on the other members are in a ready check when the member holding the lobby stops or dies
    /// (one of them having accepted, or neither): the lobby starts again elsewhere with both still queued,
    /// their check is redone, and they play.
    /// </summary>
    [PostgresTheory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task When_the_member_holding_the_lobby_goes_the_players_queued_on_other_members_are_matched_all_the_same(
        bool dies, bool firstAccepted)
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        var lobbyHost = await cluster.LobbyHostAsync();
        var others = cluster.Members.Where(member => member != lobbyHost).ToList();
        using var first = await MatchClient.SignInAsync(others[0].Address, "Gwen", "cluster-gwen");
        using var second = await MatchClient.SignInAsync(others[1].Address, "Hale", "cluster-hale");
        var players = new[] { first, second };
        var marks = players.Select(player => player.Mark).ToArray();

        await QueueAsync(players);
        var lostCheck = (await first.NextAsync("afkCheck", marks[0])).GetProperty("id").GetString()!;
        await second.NextAsync("afkCheck", marks[1]);
        if (firstAccepted)
        {
            await first.EmitAsync("afkCheck", new { id = lostCheck, accepted = true });
            await second.NextAsync("afkCheckUpdate", marks[1]);
        }
        var since = players.Select(player => player.Mark).ToArray();
        if (dies)
        {
            lobbyHost.Kill();
        }
        else
        {
            await lobbyHost.StopAsync();
        }

        await cluster.ExplainedAsync(async () =>
        {
            var matchId = await AcceptAndLoadAsync(players, since, LossBound);
            Assert.NotEqual(lostCheck, matchId);
            Assert.NotSame(lobbyHost, await cluster.LobbyHostAsync());
            await PlayToSurrenderAsync(first, second);
        });
    }

    /// <summary>
    /// The other player of a ready check was connected to the member holding the lobby, which dies: the player
    /// left is told the check failed, stays queued, and is matched with the next player to join.
    /// </summary>
    [PostgresFact]
    public async Task A_player_whose_check_died_with_the_lobby_s_member_is_told_stays_queued_and_meets_the_next_player()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        var lobbyHost = await cluster.LobbyHostAsync();
        var others = cluster.Members.Where(member => member != lobbyHost).ToList();
        using var survivor = await MatchClient.SignInAsync(others[0].Address, "Lior", "cluster-lior");
        using var lost = await MatchClient.SignInAsync(lobbyHost.Address, "Mika", "cluster-mika");
        using var next = await MatchClient.SignInAsync(others[1].Address, "Nell", "cluster-nell");
        var start = survivor.Mark;
        await QueueAsync([survivor, lost]);
        var lostCheck = (await survivor.NextAsync("afkCheck", start)).GetProperty("id").GetString()!;
        await survivor.EmitAsync("afkCheck", new { id = lostCheck, accepted = true });
        await survivor.NextAsync("afkCheckUpdate", start);
        var mark = survivor.Mark;
        lobbyHost.Kill();

        await cluster.ExplainedAsync(async () =>
        {
            var failed = await WaitAsync(survivor, "afkCheckUpdate", mark, LossBound);
            Assert.False(failed.GetProperty("accepted").GetBoolean());
            var marks = new[] { survivor.Mark, next.Mark };
            await QueueAsync([next]);
            await AcceptAndLoadAsync([survivor, next], marks, LossBound);
            await PlayToSurrenderAsync(survivor, next);
        });
    }

    /// <summary>
    /// While the account store holds a player's join (its accounts table locked), the ready check of two
    /// others still completes: no lobby turn waits on the database. The join goes through once it answers.
    /// </summary>
    [PostgresFact]
    public async Task A_join_held_up_by_the_account_store_holds_up_no_other_players_ready_check()
    {
        await using var cluster = await ClusterProcesses.StartAsync(1);
        var address = cluster.Members[0].Address;
        using var first = await MatchClient.SignInAsync(address, "Ines", "cluster-ines");
        using var second = await MatchClient.SignInAsync(address, "Joss", "cluster-joss");
        using var late = await MatchClient.SignInAsync(address, "Kato", "cluster-kato");
        var players = new[] { first, second };
        var marks = players.Select(player => player.Mark).ToArray();
        await QueueAsync(players);
        var checkId = (await first.NextAsync("afkCheck", marks[0])).GetProperty("id").GetString()!;
        await second.NextAsync("afkCheck", marks[1]);

        await using var blocker = new NpgsqlConnection(cluster.ConnectionString);
        await blocker.OpenAsync();
        await using var hold = await blocker.BeginTransactionAsync();
        await using (var lockTable = new NpgsqlCommand("LOCK TABLE accounts IN ACCESS EXCLUSIVE MODE", blocker, hold))
        {
            await lockTable.ExecuteNonQueryAsync();
        }
        var lateMark = late.Mark;
        await late.EmitAsync("joinGame", new { gamemode = 3 });
        await WaitUntilAsync(async () =>
        {
            await using var waiting = new NpgsqlCommand(
                "SELECT count(*) FROM pg_stat_activity WHERE datname = current_database() AND wait_event_type = 'Lock'", blocker, hold);
            return (long)(await waiting.ExecuteScalarAsync())! > 0;
        }, "the late join to wait on the locked accounts");

        await cluster.ExplainedAsync(async () =>
        {
            foreach (var player in players)
            {
                await player.EmitAsync("afkCheck", new { id = checkId, accepted = true });
            }
            for (var index = 0; index < 2; index++)
            {
                await players[index].NextAsync("closeAFKChecker", marks[index]);
            }
            Assert.False(late.Got("afkCheck", lateMark));
            await hold.RollbackAsync();
            await late.NextAsync("afkCheck", lateMark);
        });
    }

    [PostgresFact]
    public async Task A_player_whose_connection_drops_rejoins_through_another_member_and_the_match_plays_to_its_end()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        await cluster.ExplainedAsync(async () =>
        {
            using var dropped = await DroppedInTheOpenersTurnAsync(cluster, "Gala", "Hugo");
            var (opener, away, matchId, mark) = (dropped.Opener, dropped.Away, dropped.MatchId, dropped.Mark);
            using var back = await dropped.SignInAgainAsync(cluster.Members[2]);
            var offer = await back.NextAsync("rejoinOffer", 0);
            Assert.Equal(matchId, offer.GetProperty("id").GetString());
            Assert.InRange(offer.GetProperty("secondsLeft").GetInt32(), 1, 30);
            var since = await RejoinAsync(back, matchId);

            // The board again, under the new connection's id: both players, the kept opening hand, whose turn it is.
            Assert.Equal(new[] { opener.Id, back.Id }.Order(), back.Received.Skip(since).Where(entry => entry.Name == "spawn")
                .Select(entry => entry.Payload!.Value.GetProperty("id").GetString()).Order());
            Assert.Equal(3, back.Received.Skip(since).Count(entry => entry.Name == "spawnCard"));
            await back.NextAsync("disableContinueButton", since);
            var reconnected = await opener.NextAsync("opponentReconnected", mark);
            Assert.Equal(away.Id, reconnected.GetProperty("id").GetString());
            await ShownInGameAsync(cluster, dropped.AwayName, mode: 1);

            await SurrenderInTheSecondRoundAsync(opener, back);
        });
    }

    [PostgresFact]
    public async Task A_player_whose_member_dies_comes_back_through_another_to_the_match_on_the_opponent_s_member()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        using var first = await MatchClient.SignInAsync(cluster.Members[0].Address, "Kato", "cluster-kato");
        using var second = await MatchClient.SignInAsync(cluster.Members[1].Address, "Lune", "cluster-lune");
        var matchId = await MatchedAsync(first, second);
        var opener = await FirstToMoveAsync(first, second);
        var host = await cluster.HostOfAsync(matchId);
        var players = new[] { (Client: first, Member: cluster.Members[0], Name: "Kato"), (Client: second, Member: cluster.Members[1], Name: "Lune") };
        var lost = players.First(player => player.Member != host);
        var stayer = players.First(player => player != lost).Client;
        var mark = stayer.Mark;

        lost.Member.Kill();
        await cluster.ExplainedAsync(async () =>
        {
            var reconnecting = await WaitAsync(stayer, "opponentReconnecting", mark, LossBound);
            Assert.Equal(lost.Client.Id, reconnecting.GetProperty("id").GetString());
            using var back = await MatchClient.SignInAsync(cluster.Members[2].Address, lost.Name, "cluster-" + lost.Name.ToLowerInvariant());
            // The account's record may have been held by the member that died: the offer waits for the cluster's recovery.
            Assert.Equal(matchId, (await WaitAsync(back, "rejoinOffer", 0, LossBound)).GetProperty("id").GetString());
            await RejoinAsync(back, matchId);
            await stayer.NextAsync("opponentReconnected", mark);

            await (opener == lost.Client ? SurrenderInTheSecondRoundAsync(back, stayer) : SurrenderInTheSecondRoundAsync(stayer, back));
        });
        Assert.False(stayer.Got("matchAborted", 0));
    }

    [PostgresFact]
    public async Task A_player_who_stays_away_past_the_grace_loses_and_is_told_once_on_the_member_they_came_back_to()
    {
        await using var cluster = await ClusterProcesses.StartAsync(3);
        await cluster.ExplainedAsync(async () =>
        {
            using var dropped = await DroppedInTheOpenersTurnAsync(cluster, "Iris", "Jory");
            var (opener, matchId, mark) = (dropped.Opener, dropped.MatchId, dropped.Mark);
            // Back at the menus of another member, without taking the seat.
            using var back = await dropped.SignInAgainAsync(cluster.Members[2]);
            await back.NextAsync("rejoinOffer", 0);

            var left = await WaitAsync(opener, "opponentLeft", mark, LossBound);
            Assert.Equal(dropped.Away.Id, left.GetProperty("id").GetString());
            await WaitAsync(opener, "victory", mark, LossBound);
            var notice = await WaitAsync(back, "matchForfeited", 0, LossBound);
            Assert.Equal(matchId, notice.GetProperty("id").GetString());
            Assert.Equal("You were away for more than 30 s, so the match is lost.", notice.GetProperty("message").GetString());
            await back.NextAsync("accountInformation", back.Received.ToList().FindIndex(entry => entry.Name == "matchForfeited"));

            // Told once: a later sign-in hears nothing more, and once the match is gone its seat is refused.
            var since = opener.Mark;
            await opener.EmitAsync("unloadGame");
            await opener.NextAsync("unloadGame", since);
            using var later = await dropped.SignInAgainAsync(cluster.Members[0]);
            await later.EmitAsync("rejoinMatch", new { id = matchId });
            var refused = await later.NextAsync("rejoinRefused", 0);
            Assert.Contains("no longer keeps your seat", refused.GetProperty("message").GetString());
            Assert.False(later.Got("matchForfeited", 0) || later.Got("rejoinOffer", 0));
        });
    }

    /// <summary>
    /// Two players on members 0 and 1 in a match; the one who does not move first loses its socket in the
    /// opener's turn (which runs 90 s, so it is still the opener's when the other comes back), and the
    /// opener is told with the grace left.
    /// </summary>
    private static async Task<DroppedPlayer> DroppedInTheOpenersTurnAsync(ClusterProcesses cluster, string firstName, string secondName)
    {
        var first = await MatchClient.SignInAsync(cluster.Members[0].Address, firstName, "cluster-" + firstName);
        var second = await MatchClient.SignInAsync(cluster.Members[1].Address, secondName, "cluster-" + secondName);
        var matchId = await MatchedAsync(first, second);
        var opener = await FirstToMoveAsync(first, second);
        var (away, awayName) = opener == first ? (second, secondName) : (first, firstName);
        var dropped = new DroppedPlayer(opener, away, awayName, matchId, opener.Mark);
        away.Dispose();
        var reconnecting = await opener.NextAsync("opponentReconnecting", dropped.Mark);
        Assert.Equal(away.Id, reconnecting.GetProperty("id").GetString());
        Assert.InRange(reconnecting.GetProperty("secondsLeft").GetInt32(), 25, 30);
        Assert.True(opener.Got("disconnected", dropped.Mark));
        return dropped;
    }

    private sealed record DroppedPlayer(MatchClient Opener, MatchClient Away, string AwayName, string MatchId, int Mark) : IDisposable
    {
        /// <summary>The dropped player's account signs in again, on a new connection to that member.</summary>
        public Task<MatchClient> SignInAgainAsync(ChildServer member) => MatchClient.SignInAsync(member.Address, AwayName, "cluster-" + AwayName);

        public void Dispose()
        {
            Opener.Dispose();
            Away.Dispose();
        }
    }

    private const int AccountEventsPack = global::Derirere.Server.Game.AccountEvents.TestStoreCurrencyPack;

    /// <summary>Both queue for a casual match, accept its ready check, load it and keep their opening hands.</summary>
    private static async Task<string> MatchedAsync(MatchClient first, MatchClient second)
    {
        var players = new[] { first, second };
        var marks = players.Select(player => player.Mark).ToArray();
        await QueueAsync(players);
        return await AcceptAndLoadAsync(players, marks, MatchClient.Bound);
    }

    private static async Task QueueAsync(MatchClient[] players)
    {
        foreach (var player in players)
        {
            await player.EmitAsync("submitDeck", new { cards = TestDecks.CheapStrikers, deckName = "Cheap strikers", totalCount = 30 });
            await player.EmitAsync("joinGame", new { gamemode = 1 });
        }
    }

    /// <summary>Both accept the ready check they are sent after their marks (within the bound), load the match and keep their hands.</summary>
    private static async Task<string> AcceptAndLoadAsync(MatchClient[] players, int[] marks, TimeSpan bound)
    {
        var matchId = "";
        for (var index = 0; index < 2; index++)
        {
            matchId = (await WaitAsync(players[index], "afkCheck", marks[index], bound)).GetProperty("id").GetString()!;
            await players[index].EmitAsync("afkCheck", new { id = matchId, accepted = true });
        }
        for (var index = 0; index < 2; index++)
        {
            var closing = await players[index].NextAsync("closeAFKChecker", marks[index]);
            Assert.Equal(2, closing.GetProperty("users").GetArrayLength());
            await players[index].NextAsync("loadGame", marks[index]);
            // Closed before the load, as on a single server, though the lobby may run on another member than the match.
            var received = players[index].Received.Skip(marks[index]).Select(entry => entry.Name).ToList();
            Assert.True(received.IndexOf("closeAFKChecker") < received.IndexOf("loadGame"), "loadGame came before closeAFKChecker: " + string.Join(", ", received));
            await players[index].EmitAsync("loadedIntoGame");
        }
        for (var index = 0; index < 2; index++)
        {
            await players[index].NextAsync("tokenSelection", marks[index]);
            await players[index].EmitAsync("tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        }
        for (var index = 0; index < 2; index++)
        {
            await players[index].NextAsync("hideTokenSelection", marks[index]);
        }
        return matchId;
    }

    /// <summary>Asks for the seat and loads the match; the mark from which the board it was sent stands.</summary>
    private static async Task<int> RejoinAsync(MatchClient back, string matchId)
    {
        var since = back.Mark;
        await back.EmitAsync("rejoinMatch", new { id = matchId });
        await back.NextAsync("closeAFKChecker", since);
        await back.NextAsync("loadGame", since);
        await back.EmitAsync("loadedIntoGame");
        await back.NextAsync("gameUIUpdate", since);
        return since;
    }

    /// <summary>Each passes a turn; in the second round the first to move gives up. Both see the end and unload.</summary>
    private static async Task PlayToSurrenderAsync(MatchClient first, MatchClient second)
    {
        var opener = await FirstToMoveAsync(first, second);
        await SurrenderInTheSecondRoundAsync(opener, opener == first ? second : first);
    }

    /// <summary>From the turn of <paramref name="onTurn"/>: each passes, then it gives up. Both see the end and unload.</summary>
    private static async Task SurrenderInTheSecondRoundAsync(MatchClient onTurn, MatchClient other)
    {
        foreach (var (player, next) in new[] { (onTurn, other), (other, onTurn) })
        {
            var since = next.Mark;
            await player.EmitAsync("continueButton");
            await next.NextAsync("yourMove", since);
        }
        await onTurn.EmitAsync("surrenderButton");
        await onTurn.NextAsync("defeat", 0);
        await other.NextAsync("victory", 0);
        foreach (var player in new[] { onTurn, other })
        {
            var rewards = await player.NextAsync("endGameRewardsDerirerePass", 0);
            Assert.True(rewards.GetProperty("xpFinish").GetInt32() > 0);
            var since = player.Mark;
            await player.EmitAsync("unloadGame");
            await player.NextAsync("unloadGame", since);
        }
    }

    private static async Task<MatchClient> FirstToMoveAsync(MatchClient first, MatchClient second)
    {
        var deadline = DateTime.UtcNow + MatchClient.Bound;
        while (DateTime.UtcNow < deadline)
        {
            if (first.Got("yourMove", 0))
            {
                return first;
            }
            if (second.Got("yourMove", 0))
            {
                return second;
            }
            await Task.Delay(10);
        }
        throw new TimeoutException("Neither player was given the first move");
    }

    private static async Task<int> BuyCurrencyAsync(MatchClient client)
    {
        var since = client.Mark;
        await client.EmitAsync("store.purchase.ethos.init");
        return (await client.NextAsync("updatePremiumCurrencyBalance", since)).GetProperty("premiumCurrency").GetInt32();
    }

    /// <summary>Waits until the account of that name shows its friends that it plays a match of that game mode.</summary>
    private static async Task ShownInGameAsync(ClusterProcesses cluster, string name, int mode)
    {
        await using var connection = new NpgsqlConnection(cluster.ConnectionString);
        await connection.OpenAsync();
        await WaitUntilAsync(async () =>
        {
            await using var read = new NpgsqlCommand("SELECT presence = @inGame AND presence_mode = @mode FROM accounts WHERE name = @name", connection);
            read.Parameters.AddWithValue("inGame", (int)AvailabilityState.InGame);
            read.Parameters.AddWithValue("mode", mode);
            read.Parameters.AddWithValue("name", name);
            return await read.ExecuteScalarAsync() is true;
        }, $"{name} to show in a match of game mode {mode}");
    }

    private static async Task WaitUntilAsync(Func<Task<bool>> condition, string what)
    {
        var deadline = DateTime.UtcNow + MatchClient.Bound;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited in vain for {what}");
            }
            await Task.Delay(50);
        }
    }

    private static async Task<JsonElement> WaitAsync(MatchClient client, string name, int since, TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < deadline)
        {
            if (client.Received.Skip(since).FirstOrDefault(entry => entry.Name == name) is { Name: not null } found)
            {
                return found.Payload ?? default;
            }
            await Task.Delay(50);
        }
        throw new TimeoutException($"No \"{name}\" within {bound.TotalSeconds} s; got {string.Join(", ", client.Received.Skip(since).Select(entry => entry.Name))}");
    }
}
