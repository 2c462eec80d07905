/*
 * Checks the news carousel of the main menu: which panels it builds from the configuration, how
 * they fade and follow each other, and how its background slides down and up. MenuWith puts the
 * configured paths in the application and then shows the menu, which builds the panels as it
 * paints. Timing is checked by stepping the host and reading the alpha of a panel. The up or down
 * state is also kept in the preferences, so some tests read or set it there.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class InformationCarouselTests : IDisposable
{
    private readonly MenuFixture fx = new();

    /// <summary>
    /// Marks the event prompt as seen before any test shows the menu, so these tests start from a
    /// menu that doesn't have it due.
    /// </summary>
    public InformationCarouselTests() => PreferencesHelper.StoreEventPromptSeen();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The configuration must be in place before the menu is shown. Ids count from one, and a null
    /// path is allowed, to stand for an entry without one.
    /// </summary>
    private MainMenuView MenuWith(params string?[] paths)
    {
        fx.App.ConfigCarousel = new DataArray<ConfigCarousel> { data = paths.Select((p, i) => new ConfigCarousel { id = i + 1, path = p }).ToList() };
        return fx.Show<MainMenuView>();
    }

    private static float Alpha(GameObject panel) => CanvasGroup.AlphaOf(panel);

    [Fact]
    public void With_no_configured_panels_nothing_is_shown()
    {
        var view = MenuWith();
        fx.Host.StepSeconds(8f);
        Assert.Empty(view.carousel!.Items);
        Assert.Empty(view.carousel.carouselContainer!.Children);
    }

    [Fact]
    public void A_single_panel_stays_shown_fully_opaque_without_fading()
    {
        var view = MenuWith(CarouselPanels.WELCOME);
        var panel = view.carousel!.Items.Single();
        // Ten seconds is longer than the seven-second turn of several panels, so a fade that
        // started anyway would be seen.
        for (var i = 0; i < 10; i++)
        {
            fx.Host.StepSeconds(1f);
            Assert.True(panel.ActiveSelf);
            Assert.Equal(1f, Alpha(panel));
        }
    }

    [Fact]
    public void Three_panels_each_begin_fading_in_seven_seconds_after_the_one_before_and_round_again()
    {
        var view = MenuWith(CarouselPanels.WELCOME, CarouselPanels.STRIKER_PASS, CarouselPanels.MONTHLY_EVENT);
        var items = view.carousel!.Items;
        Assert.Equal(new[] { true, false, false }, items.Select(i => i.ActiveSelf));
        fx.Host.StepSeconds(2f);
        Assert.Equal(1f, Alpha(items[0]));

        // Each panel: 1 s in, 4 s held, 1 s out, then a 1 s pause before the next comes in.
        var elapsed = 2f;
        // Looks half a second before and after each start. For the first, 7 - 0.5 - 2 = 4.5 s of
        // steps reach 6.5 s, in the pause, where the index has already moved on but the panel is
        // clear; one second later, at 7.5 s, it is about half faded in. The last entry checks the
        // wrap from panel 2 to panel 0.
        foreach (var (start, shown) in new[] { (7f, 1), (14f, 2), (21f, 0) })
        {
            fx.Host.StepSeconds(start - 0.5f - elapsed);
            Assert.Equal(shown, view.carousel.CurrentIndex);
            Assert.Equal(0f, Alpha(items[shown]));
            fx.Host.StepSeconds(1f);
            elapsed = start + 0.5f;
            Assert.True(Alpha(items[shown]) > 0.2f, $"panel {shown} did not start fading in at {start} s");
        }
    }

    [Fact]
    public void A_path_with_no_panel_of_ours_is_logged_and_skipped()
    {
        var view = MenuWith("Carousel/Welcome", "../../settings", null, "Carousel/MonthlyEvent");

        // Two of the four entries are dropped, the unknown path and the null one, and the entries
        // around them still get their panels.
        Assert.Equal(2, view.carousel!.Items.Count);
        Assert.Contains(fx.Logs.Messages, m => m.Contains("\"../../settings\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repaint_replaces_the_panels_and_starts_again_from_the_first()
    {
        var view = MenuWith(CarouselPanels.WELCOME, CarouselPanels.STRIKER_PASS);
        // Eight seconds is past the seven-second turn, so the second panel is current and a
        // restart from the first can be told apart.
        fx.Host.StepSeconds(8f);
        Assert.Equal(1, view.carousel!.CurrentIndex);
        // Copied, so the old panels can still be checked whatever the repaint does to the list
        // itself.
        var before = view.carousel.Items.ToList();

        view.Repaint();

        Assert.Equal(0, view.carousel.CurrentIndex);
        Assert.All(before, b => Assert.True(b.IsDestroyed));
        Assert.Equal(2, view.carousel.Items.Count);
    }

    [Fact]
    public void Toggling_twice_quickly_sends_the_background_back_up_and_the_picture_changes_only_when_a_move_ends()
    {
        var carousel = MenuWith(CarouselPanels.WELCOME).carousel!;
        var background = carousel.backgroundRectTransform!;
        var normal = carousel.toggleImage!.Sprite;

        carousel.ToggleState();
        // Stops in the middle of the way down. The picture must not have changed yet, as it
        // follows the end of a move and not the press.
        fx.Host.StepSeconds(0.1f);
        Assert.True(background.AnchoredPosition.Y < 0f);
        Assert.Same(normal, carousel.toggleImage.Sprite);
        carousel.ToggleState();
        // The state is saved on the press, before the move ends. The default of true makes sure
        // that the false was really stored.
        Assert.False(PreferencesHelper.GetValue(PreferencesHelper.INTERACTIVE_CAROUSEL, true));
        // The way up takes half a second: after 0.3 s the background is still below its place, and
        // after 0.6 s it has arrived.
        fx.Host.StepSeconds(0.3f);
        Assert.True(background.AnchoredPosition.Y < 0f, "the way back up takes half a second");
        fx.Host.StepSeconds(0.3f);
        Assert.Equal(0f, background.AnchoredPosition.Y);
        Assert.Same(normal, carousel.toggleImage.Sprite);

        carousel.ToggleState();
        // The way down is shorter than the way up and is over within 0.3 s.
        fx.Host.StepSeconds(0.3f);
        Assert.Equal(InformationCarousel.DOWN_POSITION, background.AnchoredPosition.Y);
        Assert.Same(carousel.toggleImageSelected, carousel.toggleImage.Sprite);
        Assert.True(PreferencesHelper.GetValue(PreferencesHelper.INTERACTIVE_CAROUSEL, false));
    }

    [Fact]
    public void A_background_left_down_is_still_down_at_the_next_start()
    {
        PreferencesHelper.SaveValue(PreferencesHelper.INTERACTIVE_CAROUSEL, true);

        var carousel = MenuWith(CarouselPanels.WELCOME).carousel!;
        // One frame is enough, so a saved down state is applied directly and not played as a
        // slide.
        fx.Host.Step();

        Assert.True(carousel.IsDown);
        Assert.Equal(InformationCarousel.DOWN_POSITION, carousel.backgroundRectTransform!.AnchoredPosition.Y);
        Assert.Same(carousel.toggleImageSelected, carousel.toggleImage!.Sprite);
        // Restoring the state must not toggle the saved value, or the carousel would change sides
        // at every start.
        Assert.True(PreferencesHelper.GetValue(PreferencesHelper.INTERACTIVE_CAROUSEL, false));
    }

    [Fact]
    public void The_carousel_arrow_toggles_it_with_the_pointer()
    {
        var view = MenuWith(CarouselPanels.WELCOME);
        fx.Host.StepSeconds(1f);

        // Goes through the pointer and the object's name instead of calling ToggleState, so it
        // also covers the wiring of the button.
        fx.Click(view.carousel!.GameObject.FindChild("Carousel Toggle")!);
        fx.Host.StepSeconds(0.5f);

        Assert.True(view.carousel.IsDown);
    }
}
