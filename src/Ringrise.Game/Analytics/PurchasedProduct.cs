namespace Ringrise.Game.Analytics;

/// <summary>What the store says about a bought product, as the reports need it.</summary>
/// <param name="localizedPrice">The price in the store's currency.</param>
/// <param name="localizedTitle">The product title shown in the store.</param>
/// <param name="isoCurrencyCode">ISO 4217 code of the price.</param>
public sealed record PurchasedProduct(decimal localizedPrice, string localizedTitle, string isoCurrencyCode);
