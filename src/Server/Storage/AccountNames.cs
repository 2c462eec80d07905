namespace Derirere.Server.Storage;

/// <summary>
/// Display-name rules for new accounts: the registered user name, trimmed, of 3 to 16 letters,
/// digits, spaces, "_" or "-"; anything else becomes "Player". The client's placeholder name is
/// never handed out, since its sign-in waits for the name to change from it.
/// </summary>
public static class AccountNames
{
    public const string Fallback = "Player";
    public const string ClientPlaceholder = "Default Account";
    public const int MinLength = 3;
    public const int MaxLength = 16;

    public static string Sanitize(string? username)
    {
        var name = (username ?? "").Trim();
        if (name.Length > MaxLength)
        {
            name = name[..MaxLength].TrimEnd();
        }
        var valid = name.Length >= MinLength
            && name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-')
            && !string.Equals(name, ClientPlaceholder, StringComparison.OrdinalIgnoreCase);
        return valid ? name : Fallback;
    }
}
