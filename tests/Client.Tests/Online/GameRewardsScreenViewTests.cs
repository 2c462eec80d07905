/*
 * Checks the screen that shows pass XP and unlocked rewards after a match. A test puts an
 * EndGameRewards record on the app, shows the view through OnlineFixture and steps the host's
 * clock to fixed moments of the animation. The constructor scripts an account with ID 7, so tests
 * with premium rewards must script the pass status of that same ID before the view is shown. The
 * bar values follow from 1000 XP to a level, counted from level times 1000.
 */
using Assets.Project.Code.UI.Views;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Web;

namespace Derirere.Tests.Client.Online;

public sealed class GameRewardsScreenViewTests : IDisposable
{
    private readonly OnlineFixture fx = new();
    private readonly ScriptedWebApi web = new();

    public GameRewardsScreenViewTests()
    {
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
    }

    public void Dispose()
    {
        web.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// The record has to be on the app before the view is shown, because the view reads it from
    /// there. A level 3 record going from 3200 to 3650 XP gives a bar that starts at 0.2 and ends
    /// at 0.65.
    /// </summary>
    private GameRewardsScreenView Show(int level, int newLevel, int xpStart, int xpFinish, params Reward[] rewards)
    {
        fx.App.EndGameRewardsStrikerPass = new EndGameRewards { level = level, newLevel = newLevel, xpStart = xpStart, xpFinish = xpFinish, rewards = rewards.ToList() };
        return fx.Show<GameRewardsScreenView>(nameof(GameRewardsScreenView.OnCloseNode));
    }

    private static Reward R(string type, int id, bool premium = false) => new() { type = type, id = id, isPremiumOnly = premium };

    [Fact]
    public void Without_a_level_up_the_bar_waits_a_second_then_rises_over_three_quarters_of_a_second()
    {
        var view = Show(3, 3, 3200, 3650);
        Assert.Equal("3", view.levelText!.Text);
        Assert.Equal(0.2f, view.xpBarFill!.FillAmount, 0.001f);
        Assert.False(view.maxLevelText!.GameObject.ActiveSelf);

        // Still inside the one-second wait. The next 0.425 s reach 1.375 s, which is half of the
        // 0.75 s rise and so midway between 0.2 and 0.65. The last step passes the end at 1.75 s.
        fx.Host.StepSeconds(0.95f);
        Assert.Equal(0.2f, view.xpBarFill.FillAmount, 0.001f);
        fx.Host.StepSeconds(0.425f);
        Assert.Equal(0.425f, view.xpBarFill.FillAmount, 0.02f);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(0.65f, view.xpBarFill.FillAmount, 0.001f);
        Assert.Equal("3", view.levelText.Text);
    }

    [Fact]
    public void A_level_up_fills_the_bar_then_starts_the_new_level_from_empty()
    {
        var view = Show(3, 4, 3900, 4100);
        Assert.Equal(0.9f, view.xpBarFill!.FillAmount, 0.001f);

        // A level-up splits the rise in two halves of 0.5 s. At 1.25 s the old level is halfway
        // from 0.9 to 1, at 1.75 s the new one is halfway from 0 to 0.1, and by 2.25 s both are
        // done.
        fx.Host.StepSeconds(1.25f);
        Assert.Equal(0.95f, view.xpBarFill.FillAmount, 0.01f);
        Assert.Equal("3", view.levelText!.Text);

        fx.Host.StepSeconds(0.5f);
        Assert.Equal("4", view.levelText.Text);
        Assert.Equal(0.05f, view.xpBarFill.FillAmount, 0.01f);

        fx.Host.StepSeconds(0.5f);
        Assert.Equal(0.1f, view.xpBarFill.FillAmount, 0.001f);
        Assert.Equal("4", view.levelText.Text);
    }

    [Fact]
    public void Several_levels_gained_show_as_one_step_to_the_new_level()
    {
        var view = Show(2, 5, 2500, 5300);
        // Just past the 2 s that the wait and the two halves take. A bar that also ran through
        // levels 3 and 4 at that pace would not have reached level 5 yet.
        fx.Host.StepSeconds(2.2f);
        Assert.Equal("5", view.levelText!.Text);
        Assert.Equal(0.3f, view.xpBarFill!.FillAmount, 0.001f);
    }

    [Fact]
    public void At_the_season_pass_maximum_the_bar_is_full_at_once()
    {
        // The event pass's maximum differs on purpose: only the season pass's own counts here.
        fx.Account.StrikerPassMaxLevel = 9;
        fx.Account.EventPassMaxLevel = 4;
        // Without the maximum, 9400 XP would start the bar at 0.4. The two seconds stepped below
        // show that no rise begins later either.
        var view = Show(9, 9, 9400, 9800);

        Assert.Equal(1f, view.xpBarFill!.FillAmount);
        Assert.Equal("9", view.levelText!.Text);
        Assert.True(view.maxLevelText!.GameObject.ActiveSelf);
        fx.Host.StepSeconds(2f);
        Assert.Equal(1f, view.xpBarFill.FillAmount);
    }

    [Fact]
    public void The_event_pass_maximum_does_not_stop_the_season_pass_bar()
    {
        fx.Account.StrikerPassMaxLevel = 10;
        fx.Account.EventPassMaxLevel = 3;
        // Level 3 equals the event pass's maximum but lies below the season pass's 10, so the bar
        // must run as in the ordinary case.
        var view = Show(3, 3, 3200, 3650);

        Assert.False(view.maxLevelText!.GameObject.ActiveSelf);
        Assert.Equal(0.2f, view.xpBarFill!.FillAmount, 0.001f);
        fx.Host.StepSeconds(2f);
        Assert.Equal(0.65f, view.xpBarFill.FillAmount, 0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewards_appear_one_by_one_and_premium_ones_are_locked_without_the_premium_pass(bool ownsPremium)
    {
        web.Answer(WebApiPaths.StrikerPassStatus(7), ownsPremium ? """{"value":true}""" : """{"value":false}""");
        var view = Show(3, 3, 3000, 3100, R("Emote", 2, premium: true), R("Banner", 1), R("Skin", 1, premium: true));
        Assert.True(view.rewardsContainer!.ActiveSelf);

        // The premium status comes from the scripted web, so this wait is bounded by real time
        // instead of stepped seconds.
        Assert.True(fx.Host.StepUntilReal(() => view.Tiles.Count == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(0f, view.Tiles[0].Transform.LocalScale.X);
        // The second tile comes between 0.7 and 0.8 s after the first. Another 0.75 s then brings
        // the third.
        fx.Host.StepSeconds(0.7f);
        Assert.Single(view.Tiles);
        fx.Host.StepSeconds(0.1f);
        Assert.Equal(2, view.Tiles.Count);
        fx.Host.StepSeconds(0.75f);

        // Tiles keep the order of the record. The banner in the middle is not premium, so it stays
        // unlocked whoever owns the pass.
        Assert.Equal(new[] { !ownsPremium, false, !ownsPremium }, view.Tiles.Select(t => t.premiumIcon!.ActiveSelf));
        Assert.Contains("Amount of unlocks: 3", fx.Logs.Messages);
        fx.Host.StepSeconds(1f);
        Assert.Equal(1f, view.Tiles[0].Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Each_reward_kind_shows_its_picture_and_kind_icon()
    {
        web.Answer(WebApiPaths.StrikerPassStatus(7), """{"value":false}""");
        foreach (var name in new[] { "title/2", "avatar/3", "emote/2", "emblem/sword", "reward/Title", "reward/Icon", "reward/Emote", "reward/Card" }) fx.Sprite(name);
        // The picture's number need not be the reward's ID: icon 2 shows avatar/3, and title 2
        // takes its text from string 1. A kind the view does not know still gets a tile, with both
        // pictures empty.
        var view = Show(1, 1, 1000, 1200, R("Title", 2), R("Icon", 2), R("Emote", 2), R("Card", 1), R("Nothing", 1));

        Assert.True(fx.Host.StepUntilReal(() => view.Tiles.Count == 5, TimeSpan.FromSeconds(10)));
        var shown = view.Tiles.Select(t => (t.rewardIcon!.Sprite?.Name, t.unlockTypeIcon!.Sprite?.Name)).ToArray();
        Assert.Equal(("title/2", "reward/Title"), shown[0]);
        Assert.Equal(fx.Content.Lists.TitleStrings.GetStringByID(1), view.Tiles[0].textfieldText!.Text);
        Assert.Equal(("avatar/3", "reward/Icon"), shown[1]);
        Assert.Equal(("emote/2", "reward/Emote"), shown[2]);
        Assert.Equal(("emblem/sword", "reward/Card"), shown[3]);
        Assert.Equal(((string?)null, (string?)null), shown[4]);
    }

    [Fact]
    public void The_surrender_note_shows_only_for_a_surrendered_match_and_an_empty_list_hides_the_rewards()
    {
        // Set by hand because Show has no parameter for a surrender. The reward list is left as
        // the record creates it.
        fx.App.EndGameRewardsStrikerPass = new EndGameRewards { level = 1, newLevel = 1, xpStart = 1000, xpFinish = 1100, surrendered = true };
        var view = fx.Show<GameRewardsScreenView>(nameof(GameRewardsScreenView.OnCloseNode));

        Assert.True(view.surrenderingText!.GameObject.ActiveSelf);
        Assert.False(view.rewardsContainer!.ActiveSelf);
    }

    [Fact]
    public void Without_a_rewards_record_the_screen_logs_an_error_shows_its_static_content_and_still_closes()
    {
        var view = fx.Show<GameRewardsScreenView>(nameof(GameRewardsScreenView.OnCloseNode));
        // Longer than the whole bar animation, so a late step that needed the missing record would
        // run here too.
        fx.Host.StepSeconds(3f);

        Assert.Contains(GameRewardsScreenView.NO_REWARDS_RECORD, fx.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.False(view.rewardsContainer!.ActiveSelf);
        Assert.Empty(view.Tiles);
        view.closeButton!.OnClick.Invoke();
        fx.Host.Step();
        Assert.Contains(OnlineFixture.Left(nameof(GameRewardsScreenView.OnCloseNode)), fx.Logs.Messages);
    }

    [Fact]
    public void Closing_works_while_the_bar_is_still_animating()
    {
        var view = Show(3, 4, 3900, 4100);
        // 0.2 s into the first half of the level-up, so the bar is moving when the close button is
        // pressed.
        fx.Host.StepSeconds(1.2f);
        view.closeButton!.OnClick.Invoke();
        fx.Host.Step();
        Assert.Contains(OnlineFixture.Left(nameof(GameRewardsScreenView.OnCloseNode)), fx.Logs.Messages);
    }
}
