using System.Text.Json;
using Derirere.Tests.Server.Game;
using Npgsql;

namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// Three server processes form one cluster over a PostgreSQL: players connected to different processes
/// meet in the one lobby and play; a member that runs no match can leave, and the lobby's queues outlive the
/// member that held them; the loss of the member that runs a match calls it off for its players without
/// taking anything from their accounts; a slow database holds up no lobby turn.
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
        await cluster.ExplainedAsync(() => PlayToSurrenderAsync(first, second));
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
            await players[index].NextAsync("closeAFKChecker", marks[index]);
            await players[index].NextAsync("loadGame", marks[index]);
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

    /// <summary>Each passes a turn; in the second round the first to move gives up. Both see the end and unload.</summary>
    private static async Task PlayToSurrenderAsync(MatchClient first, MatchClient second)
    {
        var opener = await FirstToMoveAsync(first, second);
        var other = opener == first ? second : first;
        foreach (var (player, moves, answer) in new[] { (opener, 1, "continueButton"), (other, 1, "continueButton"), (opener, 2, "surrenderButton") })
        {
            await MovesAsync(player, moves);
            await player.EmitAsync(answer);
        }
        await opener.NextAsync("defeat", 0);
        await other.NextAsync("victory", 0);
        foreach (var player in new[] { opener, other })
        {
            var rewards = await player.NextAsync("endGameRewardsDerirerePass", 0);
            Assert.True(rewards.GetProperty("xpFinish").GetInt32() > 0);
            var since = player.Mark;
            await player.EmitAsync("unloadGame");
            await player.NextAsync("unloadGame", since);
        }
    }

    /// <summary>Waits until the player has been given that many moves.</summary>
    private static async Task MovesAsync(MatchClient player, int count)
    {
        var deadline = DateTime.UtcNow + MatchClient.Bound;
        while (player.Received.Count(entry => entry.Name == "yourMove") < count)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The player was not given move {count}; got {string.Join(", ", player.Received.Select(entry => entry.Name))}");
            }
            await Task.Delay(10);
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
