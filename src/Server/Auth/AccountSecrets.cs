using System.Security.Cryptography;
using System.Text;

namespace Derirere.Server.Auth;

/// <summary>
/// What is kept of a profile's account secret: its SHA-256. The secret is a long random value made by
/// the client, so a fast hash suffices (there is nothing to guess), and the clear value is never stored.
/// </summary>
public static class AccountSecrets
{
    public const int MinLength = 16;
    public const int MaxLength = 256;

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>Compares two hashes in constant time.</summary>
    public static bool SameHash(string first, string second) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(first), Encoding.ASCII.GetBytes(second));
}
