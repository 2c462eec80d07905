using System.Numerics;
using Derirere.Engine;
using Project.Code.UI;
using Project.Content;
using Project.Physics;

namespace Project.Gameplay;

/// <summary>Shows the card's abilities while the pointer rests on the token.</summary>
public sealed class TokenHover : Component
{
    public CardScriptable? tokenData;

    private ITokenTooltip? tooltip;
    private CircleColliderComponent? circle;

    public bool IsHovering { get; private set; }

    protected override void Update()
    {
        if (GameCamera.Camera is not { } camera) return;
        circle ??= GetComponent<CircleColliderComponent>();
        var pointer = camera.ScreenToWorld(Input.PointerPosition);
        var p = Transform.Position;
        // While a shot is aimed or a card dragged the tooltip would only be in the way.
        var over = !CardUI.PlayerIsBusy && Vector2.Distance(new Vector2(p.X, p.Y), pointer) <= (circle?.radius ?? 0f);
        if (over && !IsHovering)
        {
            IsHovering = true;
            if (Tooltip is { } shown && tokenData is { abilities.Count: > 0 }) shown.ShowTokenTooltip(tokenData.abilities);
        }
        else if (!over && IsHovering)
        {
            IsHovering = false;
            Tooltip?.HideTokenTooltip();
        }
    }

    private ITokenTooltip? Tooltip => tooltip is Component { IsAlive: true } ? tooltip : tooltip = EngineRuntime.Current.FindFirst<ITokenTooltip>();
}
