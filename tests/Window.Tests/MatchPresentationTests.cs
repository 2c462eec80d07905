using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// An online match against the server's bot in each hand layout, played with the real pointer: the
/// hand (and in the tray layout its slides and the skull of a refused draw), a placed token's tooltip,
/// a pull-back over the hand that leaves the cards lowered, and the coloured number of a hit.
/// </summary>
public sealed class MatchPresentationTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Where our token is dropped: the middle of our half, above the line where a card turns into a token.</summary>
    private static readonly Vector2 DropPoint = new(540f, 900f);

    [DisplayTheory]
    [InlineData("fan")]
    [InlineData("tray")]
    public void An_online_match_shows_the_hand_tooltips_the_lowered_hand_while_aiming_and_coloured_hits(string layout)
    {
        var tray = layout == "tray";
        string Shot(string name) => Path.Combine(RepositoryPaths.Screenshots, $"presentation-{layout}-{name}.png");
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();

        // The layout is a stored setting of the settings screen.
        var views = game.Count("[View Graph] Processing View Node");
        window.OpenMenuSettings();
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", views + 1, Patience), "the settings did not open:\n" + game.Output);
        Thread.Sleep(1000);
        window.ChooseHandLayout(tray);
        Assert.True(game.WaitForOutput($"Hand layout set to {(tray ? "Tray" : "Fan")}", Patience), "the hand layout was not chosen:\n" + game.Output);
        Desktop.Screenshot(Shot("settings"));
        window.CloseSettings();
        Thread.Sleep(1000);

        window.ChooseGameMode(GameModeChoice.VsAI);
        window.PressPlay();
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output);
        Thread.Sleep(800);
        window.AcceptReadyCheck();
        Assert.True(game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + game.Output);
        if (tray)
        {
            Assert.True(game.WaitForOutput("Showing the hand tray", Patience), "the tray never slid in:\n" + game.Output);
            Thread.Sleep(400);
            Desktop.Screenshot(Shot("tray-sliding-in"));
        }
        Thread.Sleep(1500);
        window.KeepOpeningHand();
        Assert.True(game.WaitForOutput("Vibrate", TimeSpan.FromSeconds(60)), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Shot("first-turn"));

        if (tray) TrayFeedback(window, game, Shot);

        PlaceAToken(window, game, tray);
        Thread.Sleep(1200);
        Desktop.MoveTo(window.AtCanvas(DropPoint.X, DropPoint.Y));
        // The hand is dealt from a shuffled deck: a token whose card has no abilities rightly shows no tooltip.
        if (PlacedCardHasAbilities(game))
        {
            Assert.True(game.WaitForOutput("Token tooltip with", Patience), "resting on the token showed no tooltip:\n" + game.Output);
            Thread.Sleep(300);
            Desktop.Screenshot(Shot("token-tooltip"));
        }

        // The bot plays, then our token may attack: pull it back down over the hand and let go.
        window.EndTurn();
        Assert.True(game.WaitForCount("Vibrate", 2, TimeSpan.FromSeconds(90)), "our second turn never started:\n" + game.Output);
        Thread.Sleep(2000);
        var markers = game.Count("Damage Marker");
        Desktop.Drag(window.AtCanvas(DropPoint.X, DropPoint.Y), window.AtCanvas(DropPoint.X, 200f), 14, screenshotBeforeRelease: Shot("aiming-over-the-hand"));
        Assert.True(game.WaitForCount("Damage Marker", markers + 1, TimeSpan.FromSeconds(90)), "no hit was shown:\n" + game.Output);
        Desktop.Screenshot(Shot("hit-marker"));
        Thread.Sleep(400);
        Desktop.Screenshot(Shot("hit-marker-drifted"));
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }

    /// <summary>The tab puts the tray away and brings it back; a draw with one mana is refused with the skull.</summary>
    private static void TrayFeedback(GameWindow window, ClientProcess game, Func<string, string> shot)
    {
        var skulls = game.Count("No card can be drawn");
        window.ClickCanvas(150f, 702f);
        Assert.True(game.WaitForCount("No card can be drawn", skulls + 1, Patience), "the refused draw showed no skull:\n" + game.Output);
        Thread.Sleep(250);
        Desktop.Screenshot(shot("refused-draw"));
        Thread.Sleep(1500);

        window.ClickCanvas(540f, 354f);
        Assert.True(game.WaitForOutput("Putting the hand tray away", Patience), "the tab did not put the tray away:\n" + game.Output);
        Thread.Sleep(1600);
        Desktop.Screenshot(shot("tray-away"));
        var shows = game.Count("Showing the hand tray");
        window.ClickCanvas(540f, 354f - 255f);
        Assert.True(game.WaitForCount("Showing the hand tray", shows + 1, Patience), "the tab did not bring the tray back:\n" + game.Output);
        Thread.Sleep(1800);
    }

    /// <summary>
    /// Drags from each place a card may sit until one is placed: one mana buys only the cheapest
    /// strikers, and dragging from a gap between cards does nothing.
    /// </summary>
    /// <summary>Whether the card of the last token we placed ("Spawning (Token-N)" with our control) has abilities.</summary>
    private static bool PlacedCardHasAbilities(ClientProcess game)
    {
        var placed = System.Text.RegularExpressions.Regex.Matches(game.Output, @"Spawning \(Token-(\d+)\) into the game\s+\S+ \S+ INFO Overriding control for \(Token-\d+\) has control \(True\)");
        Assert.True(placed.Count > 0, "no token of ours was spawned:\n" + game.Output);
        var id = int.Parse(placed[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var cards = Project.Content.ContentLoader.Load(Path.Combine(RepositoryPaths.Root, "content")).Cards;
        return cards.First(c => c.token.id == id).abilities.Count > 0;
    }

    private static void PlaceAToken(GameWindow window, ClientProcess game, bool tray)
    {
        var halfSpacing = tray ? 74f : 93f;
        var handY = tray ? 161f : 225f;
        var placed = game.Count("Unspawn Card (");
        for (var k = 0; k < 9 && game.Count("Unspawn Card (") == placed; k++)
        {
            var x = 540f + (k % 2 == 0 ? 1f : -1f) * ((k + 1) / 2) * halfSpacing;
            Desktop.Drag(window.AtCanvas(x, handY), window.AtCanvas(DropPoint.X, DropPoint.Y), 16);
            game.WaitForCount("Unspawn Card (", placed + 1, TimeSpan.FromSeconds(2));
        }
        Assert.True(game.Count("Unspawn Card (") > placed, "no card could be placed:\n" + game.Output);
    }
}
