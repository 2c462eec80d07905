using System.Numerics;
using System.Text.RegularExpressions;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// Two players with profiles of their own against one standalone server: Alice redeems a promo code
/// once and is refused the second time, asks Bob to be friends (a repeat and a request to herself are
/// refused with the server's reasons), Bob accepts from his friends panel, both see the other listed
/// as available, and Bob sees Alice in a game once she plays one.
/// </summary>
public sealed class FriendsWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void Two_profiles_befriend_each_other_see_each_others_presence_and_a_code_is_redeemed_once()
    {
        using var server = ServerProcess.Start(Patience);
        using var aliceGame = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "alice");
        using var bobGame = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "bob");
        var alice = GameWindow.Open(aliceGame, () => Desktop.PlaceWindow(aliceGame.ProcessId, "Derirere", new Vector2(0, 0), Patience));
        var bob = GameWindow.Open(bobGame, () => Desktop.PlaceWindow(bobGame.ProcessId, "Derirere", new Vector2(600, 0), Patience));
        alice.SkipWelcomeAndSignIn();
        bob.SkipWelcomeAndSignIn();
        var aliceTag = TagOf(server, "alice");
        var bobTag = TagOf(server, "bob");

        // A code counts once per account.
        alice.OpenPromoCodes();
        Thread.Sleep(1500);
        alice.TypePromoCode("WELCOME26");
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "promo-codes-typed.png"));
        alice.Redeem();
        Assert.True(aliceGame.WaitForOutput("Amount of unlocks: 1", Patience), "the code was not redeemed (see promo-codes-typed.png):\n" + aliceGame.Output + Server(server));
        Thread.Sleep(2000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "promo-codes-redeemed.png"));
        alice.Redeem();
        Assert.True(aliceGame.WaitForOutput("Amount of unlocks: 0", Patience), "the second redemption got no answer:\n" + aliceGame.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "promo-codes-refused.png"));
        alice.ClosePromoCodes();
        Thread.Sleep(800);

        // Alice asks Bob; asking again and asking herself are refused with the server's reasons.
        alice.ToggleFriendsPanel(isOpen: false);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "friends-panel-open.png"));
        alice.PressAddFriend();
        Thread.Sleep(800);
        alice.SendFriendRequest("bob", bobTag);
        Assert.True(aliceGame.WaitForOutput($"Friend request sent to bob#{bobTag}", Patience), "the request was not sent:\n" + aliceGame.Output + Server(server));
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "add-friend-sent.png"));
        alice.Click(540f / 1080f, 1096f / 1920f);
        Assert.True(aliceGame.WaitForOutput("A friend request between you is already waiting.", Patience), "a repeated request was not refused:\n" + aliceGame.Output);
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "add-friend-refused.png"));
        alice.ClearFriendFields();
        alice.SendFriendRequest("alice", aliceTag);
        Assert.True(aliceGame.WaitForOutput("You cannot send a friend request to yourself.", Patience), "a request to herself was not refused:\n" + aliceGame.Output);
        alice.CloseAddFriend();

        // Bob accepts from his panel; the new friend shows there at once.
        bob.ToggleFriendsPanel(isOpen: false);
        Assert.True(bobGame.WaitForOutput("\"user1Name\":\"alice\"", Patience), "Bob's panel did not list Alice's request:\n" + bobGame.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "friends-panel-request.png"));
        bob.AcceptFirstRequest();
        Assert.True(bobGame.WaitForOutput("Answered the friend request of alice: accepted", Patience), "Bob's answer was not taken:\n" + bobGame.Output + Server(server));
        Assert.True(bobGame.WaitForOutput("\"user1AvailabilityState\":1", Patience), "Bob's panel did not list Alice as available:\n" + bobGame.Output);

        // Alice's open panel loads again by itself and lists Bob as an available friend.
        Assert.True(aliceGame.WaitForOutput("\"isAccepted\":1", TimeSpan.FromSeconds(40)), "Alice's panel never listed Bob as a friend:\n" + aliceGame.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "friends-panel-both.png"));

        // Alice plays against the bot; Bob's panel shows her in a game of that mode.
        alice.ToggleFriendsPanel(isOpen: true);
        Thread.Sleep(800);
        alice.ChooseGameMode(GameModeChoice.VsAI);
        alice.PressPlay();
        Assert.True(aliceGame.WaitForOutput("AFK Check Update", Patience), "no ready check came up for Alice:\n" + aliceGame.Output);
        Thread.Sleep(800);
        alice.AcceptReadyCheck();
        Assert.True(aliceGame.WaitForOutput("Loading into a game", Patience), "Alice's match did not load:\n" + aliceGame.Output + Server(server));
        Assert.True(bobGame.WaitForOutput("\"user1AvailabilityState\":3", TimeSpan.FromSeconds(40)), "Bob never saw Alice in a game:\n" + bobGame.Output + Server(server));
        Assert.Contains("\"user1Gamemode\":3", bobGame.Output, StringComparison.Ordinal);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "friends-panel-in-game.png"));
        foreach (var game in new[] { aliceGame, bobGame })
        {
            Assert.DoesNotContain("[Networking] No handler for event", game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>The tag the server gave a profile's account when it registered.</summary>
    private static string TagOf(ServerProcess server, string name)
    {
        Assert.True(server.WaitForOutput($"({name}#", Patience), $"{name} never registered:\n" + server.Output);
        return Registered(name).Match(server.Output).Groups["tag"].Value;
    }

    private static Regex Registered(string name) => new($@"\({Regex.Escape(name)}#(?<tag>[0-9A-Za-z]{{4}})\)");

    private static string Server(ServerProcess server) => "\n---- server ----\n" + server.Output;
}
