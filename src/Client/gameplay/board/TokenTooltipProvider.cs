using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;

namespace Project.Gameplay;

/// <summary>The hovered token's ability tooltip in the fan layout, the same tooltip the tray layout shows.</summary>
public sealed class TokenTooltipProvider : Component, ITokenTooltip
{
    public RectTransform? tokenTooltipContainer;
    public ObjectTemplate? tokenTooltipTemplate;

    private TokenTooltipLines? lines;

    public TokenTooltipLines Lines => lines ??= new TokenTooltipLines(tokenTooltipContainer, tokenTooltipTemplate);

    protected override void Awake() => Lines.Hide();

    public void ShowTokenTooltip(IReadOnlyList<AbilityScriptable> abilities) => Lines.Show(abilities);

    public void HideTokenTooltip() => Lines.Hide();
}
