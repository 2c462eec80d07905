/*
 * Covers the screen while a found match loads, with a banner for each player and the chosen game
 * mode. Build creates the objects, hands their references to the view and gives a separate
 * animation component the groups and positions it moves. ApplyLocalization fills the banners from
 * the shared loading data and then starts OnAnimate. That routine waits until the match side calls
 * InGameReady, holds the screen for a short time more and fires OnGameLoadedNode.
 */
using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Content;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// Shown once every player accepted a found match: one banner per player. It leads on two seconds
/// after the match scenes have loaded.
/// </summary>
public sealed class GameLoadingScreenView : ViewBase, IMatchLoadingView
{
    /// <summary>
    /// Seconds between the ready signal and leaving the screen.
    /// </summary>
    public const float READY_WAIT = 2f;
    public static readonly Vector2 BannerSize = new(920f, 320f);

    /// <summary>
    /// Matched to the loading data by position: banner 0 shows user 0. Users beyond the number of
    /// banners are not shown.
    /// </summary>
    public List<LoadingScreenBanner> banners = new();

    public Image? gamemodeImage;
    public Label? gamemodeText;
    public SpriteListScriptable? gamemodeIcons;

    /// <summary>
    /// Set by InGameReady and never cleared in this class, so a signal that arrives before the
    /// routine starts is not lost, and one instance serves one match.
    /// </summary>
    public bool IsUserGameReady { get; private set; }

