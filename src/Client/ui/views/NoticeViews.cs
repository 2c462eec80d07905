/*
 * Holds the menu's notice screens: out-of-date app, patch notes, event, first welcome and fatal
 * error. Their static Build methods share one pattern: NoticeLayout makes the panel, AddButton
 * adds the buttons, and a new view that holds those parts is attached to the layout's root. A
 * press then ends in OnProcessNode with the name of one of the view's outputs, and the view graph
 * takes over from there. PatchNotesView differs in deriving from ClosingView, so it declares
 * neither an output nor listeners of its own. Texts that depend on the running app are written in
 * ApplyLocalization, fixed ones already in Build.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;

namespace Project.UI.View;

/// <summary>Tells the player the app is out of date; its one button leads to the update.</summary>
public sealed class AppUpdateView : ViewBase
{
    /// <summary>
    /// Carries size markup and line breaks for the label, so edits must keep the tags paired.
    /// </summary>
    public const string MIDDLE_CONTENT = "<size=40>OH NO!</size>\n\nyour version of Derirere of Valdora is out of date!\n\nDont worry though you can click the button below to grab the latest update.";

    public Label? middleContentText;
    public Button? getUpdateButton;

    [ViewOutput] public EmptyNode? OnGetUpdateNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        // The body starts empty because ApplyLocalization writes it; layout.Body is kept in the
        // view for that.
        var layout = NoticeLayout.Build(nameof(AppUpdateView), parent, "Update", "");
        var button = layout.AddButton("Get Update Button", "Get update", color: Look.Mint);
        layout.Root.AddComponent(new AppUpdateView { middleContentText = layout.Body, getUpdateButton = button });
        return layout.Root;
    }

    protected override void SetupButtonListeners() => getUpdateButton?.OnClick.AddListener(GetUpdate);

    /// <summary>
    /// Clears the button of every listener, not only GetUpdate, so a handler added elsewhere would
    /// go with it.
    /// </summary>
    protected override void CleanupButtonListeners() => getUpdateButton?.OnClick.RemoveAllListeners();

    protected override void ApplyLocalization()
    {
        if (middleContentText != null) middleContentText.Text = MIDDLE_CONTENT;
    }

    private void GetUpdate() => OnProcessNode(nameof(OnGetUpdateNode));
}

/// <summary>What changed in this version, from the content's patch notes.</summary>
public sealed class PatchNotesView : ClosingView
{
    /// <summary>
    /// The label is the layout's own body, which Build makes smaller and aligns left to suit longer
    /// text.
    /// </summary>
    public Label? notesText;

    public static GameObject Build(GameObject? parent)
    {
        var layout = NoticeLayout.Build(nameof(PatchNotesView), parent, "Patch notes", "");
        layout.Body.FontSize = MenuWidgets.SMALL;
        layout.Body.Alignment = Alignment.Left;
        var button = layout.AddButton("Close Button", "Close");
        // The view fills closeButton, a member it inherits, so the button has to exist before the
        // view is made.
        layout.Root.AddComponent(new PatchNotesView { closeButton = button, notesText = layout.Body });
        return layout.Root;
    }

    protected override void ApplyLocalization()
    {
        // The same version string goes into the heading and into the lookup of the notes, so the
        // two cannot disagree.
        var version = EngineRuntime.Current.Services.Platform.Version;
        if (notesText != null) notesText.Text = $"<b>Version {version}</b>\n\n" + PatchNotes.Load(ClientApp.ContentFolder, version);
    }
}

/// <summary>Announces the running event.</summary>
public sealed class EventPromptView : ViewBase
{
    public Button? closeButton;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>Esc closes it, as its close button does.</summary>
    public override string? EscapeId => nameof(OnCloseNode);

    public static GameObject Build(GameObject? parent)
    {
        var layout = NoticeLayout.Build(nameof(EventPromptView), parent, "Event on!",
            "A limited-time event is running.\n\nPlay matches to fill the event pass and collect its rewards before it ends.");
        var button = layout.AddButton("Close Button", "Let's go", color: Look.Gold);
        // The button is gold, so its caption is switched to the dark colour to stay readable; the
        // tutorial button below does the same.
        MenuWidgets.Caption(button).Color = Look.Night;
        layout.Root.AddComponent(new EventPromptView { closeButton = button });
        return layout.Root;
    }

    protected override void SetupButtonListeners() => closeButton?.OnClick.AddListener(Close);

    protected override void CleanupButtonListeners() => closeButton?.OnClick.RemoveAllListeners();

    /// <summary>
    /// Nothing to write: the heading and body were given to NoticeLayout in Build and do not
    /// change.
    /// </summary>
    protected override void ApplyLocalization() { }

    private void Close() => OnProcessNode(nameof(OnCloseNode));
}

/// <summary>Greets a first-time player and offers the tutorial.</summary>
public sealed class FirstTimeWelcomeView : ViewBase
{
    public Button? closeButton;
    public Button? tutorialButton;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>Esc closes it, as its close button does.</summary>
    public override string? EscapeId => nameof(OnCloseNode);
    /// <summary>
    /// The second way out, reached only by the tutorial button; Esc and Skip both take OnCloseNode.
    /// </summary>
    [ViewOutput] public EmptyNode? OnTutorialNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var layout = NoticeLayout.Build(nameof(FirstTimeWelcomeView), parent, "Welcome!",
            "Place your cards as tokens on the arena, pull a token back and let go to flick it into the opponent's tokens and nexus.\n\nDestroy the nexus to win.");
        // The two buttons share a row: both calls pass 2, with 0 here and 1 for Skip, so a third
        // button would mean changing the numbers in all the calls.
        var tutorial = layout.AddButton("Tutorial Button", "Tutorial", 0, 2, Look.Gold);
        MenuWidgets.Caption(tutorial).Color = Look.Night;
        var close = layout.AddButton("Close Button", "Skip", 1, 2);
        layout.Root.AddComponent(new FirstTimeWelcomeView { closeButton = close, tutorialButton = tutorial });
        return layout.Root;
    }

    /// <summary>
    /// Each button gets its own handler because each leads to a different output; the cleanup below
    /// has to cover both.
    /// </summary>
    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        tutorialButton?.OnClick.AddListener(Tutorial);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveAllListeners();
        tutorialButton?.OnClick.RemoveAllListeners();
    }

    protected override void ApplyLocalization() { }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    private void Tutorial() => OnProcessNode(nameof(OnTutorialNode));
}

/// <summary>Something failed that the app cannot get past; its button quits.</summary>
public sealed class SomethingWrongErrorView : ViewBase
{
    /// <summary>
    /// Used twice: as the body in Build, and as the fallback when there is no refusal to report.
    /// </summary>
    public const string UNREACHABLE = "The game cannot reach its servers right now.\n\nCheck your connection and start the game again.";

    public Button? quitButton;
    public Label? message;

    [ViewOutput] public EmptyNode? OnQuitNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var layout = NoticeLayout.Build(nameof(SomethingWrongErrorView), parent, "Something went wrong", UNREACHABLE);
        // A quarter larger than the shared heading size, set on this layout's heading alone.
        layout.Heading.FontSize = MenuWidgets.HEADING * 1.25f;
        var button = layout.AddButton("Quit Button", "Quit", color: Look.Coral);
        layout.Root.AddComponent(new SomethingWrongErrorView { quitButton = button, message = layout.Body });
        return layout.Root;
    }

    protected override void SetupButtonListeners() => quitButton?.OnClick.AddListener(Quit);

    protected override void CleanupButtonListeners() => quitButton?.OnClick.RemoveAllListeners();

    /// <summary>A refused sign-in says why; anything else is a server that cannot be reached.</summary>
    protected override void ApplyLocalization()
    {
        // The pattern below needs an account manager whose refusal text is not empty; with no
        // manager, a null text or an empty one, the player gets UNREACHABLE. A refusal is shown
        // first, followed by the advice on which profile to start with.
        if (message == null) return;
        message.Text = AccountManager.Instance is { RegistrationRefusal.Length: > 0 } account
            ? account.RegistrationRefusal + "\n\nStart the game with the profile that made this account, or with a new profile."
            : UNREACHABLE;
    }

    /// <summary>
    /// Only names the output; the quitting itself is left to whatever the graph connects to it.
    /// </summary>
    private void Quit() => OnProcessNode(nameof(OnQuitNode));
}
