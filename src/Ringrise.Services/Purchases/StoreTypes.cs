namespace Ringrise.Services.Purchases;

/// <summary>What kind of product the app registers with the store.</summary>
public enum StoreProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>One product as the app registers it: the store's id and its kind.</summary>
public sealed record ProductDefinition(string Id, StoreProductType Type);

/// <summary>
/// The store's record of a product: its listing in the player's storefront (title, localised price
/// text and value, currency) and, on a purchase, the transaction it came with.
/// </summary>
public sealed record StoreProduct(string Id, StoreProductType Type)
{
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";

    /// <summary>The price in the storefront's currency.</summary>
    public decimal LocalizedPrice { get; init; }

    /// <summary>The price as the store prints it for the player, e.g. "$2.99" or "2,99 €".</summary>
    public string LocalizedPriceString { get; init; } = "";

    /// <summary>ISO 4217 code of the storefront's currency.</summary>
    public string IsoCurrencyCode { get; init; } = "";

    /// <summary>The store sells it (listed and active).</summary>
    public bool AvailableToPurchase { get; init; }

    /// <summary>The transaction of the purchase this record came with, or null for a plain listing.</summary>
    public string? TransactionId { get; init; }

    public bool HasReceipt => TransactionId is not null;
}

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>The detailed form of a failed purchase.</summary>
public sealed record PurchaseFailureDescription(string ProductId, PurchaseFailureReason Reason, string Message);

/// <summary>What the app tells the store after processing a purchase: done, or hold it until the app confirms it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>A purchase the store delivers: the product, carrying its transaction.</summary>
public sealed record StorePurchase(StoreProduct purchasedProduct);

/// <summary>A subscription's state as the store reports it.</summary>
public sealed record SubscriptionInfo(bool IsSubscribed, bool IsFreeTrial, DateTime ExpiresUtc);
