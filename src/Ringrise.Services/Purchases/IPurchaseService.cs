namespace Ringrise.Services.Purchases;

/// <summary>The in-app purchase service: the app registers its products and a listener, and hears everything else through it.</summary>
public interface IPurchaseService
{
    /// <summary>Starts the store with the app's products; the listener hears <see cref="IStoreListener.OnInitialized"/> or a failure later.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}

/// <summary>What the store tells the app, always on the main thread and never inside the call that caused it.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A purchase arrived (new, redelivered, restored or completed after a pending payment).</summary>
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription);
}

/// <summary>The started store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> products { get; }

    /// <summary>The listing of <paramref name="id"/>, or null when the store does not know it.</summary>
    StoreProduct? WithID(string id);

    void InitiatePurchase(StoreProduct product);

    /// <summary>Tells the store the app handed the purchase out; a purchase confirmed before is accepted again as a repeat.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>The subscription's state; throws when the product is no subscription or was never bought.</summary>
    SubscriptionInfo GetSubscriptionInfo(StoreProduct product);
}

/// <summary>The store-specific extensions of the started store.</summary>
public interface IExtensionProvider
{
    T? GetExtension<T>() where T : class;
}

/// <summary>The Android store's extension: whether a purchase waits for its payment.</summary>
public interface IPlayStoreExtensions
{
    bool IsPurchasedProductDeferred(StoreProduct product);
}

/// <summary>The Apple store's extension: restoring the account's earlier purchases.</summary>
public interface IAppStoreExtensions
{
    /// <summary>Redelivers every owned product through the listener, then calls <paramref name="finished"/> with the outcome.</summary>
    void RestoreTransactions(Action<bool> finished);
}
