/*
 * Exercises the panel in which the opening hand can be partly exchanged. The panel holds copies of
 * the hand's cards: clicks mark the copies, and Continue replaces the marked cards in the player's
 * hand and switches the panel to its waiting state until it hides. The tests therefore compare two
 * sides, the copies on screen and the cards in the player's hand.
 */
using Project.Code.UI;

namespace Derirere.Tests.Client.MatchUI;

public sealed class TokenSelectionTests
{
    [Fact]
    public void The_panel_shows_the_three_cards_of_the_opening_hand()
    {
        using var f = new MatchUIFixture();
        f.Load(2, 5, 12);

        Assert.True(f.Find("Token Selection").ActiveSelf);
        Assert.True(f.Find("Token Selection/Continue").ActiveSelf);
        Assert.False(f.Find("Token Selection/Waiting").ActiveSelf);
        var shown = f.Find("Token Selection/Cards").Children.Select(c => c.GetComponent<CardUI>()!.ID).ToList();
        Assert.Equal(f.Human.Hand.Cards.Select(c => c.token.id), shown);
        Assert.Equal(3, shown.Count);
    }

    [Fact]
    public void Tapped_cards_are_replaced_and_the_panel_waits_then_hides()
    {
        using var f = new MatchUIFixture();
        f.Load(2, 5, 12, 3, 8, 9);
        // A list of its own, since Continue changes the hand that is being compared.
        var before = f.Human.Hand.Cards.ToList();
        var copies = f.Find("Token Selection/Cards").Children;

        f.Click(MatchUIFixture.Centre(copies[0]));
        f.Click(MatchUIFixture.Centre(copies[2]));
        Assert.True(copies[0].GetComponent<CardUI>()!.Selected);
        Assert.False(copies[1].GetComponent<CardUI>()!.Selected);
        f.Click(f.ButtonCentre("Token Selection/Continue"));

        Assert.True(f.Human.IsReady);
        // Cards 0 and 2 were marked, so the unmarked card 1 moves up to index 0 and must be the
        // same object, not an equal one.
        Assert.Same(before[1], f.Human.Hand.Cards[0]);
        Assert.False(f.Find("Token Selection/Continue").ActiveSelf);
        // The panel is still visible while it waits, so a late click does reach the copy and must
        // leave it unmarked.
        f.Click(MatchUIFixture.Centre(copies[1]));
        Assert.False(copies[1].GetComponent<CardUI>()!.Selected);
        Assert.True(f.Host.StepUntil(() => !f.Find("Token Selection").ActiveSelf));
    }

    [Fact]
    public void A_card_with_id_0_cannot_be_marked()
    {
        using var f = new MatchUIFixture();
        f.Load(0);
        var copy = f.Find("Token Selection/Cards").Children[0];

        f.Click(MatchUIFixture.Centre(copy));

        Assert.False(copy.GetComponent<CardUI>()!.Selected);
    }

    [Fact]
    public void Initialising_twice_still_delivers_each_event_once()
    {
        using var f = new MatchUIFixture();
        f.Host.Runtime.Scenes.LoadNow(Project.SceneList.GAME_GAMEPLAY_AND_UI);
        var ui = f.Host.Runtime.FindFirst<Project.Gameplay.UIManager>()!;
        // An extra initialisation before the offline scene starts the match. Had it subscribed the
        // handlers twice, the three dealt cards would appear as six in the hand and in the panel.
        ui.OnInitializeUI(Project.Gameplay.GameType.Offline);
        f.Host.Runtime.Scenes.LoadNow(Project.SceneList.GAME_OFFLINE);
        f.Host.Step();

        Assert.Equal(3, ui.handOrganizer!.Cards.Count);
        Assert.Equal(3, ui.GameObject.Find("Token Selection/Cards")!.Children.Count);
    }
}
