/*
 * Plays the result of a finished online match as one timed sequence. RepaintComplete takes the
 * rewards record from ApplicationManager and starts RunDisplay, which sets the static parts,
 * animates the experience bar and then reveals the rewards, each stage waiting for the one before.
 * The bar works on total points and derives its fill from the level through Progress.
 * RevealRewards first asks whether the account owns the premium pass, because each tile is given
 * its locked state when it is created. Build assembles the objects and hands the view its
 * references.
 */
using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project;
using Project.Account;
using Project.Content;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Web;
using Vector2 = System.Numerics.Vector2;

namespace Assets.Project.Code.UI.Views;

/// <summary>
/// After an online match: how far it moved the player along the season pass (the experience bar,
/// animated over at most one level-up), then the pass rewards it unlocked, revealed one by one, with
/// premium-only rewards locked unless the account owns the premium pass.
/// </summary>
public sealed class GameRewardsScreenView : ViewBase
{
    /// <summary>
    /// Levels are equally long and counted from 0, so level n starts at n * 1000 total points.
    /// Progress relies on this.
    /// </summary>
    public const int XP_PER_LEVEL = 1000;
    /// <summary>
    /// Seconds the starting state stands still before the bar moves, so the player can read it
    /// first.
    /// </summary>
    public const float BAR_DELAY = 1f;
    public const float BAR_DURATION = 0.75f;
    /// <summary>Each half of a level-up: up to full, then from empty in the new level.</summary>
    public const float LEVEL_UP_HALF = 0.5f;
    public const float TILE_POP_DURATION = 1f;
    /// <summary>
    /// Shorter than TILE_POP_DURATION, so the next tile starts while the one before is still
    /// growing. Three tiles start at about 0, 0.75 and 1.5 seconds, and the last is full size at
    /// about 2.5.
    /// </summary>
    public const float TILE_INTERVAL = 0.75f;
    public const string NO_REWARDS_RECORD = "No end-of-match pass rewards to show; the rewards screen shows its static content";

    public Button? closeButton;
    public Label? surrenderingText;
    public GameObject? rewardsContainer;
    /// <summary>The "Unlocked" heading, shown with the tiles only, so it never stands over nothing.</summary>
    public GameObject? unlockedHeading;
    /// <summary>A reward tile; its root carries a <see cref="PassRewardItem"/>.</summary>
    public ObjectTemplate? rewardTemplate;
    /// <summary>The small icon of each reward kind, by its position in <see cref="RewardKinds.Names"/>.</summary>
    public SpriteListScriptable? rewardTypeIcons;
    public Image? xpBarFill;
    public Label? levelText;
    public Label? maxLevelText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>The tiles revealed so far, in reward order.</summary>
    public List<PassRewardItem> Tiles { get; } = new();

    protected override void SetupButtonListeners() => closeButton?.OnClick.AddListener(Close);

    protected override void CleanupButtonListeners() => closeButton?.OnClick.RemoveListener(Close);

    /// <summary>
    /// No text here depends on this step; the content is set in RepaintComplete and its routines.
    /// </summary>
    protected override void ApplyLocalization() { }

