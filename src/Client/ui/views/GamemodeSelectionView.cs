/*
 * Lets the player pick one of three game modes, keeps the pick in DerirereManager and closes.
 * Build makes the three cards with one helper and shares their parts between the view and its
 * animation component. When the view is painted, RepaintComplete highlights the stored mode. A
 * press goes through Choose, which stores the mode, moves the highlight and then fires the same
 * output as the close button.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.General;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>The choice of the game mode to queue for: versus AI, casual or ranked. A choice is stored and closes the view.</summary>
public sealed class GamemodeSelectionView : ViewBase
{
    /// <summary>
    /// Size of one card. The highlight frame is derived from it, while the vertical positions in
    /// Build are fixed numbers that have to be adapted if the height changes.
    /// </summary>
    public static readonly Vector2 ChoiceSize = new(880f, 300f);
    /// <summary>
    /// Handed to the animation as the start of the whole panel, 240 away from its place. The end
    /// location is zero, the offset at which the panel is built.
    /// </summary>
    public static readonly Vector3 StartLocation = new(0f, -240f, 0f);

    public Button? closeButton;
    public Button? vsAIButton;
    public Button? vsCasualButton;
    public Button? vsRankedButton;
    /// <summary>
    /// One frame per card, switched together by SetHighlightByGamemode so that at most one is
    /// visible.
    /// </summary>
    public GameObject? vsAIHighlight;
    public GameObject? vsCasualHighlight;
    public GameObject? vsRankedHighlight;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>Esc closes it, as its close button does.</summary>
    public override string? EscapeId => nameof(OnCloseNode);

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(GamemodeSelectionView), parent);
        MenuWidgets.Backdrop(root);
        // A panel of its own behind the list, short enough that its close button clears the menu's gear.
        var container = MenuWidgets.PanelBox(root, "Choices", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(984f, 1240f));
        MenuWidgets.Text(container, "Heading", "Game mode", MenuWidgets.BANNER, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(720f, 120f), bold: true, color: Look.Gold);
        var close = MenuWidgets.Button(container, "Close Button", "X", new Vector2(1f, 1f), new Vector2(-64f, -80f), new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET), Look.Slate);
        // Named as the main menu's tile names it.
        var ai = Choice(container, "VsAI", "VsAI", "A relaxed match against the computer.", 300f);
        // The cards stand 340 apart (300, -40, -380) and are 300 high, which leaves gaps of 40.
        // The highlight frames reach 8 into a gap from each side, so they do not meet.
        var casual = Choice(container, "Casual", "Casual", "Play other players without risking your rank.", -40f);
        var ranked = Choice(container, "Ranked", "Ranked", "Every win climbs the ladder, every loss slips down it.", -380f);
        root.AddComponent(new GamemodeSelectionView
        {
            closeButton = close,
            vsAIButton = ai.Button,
            vsCasualButton = casual.Button,
            vsRankedButton = ranked.Button,
            vsAIHighlight = ai.Highlight,
            vsCasualHighlight = casual.Highlight,
            vsRankedHighlight = ranked.Highlight,
        });
        // Each card has its own group, so the animation can handle them separately, while the
        // movement applies to the panel that holds them all.
        root.AddComponent(new GamemodeSelectionViewAnimation
        {
            aiCanvasGroup = ai.Group,
            casualCanvasGroup = casual.Group,
            rankedCanvasGroup = ranked.Group,
            containerRectTransform = container.RectTransform,
            anchoredStartLocation = StartLocation,
            anchoredEndLocation = Vector3.Zero,
        });
        return root;
    }

    /// <summary>
    /// The parts of one card that Build needs afterwards: the button and highlight go to the view,
    /// the group to the animation.
    /// </summary>
    private readonly record struct ChoiceParts(Button Button, CanvasGroup Group, GameObject Highlight);

    /// <summary>
    /// The mode string names the object and completes the icon's asset path, so it must match a
    /// picture under "gamemode/". The title is only the text shown and can be changed freely.
    /// </summary>
    private static ChoiceParts Choice(GameObject container, string mode, string title, string description, float y)
    {
        var obj = MenuWidgets.PanelBox(container, mode + " Choice", new Vector2(0.5f, 0.5f), new Vector2(0f, y), ChoiceSize);
        var group = obj.AddComponent<CanvasGroup>();
        // The button sits on the card itself and not on a child, so the card as a whole is the
        // control.
        var button = obj.AddComponent<Button>();
        // 16 larger than the card in both directions, so 896 by 316, which puts the frame 8
        // outside each edge.
        var highlight = MenuWidgets.Box(obj, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, ChoiceSize + new Vector2(16f, 16f));
        // Only the border is visible. RaycastTarget is off because the frame covers the card and
        // would otherwise catch the presses meant for its button.
        highlight.AddComponent(new Image { Color = Color.Transparent, CornerRadius = 32f, BorderWidth = 6f, BorderColor = Look.Gold, RaycastTarget = false });
        // Hidden until RepaintComplete or a choice decides which card is marked.
        highlight.SetActive(false);
        MenuWidgets.Picture(obj, "Icon", "gamemode/" + mode, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(208f, 208f));
        var name = MenuWidgets.Text(obj, "Name", title, MenuWidgets.BANNER, new Vector2(0f, 0.5f), new Vector2(600f, 56f), new Vector2(520f, 96f), bold: true);
        name.Alignment = Alignment.Left;
        var text = MenuWidgets.Text(obj, "Description", description, MenuWidgets.SMALL, new Vector2(0f, 0.5f), new Vector2(600f, -56f), new Vector2(520f, 112f), color: Look.Muted);
        text.Alignment = Alignment.TopLeft;
        return new ChoiceParts(button, group, highlight);
    }

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        vsAIButton?.OnClick.AddListener(ChooseVsAI);
        vsCasualButton?.OnClick.AddListener(ChooseCasual);
        vsRankedButton?.OnClick.AddListener(ChooseRanked);
    }

    protected override void CleanupButtonListeners()
    {
        // Empties the buttons completely, so listeners added from elsewhere would be removed as
        // well.
        closeButton?.OnClick.RemoveAllListeners();
        vsAIButton?.OnClick.RemoveAllListeners();
        vsCasualButton?.OnClick.RemoveAllListeners();
        vsRankedButton?.OnClick.RemoveAllListeners();
    }

    protected override void ApplyLocalization() { }

    protected override void RepaintComplete()
    {
        // Only reads the stored mode. Without a manager the highlights stay as they are.
        if (DerirereManager.Instance is { } manager) SetHighlightByGamemode(manager.SelectedGamemode);
        else Log.Warning("No game mode manager; no game mode is highlighted");
    }

    /// <summary>
    /// Stores the mode and moves the highlight without closing the view; Choose adds the closing.
    /// If there is no manager, the highlight still moves but the choice is kept nowhere.
    /// </summary>
    public void SelectedGamemode(GamemodeType gamemodeType)
    {
        if (DerirereManager.Instance is { } manager) manager.SelectedGamemode = gamemodeType;
        else Log.Error($"No game mode manager to store the game mode {gamemodeType}");
        SetHighlightByGamemode(gamemodeType);
    }

    /// <summary>
    /// Sets all three frames on each call, so the former mark goes out without being remembered. A
    /// mode other than these three leaves no card marked.
    /// </summary>
    public void SetHighlightByGamemode(GamemodeType gamemodeType)
    {
        vsAIHighlight?.SetActive(gamemodeType == GamemodeType.VsAI);
        vsCasualHighlight?.SetActive(gamemodeType == GamemodeType.Casual);
        vsRankedHighlight?.SetActive(gamemodeType == GamemodeType.Ranked);
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    /// <summary>
    /// The click listeners take no argument, so each button has a small method of its own that
    /// supplies the mode.
    /// </summary>
    private void ChooseVsAI() => Choose(GamemodeType.VsAI);

    private void ChooseCasual() => Choose(GamemodeType.Casual);

    private void ChooseRanked() => Choose(GamemodeType.Ranked);

    private void Choose(GamemodeType gamemodeType)
    {
        // The mode is stored before the output fires, so whatever follows the closing already
        // reads the new choice.
        SelectedGamemode(gamemodeType);
        OnProcessNode(nameof(OnCloseNode));
    }
}
