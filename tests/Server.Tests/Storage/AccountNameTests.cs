using Derirere.Server.Storage;

namespace Derirere.Tests.Server.Storage;

public sealed class AccountNameTests
{
    [Theory]
    [InlineData("Alice", "Alice")]
    [InlineData("  Bob the Great  ", "Bob the Great")]
    [InlineData("x_y-z 9", "x_y-z 9")]
    [InlineData("Élodie", "Élodie")]
    [InlineData("AB", "Player")]
    [InlineData("   ", "Player")]
    [InlineData(null, "Player")]
    [InlineData("Robert'); DROP", "Player")]
    [InlineData("Default Account", "Player")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("abcdefghijklmno qrs", "abcdefghijklmno")]
    public void Names_follow_the_account_rules(string? username, string expected) =>
        Assert.Equal(expected, AccountNames.Sanitize(username));
}
