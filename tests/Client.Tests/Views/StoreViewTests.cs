/*
 * Exercises the store screen against a scripted web API and a fake match server, both set up
 * before the view opens. The web side supplies the account id, the season pass status and the
 * listings; the server records the purchase orders the view emits. Tests play the server's reply
 * themselves by calling the view's answer and refresh methods. Web answers arrive in real time
 * while animations and timeouts run on the stepped clock, so tests wait for a paint first and then
 * step.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project.Content;
using Project.Networking;
using Project.Purchasing;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class StoreViewTests : IDisposable
{
    /// <summary>
    /// An upper limit on real waiting. The wait ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly MenuFixture fx = new();
    private readonly ScriptedWebApi web = new();
    private readonly FakeMatchServer server = FakeMatchServer.Create(connected: true);

    /// <summary>
    /// Account id 7 from the first answer is what the pass and listing paths are built from, so the
    /// ids must agree. The default store has an unowned pass and two unowned listings, 1 and 3.
    /// </summary>
    public StoreViewTests()
    {
        new GameObject("Web").AddComponent<GeneralWebHelper>();
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
        web.Answer(WebApiPaths.StrikerPassStatus(7), """{"value":false}""");
        Listings((1, 0, 1), (3, 0, 1));
    }

    public void Dispose()
    {
        web.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// Scripts the listings as a JSON array, each priced at 100. A later call replaces the earlier
    /// answer, which lets a test change the counts between two paints.
    /// </summary>
    private void Listings(params (int Id, int Have, int CanOwn)[] listings) =>
        web.Answer(WebApiPaths.StoreListings(7), "[" + string.Join(",", listings.Select(l =>
            $$"""{"id":{{l.Id}},"title":"Item {{l.Id}}","amount":100,"amountHave":{{l.Have}},"amountCanOwn":{{l.CanOwn}}}""")) + "]");

    private StoreView Open(int expectedCards)
    {
        var view = fx.Show<StoreView>();
        Painted(view, expectedCards);
        return view;
    }

    /// <summary>
    /// Waits for both the expected number of cards and an enabled season pass button, because the
    /// two come from separate requests. An owned pass reads as sold, so the test for it waits on
    /// that state instead of calling this.
    /// </summary>
    private void Painted(StoreView view, int expectedCards)
    {
        Assert.True(fx.Host.StepUntilReal(() => view.StorePurchasables.Count == expectedCards && view.strikerPassPurchasable!.GetComponent<Button>()!.Interactable, Wait),
            "the store did not paint");
        fx.Host.Step();
    }

    /// <summary>
    /// Skips children already marked destroyed, since they can still hang under the spot after a
    /// repaint has replaced them.
    /// </summary>
    private static int Cards(GameObject? spot) => spot!.Children.Count(c => !c.IsDestroyed);

    /// <summary>
    /// The cases cover a count below, at and above the limit; 4 of 3 must still read as sold. A
    /// limit of 1 hides the count, since "0/1" would say nothing useful.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "Item 8", "2/3", true, 1f)]
    [InlineData(3, 3, StorePurchasable.SOLD_TEXT, "3/3", false, StorePurchasable.SOLD_ALPHA)]
    [InlineData(4, 3, StorePurchasable.SOLD_TEXT, "4/3", false, StorePurchasable.SOLD_ALPHA)]
    [InlineData(0, 1, "Item 8", null, true, 1f)]
    public void A_listing_shows_its_count_and_is_sold_once_owned_up_to_its_limit(int have, int canOwn, string title, string? amount, bool buyable, float alpha)
    {
        Listings((8, have, canOwn));

        var card = Assert.Single(Open(1).StorePurchasables);

        Assert.Equal(title, card.titleText!.Text);
        Assert.Equal(amount != null, card.amountOfText!.GameObject.ActiveSelf);
        if (amount != null) Assert.Equal(amount, card.amountOfText.Text);
        Assert.Equal(buyable, card.GetComponent<Button>()!.Interactable);
        // The fraction becomes a byte by dropping decimals, so an alpha of 1 gives 255.
        Assert.Equal((byte)(255 * alpha), card.priceText!.Color.A);
        Assert.Equal("<sprite name=EthosIcon_Normal><size=60%> 100", card.priceText.Text);
    }

    [Fact]
    public void Listings_fill_the_four_spots_in_order_a_fifth_joins_the_first_and_one_without_pictures_is_left_out()
    {
        // Six listings go in and 99 is dropped, leaving five cards for four spots. Card 5 wraps
        // round to the first spot, which gives the counts 2, 1, 1, 1.
        Listings((1, 0, 1), (99, 0, 1), (2, 0, 1), (3, 0, 1), (4, 0, 1), (5, 0, 1));

        var view = Open(5);

        Assert.Equal([1, 2, 3, 4, 5], view.StorePurchasables.Select(c => c.ID));
        Assert.Equal((2, 1, 1, 1), (Cards(view.spotOneContainer), Cards(view.spotTwoContainer), Cards(view.spotThreeContainer), Cards(view.spotFourContainer)));
        Assert.True(fx.Logs.Contains("Store listing 99 (Item 99) has no pictures here and is left out"));
    }

    [Fact]
    public void An_owned_season_pass_hides_its_advertisement_and_reads_sold()
    {
        web.Answer(WebApiPaths.StrikerPassStatus(7), """{"value":true}""");
        var view = fx.Show<StoreView>();
        Assert.True(fx.Host.StepUntilReal(() => view.strikerPassPurchasable!.IsSold, Wait));

        Assert.False(view.strikerPassBannerObject!.ActiveSelf);
        Assert.Equal(StorePurchasable.SOLD_TEXT, view.strikerPassPurchasable!.titleText!.Text);
    }

    [Fact]
    public void A_press_orders_once_shows_the_overlay_and_the_refresh_repaints_with_fresh_counts_and_no_duplicate_cards()
    {
        var view = Open(2);
        var card = view.StorePurchasables[0];
        fx.Host.StepSeconds(0.5f);

        // Two presses in a row must still leave one order, which the single match on emitted
        // events checks.
        fx.Click(card.GameObject);
        fx.Click(card.GameObject);

        Assert.True(view.PurchaseInProgress);
        var order = Assert.Single(server.Emitted, e => e.Event == NetworkTags.PURCHASE_STORE_ITEM);
        Assert.Equal(1, Assert.IsType<StorePurchaseData>(order.Payload).orderID);

        // The new counts are scripted before the refresh, so the repaint finds listing 1 owned at
        // 1 of 1 and marks it sold.
        Listings((1, 1, 1), (3, 0, 1));
        fx.Account.PremiumCurrency = 400;
        view.PurchaseAnswered(true, "Purchase complete.");
        view.RefreshAfterPurchase();
        // A second repaint while the first one's requests run replaces them.
        fx.Host.StepSeconds(StoreView.PURCHASE_COMPLETE_WAIT + 0.05f);
        view.RefreshAfterPurchase();
        fx.Host.StepSeconds(StoreView.PURCHASE_COMPLETE_WAIT + 0.05f);
        Painted(view, 2);
        fx.Host.StepSeconds(0.5f);

        Assert.False(view.PurchaseInProgress);
        Assert.Equal("400", view.ethosAmountText!.Text);
        // Summing over the four spots catches cards left behind by either repaint. Two listings
        // must give two cards however often the view refreshed.
        Assert.Equal(2, Cards(view.spotOneContainer) + Cards(view.spotTwoContainer) + Cards(view.spotThreeContainer) + Cards(view.spotFourContainer));
        Assert.True(view.StorePurchasables[0].IsSold);
        Assert.Equal("Purchase complete.", view.messageText!.Text);
    }

    [Fact]
    public void A_refusal_is_shown_with_its_reason()
    {
        var view = Open(2);

        // Puts the view into its waiting state without pressing a card, so the refusal has an open
        // purchase to end.
        view.OnPurchaseItem();
        view.PurchaseAnswered(false, "Not enough Zurav: you have 20.");

        Assert.Equal("Not enough Zurav: you have 20.", view.messageText!.Text);
        Assert.Equal(Project.Look.Coral, view.messageText.Color);
    }

    [Fact]
    public void Without_an_answer_the_overlay_gives_up_with_a_message_and_the_cards_take_presses_again()
    {
        var view = Open(2);
        fx.Host.StepSeconds(0.5f);
        fx.Click(view.StorePurchasables[1].GameObject);
        Assert.False(view.StorePurchasables[1].GetComponent<Button>()!.Interactable);

        // The test sends no answer, so passing the timeout is what ends the purchase. The repaint
        // that follows has to finish before the cards are checked.
        fx.Host.StepSeconds(StoreView.PURCHASE_TIMEOUT + 0.1f);
        Painted(view, 2);

        Assert.False(view.PurchaseInProgress);
        Assert.Equal(StoreView.TIMEOUT_MESSAGE, view.messageText!.Text);
        Assert.All(view.StorePurchasables, card => Assert.True(card.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void Zurav_come_from_the_test_store_where_it_is_set_up_and_are_said_to_be_unavailable_elsewhere()
    {
        var view = Open(2);
        Assert.False(view.ethosPurchasableObject!.ActiveSelf);
        Assert.True(view.ethosNotPurchasableObject!.ActiveSelf);

        // No purchasing manager existed at the first paint, so the view offered no currency. The
        // manager gets a frame to start, and the repaint makes the view look again.
        new GameObject("Purchasing").AddComponent<PurchasingManager>();
        fx.Host.Step();
        view.Repaint();
        fx.Host.StepSeconds(1f);
        fx.Click(view.buyEthosButton!);

        Assert.True(view.ethosPurchasableObject.ActiveSelf);
        Assert.False(view.ethosNotPurchasableObject.ActiveSelf);
        Assert.True(view.PurchaseInProgress);
        Assert.Equal(1, server.Count(NetworkTags.STORE_PURCHASE_ETHOS_INIT));
    }

    [Fact]
    public void The_rotator_cycles_the_pictures_keeps_a_sold_card_greyed_and_copes_with_no_listings()
    {
        var holder = new GameObject("Card", ui: true);
        var picture = holder.AddComponent(new Image());
        // The card and the rotator share one image, so a fade in the rotator could overwrite the
        // greyed alpha that the sold state sets.
        var card = holder.AddComponent(new StorePurchasable { productIconImage = picture });
        var listings = new List<StoreListingScriptable>
        {
            new() { listingID = 0, productImage = "avatar/2", productTypeImage = "reward/Icon" },
            new() { listingID = 0, productImage = "banner/3", productTypeImage = "reward/Banner" },
        };
        // A fixed start index of 0 makes the first picture predictable.
        holder.AddComponent(new StorePurchasableItemRotator { productImage = picture, listings = listings, pickStart = _ => 0 });
        card.SetSoldState(true);
        fx.Host.Step();
        Assert.Equal("avatar/2", picture.Sprite!.Name);

        // One hold and one fade-out bring the second picture in, and the extra 0.2 s leaves time
        // for it to fade up to the sold alpha.
        fx.Host.StepSeconds(StorePurchasableItemRotator.HOLD_TIME + StorePurchasableItemRotator.FADE_OUT_TIME + 0.2f);

        Assert.Equal("banner/3", picture.Sprite!.Name);
        Assert.Equal((byte)(255 * StorePurchasable.SOLD_ALPHA), picture.Color.A);

        // This rotator gets no listings at all. Stepping 5 s shows that it logs the fact and keeps
        // running without an exception.
        var empty = new GameObject("Empty Card", ui: true);
        empty.AddComponent(new StorePurchasableItemRotator { productImage = empty.AddComponent(new Image()) });
        fx.Host.StepSeconds(5f);
        Assert.True(fx.Logs.Contains("Empty Card has no listings to show"));
    }

    [Fact]
    public void Esc_closes_the_screen()
    {
        Open(2);

        // The key is held for one frame and then released, so the view sees a single press.
        fx.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.Escape);
        fx.Host.Step();
        fx.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.Escape);
        fx.Host.StepSeconds(1f);

        Assert.True(fx.Took("OnCloseNode"));
    }
}
