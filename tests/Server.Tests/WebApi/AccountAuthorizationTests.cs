/*
 * Posts account changes over HTTP and checks both the status and the stored rows, to show that the
 * bearer token decides who may write. The refusal theory takes a name from Writes, lets Request
 * turn it into a path and form fields, and compares Snapshot texts from before and after each
 * attempt. The other tests cover an owner writing, reads without a token, and a token whose
 * connection was closed. The tests share one server and database, so each registers its own
 * accounts.
 */
using System.Net;
using System.Net.Http.Headers;
using Derirere.Server.Auth;
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Tests.Server.WebApi;

/// <summary>A request that changes an account must carry a session of that account; reading stays open.</summary>
public sealed class AccountAuthorizationTests(ApiServerFixture fixture) : IClassFixture<ApiServerFixture>
{
    private ApiServer Server => fixture.Server;

    /// <summary>
    /// Each name selects an arm of the switch in Request. The last one has no arm of its own and
    /// takes the default, so a new or misspelt name without an arm would quietly test declining a
    /// request again.
    /// </summary>
    public static TheoryData<string> Writes => new()
    {
        "presence", "avatar", "banner", "title", "trail", "friend request as the victim", "accepting the victim's request",
        "declining a request between two others",
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task A_write_for_another_account_is_refused_and_changes_nothing(string write)
    {
        var (victim, attacker, third) = (Server.Register("Victim"), Server.Register("Attacker"), Server.Register("Third"));
        // The victim owns item 5 of each kind, so an equip can only be refused because of the
        // session; an unowned item would be refused with 409 anyway.
        Server.Storage.Rewards.Grant(victim.Id, [new Reward("Banner", 5), new Reward("Title", 5), new Reward("Trail", 5)]);
        // This pending request is what the accepting and declining writes aim at.
        Assert.Equal(FriendRequestResult.Created, Server.Storage.Friends.Request(third.Id, victim.Id));
        var (path, fields) = Request(write, victim, attacker, third);
        // Taken after the set-up, so the grants and the pending request are part of the state that
        // must stay the same.
        var before = Snapshot(victim, third);
        var attackerToken = Server.TokenOf(attacker);

        // A valid session of the wrong account must give 403, while no token and an unknown token
        // must both give 401.
        foreach (var token in new[] { attackerToken, "", "made-up-token" })
        {
            // Built anew for each token, because HttpClient refuses to send the same request
            // message twice.
            using var request = new HttpRequestMessage(HttpMethod.Post, path)
            {
                Content = new FormUrlEncodedContent(fields.Select(field => new KeyValuePair<string, string>(field.Key, field.Value))),
            };
            if (token.Length > 0)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            var reply = await Server.SendAsync(request);

            Assert.Equal(token == attackerToken ? HttpStatusCode.Forbidden : HttpStatusCode.Unauthorized, reply.Status);
            Assert.False(reply.Bool("value"));
            Assert.Equal(before, Snapshot(victim, third));
        }
    }

    [Fact]
    public async Task The_account_s_own_session_may_write_and_anyone_may_read()
    {
        var (owner, friend) = (Server.Register("Owner"), Server.Register("Friend"));

        var presence = await Server.PostAsAsync(owner, $"accounts/{owner.Id}/availabilityState", ("isOnline", "2"));
        // The request has to exist before the next call can withdraw it with response 0.
        var request = await Server.PostAsAsync(owner, "accounts_friends/addFriend", ("sender", $"{owner.Id}"), ("receiver", $"{friend.Id}"));
        // The sender may withdraw its own request.
        var withdrawn = await Server.PostAsAsync(owner, "accounts_friends/friendRequestResponse",
            ("sender", $"{owner.Id}"), ("receiver", $"{friend.Id}"), ("response", "0"));

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (presence.Status, request.Status, withdrawn.Status));
        Assert.Equal(AvailabilityState.Away, Server.Storage.Accounts.Find(owner.Id)!.Presence);
        // GetAsync sends no Authorization header, so a 200 here means that reading needs no
        // session.
        foreach (var read in new[] { $"accounts_friends/{owner.Id}", $"accounts/icons/{owner.Id}", $"accounts/strikerpass/{owner.Id}", $"storeListings/{owner.Id}" })
        {
            Assert.Equal(HttpStatusCode.OK, (await Server.GetAsync(read)).Status);
        }
    }

    [Fact]
    public async Task A_token_stops_working_when_its_connection_ends()
    {
        var owner = Server.Register("Leaving");
        var token = Server.TokenOf(owner);
        // The key must equal the one TokenOf opened the session under, or the token would stay
        // valid.
        Server.Host.Services.GetRequiredService<AccountSessions>().Close("connection-of-" + owner.Id);
        using var request = new HttpRequestMessage(HttpMethod.Post, $"accounts/{owner.Id}/availabilityState")
        {
            Content = new FormUrlEncodedContent([new("isOnline", "2")]),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        var reply = await Server.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        // A new account starts Offline, so this shows that the refused post did not store Away.
        Assert.Equal(AvailabilityState.Offline, Server.Storage.Accounts.Find(owner.Id)!.Presence);
    }

    /// <summary>
    /// The values differ from those of a new account, for example avatar 8 against the initial 1,
    /// so a write that got through would show in the snapshot.
    /// </summary>
    private static (string Path, (string Key, string Value)[] Fields) Request(string write, Account victim, Account attacker, Account third) => write switch
    {
        "presence" => ($"accounts/{victim.Id}/availabilityState", [("isOnline", "3")]),
        "avatar" => ($"accounts/icons/setAvatar/{victim.Id}", [("iconID", "8")]),
        "banner" => ($"accounts/banners/set/{victim.Id}", [("bannerID", "5")]),
        "title" => ($"accounts/titles/set/{victim.Id}", [("titleID", "5")]),
        "trail" => ($"accounts/trails/set/{victim.Id}", [("trailID", "5")]),
        "friend request as the victim" => ("accounts_friends/addFriend", [("sender", $"{victim.Id}"), ("receiver", $"{attacker.Id}")]),
        "accepting the victim's request" => ("accounts_friends/friendRequestResponse",
            [("sender", $"{third.Id}"), ("receiver", $"{victim.Id}"), ("response", "1")]),
        _ => ("accounts_friends/friendRequestResponse", [("sender", $"{third.Id}"), ("receiver", $"{victim.Id}"), ("response", "0")]),
    };

    /// <summary>Everything the writes could change, as text to compare.</summary>
    private string Snapshot(Account victim, Account third)
    {
        // LastOnline is blanked so that a change in that time alone cannot make two snapshots
        // differ.
        var account = Server.Storage.Accounts.Find(victim.Id)! with { LastOnline = default };
        var rows = Server.Storage.Friends.List(victim.Id).Select(row => $"{row.User1.Id}>{row.User2.Id}:{row.IsAccepted}");
        return $"{account} {string.Join(",", rows)} {Server.Storage.Friends.List(third.Id).Count}";
    }
}
