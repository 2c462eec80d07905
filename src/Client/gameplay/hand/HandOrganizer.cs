/*
 * Keeps the hand's cards in a list whose order is the hand order and derives the row's positions
 * from it. AddCardToHand instantiates a card and sets its hover hooks; adding and removing end in
 * RunOrganizer, which restarts the routine that lays out the row. Update watches
 * CardUI.PlayerIsBusy and slides the container, not the cards, between its two heights.
 */
using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Project.Code.UI;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// Lays the hand out in a centred row, raises a hovered card, lowers the whole hand while a card is
/// in token form, and removes or returns cards when the match asks.
/// </summary>
public class HandOrganizer : Component
{
    public const float BASE_SPACING = 60f;
    public const float SPACING_PER_CARD = 0.5f;
    public const float HOVER_SCALE = 1.25f;
    public const float HOVER_LIFT = 25f;
    public const float RAISED_Y = 55f;
    public const float LOWERED_Y = 0f;
    public const float LOWER_TIME = 0.5f;

    public GameObject? container;
    private List<RectTransform>? cards;
    private readonly Dictionary<RectTransform, HandCardName> names = new();

    public List<RectTransform> Cards => cards ??= new List<RectTransform>();
    public Routine? AnimationRoutine { get; private set; }
    public bool HandIsInLowState { get; private set; }

    public GameObject AddCardToHand(ObjectTemplate cardTemplate)
    {
        var card = GameObject.Instantiate(cardTemplate, container);
        var rect = card.RectTransform!;
        Cards.Add(rect);
        if (card.GetComponent<CardUI>() is { } ui)
        {
            // HandCardName records the plate's full size when created, so it must be made before
            // the first layout narrows the label.
            if (ui.cardNameText is { } name) names[rect] = new HandCardName(name);
            ui.EnterAction = () =>
            {
                // Last among the siblings means drawn on top; Cards keeps its order, from which
                // ExitAction restores the sibling index.
                card.SetAsLastSibling();
                UncoverName(rect, null);
                rect.LocalScale = new Vector3(HOVER_SCALE, HOVER_SCALE, 1f);
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, HOVER_LIFT);
            };
            ui.ExitAction = () =>
            {
                // Looked up at exit because removals shift the index; at -1 the name gets its
                // whole plate.
                var index = IndexOf(rect);
                if (index >= 0) card.SetSiblingIndex(index);
                UncoverName(rect, CoveredFrom(index));
                rect.LocalScale = Vector3.One;
                if (rect.AnchoredPosition.Y != 0f) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
            };
        }
        RunOrganizer();
        return card;
    }

    public void RemoveCardFromHand(int index)
    {
        Log.Info("Remove Card From Hand");
        if (index < 0 || index >= Cards.Count)
        {
            Log.Info($"Failed to remove card index ({index}) from hand");
            return;
        }
        // Cards[index] is also the key into names, so RemoveAt has to come last.
        GameObject.DestroyImmediate(Cards[index].GameObject);
        names.Remove(Cards[index]);
        Cards.RemoveAt(index);
        RunOrganizer();
    }

    public void UnableToPlace(int index)
    {
        if (index < 0 || index >= Cards.Count)
        {
            Log.Info($"Failed to UnableToPlace card index ({index})");
            return;
        }
        var card = Cards[index];
        card.LocalScale = Vector3.One;
        // Child 0 is the face, which CardUI hid when the card became a token.
        if (card.GameObject.Children.Count > 0) card.GameObject.Children[0].SetActive(true);
    }

    /// <summary>The card's position in hand order; -1 when it is not in the hand.</summary>
    public int IndexOf(RectTransform? card) => card == null ? -1 : Cards.IndexOf(card);

    public void RunOrganizer()
    {
        StopRoutine(AnimationRoutine);
        AnimationRoutine = StartRoutine(Organize());
    }

    private IEnumerator Organize()
    {
        var n = Cards.Count;
        Log.Info($"Reorganizing the Hand: {n}");
        var a = n - 1;
        var spacing = Spacing;
        for (var c = 0; c < n; c++)
        {
            // Centres the row on x 0: three cards are 61 apart and land at -61, 0 and 61.
            Cards[c].AnchoredPosition = new Vector2((c - a / 2f) * spacing, 0f);
            Cards[c].LocalScale = Vector3.One;
            UncoverName(Cards[c], CoveredFrom(c));
        }
        // The wait keeps the clearing below from running before RunOrganizer has stored the
        // routine.
        yield return null;
        AnimationRoutine = null;
    }

    /// <summary>
    /// Five cards are 60 + 0.5 × 4 = 62 apart, so cards 72 wide overlap by 10; a name with a card
    /// after it is then covered from 62 − 36 − 7 = 19 units right of its card's centre.
    /// </summary>
    private float Spacing => BASE_SPACING + SPACING_PER_CARD * (Cards.Count - 1);

    /// <summary>Where the next card starts to cover the card at <paramref name="index"/>; null for the last card, which nothing covers.</summary>
    private float? CoveredFrom(int index) =>
        index >= 0 && index < Cards.Count - 1 ? HandCardName.CoveredFrom(Spacing, Cards[index].SizeDelta.X) : null;

    private void UncoverName(RectTransform card, float? coveredFrom)
    {
        if (names.TryGetValue(card, out var name)) name.Uncover(coveredFrom);
    }

    /// <summary>Highlights each card that is affordable on the player's turn.</summary>
    public void HighlightCards(bool isMyTurn, int currentManaAmount)
    {
        foreach (var card in Cards)
        {
            // A card without data counts as costing 0.
            if (card.GameObject.GetComponent<CardUI>() is { } ui) ui.SetHighlightToggle(isMyTurn && currentManaAmount >= (ui.CardData?.token.mana ?? 0));
        }
    }

    protected override void Update()
    {
        var busy = CardUI.PlayerIsBusy;
        // Tweens once per change of state; without a container the state stays unrecorded, so the
        // move is tried again on the next update.
        if (busy == HandIsInLowState || container?.RectTransform is not { } rect) return;
        HandIsInLowState = busy;
        Tween.Kill(rect);
        rect.TweenAnchoredPosition(new Vector2(rect.AnchoredPosition.X, busy ? LOWERED_Y : RAISED_Y), LOWER_TIME).SetEase(Ease.InOutSine);
    }
}
