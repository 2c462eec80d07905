using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// What a single server keeps of an account in its own memory for the way back into a match, kept once
/// for the whole cluster: which of its connections are signed in (on any member), the match its seat
/// left, and a loss by staying away that none of its connections has been told yet.
/// </summary>
public sealed class AccountSeatGrain(ILogger<AccountSeatGrain> logger) : Grain, IAccountSeatGrain
{
    /// <summary>An account with a connection or an untold loss stays in memory this long without a call.</summary>
    private static readonly TimeSpan Keep = TimeSpan.FromHours(12);

    private readonly Dictionary<string, PlayerTicket> signedIn = new();
    private string? awayMatchId;
    private string? untoldForfeit;
    /// <summary>A call made again after its answer was lost must not tell the loss twice.</summary>
    private string? lastForfeitedMatchId;

    public Task<SignInNews> SignIn(PlayerTicket client)
    {
        signedIn[client.ClientId] = client;
        var news = new SignInNews(awayMatchId, untoldForfeit);
        untoldForfeit = null;
        KeepWhileNeeded();
        return Task.FromResult(news);
    }

    public Task SignOut(string clientId)
    {
        signedIn.Remove(clientId);
        KeepWhileNeeded();
        return Task.CompletedTask;
    }

    public Task<string?> TakeForfeit()
    {
        var notice = untoldForfeit;
        untoldForfeit = null;
        KeepWhileNeeded();
        return Task.FromResult(notice);
    }

    public Task Left(string matchId)
    {
        awayMatchId = matchId;
        return Task.CompletedTask;
    }

    public async Task Forfeited(string matchId, string noticeJson)
    {
        if (lastForfeitedMatchId == matchId)
        {
            return;
        }
        lastForfeitedMatchId = matchId;
        if (awayMatchId == matchId)
        {
            awayMatchId = null;
        }
        untoldForfeit = noticeJson;
        foreach (var client in signedIn.Values.ToList())
        {
            try
            {
                if (await client.FrontEnd.TellForfeit(client.ClientId, noticeJson))
                {
                    untoldForfeit = null;
                    break;
                }
            }
            catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
            {
                // Its member is gone, and the connection with it.
                logger.LogWarning("Client {Client} of account {Account} could not be told of the lost match {Match}: {Message}",
                    client.ClientId, this.GetPrimaryKeyLong(), matchId, error.Message);
                signedIn.Remove(client.ClientId);
            }
        }
        KeepWhileNeeded();
    }

    private void KeepWhileNeeded()
    {
        if (signedIn.Count > 0 || untoldForfeit is not null)
        {
            DelayDeactivation(Keep);
        }
    }
}
