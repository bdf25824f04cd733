using System.Collections;

namespace Ringrise.Game.Monetization;

/// <summary>The kind of a product as the app registers it with the store.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>One product the app sells: the store's id, the name shown in the acknowledgement, its kind.</summary>
public sealed class SKU
{
    public string ID = "";
    public string name = "";
    public ProductType productType;
}

/// <summary>A screen that sells products and hands them out.</summary>
public interface IIAPCallBacks
{
    /// <summary>Hands the product out; true when an item was provided by this screen. An empty id reports a finished restore.</summary>
    bool PurchaseSuccessful(string productId);

    /// <summary>The purchase failed (or, with an empty id, the restore did).</summary>
    void PurchaseFailed(string productId);

    /// <summary>The payment waits; nothing is handed out until the store completes it.</summary>
    void PurchasePending(string productId)
    {
    }

    /// <summary>Part of the interface; the purchaser never calls it.</summary>
    IEnumerator SyncPurchases();
}
