using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Project.Physics;

namespace Project.Gameplay;

/// <summary>
/// The aiming guide of a token that can be shot: a lane along the shot, a ghost disc where the pull
/// points and a power arc behind the token whose width and colour grow with the pull.
/// </summary>
public sealed class DrawBack : Component
{
    /// <summary>The guide's root: shown while the token is aimed.</summary>
    public GameObject? guide;
    public LineShape? projectionLine;
    public DiscShape? projectionDisc;
    public RingShape? powerArcDisc;
    public ColorGradient powerArcGradient = new(Look.Mint, Look.Coral);

    private PhysicsComponent? body;

    /// <summary>The token's body, which the on-device placement adds after the template is built.</summary>
    public PhysicsComponent? PhysicsComponent => body ??= GetComponent<PhysicsComponent>();

    public float Radius => PhysicsComponent?.Radius ?? 0f;

    public bool IsGuideShown => guide?.ActiveSelf ?? false;

    protected override void Start() => SelectionSystem.Instance?.AddSelection(this);

    protected override void OnDestroy() => SelectionSystem.Instance?.RemoveSelection(this);

    /// <summary>Shows the guide sized for a token of radius <paramref name="radius"/>.</summary>
    public void ShowGuide(float radius)
    {
        guide?.SetActive(true);
        if (projectionLine != null) projectionLine.Thickness = 2f * radius;
        if (projectionDisc != null) projectionDisc.Radius = radius;
        if (powerArcDisc != null) powerArcDisc.Radius = radius + Aiming.ARC_EXTRA_RADIUS;
    }

    /// <summary>Lays the guide out for the pointer at <paramref name="distance"/> behind the token along <paramref name="direction"/>.</summary>
    public void UpdateGuide(Vector2 direction, float distance, float radius)
    {
        var pull = Aiming.Pull(distance, radius);
        if (projectionLine != null)
        {
            projectionLine.Enabled = distance > radius;
            projectionLine.StartPoint = Vector2.Zero;
            projectionLine.EndPoint = direction * pull;
        }
        if (projectionDisc != null) projectionDisc.Transform.LocalPosition = new Vector3(direction * pull, 0f);
        if (powerArcDisc != null)
        {
            var (start, end) = Aiming.ArcAngles(direction, pull);
            powerArcDisc.AngleStart = start;
            powerArcDisc.AngleEnd = end;
            powerArcDisc.Color = powerArcGradient.Evaluate(pull / Aiming.MAX_PULL);
            powerArcDisc.EndColor = null;
        }
    }

    public void HideGuide() => guide?.SetActive(false);
}
