using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Networking;

namespace Project.UI.Elements;

/// <summary>
/// One item card of the store: title, product pictures, the owned count and the price, in the
/// buyable look or greyed as sold. Pressing a buyable card runs the store's purchase action and
/// orders the item from the game server; the card stays disabled until the store repaints, so a
/// double press orders once.
/// </summary>
public sealed class StorePurchasable : Component
{
    public const string SOLD_TEXT = "Sold";
    public const string PRICE_FORMAT = "<sprite name=EthosIcon_Normal><size=60%> {0}";
    public const float SOLD_ALPHA = 0.25f;

    public Label? titleText;
    public Image? titleImage;
    public Image? backgroundImage;
    public Image? productIconImage;
    public Image? productTypeImage;
    public Label? amountOfText;
    public Label? priceText;

    public Color availableTitleColor = Color.White;
    public Color availableTitleImage = Look.Azure;
    public Color availableBackgroundImage = Look.Slate;
    public Color soldTitleColor = Look.Muted;
    public Color soldTitleImage = Look.Night;
    public Color soldBackgroundImage = Look.Night;

    public bool IsSold { get; private set; }

    /// <summary>The order id sent when bought: 0 for the season pass, else the listing's id.</summary>
    public int ID { get; private set; }

    public string Title { get; private set; } = "";

    public Action? PurchasingAction { get; private set; }

    /// <summary>The pictures' own colours; the sold look and the rotator's fades scale their alpha.</summary>
    public Color ProductIconColor { get; private set; } = Color.White;

    public Color ProductTypeColor { get; private set; } = Color.White;

    private Button? Button => GetComponent<Button>();

    public void Initialize(int id, string title, int price, string? productIcon, string? productType, int amountHave, int amountCanOwn, Action purchasingAction)
    {
        ID = id;
        Title = title;
        PurchasingAction = purchasingAction;
        if (priceText != null) priceText.Text = string.Format(CultureInfo.InvariantCulture, PRICE_FORMAT, price);
        ShowProduct(productIcon, productType);
        if (amountOfText != null)
        {
            amountOfText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", amountHave, amountCanOwn);
            amountOfText.GameObject.SetActive(amountCanOwn > 1);
        }
    }

    /// <summary>Shows product pictures (content sprite names); none leaves an image empty.</summary>
    public void ShowProduct(string? productIcon, string? productType)
    {
        if (productIconImage != null)
        {
            ContentPicture.Show(productIconImage, productIcon);
            ProductIconColor = productIconImage.Color;
        }
        if (productTypeImage != null)
        {
            ContentPicture.Show(productTypeImage, productType);
            ProductTypeColor = productTypeImage.Color;
        }
        SetProductAlpha(IsSold ? SOLD_ALPHA : 1f);
    }

    public void SetSoldState(bool isSold)
    {
        IsSold = isSold;
        if (Button is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.Interactable = !isSold;
            if (!isSold) button.OnClick.AddListener(Purchase);
        }
        if (titleText != null)
        {
            titleText.Text = isSold ? SOLD_TEXT : Title;
            titleText.Color = isSold ? soldTitleColor : availableTitleColor;
        }
        if (titleImage != null) titleImage.Color = isSold ? soldTitleImage : availableTitleImage;
        if (backgroundImage != null) backgroundImage.Color = isSold ? soldBackgroundImage : availableBackgroundImage;
        var alpha = isSold ? SOLD_ALPHA : 1f;
        if (priceText != null) priceText.Color = Color.White * alpha;
        if (amountOfText != null) amountOfText.Color = Color.White * alpha;
        SetProductAlpha(alpha);
    }

    /// <summary>The product pictures at an alpha, their colours otherwise kept.</summary>
    public void SetProductAlpha(float alpha)
    {
        if (productIconImage != null) productIconImage.Color = ProductIconColor * alpha;
        if (productTypeImage != null) productTypeImage.Color = ProductTypeColor * alpha;
    }

    private void Purchase()
    {
        if (Button is { } button) button.Interactable = false;
        PurchasingAction?.Invoke();
        if (MatchServer.Current is { } server) server.Emit(NetworkTags.PURCHASE_STORE_ITEM, new StorePurchaseData { orderID = ID });
        else Log.Error($"No match client; store order {ID} was not sent");
    }
}
