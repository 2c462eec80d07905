/*
 * Pairs each menu view's name with the method that builds it, so that a view can be created from
 * its name alone. Templates yields one ObjectTemplate after another and passes on those of
 * PassRewardRows among them. No view is built here: each template only holds a lambda that calls
 * the view's static Build with the parent it is given.
 */
using Assets.Project.Code.UI.Views;
using Derirere.Engine;

namespace Project.UI.View;

/// <summary>The view templates of the menus, by the names the view graphs use.</summary>
public static class MenuViews
{
    /// <summary>
    /// An iterator, so its body runs only as the caller walks the result, and walking it twice
    /// makes new templates.
    /// </summary>
    public static IEnumerable<ObjectTemplate> Templates()
    {
        // The name comes from nameof, so renaming a view class also changes the name it is looked
        // up by, and a graph that still holds the old one would no longer match. A new view needs
        // its own line in this list.
        yield return new ObjectTemplate(nameof(IntroLoadingScreenView), parent => IntroLoadingScreenView.Build(parent));
        yield return new ObjectTemplate(nameof(MainMenuView), parent => MainMenuView.Build(parent));
        yield return new ObjectTemplate(nameof(GamemodeSelectionView), parent => GamemodeSelectionView.Build(parent));
        yield return new ObjectTemplate(nameof(GameLoadingScreenView), parent => GameLoadingScreenView.Build(parent));
        yield return new ObjectTemplate(nameof(AppUpdateView), parent => AppUpdateView.Build(parent));
        yield return new ObjectTemplate(nameof(PatchNotesView), parent => PatchNotesView.Build(parent));
        yield return new ObjectTemplate(nameof(EventPromptView), parent => EventPromptView.Build(parent));
        yield return new ObjectTemplate(nameof(FirstTimeWelcomeView), parent => FirstTimeWelcomeView.Build(parent));
        yield return new ObjectTemplate(nameof(SomethingWrongErrorView), parent => SomethingWrongErrorView.Build(parent));
        yield return new ObjectTemplate(nameof(AFKCheckerView), parent => AFKCheckerView.Build(parent));
        yield return new ObjectTemplate(nameof(MatchResultView), parent => MatchResultView.Build(parent));
        yield return new ObjectTemplate(nameof(GameRewardsScreenView), parent => GameRewardsScreenView.Build(parent));
        yield return new ObjectTemplate(nameof(DerirerePassView), parent => DerirerePassView.Build(parent));
        yield return new ObjectTemplate(nameof(DerirerePassSaleView), parent => DerirerePassSaleView.Build(parent));
        yield return new ObjectTemplate(nameof(SettingsView), parent => SettingsView.Build(parent));
        yield return new ObjectTemplate(nameof(PlayerCustomizationView), parent => PlayerCustomizationView.Build(parent));
        yield return new ObjectTemplate(nameof(StoreView), parent => StoreView.Build(parent));
        // The reward rows supply their own templates, which are passed on one by one because an
        // iterator cannot yield a whole sequence.
        foreach (var row in Project.UI.Elements.PassRewardRows.Templates()) yield return row;
        yield return new ObjectTemplate(nameof(DeckExplorationView), parent => DeckExplorationView.Build(parent));
        yield return new ObjectTemplate(nameof(DeckBuilderView), parent => DeckBuilderView.Build(parent));
        yield return new ObjectTemplate(nameof(AddFriendView), parent => AddFriendView.Build(parent));
        yield return new ObjectTemplate(nameof(PromoCodesView), parent => PromoCodesView.Build(parent));
        yield return new ObjectTemplate(nameof(MatchHistoryView), parent => MatchHistoryView.Build(parent));
    }
}
