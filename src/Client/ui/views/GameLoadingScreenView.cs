using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// Shown between the ready check and the match: one banner per player of the match. It waits until
/// the match scenes have loaded (<see cref="InGameReady"/>), then <see cref="READY_DELAY"/> seconds
/// more, and leaves through <see cref="OnGameLoadedNode"/>.
/// </summary>
public sealed class GameLoadingScreenView : ViewBase, IMatchLoadingView
{
    public const float READY_DELAY = 2f;

    /// <summary>One per possible player; banners beyond the match's players are hidden.</summary>
    public List<LoadingScreenBanner> banners = new();

    [ViewOutput] public EmptyNode? OnGameLoadedNode { get; set; }

    public bool IsUserGameReady { get; private set; }

    protected override void SetupButtonListeners() { }

    protected override void CleanupButtonListeners() { }

    protected override void ApplyLocalization()
    {
        var users = ApplicationManager.Instance?.LoadingScreenData?.users ?? new List<LoadingScreenEntryData>();
        var account = AccountManager.Instance;
        for (var k = 0; k < banners.Count; k++)
        {
            banners[k].GameObject.SetActive(k < users.Count);
            if (k >= users.Count) continue;
            var user = users[k];
            banners[k].Initialize(account?.GetAvatarByID(user.avatarID - 1), user.username,
                account?.GetTitleStringByID(user.tag - 1) ?? "", account?.GetBannerByID(user.banner - 1));
        }
        StartRoutine(OnAnimate());
    }

    public void InGameReady() => IsUserGameReady = true;

    public IEnumerator OnAnimate()
    {
        while (!IsUserGameReady) yield return null;
        var timer = 0f;
        while (timer < READY_DELAY)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        OnProcessNode(nameof(OnGameLoadedNode));
    }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(GameLoadingScreenView), parent);
        var group = root.AddComponent<CanvasGroup>();
        MenuWidgets.Text(root, "Heading", "Get ready", 72f, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(900f, 110f), bold: true, color: MenuWidgets.Gold);
        var banners = new List<LoadingScreenBanner>
        {
            LoadingScreenBanner.Build(root, new Vector2(0f, 380f), MenuWidgets.Azure),
            LoadingScreenBanner.Build(root, new Vector2(0f, -380f), new Color(0xF5, 0x63, 0x4A)),
        };
        MenuWidgets.Text(root, "Versus", "VS", 120f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 160f), bold: true);
        root.AddComponent(new GameLoadingScreenViewAnimation { group = group });
        root.AddComponent(new GameLoadingScreenView { banners = banners });
        return root;
    }
}

/// <summary>One player's banner on the match loading screen.</summary>
public sealed class LoadingScreenBanner : Component
{
    public Label? usernameText;
    public Label? tagText;
    public Image? avatarImage;
    public Image? bannerImage;

    public void Initialize(string? sprite, string username, string tag, string? banner)
    {
        if (avatarImage != null) ContentPicture.Show(avatarImage, sprite);
        if (usernameText != null) usernameText.Text = username;
        if (tagText != null) tagText.Text = tag;
        if (bannerImage != null) ContentPicture.Show(bannerImage, banner);
    }

    public static LoadingScreenBanner Build(GameObject parent, Vector2 position, Color side)
    {
        var root = MenuWidgets.Box(parent, "Banner", new Vector2(0.5f, 0.5f), position, new Vector2(960f, 300f));
        root.AddComponent(new Image { Color = side * 0.85f, CornerRadius = 24f, ShadowColor = Color.Black * 0.5f });
        var banner = MenuWidgets.Picture(root, "Banner Picture", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 235f));
        banner.PreserveAspect = false;
        var avatar = MenuWidgets.Picture(root, "Avatar", "", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(220f, 220f));
        var name = MenuWidgets.Text(root, "Username", "", 56f, new Vector2(0.5f, 0.5f), new Vector2(110f, 40f), new Vector2(640f, 80f), bold: true);
        name.OutlineWidth = 2f;
        var tag = MenuWidgets.Text(root, "Title", "", 36f, new Vector2(0.5f, 0.5f), new Vector2(110f, -50f), new Vector2(640f, 60f), color: MenuWidgets.Gold);
        return root.AddComponent(new LoadingScreenBanner { usernameText = name, tagText = tag, avatarImage = avatar, bannerImage = banner });
    }
}

/// <summary>The loading screen fades in; after its port fires it holds <see cref="OUTRO_HOLD"/> seconds before the flow goes on.</summary>
public sealed class GameLoadingScreenViewAnimation : Component, IViewAnimation
{
    public const float FADE_DURATION = 0.5f;
    public const float OUTRO_HOLD = 2f;

    public CanvasGroup? group;

    public IEnumerator IntroAnimation()
    {
        if (group == null) yield break;
        group.Alpha = 0f;
        var faded = group;
        yield return Tween.To(faded, () => faded.Alpha, v => faded.Alpha = v, 1f, (a, b, t) => a + (b - a) * t, FADE_DURATION).SetEase(Ease.InOutSine);
    }

    public IEnumerator OutroAnimation()
    {
        var timer = 0f;
        while (timer < OUTRO_HOLD)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
    }
}
