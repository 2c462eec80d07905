using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.Purchasing;
using Project.UI.Elements;
using Project.Web;

namespace Project.UI.View;

/// <summary>
/// The store: the profile with the Zurav balance, the season pass offer and today's listings. A
/// press orders the item from the game server and shows the purchase overlay; the server's verdict
/// is shown, and its refresh order repaints the store with fresh counts. Every paint rebuilds the
/// offers from fresh requests and cancels the requests of the paint before.
/// </summary>
public sealed class StoreView : ViewBase, IStoreView
{
    public const int STRIKER_PASS_ORDER = 0;
    public const int STRIKER_PASS_PRICE = 1000;
    public const string STRIKER_PASS_TITLE = "Striker Pass";

    /// <summary>Seconds the purchase overlay waits for the server before it gives up with a message.</summary>
    public const float PURCHASE_TIMEOUT = 10f;

    public const float PURCHASE_COMPLETE_WAIT = 1f;
    public const string TIMEOUT_MESSAGE = "The store did not answer. Check the connection and try again.";

    public Button? closeButton;
    public GameObject? purchaseInProgress;
    public Image? playerAvatar;
    public Label? usernameText;
    public Label? ethosAmountText;
    public Button? buyEthosButton;
    public GameObject? ethosPurchasableObject;
    public GameObject? ethosNotPurchasableObject;
    public GameObject? strikerPassBannerObject;
    public StorePurchasable? strikerPassPurchasable;
    public GameObject? spotOneContainer, spotTwoContainer, spotThreeContainer, spotFourContainer;
    public ObjectTemplate? purchasableTemplate;
    public StoreBuyListings? storeBuyListings;

    /// <summary>The verdict of the last purchase, or why the offers could not be shown.</summary>
    public Label? messageText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    private List<StorePurchasable>? storePurchasables;
    private Routine? passRoutine;
    private Routine? saleRoutine;
    private Routine? purchaseTimeout;

    /// <summary>The listing cards of the last fetch.</summary>
    public List<StorePurchasable> StorePurchasables => storePurchasables ??= new List<StorePurchasable>();

