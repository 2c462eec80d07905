using Derirere.Engine;
using Project.Gameplay;

namespace Project;

/// <summary>A match scene's game manager: at start it initialises the scene's match UI with its game type.</summary>
public class BaseGameManager : Component
{
    public GameType gameType;

    protected override void Start()
    {
        var ui = EngineRuntime.Current.FindFirst<IMatchUIInitialization>();
        if (ui == null)
        {
            Log.Warning($"No match UI manager found for the game manager on {Name}");
            return;
        }
        ui.OnInitializeUI(gameType);
    }
}
