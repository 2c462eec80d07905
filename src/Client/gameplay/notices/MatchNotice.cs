using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// A short line over the arena that tells the player why an action did nothing; it stays a moment
/// and fades. A newer line replaces the one showing.
/// </summary>
public sealed class MatchNotice : Component
{
    public const float SHOWN_FOR = 2.5f;
    public const float FADE_TIME = 0.4f;

    public Label? text;
    public CanvasGroup? group;

    private float shownFor = -1f;

    /// <summary>The line showing now, or empty once it has faded.</summary>
    public string Current => shownFor >= 0f ? text?.Text ?? "" : "";

    public void Show(string line)
    {
        Log.Info($"Notice: {line}");
        if (text != null) text.Text = line;
        if (group != null) group.Alpha = 1f;
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (shownFor < 0f) return;
        shownFor += Time.DeltaTime;
        if (group != null) group.Alpha = Math.Clamp((SHOWN_FOR + FADE_TIME - shownFor) / FADE_TIME, 0f, 1f);
        if (shownFor < SHOWN_FOR + FADE_TIME) return;
        shownFor = -1f;
        GameObject.SetActive(false);
    }

    /// <summary>A dark rounded strip across the opponent's half, clear of the hand and the buttons.</summary>
    public static MatchNotice Build(GameObject canvas)
    {
        var notice = new MatchNotice();
        new UiNode("Notice")
        {
            Anchor = Anchors.Center,
            Position = new Vector2(0f, 260f),
            Size = new Vector2(900f, 120f),
            Active = false,
            Components =
            {
                (notice.group = new CanvasGroup { BlocksPointer = false, Interactable = false }),
                MenuWidgets.PanelImage(Look.Ink),
                notice,
            },
            Children =
            {
                new UiNode("Text")
                {
                    Stretch = 24f,
                    Components = { (notice.text = new Label { FontSize = MenuWidgets.BODY, Bold = true, Alignment = Alignment.Center }) },
                },
            },
        }.Build(canvas);
        return notice;
    }
}
