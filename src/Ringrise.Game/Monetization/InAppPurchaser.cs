/*
 * Takes a purchase from a shop screen to the store and brings the answer back. PurchaseItem
 * remembers the asking screen and BuyProductID starts the payment; the store answers later through
 * ProcessPurchase or OnPurchaseFailed, so the screen is held in static fields meanwhile. A
 * completed payment goes to the waiting screen, or into a completed list, mirrored in the ledger,
 * which SyncCompletedPurchases offers to a later screen. A restore uses the same ProcessPurchase
 * path, with its own waiter, until onRestoreTransactionsFinished closes it. Nothing can be bought
 * before LoadInApps has run and the store has called OnInitialized.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Purchases;

namespace Ringrise.Game.Monetization;

/// <summary>
/// Sells the app's products through the store: registers them when the main menu is activated,
/// starts purchases for the shop screens, processes the store's results (payments still pending
/// included), confirms them, shows the acknowledgement and reports purchases to analytics and
/// attribution. What a product unlocks is the screens' business (<see cref="IIAPCallBacks"/>).
/// The purchase state is static: shared by the whole run.
/// </summary>
public sealed class InAppPurchaser : Component, IStoreListener
{
    public const string TAG = "inApp Purchases";

    /// <summary>
    /// Set together with the extension provider in OnInitialized; IsInitialized requires both, so
    /// the code after that check may use them without a null test.
    /// </summary>
    public static IStoreController? m_StoreController;
    public static IExtensionProvider? m_StoreExtensionProvider;
    /// <summary>
    /// Ids whose payment the store reported as deferred. While an id is here PurchaseItem does not
    /// start a second purchase of it; completion or failure takes it out.
    /// </summary>
    public static List<string> m_PendingProducts = new();
    /// <summary>
    /// Paid products that no screen has provided yet. Changes to the list are followed by
    /// Ledger.SetCompleted so that the stored copy matches it.
    /// </summary>
    public static List<StoreProduct> m_CompletedProducts = new();
    /// <summary>
    /// The product ProcessPurchase saw last. ShowAcknowledgePurchase takes the dialog's product
    /// name from it and, in live mode, confirms it with the store.
    /// </summary>
    public static StoreProduct? currentProduct;
    public static InAppPurchaser? instance;
    public static bool mIsLiveContext;
    /// <summary>
    /// The screen waiting for an answer. Read it together with _callbackFor: a null id there lets
    /// this screen receive any product.
    /// </summary>
    public static IIAPCallBacks? callbackObj;

    public List<SKU> SKUS = new();
    public IPlayStoreExtensions? storeExtensions;
    public GameObject? AckDialog;
    public Text? prodTxt;
    /// <summary>
    /// Set in Awake on the instance that stays, not on a duplicate that is being destroyed;
    /// LoadInApps does nothing while it is false.
    /// </summary>
    public bool activeInScene;

    // The product callbackObj waits for (null while it waits for a restore).
    private static string? _callbackFor;

    // Screens told that their payment is pending: the completed payment goes to them.
    private static readonly Dictionary<string, IIAPCallBacks> _pendingWaiters = new(StringComparer.Ordinal);

    /// <summary>
    /// Non-null while a restore with a listening screen is under way. It outranks callbackObj in
    /// WaiterFor and lets owned, non-consumable products be handed out a second time.
    /// </summary>
    private static IIAPCallBacks? _restoreWaiter;
    /// <summary>
    /// Counts the products provided during the current restore, which decides whether the restore
    /// ends with the acknowledgement dialog.
    /// </summary>
    private static int _restoredThisTime;
    private static PurchaseLedger? _ledger;

    /// <summary>
    /// A static field added to this class needs its line here too, or its value carries over a
    /// runtime reset. Dropping the ledger makes the next use load it again.
    /// </summary>
    static InAppPurchaser() => Runtime.OnReset(static () =>
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        m_PendingProducts = new List<string>();
        m_CompletedProducts = new List<StoreProduct>();
        currentProduct = null;
        instance = null;
        mIsLiveContext = false;
        callbackObj = null;
        _callbackFor = null;
        _pendingWaiters.Clear();
        _restoreWaiter = null;
        _restoredThisTime = 0;
        _ledger = null;
    });

    private static PurchaseLedger Ledger => _ledger ??= PurchaseLedger.Load();

    private static void log(string text) => Log.Info(TAG + text);

    protected override void Awake()
    {
        // One instance serves the run. A second one, for example from a scene loaded again,
        // destroys its own game object and leaves the first and the static state untouched.
        if (instance && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        // Only an object without a parent is kept across scene loads here; a child shares the
        // lifetime of its parent.
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        activeInScene = true;
    }

    // ---- start-up ----

    public void LoadInApps()
    {
        // Calling this again after a successful start does nothing, so it can run each time the
        // menu opens. After a failed start the controller is still null, and the next call tries
        // again.
        if (SKUS.Count == 0 || IsInitialized() || !activeInScene) return;
        log("Initin IAP");
        InitializePurchasing();
        log("Init IAP Done");
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        m_PendingProducts = new List<string>();
        // The completed list outlives the run: what no screen took yet is handed out by the next one.
        m_CompletedProducts = Ledger.Completed();
        callbackObj = null;
        var products = new List<ProductDefinition>();
        foreach (SKU sku in SKUS)
        {
            // A product type outside these three maps to null and is left out of the registration,
            // so the size logged below counts the configured SKUs and not the registered products.
            StoreProductType? type = sku.productType switch
            {
                ProductType.Consumable => StoreProductType.Consumable,
                ProductType.NonConsumable => StoreProductType.NonConsumable,
                ProductType.Subscription => StoreProductType.Subscription,
                _ => null,
            };
            if (type is StoreProductType t) products.Add(new ProductDefinition(sku.ID, t));
        }
        IPurchaseService? service = RevoraServices.Purchases;
        // Without a service the controller stays null, so a later BuyProductID takes its "Not
        // initialized" branch and tells the screen that the purchase failed.
        if (service is null)
        {
            log("The purchase service is missing; purchases will not work.");
            return;
        }
        service.Initialize(this, products);
        log("SKU List Size::" + SKUS.Count.ToString(CultureInfo.InvariantCulture));
    }

    public static bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        log("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        storeExtensions = extensions.GetExtension<IPlayStoreExtensions>();
    }

    /// <summary>
    /// A failed start is only logged. IsInitialized stays false, which makes purchases fail at once
    /// and leaves LoadInApps free to try again.
    /// </summary>
    public void OnInitializeFailed(InitializationFailureReason reason) =>
        log("OnInitializeFailed InitializationFailureReason:" + reason);

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) =>
        log("OnInitializeFailed InitializationFailureReason:" + reason + " with Message : " + message);

    // ---- buying ----

    /// <summary>Buys <paramref name="id"/> for <paramref name="screen"/> (told the outcome when it is an <see cref="IIAPCallBacks"/>).</summary>
    public void PurchaseItem(Revora.Placeholders placement, string id, object? screen)
    {
        Revora? facade = Revora.Instance;
        if (facade) facade!.Placeholder_inAppPurchase = placement;
        log("purchase item::" + id);
        // A screen that is not an IIAPCallBacks becomes null here. The purchase still runs, but
        // with no other waiter its product ends up in the completed list.
        callbackObj = screen as IIAPCallBacks;
        _callbackFor = id;
        // IndexOf gives -1 for an id with no pending payment, which is the ordinary case and leads
        // to a real purchase.
        int index = m_PendingProducts.IndexOf(id);
        log("Index Value" + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0)
        {
            BuyProductID(id);
            return;
        }
        // Its payment is still pending: it is not bought again, and the screen waits with the first one.
        if (callbackObj is IIAPCallBacks waiting)
        {
            // There is one waiter per id, so a later screen asking for the same pending product
            // takes the place of the earlier one.
            _pendingWaiters[id] = waiting;
            waiting.PurchasePending(id);
        }
        // The pending waiter now carries this screen, so the callback fields are freed for the
        // next purchase.
        callbackObj = null;
        _callbackFor = null;
    }

    /// <summary>
    /// Each way out that starts no payment reports the failure to the waiting screen, since the
    /// store will send no answer for it.
    /// </summary>
    public void BuyProductID(string id)
    {
        if (!IsInitialized())
        {
            log("BuyProductID FAIL. Not initialized.");
            // TellFailed is enough at this point: app-open ads are not paused yet and observing
            // has not begun, so there is nothing else to undo.
            _ = TellFailed(id);
            return;
        }
        StoreProduct? product = m_StoreController!.WithID(id);
        if (product is null || !product.AvailableToPurchase)
        {
            log("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            _ = TellFailed(id);
            return;
        }
        // Observing and the ad pause begin before the store is called, because its answer may come
        // at any time afterwards. ProcessPurchase and Failed lift the pause; the acknowledgement
        // and both failure handlers stop the observing.
        RevoraAttribution.Instance.startObservingTransactions();
        log(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.Id));
        Revora.Instance?.pauseOpenAdsTemporarily();
        try
        {
            m_StoreController.InitiatePurchase(product);
        }
        catch (Exception e)
        {
            // A store that throws must not leave app-open ads paused or the screen waiting.
            LayerExceptions.Record(e);
            log("BuyProductID: the store failed to start the purchase: " + e.Message);
            Revora.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            RevoraAttribution.Instance.stopObservingTransactions();
            _ = TellFailed(id);
        }
    }

    /// <summary>
    /// Returns Pending only for a deferred payment. Otherwise the order is: confirm a transaction
    /// already handed out, else offer the product to the waiting screen, else keep it in the
    /// completed list; these three return Complete.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent)
    {
        ArgumentNullException.ThrowIfNull(purchaseEvent);
        StoreProduct product = purchaseEvent.purchasedProduct;
        string id = product.Id;
        log("In ProcessPurchase:" + Describe(product));
        // Done before the branches, so a deferred payment lifts the pause as well.
        Revora.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
        // Must be set before HandOut, whose acknowledgement names and confirms this product.
        currentProduct = product;

        // With no store extension the comparison with true fails, and the payment is treated as
        // completed.
        if (storeExtensions?.IsPurchasedProductDeferred(product) == true)
        {
            // Look the waiter up before clearing the callback fields, because WaiterFor reads
            // them.
            IIAPCallBacks? waiter = WaiterFor(id, out _);
            callbackObj = null;
            _callbackFor = null;
            if (!m_PendingProducts.Contains(id))
            {
                log("Adding to pending products");
                m_PendingProducts.Add(id);
            }
            // The waiting screen learns that the payment is pending; the completion goes to it.
            if (waiter is not null)
            {
                _pendingWaiters[id] = waiter;
                waiter.PurchasePending(id);
            }
            return PurchaseProcessingResult.Pending;
        }

        log("Removing from pending products");
        m_PendingProducts.Remove(id);

        // A delivery of a transaction already handed out (the store's redelivery at start, a second
        // completion) is confirmed again and grants nothing. A restore hands owned products out again.
        bool restoring = _restoreWaiter is not null && product.Type != StoreProductType.Consumable;
        // Example: transaction T was handed out earlier. Delivered again outside a restore, it is
        // only confirmed. During a restore a non-consumable T goes on to the screen, while a
        // consumable T stops here and is not granted twice.
        if (Ledger.WasHandedOut(product.TransactionId) && !restoring)
        {
            log("Already handed out: " + product.TransactionId + "; confirming it again.");
            m_StoreController?.ConfirmPendingPurchase(product);
            _pendingWaiters.Remove(id);
            return PurchaseProcessingResult.Complete;
        }

        IIAPCallBacks? screen = WaiterFor(id, out bool fromCallback);
        // HandOut returns false when the screen does not provide the product; the code then falls
        // through and keeps it for another screen.
        if (screen is not null && HandOut(screen, product, fromCallback)) return PurchaseProcessingResult.Complete;

        log("Call back is null so adding in completed products");
        m_StoreController?.ConfirmPendingPurchase(product);
        // The transaction id prevents double entries. A product without one matches nothing, so it
        // is added on each delivery.
        if (!m_CompletedProducts.Exists(p => p.TransactionId is not null && p.TransactionId == product.TransactionId)) m_CompletedProducts.Add(product);
        Ledger.SetCompleted(m_CompletedProducts);
        log("Completed products count+++" + m_CompletedProducts.Count.ToString(CultureInfo.InvariantCulture));
        // Example: a screen waits for B when an unclaimed A arrives. _callbackFor is B, so the
        // screen keeps waiting; had it waited for A, the wait would end here.
        if (_callbackFor is null || _callbackFor == id)
        {
            callbackObj = null;
            _callbackFor = null;
        }
        return PurchaseProcessingResult.Complete;
    }

    // Hands a processed purchase to the screen that waits for it; false when the screen provided nothing.
    private bool HandOut(IIAPCallBacks screen, StoreProduct product, bool fromCallback)
    {
        log("Call back is not null");
        Prefs.SetInt(Revora.KeyOneInappPurchased, 1);
        bool provided = screen.PurchaseSuccessful(product.Id);
        _pendingWaiters.Remove(product.Id);
        // A restore may deliver several products in turn, so its screen stays registered until
        // onRestoreTransactionsFinished. An ordinary purchase has one answer, and the wait ends
        // with it.
        if (fromCallback && _restoreWaiter is null)
        {
            callbackObj = null;
            _callbackFor = null;
        }
        if (!provided) return false;
        // Recorded only after the screen has provided the product; from then on a redelivery of
        // this transaction is recognised in ProcessPurchase.
        Ledger.MarkHandedOut(product.TransactionId);
        if (_restoreWaiter is not null) _restoredThisTime++;
        PurchasedProduct reported = Reported(product);
        RevoraAttribution.Instance.logInAppPurchaseEvent(reported);
        // This call also confirms the purchase with the store, which is why HandOut does not do so
        // itself.
        ShowAcknowledgePurchase(true);
        AnalyticsManager.Instance.logPurchaseData(reported);
        return true;
    }

    // The screen waiting for this product: the one that bought it (or asked for a restore), else the one told its payment is pending.
    private static IIAPCallBacks? WaiterFor(string id, out bool fromCallback)
    {
        fromCallback = false;
        // A running restore comes first and takes whatever product arrives, even one that another
        // screen is pending on.
        if (Alive(_restoreWaiter))
        {
            fromCallback = true;
            return _restoreWaiter;
        }
        // With _callbackFor "a", product "a" matches and "b" does not; with null, both match.
        if (Alive(callbackObj) && (_callbackFor is null || _callbackFor == id))
        {
            fromCallback = true;
            return callbackObj;
        }
        // fromCallback stays false here, so HandOut leaves callbackObj to the screen that may be
        // waiting for something else.
        return _pendingWaiters.TryGetValue(id, out IIAPCallBacks? waiter) && Alive(waiter) ? waiter : null;
    }

    // A screen destroyed with its scene cannot hand anything out.
    private static bool Alive(IIAPCallBacks? screen) => screen is not null && (screen is not EngineObject o || o);

    private static PurchasedProduct Reported(StoreProduct product) => new(product.LocalizedPrice, product.Title, product.IsoCurrencyCode);

    private static string Describe(StoreProduct product) =>
        "{ id: " + product.Id + ", transaction: " + (product.TransactionId ?? "none") + ", price: " + product.LocalizedPriceString + " }";

    // ---- acknowledgement ----

    public void ShowAcknowledgePurchase(bool live)
    {
        log("In ShowAcknowledgePurchase");
        mIsLiveContext = live;
        AckDialog?.SetActive(true);
        // The name comes from the configured SKU list, and is empty when no SKU has the current
        // product's id.
        string name = SKUS.Find(s => s.ID == currentProduct?.Id)?.name ?? "";
        if (prodTxt is not null) prodTxt.text = "Congratulations ! The Product " + name + "  is Successfully Purchased.";
        // Live means a purchase just processed: one product is confirmed. Otherwise the dialog
        // follows SyncCompletedPurchases, and everything in the completed list is confirmed and
        // removed.
        if (live)
        {
            if (currentProduct is not null) m_StoreController?.ConfirmPendingPurchase(currentProduct);
        }
        else
        {
            // Iterates over a copy, because removing from a list during its own foreach throws.
            foreach (StoreProduct p in m_CompletedProducts.ToList())
            {
                m_StoreController?.ConfirmPendingPurchase(p);
                m_CompletedProducts.Remove(p);
            }
            Ledger.SetCompleted(m_CompletedProducts);
        }
        RevoraAttribution.Instance.stopObservingTransactions();
    }

    public void HideAckDialog() => AckDialog?.SetActive(false);

    // ---- failures ----

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason)
    {
        ArgumentNullException.ThrowIfNull(product);
        Failed(product.Id);
        log(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.Id, failureReason));
        RevoraAttribution.Instance.stopObservingTransactions();
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(failureDescription);
        // The detailed form is a failure like the other: the screen hears it and the pause is lifted.
        Failed(product.Id);
        log(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureDescription: {1} {2}",
            product.Id, failureDescription.Reason, failureDescription.Message));
        RevoraAttribution.Instance.stopObservingTransactions();
    }

    private static void Failed(string id)
    {
        // The returned screen is compared below, so one that is both the current callback and the
        // pending waiter hears of the failure once.
        IIAPCallBacks? told = TellFailed(id);
        // A pending payment that fails in the end reaches the screen told it was pending.
        m_PendingProducts.Remove(id);
        if (_pendingWaiters.Remove(id, out IIAPCallBacks? waiter) && Alive(waiter) && !ReferenceEquals(waiter, told)) waiter!.PurchaseFailed(id);
        // Every failure lifts the pause that the purchase put on app-open ads.
        Revora.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private static IIAPCallBacks? TellFailed(string id)
    {
        // A failure of another product must not end this wait: with _callbackFor "a", a failure of
        // "b" returns null and changes nothing.
        if (!Alive(callbackObj) || (_callbackFor is not null && _callbackFor != id)) return null;
        IIAPCallBacks screen = callbackObj!;
        // Cleared before the screen is called. If the screen starts a new purchase from inside
        // PurchaseFailed, clearing afterwards would wipe out the new wait.
        callbackObj = null;
        _callbackFor = null;
        screen.PurchaseFailed(id);
        return screen;
    }

    // ---- restoring ----

    public void restorePurchases(object? screen)
    {
        if (screen is null) return;
        callbackObj = screen as IIAPCallBacks;
        // No single product is awaited, so whichever one the restore brings may go to this screen.
        _callbackFor = null;
        if (!IsInitialized())
        {
            log("RestorePurchases FAIL. Not initialized.");
            TellRestoreFailed();
            return;
        }
        IPlatformInfo? platform = RevoraServices.Platform;
        // A missing platform service also fails this test and is reported as a failed restore.
        if (platform?.Platform is DevicePlatform.IPhone or DevicePlatform.Desktop)
        {
            log("RestorePurchases started ...");
            // The waiter and the zeroed count must be in place before RestoreTransactions, since
            // restored products pass through ProcessPurchase, which reads them.
            _restoreWaiter = callbackObj;
            _restoredThisTime = 0;
            IAppStoreExtensions? apple = m_StoreExtensionProvider!.GetExtension<IAppStoreExtensions>();
            if (apple is null)
            {
                // Ends through the normal completion handler, so the restore state is cleared and
                // the screen is told as for any failed restore.
                onRestoreTransactionsFinished(false);
                return;
            }
            apple.RestoreTransactions(onRestoreTransactionsFinished);
            return;
        }
        log("RestorePurchases FAIL. Not supported on this platform. Current = " + (platform?.PlatformName ?? "unknown"));
        TellRestoreFailed();
    }

    public void onRestoreTransactionsFinished(bool success)
    {
        // The screen and the count are copied first because the lines below reset them, which also
        // allows the screen to start something new from its callback. If the restore's screen is
        // gone, a living callbackObj is told instead.
        IIAPCallBacks? screen = Alive(_restoreWaiter) ? _restoreWaiter : Alive(callbackObj) ? callbackObj : null;
        int restored = _restoredThisTime;
        _restoreWaiter = null;
        _restoredThisTime = 0;
        callbackObj = null;
        _callbackFor = null;
        if (screen is null) return;
        if (!success)
        {
            log("RestorePurchases finished without success.");
            screen.PurchaseFailed("");
            return;
        }
        // Called for a successful restore even if it brought no product; the count affects only
        // the dialog.
        screen.PurchaseSuccessful("");
        Prefs.SetInt(Revora.KeyOneInappPurchased, 1);
        // Nothing came back: no "congratulations" for a purchase that was not made.
        if (restored > 0) ShowAcknowledgePurchase(true);
        log("InAppPurchases::callbackObj.PurchaseSuccessful");
    }

    private static void TellRestoreFailed()
    {
        IIAPCallBacks? screen = Alive(callbackObj) ? callbackObj : null;
        callbackObj = null;
        screen?.PurchaseFailed("");
    }

    // ---- earlier purchases and queries ----

    public void SyncCompletedPurchases(IIAPCallBacks callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The screen is passed in and called directly, so an earlier wait is dropped.
        callbackObj = null;
        _callbackFor = null;
        log("+++Completed Purchases list count - " + m_CompletedProducts.Count.ToString(CultureInfo.InvariantCulture));
        if (m_CompletedProducts.Count == 0) return;
        bool provided = false;
        // The copy keeps the loop valid if the screen's callback leads to a change of the
        // completed list.
        foreach (StoreProduct p in m_CompletedProducts.ToList())
        {
            log("calling callback successfull now");
            provided = callback.PurchaseSuccessful(p.Id);
            // Marked one by one, so that a later redelivery of this transaction is confirmed
            // without being granted again.
            if (provided) Ledger.MarkHandedOut(p.TransactionId);
        }
        log("checking flag");
        if (provided)
        {
            log("items provided now showing acknowledge dialog");
            ShowAcknowledgePurchase(false);
        }
        else
        {
            log("No item provided in this scene/store/section");
        }
    }

    /// <summary>
    /// Hands out the list itself and not a copy: a caller that changes it changes the shared state
    /// without updating the ledger.
    /// </summary>
    public static List<StoreProduct> getCompletedPurchases() => m_CompletedProducts;

    /// <summary>The store's price text of <paramref name="id"/>, or "" before the store has started.</summary>
    public static string GetLocalizedPrice(string id) => m_StoreController?.WithID(id)?.LocalizedPriceString ?? "";

    public static StoreProduct? GetProduct(string id) => m_StoreController?.WithID(id);

    /// <summary>
    /// A free trial counts as a subscription. False also covers a store that has not started, an
    /// unknown product and subscription data that cannot be read, so it does not prove that the
    /// player has none.
    /// </summary>
    public static bool CheckIfSubscriptionExist(string id)
    {
        if (!IsInitialized()) return false;
        try
        {
            StoreProduct? product = m_StoreController!.WithID(id);
            if (product is null) return false;
            SubscriptionInfo info = m_StoreController.GetSubscriptionInfo(product);
            return info.IsFreeTrial || info.IsSubscribed;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    public static void Register(IIAPCallBacks callback) => callbackObj = callback;

    public static void UnRegister() => callbackObj = null;

    public void ShowPendingPurchase()
    {
    }

    /// <summary>Always true; nothing calls it.</summary>
    public static bool ValidatePurchase(StorePurchase purchase)
    {
        _ = purchase;
        return true;
    }
}
