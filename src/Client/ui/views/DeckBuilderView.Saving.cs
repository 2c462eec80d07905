/*
 * Writes the deck on screen to its slot and runs the ways out of the builder.
 * RunDeckAutoSaveChecker polls IsDeckDirty each frame and saves quietly, while Exit and
 * SwitchDecks save with uploadToBackend set, and only when HasChanges is true. Both paths meet in
 * SaveDeckOperation, which leaves its result in LastSaveStored. The save has to come before
 * DeckSelectedAction, because that clears the deck and loads another slot.
 */
using System.Collections;
using Derirere.Engine;
using Project.Audio;
using Project.Gameplay;
using Project.UI.Elements;

namespace Project.UI.View;

/// <summary>Storing the deck, leaving, switching slots and copying the deck's code.</summary>
public sealed partial class DeckBuilderView
{
    public const string SAVED_LOG = "Saved deck";

    /// <summary>Whether the last write left the store holding the deck.</summary>
    public bool LastSaveStored { get; private set; }

    /// <summary>
    /// Set from the first Exit until the closing save is done, so a second press of Back or Esc
    /// cannot start another RunOnExit.
    /// </summary>
    private bool leaving;

    public IEnumerator RunDeckAutoSaveChecker()
    {
        while (true)
        {
            while (!IsDeckDirty) yield return null;
            // Cleared before the save rather than after it, so an edit made while saving sets it
            // again and gets its own pass.
            IsDeckDirty = false;
            yield return RunSaveDeck(false);
        }
    }

    public IEnumerator RunSaveDeck(bool uploadToBackend)
    {
        savingSpinnerObject?.SetActive(true);
        yield return SaveDeckOperation(uploadToBackend);
        // With a newer edit waiting the spinner stays on, since the autosave loop is about to save
        // again.
        if (!IsDeckDirty) savingSpinnerObject?.SetActive(false);
    }

    public IEnumerator SaveDeckOperation(bool uploadToBackend)
    {
        var deck = ToDeckData();
        LastSaveStored = StoredDecks.Write(SelectedDeckIndex, deck);
        if (LastSaveStored) Log.Info(SAVED_LOG);
        else Log.Error($"The deck in slot {SelectedDeckIndex} could not be stored");
        if (!DeckRules.IsComplete(deck) && StoredDecks.SelectedSlot == SelectedDeckIndex)
        {
            // The menu must not name a deck it will not queue with.
            PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, PreferencesHelper.DEFAULT_SELECTED_DECK);
            Log.Info($"The deck in slot {SelectedDeckIndex} is no longer complete; no deck is chosen for matches");
        }
        if (!LastSaveStored) ShowStatus("The deck could not be stored; your changes are only on this screen", Look.Coral);
        if (!uploadToBackend) yield break;
        blocker?.SetActive(true);
        // Adds up frame times: with frames of 0.5 seconds, four waits reach the 2 seconds. An
        // autosave has already returned above and never blocks the screen.
        for (var waited = 0f; waited < SAVE_BLOCK_SECONDS; waited += Time.DeltaTime) yield return null;
        blocker?.SetActive(false);
        Chime(LastSaveStored ? AudioSoundType.Good_Chime : AudioSoundType.Bad_Chime);
    }

    private void Exit()
    {
        if (leaving) return;
        leaving = true;
        StartRoutine(RunOnExit());
    }

    public IEnumerator RunOnExit()
    {
        if (HasChanges) yield return RunSaveDeck(true);
        leaving = false;
        OnProcessNode(nameof(OnCloseNode));
    }

    private void SwitchDecks() => StartRoutine(RunSwitchDeck());

    public IEnumerator RunSwitchDeck()
    {
        if (HasChanges) yield return RunSaveDeck(true);
        deckSelectorObject?.SetActive(true);
        if (deckSelector != null) yield return deckSelector.OnEnter();
    }

    public void DeckSelectedAction(int slot)
    {
        HideSelector();
        ClearOldDeck();
        // LoadDeck sets a name only when the slot holds a deck, so an empty slot keeps the blank
        // name from ClearOldDeck.
        LoadDeck(slot);
    }

    private void HideSelector() => deckSelectorObject?.SetActive(false);

    /// <summary>Puts the deck's code on the clipboard; a deck that is not complete has none to share.</summary>
    public void CopyDeckCode()
    {
        var deck = ToDeckData();
        if (!DeckRules.IsComplete(deck))
        {
            Chime(AudioSoundType.Bad_Chime);
            ShowStatus($"Only a complete deck has a code: this one holds {DeckRules.CardCount(deck)} of {DeckRules.MAX_DECK_SIZE} cards", Look.Coral);
            return;
        }
        var code = DeckCode.Encode(deck);
        var copied = SystemClipboard.Current.SetText(code);
        if (copied.Ok)
        {
            Log.Info("Copied the deck code " + code);
            ShowStatus("Deck code copied: paste it into a slot of the deck list", Look.Mint);
        }
        else
        {
            Chime(AudioSoundType.Bad_Chime);
            // The code goes into the message so the player can still copy it by hand.
            ShowStatus(copied.Error + ". The code is " + code, Look.Coral);
        }
    }
}
