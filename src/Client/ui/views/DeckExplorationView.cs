/*
 * Shows the stored decks as a row of slots and turns button presses into changes of the stored
 * choice, a slot's deck or the current screen. ApplyLocalization fills each slot's text from
 * StoredDecks, and RepaintComplete then marks the chosen slot and rewrites the saved choice.
 * Pasting runs through PasteIntoSlot, which checks the clipboard, the catalogue and the code
 * before it touches storage, and repaints with those same two methods after a successful write.
 * Leaving happens through the two output nodes, and editing passes its slot number to the builder
 * in a static field.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Audio;
using Project.Content;
using Project.Gameplay;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.UI.View;

/// <summary>
/// The five deck slots: a complete deck is chosen for matches with a press, any slot opens in the
/// deck builder, and a deck code on the clipboard can be pasted into a slot. A code that cannot be
/// played is refused with the reason and the slot keeps what it held.
/// </summary>
public sealed class DeckExplorationView : ViewBase
{
    public const string AVAILABLE_SLOT = "Available Slot";

    public Button? closeButton;
    public Image? playerAvatar;
    public Button? deckBuildingButton;
    /// <summary>
    /// The position in this list is the slot number: the same zero-based index is used to read,
    /// write and select in StoredDecks, so the order of the elements must match the stored slots.
    /// </summary>
    public List<DeckSelectionElement> selectionDecks = new();
    public Label? statusText;
    /// <summary>
    /// The card catalogue that a deck code is read against. While it is null, each paste is refused
    /// before the code is looked at.
    /// </summary>
    public DeckScriptable? deckBuilderDeck;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
    [ViewOutput] public EmptyNode? OnDeckBuildingNode { get; set; }

    /// <summary>A slot whose deck the next paste replaces: a filled slot is replaced only on a second press.</summary>
    public int? PendingPasteSlot { get; private set; }

    public static GameObject Build(GameObject? parent) =>
        DeckExplorationLayout.Build(parent, EngineRuntime.Current.Assets.Find<GameContent>("content")?.DeckBuilderDeck);

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        deckBuildingButton?.OnClick.AddListener(OpenBuilder);
        for (var i = 0; i < selectionDecks.Count; i++)
        {
            // A for loop has one variable for all its rounds, so lambdas that captured i would all
            // see its final value, selectionDecks.Count. The copy gives each slot's lambdas their
            // own number.
            var slot = i;
            selectionDecks[i].selectionButton?.OnClick.AddListener(() => ChangeSelectedDeck(slot));
            selectionDecks[i].editButton?.OnClick.AddListener(() => EditSlot(slot));
            selectionDecks[i].pasteButton?.OnClick.AddListener(() => PasteIntoSlot(slot));
        }
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        deckBuildingButton?.OnClick.RemoveListener(OpenBuilder);
        foreach (var element in selectionDecks)
        {
            // The slot listeners are lambdas of which no reference is kept, so RemoveListener
            // could not name them; the buttons are emptied instead. The two listeners above are
            // methods and can be removed one by one.
            element.selectionButton?.OnClick.RemoveAllListeners();
            element.editButton?.OnClick.RemoveAllListeners();
            element.pasteButton?.OnClick.RemoveAllListeners();
        }
    }

    protected override void Update()
    {
        if (EscapePressed()) Close();
    }

    protected override void ApplyLocalization()
    {
        if (playerAvatar != null && AccountManager.Instance?.AvatarIcon is { } avatar) playerAvatar.Sprite = EngineRuntime.Current.Assets.Find<Sprite>(avatar);
        // Refilling the slots also withdraws an open replace question, because its status text is
        // overwritten on the next line.
        PendingPasteSlot = null;
        ShowStatus("Choose a complete deck for your matches, or edit a slot.", Look.Muted);
        for (var i = 0; i < selectionDecks.Count; i++)
        {
            var element = selectionDecks[i];
            var deck = StoredDecks.Read(i);
            var name = DeckRules.CleanName(deck?.deckName);
            element.IsSelectable(deck != null && DeckRules.IsComplete(deck));
            // A stored deck whose cleaned name is empty gets the same title as an empty slot; only
            // the detail line, with its card count, tells the two apart.
            element.SetText(deck == null || name.Length == 0 ? AVAILABLE_SLOT : name);
            element.SetDetail(deck == null ? "Empty" : $"{DeckRules.CardCount(deck)} / {DeckRules.MAX_DECK_SIZE} cards");
            // The marks are just cleared here. RepaintComplete sets the right one, so it has to
            // run after this method.
            element.IsSelected(false);
        }
    }

    /// <summary>Marks the chosen slot and forgets a choice whose deck is no longer complete.</summary>
    protected override void RepaintComplete()
    {
        var chosen = StoredDecks.SelectedSlot;
        // Becomes true only if the saved slot is among the shown ones and holds a complete deck.
        // With slot 2 saved and its deck one card short, no round sets it, no slot is marked and
        // the default is saved in place of 2.
        var valid = false;
        for (var i = 0; i < selectionDecks.Count; i++)
        {
            var complete = StoredDecks.ReadComplete(i) != null;
            selectionDecks[i].IsSelectable(complete);
            selectionDecks[i].IsSelected(complete && i == chosen);
            valid |= complete && i == chosen;
        }
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, valid ? chosen : PreferencesHelper.DEFAULT_SELECTED_DECK);
    }

    public void ChangeSelectedDeck(int index)
    {
        // A press on an empty or incomplete slot changes nothing, so the former choice and its
        // mark stay.
        if (StoredDecks.ReadComplete(index) == null) return;
        foreach (var element in selectionDecks) element.IsSelected(false);
        // The bound protects the marks only; the choice is saved below even if no element shows
        // that slot.
        if (index < selectionDecks.Count)
        {
            selectionDecks[index].IsSelectable(true);
            selectionDecks[index].IsSelected(true);
        }
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, index);
    }

    /// <summary>Opens the builder on this slot.</summary>
    public void EditSlot(int slot)
    {
        // Must be set before the output fires, since the builder takes its slot from this static
        // field and not from an argument.
        DeckBuilderView.SlotToOpen = slot;
        OnProcessNode(nameof(OnDeckBuildingNode));
    }

    /// <summary>Stores the deck of the code on the clipboard in a slot, or says why it cannot.</summary>
    public void PasteIntoSlot(int slot)
    {
        // Players see slots counted from 1, while storage and PendingPasteSlot count from 0: slot
        // 0 is reported as slot 1.
        var number = slot + 1;
        var clipboard = SystemClipboard.Current.GetText();
        if (!clipboard.Ok)
        {
            Refuse($"Slot {number} is unchanged: {clipboard.Error}.");
            return;
        }
        if (deckBuilderDeck == null)
        {
            Refuse($"Slot {number} is unchanged: the card catalogue is missing.");
            return;
        }
        // The code is read before the replace question is asked, so a bad code never leads to that
        // question. Exactly one outcome holds: a deck, or a null deck with the refusal to show.
        var (deck, refusal) = DeckCode.Read(clipboard.Text, deckBuilderDeck, OwnedSkins());
        if (deck == null)
        {
            Log.Warning($"Refused the deck code for slot {number}: {refusal}");
            Refuse($"Slot {number} is unchanged. {refusal}");
            return;
        }
        // An empty slot is written at once. A filled one needs two presses in a row on the same
        // slot: pressing slot 0 sets the pending slot to 0, and pressing filled slot 1 next moves
        // the question to 1 and replaces nothing. The second press reads the clipboard again, so
        // the deck stored is the one copied by then.
        if (StoredDecks.Read(slot) is { } held && PendingPasteSlot != slot)
        {
            PendingPasteSlot = slot;
            var heldName = DeckRules.CleanName(held.deckName);
            ShowStatus($"Slot {number} holds {(heldName.Length == 0 ? "a deck" : heldName)}: press Paste again to replace it.", Look.Gold);
            return;
        }
        PendingPasteSlot = null;
        if (!StoredDecks.Write(slot, deck))
        {
            Refuse($"The deck could not be stored in slot {number}.");
            return;
        }
        Log.Info($"Pasted a deck code into slot {number}");
        // Both repaints have to come before the final message, because ApplyLocalization puts the
        // general hint into the status line.
        ApplyLocalization();
        RepaintComplete();
        var name = DeckRules.CleanName(deck.deckName);
        ShowStatus($"Pasted {(name.Length == 0 ? "the deck" : name)} into slot {number}.", Look.Mint);
        AudioManager.Instance?.PlayAudio(AudioSoundType.Good_Chime, false, false, 1f);
    }

    private void Refuse(string message)
    {
        // Each refusal ends an open replace question, so a filled slot asks again on the next
        // valid paste.
        PendingPasteSlot = null;
        ShowStatus(message, Look.Coral);
        AudioManager.Instance?.PlayAudio(AudioSoundType.Bad_Chime, false, false, 1f);
    }

    /// <summary>
    /// Adds up the amounts per skin id, because ToDictionary throws on a repeated key: entries of 2
    /// and 1 for skin 7 become 7 → 3. With no account or no skin list the result is an empty
    /// dictionary.
    /// </summary>
    private static Dictionary<int, int> OwnedSkins() =>
        (AccountManager.Instance?.Skins ?? new List<Networking.SkinData>())
            .GroupBy(skin => skin.skinID)
            .ToDictionary(group => group.Key, group => group.Sum(skin => skin.skinAmount));

    private void ShowStatus(string text, Color color)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = color;
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    private void OpenBuilder() => OnProcessNode(nameof(OnDeckBuildingNode));
}
