/*
 * Holds the builder's state and turns clicks into deck changes. When the view opens,
 * ApplyLocalization connects the card area, fills the grid, loads a slot and starts the autosave
 * routine. A grid click sets SelectedCard, the card area then calls OnAddCardToDeck, and a click
 * on a deck position calls OnRemoveCard. Adding, removing and renaming end in MarkChanged, which
 * raises the flag the autosave routine polls. Deck and KeptEntries together make up the stored
 * deck: LoadDeck splits it into the two and ToDeckData joins them again.
 */
using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Audio;
using Project.Code.UI;
using Project.Content;
using Project.Gameplay;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Utility;
using Color = Microsoft.Xna.Framework.Color;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.View;

/// <summary>
/// Fills one of the five deck slots with 30 cards from the searchable, rarity-filtered grid of every
/// card offered for deck building, each copy in its default art or an owned skin, and stores it as
/// it changes. A stored deck is read as it is: opening it writes nothing, and copies that cannot be
/// shown (unknown cards, copies past the limits) are kept and written back with the deck.
/// </summary>
public sealed partial class DeckBuilderView : ViewBase
{
    public const string DEFAULT_DECK_NAME = "Deck Name";
    /// <summary>
    /// How long the blocker covers the screen after a save made with uploadToBackend set.
    /// </summary>
    public const float SAVE_BLOCK_SECONDS = 2f;

    public Button? closeButton;
    public Button? switchDecksButton;
    public Button? clearFiltersButton;
    public Button? deckSelectorCloseButton;
    public Button? copyCodeButton;
    public DeckScriptable? deckBuilderDeck;
    public GameObject? deckContainer;
    public ScrollArea? deckScrollRect;
    public float gridCardScale = 1f;
    public DeckBuilderSelectedCardArea? deckBuilderSelectedCardArea;
    public GameObject? savingSpinnerObject;
    public Image? deckImage;
    public GameObject? blocker;
    public HistogramElement? histogramElement;
    public TextInput? deckNameInputField;
    public TextInput? searchInputField;
    public GameObject? deckSelectorObject;
    public DeckBuilderDeckSelector? deckSelector;
    public Sprite? defaultNoSelectionBackground;
    /// <summary>
    /// Position i shows Deck[i], and a click on it removes that same index, so the order of this
    /// list must match the order on screen.
    /// </summary>
    public List<Image> selectedDeckElements = new();
    public List<ButtonToggler> rarityToggles = new();
    public Label? deckCountText;
    public Label? statusText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>The slot the next opening shows instead of the chosen one (set by the deck list).</summary>
    public static int? SlotToOpen { get; set; }

    public List<CardUI> Cards { get; } = new();
    public string DeckName { get; private set; } = DEFAULT_DECK_NAME;
    public string SearchInput { get; private set; } = "";
    public CardScriptable? SelectedCard { get; private set; }
    /// <summary>
    /// The grid face of SelectedCard. It is null while the filters hide that card, although
    /// SelectedCard itself stays set, so test the two separately.
    /// </summary>
    public CardUI? SelectedCardUI { get; private set; }
    public List<RarityType> RarityTypesSelected { get; } = new();
    /// <summary>
    /// One entry per copy, since Append gives each an amount of 1. The order counts: the first
    /// entry is also the cover picture.
    /// </summary>
    public List<DeckBuilderCardEntryData> Deck { get; } = new();
    public bool IsDeckDirty { get; private set; }
    public int SelectedDeckIndex { get; private set; }

    /// <summary>Stored entries the builder cannot show; written back after the shown copies.</summary>
    public List<DeckItemData> KeptEntries { get; } = new();

    /// <summary>Whether the player changed the deck since it was loaded; only then is it written.</summary>
    public bool HasChanges { get; private set; }

    /// <summary>
    /// Kept so that opening the view again can stop the earlier loop instead of leaving two
    /// running.
    /// </summary>
    private Routine? autosave;

