namespace Project.Purchasing;

/// <summary>
/// Whether buying the premium currency is set up. Nothing sets it up on this platform, so the store
/// shows the currency as not purchasable.
/// </summary>
public class PurchasingManager : Singleton<PurchasingManager>
{
    public bool IsInitialized { get; private set; }

    protected override void Start() => IsInitialized = false;
}
