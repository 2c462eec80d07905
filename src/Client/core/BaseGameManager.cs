using Derirere.Engine;
using Project.Gameplay;

namespace Project;

/// <summary>
/// A match scene's game manager: at start it initialises the scene's match UI with its game type
/// (the tray layout has two parts, its HUD and its tray, and each is told).
/// </summary>
public class BaseGameManager : Component
{
    public GameType gameType;

    protected override void Start()
    {
        var parts = EngineRuntime.Current.FindAll<IMatchUIInitialization>().ToList();
        if (parts.Count == 0)
        {
            Log.Warning($"No match UI manager found for the game manager on {Name}");
            return;
        }
        foreach (var ui in parts) ui.OnInitializeUI(gameType);
    }
}
