using System.Globalization;

namespace Ringrise.Services.Purchases;

/// <summary>How a purchase ends once the player presses buy on the store's sheet.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid at once.</summary>
    Succeed,

    /// <summary>The payment waits (a cash payment, a parent's approval) and completes <see cref="PurchasesProfile.DeferredSeconds"/> later.</summary>
    Defer,

    /// <summary>The store fails it with <see cref="PurchasesProfile.FailureReason"/>.</summary>
    Fail,
}

/// <summary>Which of the store's two failure callbacks a failed purchase arrives through.</summary>
public enum FailureForm
{
    /// <summary>The reason alone.</summary>
    Reason,

    /// <summary>A description with the reason and a message.</summary>
    Description,
}

/// <summary>One product the store sells, as the developer listed it in the store's console.</summary>
public sealed record CatalogueProduct
{
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";

    /// <summary>The price in US dollars; the storefront converts and prints it.</summary>
    public decimal Price { get; set; }

    /// <summary>A subscription's period in days (0 for other products).</summary>
    public int PeriodDays { get; set; }

    /// <summary>Free days at the start of a subscription.</summary>
    public int TrialDays { get; set; }

    /// <summary>False: listed, but not for sale (the store answers "not available").</summary>
    public bool Available { get; set; } = true;
}

/// <summary>How the simulated store behaves: start-up, what a purchase does, its storefront and its catalogue.</summary>
public sealed record PurchasesProfile
{
    /// <summary>The store's name on its sheet.</summary>
    public string StoreName { get; set; } = "Store";

    public bool InitSucceeds { get; set; } = true;
    public InitializationFailureReason InitFailureReason { get; set; } = InitializationFailureReason.PurchasingUnavailable;
    public float InitSeconds { get; set; } = 0.5f;

    public PurchaseOutcome Outcome { get; set; } = PurchaseOutcome.Succeed;
    public PurchaseFailureReason FailureReason { get; set; } = PurchaseFailureReason.PaymentDeclined;
    public FailureForm FailureForm { get; set; } = FailureForm.Reason;
    public string FailureMessage { get; set; } = "The payment was declined by the card's bank.";

    /// <summary>How long the sheet shows "Processing" after buy.</summary>
    public float ProcessingSeconds { get; set; } = 0.8f;

    /// <summary>How long a deferred payment waits before it completes (real seconds; a later run completes it when due).</summary>
    public float DeferredSeconds { get; set; } = 6f;

    /// <summary>The storefront's currency (ISO 4217) and the culture that prints its prices.</summary>
    public string CurrencyCode { get; set; } = "USD";
    public string Culture { get; set; } = "en-US";

    /// <summary>Dollars to storefront currency.</summary>
    public decimal PriceFactor { get; set; } = 1m;

    public List<CatalogueProduct> Products { get; set; } = DefaultCatalogue();

    /// <summary>The products the store's console lists for Ringrise.</summary>
    public static List<CatalogueProduct> DefaultCatalogue() =>
    [
        new() { Id = "ringrise.removeads", Title = "Remove Ads", Description = "No more interstitial or app-open ads.", Price = 2.99m },
        new() { Id = "ringrise.coins.500", Title = "Pouch of Coins", Description = "500 coins for boosters.", Price = 0.99m },
        new() { Id = "ringrise.coins.2500", Title = "Chest of Coins", Description = "2500 coins for boosters.", Price = 3.99m },
        new() { Id = "ringrise.bundle.boosters", Title = "Booster Bundle", Description = "5 undos, 5 stack unlocks and 300 coins.", Price = 1.99m },
        new() { Id = "ringrise.plus.weekly", Title = "Ringrise Plus", Description = "A weekly pass.", Price = 1.49m, PeriodDays = 7, TrialDays = 3 },
    ];

    /// <summary>The storefront's culture, or the invariant one when the name is unknown.</summary>
    public CultureInfo PriceCulture()
    {
        try
        {
            return CultureInfo.GetCultureInfo(Culture);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The texts the store shows, blanks replaced by the defaults' (each blank is added to <paramref name="blanks"/>).</summary>
    internal PurchasesProfile WithBlanksFilled(PurchasesProfile d, List<string> blanks) => this with
    {
        StoreName = Profiles.ServiceProfile.Filled(StoreName, d.StoreName, "Purchases.StoreName", blanks),
        FailureMessage = Profiles.ServiceProfile.Filled(FailureMessage, d.FailureMessage, "Purchases.FailureMessage", blanks),
        Culture = Profiles.ServiceProfile.Filled(Culture, d.Culture, "Purchases.Culture", blanks),
        Products = Products.Select(p => p with { Title = Profiles.ServiceProfile.Filled(p.Title, p.Id, "Purchases.Products." + p.Id + ".Title", blanks) }).ToList(),
    };

    internal void Validate()
    {
        if (InitSeconds < 0 || ProcessingSeconds < 0 || DeferredSeconds < 0) throw new FormatException("Purchases: the seconds must be at least 0.");
        if (string.IsNullOrWhiteSpace(CurrencyCode) || CurrencyCode.Length != 3) throw new FormatException("Purchases.CurrencyCode must be a three-letter ISO code.");
        if (PriceFactor <= 0) throw new FormatException("Purchases.PriceFactor must be above 0.");
        if (Products is null) throw new FormatException("Purchases.Products must be a list.");
        foreach (CatalogueProduct p in Products)
        {
            if (p is null || string.IsNullOrWhiteSpace(p.Id)) throw new FormatException("Purchases.Products: every product needs an Id.");
            if (p.Price < 0 || p.PeriodDays < 0 || p.TrialDays < 0) throw new FormatException($"Purchases.Products '{p.Id}': price and days must be at least 0.");
        }
    }
}