    /// <summary>Whether the overlay waits for the server's answer to a purchase.</summary>
    public bool PurchaseInProgress => purchaseInProgress?.ActiveSelf ?? false;

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        buyEthosButton?.OnClick.AddListener(PurchaseEthos);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        buyEthosButton?.OnClick.RemoveListener(PurchaseEthos);
    }

    protected override void Update()
    {
        if (EscapePressed()) Close();
    }

    protected override void ApplyLocalization()
    {
        HideOverlay();
        var canBuy = CanBuyEthos();
        ethosPurchasableObject?.SetActive(canBuy);
        ethosNotPurchasableObject?.SetActive(!canBuy);
        SetPlayerInformation();
        // A repaint replaces the requests of the paint before, so their answers draw nothing twice.
        StopRoutine(passRoutine);
        StopRoutine(saleRoutine);
        passRoutine = StartRoutine(SetStrikerPassInformation());
        saleRoutine = StartRoutine(SetDailySale());
    }

    /// <summary>Zurav can be bought on the platform's store, or here in the game server's test store.</summary>
    public static bool CanBuyEthos()
    {
        if (PurchasingManager.Instance is not { IsInitialized: true } purchasing) return false;
        return purchasing.UsesTestStore || AccountManager.Instance?.Platform == AccountManager.PlatformType.Steam;
    }

    public void SetPlayerInformation()
    {
        if (AccountManager.Instance is not { } account)
        {
            Log.Warning("No account manager; the store's profile stays empty");
            return;
        }
        if (playerAvatar != null) ContentPicture.Show(playerAvatar, account.AvatarIcon);
        if (usernameText != null) usernameText.Text = $"{account.Username}<size={MenuWidgets.SMALL:0}><color=#8A93A6>#{account.UsernameID}";
        if (ethosAmountText != null) ethosAmountText.Text = account.PremiumCurrency.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the overlay until the server answers; given to every card as its purchase action.</summary>
    public void OnPurchaseItem()
    {
        purchaseInProgress?.SetActive(true);
        ShowMessage("", Look.Muted);
        StopRoutine(purchaseTimeout);
        purchaseTimeout = StartRoutine(TimeOutPurchase());
    }

    public void PurchaseEthos()
    {
        OnPurchaseItem();
        if (MatchServer.Current is { } server) server.Emit(NetworkTags.STORE_PURCHASE_ETHOS_INIT);
        else Log.Error("No match client; the Zurav purchase was not sent");
    }

    public void RefreshAfterPurchase() => StartRoutine(RefreshStoreUIAfterPurchase());

    public void PurchaseAnswered(bool isCompleted, string message) => ShowMessage(message, isCompleted ? Look.Mint : Look.Coral);

    public IEnumerator RefreshStoreUIAfterPurchase()
    {
        yield return RunPurchaseComplete();
        ApplyLocalization();
    }

    public IEnumerator RunPurchaseComplete()
    {
        yield return new WaitForSeconds(PURCHASE_COMPLETE_WAIT);
    }

    public IEnumerator SetStrikerPassInformation()
    {
        if (strikerPassPurchasable is not { } pass) yield break;
        pass.Initialize(STRIKER_PASS_ORDER, STRIKER_PASS_TITLE, STRIKER_PASS_PRICE, null, null, 0, 1, OnPurchaseItem);
        pass.GetComponent<StorePurchasableItemRotator>()?.Initialize();
        // No press handler until the ownership answer is in.
        if (pass.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.Interactable = false;
        }
        if (GeneralWebHelper.Instance is not { } web)
        {
            Log.Error("No web helper; the season pass offer stays closed");
            yield break;
        }
        bool? owned = null;
        yield return web.FetchStrikerPassStatus(false, value => owned = value);
        if (owned is not { } isOwned) yield break;
        strikerPassBannerObject?.SetActive(!isOwned);
        pass.SetSoldState(isOwned);
    }

    public IEnumerator SetDailySale()
    {
        foreach (var card in StorePurchasables) GameObject.Destroy(card.GameObject);
        StorePurchasables.Clear();
        yield return StoreRequests.FetchStoreListings(PlaceListings, reason => ShowMessage(reason, Look.Coral));
    }

    private void PlaceListings(IReadOnlyList<StoreListing> listings)
    {
        if (purchasableTemplate == null || storeBuyListings == null)
        {
            Log.Error("The store has no card template or listing pictures; no offers shown");
            return;
        }
        var placed = 0;
        foreach (var listing in listings)
        {
            if (storeBuyListings.GetListing(listing.id) is not { } pictures)
            {
                Log.Warning($"Store listing {listing.id} ({listing.title}) has no pictures here and is left out");
                continue;
            }
            var card = GameObject.Instantiate(purchasableTemplate, Spot(placed)).GetComponent<StorePurchasable>();
            if (card == null) continue;
            card.Initialize(listing.id, listing.title, listing.amount, pictures.productImage, pictures.productTypeImage, listing.amountHave, listing.amountCanOwn, OnPurchaseItem);
            card.SetSoldState(listing.IsSoldOut);
            StorePurchasables.Add(card);
            placed++;
        }
    }

    /// <summary>The four places in order; a fifth listing and later ones join the first place.</summary>
    private GameObject? Spot(int placed) => placed switch
    {
        1 => spotTwoContainer,
        2 => spotThreeContainer,
        3 => spotFourContainer,
        _ => spotOneContainer,
    };

    private IEnumerator TimeOutPurchase()
    {
        yield return new WaitForSeconds(PURCHASE_TIMEOUT);
        purchaseTimeout = null;
        if (!PurchaseInProgress) yield break;
        Log.Warning("The game server did not answer the purchase in time");
        ApplyLocalization();
        ShowMessage(TIMEOUT_MESSAGE, Look.Coral);
    }

    private void HideOverlay()
    {
        purchaseInProgress?.SetActive(false);
        StopRoutine(purchaseTimeout);
        purchaseTimeout = null;
    }

    private void ShowMessage(string text, Color color) => MenuWidgets.ShowMessage(messageText, text, color);

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    public static GameObject Build(GameObject? parent) => StoreLayout.Build(parent);
}
