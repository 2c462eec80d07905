using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>The main menu driven with the real pointer: every button and tile, the carousel, the pass panels and the live-stream banner.</summary>
public sealed class MainMenuTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string Pressed = "[View Graph] Button {0}  was pressed and we are leaving the view";
    private const string MenuShown = "[View Graph] Amount of Connection Nodes: 14";

    /// <summary>A place on the portrait canvas, in canvas units from its top-left corner.</summary>
    private static Vector2 Canvas(GameWindow window, float x, float y) => window.At(x / 1080f, 1f - y / 1920f);

    private static void Shot(string name) => Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, name));

    /// <summary>The buttons of the menu (canvas centres), each with the port it fires and where the screen it opens closes.</summary>
    public static TheoryData<string, Vector2, Vector2> Destinations => new()
    {
        { "AvatarSelectionNode", new(152f, 136f), ScreenClose },
        { "StoreNode", new(860f, 136f), ScreenClose },
        { "PatchNotesNode", new(744f, 296f), NoticeClose },
        { "PromoCodesNode", new(864f, 296f), PromoCodesClose },
        { "MatchHistoryNode", new(624f, 296f), ScreenClose },
        { "StrikerPassNode", new(176f, 1160f), PassClose },
        { "DerirerePassPremiumNode", new(400f, 1160f), PassClose },
        { "DeckSelectionNode", new(792f, 1360f), ScreenClose },
    };

    private static readonly Vector2 NoticeClose = new(540f, 1364f);
    private static readonly Vector2 PassClose = new(540f, 1440f);
    /// <summary>The close button at the foot of the promo-code form.</summary>
    private static readonly Vector2 PromoCodesClose = new(540f, 1548f);
    /// <summary>The close button at the top right of a full screen.</summary>
    private static readonly Vector2 ScreenClose = new(948f, 136f);

    [DisplayFact]
    public void Every_button_of_the_main_menu_leads_to_a_screen_or_a_notice_and_back_and_the_carousel_rotates()
    {
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();
        Assert.True(game.WaitForOutput("\"experience\":", Patience), "the striker pass panel never asked the local server:\n" + game.Output);
        Thread.Sleep(1500);
        Shot("main-menu-whole.png");
        // The season pass on the local server moves on; the menu shows it from its next paint.
        SetSeasonPassExperience(game, 2500);

        // The caption half of the carousel: a panel change shows there, the pictures' idle motion does not.
        var caption = Canvas(window, 560f, 400f);
        var captionSize = Canvas(window, 1000f, 740f) - caption;
        var first = Path.Combine(RepositoryPaths.Screenshots, "main-menu-carousel-1.png");
        var second = Path.Combine(RepositoryPaths.Screenshots, "main-menu-carousel-2.png");
        Desktop.Screenshot(first, caption, captionSize);
        Thread.Sleep(7000);
        Desktop.Screenshot(second, caption, captionSize);
        Assert.True(Desktop.DifferingPixels(first, second) > 500, "the carousel showed the same panel 7 s later");

        foreach (var row in Destinations)
        {
            var (port, button, close) = ((string)row[0], (Vector2)row[1], (Vector2)row[2]);
            var menus = game.Count(MenuShown);
            Desktop.Click(Canvas(window, button.X, button.Y));
            Assert.True(game.WaitForOutput(string.Format(Pressed, port), Patience), $"{port} was not fired:\n" + game.Output);
            Thread.Sleep(1200);
            Shot($"main-menu-{port}.png");
            Desktop.Click(Canvas(window, close.X, close.Y));
            Assert.True(game.WaitForCount(MenuShown, menus + 1, Patience), $"the screen of {port} did not lead back to the menu:\n" + game.Output);
            Thread.Sleep(800);
        }

        Assert.True(game.WaitForOutput("\"experience\":2500", Patience), "the striker pass panel did not ask again:\n" + game.Output);
        Thread.Sleep(500);
        var passPanels = Canvas(window, 48f, 792f);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "main-menu-pass-panels.png"), passPanels, Canvas(window, 1032f, 1232f) - passPanels);

        // The settings close by their own button; Esc closes a screen.
        var before = game.Count(MenuShown);
        Desktop.Click(Canvas(window, 984f, 296f));
        Assert.True(game.WaitForOutput(string.Format(Pressed, "SettingsNode"), Patience), "the settings did not open:\n" + game.Output);
        Thread.Sleep(1200);
        window.CloseSettings();
        Assert.True(game.WaitForCount(MenuShown, before + 1, Patience), "the settings did not lead back:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Click(Canvas(window, 152f, 136f));
        Assert.True(game.WaitForCount(string.Format(Pressed, "AvatarSelectionNode"), 2, Patience), "the avatar button did not fire again:\n" + game.Output);
        Thread.Sleep(1200);
        Desktop.Key("Escape");
        Assert.True(game.WaitForCount(MenuShown, before + 2, Patience), "Esc did not close the profile screen:\n" + game.Output);
        Thread.Sleep(800);

        // The carousel's arrow tucks the carousel away and brings it back.
        var carousel = Canvas(window, 48f, 368f);
        var carouselSize = Canvas(window, 1032f, 768f) - carousel;
        var up = Path.Combine(RepositoryPaths.Screenshots, "main-menu-carousel-up.png");
        var down = Path.Combine(RepositoryPaths.Screenshots, "main-menu-carousel-down.png");
        Desktop.Screenshot(up, carousel, carouselSize);
        Desktop.Click(Canvas(window, 972f, 428f));
        Thread.Sleep(800);
        Desktop.Screenshot(down, carousel, carouselSize);
        Assert.True(Desktop.DifferingPixels(up, down) > 5000, "the carousel's arrow did not move it");
        Desktop.Click(Canvas(window, 972f, 428f));
        Thread.Sleep(1000);
    }

    [DisplayFact]
    public void With_a_channel_marked_live_the_banner_slides_in_with_its_preview_and_out_again()
    {
        var content = LiveChannelContent("valdora_arena");
        using var server = ServerProcess.Start(Patience, content);
        using var game = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl);
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();
        Assert.True(game.WaitForOutput(MenuShown, Patience), "the main menu never showed:\n" + game.Output);
        Assert.DoesNotContain("EventPromptNode", game.Output);

        var banner = Canvas(window, 552f, 792f);
        var bannerSize = Canvas(window, 1032f, 1232f) - banner;
        var shown = Path.Combine(RepositoryPaths.Screenshots, "main-menu-stream-banner.png");
        var gone = Path.Combine(RepositoryPaths.Screenshots, "main-menu-stream-banner-gone.png");
        Assert.True(game.WaitForOutput("The live-stream banner shows valdora_arena", Patience), "the live channel was never shown:\n" + game.Output);
        Thread.Sleep(1500);
        Shot("main-menu-with-stream.png");
        Desktop.Screenshot(shown, banner, bannerSize);
        // After its 10 s on show it slides out to the left as it fades.
        Assert.True(game.WaitForOutput("The live-stream banner slides out", Patience), "the banner never slid out:\n" + game.Output);
        Thread.Sleep(900);
        Desktop.Screenshot(gone, banner, bannerSize);
        Assert.True(Desktop.DifferingPixels(shown, gone) > 5000, "the banner looked the same while it slid out");
        // The search goes on through the list and comes round to the live channel again.
        Assert.True(game.WaitForCount("The live-stream banner shows valdora_arena", 2, Patience), "the search did not go on:\n" + game.Output);
        Assert.DoesNotContain("could not be fetched", game.Output);
        Directory.Delete(content, recursive: true);
    }

    /// <summary>Gives the one account of the game's embedded server that much season pass experience.</summary>
    private static void SetSeasonPassExperience(ClientProcess game, int experience)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(game.DataFolder, "server", "derirere.db")}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO season_pass (account_id, experience, premium) SELECT id, $xp, 0 FROM accounts WHERE true "
            + "ON CONFLICT(account_id) DO UPDATE SET experience = $xp";
        command.Parameters.AddWithValue("$xp", experience);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>A copy of the server's authored data with no event running and one channel marked live.</summary>
    private static string LiveChannelContent(string channel)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "derirere-live-content-" + Guid.NewGuid().ToString("N"))).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryPaths.Root, "content", "server"))) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder, "streams.json"), $$"""{ "live": ["{{channel}}"] }""");
        var eventFile = Path.Combine(folder, "event.json");
        var text = File.ReadAllText(eventFile).TrimStart();
        File.WriteAllText(eventFile, "{ \"running\": false, " + text[1..]);
        return folder;
    }
}
