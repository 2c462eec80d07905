using Derirere.Engine;

namespace Project;

/// <summary>Loads one named scene when it is created; scenes no code names are loaded this way.</summary>
public class SceneAdder : Component
{
    public string levelToLoad = SceneList.ARENA_BADLANDS;

    protected override void Awake()
    {
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Error($"No scene loader to load {levelToLoad}");
            return;
        }
        loader.LoadLevel(levelToLoad, _ => { }, false);
    }
}
