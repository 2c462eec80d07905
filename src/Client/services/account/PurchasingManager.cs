namespace Project.Purchasing;

/// <summary>
/// Where the premium currency is bought. The desktop has no platform store: purchases go to the
/// game server's own test store, which credits Zurav without payment, and the store says so.
/// </summary>
public class PurchasingManager : Singleton<PurchasingManager>
{
    public const string TEST_STORE_NOTICE = "Test store of the game server: Zurav are added for free, nothing is charged.";

    public bool IsInitialized { get; private set; }

    /// <summary>Purchases are credited by the game server's test store rather than a platform store.</summary>
    public bool UsesTestStore { get; private set; }

    protected override void Start()
    {
        IsInitialized = true;
        UsesTestStore = true;
    }
}
