/*
 * Builds and runs the prompt that turns a typed name and tag into a friend request. Each input
 * change stores the trimmed value with its validity flag, and the two flags together decide how
 * the submit button is shown and whether a click starts the coroutine. The coroutine first finds
 * the account id for the name and tag, then sends the request to that id, since the second call
 * needs the first one's result. The spinner and blocker are on while it runs, and its endings go
 * through one method that takes them off and shows the answer.
 */
using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Web;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// Sends a friend request to a player found by name and tag. The answer is shown as it is: sent, no
/// such player, or the server's reason for refusing it (oneself, already friends, a request already
/// waiting); the typed values stay, so the player can try again.
/// </summary>
public sealed class AddFriendView : ViewBase
{
    public const int MIN_NAME_LENGTH = 3;
    public const int TAG_LENGTH = 4;
    public const float SEND_DELAY = 1f;
    public const string SOMETHING_WRONG = "something went wrong, please try again";
    /// <summary>
    /// Ends in a space because the name and tag are appended to it.
    /// </summary>
    public const string LOOKUP_FAILED = "could not reach the server to look up ";

    public static readonly Vector2 PanelSize = new(920f, 1080f);

    public Image? buttonImage;
    public Button? addFriendButton;
    public Button? closeButton;
    public Label? addFriendText;
    public TextInput? nameInput;
    public TextInput? idInput;
    public GameObject? spinner;
    public GameObject? spinnerSpace;
    public GameObject? blocker;
    public Label? responseFeedbackText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>The typed name (the component's own <c>Name</c> is its object's).</summary>
    public string FriendName { get; private set; } = "";
    public bool ValidName { get; private set; }
    public string ID { get; private set; } = "";
    public bool ValidID { get; private set; }

