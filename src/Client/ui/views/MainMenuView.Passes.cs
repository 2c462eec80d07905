/*
 * Fills the main menu's two pass panels whenever ApplyLocalization runs. SetupEventScreen does its
 * work at once, from the application's event configuration and the account manager.
 * SetupStrikerPass starts a routine instead: RunStrikerPass asks the web API for the premium
 * status, then for the pass record, and hands both to FillStrikerPass once they have arrived. Each
 * panel drops its old reward rows before it adds those of the current level. Whether a panel is
 * visible at all is decided in ShowConfiguredPanels.
 */
using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Content;
using Project.UI.Elements;
using Project.Web;

namespace Project.UI.View;

/// <summary>
/// The two pass panels: the event pass while an event runs and the striker pass (the season pass),
/// each with its days left, level, progress bar and the rewards of the current level.
/// </summary>
public sealed partial class MainMenuView
{
    public const int STRIKER_PASS_XP_PER_LEVEL = 1000;
    /// <summary>
    /// Levels count from 0, so there are ten to play through, and the pass is finished from 10 *
    /// 1000 = 10000 experience on.
    /// </summary>
    public const int STRIKER_PASS_LAST_LEVEL = 9;
    public const string NO_ACCOUNT_FOR_PASS = "No web API account yet; the striker pass panel shows no progress";

    public GameObject? strikerPassObject;
    public Label? strikerPassTimeText;
    public Label? strikerPassLevelText;
    public Image? strikerPassXPBarImage;
    public GameObject? strikerPassRewardsContainer;
    /// <summary>
    /// Gives the row template's name for a reward kind, so rewards of different kinds can use
    /// different rows; the event pass has one template for its rows.
    /// </summary>
    public TemplateListScriptable? strikerPassRewardListScriptable;
    public SpriteListScriptable? strikerPassUnlockIcons;

    public GameObject? eventPassObject;
    public Label? eventPassCountDownText;
    public Label? eventPassLevelText;
    public Image? eventPassLevelBar;
    public GameObject? eventPassMaxLevelObject;
    public GameObject? eventPassRewardsContainer;
    public ObjectTemplate? eventPassRewardTemplate;
    public SpriteListScriptable? eventPassUnlockIcons;

    /// <summary>
    /// Kept so that a later paint can stop a fill that still waits for the web API.
    /// </summary>
    private Routine? strikerPassRoutine;

    /// <summary>Whether the striker pass panel was filled from the web API's answers.</summary>
    public bool StrikerPassFilled { get; private set; }

    public void SetupEventScreen()
    {
        var app = ApplicationManager.Instance;
        // Without a running event the panel keeps its contents, since ShowConfiguredPanels hides
        // it.
        if (app?.EventConfig is not { IsEventRunning: true } config) return;
        if (AccountManager.Instance is not { } account)
        {
            Log.Warning("No account manager; the event pass panel shows no progress");
            return;
        }
        var days = config.DaysLeftOfEvent;
        if (eventPassCountDownText != null) eventPassCountDownText.Text = string.Format(CultureInfo.InvariantCulture, "{0} Day{1} Left", days, days == 1 ? "" : "s");
        var atMax = account.IsEventPassMaxLevel;
        if (eventPassLevelText != null) eventPassLevelText.Text = (atMax ? account.EventPassMaxLevel : account.EventPassLevel).ToString(CultureInfo.InvariantCulture);
        if (eventPassLevelBar != null)
        {
            // The level's starting experience is subtracted, so the bar shows progress within the
            // level and not the total. The cast makes the division a fraction; whole numbers would
            // give 0 until the level is full.
            eventPassLevelBar.FillAmount = atMax ? 1f : (account.EventPassXP - account.EventPassLevel * AccountManager.EVENT_PASS_XP_PER_LEVEL) / (float)AccountManager.EVENT_PASS_XP_PER_LEVEL;
        }
        eventPassMaxLevelObject?.SetActive(atMax);
        // A finished pass has no next rewards: the row of an earlier level must not stay shown.
        ClearChildren(eventPassRewardsContainer);
        if (atMax) return;
        Log.Info($"Rewards for this level: {config.rewards.Count}");
        // The level is also the index into the rewards: level 0 reads the first entry, and a level
        // beyond the configured list leaves the row empty.
        if (account.EventPassLevel >= config.rewards.Count || eventPassRewardsContainer == null || eventPassRewardTemplate == null) return;
        foreach (var reward in config.rewards[account.EventPassLevel])
        {
            var row = GameObject.Instantiate(eventPassRewardTemplate, eventPassRewardsContainer);
            if (RewardPictures.Find(reward) is { } picture)
            {
                row.GetComponent<PassRewardItem>()?.OnInitialize(picture.Icon, eventPassUnlockIcons?.GetSpriteByID(picture.Kind), false);
            }
        }
    }

