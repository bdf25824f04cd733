/*
 * Plays the store's side of a purchase, from registering products to confirming a paid
 * transaction. Initialize builds the listings after a delay and then hands over what the account
 * still holds; InitiatePurchase leads through the sheet and OnChoice to Finish, which records a
 * transaction or reports a failure. Purchases reach the app through Deliver and failures through
 * Fail, both by way of the one listener given to Initialize, so Initialize has to come first. A
 * transaction moves from Deferred to Purchased to Confirmed, and each change is saved to the
 * account, which is what lets a later run pick it up.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Purchases;

/// <summary>
/// The in-app purchase store as a profile scripts it. A purchase opens the store's sheet over the
/// game (product, price, buy, cancel); buy ends as the profile says: paid, failed, or deferred and
/// completed later. The account lives in <see cref="StoreAccount.File"/>: unconfirmed purchases are
/// delivered again at the next start, a deferred one completes when due (also in a later run), the
/// Android store gives owned products back at start, and the Apple store on a restore. A confirm
/// repeated for a purchase is accepted and counted, and changes nothing.
/// </summary>
public sealed class SimulatedPurchaseService : IPurchaseService, IStoreController, IExtensionProvider, IPlayStoreExtensions, IAppStoreExtensions
{
    /// <summary>The account's file in the data folder; copied into a fresh data folder it is the same account on a new install.</summary>
    public const string AccountFile = StoreAccount.File;

    public const string BuyCaption = "Buy";
    public const string SubscribeCaption = "Subscribe";
    public const string CancelCaption = "Cancel";
    public const string ProcessingText = "Processing…";

    private readonly PurchasesProfile _profile;
    private readonly INetworkStatus _network;
    private readonly IPlatformInfo _platform;
    private readonly StoreAccount _account;
    /// <summary>
    /// Empty until a start fills it; lookups by id go through this list, so before that every
    /// product counts as unlisted.
    /// </summary>
    private readonly List<StoreProduct> _products = new();
    private IStoreListener? _listener;
    private IReadOnlyList<ProductDefinition> _definitions = [];
    /// <summary>
    /// True while subscribed to the network's Changed event, so repeated offline calls to
    /// Initialize subscribe once. Such a call still replaces the listener and the definitions, and
    /// the start that follows uses the newest ones.
    /// </summary>
    private bool _waitingForNetwork;

    public SimulatedPurchaseService(PurchasesProfile profile, INetworkStatus network, ServiceFiles files, IPlatformInfo platform)
    {
        _profile = profile;
        _network = network;
        _platform = platform;
        // Reads the account file at once, so Transactions can be read before the store has
        // started.
        _account = new StoreAccount(files);
    }

    /// <summary>The purchase sheet on screen, or null.</summary>
    public SystemSheet? Sheet { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The account's transactions, oldest first.</summary>
    public IReadOnlyList<StoreTransaction> Transactions => _account.State.Transactions;

    /// <inheritdoc/>
    public IReadOnlyList<StoreProduct> products => _products;

    /// <inheritdoc/>
    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener;
        _definitions = products;
        if (_network.IsOnline)
        {
            Start();
            return;
        }
        // Like the real store, a start without a network waits for one instead of failing.
        Log.Info("[Store] No network: the store starts once one is reachable.");
        if (_waitingForNetwork) return;
        _waitingForNetwork = true;
        _network.Changed += OnNetworkChanged;
    }

    private void OnNetworkChanged(bool online)
    {
        // Unsubscribes before starting, so later drops and returns of the network do not start the
        // store again.
        if (!online || !_waitingForNetwork) return;
        _waitingForNetwork = false;
        _network.Changed -= OnNetworkChanged;
        Start();
    }

    private void Start()
    {
        Delivery.After(_profile.InitSeconds, () =>
        {
            IStoreListener listener = _listener!;
            if (!_profile.InitSucceeds)
            {
                Log.Info("[Store] Start failed: " + _profile.InitFailureReason);
                listener.OnInitializeFailed(_profile.InitFailureReason, "The store could not be started (simulated).");
                return;
            }
            // Cleared first, so a second start does not list products twice.
            _products.Clear();
            foreach (ProductDefinition d in _definitions) _products.Add(Listing(d));
            if (!_products.Exists(p => p.AvailableToPurchase))
            {
                Log.Info("[Store] Start failed: none of the app's products is on sale.");
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "None of the registered products is on sale.");
                return;
            }
            // Set before the callback, so the listener can already buy or restore from inside
            // OnInitialized.
            IsInitialized = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Store] Started with {_products.Count} products."));
            listener.OnInitialized(this, this);
            // Old purchases wait a frame, so OnInitialized has returned before the first
            // ProcessPurchase arrives.
            Delivery.NextFrame(DeliverAtStart);
        });
    }

    private StoreProduct Listing(ProductDefinition d)
    {
        CatalogueProduct? c = _profile.Products.Find(p => p.Id == d.Id);
        // A product the profile does not list still gets a record, with its id as title.
        // AvailableToPurchase stays false, so buying it ends in ProductUnavailable.
        if (c is null) return new StoreProduct(d.Id, d.Type) { Title = d.Id, IsoCurrencyCode = _profile.CurrencyCode };
        // Decimal rounding here takes midpoints to the even digit: 0.25 at a factor of 0.5 is
        // 0.125 and becomes 0.12. The price text is then formatted from the rounded value.
        decimal price = Math.Round(c.Price * _profile.PriceFactor, 2);
        CultureInfo culture = _profile.PriceCulture();
        return new StoreProduct(d.Id, d.Type)
        {
            Title = c.Title,
            Description = c.Description,
            LocalizedPrice = price,
            LocalizedPriceString = price.ToString("C", culture),
            IsoCurrencyCode = _profile.CurrencyCode,
            AvailableToPurchase = c.Available,
        };
    }

    // What a real store hands over at every start: unfinished purchases, deferred payments (completed
    // when due), and on Android the products the account owns.
    private void DeliverAtStart()
    {
        DateTime now = Clock.UtcNow;
        // Works on a copy because Deliver runs the app's code, and a change to the list during the
        // loop would make the enumeration throw.
        foreach (StoreTransaction t in _account.State.Transactions.ToList())
        {
            // Skips purchases of products the app did not register this time; Deliver relies on
            // the listing being there.
            if (WithID(t.ProductId) is null) continue;
            if (t.State == TransactionState.Deferred)
            {
                // A payment due at 12:00 and found at 12:05 completes now and is delivered once,
                // by CompleteDeferred. Found at 11:59, it is delivered as still deferred and again
                // when it completes 60 seconds later.
                if (t.CompletesUtc is DateTime due && due <= now)
                {
                    CompleteDeferred(t);
                    continue;
                }
                Deliver(t);
                ScheduleCompletion(t);
            }
            else if (t.State == TransactionState.Purchased || (t.IsOwnership && _platform.Platform == DevicePlatform.Android))
            {
                Deliver(t);
            }
        }
    }

    /// <inheritdoc/>
    public StoreProduct? WithID(string id) => _products.Find(p => p.Id == id);

    /// <inheritdoc/>
    public void InitiatePurchase(StoreProduct product)
    {
        // The checks run in order and only the first that fails is reported. The sheet is opened
        // with the store's own listing, not the record passed in, so its price and title come from
        // the profile. A consumable skips the ownership check and can be bought repeatedly.
        ArgumentNullException.ThrowIfNull(product);
        StoreProduct? listing = WithID(product.Id);
        if (!IsInitialized) Fail(product, PurchaseFailureReason.PurchasingUnavailable, "The store is not started.");
        else if (Sheet is not null) Fail(product, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is on screen.");
        else if (listing is null || !listing.AvailableToPurchase) Fail(product, PurchaseFailureReason.ProductUnavailable, "This item is not for sale.");
        else if (Latest(product.Id, TransactionState.Deferred) is not null) Fail(product, PurchaseFailureReason.ExistingPurchasePending, "A payment for this item is still pending.");
        else if (listing.Type != StoreProductType.Consumable && Owned(product.Id) is not null) Fail(product, PurchaseFailureReason.DuplicateTransaction, "You already own this item.");
        else if (!_network.IsOnline) Fail(product, PurchaseFailureReason.PurchasingUnavailable, "The store cannot be reached. Check your connection.");
        else Delivery.NextFrame(() => OpenSheet(listing));
    }

    private void OpenSheet(StoreProduct listing)
    {
        bool subscription = listing.Type == StoreProductType.Subscription;
        CatalogueProduct? c = _profile.Products.Find(p => p.Id == listing.Id);
        var lines = new List<string> { listing.Description };
        if (subscription && c is not null)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{c.TrialDays} days free, then every {c.PeriodDays} days"));
        lines.Add("Pay with: simulated card **** 4242");
        // The button order matters: OnChoice takes index 0 as cancel and anything else as buy.
        Sheet = new SystemSheet(SheetKind.Store, _profile.StoreName, listing.Title, lines,
            [new SheetButton(CancelCaption), new SheetButton(subscription ? SubscribeCaption : BuyCaption, Primary: true)],
            (sheet, choice) => OnChoice(sheet, listing, choice), listing.LocalizedPriceString);
        SystemSheets.Show(Sheet);
        Log.Info("[Store] Purchase sheet for " + listing.Id + " is open.");
    }

    private void OnChoice(SystemSheet sheet, StoreProduct listing, int choice)
    {
        if (choice == 0)
        {
            CloseSheet(sheet);
            Fail(listing, PurchaseFailureReason.UserCancelled, "The purchase was cancelled.");
            return;
        }
        // Sheet stays set while the payment is processed, so another purchase started meanwhile is
        // refused with ExistingPurchasePending.
        sheet.SetBusy(ProcessingText);
        Delivery.After(_profile.ProcessingSeconds, () => Finish(sheet, listing));
    }

    private void Finish(SystemSheet sheet, StoreProduct listing)
    {
        // Closed before any result goes out, so Sheet is already null if the app starts its next
        // purchase from the callback.
        CloseSheet(sheet);
        // Checked again because the network can go during the processing delay; no transaction has
        // been recorded at this point, so nothing is left to deliver later.
        if (!_network.IsOnline)
        {
            Fail(listing, PurchaseFailureReason.PurchasingUnavailable, "The connection was lost during the payment.");
            return;
        }
        switch (_profile.Outcome)
        {
            case PurchaseOutcome.Succeed:
                // Add saves the transaction before Deliver runs. If the app stops before
                // confirming, it is still Purchased in the file and comes back at the next start.
                Deliver(_account.Add(listing.Id, listing.Type, TransactionState.Purchased, null));
                break;
            case PurchaseOutcome.Defer:
                // The due time is stored as an absolute time, so the wait goes on while the game
                // is closed.
                StoreTransaction t = _account.Add(listing.Id, listing.Type, TransactionState.Deferred, Clock.UtcNow.AddSeconds(_profile.DeferredSeconds));
                Log.Info("[Store] Payment for " + listing.Id + " is pending.");
                Deliver(t);
                ScheduleCompletion(t);
                break;
            default:
                Fail(listing, _profile.FailureReason, _profile.FailureMessage);
                break;
        }
    }

    private void CloseSheet(SystemSheet sheet)
    {
        sheet.Close();
        if (ReferenceEquals(Sheet, sheet)) Sheet = null;
    }

    private void ScheduleCompletion(StoreTransaction t)
    {
        // A due time that is missing or already past gives 0 seconds rather than a negative delay.
        double seconds = Math.Max(0, ((t.CompletesUtc ?? Clock.UtcNow) - Clock.UtcNow).TotalSeconds);
        Delivery.After((float)seconds, () => CompleteDeferred(t));
    }

    private void CompleteDeferred(StoreTransaction t)
    {
        // Makes a second completion of the same transaction harmless: only the first finds it
        // Deferred.
        if (t.State != TransactionState.Deferred) return;
        t.State = TransactionState.Purchased;
        t.CompletesUtc = null;
        _account.Save();
        Log.Info("[Store] The pending payment for " + t.ProductId + " went through.");
        if (IsInitialized) Deliver(t);
    }

    private void Deliver(StoreTransaction t)
    {
        // The listing is copied with the transaction's id, so the entry in the products list stays
        // a plain listing without a receipt.
        StoreProduct product = WithID(t.ProductId)! with { TransactionId = t.Id };
        PurchaseProcessingResult result = _listener!.ProcessPurchase(new StorePurchase(product));
        // "Complete" finishes the transaction on the app's behalf.
        if (result == PurchaseProcessingResult.Complete && t.State == TransactionState.Purchased) Confirm(t);
    }

    /// <summary>
    /// Reports a frame later, so InitiatePurchase returns before its failure arrives. The profile
    /// picks which of the two callback forms is used, never both.
    /// </summary>
    private void Fail(StoreProduct product, PurchaseFailureReason reason, string message)
    {
        Log.Info("[Store] Purchase of " + product.Id + " failed: " + reason + " (" + message + ")");
        Delivery.NextFrame(() =>
        {
            if (_listener is null) return;
            if (_profile.FailureForm == FailureForm.Reason) _listener.OnPurchaseFailed(product, reason);
            else _listener.OnPurchaseFailed(product, new PurchaseFailureDescription(product.Id, reason, message));
        });
    }

    /// <inheritdoc/>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // A record with a transaction id matches that transaction or nothing. Without one, the
        // newest unconfirmed purchase of the product is taken, and failing that the newest
        // confirmed one, which then counts as a repeat.
        StoreTransaction? t = product.TransactionId is string id ? _account.Find(id) : Latest(product.Id, TransactionState.Purchased) ?? Latest(product.Id, TransactionState.Confirmed);
        if (t is null)
        {
            Log.Warning("[Store] Nothing to confirm for " + product.Id + ".");
            return;
        }
        // Confirming here would take the transaction out of Deferred, and CompleteDeferred would
        // then skip it.
        if (t.State == TransactionState.Deferred)
        {
            Log.Warning("[Store] " + t.Id + " waits for its payment; it cannot be confirmed yet.");
            return;
        }
        Confirm(t);
    }

    private void Confirm(StoreTransaction t)
    {
        t.Confirmations++;
        if (t.State == TransactionState.Confirmed)
        {
            Log.Info("[Store] " + t.Id + " (" + t.ProductId + ") was confirmed before: accepted as a repeat.");
        }
        else
        {
            t.State = TransactionState.Confirmed;
            Log.Info("[Store] " + t.Id + " (" + t.ProductId + ") confirmed.");
        }
        // Saved for repeats too, since the count of confirmations is part of the stored account.
        _account.Save();
    }

    /// <inheritdoc/>
    public SubscriptionInfo GetSubscriptionInfo(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.Type != StoreProductType.Subscription) throw new InvalidOperationException(product.Id + " is not a subscription.");
        // A subscription whose payment is still deferred is not owned yet, so it throws here as
        // well.
        StoreTransaction t = Owned(product.Id) ?? throw new InvalidOperationException(product.Id + " was never bought: there is no receipt.");
        CatalogueProduct? c = _profile.Products.Find(p => p.Id == product.Id);
        // At least one day, because a period of 0 would keep the renewal loop below from ever
        // ending.
        int period = Math.Max(1, c?.PeriodDays ?? 30);
        DateTime now = Clock.UtcNow;
        // The trial runs from the purchase, inside the first period: with 3 trial days and a
        // period of 30, the first expiry is still day 30.
        DateTime trialEnd = t.PurchasedUtc.AddDays(c?.TrialDays ?? 0);
        // The simulated account renews every period.
        DateTime expires = t.PurchasedUtc.AddDays(period);
        while (expires <= now) expires = expires.AddDays(period);
        return new SubscriptionInfo(IsSubscribed: true, IsFreeTrial: now < trialEnd, expires);
    }

    /// <inheritdoc/>
    public T? GetExtension<T>() where T : class => this as T;

    /// <inheritdoc/>
    public bool IsPurchasedProductDeferred(StoreProduct product) =>
        product?.TransactionId is string id && _account.Find(id)?.State == TransactionState.Deferred;

    /// <inheritdoc/>
    public void RestoreTransactions(Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (!IsInitialized || !_network.IsOnline)
        {
            Log.Info("[Store] Restore failed: " + (IsInitialized ? "no network." : "the store is not started."));
            Delivery.NextFrame(() => finished(false));
            return;
        }
        Delivery.After(_profile.ProcessingSeconds, () =>
        {
            int restored = 0;
            foreach (StoreTransaction t in _account.State.Transactions.ToList())
            {
                // Leaves out consumables and deferred payments; paid purchases come back whether
                // confirmed or not.
                if (!t.IsOwnership || WithID(t.ProductId) is null) continue;
                Deliver(t);
                restored++;
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Store] Restore gave back {restored} purchases."));
            // Called after the last delivery, and with true even when nothing was restored.
            finished(true);
        });
    }

    /// <summary>
    /// Transactions are appended as they are made, so the last match is the newest.
    /// </summary>
    private StoreTransaction? Latest(string productId, TransactionState state) =>
        _account.State.Transactions.FindLast(t => t.ProductId == productId && t.State == state);

    private StoreTransaction? Owned(string productId) =>
        _account.State.Transactions.FindLast(t => t.ProductId == productId && t.IsOwnership);
}
