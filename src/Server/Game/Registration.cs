using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Auth;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// A connection's "register": who the client says it is, checked against the secret its account is
/// bound to. An accepted one is answered with "accountInformation" carrying the connection's session
/// token for the web API; a refused one with "registerRefused" and the reason, so the client can stop
/// waiting and tell its player.
/// </summary>
public sealed class Registration(GameStorage storage, AccountMessages messages, AccountSessions sessions, ILogger logger)
{
    public const string RefusedEvent = "registerRefused";
    public const string TokenKey = "sessionToken";

    private const int MaxPlatformLength = 32;
    private const int MaxIdLength = 128;
    private const int MaxNameLength = 64;

    /// <summary>Registers the connection's account; null when refused (the refusal has been sent).</summary>
    public Account? Register(ClientSession session, JsonElement? payload)
    {
        if (!ClientInput.TryString(payload, "platform", MaxPlatformLength, out var platform) || platform.Length == 0
            || !ClientInput.TryString(payload, "id", MaxIdLength, out var platformId) || platformId.Length == 0)
        {
            return Refuse(session, "it has no platform and id of valid text");
        }
        if (!ReadOptional(payload, "username", MaxNameLength, out var username))
        {
            return Refuse(session, "its name is not valid text");
        }
        if (!ReadOptional(payload, "secret", AccountSecrets.MaxLength, out var secret)
            || secret.Length is > 0 and < AccountSecrets.MinLength)
        {
            return Refuse(session, "its profile secret is not usable");
        }
        if (session.Account is { } known && (known.Platform != platform || known.PlatformId != platformId))
        {
            return Refuse(session, "this connection is already signed in as another account");
        }

        var account = storage.Accounts.Register(platform, platformId, username);
        var check = storage.Accounts.CheckSecret(account.Id, secret.Length == 0 ? null : AccountSecrets.Hash(secret));
        if (check == SecretCheck.Refused)
        {
            return Refuse(session, "this account belongs to another profile (its secret does not match)");
        }
        if (check == SecretCheck.Bound)
        {
            logger.LogInformation("Account {Account} is now bound to its profile's secret", account.Id);
        }

        session.Account = account;
        storage.Accounts.SetPresence(account.Id, AvailabilityState.Available);
        logger.LogInformation("Client {Client} registered as account {Account} ({Name}#{Tag})", session.Id, account.Id, account.Name, account.Tag);
        var information = messages.Information(account);
        information[TokenKey] = sessions.Open(session.Id, account.Id);
        session.Peer.Send("accountInformation", information);
        return account;
    }

    /// <summary>The connection's session token stops working when it goes.</summary>
    public void SignOut(string clientId) => sessions.Close(clientId);

    /// <summary>A key that may be missing (then ""), but when present must be text within the limit.</summary>
    private static bool ReadOptional(JsonElement? payload, string key, int maxLength, out string value)
    {
        value = "";
        return payload is not { ValueKind: JsonValueKind.Object } container || !container.TryGetProperty(key, out _)
            || ClientInput.TryString(payload, key, maxLength, out value);
    }

    private Account? Refuse(ClientSession session, string reason)
    {
        logger.LogWarning("Refused the register of client {Client}: {Reason}", session.Id, reason);
        session.Peer.Send(RefusedEvent, new JsonObject { ["message"] = "The server refused the sign-in: " + reason + "." });
        return null;
    }
}