    [ViewOutput] public EmptyNode? OnGameLoadedNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(GameLoadingScreenView), parent);
        // Opaque: the match's scenes load and deal the opening hand behind it.
        MenuWidgets.Backdrop(root).Color = Look.Night;
        var bannerBlock = MenuWidgets.Box(root, "Banners", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1200f));
        // The banners share one group and one parent, so the animation can treat them as a single
        // block; the versus text and the mode panel have groups of their own.
        var bannerGroup = bannerBlock.AddComponent<CanvasGroup>();
        var view = new GameLoadingScreenView { gamemodeIcons = EngineRuntime.Current.Assets.Find<GameContent>("content")?.Lists.GamemodeIcons };
        // The centres lie 760 apart and each banner is 320 high, which leaves 440 free between
        // them for the versus text, 200 high.
        view.banners.Add(Banner(bannerBlock, "Banner 1", 380f));
        view.banners.Add(Banner(bannerBlock, "Banner 2", -380f));
        var vsBlock = MenuWidgets.Box(root, "Versus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 200f));
        var vsGroup = vsBlock.AddComponent<CanvasGroup>();
        var vs = MenuWidgets.Text(vsBlock, "VS", "VS", 120f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 200f), bold: true, color: Look.Coral);
        vs.OutlineWidth = 4f;
        var modeBlock = MenuWidgets.PanelBox(root, "Gamemode", new Vector2(0.5f, 0f), new Vector2(0f, 192f), new Vector2(520f, 144f));
        var modeGroup = modeBlock.AddComponent<CanvasGroup>();
        view.gamemodeImage = MenuWidgets.Picture(modeBlock, "Gamemode Icon", "gamemode/Casual", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(104f, 104f));
        view.gamemodeText = MenuWidgets.Text(modeBlock, "Gamemode Text", "", MenuWidgets.HEADING, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(320f, 80f), bold: true, color: Look.Gold);
        view.gamemodeText.Alignment = Alignment.Left;
        root.AddComponent(view);
        // The banner block is given a start 1200 to the left and the versus text 1200 to the
        // right. Both are built at offset zero, which equals the end location, so a change of
        // their built position needs the same change here.
        root.AddComponent(new GameLoadingScreenViewAnimation
        {
            BannerCanvasGroup = bannerGroup,
            vsCanvasGroup = vsGroup,
            gamemodeCanvasGroup = modeGroup,
            bannerRectTransform = bannerBlock.RectTransform,
            vsRectTransform = vsBlock.RectTransform,
            bannerStartLocation = new Vector3(-1200f, 0f, 0f),
            vsStartLocation = new Vector3(1200f, 0f, 0f),
            endLocation = Vector3.Zero,
        });
        return root;
    }

    /// <summary>
    /// Builds one banner with empty texts and a default avatar; ApplyLocalization puts in the
    /// player's data through LoadingScreenBanner.Initialize.
    /// </summary>
    private static LoadingScreenBanner Banner(GameObject block, string name, float y)
    {
        var obj = MenuWidgets.PanelBox(block, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), BannerSize);
        // The banner is a 4:1 strip behind the name and title.
        var picture = MenuWidgets.Box(obj, "Banner Picture", new Vector2(0f, 0.5f), new Vector2(592f, 0f), new Vector2(624f, 156f));
        var bannerImage = picture.AddComponent(new Image { RaycastTarget = false });
        var frame = MenuWidgets.Box(obj, "Avatar Frame", new Vector2(0f, 0.5f), new Vector2(168f, 0f), new Vector2(224f, 224f));
        // A radius of 112 is half of the 224 side, which makes the frame a circle. The avatar of
        // 200 inside it leaves a ring 12 wide.
        frame.AddComponent(new Image { Color = Look.Azure, CornerRadius = 112f, RaycastTarget = false });
        var avatar = MenuWidgets.Picture(frame, "Avatar", "avatar/1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var username = MenuWidgets.Text(obj, "Username", "", MenuWidgets.BANNER, new Vector2(0f, 0.5f), new Vector2(612f, 24f), new Vector2(560f, 96f), bold: true);
        username.Alignment = Alignment.Left;
        username.OutlineWidth = 3f;
        var tag = MenuWidgets.Text(obj, "Title", "", MenuWidgets.BODY, new Vector2(0f, 0.5f), new Vector2(612f, -44f), new Vector2(560f, 56f), bold: true, color: Look.Gold);
        tag.Alignment = Alignment.Left;
        tag.OutlineWidth = 2f;
        return obj.AddComponent(new LoadingScreenBanner { usernameText = username, tagText = tag, avatarImage = avatar, bannerImage = bannerImage });
    }

    /// <summary>
    /// The screen has no buttons; it is left only through the routine below.
    /// </summary>
    protected override void SetupButtonListeners() { }

    protected override void CleanupButtonListeners() { }

    protected override void ApplyLocalization()
    {
        // Without a manager or loading data the list is empty, so all banners are hidden and the
        // rest of the screen still appears.
        var users = ApplicationManager.Instance?.LoadingScreenData?.users ?? new();
        var account = AccountManager.Instance;
        for (var k = 0; k < banners.Count; k++)
        {
            // With one user and two banners, banner 0 is shown and banner 1 is switched off before
            // its missing user could be read.
            var shown = k < users.Count;
            banners[k].GameObject.SetActive(shown);
            if (!shown) continue;
            // The ids in the user data are one higher than the ids the account lookups take:
            // avatarID 1 asks for avatar 0. A missing account gives null pictures and an empty
            // title.
            var user = users[k];
            banners[k].Initialize(
                FindSprite(account?.GetAvatarByID(user.avatarID - 1)),
                user.username,
                account?.GetTitleStringByID(user.tag - 1) ?? "",
                FindSprite(account?.GetBannerByID(user.banner - 1)));
        }
        // Casual is shown if no manager can tell the mode. The enum's numeric value also picks the
        // icon, so the icon list must follow the order of the enum values.
        var mode = DerirereManager.Instance?.SelectedGamemode ?? General.GamemodeType.Casual;
        if (gamemodeText != null) gamemodeText.Text = mode.ToString();
        if (gamemodeImage != null) gamemodeImage.Sprite = FindSprite(gamemodeIcons?.GetSpriteByID((int)mode));
        StartRoutine(OnAnimate());
    }

    /// <summary>The match scenes have loaded.</summary>
    public void InGameReady() => IsUserGameReady = true;

    /// <summary>
    /// Checks the flag once per frame, then waits READY_WAIT: a signal 5 seconds in lets the screen
    /// go at about 7 seconds. If the signal never comes, the output never fires.
    /// </summary>
    public IEnumerator OnAnimate()
    {
        while (!IsUserGameReady) yield return null;
        yield return new WaitForSeconds(READY_WAIT);
        OnProcessNode(nameof(OnGameLoadedNode));
    }

    /// <summary>
    /// Passes a missing name on as a missing sprite, without asking the asset store for null.
    /// </summary>
    private static Sprite? FindSprite(string? name) => name == null ? null : EngineRuntime.Current.Assets.Find<Sprite>(name);
}
