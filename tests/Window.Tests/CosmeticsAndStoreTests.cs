using Derirere.Tests.Window.Driving;
using Microsoft.Data.Sqlite;

namespace Derirere.Tests.Window;

/// <summary>
/// A player changes avatar, banner, title and trail on the profile screen, sees them in the menu's
/// header and on the next match's loading screen, is refused a banner the server no longer counts as
/// owned, and buys in the store: one offer bought and shown sold, a purchase beyond the balance
/// refused with its reason, Zurav from the test store.
/// </summary>
public sealed class CosmeticsAndStoreTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Canvas places (1080 × 1920, from the top-left) of the profile screen and the store.
    private const float TabsY = 296f;
    private const float FirstRowTop = 408f;

    [DisplayFact]
    public void Cosmetics_are_equipped_shown_in_the_menu_and_the_match_and_the_store_sells_and_refuses()
    {
        using var server = ServerProcess.Start(Patience);
        using var game = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl);
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();
        GrantUnlocks(server, ("Banner", 5), ("Title", 4), ("Trail", 5));
        Shot("cosmetics-menu-before.png");

        // Profile: the third free avatar, then the granted banner, title and trail (each the second of two cells,
        // which a grid centres).
        PressCanvas(window, 152f, 136f, "Button AvatarSelectionNode");
        Thread.Sleep(2000);
        Shot("cosmetics-profile-avatars.png");
        Equip(window, 172f + 2f * 184f, FirstRowTop + 80f, "Sending avatar request to server");
        Tab(window, 457f);
        Equip(window, 772f, FirstRowTop + 55f, "Sending banner request to server");
        Shot("cosmetics-profile-banners.png");
        Tab(window, 789f);
        Equip(window, 772f, FirstRowTop + 52f, "Sending title request to server");
        Shot("cosmetics-profile-titles.png");
        Tab(window, 955f);
        Equip(window, 692f, FirstRowTop + 47f, "Sending trail request to server");
        Shot("cosmetics-profile-trails.png");
        Assert.DoesNotContain("refused", game.Output, StringComparison.Ordinal);
        Assert.Equal((3, 5, 4, 5), Equipped(server));

        // A banner listed as owned but taken away on the server since: the equip is refused and rolled back.
        GrantUnlocks(server, ("Banner", 7));
        Tab(window, 457f);
        RevokeUnlock(server, "Banner", 7);
        ClickCanvas(window, 308f, FirstRowTop + 110f + 24f + 55f);
        Assert.True(game.WaitForOutput("[Networking] setBanner refused: You do not own that banner.", Patience), "the banner was not refused:\n" + game.Output + Server(server));
        Thread.Sleep(1000);
        Shot("cosmetics-profile-refused.png");
        Assert.Equal((3, 5, 4, 5), Equipped(server));

        PressCanvas(window, 948f, 136f, "Button OnCloseNode");
        Thread.Sleep(1500);
        Shot("cosmetics-menu-after.png");

        // Store: buy the second offer, press it again (sold: nothing is ordered), then the pass beyond the balance.
        PressCanvas(window, 864f, 136f, "Button StoreNode");
        Assert.True(game.WaitForOutput("amountCanOwn", Patience), "the store's offers never came:\n" + game.Output);
        Thread.Sleep(2000);
        Shot("store-offers.png");
        ClickCanvas(window, 792f, 952f);
        Assert.True(game.WaitForOutput("[Networking] Store purchase done: Purchase complete.", Patience), "the purchase was not done:\n" + game.Output + Server(server));
        Thread.Sleep(2000);
        Shot("store-bought.png");
        var purchases = server.Count("Purchase of order");
        ClickCanvas(window, 792f, 952f);
        Thread.Sleep(1500);
        Assert.Equal(purchases, server.Count("Purchase of order"));
        ClickCanvas(window, 812f, 458f);
        Assert.True(game.WaitForOutput("[Networking] Store purchase refused: Not enough Zurav", Patience), "the pass was not refused:\n" + game.Output + Server(server));
        Thread.Sleep(2000);
        Shot("store-refused.png");
        ClickCanvas(window, 848f, 1766f);
        Assert.True(game.WaitForOutput("[Networking] Store purchase done: Test store", Patience), "the test store did not answer:\n" + game.Output + Server(server));
        Thread.Sleep(2000);
        Shot("store-test-store.png");
        PressCanvas(window, 948f, 136f, "Button OnCloseNode");
        Thread.Sleep(1500);

        // The next match shows the equipped avatar, banner and title on its loading screen.
        window.ChooseGameMode(GameModeChoice.VsAI);
        window.PressPlay();
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output);
        Thread.Sleep(800);
        window.AcceptReadyCheck();
        Assert.True(game.WaitForOutput("GameLoadingScreenView", Patience), "the loading screen never showed:\n" + game.Output);
        Thread.Sleep(1200);
        Shot("cosmetics-match-loading.png");
        Assert.True(game.WaitForCount("Spawning (Nexus) into the game", 2, Patience), "the match did not start:\n" + game.Output);
        Thread.Sleep(2000);
        Shot("cosmetics-match-board.png");
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }

    private static void Shot(string name) => Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, name));

    private static void ClickCanvas(GameWindow window, float x, float y) => window.Click(x / 1080f, 1f - y / 1920f);

    private static void PressCanvas(GameWindow window, float x, float y, string logged)
    {
        var before = window.Game.Count(logged);
        ClickCanvas(window, x, y);
        Assert.True(window.Game.WaitForCount(logged, before + 1, Patience), $"the press at ({x}, {y}) was not taken:\n" + window.Game.Output);
    }

    private static void Tab(GameWindow window, float x)
    {
        ClickCanvas(window, x, TabsY);
        Thread.Sleep(2000);
    }

    private static void Equip(GameWindow window, float x, float y, string logged)
    {
        PressCanvas(window, x, y, logged);
        Thread.Sleep(1000);
    }

    private static string Server(ServerProcess server) => "\n---- server ----\n" + server.Output;

    private static string Database(ServerProcess server) => $"Data Source={Path.Combine(server.DataFolder, "derirere.db")};Pooling=False";

    /// <summary>Unlocks for the one account, as a reward would grant them.</summary>
    private static void GrantUnlocks(ServerProcess server, params (string Kind, int Item)[] unlocks)
    {
        using var connection = new SqliteConnection(Database(server));
        connection.Open();
        foreach (var (kind, item) in unlocks)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO unlocks (account_id, kind, item_id) SELECT id, $kind, $item FROM accounts;";
            insert.Parameters.AddWithValue("$kind", kind);
            insert.Parameters.AddWithValue("$item", item);
            Assert.Equal(1, insert.ExecuteNonQuery());
        }
    }

    private static void RevokeUnlock(ServerProcess server, string kind, int item)
    {
        using var connection = new SqliteConnection(Database(server));
        connection.Open();
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM unlocks WHERE kind = $kind AND item_id = $item;";
        delete.Parameters.AddWithValue("$kind", kind);
        delete.Parameters.AddWithValue("$item", item);
        Assert.Equal(1, delete.ExecuteNonQuery());
    }

    /// <summary>The account's equipped avatar, banner, title and trail as the server keeps them.</summary>
    private static (int, int, int, int) Equipped(ServerProcess server)
    {
        using var connection = new SqliteConnection(Database(server));
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT avatar, banner, title, trail FROM accounts;";
        using var row = query.ExecuteReader();
        Assert.True(row.Read());
        return (row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3));
    }
}
