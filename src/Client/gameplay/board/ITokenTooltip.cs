using Project.Content;

namespace Project.Gameplay;

/// <summary>What hovering a token needs of the match UI: its ability tooltip shown and hidden.</summary>
public interface ITokenTooltip
{
    void ShowTokenTooltip(IReadOnlyList<AbilityScriptable> abilities);
    void HideTokenTooltip();
}
