/*
 * Checks the profile files behind the desktop sign-in: how a profile is chosen, and how its ID,
 * name and secret are created, kept or repaired. SignIn builds a new AccountGooglePlay over the
 * same data folder on each call, so two calls with one name stand for two runs of the game.
 * StoreProfile plants a file beforehand to play an older or damaged profile. The selected profile
 * name is static and is reset in Dispose.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Account;

namespace Derirere.Tests.Client.Services;

public sealed class LocalProfileTests : IDisposable
{
    private readonly Managers m = new();

    public void Dispose()
    {
        LocalProfile.SelectFrom([]);
        m.Dispose();
    }

    /// <summary>
    /// The callback must have run exactly once by the time SignIn returns. This holds for failed
    /// sign-ins too, so callers check SignedIn for the outcome.
    /// </summary>
    private AccountGooglePlay SignIn(string profile)
    {
        var account = new AccountGooglePlay(m.Host.DataFolder, profile);
        account.Initialize();
        var called = 0;
        account.SignIn(() => called++);
        Assert.Equal(1, called);
        return account;
    }

    /// <summary>Puts a profile file on the disk as an earlier run (or a broken one) left it.</summary>
    private string StoreProfile(string profile, string text)
    {
        // Must match the path the account itself uses, profiles/name/profile.json under the data
        // folder, or the planted file would go unread.
        var folder = Path.Combine(m.Host.DataFolder, "profiles", profile);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "profile.json");
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void A_profile_keeps_its_id_across_runs_and_uses_the_login_name()
    {
        var first = SignIn(LocalProfile.DEFAULT_NAME);
        var second = SignIn(LocalProfile.DEFAULT_NAME);

        Assert.True(first.SignedIn);
        Assert.Equal(32, first.ID.Length);
        Assert.Equal(first.ID, second.ID);
        Assert.Equal(LocalProfile.NameFromLogin(Environment.UserName), first.Username);
        // The account reports Android even though it signs in on a desktop.
        Assert.Equal(AccountManager.PlatformType.Android, first.Platform);
        Assert.True(File.Exists(Path.Combine(m.Host.DataFolder, "profiles", "default", "profile.json")));
        Assert.True(m.Logs.Contains("[Account] Local profile default signs in on this desktop"));
        Assert.Equal(2, m.Logs.Count("[Account] [GooglePlay] Authenticate Success: True"));
    }

    /// <summary>
    /// Surrounding spaces are trimmed and the casing is kept. Administrator logins and an empty
    /// login become Player.
    /// </summary>
    [Theory]
    [InlineData("mira", "mira")]
    [InlineData(" Mira ", "Mira")]
    [InlineData("root", "Player")]
    [InlineData("Administrator", "Player")]
    [InlineData("", "Player")]
    public void The_login_name_names_the_player_unless_it_is_an_administrators(string login, string name) =>
        Assert.Equal(name, LocalProfile.NameFromLogin(login));

    [Fact]
    public void The_profile_option_picks_another_identity_named_after_the_profile()
    {
        // The option is found among others: --data-dir and its value are passed over.
        LocalProfile.SelectFrom(["--data-dir", "x", "--profile", "second-player"]);

        var other = SignIn(LocalProfile.SelectedName);
        var main = SignIn(LocalProfile.DEFAULT_NAME);

        Assert.Equal("second-player", LocalProfile.SelectedName);
        Assert.NotEqual(main.ID, other.ID);
        Assert.Equal(other.ID, SignIn("second-player").ID);
        // A named profile takes its own name as the username, while the default profile uses the
        // login name.
        Assert.Equal(("second-player", LocalProfile.NameFromLogin(Environment.UserName)), (other.Username, main.Username));
    }

    [Fact]
    public void The_display_name_setting_replaces_the_login_name()
    {
        // The first sign-in creates the file and its ID. The rewrite then adds a display name with
        // spaces around it, which must be trimmed, and keeps the ID.
        var id = SignIn("named").ID;
        File.WriteAllText(Path.Combine(m.Host.DataFolder, "profiles", "named", "profile.json"), $"{{\"id\":\"{id}\",\"displayName\":\" Rin \"}}");

        var account = SignIn("named");

        Assert.Equal(("Rin", id), (account.Username, account.ID));
    }

    [Fact]
    public void A_profile_holds_a_secret_of_its_own_that_is_kept_and_never_logged()
    {
        var first = SignIn("keeper");
        var again = SignIn("keeper");
        var other = SignIn("someone");

        Assert.True(first.Secret.Length >= 32);
        Assert.Equal(first.Secret, again.Secret);
        Assert.NotEqual(first.Secret, other.Secret);
        // Covers the log of all three sign-ins, so a message that included the first secret
        // anywhere would fail.
        Assert.DoesNotContain(m.Logs.Lines, line => line.Message.Contains(first.Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_made_before_secrets_gets_one_and_keeps_its_id_and_name()
    {
        // The planted file has an ID and a name but no secret, which forces the account to add one
        // and write the file back.
        var file = StoreProfile("older", "{\"id\":\"0123456789abcdef0123456789abcdef\",\"displayName\":\"Old Timer\"}");

        var account = SignIn("older");

        Assert.Equal(("0123456789abcdef0123456789abcdef", "Old Timer"), (account.ID, account.Username));
        Assert.NotEqual("", account.Secret);
        Assert.Equal(account.Secret, SignIn("older").Secret);
        // The planted text had no space after the colon, so finding one shows that the file was
        // rewritten and that the name survived it.
        Assert.Contains("\"displayName\": \"Old Timer\"", File.ReadAllText(file));
        Assert.True(m.Logs.Contains("[Account] Profile older now has its account secret"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("with space")]
    public void A_profile_name_that_is_not_plain_is_refused(string name)
    {
        LocalProfile.SelectFrom(["--profile", name]);

        // A refused name falls back to the default profile and logs an error; it does not throw.
        Assert.Equal(LocalProfile.DEFAULT_NAME, LocalProfile.SelectedName);
        Assert.Contains(m.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"[Account] Profile name '{name}' is refused"));
        // Joined to the profiles folder, ../outside would end up directly under the data folder,
        // so that is where a stray folder would appear.
        Assert.False(Directory.Exists(Path.Combine(m.Host.DataFolder, "outside")));
    }

    [Fact]
    public void An_unreadable_profile_is_kept_aside_and_a_new_id_made()
    {
        var folder = Path.GetDirectoryName(StoreProfile("broken", "{ not json"))!;

        var account = SignIn("broken");

        Assert.True(account.SignedIn);
        Assert.Equal(32, account.ID.Length);
        // The damaged file is set aside under a new name, not overwritten, so its content can
        // still be recovered.
        Assert.Single(Directory.GetFiles(folder, "profile.json.unreadable-*"));
        // The replacement must have been written to disk, or the second sign-in would make yet
        // another ID.
        Assert.Equal(account.ID, SignIn("broken").ID);
    }

    [Fact]
    public void A_profile_that_cannot_be_written_fails_the_sign_in_but_still_answers()
    {
        // A file where the profiles folder should be.
        File.WriteAllText(Path.Combine(m.Host.DataFolder, "profiles"), "");

        // No folder can be created below a plain file, so writing the profile fails. The helper
        // still requires its callback, without which a waiting caller would hang.
        var account = SignIn("blocked");

        Assert.False(account.SignedIn);
        Assert.True(m.Logs.Contains("[Account] [GooglePlay] Authenticate Success: False"));
    }
}
