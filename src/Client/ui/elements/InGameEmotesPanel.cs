using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.Networking;
using Project.Web;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The match's emote picker: lists the emotes the account owns (loaded from the web API when the
/// panel opens) and sends the chosen one to the game server, closing the panel.
/// </summary>
public sealed class InGameEmotesPanel : Component, Project.Graphs.IEscapeClosable
{
    /// <summary>The part shown while open; a child, so the load goes on while the panel is closed.</summary>
    public GameObject? panel;
    /// <summary>Shown while the owned emotes load.</summary>
    public GameObject? spinner;
    /// <summary>Parent of the emote icons.</summary>
    public GameObject? container;
    /// <summary>One emote icon; its root carries a <see cref="GeneralIconUI"/> and a button.</summary>
    public ObjectTemplate? emoteIconTemplate;

    private List<GameObject>? emoteList;

    public bool IsActive { get; private set; }

    /// <summary>The icons currently shown.</summary>
    public List<GameObject> EmoteList => emoteList ??= new List<GameObject>();

    /// <summary>The running load, or none.</summary>
    public Routine? FetchRoutine { get; private set; }

    protected override void Awake() => Project.Graphs.EscapeKey.Register(this);

    protected override void OnDestroy() => Project.Graphs.EscapeKey.Unregister(this);

    bool Project.Graphs.IEscapeClosable.IsOpen => IsActive;

    void Project.Graphs.IEscapeClosable.CloseByEscape() => OnToggleActive();

    /// <summary>Closed and hidden; the match UI calls it when it starts.</summary>
    public void ResetEmotesPanel()
    {
        IsActive = false;
        panel?.SetActive(false);
    }

    /// <summary>The emote button: opens the panel and loads the owned emotes, or closes it.</summary>
    public void OnToggleActive()
    {
        IsActive = !IsActive;
        panel?.SetActive(IsActive);
        if (!IsActive) return;
        spinner?.SetActive(true);
        container?.SetActive(false);
        if (FetchRoutine != null)
        {
            Log.Info("Coroutine not empty");
            return;
        }
        FetchRoutine = StartRoutine(LoadEmotes());
    }

    private IEnumerator LoadEmotes()
    {
        var outcome = UnlockFetch.Loaded;
        yield return CosmeticRequests.FetchUnlockedEmotes(result => outcome = result);
        // Without an account the spinner stays and the load counts as still running.
        if (outcome == UnlockFetch.NoAccount) yield break;
        spinner?.SetActive(false);
        RenderIcons();
        FetchRoutine = null;
    }

    private void RenderIcons()
    {
        foreach (var icon in EmoteList) GameObject.DestroyImmediate(icon);
        EmoteList.Clear();
        container?.SetActive(true);
        if (AccountManager.Instance is not { } account || emoteIconTemplate == null || container == null)
        {
            Log.Error("The emotes panel has no account manager, icon template or container; no emotes shown");
            return;
        }
        var i = 0;
        foreach (var (position, sprite) in account.GetUnlockedEmotes())
        {
            var icon = GameObject.Instantiate(emoteIconTemplate, container);
            if (icon.GetComponent<GeneralIconUI>() is { } cell)
            {
                cell.ID = position;
                cell.SetSprite(sprite);
                cell.SetSelected(false);
            }
            var emoteID = position;
            icon.GetComponent<Button>()?.OnClick.AddListener(() => SendEmote(emoteID));
            CellPopIn.Play(icon, i);
            EmoteList.Add(icon);
            i++;
        }
    }

    private void SendEmote(int emoteID)
    {
        if (MatchServer.Current is { } server) server.Emit(NetworkTags.SEND_EMOTE, new EmoteData { emoteID = emoteID });
        else Log.Error($"No match client; emote {emoteID} was not sent");
        OnToggleActive();
    }

    /// <summary>The panel and its icon template: a dark rounded panel with a grid of emote buttons.</summary>
    public static InGameEmotesPanel Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var holder = MenuWidgets.Box(parent, "Emotes", anchor, position, new Vector2(600f, 480f));
        var root = MenuWidgets.Box(holder, "Emotes Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 480f));
        root.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.92f, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Color.White * 0.5f });
        var spinner = MenuWidgets.Text(root, "Spinner", "Loading…", 36f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), color: Look.Muted).GameObject;
        var grid = MenuWidgets.Box(root, "Emote Grid", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 440f));
        grid.AddComponent(new GridLayout { CellSize = new Vector2(128f, 128f), Spacing = new Vector2(8f, 8f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4, Padding = Padding.All(8f) });
        var panel = holder.AddComponent(new InGameEmotesPanel { panel = root, spinner = spinner, container = grid, emoteIconTemplate = IconTemplate });
        panel.ResetEmotesPanel();
        return panel;
    }

    public static ObjectTemplate IconTemplate { get; } = new("Emote Icon", parent =>
    {
        var root = new GameObject("Emote Icon", parent, ui: true);
        root.RectTransform!.SizeDelta = new Vector2(128f, 128f);
        var icon = root.AddComponent(new Image { PreserveAspect = true });
        root.AddComponent<Button>();
        root.AddComponent(new GeneralIconUI { Icon = icon });
        return root;
    });
}
