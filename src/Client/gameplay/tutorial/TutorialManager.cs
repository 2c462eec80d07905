using System.Collections;
using Derirere.Engine;
using Project.Content;
using Project.Offline;
using Project.Physics;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// Teaches the flick on the on-device arena: places one token, waits for the player's go-ahead, for the
/// flick and for the token to come to rest, then unloads the tutorial and gives the screen back.
/// </summary>
public class TutorialManager : Component
{
    public const float MOVING = 1e-10f;
    public static readonly Vector2 TokenPosition = new(0f, -4f);

    public GameObject? tokenContainer;
    public CardScriptable? stageOneTokenCardScriptable;
    public PhysicsSystem? physicsSystem;
    /// <summary>The instruction shown until the player gives the go-ahead.</summary>
    public GameObject? instructionPanel;

    private bool canMoveOn;

    public Routine? TutorialRoutine { get; private set; }
    public GameObject? Token { get; private set; }
    /// <summary>Where the script is, for the screen and for tests.</summary>
    public string Stage { get; private set; } = "";

    protected override void Start() => TutorialRoutine = StartRoutine(RunTutorial());

    /// <summary>The instruction's button: the player is ready to flick.</summary>
    public void GiveGoAhead()
    {
        canMoveOn = true;
        instructionPanel?.SetActive(false);
    }

    private IEnumerator RunTutorial()
    {
        Log.Info("Tutorial Start");
        yield return StartRoutine(StageOne());
        Log.Info("Tutorial Over");
        if (LoaderManager.Instance is { IsAlive: true } loader)
        {
            loader.UnLoadLevel(SceneList.GAME_TUTORIAL);
            loader.UnLoadLevel(SceneList.GAME_OFFLINE);
        }
        else
        {
            EngineRuntime.Current.Scenes.Unload(SceneList.GAME_TUTORIAL);
            EngineRuntime.Current.Scenes.Unload(SceneList.GAME_OFFLINE);
        }
        ApplicationManager.Instance?.ShowCamera();
        TutorialRoutine = null;
    }

    private IEnumerator StageOne()
    {
        Log.Info("Stage One");
        Stage = "Instruction";
        if (stageOneTokenCardScriptable == null)
        {
            Log.Error("The tutorial has no card for its token");
            yield break;
        }
        Token = OfflineTokenSpawner.Spawn(stageOneTokenCardScriptable, 0, true, TokenPosition, tokenContainer);
        var record = Token.GetComponent<TokenComponent>()!.Token!;
        record.canAttack = true;
        var body = Token.GetComponent<PhysicsComponent>()!;

        canMoveOn = false;
        instructionPanel?.SetActive(true);
        while (!canMoveOn) yield return null;
        Stage = "Flick";
        while (body.Velocity.LengthSquared() < MOVING) yield return null;
        record.canAttack = false;
        Stage = "Moving";
        while (body.Velocity.LengthSquared() >= MOVING) yield return null;
        Stage = "Done";
        GameObject.DestroyImmediate(Token);
        Token = null;
        for (var t = 0f; t < 2f; t += Time.DeltaTime) yield return null;
    }
}
