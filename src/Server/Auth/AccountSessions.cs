using System.Security.Cryptography;

namespace Derirere.Server.Auth;

/// <summary>
/// The session tokens of registered connections: "register" opens one for the connection's account,
/// the web API asks whose a token is, and the connection's end closes it. Only hashes of the tokens
/// are kept, so a look-up reveals nothing of a token by its timing.
/// </summary>
public sealed class AccountSessions
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> accountByTokenHash = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> tokenHashByConnection = new(StringComparer.Ordinal);

    /// <summary>A new token for the connection's account; one the connection held before stops working.</summary>
    public string Open(string connectionId, int accountId)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var hash = AccountSecrets.Hash(token);
        lock (gate)
        {
            Close(connectionId);
            tokenHashByConnection[connectionId] = hash;
            accountByTokenHash[hash] = accountId;
        }
        return token;
    }

    /// <summary>The account a token was issued for; null for an unknown or closed one.</summary>
    public int? AccountOf(string token)
    {
        var hash = AccountSecrets.Hash(token);
        lock (gate)
        {
            return accountByTokenHash.TryGetValue(hash, out var accountId) ? accountId : null;
        }
    }

    public void Close(string connectionId)
    {
        lock (gate)
        {
            if (tokenHashByConnection.Remove(connectionId, out var hash))
            {
                accountByTokenHash.Remove(hash);
            }
        }
    }
}
