/*
 * Fills the slot entries from StoredDecks whenever OnEnter runs, and turns a press on an entry's
 * button into DeckSelectedAction with that entry's index. The position in deckEntries doubles as
 * the storage slot number, so the order of the list decides which deck is read and which number is
 * reported. Pictures come from deckBuilderDeck, the catalogue that FirstPicture searches by card
 * or skin id; without it the entries show names only.
 */
using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;
using Project.Gameplay;

namespace Project.UI.Elements;

/// <summary>One slot of the deck builder's slot selector: the picture of the deck's first card and its name.</summary>
public sealed class DeckBuilderDeckEntry : Component
{
    public Image? image;
    public Label? textfield;
    public Button? button;

    public void SetInformation(Sprite? picture, Microsoft.Xna.Framework.Color tint, string name)
    {
        if (image != null)
        {
            image.Sprite = picture;
            image.Color = tint;
            image.Enabled = picture != null;
        }
        if (textfield != null) textfield.Text = name;
    }
}

/// <summary>The deck builder's list of the five slots; choosing one raises <see cref="DeckSelectedAction"/>.</summary>
public sealed class DeckBuilderDeckSelector : Component
{
    public const string AVAILABLE = "Available";
    public const string NEW_DECK = "New Deck";

    public List<DeckBuilderDeckEntry> deckEntries = new();
    public DeckScriptable? deckBuilderDeck;

    public Action<int>? DeckSelectedAction { get; set; }

    protected override void Awake()
    {
        for (var i = 0; i < deckEntries.Count; i++)
        {
            // A for loop has one shared variable, so a listener capturing i would report
            // deckEntries.Count on each press; the copy keeps this entry's own index.
            var slot = i;
            deckEntries[i].button?.OnClick.AddListener(() => OnDeckSelected(slot));
        }
    }

    public void OnDeckSelected(int slot) => DeckSelectedAction?.Invoke(slot);

    /// <summary>Lists what each slot holds, then waits a frame.</summary>
    public IEnumerator OnEnter()
    {
        for (var i = 0; i < deckEntries.Count; i++)
        {
            if (StoredDecks.Read(i) is not { } deck)
            {
                deckEntries[i].SetInformation(null, Microsoft.Xna.Framework.Color.White, AVAILABLE);
                continue;
            }
            // A stored deck whose cleaned name is empty still counts as a deck and reads "New
            // Deck"; "Available" is kept for slots where nothing could be read.
            var name = DeckRules.CleanName(deck.deckName);
            var (picture, tint) = FirstPicture(deck);
            deckEntries[i].SetInformation(picture, tint, name.Length == 0 ? NEW_DECK : name);
        }
        yield return null;
    }

    private (Sprite?, Microsoft.Xna.Framework.Color) FirstPicture(DeckData deck)
    {
        if (deck.cards.Count == 0 || deckBuilderDeck == null) return (null, Microsoft.Xna.Framework.Color.White);
        var first = deck.cards[0];
        // Skin 0 means the default art, looked up by card id; another value is looked up by skin
        // id alone. An id missing from the catalogue gives null and so no picture.
        var art = first.skin != 0 ? deckBuilderDeck.GetSkinByID(first.skin)?.tokenCharacterArtSkin : deckBuilderDeck.GetCardById(first.id)?.defaultActionBarIcon;
        return art == null ? (null, Microsoft.Xna.Framework.Color.White) : ContentSprites.Emblem(art);
    }
}
