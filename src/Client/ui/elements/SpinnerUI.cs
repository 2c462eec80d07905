using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A three-quarter gold ring that turns steadily while a request is waiting for its answer.</summary>
public sealed class SpinnerUI : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public const float TURN_SPEED = 360f;

    protected override void Update() => Transform.LocalRotation -= TURN_SPEED * Time.DeltaTime;

    /// <summary>The spinner as a declared node, hidden until a wait begins.</summary>
    public static UiNode Node(string name, Vector2 position, float size = 96f) => new(name)
    {
        Position = position,
        Size = new Vector2(size, size),
        Active = false,
        Components =
        {
            new Image
            {
                Sprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/ring"),
                Color = Look.Gold,
                FillMethod = FillMethod.Radial360,
                FillAmount = 0.75f,
                RaycastTarget = false,
            },
            new SpinnerUI(),
        },
    };
}
