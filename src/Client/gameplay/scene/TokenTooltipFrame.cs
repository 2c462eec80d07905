using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>The frame of a hovered token's ability tooltip: a panel that grows with its lines, opened beside the pointer.</summary>
public static class TokenTooltipFrame
{
    /// <summary>The lines are card-sized; this many canvas units each.</summary>
    public const float SCALE = 2.4f;
    public const float WIDTH = 230f;

    /// <summary>One ability line, the same the card tooltip shows.</summary>
    public static ObjectTemplate? LineTemplate => EngineRuntime.Current.Assets.Find<ObjectTemplate>(CardTemplates.AbilityLineName);

    public static RectTransform Build(GameObject canvas)
    {
        var frame = new UiNode("Token Tooltip")
        {
            Anchor = Anchors.BottomLeft,
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(WIDTH, 40f),
            Components =
            {
                new Image { Color = new Microsoft.Xna.Framework.Color(0x22, 0x30, 0x4A, 0xF2), CornerRadius = 8f, BorderWidth = 1f, BorderColor = Look.Gold, RaycastTarget = false },
                new VerticalLayout { Padding = new Padding(8f, 8f, 8f, 8f), Spacing = 6f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, FitHeight = true },
            },
            Active = false,
        }.Build(canvas);
        frame.Transform.LocalScale = new Vector3(SCALE, SCALE, 1f);
        return frame.RectTransform!;
    }
}
