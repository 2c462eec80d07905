/*
 * Checks emotes in a match: the pictures that pop up for either player, and the panel they are
 * picked from. The pop-up tests build a small UIManager by hand with two hidden images and step
 * time through the animation. The button test loads the whole match UI through another fixture and
 * clicks it as a player would.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Gameplay;

namespace Derirere.Tests.Client.Online;

public sealed class EmotePopUpTests : IDisposable
{
    private readonly OnlineFixture fx = new();
    private readonly UIManager ui;
    private readonly Image mine;
    private readonly Image theirs;

    public EmotePopUpTests()
    {
        var canvas = new GameObject("Match UI", ui: true);
        mine = new GameObject("My Emote", canvas, ui: true).AddComponent<Image>();
        theirs = new GameObject("Opposing Emote", canvas, ui: true).AddComponent<Image>();
        ui = canvas.AddComponent(new UIManager { myEmoteImage = mine, opposingEmoteImage = theirs });
        mine.GameObject.SetActive(false);
        theirs.GameObject.SetActive(false);
        // Emote ids count from zero and sprite names from one, so id 3 shows "emote/4" and id 1
        // shows "emote/2".
        fx.Sprite("emote/4");
        fx.Sprite("emote/2");
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The full length of a pop-up, after which the next emote is accepted.
    /// </summary>
    private const float Whole = UIManager.EMOTE_SHOWN_UNTIL + UIManager.EMOTE_HIDDEN_AFTER;

    [Fact]
    public void One_emote_shows_at_a_time_and_others_arriving_meanwhile_are_dropped()
    {
        ui.OnSendEmote(true, 3);
        Assert.True(mine.GameObject.ActiveSelf);
        Assert.Equal("emote/4", mine.Sprite?.Name);

        fx.Host.StepSeconds(1f);
        // The running pop-up blocks both sides, not just its own image, and the dropped emotes are
        // not queued for later.
        ui.OnSendEmote(false, 1);
        ui.OnSendEmote(true, 1);
        Assert.False(theirs.GameObject.ActiveSelf);
        Assert.Equal("emote/4", mine.Sprite?.Name);

        // One second has already been stepped, so this covers the rest plus a tenth as margin.
        fx.Host.StepSeconds(Whole - 1f + 0.1f);
        Assert.False(mine.GameObject.ActiveSelf);
        // A cleared routine goes with being free again, as the next emote shows.
        Assert.Null(ui.EmoteAnimationRoutine);

        ui.OnSendEmote(false, 1);
        Assert.True(theirs.GameObject.ActiveSelf);
        Assert.Equal("emote/2", theirs.Sprite?.Name);
    }
}

public sealed class MatchEmoteButtonTests
{
    [Fact]
    public void The_match_starts_with_the_picker_closed_and_its_emote_button_opens_and_closes_it()
    {
        using var f = new Derirere.Tests.Client.MatchUI.MatchUIFixture();
        f.LoadUIOnly();
        var panel = f.UI.emotesPanel!;
        Assert.False(panel.IsActive);
        Assert.False(panel.panel!.ActiveSelf);

        f.Click(f.ButtonCentre("Emote Button"));
        Assert.True(panel.IsActive);
        // Opening the picker also shows its spinner.
        Assert.True(panel.spinner!.ActiveSelf);

        f.Click(f.ButtonCentre("Emote Button"));
        Assert.False(panel.panel.ActiveSelf);
    }
}