    protected override void RepaintComplete()
    {
        // Without a record no routine starts and the objects stay as Build left them; the close
        // button works regardless.
        if (ApplicationManager.Instance?.EndGameRewardsStrikerPass is not { } rewards)
        {
            Log.Error(NO_REWARDS_RECORD);
            return;
        }
        StartRoutine(RunDisplay(rewards));
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    private IEnumerator RunDisplay(EndGameRewards r)
    {
        // The container has to be active before RevealRewards adds tiles to it, and it stays
        // hidden for an empty reward list.
        surrenderingText?.GameObject.SetActive(r.surrendered);
        rewardsContainer?.SetActive(r.rewards.Count > 0);
        unlockedHeading?.SetActive(r.rewards.Count > 0);
        // Yielding the inner routine holds this one until the bar has finished, so no tile appears
        // while the bar still moves.
        yield return AnimateBar(r);
        yield return RevealRewards(r);
    }

    private IEnumerator AnimateBar(EndGameRewards r)
    {
        // Points are totals over the whole pass, not points within the level: 2350 points at level
        // 2 give (2350 - 2000) / 1000 = 0.35. Progress does not clamp, so points and level have to
        // belong together.
        var start = Progress(r.xpStart, r.level);
        maxLevelText?.GameObject.SetActive(false);
        // A player who was already at the top level and gained none sees a full bar and the label,
        // with no animation. Without an account manager the maximum is null, the comparison is
        // false and the normal path runs.
        if (r.level == r.newLevel && r.level == AccountManager.Instance?.StrikerPassMaxLevel)
        {
            SetLevel(r.level);
            SetFill(1f);
            maxLevelText?.GameObject.SetActive(true);
            yield break;
        }
        // The old level and fill are set before the delay, so the pause shows the state from
        // before the match.
        SetLevel(r.level);
        SetFill(start);
        yield return Wait(BAR_DELAY);
        if (r.level == r.newLevel)
        {
            yield return Fill(start, Progress(r.xpFinish, r.level), BAR_DURATION);
            yield break;
        }
        // Several levels gained at once show as one step to the new level.
        yield return Fill(start, 1f, LEVEL_UP_HALF);
        // The number changes while the bar is full, and the bar then restarts from empty. From
        // 1800 points at level 1 to 3250 at level 3, the bar runs from 0.8 to 1, the number jumps
        // to 3, and the bar runs from 0 to 0.25.
        SetLevel(r.newLevel);
        SetFill(0f);
        yield return Fill(0f, Progress(r.xpFinish, r.newLevel), LEVEL_UP_HALF);
    }

    /// <summary>The share of a level that the total points reach beyond the level's start.</summary>
    public static float Progress(int xp, int level) => (xp - level * XP_PER_LEVEL) / (float)XP_PER_LEVEL;

    private void SetLevel(int level)
    {
        // The invariant culture keeps the number's format the same under all system settings.
        if (levelText != null) levelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFill(float value)
    {
        if (xpBarFill != null) xpBarFill.FillAmount = value;
    }

    /// <summary>
    /// Adds up frame times, so it ends on the first frame at or past the limit and can run over by
    /// part of a frame. Zero seconds ends at once, without a frame in between.
    /// </summary>
    private static IEnumerator Wait(float seconds)
    {
        var timer = 0f;
        while (timer < seconds)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
    }

    /// <summary>
    /// Moves the bar in a straight line over time: from 0.35 to 0.6 in 0.75 seconds, it stands at
    /// 0.45 after 0.3 seconds.
    /// </summary>
    private IEnumerator Fill(float from, float to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            SetFill(from + (to - from) * Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // The loop stops once the time is used up, usually without having drawn the end value, so
        // it is set exactly here. This also covers a duration of zero, where the loop and its
        // division are skipped.
        SetFill(to);
    }

    private IEnumerator RevealRewards(EndGameRewards r)
    {
        // Both variables are written by the callback below. The separate answered flag is needed
        // because owned is false both before the answer and after a negative one.
        var owned = false;
        var answered = false;
        if (GeneralWebHelper.Instance is { IsAlive: true } web)
        {
            yield return web.FetchStrikerPassStatus(false, value =>
            {
                owned = value;
                answered = true;
            });
            // Without an account id the request never answers; the screen keeps waiting and can still be closed.
            while (!answered) yield return null;
        }
        else
        {
            Log.Error("No web helper to ask for the premium pass; premium-only rewards are shown locked");
        }
        Log.Info($"Amount of unlocks: {r.rewards.Count}");
        foreach (var reward in r.rewards)
        {
            // Checked inside the loop, so a missing template or container is reported only if
            // there is a reward to show.
            if (rewardTemplate == null || rewardsContainer == null)
            {
                Log.Error("The rewards screen has no reward template or container; no tiles shown");
                yield break;
            }
            var tile = GameObject.Instantiate(rewardTemplate, rewardsContainer);
            // A tile without this component still pops up, but gets no content and is not listed
            // in Tiles.
            if (tile.GetComponent<PassRewardItem>() is { } item)
            {
                // Only premium rewards can be locked: a free one stays open whatever the answer
                // about the pass was.
                InitializeTile(item, reward, reward.isPremiumOnly && !owned);
                Tiles.Add(item);
            }
            // The scale must be zero before the tween starts, since the tween is given only its
            // end value of 1 and would otherwise have nothing to grow from.
            tile.Transform.LocalScale = System.Numerics.Vector3.Zero;
            tile.Transform.TweenScale(1f, TILE_POP_DURATION).SetEase(Ease.OutBounce);
            yield return Wait(TILE_INTERVAL);
        }
    }

    private void InitializeTile(PassRewardItem item, Reward reward, bool locked)
    {
        // For an unknown kind the method returns before any content is set, yet the caller still
        // adds the tile to Tiles and lets it pop up, so the sequence goes on.
        if (RewardPictures.Find(reward) is not { } picture)
        {
            Log.Warning($"Reward kind \"{reward.type}\" is unknown; its tile stays empty");
            return;
        }
        // Without a caption the text of the template is left as it is.
        if (picture.Caption is { } caption) item.SetText(caption);
        item.OnInitialize(picture.Icon, rewardTypeIcons?.GetSpriteByID(picture.Kind), locked);
    }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(GameRewardsScreenView), parent);
        var panel = MenuWidgets.Box(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1500f));
        panel.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Color.White * 0.55f, ShadowColor = Color.Black * 0.5f });
        MenuWidgets.Text(panel, "Heading", "Derirere Pass", 72f, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(880f, 110f), bold: true, color: Look.Gold);
        var surrendering = MenuWidgets.Text(panel, "Surrendered", "The match was surrendered", 36f, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(880f, 60f), color: new Color(0xFF, 0x98, 0x4A));
        // Hidden until RunDisplay knows whether the match was surrendered.
        surrendering.GameObject.SetActive(false);

        var badge = MenuWidgets.Box(panel, "Level Badge", new Vector2(0.5f, 0.76f), new Vector2(-340f, 0f), new Vector2(150f, 150f));
        badge.AddComponent(new Image { Color = Look.Gold, CornerRadius = 75f, ShadowColor = Color.Black * 0.4f });
        var level = MenuWidgets.Text(badge, "Level", "0", 72f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 110f), bold: true, color: new Color(0x14, 0x1A, 0x2E));
        // The bare number reads as a score without its caption.
        MenuWidgets.Text(panel, "Level Caption", "Pass level", MenuWidgets.SMALL, new Vector2(0.5f, 0.76f), new Vector2(-340f, 100f), new Vector2(220f, 40f), color: Look.Muted);
        var bar = MenuWidgets.Box(panel, "XP Bar", new Vector2(0.5f, 0.76f), new Vector2(90f, 0f), new Vector2(640f, 56f));
        bar.AddComponent(new Image { Color = new Color(0x14, 0x1A, 0x2E), CornerRadius = 28f, BorderWidth = 2f, BorderColor = Color.White * 0.4f });
        // Smaller than the bar by 12 in both directions, which leaves a rim of 6 around the fill.
        // The width stays fixed; progress is shown through FillAmount, which starts at 0.
        var fillObject = MenuWidgets.Box(bar, "XP Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(628f, 44f));
        var fill = fillObject.AddComponent(new Image { Color = Look.Gold, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var maxLevel = MenuWidgets.Text(panel, "Max Level", "Max level reached", 36f, new Vector2(0.5f, 0.69f), new Vector2(90f, 0f), new Vector2(640f, 60f), bold: true, color: Look.Gold);
        maxLevel.GameObject.SetActive(false);

        var unlocked = MenuWidgets.Text(panel, "Unlocked Heading", "Unlocked", 48f, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(880f, 80f), bold: true).GameObject;
        var container = MenuWidgets.Box(panel, "Rewards", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(880f, 560f));
        // Three columns of 220 with two gaps of 24 take 708 of the 880 width, and two rows take
        // 544 of the 560 height, so six tiles fit. A change of cell size or spacing has to be
        // checked against the container.
        container.AddComponent(new GridLayout { CellSize = new Vector2(220f, 260f), Spacing = new Vector2(24f, 24f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3, ChildAlignment = Alignment.Top });
        container.SetActive(false);
        var close = MenuWidgets.Button(panel, "Close Button", "Continue", new Vector2(0.5f, 0.07f), Vector2.Zero);

        // Collects the objects built above into the view. If the content asset is missing, the
        // list of kind icons is null and tiles are given no kind icon.
        root.AddComponent(new GameRewardsScreenView
        {
            closeButton = close,
            surrenderingText = surrendering,
            rewardsContainer = container,
            unlockedHeading = unlocked,
            rewardTemplate = PassRewardItem.Template,
            rewardTypeIcons = EngineRuntime.Current.Assets.Find<GameContent>("content")?.Lists.RewardTypeIcons,
            xpBarFill = fill,
            levelText = level,
            maxLevelText = maxLevel,
        });
        return root;
    }
}
