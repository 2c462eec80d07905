/*
 * Registers clients with a game server fixture and checks both the events they receive and what
 * storage and the session lookup hold afterwards. SignedIn registers a profile together with its
 * secret, while tests that need a different secret, or none, write the register message themselves
 * through Send. A refusal shows as registerRefused after the register answer, a success as
 * accountInformation, which also carries the session token.
 */
using Derirere.Tests.Server.Storage;
using Derirere.Server.Storage;

namespace Derirere.Tests.Server.Game;

/// <summary>Who may sign in as an account: the profile whose secret the account was bound to on its first registration.</summary>
public sealed class RegistrationTests : IDisposable
{
    private const string Owner = "owner-profile";

    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own fixture and Dispose
    /// closes it.
    /// </summary>
    private readonly GameServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Another_secret_cannot_sign_in_as_a_bound_account_and_changes_nothing()
    {
        var owner = fixture.SignedIn("Owner", Owner);
        // Kept from before the refused attempts, to be compared with the stored account after
        // them.
        var account = fixture.Scope.Storage.Accounts.FindByPlatform("Mock", Owner)!;

        foreach (var secret in new[] { "someone-else-entirely", "" })
        {
            var thief = fixture.Connect();
            fixture.Send(thief, "register", new { username = "Thief", platform = "Mock", id = Owner, secret });

            Assert.Equal(["register", "registerRefused"], thief.Names);
            Assert.Contains("another profile", (string)thief.Payloads("registerRefused").Single()["message"]!);
            // The connection stays usable after the refusal, but its purchase is answered with a
            // balance of 0, and the account read back below is unchanged.
            fixture.Send(thief, "purchaseStoreItem", new { orderID = 0 });
            Assert.Equal(0, (int)thief.Payloads("updatePremiumCurrencyBalance").Single()["premiumCurrency"]!);
        }

        Assert.Equal(account, fixture.Scope.Storage.Accounts.FindByPlatform("Mock", Owner));
        var again = fixture.SignedIn("Owner", Owner);
        Assert.Single(again.Payloads("accountInformation"));
        // The owner's first connection still has one accountInformation, so neither the refused
        // attempts nor the second sign-in sent it another.
        Assert.Single(owner.Payloads("accountInformation"));
    }

    [Fact]
    public void A_client_without_a_secret_signs_in_until_a_profile_with_one_binds_the_account()
    {
        var legacy = fixture.Connect();
        // The message has no secret field at all, and the account is not bound yet, so this is
        // accepted.
        fixture.Send(legacy, "register", new { username = "Old", platform = "Mock", id = Owner });
        Assert.Single(legacy.Payloads("accountInformation"));

        // This sign-in brings a secret and binds the account; from here on the very message
        // accepted above is refused.
        var upgraded = fixture.SignedIn("Old", Owner);
        Assert.Single(upgraded.Payloads("accountInformation"));

        var legacyAgain = fixture.Connect();
        fixture.Send(legacyAgain, "register", new { username = "Old", platform = "Mock", id = Owner });
        Assert.Equal(["register", "registerRefused"], legacyAgain.Names);
    }

    [Fact]
    public void Each_registered_connection_holds_a_token_of_its_account_until_it_leaves()
    {
        var first = fixture.SignedIn("First", "first");
        var second = fixture.SignedIn("Second", "second");
        var firstToken = (string)first.Payloads("accountInformation").Single()["sessionToken"]!;
        var secondToken = (string)second.Payloads("accountInformation").Single()["sessionToken"]!;

        Assert.Equal(fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "first")!.Id, fixture.Sessions.AccountOf(firstToken));
        Assert.Equal(fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "second")!.Id, fixture.Sessions.AccountOf(secondToken));

        // Leaving ends the token of this connection alone: the first lookup turns null while the
        // second still finds its account.
        fixture.Server.Disconnected(first.ClientId);

        Assert.Null(fixture.Sessions.AccountOf(firstToken));
        Assert.NotNull(fixture.Sessions.AccountOf(secondToken));
        Assert.Null(fixture.Sessions.AccountOf("not a token"));
    }

    [Fact]
    public void Only_the_secret_s_hash_is_stored()
    {
        fixture.SignedIn("Owner", Owner);

        // The database file and its journal, as they lie on the disk.
        var stored = string.Concat(Directory.GetFiles(fixture.Scope.Database.Folder.Path)
            .Select(file => System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file))));

        Assert.DoesNotContain(GameServerFixture.SecretOf(Owner), stored);
        // Matching the hash shows that a secret really was stored, so the search above did not
        // pass merely because nothing had been written.
        Assert.Equal(SecretCheck.Matches, fixture.Scope.Storage.Accounts.CheckSecret(
            fixture.Scope.Storage.Accounts.FindByPlatform("Mock", Owner)!.Id, Derirere.Server.Auth.AccountSecrets.Hash(GameServerFixture.SecretOf(Owner))));
    }
}
