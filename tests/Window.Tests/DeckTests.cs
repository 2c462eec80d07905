/*
 * Plays one deck through its whole life with two client processes on one server. The first player
 * builds and stores a 30-card deck, copies its code, and is dealt a hand from it in a match; the
 * second pastes that code from the clipboard, once without the needed skin and once with it. The
 * test drives the windows by pointer and follows them through log lines, reading each profile's
 * preferences file for what was really saved. The steps depend on each other: the skin must be
 * redeemed before the builder is opened, and the code must still be on the clipboard when the
 * second player pastes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A player builds a deck with the pointer (search, a rarity filter, three copies and an owned skin
/// among the 30 cards, a name), chooses it, queues against the bot and is dealt from it; its code,
/// copied to the clipboard, is refused by another player who lacks the skin and accepted once they own it.
/// </summary>
public sealed partial class DeckTests
{
    /// <summary>
    /// Upper limit for each awaited log line or window. The fixed sleeps between steps are separate
    /// and give the screen time to settle before the next click or picture.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string DeckName = "Shadow rush";

    [DisplayFact]
    public void A_deck_built_in_the_window_is_played_and_its_code_gives_another_player_the_same_deck()
    {
        // Using declarations are disposed in reverse order, so the clients end before the server
        // they are connected to.
        using var server = ServerProcess.Start(Patience);
        using var alice = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "alice");
        var builder = GameWindow.Open(alice, () => Desktop.PlaceWindow(alice.ProcessId, "Derirere", new Vector2(0, 0), Patience));
        builder.SkipWelcomeAndSignIn();
        // The promo code grants a Shadow Recruit skin.
        PromoRedeemer.Redeem(server.Url, alice, "alice", "STRIKER01");

        OpenDeckList(builder);
        // Waits for a log line reporting one skin, so it passes only once the promo code above has
        // been redeemed.
        EditSlotWithOneSkin(builder, 0);

        // Three Recruits, one of them in the owned skin.
        builder.Search("recruit");
        Thread.Sleep(500);
        builder.PickGridCard(0);
        Thread.Sleep(500);
        // The third of three choices shown, index 2, is the owned skin; the saved deck is later
        // searched for a card with skin 2.
        builder.PickSkin(2, shown: 3);
        Thread.Sleep(500);
        builder.AddToDeck();
        // Going back to choice 0 makes the next two copies plain, giving one skinned and two plain
        // Recruits.
        builder.PickSkin(0, shown: 3);
        Thread.Sleep(500);
        builder.AddToDeck();
        builder.AddToDeck();
        // Nine common cards, three of each.
        builder.ClearFilters();
        builder.ToggleRarity(1);
        Thread.Sleep(500);
        // Nine cards with three copies each make 27, and the three Recruits bring the deck to the
        // 30 checked below.
        for (var card = 0; card < 9; card++)
        {
            builder.PickGridCard(card);
            Thread.Sleep(500);
            for (var copy = 0; copy < 3; copy++) builder.AddToDeck();
        }
        builder.NameDeck(DeckName);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "decks-builder.png"));
        // Reads the deck back from the preferences file, so the checks cover what was saved and
        // not only what the builder shows. IsType also fails on null, when nothing was stored.
        var deck = Assert.IsType<JsonObject>(StoredDeck(alice, "alice", 0));
        Assert.Equal(30, deck["cards"]!.AsArray().Count);
        Assert.Equal(DeckName, deck["deckName"]!.GetValue<string>());
        Assert.Contains(deck["cards"]!.AsArray(), card => card!["skin"]!.GetValue<int>() == 2);

        builder.CopyDeckCode();
        Assert.True(alice.WaitForOutput("Copied the deck code ", Patience), "the deck code was not copied:\n" + alice.Output);
        BackToDeckList(builder);
        builder.ChooseSlot(0);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "decks-exploration.png"));
        // StoredInt gives null for a missing key, so an unsaved choice cannot pass as slot 0.
        Assert.Equal(0, StoredInt(alice, "alice", "Gameplay.SelectedDeck"));

        builder.CloseDeckList();
        Assert.True(alice.WaitForOutput("DeckExplorationView | MainMenuView", Patience), "the deck list did not lead back to the menu:\n" + alice.Output);
        Thread.Sleep(1200);
        builder.ChooseGameMode(GameModeChoice.VsAI);
        builder.PressPlay();
        Assert.True(server.WaitForOutput($"submitted the deck \"{DeckName}\" and it was accepted", Patience), "the server did not accept the deck:\n" + server.Output);
        Assert.True(alice.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + alice.Output);
        Thread.Sleep(800);
        builder.AcceptReadyCheck();
        Assert.True(alice.WaitForCount("Attempting to spawn Card-", 3, Patience), "no hand was dealt:\n" + alice.Output);
        // A set is enough here, because the check asks whether each dealt card belongs to the
        // deck, not how many copies were drawn.
        var ids = deck["cards"]!.AsArray().Select(card => card!["id"]!.GetValue<int>()).ToHashSet();
        Assert.All(Dealt().Matches(alice.Output).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)), id => Assert.Contains(id, ids));

        // Another player pastes the code: refused while the skin is not theirs, the same deck once it is.
        using var bob = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "bob");
        // Placed 600 pixels to the right of the first player's window, which is still open at the
        // left edge.
        var other = GameWindow.Open(bob, () => Desktop.PlaceWindow(bob.ProcessId, "Derirere", new Vector2(600, 0), Patience));
        other.SkipWelcomeAndSignIn();
        OpenDeckList(other);
        other.PasteIntoSlot(0);
        // The log numbers slots from one, so slot index 0 appears as slot 1.
        Assert.True(bob.WaitForOutput("Refused the deck code for slot 1: Skin not owned", Patience), "the code was not refused:\n" + bob.Output);
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "decks-code-refused.png"));
        // A refused code must leave the slot empty, not half filled.
        Assert.Null(StoredDeck(bob, "bob", 0));

        PromoRedeemer.Redeem(server.Url, bob, "bob", "STRIKER01");
        // Opening the builder makes this client ask for its skins again, so it learns of the one
        // just redeemed before the second paste.
        EditSlotWithOneSkin(other, 0);
        BackToDeckList(other);
        other.PasteIntoSlot(0);
        Assert.True(bob.WaitForOutput("Pasted a deck code into slot 1", Patience), "the code was not pasted:\n" + bob.Output);
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "decks-code-pasted.png"));
        // Comparing the JSON text covers the name, the skins and the order of the cards together.
        // Both sides are written by ToJsonString, so spacing in the stored text makes no
        // difference.
        Assert.Equal(deck.ToJsonString(), StoredDeck(bob, "bob", 0)!.ToJsonString());
    }

    private static void OpenDeckList(GameWindow window)
    {
        window.OpenDeckList();
        // The log names the view being left and then the one being entered; the other navigation
        // checks rely on the same pattern.
        Assert.True(window.Game.WaitForOutput("MainMenuView | DeckExplorationView", Patience), "the deck list did not open:\n" + window.Game.Output);
        Thread.Sleep(1000);
    }

    /// <summary>Opens the builder on a slot; it asks for the skins again and the account owns one.</summary>
    private static void EditSlotWithOneSkin(GameWindow window, int slot)
    {
        window.EditSlot(slot);
        Assert.True(window.Game.WaitForOutput("Amount of unlockable skins: 1", Patience), "the builder did not ask for the skins again:\n" + window.Game.Output);
        Thread.Sleep(1500);
    }

    private static void BackToDeckList(GameWindow window)
    {
        window.PressBuilderBack();
        Assert.True(window.Game.WaitForOutput("DeckBuilderView | DeckExplorationView", Patience), "the builder did not lead back to the deck list:\n" + window.Game.Output);
        Thread.Sleep(1200);
    }

    /// <summary>The player's own preferences: each profile keeps its decks and choices in its folder.</summary>
    private static JsonNode? Preferences(WatchedProcess game, string profile)
    {
        // Each profile has its own folder, so the two players' decks are read from different
        // files.
        var path = Path.Combine(game.DataFolder, "profiles", profile, "preferences.json");
        // A missing file gives null, which the callers pass on as "nothing stored" and do not
        // treat as an error.
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) : null;
    }

    /// <summary>
    /// A deck is saved as JSON text inside a string value of the preferences, so it is parsed a
    /// second time here. A missing file, section or key, an empty string, or text that holds
    /// something other than an object all give null.
    /// </summary>
    private static JsonObject? StoredDeck(WatchedProcess game, string profile, int slot) =>
        Preferences(game, profile)?["string"]?[$"Deck.{slot}"]?.GetValue<string>() is { Length: > 0 } text ? JsonNode.Parse(text) as JsonObject : null;

    private static int? StoredInt(WatchedProcess game, string profile, string key) => Preferences(game, profile)?["int"]?[key]?.GetValue<int>();

    /// <summary>
    /// The optional minus sign lets a negative id be captured too, so such a card fails the
    /// membership check when the deck lacks it, where a digits-only pattern would skip the line.
    /// </summary>
    [GeneratedRegex(@"Attempting to spawn Card-(-?\d+) with skin")]
    private static partial Regex Dealt();
}
