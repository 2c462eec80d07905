using System.Numerics;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// The window of one running game and the places of the buttons a player presses on the way from the
/// welcome notice through a match and back, in fractions of the window from its bottom-left corner.
/// </summary>
public sealed class GameWindow(ClientProcess game, Vector2 origin, Vector2 size)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public ClientProcess Game { get; } = game;

    /// <summary>The screen point of a place given in fractions of the window, measured from its bottom-left.</summary>
    public Vector2 At(float x, float y) => origin + size * new Vector2(x, 1f - y);

    public void Click(float x, float y) => Desktop.Click(At(x, y));

    /// <summary>The screen point of a canvas point (1080 × 1920 units from the bottom-left); the canvas spans the window.</summary>
    public Vector2 AtCanvas(float x, float y) => At(x / 1080f, y / 1920f);

    public void ClickCanvas(float x, float y) => Desktop.Click(AtCanvas(x, y));

    /// <summary>Clicks a view's button and waits until the view graph has taken it; a screenshot is kept if it never does.</summary>
    public void PressViewButton(float x, float y)
    {
        const string pressed = "[View Graph] Button ";
        var before = Game.Count(pressed);
        Click(x, y);
        if (Game.WaitForCount(pressed, before + 1, TimeSpan.FromSeconds(5))) return;
        var shot = Path.Combine(RepositoryPaths.Screenshots, $"untaken-press-{Game.ProcessId}.png");
        Desktop.Screenshot(shot);
        Assert.Fail($"the button at ({x}, {y}), screen {At(x, y)}, was not taken (screen in {shot}):\n" + Game.Output);
    }

    /// <summary>Waits for the welcome notice of a first launch.</summary>
    public static GameWindow Open(ClientProcess game, Func<(Vector2 Origin, Vector2 Size)?> find)
    {
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", 2, Patience), "the welcome notice never showed:\n" + game.Output);
        var window = find();
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        Thread.Sleep(1000);
        return new GameWindow(game, window.Value.Origin, window.Value.Size);
    }

    /// <summary>Skips the welcome, waits for the sign-in and closes the running event's notice if it comes.</summary>
    public void SkipWelcomeAndSignIn()
    {
        PressViewButton(0.7f, 0.29f);
        Assert.True(Game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + Game.Output);
        Thread.Sleep(1500);
        if (Game.Output.Contains("EventPromptNode", StringComparison.Ordinal))
        {
            // Its one button sits where the welcome's were.
            Click(0.5f, 0.29f);
            Thread.Sleep(800);
        }
    }

    /// <summary>Picks a game mode from the list behind the tile left above the play button.</summary>
    public void ChooseGameMode(GameModeChoice mode)
    {
        Click(0.27f, 0.29f);
        Assert.True(Game.WaitForOutput("Button GamemodeSelectionNode  was pressed", Patience), "the game-mode list did not open:\n" + Game.Output);
        Thread.Sleep(800);
        Click(0.5f, (960f + (float)mode) / 1920f);
        Thread.Sleep(800);
    }

    public void PressPlay() => Click(0.5f, 0.14f);

    public void AcceptReadyCheck() => Click(0.5f, 0.34f);

    /// <summary>"Keep and play" of the opening hand.</summary>
    public void KeepOpeningHand() => Click(0.5f, 1f - 1260f / 1920f);

    /// <summary>The round button at the right above the hand.</summary>
    public void EndTurn() => Click(1f - 150f / 1080f, 760f / 1920f);

    /// <summary>The gear beside Give up, which opens the settings over the match.</summary>
    public void OpenMatchSettings() => Click(0.276f, 0.857f);

    /// <summary>The settings panel's Close button.</summary>
    public void CloseSettings() => PressViewButton(0.5f, 0.23f);

    /// <summary>The gear below the main menu's header, which opens the settings.</summary>
    public void OpenMenuSettings() => Click(1f - 96f / 1080f, 1f - 296f / 1920f);

    /// <summary>A choice of the settings' "Hand layout" row, near the top of the panel.</summary>
    public void ChooseHandLayout(bool tray) => ClickCanvas(tray ? 842f : 612f, 1330f);

    /// <summary>Give up, then "Give up" in the question that follows.</summary>
    public void GiveUp()
    {
        Click(140f / 1080f, 1f - 276f / 1920f);
        Assert.True(Game.WaitForOutput("Asking to confirm giving up", Patience), "Give up did not ask first:\n" + Game.Output);
        Thread.Sleep(400);
        Click(732f / 1080f, 812f / 1920f);
    }

    /// <summary>The result screen's Continue, at the foot of its centred panel.</summary>
    public void ContinueFromResult() => PressViewButton(0.5f, 532f / 1920f);

    /// <summary>A key pressed in this game's window.</summary>
    public void Press(string key) => Desktop.PressKey(Game.ProcessId, key);

    /// <summary>The rewards screen's Continue, near the foot of the centred panel.</summary>
    public void CloseRewards() => Click(0.5f, (210f + 0.07f * 1500f) / 1920f);

    /// <summary>From the result screen of a match given up, through the rewards, back to the main menu.</summary>
    public void FromSurrenderToTheMenu()
    {
        Assert.True(Game.WaitForOutput("Match result: Surrendered", Patience), "the result screen never showed:\n" + Game.Output);
        Thread.Sleep(1200);
        ContinueFromResult();
        Assert.True(Game.WaitForOutput("Amount of unlocks:", Patience), "the rewards screen never showed:\n" + Game.Output);
        Thread.Sleep(1500);
        CloseRewards();
        Assert.True(Game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + Game.Output);
    }
}

/// <summary>The game-mode list's choices, by their centres' heights above the middle of the canvas.</summary>
public enum GameModeChoice
{
    VsAI = 300,
    Casual = -40,
}
