/*
 * Handles the pointer on one card and holds the drag state that the hand reads. The template sets
 * the fields, Awake fills the face through CardFace, and the owner supplies Placeable,
 * TokenContainer and the action hooks. A drag runs through OnBeginDrag, OnDrag and OnEndDrag:
 * crossing the line reported by TransitionCheckFunc swaps the face for a TokenPreview and back,
 * and a release in token form calls PlaceAction with the world position. The static CurrentDragged
 * feeds PlayerIsBusy, which HandOrganizer polls to lower the hand.
 */
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Derirere.Engine.World;
using Project.Content;
using Project.Gameplay;
using Project.Utility;
using Vector3 = System.Numerics.Vector3;

namespace Project.Code.UI;

/// <summary>
/// One card: its face, highlight, replace cross and tooltip, and the drag that turns it into a token
/// preview above the owner's marker line and asks for a placement on release. Owners fill the hooks.
/// </summary>
public class CardUI : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CardScriptable? cardData;
    public Label? attackText, healthText, manaText, cardNameText;
    public GameObject? selectedParticles;
    public GameObject? replaceCrossImage;
    public GameObject? cardContainer;
    public GameObject? cardInformationContainer;
    public ObjectTemplate? cardAbilityTemplate;
    public ObjectTemplate? cardRegionTemplate;
    public GameObject? abilityOne, abilityTwo;
    public Image? abilityOneIcon, abilityTwoIcon;
    public Image? characterSkin;

    private bool selected;
    private bool showingTooltip;
    private readonly PressTracker pressTracker = new();

    /// <summary>The card currently in token form, or none.</summary>
    public static CardUI? CurrentDragged { get; private set; }

    public CardScriptable? CardData => cardData;
    public int ID => cardData?.token.id ?? 0;
    public bool IsDragging { get; private set; }
    public bool IsTokenForm { get; private set; }
    public GameObject? TempToken { get; private set; }
    public int SkinID { get; private set; }
    public bool Placeable { get; set; }
    public GameObject? TokenContainer { get; set; }
    public List<AbilityUI> AbilitiesList { get; } = new();

    public Action? ClickAction { get; set; }
    public Action? DownAction { get; set; }
    public Action? UpAction { get; set; }
    public Action? EnterAction { get; set; }
    public Action? ExitAction { get; set; }
    public Action? ReorganizeHandAction { get; set; }
    public Action<Vector3>? PlaceAction { get; set; }
    /// <summary>
    /// Takes the pointer's canvas y and returns true above the marker line; without it a drag does
    /// not reach token form, so PlaceAction is not called.
    /// </summary>
    public Func<float, bool>? TransitionCheckFunc { get; set; }

    /// <summary>
    /// True while a card is in token form or a token is being aimed (online or on the device); the
    /// hand then lowers and ignores hovering, so pulling a token back over it raises no card.
    /// </summary>
    public static bool PlayerIsBusy =>
        CurrentDragged != null || OnlineTokenBehaviour.CurrentSelected != null || SelectionSystem.Instance?.currentSelection != null;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            selectedParticles?.SetActive(value);
            if (replaceCrossImage == null) return;
            var cross = replaceCrossImage.Transform;
            // Stops a shrink still running, whose completion would otherwise switch off a cross
            // that has just been shown.
            Tween.Kill(cross);
            if (value)
            {
                cross.LocalScale = Vector3.Zero;
                replaceCrossImage.SetActive(true);
                cross.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
            }
            else
            {
                cross.TweenScale(0f, 0.25f).SetEase(Ease.OutSine).OnComplete(() => replaceCrossImage.SetActive(false));
            }
        }
    }

    public bool ShowingTooltip
    {
        get => showingTooltip;
        set
        {
            showingTooltip = value;
            cardInformationContainer?.SetActive(value);
        }
    }

    protected override void Awake()
    {
        if (cardData != null) CardFace.Fill(this, cardData);
        if (replaceCrossImage != null)
        {
            replaceCrossImage.Transform.LocalScale = Vector3.Zero;
            replaceCrossImage.SetActive(false);
        }
        // Sets the field, not the property, since the property would start the shrink tween on a
        // cross already hidden here.
        selected = false;
        selectedParticles?.SetActive(false);
        IsDragging = false;
        ShowingTooltip = false;
    }

    /// <summary>A copy is a fresh card: no owner hooks and no preview of the original.</summary>
    protected override void OnCopied(Component original)
    {
        ClickAction = DownAction = UpAction = EnterAction = ExitAction = ReorganizeHandAction = null;
        PlaceAction = null;
        TransitionCheckFunc = null;
        // Only the reference is dropped: the preview belongs to the original card, which still has
        // to destroy it.
        TempToken = null;
        IsDragging = IsTokenForm = false;
        Placeable = false;
        showingTooltip = false;
        cardInformationContainer?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Shared references must not outlive the card; a CurrentDragged left behind would keep
        // PlayerIsBusy true and the hand lowered.
        if (ApplicationManager.Instance is { } app && ReferenceEquals(app.ToolTipShowingCard, this)) app.ToolTipShowingCard = null;
        if (ReferenceEquals(CurrentDragged, this)) CurrentDragged = null;
        if (TempToken != null) GameObject.Destroy(TempToken);
    }

    /// <summary>
    /// Changes the highlight alone, leaving Selected and the cross as they are; HandOrganizer uses
    /// it to mark affordable cards.
    /// </summary>
    public void SetHighlightToggle(bool value) => selectedParticles?.SetActive(value);

    /// <summary>
    /// Id 0 means the default art. An id the card does not know leaves the picture as it was and
    /// SkinID at 0, the value later handed to the token preview.
    /// </summary>
    public void SetSkin(int skinID)
    {
        SkinID = 0;
        if (skinID == 0)
        {
            ShowArt(cardData?.defaultCardSprite);
            return;
        }
        var skin = cardData?.GetSkinById(skinID);
        if (skin == null) return;
        ShowArt(skin.cardCharacter);
        SkinID = skin.skinID;
    }

    private void ShowArt(string? spriteName)
    {
        if (characterSkin == null || spriteName == null) return;
        var (sprite, tint) = ContentSprites.Emblem(spriteName);
        characterSkin.Sprite = sprite;
        characterSkin.Color = tint;
    }

    public void ReturnFromTokenToCard()
    {
        AttemptToRemoveTempStriker();
        cardContainer?.SetActive(true);
    }

    /// <summary>
    /// Asks the owner to lay out the hand even when there was no preview to remove, so a drag that
    /// ends below the line also resets the row.
    /// </summary>
    public void AttemptToRemoveTempStriker()
    {
        if (TempToken != null) GameObject.DestroyImmediate(TempToken);
        TempToken = null;
        ReorganizeHandAction?.Invoke();
    }

    public void ReorganizeHand() => ReorganizeHandAction?.Invoke();

    public void OnPointerEnter(PointerEventData data)
    {
        if (PlayerIsBusy) return;
        if (ApplicationManager.Instance is { } app)
        {
            // Closes the tooltip of the card recorded before, so that one is open at a time;
            // IsAlive guards against a card destroyed meanwhile.
            if (app.ToolTipShowingCard is { IsAlive: true } shown) shown.ShowingTooltip = false;
            app.ToolTipShowingCard = this;
        }
        ShowingTooltip = true;
        EnterAction?.Invoke();
    }

    public void OnPointerExit(PointerEventData data)
    {
        // When another card is recorded, its OnPointerEnter has already closed this tooltip.
        if (ApplicationManager.Instance?.ToolTipShowingCard == this || ApplicationManager.Instance == null) ShowingTooltip = false;
        if (!PlayerIsBusy) ExitAction?.Invoke();
    }

    public void OnPointerDown(PointerEventData data) => pressTracker.OnDown();

    public void OnPointerClick(PointerEventData data)
    {
        pressTracker.OnUp();
        ClickAction?.Invoke();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (!Placeable) return;
        Log.Info("Begin Drag");
        DownAction?.Invoke();
        IsDragging = true;
        IsTokenForm = false;
        CurrentDragged = null;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!Placeable || !IsDragging) return;
        // Moves an existing preview before the line is tested; a new one is positioned right where
        // it is created, so it does not wait for the next drag event.
        if (TempToken != null && PointerWorld(data) is { } world) TempToken.Transform.Position = new Vector3(world.X, world.Y, 0f);
        if (TransitionCheckFunc == null) return;
        var above = TransitionCheckFunc(data.CanvasPosition.Y);
        // Acts only when the side of the line changes, so a preview is made once per crossing
        // rather than on each drag event.
        if (above && !IsTokenForm)
        {
            Log.Info("Turn to Token");
            if (cardData != null && TokenContainer != null)
            {
                TempToken = TokenPreview.Create(cardData, TokenContainer, SkinID);
                if (PointerWorld(data) is { } at) TempToken.Transform.Position = new Vector3(at.X, at.Y, 0f);
                cardContainer?.SetActive(false);
            }
            IsTokenForm = true;
            CurrentDragged = this;
        }
        else if (!above && IsTokenForm)
        {
            Log.Info("Turn back to Card");
            ReturnFromTokenToCard();
            IsTokenForm = false;
            CurrentDragged = null;
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!Placeable || !IsDragging) return;
        Log.Info("End Drag");
        // Runs before the state is reset, so the owner can still read IsTokenForm and
        // CurrentDragged.
        UpAction?.Invoke();
        if (IsTokenForm && PlaceAction != null)
        {
            var world = PointerWorld(data);
            // The preview goes before PlaceAction runs, but the face stays hidden until
            // HandOrganizer removes the card or its UnableToPlace shows it again.
            AttemptToRemoveTempStriker();
            if (world is { } at) PlaceAction(new Vector3(at.X, at.Y, 0f));
            else
            {
                Log.Warning("No game camera to turn the release point into an arena position");
                cardContainer?.SetActive(true);
            }
        }
        else
        {
            ReturnFromTokenToCard();
        }
        IsDragging = false;
        IsTokenForm = false;
        CurrentDragged = null;
    }

    /// <summary>
    /// Null when there is no main camera, which OnDrag answers by leaving the preview where it is
    /// and OnEndDrag by giving the card its face back.
    /// </summary>
    private static System.Numerics.Vector2? PointerWorld(PointerEventData data) => Camera.Main?.ScreenToWorld(data.ScreenPosition);
}
