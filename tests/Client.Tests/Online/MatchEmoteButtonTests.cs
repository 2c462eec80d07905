/*
 * Clicks the emote button twice at its centre on a loaded match UI, checking that the picker
 * starts closed, that the first click opens it and that the second hides its panel.
 */
namespace Derirere.Tests.Client.Online;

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
        Assert.True(panel.spinner!.ActiveSelf);

        f.Click(f.ButtonCentre("Emote Button"));
        Assert.False(panel.panel.ActiveSelf);
    }
}
