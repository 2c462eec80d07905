/*
 * Checks how the main menu fills its two progress panels, the striker pass and the event pass:
 * level, bar, days left and reward rows. Some tests call FillStrikerPass directly with a chosen
 * time, others let the menu fetch the account through scripted web answers, and the event tests
 * set EventConfig and the account's XP before the menu is shown. The constructor stores a small
 * reward table that the striker pass tests share; the event tests build their own with
 * RunningEvent.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class MainMenuPassTests : IDisposable
{
    private readonly MenuFixture fx = new();
    private readonly ScriptedWebApi web = new();

    public MainMenuPassTests()
    {
        // The outer index is the level: level 1 gives the banner, level 2 the premium emote, the
        // title and a reward of a kind the game does not know.
        fx.App.StrikerPassConfig = new StrikerPassConfig
        {
            rewards =
            [
                [R("Icon", 4)],
                [R("Banner", 2)],
                [R("Emote", 4, premium: true), R("Title", 2), R("Bogus", 1)],
            ],
        };
        // Without this, the tests with a running event would be led to the event prompt instead of
        // staying on the menu.
        PreferencesHelper.StoreEventPromptSeen();
    }

    public void Dispose()
    {
        web.Dispose();
        fx.Dispose();
    }

    private static Reward R(string type, int id, bool premium = false) => new() { type = type, id = id, isPremiumOnly = premium };

    private MainMenuView Menu() => fx.Show<MainMenuView>();

    /// <summary>
    /// Rows destroyed by a refill are left out, so the result holds just what the latest fill made.
    /// </summary>
    private static List<PassRewardItem> Rows(GameObject? container) =>
        container!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<PassRewardItem>()!).ToList();

    /// <summary>
    /// The "o" format is the round-trip form, which keeps the fraction of a second and the time
    /// zone kind of the end date.
    /// </summary>
    private static StrikerPassAccountData Pass(int experience, DateTime end) => new() { experience = experience, endDate = end.ToString("o") };

    [Fact]
    public void Striker_pass_experience_2500_is_level_2_half_way_with_the_known_rewards_of_level_2()
    {
        var view = Menu();
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

        view.FillStrikerPass(isSold: false, Pass(2500, now.AddDays(1.5)), now);

        // A level takes 1000 experience: 2500 is level 2 with 500 left over, so the bar stands at
        // 0.5. The 1.5 days left are cut to one whole day, which also takes the singular "Day".
        Assert.Equal("2", view.strikerPassLevelText!.Text);
        Assert.Equal(0.5f, view.strikerPassXPBarImage!.FillAmount, 0.001f);
        Assert.Equal("1 Day Left", view.strikerPassTimeText!.Text);
        var rows = Rows(view.strikerPassRewardsContainer);
        // The unknown kind makes no row; the emote with id 4 shows emote picture 3.
        Assert.Equal(2, rows.Count);
        // Reward ids count from 1 and the lists from 0, so emote 4 is entry 3 and title 2 is entry
        // 1.
        Assert.Equal(fx.Content.Lists.EmoteIcons.spriteList[3], rows[0].rewardIcon!.Sprite?.Name);
        Assert.Equal(fx.Content.Lists.TitleStrings.stringList[1], rows[1].textfieldText!.Text);
        Assert.Equal(new[] { true, false }, rows.Select(r => r.premiumIcon!.ActiveSelf));
        Assert.True(view.premiumDerirerePassButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Owning_the_premium_pass_hides_the_premium_marker_and_the_premium_button()
    {
        var view = Menu();
        var now = DateTime.UtcNow;

        // Exactly 2000 experience is already level 2, so the premium emote is among the rows and
        // its marker would show if the pass were not owned.
        view.FillStrikerPass(isSold: true, Pass(2000, now.AddDays(10)), now);

        Assert.All(Rows(view.strikerPassRewardsContainer), r => Assert.False(r.premiumIcon!.ActiveSelf));
        Assert.False(view.premiumDerirerePassButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Past_the_last_level_the_striker_pass_reads_10_with_a_full_bar_and_no_rewards_left_over()
    {
        var view = Menu();
        var now = DateTime.UtcNow;
        // Level 2 is filled first so that there are rows to clear; starting at the maximum would
        // pass even if old rows were kept.
        view.FillStrikerPass(false, Pass(2100, now.AddDays(5)), now);
        Assert.NotEmpty(Rows(view.strikerPassRewardsContainer));

        view.FillStrikerPass(false, Pass(12000, now.AddDays(5)), now);

        // 12000 experience would be level 12; the level stops at 10 and the bar is full rather
        // than showing a remainder.
        Assert.Equal("10", view.strikerPassLevelText!.Text);
        Assert.Equal(1f, view.strikerPassXPBarImage!.FillAmount);
        Assert.Empty(Rows(view.strikerPassRewardsContainer));
    }

    [Theory]
    [InlineData(30.2, 30)]
    [InlineData(1.9, 1)]
    [InlineData(0.5, 0)]
    [InlineData(-3.0, 0)]
    public void Striker_pass_days_left_are_whole_days_and_never_below_zero(double days, int expected)
    {
        // Late on the last day of a year, so adding days crosses into the next one. The fraction
        // is cut off, not rounded: 1.9 days read 1, and an end already past reads 0.
        var now = new DateTime(2026, 12, 31, 20, 0, 0);
        Assert.Equal(expected, MainMenuView.StrikerPassDaysLeft(now.AddDays(days), now));
    }

    [Fact]
    public void The_striker_pass_is_filled_from_the_web_api_answers()
    {
        // The answers are scripted before the helper and the menu exist, so that no request goes
        // out ahead of them. The end date lies 3.5 days off, so the moments the test takes cannot
        // drop the count below 3.
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""")
            .Answer(WebApiPaths.StrikerPassStatus(7), """{"value":false}""")
            .Answer(WebApiPaths.StrikerPassAccount(7), $$"""{"experience":1250,"endDate":"{{DateTime.UtcNow.AddDays(3.5):o}}"}""");
        new GameObject("Web").AddComponent<GeneralWebHelper>();

        var view = Menu();

        Assert.True(fx.Host.StepUntilReal(() => view.StrikerPassFilled, TimeSpan.FromSeconds(10)));
        // 1250 experience is level 1 with 250 of 1000 towards the next, and level 1 holds only the
        // banner with id 2, which is list entry 1.
        Assert.Equal("1", view.strikerPassLevelText!.Text);
        Assert.Equal(0.25f, view.strikerPassXPBarImage!.FillAmount, 0.001f);
        Assert.Equal("3 Days Left", view.strikerPassTimeText!.Text);
        Assert.Equal(fx.Content.Lists.BannerIcons.spriteList[1], Rows(view.strikerPassRewardsContainer).Single().rewardIcon!.Sprite?.Name);
    }

    [Fact]
    public void Without_a_web_api_account_the_striker_pass_stops_waiting_and_says_so()
    {
        // Nothing answers the account-id request, so the id stays unknown.
        new GameObject("Web").AddComponent<GeneralWebHelper>();

        var view = Menu();

        Assert.True(fx.Host.StepUntilReal(() => fx.Logs.Contains(MainMenuView.NO_ACCOUNT_FOR_PASS), TimeSpan.FromSeconds(10)));
        Assert.False(view.StrikerPassFilled);
    }

    /// <summary>
    /// The start lies three days back so that today falls inside the event. Rewards are again
    /// indexed by level, here with the unknown kind at level 1.
    /// </summary>
    private EventConfig RunningEvent(DateTime end) => new()
    {
        isRunning = true,
        startDate = DateTime.UtcNow.Date.AddDays(-3),
        endDate = end,
        rewards = [[R("Icon", 4)], [R("Emote", 4), R("Bogus", 2)], [R("Trail", 1)]],
    };

    [Fact]
    public void The_event_pass_shows_its_level_bar_and_rewards_with_an_empty_row_for_an_unknown_kind()
    {
        fx.App.EventConfig = RunningEvent(DateTime.UtcNow.Date.AddDays(1));
        fx.Account.EventPassXP = 130;
        fx.Account.EventPassMaxLevel = 3;

        var view = Menu();

        Assert.Equal("1 Day Left", view.eventPassCountDownText!.Text);
        // An event level takes 100 XP, so 130 is level 1 with the bar at 0.3, still below the
        // maximum of 3.
        Assert.Equal("1", view.eventPassLevelText!.Text);
        Assert.Equal(0.3f, view.eventPassLevelBar!.FillAmount, 0.001f);
        Assert.False(view.eventPassMaxLevelObject!.ActiveSelf);
        var rows = Rows(view.eventPassRewardsContainer);
        Assert.Equal(2, rows.Count);
        Assert.Equal(fx.Content.Lists.EmoteIcons.spriteList[3], rows[0].rewardIcon!.Sprite?.Name);
        // Unlike the striker pass, which makes no row for an unknown kind, the event pass keeps
        // the row and leaves its picture empty.
        Assert.Null(rows[1].rewardIcon!.Sprite);
        Assert.All(rows, r => Assert.False(r.premiumIcon!.ActiveSelf));
        Assert.Contains("Rewards for this level: 3", fx.Logs.Messages);
    }

    [Fact]
    public void At_the_event_pass_maximum_the_marker_shows_the_bar_is_full_and_the_earlier_rewards_are_cleared()
    {
        fx.App.EventConfig = RunningEvent(DateTime.UtcNow.Date.AddDays(5));
        fx.Account.EventPassXP = 150;
        fx.Account.EventPassMaxLevel = 3;
        var view = Menu();
        Assert.NotEmpty(Rows(view.eventPassRewardsContainer));

        // 320 XP reaches level 3, the maximum, so the bar reads full instead of the 0.2 that the
        // remainder would give. The first paint at 150 XP left rows that this repaint has to
        // clear.
        fx.Account.EventPassXP = 320;
        view.Repaint();

        Assert.Equal("3", view.eventPassLevelText!.Text);
        Assert.Equal(1f, view.eventPassLevelBar!.FillAmount);
        Assert.True(view.eventPassMaxLevelObject!.ActiveSelf);
        Assert.Empty(Rows(view.eventPassRewardsContainer));
    }

    /// <summary>
    /// The count goes by calendar date: from 24 December to 2 January is 7 days to the year's end
    /// plus 2, so 9. The last day itself and days after the end both give 0.
    /// </summary>
    [Theory]
    [InlineData("2026-12-24", "2027-01-02", 9)]
    [InlineData("2026-12-31", "2027-01-01", 1)]
    [InlineData("2027-01-05", "2027-01-02", 0)]
    [InlineData("2026-03-01", "2026-03-01", 0)]
    public void Event_days_left_are_counted_by_date_across_a_year_end_and_stop_at_zero(string today, string end, int days)
    {
        var config = new EventConfig { isRunning = true, endDate = DateTime.Parse(end) };
        Assert.Equal(days, config.DaysLeftOn(DateTime.Parse(today)));
    }
}
