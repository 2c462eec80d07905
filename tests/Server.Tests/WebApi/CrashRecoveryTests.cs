/*
 * Checks that each friend request the server answered with OK is still stored after its process is
 * killed. A child server takes parallel requests from one hub account to many receivers and is
 * killed partway. The database file is then checked, and a second child server opens the same
 * folder to list the hub's rows. The accounts are written straight into storage before the first
 * start, so the run under test consists of friend requests only.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Game;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.WebApi;

public sealed class CrashRecoveryTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Receivers = 1500;
    /// <summary>
    /// Has to stay well below Receivers, so that work is still under way at the kill: 150 answers
    /// leave about 1350 of the 1500 receivers.
    /// </summary>
    private const int AnswersBeforeKill = 150;

    [Fact]
    public async Task Every_answered_write_survives_a_killed_server()
    {
        using var data = new TempFolder();
        var (hub, receivers) = CreateAccounts(data.Path);
        var answered = new ConcurrentBag<int>();

        using (var server = await ChildServer.StartAsync(data.Path))
        using (var hubClient = await MatchClient.SignInAsync(server.WebApiAddress, "Hub", "hub"))
        using (var http = new HttpClient { BaseAddress = server.WebApiAddress })
        {
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", hubClient.SessionToken);
            var killed = 0;
            await Parallel.ForEachAsync(receivers, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (receiver, _) =>
            {
                try
                {
                    using var response = await http.PostAsync("accounts_friends/addFriend", new FormUrlEncodedContent(
                        [new("sender", $"{hub}"), new("receiver", $"{receiver}")]));
                    if (response.StatusCode == HttpStatusCode.OK)
                    {
                        answered.Add(receiver);
                    }
                }
                catch (HttpRequestException)
                {
                    // The server died under this request; it got no answer, so nothing is promised.
                }
                // Several workers can pass the count check together, but the exchange returns 0 to
                // just one of them, so Kill runs once.
                if (answered.Count >= AnswersBeforeKill && Interlocked.Exchange(ref killed, 1) == 0)
                {
                    server.Kill();
                }
            });
        }

        Assert.True(answered.Count >= AnswersBeforeKill);
        Assert.Equal("ok", IntegrityCheck(data.Path));

        using var restarted = await ChildServer.StartAsync(data.Path);
        using var client = new HttpClient { BaseAddress = restarted.WebApiAddress };
        var rows = await Reply.ReadAsync(await client.GetAsync($"accounts_friends/{hub}"));
        var stored = rows.Ids("user2ID").ToHashSet();
        output.WriteLine($"{answered.Count} of {Receivers} requests answered before the kill took effect; {stored.Count} rows stored");
        // Assert.Subset takes the superset first. Rows beyond the answered ones are allowed,
        // because a write may be stored before its answer is lost.
        Assert.Subset(stored, answered.ToHashSet());
    }

    private static (int Hub, List<int> Receivers) CreateAccounts(string dataDirectory)
    {
        var content = ServerContent.Load(ServerContent.DefaultDirectory, NullLogger.Instance);
        // Disposed on return, before the child server starts on the same folder.
        using var storage = GameStorage.Open(new SqliteDatabase(dataDirectory), content, TimeProvider.System);
        var hub = storage.Accounts.Register("Mock", "hub", "Hub").Id;
        var receivers = Enumerable.Range(0, Receivers)
            .Select(index => storage.Accounts.Register("Crash", $"r{index}", "Receiver").Id).ToList();
        return (hub, receivers);
    }

    private static string IntegrityCheck(string dataDirectory)
    {
        using var database = new SqliteDatabase(dataDirectory);
        // SQLite returns the single row "ok" for a sound database and otherwise a row for each
        // problem, so the joined text shows the problems in the failed assertion.
        return string.Join(" ", database.Read(session => session.Query("PRAGMA integrity_check;", row => row.GetString(0))));
    }
}
