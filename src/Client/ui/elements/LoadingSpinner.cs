using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A gold arc that turns while its object is shown, over a "Loading…" caption.</summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Degrees per second.</summary>
    public const float TURN_SPEED = 300f;

    public Transform? arc;

    protected override void Update()
    {
        if (arc != null) arc.LocalRotation -= TURN_SPEED * Time.DeltaTime;
    }

    /// <summary>The spinner as a declared node, hidden until a wait shows it.</summary>
    public static UiNode Node(string caption = "Loading…")
    {
        var spinner = new LoadingSpinner();
        return new UiNode("Spinner")
        {
            Size = new Vector2(400f, 240f),
            Active = false,
            Components = { spinner },
            Children =
            {
                new UiNode("Arc")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -64f),
                    Size = new Vector2(112f, 112f),
                    Components =
                    {
                        new Image
                        {
                            Sprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/ring"),
                            Color = Look.Gold,
                            FillMethod = FillMethod.Radial360,
                            FillAmount = 0.7f,
                            RaycastTarget = false,
                        },
                    },
                    Built = obj => spinner.arc = obj.Transform,
                },
                new UiNode("Caption")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 40f),
                    Size = new Vector2(400f, 64f),
                    Components = { new Label { Text = caption, FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center } },
                },
            },
        };
    }
}
