/*
 * Shows the result of an offline match and offers a new match or quitting. Create builds the panel
 * hidden and puts the component on the canvas, not on the panel, so the listener's own object
 * stays active while the panel is off. From Awake to OnDestroy it listens to
 * OfflineGameManager.OnGameOver, which calls Show with whether the local player won.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Offline;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>Shown when a nexus falls in a match against the computer: who won, a new match or quit.</summary>
public class GameOverOverlay : Component
{
    public GameObject? panel;
    public Label? resultText;
    public Button? newMatchButton;
    public Button? quitButton;

    public bool IsShown => panel is { ActiveSelf: true };

    public static GameOverOverlay Create(GameObject canvas)
    {
        var root = new GameObject("Game Over", canvas, ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent(new Image { Color = new Color(0x0B, 0x0F, 0x1C, 0xC0) });
        var centre = new Vector2(0.5f, 0.5f);
        HudBuilder.Panel(root, "Panel", centre, Vector2.Zero, new Vector2(880f, 720f));
        var result = HudBuilder.Text(root, "Result", "", 72f, centre, new Vector2(0f, 200f), new Vector2(820f, 120f), Alignment.Center, true, Look.Gold);
        HudBuilder.Text(root, "Detail", "", 36f, centre, new Vector2(0f, 100f), new Vector2(820f, 60f), Alignment.Center, false, new Color(0xE8, 0xEE, 0xF8));
        var again = MenuWidgets.Button(root, "New Match", "New match", centre, new Vector2(0f, -60f), new Vector2(560f, 128f), Look.Mint);
        var quit = MenuWidgets.Button(root, "Quit", "Quit", centre, new Vector2(0f, -220f), new Vector2(560f, 128f), Look.Muted);
        root.SetActive(false);
        // The overlay must exist before the listeners below are added, since they are its own
        // methods.
        var overlay = canvas.AddComponent(new GameOverOverlay { panel = root, resultText = result, newMatchButton = again, quitButton = quit });
        again.OnClick.AddListener(overlay.OnNewMatch);
        quit.OnClick.AddListener(overlay.OnQuit);
        return overlay;
    }

    protected override void Awake() => OfflineGameManager.OnGameOver += Show;

    /// <summary>
    /// The event is static and outlives the scene; without this removal it would keep the destroyed
    /// overlay reachable and call it at the next game over.
    /// </summary>
    protected override void OnDestroy() => OfflineGameManager.OnGameOver -= Show;

    public void Show(bool localPlayerWon)
    {
        if (panel == null) return;
        panel.SetActive(true);
        // Siblings draw in order, so this lifts the panel over canvas children added after Create.
        panel.SetAsLastSibling();
        // A give-up is not a fallen nexus: the nexus may well be whole.
        var surrendered = !localPlayerWon && OfflineGameManager.Instance is { Surrendered: true };
        if (resultText != null)
        {
            // A win is tested first, so Surrendered counts only for a loss; surrender and defeat
            // share the coral colour.
            resultText.Text = localPlayerWon ? "Victory" : surrendered ? "Surrendered" : "Defeat";
            resultText.Color = localPlayerWon ? Look.Gold : Look.Coral;
        }
        // Found by the name given in Create; if the two names differ, the line silently stays
        // empty.
        if (panel.FindChild("Detail")?.GetComponent<Label>() is { } detail)
            detail.Text = localPlayerWon ? "The opponent's nexus has fallen" : surrendered ? "You gave up the match" : "Your nexus has fallen";
    }

    public void OnNewMatch() => OfflineMatchStarter.Restart();

    public void OnQuit() => EngineRuntime.Current.Services.Platform.Quit();
}
