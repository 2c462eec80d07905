/*
 * Rebuilds the whole detail area in SetSelectedCard and then reacts to presses on the skin slots
 * and the add button. A skin press goes through ChooseSkin, which updates the shown card and
 * reports through OnSkinSelectedAction how the add button should look; an add press goes through
 * RequestAdd to OnAddToDeckAction. The deck itself is not held here: the two GetAmount callbacks
 * supply its counts, and a missing callback counts as 0. Set OnAddToDeckAction before selecting a
 * card, because the add button is wired only during that selection.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.Code.UI;
using Project.Content;
using Project.Gameplay;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.Elements;

/// <summary>
/// The deck builder's detail area: the selected card enlarged, its default art and skins to choose
/// from (a skin the account does not own is shown in greys) and the add button, whose look says
/// whether another copy may go in.
/// </summary>
public sealed class DeckBuilderSelectedCardArea : Component
{
    public const string SKIN_LOCKED = "Skin Locked";
    public const string MAX_REACHED = "Max Reached";
    public const string ADD_TO_DECK = "Add to Deck";
    public const string OUT_OF_SKINS = "Out of Skins";

    public GameObject? container;
    public float cardScale = 1f;
    public Button? addCardToDeckButton;
    public Image? addCardToDeckImage;
    public Label? addCardToDeckText;
    public Label? cardNameText;
    public Color textNormal = Color.White;
    public Color textDisabled = Look.Muted;
    public Color imageNormal = Look.Azure;
    public Color imageDisabled = Look.Panel;
    public Image? background;
    /// <summary>Slot 0 is the default art, slot i the card's skin i − 1; each has a button and, first child, its marker.</summary>
    public List<Image> skinSlots = new();

    /// <summary>
    /// Receives the selected skin id and whether that skin may be added, true for the default art
    /// or while an owned copy is unused.
    /// </summary>
    public Action<int, bool>? OnAddToDeckAction { get; set; }
    /// <summary>
    /// Receives true when the add button should look disabled, together with the caption for it,
    /// the same pair SetDisableAddToDeckButton takes.
    /// </summary>
    public Action<bool, string>? OnSkinSelectedAction { get; set; }
    public Func<int, int>? GetAmountOfCardsInDeck { get; set; }
    public Func<int, int>? GetAmountOfSkinsInDeck { get; set; }

    public GameObject? CardObject { get; private set; }
    public CardScriptable? Card { get; private set; }
    public int SelectedSkinID { get; private set; }
    public int SelectedSkinIndex { get; private set; }

    protected override void Start() => SetSelectedCard(null);

    /// <summary>
    /// Null empties the area. A new card starts on its default art, and OnSkinSelectedAction is not
    /// raised here, so the caller has to bring the add button's look up to date itself.
    /// </summary>
    public void SetSelectedCard(CardScriptable? card)
    {
        if (CardObject != null) GameObject.Destroy(CardObject);
        CardObject = null;
        Card = card;
        addCardToDeckButton?.GameObject.SetActive(card != null);
        SelectedSkinID = 0;
        SelectedSkinIndex = 0;
        // One slot for the default art plus one per skin: a card with two skins uses slots 0 to 2
        // and hides the rest, and no card hides them all. Skins beyond the length of skinSlots are
        // not shown.
        var shown = card == null ? 0 : card.skins.Count + 1;
        for (var i = 0; i < skinSlots.Count; i++)
        {
            var slot = skinSlots[i];
            var button = slot.GetComponent<Button>();
            // The slots are reused from card to card, so the old listeners must go first;
            // otherwise a press would also choose a skin of an earlier card.
            button?.OnClick.RemoveAllListeners();
            slot.GameObject.SetActive(i < shown);
            if (card == null || i >= shown) continue;
            var skinId = i == 0 ? 0 : card.skins[i - 1].skinID;
            var (sprite, tint) = ContentSprites.Emblem(i == 0 ? card.defaultActionBarIcon : card.skins[i - 1].tokenCharacterArtSkin);
            slot.Sprite = sprite;
            slot.Color = tint;
            slot.Greyscale = i != 0 && GetSkinUnlockedCount(skinId) < 1;
            var index = i;
            button?.OnClick.AddListener(() => ChooseSkin(index, skinId));
            Marker(slot)?.SetActive(i == 0);
        }
        if (background != null) background.Enabled = card != null;
        if (cardNameText != null) cardNameText.Text = card?.name ?? "Choose a card";
        if (card == null) return;
        if (card.cardTemplate is { } name && EngineRuntime.Current.Assets.Find<ObjectTemplate>(name) is { } template && container != null)
        {
            CardObject = GameObject.Instantiate(template, container);
            CardObject.Transform.LocalScale = new Vector3(cardScale, cardScale, 1f);
        }
        else
        {
            Log.Error($"No card template {card.cardTemplate} to show {card.name}");
        }
        if (OnAddToDeckAction != null && addCardToDeckButton != null)
        {
            // Clearing before adding leaves a single RequestAdd however many cards have been
            // selected, so one press asks for one copy.
            addCardToDeckButton.OnClick.RemoveAllListeners();
            addCardToDeckButton.OnClick.AddListener(RequestAdd);
        }
    }

    /// <summary>
    /// Changes only colours and caption. The override text is used when value is true; otherwise
    /// the caption returns to "Add to Deck".
    /// </summary>
    public void SetDisableAddToDeckButton(bool value, string overrideTextValue)
    {
        if (addCardToDeckImage != null) addCardToDeckImage.Color = value ? imageDisabled : imageNormal;
        if (addCardToDeckText == null) return;
        addCardToDeckText.Color = value ? textDisabled : textNormal;
        addCardToDeckText.Text = value ? overrideTextValue : ADD_TO_DECK;
    }

    /// <summary>Copies of the skin the account owns; 0 when it owns none.</summary>
    public int GetSkinUnlockedCount(int skinID)
    {
        // A missing account manager, an unloaded skin list and a skin absent from it all end up as
        // 0 owned.
        var owned = AccountManager.Instance?.Skins?.FirstOrDefault(skin => skin.skinID == skinID)?.skinAmount ?? 0;
        Log.Info($"Skin ({skinID}) has {owned} skins");
        return owned;
    }

    /// <summary>Chooses the skin of slot <paramref name="index"/>: the card shows it and the add button says whether it can go in.</summary>
    public void ChooseSkin(int index, int skinId)
    {
        if (Card == null) return;
        SelectedSkinID = skinId;
        CardObject?.GetComponent<CardUI>()?.SetSkin(skinId);
        var copies = GetAmountOfCardsInDeck?.Invoke(Card.token.id) ?? 0;
        // The copy limit is tested first and counts the card in whatever skin, so at the limit
        // "Max Reached" wins even when an unused skin copy remains.
        if (copies > DeckRules.MAX_COPIES - 1)
        {
            OnSkinSelectedAction?.Invoke(true, MAX_REACHED);
        }
        else if (skinId != 0)
        {
            var owned = GetSkinUnlockedCount(skinId);
            var used = GetAmountOfSkinsInDeck?.Invoke(skinId) ?? 0;
            // With 2 copies owned, 1 used leaves the skin available and 2 used gives "Out of
            // Skins"; with none owned it is blocked even at 0 used.
            OnSkinSelectedAction?.Invoke(used >= owned || owned < 1, used >= owned || owned < 1 ? OUT_OF_SKINS : ADD_TO_DECK);
        }
        else
        {
            OnSkinSelectedAction?.Invoke(false, ADD_TO_DECK);
        }
        // The old marker goes off before the new one comes on. In the reverse order, pressing the
        // slot already chosen would leave it without a marker.
        if (SelectedSkinIndex < skinSlots.Count) Marker(skinSlots[SelectedSkinIndex])?.SetActive(false);
        if (index < skinSlots.Count) Marker(skinSlots[index])?.SetActive(true);
        SelectedSkinIndex = index;
    }

    private void RequestAdd()
    {
        var used = GetAmountOfSkinsInDeck?.Invoke(SelectedSkinID) ?? 0;
        var owned = GetSkinUnlockedCount(SelectedSkinID);
        Log.Info($"{used} < {owned}");
        OnAddToDeckAction?.Invoke(SelectedSkinID, used < owned || SelectedSkinID == 0);
    }

    private static GameObject? Marker(Image slot) => slot.GameObject.Children.FirstOrDefault();
}
