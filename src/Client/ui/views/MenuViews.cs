using Derirere.Engine;

namespace Project.UI.View;

/// <summary>The view templates of the menus, by the names the view graphs use.</summary>
public static class MenuViews
{
    public static IEnumerable<ObjectTemplate> Templates()
    {
        yield return new ObjectTemplate(nameof(TitleView), parent => TitleView.Build(parent));
        yield return new ObjectTemplate(nameof(WelcomeView), parent => WelcomeView.Build(parent));
    }
}
