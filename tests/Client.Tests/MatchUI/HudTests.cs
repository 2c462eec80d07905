/*
 * Checks single HUD elements, most of them built from bare game objects on a headless host without
 * the match scene. A test gives the element its images and labels through its fields, feeds it
 * values, steps the host and reads fills, colours and positions at chosen moments. Those moments
 * lie before, during and after each animation, so a change to a delay or duration has to be
 * carried over to the times here. The last tests cover small helpers for ids, text and press
 * length.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Gameplay;
using Project.Networking;
using Project.Offline;
using Project.Utility;

namespace Derirere.Tests.Client.MatchUI;

public sealed class HudTests
{
    [Fact]
    public void A_health_loss_jumps_the_bright_fill_and_drains_the_dark_one_after_half_a_second()
    {
        using var host = new HeadlessHost();
        var bar = Bar(host);
        // Sets the full bar that the next call drops from.
        bar.SetInformation(new PlayerUIUpdate { health = 10, healthMax = 10 });

        bar.SetInformation(new PlayerUIUpdate { health = 7, healthMax = 10 });
        Assert.Equal(0.7f, bar.fill!.FillAmount, 3);
        // At 0.45 seconds the dark fill has not moved yet. At 1.05 it is between the old and new
        // values, and at 1.65 it has caught up with the bright one.
        host.StepSeconds(0.45f);
        Assert.Equal(1f, bar.fillDark!.FillAmount, 3);
        host.StepSeconds(0.6f);
        Assert.InRange(bar.fillDark.FillAmount, 0.75f, 0.95f);
        host.StepSeconds(0.6f);
        Assert.Equal(0.7f, bar.fillDark.FillAmount, 3);
        Assert.Equal("7/10", bar.amountText!.Text);
    }

    [Fact]
    public void Mana_pips_show_available_spent_and_unavailable()
    {
        using var host = new HeadlessHost();
        var pips = Enumerable.Range(0, 10).Select(i => new GameObject($"Pip {i}", ui: true).AddComponent<Image>()).ToList();
        var bar = new GameObject("Mana", ui: true).AddComponent(new InGamePlayerManaBarElementUI { etherList = pips });

        bar.SetInformation(new PlayerUIUpdate { mana = 3, manaMax = 5 });

        // Three of five mana on ten pips: the first three are available, the next two spent, and
        // the last five beyond the maximum.
        Assert.All(pips.Take(3), p => Assert.Equal(bar.normal, p.Color));
        Assert.All(pips.Skip(3).Take(2), p => Assert.Equal(bar.used, p.Color));
        Assert.All(pips.Skip(5), p => Assert.Equal(bar.notAvailable, p.Color));
    }

    [Fact]
    public void The_continue_ring_replays_each_report_over_the_time_since_the_last_and_sweeps_back_on_a_new_turn()
    {
        var clock = new Derirere.Tests.Client.Networking.ManualClock();
        // This clock is static and so shared beyond this test, which is why the finally block puts
        // the system clock back even when an assertion fails.
        NetworkTime.Clock = clock;
        try
        {
            using var host = new HeadlessHost { FrameDuration = 0.05f };
            var fill = new GameObject("Fill", ui: true).AddComponent<Image>();
            var element = new GameObject("Continue", ui: true).AddComponent(new InGameContinueElementUI { fill = fill });
            host.Step();

            // Reports once a second, as the server sends them: each is reached over the second before it.
            clock.Advance(1);
            // Two times run here: the manual clock gives the gap between reports, while the host's
            // steps move the ring. The value is the share used up, so 0.25 leads to a fill of
            // 0.75, and halfway through the second the fill is near 0.875.
            element.SetValue(0.25f);
            host.StepSeconds(0.5f);
            Assert.InRange(fill.FillAmount, 0.85f, 0.91f);
            host.StepSeconds(0.55f);
            Assert.Equal(0.75f, fill.FillAmount, 3);

            clock.Advance(1);
            element.SetValue(0.95f);
            host.StepSeconds(1.05f);
            Assert.Equal(0.05f, fill.FillAmount, 3);

            // A new turn refills the ring over the next second instead of jumping.
            clock.Advance(1);
            element.SetValue(0f);
            host.Step();
            Assert.InRange(fill.FillAmount, 0.05f, 0.2f);
            host.StepSeconds(0.5f);
            // After 0.55 seconds a steady sweep from 0.05 to 1 would stand at about 0.57.
            Assert.InRange(fill.FillAmount, 0.45f, 0.6f);
            host.StepSeconds(0.55f);
            Assert.Equal(1f, fill.FillAmount, 3);
        }
        finally
        {
            NetworkTime.Clock = TimeProvider.System;
        }
    }

    [Fact]
    public void The_your_move_banner_slides_in_holds_and_slides_out()
    {
        using var host = new HeadlessHost();
        var banner = new GameObject("Banner", ui: true);
        var group = banner.AddComponent<CanvasGroup>();
        var yourMove = banner.AddComponent(new InGameYourMove { rectTransform = banner.RectTransform, canvasGroup = group });

        yourMove.RunYourMove();
        Assert.Equal(150f, banner.RectTransform!.AnchoredPosition.X, 1);
        host.StepSeconds(2f);
        Assert.Equal(0f, banner.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(1f, group.Alpha, 3);
        // At 4.3 seconds the banner is leaving to the left, having come in from the right at 150.
        host.StepSeconds(2.3f);
        Assert.True(banner.RectTransform.AnchoredPosition.X < 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha, 3);
        // The position is zero again, as during the hold, so the alpha of zero is what shows that
        // the banner has gone.
        Assert.Equal(0f, banner.RectTransform.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The id is what follows "Token-", sign included: "Token--3" leaves "-3". Splitting at the
    /// last hyphen would lose the sign.
    /// </summary>
    [Theory]
    [InlineData("Token--1", -1)]
    [InlineData("Token--3", -3)]
    [InlineData("Token-7", 7)]
    [InlineData("Token-12", 12)]
    public void An_action_items_card_id_comes_from_its_striker_name(string strikerID, int id)
    {
        using var host = new HeadlessHost();
        Assert.Equal(id, ActionItem.CardIdOf(strikerID));
    }

    [Fact]
    public void Ability_descriptions_colour_their_marked_words()
    {
        // Each marker becomes a colour tag, with red written as the hex value FF0000, and the text
        // around it stays as it was.
        Assert.Equal("Deals <color=#FF0000>2</color> damage", AbilityUI.Highlight("Deals <C>2</C> damage", Color.Red));
    }

    [Fact]
    public void The_press_tracker_measures_a_press_and_keeps_it_until_the_next()
    {
        using var host = new HeadlessHost();
        var tracker = new PressTracker();
        // With no press yet there is nothing to measure, so the answer is zero.
        Assert.Equal(0f, tracker.OnUp());

        tracker.OnDown();
        host.StepSeconds(0.5f);
        var pressed = tracker.OnUp();

        Assert.InRange(pressed, 0.45f, 0.55f);
        // A second OnUp without a new OnDown returns the stored length.
        Assert.Equal(pressed, tracker.OnUp());
    }

    /// <summary>
    /// Builds a health bar with its two fills and its text as children, and passes them in through
    /// the initializer so that the component has them when it is added.
    /// </summary>
    private static InGamePlayerHealthBarElementUI Bar(HeadlessHost host)
    {
        var obj = new GameObject("Health", ui: true);
        var fill = new GameObject("Fill", obj, ui: true).AddComponent<Image>();
        var dark = new GameObject("Dark", obj, ui: true).AddComponent<Image>();
        var text = new GameObject("Text", obj, ui: true).AddComponent<Label>();
        return obj.AddComponent(new InGamePlayerHealthBarElementUI { fill = fill, fillDark = dark, amountText = text });
    }
}
