using Derirere.Engine;
using Project.UI.View;

namespace Project.UI.Elements;

public enum MainMenuViewHelpClickerType
{
    None = 0,
    PatchNotes = 1,
    PromoCodes = 2,
}

/// <summary>A help control inside the main menu: it opens the patch notes or the promo codes.</summary>
public sealed class MainMenuViewHelpClicker : Component
{
    public MainMenuViewHelpClickerType mainMenuViewHelpClickerType;
    public MainMenuView? mainMenuView;

    /// <summary>The menu this control belongs to, found among its parents on first use.</summary>
    public MainMenuView? MainMenuView => mainMenuView ??= GetComponentInParent<MainMenuView>();

    public void OnClick()
    {
        switch (mainMenuViewHelpClickerType)
        {
            case MainMenuViewHelpClickerType.PromoCodes:
                MainMenuView?.OnEnterPromoCodes();
                break;
            case MainMenuViewHelpClickerType.PatchNotes:
                MainMenuView?.OnEnterPatchNotes();
                break;
        }
    }
}
