using Assets.Project.Code.UI.Views;
using Derirere.Engine;

namespace Project.UI.View;

/// <summary>The view templates of the menus, by the names the view graphs use.</summary>
public static class MenuViews
{
    public static IEnumerable<ObjectTemplate> Templates()
    {
        yield return new ObjectTemplate(nameof(TitleView), parent => TitleView.Build(parent));
        yield return new ObjectTemplate(nameof(WelcomeView), parent => WelcomeView.Build(parent));
        yield return new ObjectTemplate(nameof(AFKCheckerView), parent => AFKCheckerView.Build(parent));
        yield return new ObjectTemplate(nameof(GameLoadingScreenView), parent => GameLoadingScreenView.Build(parent));
        yield return new ObjectTemplate(nameof(GameRewardsScreenView), parent => GameRewardsScreenView.Build(parent));
        yield return new ObjectTemplate(nameof(DerirerePassView), parent => DerirerePassView.Build(parent));
        yield return new ObjectTemplate(nameof(DerirerePassSaleView), parent => DerirerePassSaleView.Build(parent));
    }
}