    public static GameObject Build(GameObject? parent) =>
        DeckBuilderLayout.Build(parent, EngineRuntime.Current.Assets.Find<GameContent>("content")?.DeckBuilderDeck);

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Exit);
        switchDecksButton?.OnClick.AddListener(SwitchDecks);
        clearFiltersButton?.OnClick.AddListener(ClearFiltersAndRebuild);
        deckSelectorCloseButton?.OnClick.AddListener(HideSelector);
        copyCodeButton?.OnClick.AddListener(CopyDeckCode);
        deckNameInputField?.OnValueChanged.AddListener(OnDeckNameChange);
        searchInputField?.OnValueChanged.AddListener(OnSearchInput);
        foreach (var toggle in rarityToggles) toggle.OnToggleEvent = OnRaritySelection;
        for (var i = 0; i < selectedDeckElements.Count; i++)
        {
            // The lambda needs its own copy, because a for loop has one variable for all its
            // rounds. With 30 elements, each click would otherwise pass 30, which OnRemoveCard
            // ignores as out of range.
            var index = i;
            selectedDeckElements[i].GetComponent<Button>()?.OnClick.AddListener(() => OnRemoveCard(index));
        }
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Exit);
        switchDecksButton?.OnClick.RemoveListener(SwitchDecks);
        clearFiltersButton?.OnClick.RemoveListener(ClearFiltersAndRebuild);
        deckSelectorCloseButton?.OnClick.RemoveListener(HideSelector);
        copyCodeButton?.OnClick.RemoveListener(CopyDeckCode);
        deckNameInputField?.OnValueChanged.RemoveListener(OnDeckNameChange);
        searchInputField?.OnValueChanged.RemoveListener(OnSearchInput);
        foreach (var toggle in rarityToggles) toggle.OnToggleEvent = null;
        // The lambdas added in SetupButtonListeners were not kept, so RemoveListener has nothing
        // to match them by. This clears the button's other listeners too.
        foreach (var element in selectedDeckElements) element.GetComponent<Button>()?.OnClick.RemoveAllListeners();
    }

    /// <summary>
    /// Does far more than set texts: it resets the view and opens a slot. The filters are cleared
    /// before CreateCards so that the grid starts with all the offered cards, and the callbacks of
    /// the card area are set before LoadDeck first uses the area.
    /// </summary>
    protected override void ApplyLocalization()
    {
        var skins = AccountManager.Instance?.Skins ?? new List<Networking.SkinData>();
        Log.Info($"Amount of unlockable skins: {skins.Count}");
        foreach (var skin in skins) Log.Info($"Skin: {skin.skinID}:{skin.skinAmount}");
        blocker?.SetActive(false);
        deckNameInputField?.SetTextWithoutNotify(DeckName);
        if (deckBuilderSelectedCardArea is { } area)
        {
            area.OnSkinSelectedAction = SetDisableAddToDeckButton;
            area.OnAddToDeckAction = OnAddCardToDeck;
            area.GetAmountOfCardsInDeck = GetCardUsageCount;
            area.GetAmountOfSkinsInDeck = GetSkinUsageCount;
        }
        savingSpinnerObject?.SetActive(false);
        deckSelectorObject?.SetActive(false);
        if (deckSelector != null) deckSelector.DeckSelectedAction = DeckSelectedAction;
        ShowStatus("", Look.Muted);
        ClearFilters();
        CreateCards();
        // A slot asked for by the deck list wins over the saved preference. It is used up here, so
        // the next opening goes back to the preference unless it is set again.
        var slot = SlotToOpen ?? PreferencesHelper.GetValue(PreferencesHelper.SELECTED_DECK, PreferencesHelper.DEFAULT_SELECTED_DECK);
        SlotToOpen = null;
        ClearOldDeck();
        // The default preference value means that no deck is chosen, and the builder then opens
        // slot 0. Other values are clamped to a valid slot.
        LoadDeck(slot == PreferencesHelper.DEFAULT_SELECTED_DECK ? 0 : StoredDecks.ClampSlot(slot));
        StopRoutine(autosave);
        autosave = StartRoutine(RunDeckAutoSaveChecker());
    }

    /// <summary>Esc closes the slot list when it is open, else leaves as Back does.</summary>
    protected override void Update()
    {
        if (!EscapePressed()) return;
        if (deckSelectorObject is { ActiveSelf: true }) HideSelector();
        else Exit();
    }

    // ---- filters and grid ----

    public void OnDeckNameChange(string value)
    {
        // Only DeckName gets the cleaned text; the field keeps what was typed until a deck is
        // loaded.
        DeckName = DeckRules.CleanName(value);
        MarkChanged();
    }

    public void OnSearchInput(string value)
    {
        SearchInput = value;
        CreateCards();
    }

    public void OnRaritySelection(int rarityType, bool isOn)
    {
        var rarity = (RarityType)rarityType;
        // The Contains check keeps each rarity in the list once, so a single Remove is enough to
        // switch it off.
        if (isOn && !RarityTypesSelected.Contains(rarity)) RarityTypesSelected.Add(rarity);
        if (!isOn) RarityTypesSelected.Remove(rarity);
        CreateCards();
    }

    /// <summary>
    /// Resets the filters without rebuilding the grid, so callers follow it with CreateCards. The
    /// search field is set without notifying, which spares a rebuild through OnSearchInput.
    /// </summary>
    public void ClearFilters()
    {
        searchInputField?.SetTextWithoutNotify("");
        SearchInput = "";
        RarityTypesSelected.Clear();
        foreach (var toggle in rarityToggles) toggle.ForceSetValue(false);
    }

    public void CreateCards()
    {
        // BuildDeck wraps each face in a cell of its own, so the parent is destroyed; removing
        // just the face would leave empty cells in the container.
        foreach (var card in Cards) GameObject.Destroy(card.GameObject.Parent ?? card.GameObject);
        Cards.Clear();
        // The old face is being destroyed. BuildDeck finds the new one by card id and highlights
        // it again if the card passes the filters.
        SelectedCardUI = null;
        BuildDeck(FilterCards());
    }

    /// <summary>
    /// Both filters must match, and an empty one lets everything through. With the search "ra" and
    /// two rarities on, a card needs "ra" in its name, in either case, and one of those two
    /// rarities. A card without a name counts as having an empty one, so no search finds it.
    /// </summary>
    public List<CardScriptable> FilterCards()
    {
        IEnumerable<CardScriptable> cards = deckBuilderDeck?.deck ?? new List<CardScriptable>();
        if (SearchInput.Length > 0) cards = cards.Where(card => (card.name ?? "").Contains(SearchInput, StringComparison.OrdinalIgnoreCase));
        if (RarityTypesSelected.Count > 0) cards = cards.Where(card => RarityTypesSelected.Contains(card.token.rarityType));
        return cards.ToList();
    }

    /// <summary>
    /// Fills the card grid, not the player's Deck. Cards are grouped by region, and because OrderBy
    /// is stable they keep their filtered order within a region.
    /// </summary>
    public void BuildDeck(List<CardScriptable> cards)
    {
        // Scrolling starts with the eleventh card; ten or fewer leave the grid fixed.
        if (deckScrollRect != null) deckScrollRect.Vertical = cards.Count > 10;
        if (deckContainer == null) return;
        foreach (var card in cards.OrderBy(card => (int)card.token.regionType))
        {
            if (card.cardTemplate is not { } name || EngineRuntime.Current.Assets.Find<ObjectTemplate>(name) is not { } template)
            {
                Log.Error($"No card template {card.cardTemplate} for {card.name}; it is left out of the grid");
                continue;
            }
            var cell = new GameObject(card.name, deckContainer, ui: true);
            var face = GameObject.Instantiate(template, cell);
            face.Transform.LocalScale = new Vector3(gridCardScale, gridCardScale, 1f);
            if (face.GetComponent<CardUI>() is not { } cardUI) continue;
            cardUI.Placeable = false;
            cardUI.ClickAction = () => OnGridCardClicked(cardUI);
            // With no card selected the left side is null, which equals no id, so nothing is
            // highlighted.
            if (SelectedCard?.token.id == card.token.id)
            {
                SelectedCardUI = cardUI;
                cardUI.SetHighlightToggle(true);
            }
            Cards.Add(cardUI);
        }
    }

    private void OnGridCardClicked(CardUI cardUI)
    {
        Log.Info("Clicked on a card");
        if (cardUI.CardData is not { } card) return;
        // Compares ids, so a second click on the selected card clears the selection even if the
        // grid was rebuilt in between.
        if (SelectedCard != null && SelectedCard.token.id == card.token.id)
        {
            Log.Info("Selected card matches card we already have");
            SelectedCardUI?.SetHighlightToggle(false);
            SelectedCard = null;
            SelectedCardUI = null;
        }
        else
        {
            SelectedCardUI?.SetHighlightToggle(false);
            SelectedCard = card;
            SelectedCardUI = cardUI;
            cardUI.SetHighlightToggle(true);
        }
        UpdateSelectedCard();
    }

    /// <summary>
    /// Passes the selection on, null included, and then locks the add button if the card has
    /// reached its copy limit or the deck is full. With nothing selected there is no card to count,
    /// so it stops after the first step.
    /// </summary>
    public void UpdateSelectedCard()
    {
        deckBuilderSelectedCardArea?.SetSelectedCard(SelectedCard);
        if (SelectedCard == null) return;
        var full = GetCardUsageCount(SelectedCard.token.id) >= DeckRules.MAX_COPIES || Deck.Count >= DeckRules.MAX_DECK_SIZE;
        SetDisableAddToDeckButton(full, DeckBuilderSelectedCardArea.MAX_REACHED);
    }

    public void SetDisableAddToDeckButton(bool value, string text) => deckBuilderSelectedCardArea?.SetDisableAddToDeckButton(value, text);

    private void ClearFiltersAndRebuild()
    {
        ClearFilters();
        CreateCards();
    }

    // ---- the deck ----

    public int GetCardUsageCount(int cardID) => Deck.Count(entry => entry.cardScriptable.token.id == cardID);

    /// <summary>
    /// Counts across the whole deck, to be compared with the number of that skin the player owns.
    /// </summary>
    public int GetSkinUsageCount(int skinID) => Deck.Count(entry => entry.skinID == skinID);

    public void OnAddCardToDeck(int chosenSkin, bool isSkinUnlocked)
    {
        if (SelectedCard is not { } card) return;
        var copies = GetCardUsageCount(card.token.id);
        // The first reason that applies is the one shown: copy limit, then deck size, then skins.
        // A null refusal means the card may be added.
        var refusal = copies >= DeckRules.MAX_COPIES ? $"{card.name} is in the deck {DeckRules.MAX_COPIES} times already"
            : Deck.Count >= DeckRules.MAX_DECK_SIZE ? $"The deck holds {DeckRules.MAX_DECK_SIZE} cards already"
            : !isSkinUnlocked ? "Every copy of that skin you own is in the deck already"
            : null;
        if (refusal != null)
        {
            Chime(AudioSoundType.Bad_Chime);
            ShowStatus(refusal, Look.Coral);
            return;
        }
        Append(card, chosenSkin);
        var now = GetCardUsageCount(card.token.id);
        // Sets the button for the next press, after the new copy has been counted. With two of a
        // skin owned, the first copy gives 1 < 2 and the button stays on unless the deck is full;
        // the second gives 2 < 2, which fails, and shows OUT_OF_SKINS. Skin 0, the default art,
        // has no such stock.
        if (now >= DeckRules.MAX_COPIES) SetDisableAddToDeckButton(true, DeckBuilderSelectedCardArea.MAX_REACHED);
        else if (chosenSkin == 0 || GetSkinUsageCount(chosenSkin) < (deckBuilderSelectedCardArea?.GetSkinUnlockedCount(chosenSkin) ?? 0))
            SetDisableAddToDeckButton(Deck.Count >= DeckRules.MAX_DECK_SIZE, DeckBuilderSelectedCardArea.MAX_REACHED);
        else SetDisableAddToDeckButton(true, DeckBuilderSelectedCardArea.OUT_OF_SKINS);
        ShowStatus("", Look.Muted);
        ShowDeck();
        MarkChanged();
    }

    public void OnRemoveCard(int index)
    {
        // Positions past the last card still have a listener, so a click on an empty one ends
        // here.
        if (index < 0 || index >= Deck.Count) return;
        Log.Info($"Removed Index: {index}");
        Deck.RemoveAt(index);
        // A removal can free a copy, a skin or a place in the deck, so the button is worked out
        // again for the selected card and skin, which need not be those just removed.
        if (SelectedCard is { } card && deckBuilderSelectedCardArea is { } area)
        {
            var skin = area.SelectedSkinID;
            if (GetCardUsageCount(card.token.id) >= DeckRules.MAX_COPIES) SetDisableAddToDeckButton(true, DeckBuilderSelectedCardArea.MAX_REACHED);
            else if (skin == 0 || GetSkinUsageCount(skin) < area.GetSkinUnlockedCount(skin)) SetDisableAddToDeckButton(Deck.Count >= DeckRules.MAX_DECK_SIZE, DeckBuilderSelectedCardArea.MAX_REACHED);
            else SetDisableAddToDeckButton(true, DeckBuilderSelectedCardArea.OUT_OF_SKINS);
        }
        ShowDeck();
        MarkChanged();
    }

    /// <summary>Adds a copy; a skin that is not one of the card's shows, and is kept as, the default art.</summary>
    private void Append(CardScriptable card, int skin) =>
        Deck.Add(new DeckBuilderCardEntryData(card, 1, skin != 0 && card.GetSkinById(skin) is null ? 0 : skin));

    /// <summary>Shows the 30 positions, the cover, the count and the mana curve for the deck as it is.</summary>
    private void ShowDeck()
    {
        // Goes over every position each time, because a removal moves the later cards up by one
        // and the freed last position must go back to the empty picture.
        for (var i = 0; i < selectedDeckElements.Count; i++)
        {
            var image = selectedDeckElements[i];
            if (i < Deck.Count)
            {
                (image.Sprite, image.Color) = Picture(Deck[i]);
            }
            else
            {
                image.Sprite = defaultNoSelectionBackground;
                image.Color = Color.White;
            }
        }
        if (deckImage != null)
        {
            deckImage.Enabled = Deck.Count > 0;
            if (Deck.Count > 0) (deckImage.Sprite, deckImage.Color) = Picture(Deck[0]);
        }
        // Kept copies count too: 28 shown cards and a kept entry with an amount of 2 read as 30.
        // The histogram below covers just the shown cards.
        if (deckCountText != null) deckCountText.Text = $"{Deck.Count + KeptEntries.Sum(e => e.amount)} / {DeckRules.MAX_DECK_SIZE}";
        histogramElement?.UpdateHistogram(Deck.Select(entry => entry.cardScriptable).ToList());
    }

    /// <summary>
    /// Skin 0 uses the card's own icon. Append has already turned skins the card does not have into
    /// 0.
    /// </summary>
    private static (Sprite?, Color) Picture(DeckBuilderCardEntryData entry) =>
        ContentSprites.Emblem(entry.skinID != 0 ? entry.cardScriptable.GetSkinById(entry.skinID)?.tokenCharacterArtSkin : entry.cardScriptable.defaultActionBarIcon);

    /// <summary>
    /// Raises two flags with different lives. IsDeckDirty drops at each autosave, while HasChanges
    /// lasts until LoadDeck, so leaving after an autosaved edit still runs the closing save.
    /// </summary>
    private void MarkChanged()
    {
        HasChanges = true;
        IsDeckDirty = true;
    }

    /// <summary>
    /// Empties the screen but leaves SelectedDeckIndex and the change flags alone, so a LoadDeck
    /// call is expected to follow. The name field is set without notifying, as its handler would
    /// mark the deck changed.
    /// </summary>
    public void ClearOldDeck()
    {
        deckNameInputField?.SetTextWithoutNotify("");
        DeckName = "";
        SelectedCardUI?.SetHighlightToggle(false);
        SelectedCard = null;
        SelectedCardUI = null;
        deckBuilderSelectedCardArea?.SetSelectedCard(null);
        Deck.Clear();
        KeptEntries.Clear();
        ShowDeck();
    }

    /// <summary>Shows the deck stored in a slot without writing it: what cannot be shown is kept aside.</summary>
    public void LoadDeck(int slot)
    {
        Deck.Clear();
        KeptEntries.Clear();
        SelectedDeckIndex = StoredDecks.ClampSlot(slot);
        var key = PreferencesHelper.DeckKey(SelectedDeckIndex);
        Log.Info("Loading Deck: " + PreferencesHelper.GetValue(key));
        if (StoredDecks.Read(SelectedDeckIndex) is { } stored)
        {
            // Stored order decides who gets the room: earlier entries fill the copy and deck
            // limits first, and the overflow of later ones is kept aside.
            foreach (var entry in stored.cards) Load(entry);
            DeckName = DeckRules.CleanName(stored.deckName);
            deckNameInputField?.SetTextWithoutNotify(DeckName);
        }
        var kept = KeptEntries.Sum(entry => entry.amount);
        if (kept > 0) ShowStatus($"{kept} stored cards cannot be shown (unknown cards, or past {DeckRules.MAX_COPIES} copies or {DeckRules.MAX_DECK_SIZE} cards); they stay in the deck", Look.Gold);
        SelectedCard = null;
        deckBuilderSelectedCardArea?.SetSelectedCard(null);
        // Opening a deck is not an edit, so both flags are cleared once loading is done and the
        // autosave loop finds nothing to write.
        HasChanges = false;
        IsDeckDirty = false;
        ShowDeck();
    }

    /// <summary>
    /// Splits one stored entry between Deck and KeptEntries. If an entry has an amount of 3 and the
    /// limits leave room for two, two copies are shown and an entry with an amount of 1 is kept. An
    /// unknown card is never shown, so its full amount is kept; an amount of zero or less adds
    /// nothing to either list.
    /// </summary>
    private void Load(DeckItemData entry)
    {
        var card = deckBuilderDeck?.GetCardById(entry.id);
        var shown = 0;
        for (; card != null && shown < Math.Min(entry.amount, DeckRules.MAX_DECK_SIZE); shown++)
        {
            if (GetCardUsageCount(card.token.id) >= DeckRules.MAX_COPIES || Deck.Count >= DeckRules.MAX_DECK_SIZE) break;
            Append(card, entry.skin);
        }
        if (entry.amount - shown > 0) KeptEntries.Add(new DeckItemData { id = entry.id, amount = entry.amount - shown, skin = entry.skin });
    }

    /// <summary>The deck as stored: one entry per shown copy, then the kept entries.</summary>
    public DeckData ToDeckData()
    {
        // Shown copies come first, so on the next load they claim the limits first again and the
        // same copies end up kept. An entry stored with an amount of 3 comes back as three entries
        // of 1, and totalCount includes the kept ones.
        var cards = Deck.Select(entry => new DeckItemData { id = entry.cardScriptable.token.id, amount = entry.amount, skin = entry.skinID }).Concat(KeptEntries).ToList();
        return new DeckData { cards = cards, deckName = DeckName, totalCount = cards.Sum(entry => entry.amount) };
    }

    private void ShowStatus(string text, Color color)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = color;
    }

    private static void Chime(AudioSoundType sound) => AudioManager.Instance?.PlayAudio(sound, false, false, 1f);
}