    /// <summary>Starts filling the striker pass panel, replacing a fill still running from an earlier paint.</summary>
    public void SetupStrikerPass()
    {
        // Stopped first, so that two fills cannot run side by side and an older answer cannot
        // overwrite a newer one. The flag then stays false until the new fill gets through.
        StopRoutine(strikerPassRoutine);
        StrikerPassFilled = false;
        strikerPassRoutine = StartRoutine(RunStrikerPass());
    }

    public IEnumerator RunStrikerPass()
    {
        if (GeneralWebHelper.Instance is not { } web)
        {
            Log.Error("No web helper; the striker pass panel shows no progress");
            yield break;
        }
        var isSold = false;
        var hasReturned = false;
        // The routine resumes here when the request is over, whether or not the callback ran; only
        // hasReturned tells the two cases apart.
        yield return web.FetchStrikerPassStatus(false, sold =>
        {
            hasReturned = true;
            isSold = sold;
        });
        // Without an account id the requests give no answer at all: waiting for one would never end.
        if (!hasReturned)
        {
            Log.Warning(NO_ACCOUNT_FOR_PASS);
            yield break;
        }
        var data = new StrikerPassAccountData();
        // The first callback left this true. Without the reset a missing second answer would pass
        // the check below, and the panel would be filled from the blank record.
        hasReturned = false;
        yield return web.FetchStrikerPassAccountInformation(record =>
        {
            hasReturned = true;
            data = record;
        });
        if (!hasReturned)
        {
            Log.Warning(NO_ACCOUNT_FOR_PASS);
            yield break;
        }
        FillStrikerPass(isSold, data, DateTime.Now);
    }

    /// <summary>Fills the panel from the premium status and the account's pass record.</summary>
    public void FillStrikerPass(bool isSold, StrikerPassAccountData data, DateTime now)
    {
        premiumDerirerePassButton?.GameObject.SetActive(!isSold);
        var days = StrikerPassDaysLeft(data.EndDate, now);
        if (strikerPassTimeText != null) strikerPassTimeText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} Left", days, days == 1 ? "Day" : "Days");
        // Whole-number division drops the remainder: 3250 experience is level 3, and the bar below
        // shows (3250 - 3000) / 1000 = 0.25.
        var level = data.experience / STRIKER_PASS_XP_PER_LEVEL;
        // 9999 experience is still level 9 with a bar at 0.999; 10000 gives level 10, which is
        // finished. From there the label stays at 10 and the bar stays full, however much more is
        // earned.
        var finished = level > STRIKER_PASS_LAST_LEVEL;
        if (strikerPassLevelText != null) strikerPassLevelText.Text = (finished ? STRIKER_PASS_LAST_LEVEL + 1 : level).ToString(CultureInfo.InvariantCulture);
        if (strikerPassXPBarImage != null)
        {
            strikerPassXPBarImage.FillAmount = finished ? 1f : (data.experience - level * STRIKER_PASS_XP_PER_LEVEL) / (float)STRIKER_PASS_XP_PER_LEVEL;
        }
        ClearChildren(strikerPassRewardsContainer);
        // Set before the reward rows, so it is true even when the level has no rewards to show or
        // a row's template is missing.
        StrikerPassFilled = true;
        var rewards = ApplicationManager.Instance?.StrikerPassConfig?.rewards;
        if (finished || rewards == null || level < 0 || level >= rewards.Count || strikerPassRewardsContainer == null) return;
        foreach (var reward in rewards[level])
        {
            if (RewardPictures.Find(reward) is not { } picture) continue;
            var templateName = strikerPassRewardListScriptable?.GetTemplateByID(picture.Kind);
            // A kind with no template name, or a name with no loaded template, costs only its own
            // row; the loop goes on with the other rewards.
            if (templateName == null || EngineRuntime.Current.Assets.Find<ObjectTemplate>(templateName) is not { } template)
            {
                Log.Warning($"No striker pass row for rewards of kind {reward.type}");
                continue;
            }
            var row = GameObject.Instantiate(template, strikerPassRewardsContainer);
            if (row.GetComponent<PassRewardItem>() is not { } item) continue;
            // The last argument is true only for a premium reward on an account without the
            // premium pass; once it is sold, it is false for each row.
            item.OnInitialize(picture.Icon, strikerPassUnlockIcons?.GetSpriteByID(picture.Kind), reward.isPremiumOnly && !isSold);
            if (picture.Caption is { } caption) item.SetText(caption);
        }
    }

    /// <summary>Whole days (truncated) to the season's end; 0 once it has ended.</summary>
    public static int StrikerPassDaysLeft(DateTime end, DateTime now) => Math.Max(0, (int)(end - now).TotalDays);

    private static void ClearChildren(GameObject? container)
    {
        if (container == null) return;
        // ToArray copies the list first, because destroying a child while walking the container's
        // own list could disturb the loop.
        foreach (var child in container.Children.ToArray()) GameObject.DestroyImmediate(child);
    }
}
