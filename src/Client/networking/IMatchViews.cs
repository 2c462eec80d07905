using Project.Web;

namespace Project.Networking;

// Screens that server events reach when they are the top view of the view graph runner.

/// <summary>The ready check shown when a match is found.</summary>
public interface IAFKCheckerView
{
    /// <summary>A fresh check for a new match while the checker is still open.</summary>
    void ReenterAFKCheck();

    void UpdatePlayerAccepted(int index, bool accepted);

    /// <summary>Every player accepted: the check closes and the match loads.</summary>
    void ForceCloseAFKChecker();

    void QueueClosed();

    /// <summary>The servers lost this player's place: the check is left for the menu, out of the queue.</summary>
    void QueueLost();
}

/// <summary>The promo-codes screen, waiting for the server's answer to a submitted code.</summary>
public interface IPromoCodesView
{
    PromoCode? PromoCodeData { get; set; }
    bool SubmitPromoCodeComplete { get; set; }
}

/// <summary>The store, refreshed after the server has settled a purchase.</summary>
public interface IStoreView
{
    /// <summary>Starts the view's refresh-after-purchase routine.</summary>
    void RefreshAfterPurchase();

    /// <summary>The server's verdict on the last purchase, before its refresh order.</summary>
    void PurchaseAnswered(bool isCompleted, string message);
}

/// <summary>The customisation screen, told how the server answered an equip.</summary>
public interface IPlayerCustomizationView
{
    /// <summary>After a refusal the account already holds the item the server keeps equipped.</summary>
    void EquipAnswered(string eventName, bool isCompleted, string message);
}
