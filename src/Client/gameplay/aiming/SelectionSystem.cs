/*
 * Turns pointer presses, holds and releases into shots of the registered tokens. DrawBack
 * components add and remove themselves through Instance, once from their Start and again on
 * destruction, so this component must be awake before a token starts or that token is not
 * registered. Update finds the pointer's world position, then Press picks a token, Hold redraws
 * its guide, and Release either sets the body's velocity or cancels the pull. The aim is carried
 * from frame to frame by currentSelection.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Physics;

namespace Project.Gameplay;

/// <summary>
/// The slingshot of the on-device match: a press on one of the player's tokens that may attack
/// (while the board is still) selects it, pulling back shows the guide, and the release flicks the
/// token's body the other way. World input is taken only when the pointer is not over the UI.
/// </summary>
public sealed class SelectionSystem : Component
{
    public static SelectionSystem? Instance { get; private set; }

    /// <summary>Raised after a flick, with the token and the velocity given to its body.</summary>
    public static event Action<DrawBack, Vector2>? TokenShot;

    public Derirere.Engine.World.Camera? SelectionCamera { get; private set; }

    /// <summary>
    /// Null until Awake; AddSelection and RemoveSelection do nothing while it is.
    /// </summary>
    public List<DrawBack>? selectionTargets;
    [GreyOut] public int selectionCount;
    /// <summary>
    /// Null while no token is aimed. Press sets it; Release and RemoveSelection clear it.
    /// </summary>
    public DrawBack? currentSelection;

    protected override void Awake()
    {
        Instance = this;
        SelectionCamera = GameCamera.Camera;
        selectionTargets = new List<DrawBack>();
    }

    protected override void OnDestroy()
    {
        // The check keeps a later instance registered when an older one is destroyed after it.
        if (Instance == this) Instance = null;
    }

    public void AddSelection(DrawBack target)
    {
        if (selectionTargets == null) return;
        selectionTargets.Add(target);
        selectionCount = selectionTargets.Count;
    }

    public void RemoveSelection(DrawBack target)
    {
        if (selectionTargets == null) return;
        selectionTargets.Remove(target);
        selectionCount = selectionTargets.Count;
        // A token that goes away in the middle of an aim must not stay selected, or Update would
        // go on reading it.
        if (currentSelection == target) currentSelection = null;
    }

    protected override void Update()
    {
        // The game camera may wake after this component, so the lookup is repeated until it finds
        // one.
        var camera = SelectionCamera ??= GameCamera.Camera;
        if (camera == null || selectionTargets == null) return;
        var pointer = camera.ScreenToWorld(Input.PointerPosition);
        // Press comes before the selection is read, so a token picked now is already held or
        // released in this frame. Only the press checks for UI: a pull may end over it.
        if (Input.PrimaryDown && !EventSystem.IsPointerOverUi) Press(pointer);
        if (currentSelection is not { } selection) return;
        if (!CanAttack(selection)) return;
        if (Input.PrimaryUp) Release(selection, pointer);
        else if (Input.PrimaryHeld) Hold(selection, pointer);
    }

    private void Press(Vector2 pointer)
    {
        // Without a physics system the pattern does not match, and the press goes on as if the
        // board were still.
        if (PhysicsSystem.Instance is { IsStill: false }) return;
        foreach (var target in selectionTargets!)
        {
            if (!target.IsAlive || !CanAttack(target)) continue;
            // The loop runs on after a hit, so where tokens overlap the last one in the list wins.
            // A press exactly on the rim counts.
            if (Vector2.Distance(Position(target), pointer) <= target.Radius) currentSelection = target;
        }
        currentSelection?.ShowGuide(currentSelection.Radius);
    }

    private static void Hold(DrawBack selection, Vector2 pointer)
    {
        var token = Position(selection);
        selection.GetComponent<OnlineTokenBehaviour>()?.ToggleInGameUI(false);
        selection.UpdateGuide(Aiming.Direction(token, pointer), Vector2.Distance(token, pointer), selection.Radius);
    }

    private void Release(DrawBack selection, Vector2 pointer)
    {
        var token = Position(selection);
        var power = Aiming.Power(Vector2.Distance(token, pointer));
        // A power equal to the token's radius still fires. A token without a body takes the cancel
        // branch.
        if (power >= selection.Radius && selection.PhysicsComponent is { } body)
        {
            Log.Info($"{Time.FixedDeltaTime}");
            body.Velocity = Aiming.ShotVelocity(Aiming.Direction(token, pointer), power, body.Mass);
            Log.Info($"{body.Velocity}");
            // Two flags end the token's turn: this one is what CanAttack reads, the behaviour's
            // drives the sparkle and glow. Update has already checked CanAttack, which proves that
            // the component and its record exist.
            selection.GetComponent<TokenComponent>()!.Token!.canAttack = false;
            if (selection.GetComponent<OnlineTokenBehaviour>() is { } behaviour) behaviour.CanAttack = false;
            body.Static = false;
            if (PhysicsSystem.Instance is { } physics) physics.DrawbackDelay = Aiming.DRAWBACK_DELAY;
            TokenShot?.Invoke(selection, body.Velocity);
        }
        else
        {
            Log.Info("Didnt pull back enough");
            selection.GetComponent<OnlineTokenBehaviour>()?.ToggleInGameUI(true);
        }
        selection.HideGuide();
        currentSelection = null;
    }

    /// <summary>
    /// Comparing with true makes a missing component or record count as unable to attack.
    /// </summary>
    private static bool CanAttack(DrawBack target) => target.GetComponent<TokenComponent>()?.Token?.canAttack == true;

    private static Vector2 Position(DrawBack target)
    {
        var p = target.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