    /// <summary>
    /// Build sets both inputs before it adds the view to the root, so they are there to subscribe
    /// to. These listeners stay outside the setup and cleanup pair, which handles the two buttons
    /// only.
    /// </summary>
    protected override void Awake()
    {
        nameInput?.OnValueChanged.AddListener(OnNameChanged);
        idInput?.OnValueChanged.AddListener(OnIDChanged);
    }

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        addFriendButton?.OnClick.AddListener(AddFriend);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        addFriendButton?.OnClick.RemoveListener(AddFriend);
    }

    /// <summary>
    /// Clears the last answer and the waiting state but not the input: the button is shown from the
    /// flags already held, so a name and tag typed earlier still count.
    /// </summary>
    protected override void ApplyLocalization()
    {
        if (responseFeedbackText != null) responseFeedbackText.Text = "";
        ToggleSpinner(false);
        HasValidInput();
    }

    public override string? EscapeId => nameof(OnCloseNode);

    /// <summary>The name, without the spaces around it; valid from three characters.</summary>
    public void OnNameChanged(string value)
    {
        FriendName = value.Trim();
        // Measured after trimming: " Bo " has four characters but counts as two and fails, while
        // "Bob " counts as three and passes.
        ValidName = FriendName.Length >= MIN_NAME_LENGTH;
        HasValidInput();
    }

    /// <summary>The tag, without the spaces around it; valid at exactly four characters.</summary>
    public void OnIDChanged(string value)
    {
        ID = value.Trim();
        ValidID = ID.Length == TAG_LENGTH;
        HasValidInput();
    }

    public void HasValidInput() => PromptForm.ShowSubmit(addFriendButton, buttonImage, addFriendText, ValidName && ValidID);

    public void ToggleSpinner(bool value) => PromptForm.ShowWaiting(spinner, spinnerSpace, blocker, value);

    public IEnumerator RunAddFriend()
    {
        if (responseFeedbackText != null) responseFeedbackText.Text = "";
        ToggleSpinner(true);
        yield return PromptForm.Wait(SEND_DELAY);
        // Both values are read once, after the delay, so the lookup, the feedback and the log
        // lines speak of the same player even if the properties change meanwhile.
        var (name, tag) = (FriendName, ID);
        // The typed parts are escaped so that markup in them shows as text; the size tags are the
        // view's own and must stay outside the escaping.
        var shown = RichText.Escape(name) + "<size=28>#" + RichText.Escape(tag) + "</size>";
        // The start values describe failure: if the fetch ends without calling back, the check
        // below reports a failed connection and no request is sent.
        var lookup = AccountLookupResult.ConnectionFailed;
        var friendId = AccountIdStep.NO_ACCOUNT;
        yield return FriendRequests.FetchOtherAccountID(name, tag, (result, id) => (lookup, friendId) = (result, id));
        // Found together with NO_ACCOUNT counts as no such player, so the request below is only
        // sent to an id other than NO_ACCOUNT.
        if (lookup != AccountLookupResult.Found || friendId == AccountIdStep.NO_ACCOUNT)
        {
            Finish(lookup == AccountLookupResult.ConnectionFailed ? LOOKUP_FAILED + shown : "user " + shown + " does not exist", good: false);
            yield break;
        }
        var outcome = default(FriendCallOutcome);
        yield return FriendRequests.SendFriendRequest(friendId, o => outcome = o);
        switch (outcome.Result)
        {
            case FriendCallResult.Done:
                Log.Info($"Friend request sent to {name}#{tag}");
                Finish("friend request sent to " + shown, good: true);
                break;
            case FriendCallResult.NoAccount:
                Finish(SOMETHING_WRONG, good: false);
                break;
            default:
                Log.Warning($"The friend request to {name}#{tag} was not sent: {outcome.Message}");
                // Escaped for the label, which would otherwise read markup in the message; the log
                // line above keeps the raw text.
                Finish(RichText.Escape(outcome.Message), good: false);
                break;
        }
    }

    /// <summary>
    /// Each way out of RunAddFriend must pass through here, or the spinner and blocker it switched
    /// on would stay over the prompt.
    /// </summary>
    private void Finish(string feedback, bool good)
    {
        ToggleSpinner(false);
        PromptForm.ShowFeedback(responseFeedbackText, feedback, good);
    }

    private void AddFriend()
    {
        if (ValidName && ValidID) StartRoutine(RunAddFriend());
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    public static GameObject Build(GameObject? parent)
    {
        // The inputs exist before the tree because TextFieldNode.Build takes them as arguments.
        // The tag field stops at the exact length that OnIDChanged requires.
        var view = new AddFriendView { nameInput = new TextInput { CharacterLimit = 16 }, idInput = new TextInput { CharacterLimit = TAG_LENGTH, ContentType = ContentType.Alphanumeric } };
        var inner = PanelSize.X - 96f;
        var root = MenuWidgets.ViewRoot(nameof(AddFriendView), parent);
        var panel = new UiNode("Prompt")
        {
            Anchor = new Vector2(0.5f, 0.55f),
            Size = PanelSize,
            Components = { MenuWidgets.PanelImage() },
            Children =
            {
                new UiNode("Hint") { Anchor = Anchors.Top, Position = new Vector2(0f, -236f), Size = new Vector2(inner, 100f), Components = { new Label { Text = "Type their name and the four characters after # in their profile.", FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center } } },
                TextFieldNode.Build("Name Input", new Vector2(-130f, 200f), new Vector2(520f, 112f), "Name", view.nameInput),
                new UiNode("Hash") { Position = new Vector2(170f, 200f), Size = new Vector2(60f, 112f), Components = { new Label { Text = "#", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Muted, Alignment = Alignment.Center } } },
                TextFieldNode.Build("Tag Input", new Vector2(300f, 200f), new Vector2(200f, 112f), "Tag", view.idInput),
                PromptForm.Button("Add Friend Button", "Send request", new Vector2(0f, 40f), new Vector2(520f, 128f), out view.addFriendButton, out view.buttonImage, out view.addFriendText),
                PromptForm.SpinnerSpace(new Vector2(0f, -110f), inner),
                new UiNode("Feedback") { Position = new Vector2(0f, -250f), Size = new Vector2(inner, 140f), Components = { (view.responseFeedbackText = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Center }) } },
                PromptForm.Blocker(),
                PromptForm.CloseButton(out view.closeButton),
            },
        };
        // The heading comes as several nodes, put in front of the children already listed so that
        // they stay first in the panel.
        panel.Children.InsertRange(0, PromptForm.Heading("Add a friend", inner));
        (view.spinnerSpace, view.spinner, view.blocker) = PromptForm.BuildPanel(root, panel);
        root.AddComponent(view);
        return root;
    }
}
