using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.Gameplay;

/// <summary>A side's striker and totem counts against their limits.</summary>
public class InGameTeamInformationElementUI : Component
{
    public Label? strikerCountText;
    public Label? totemCountText;

    public void SetInformation(int strikerCount, int strikerMaxCount, int totemCount, int totemMaxCount)
    {
        if (strikerCountText != null) strikerCountText.Text = $"{strikerCount}/{strikerMaxCount}";
        if (totemCountText != null) totemCountText.Text = $"{totemCount}/{totemMaxCount}";
    }
}
