/*
 * Drives the simulated purchase store through a whole hub and checks what a game's store listener
 * hears. A test opens a ServiceWorld, Started registers a recording Listener and waits for the
 * store, Buy opens the purchase sheet, and Press chooses a button and lets the result arrive.
 * Assertions then compare the listener's records with the store's own transactions. Restart
 * replaces the hub but keeps the data folder, so a listener or store reference taken before it
 * belongs to the ended run, and a new listener has to be started to receive deliveries.
 */
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Purchases;

namespace Ringrise.Services.Tests.Store;

/// <summary>The purchase store: its sheet and outcomes, the account kept across runs, redeliveries, restores and repeats.</summary>
public sealed class PurchaseServiceTests
{
    private const string RemoveAds = "ringrise.removeads";
    private const string Coins = "ringrise.coins.500";
    private const string Weekly = "ringrise.plus.weekly";

    /// <summary>
    /// The last entry is defined by the game but unknown to the store. It lets a test check that
    /// such a product is still listed, marked as not available to purchase, without stopping the
    /// store's start.
    /// </summary>
    private static readonly ProductDefinition[] Products =
    [
        new(RemoveAds, StoreProductType.NonConsumable),
        new(Coins, StoreProductType.Consumable),
        new(Weekly, StoreProductType.Subscription),
        new("ringrise.not.in.the.console", StoreProductType.Consumable),
    ];

    /// <summary>A listener that records what the store said and answers purchases as told.</summary>
    private sealed class Listener : IStoreListener
    {
        /// <summary>
        /// Stays null until the store has started, which is what Started and the offline test wait
        /// on.
        /// </summary>
        public IStoreController? Controller;
        public IExtensionProvider? Extensions;
        public string? InitFailure;
        /// <summary>
        /// Returned for each delivery. Complete confirms the purchase at once, while Pending leaves
        /// it in the Purchased state, to be delivered again at the next start. Set it before
        /// pressing the buy button.
        /// </summary>
        public PurchaseProcessingResult Answer = PurchaseProcessingResult.Complete;
        /// <summary>
        /// The deferred flag is stored beside the product because the same transaction can be
        /// delivered twice, first as deferred and later as paid.
        /// </summary>
        public readonly List<(StoreProduct Product, bool Deferred)> Purchases = new();
        public readonly List<string> Failures = new();

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            Controller = controller;
            Extensions = extensions;
        }

        public void OnInitializeFailed(InitializationFailureReason reason) => InitFailure = reason.ToString();

        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => InitFailure = reason + ": " + message;

        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent)
        {
            // Asked during the callback, so the record shows what a game would see while handling
            // this delivery. Extensions must already be set, so OnInitialized has to come before
            // any delivery.
            bool deferred = Extensions!.GetExtension<IPlayStoreExtensions>()!.IsPurchasedProductDeferred(purchaseEvent.purchasedProduct);
            Purchases.Add((purchaseEvent.purchasedProduct, deferred));
            return Answer;
        }

        /// <summary>
        /// The prefixes "reason" and "description" record which of the two overloads the store
        /// called, so one string comparison checks both the form and the cause.
        /// </summary>
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) => Failures.Add("reason " + failureReason);

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription) =>
            Failures.Add("description " + failureDescription.Reason + " " + failureDescription.Message);
    }

    /// <summary>
    /// Looked up from the hub on every call, because Restart installs a new hub with a new service.
    /// </summary>
    private static SimulatedPurchaseService Store(ServiceWorld world) => (SimulatedPurchaseService)world.Hub.Purchases;

    /// <summary>
    /// Waits for either a controller or a failure, so a failed start ends the wait too. The two
    /// extra frames let purchases that are redelivered at start reach the listener before a test
    /// counts them.
    /// </summary>
    private static Listener Started(ServiceWorld world)
    {
        var listener = new Listener();
        world.Hub.Purchases.Initialize(listener, Products);
        world.Until(() => listener.Controller is not null || listener.InitFailure is not null, "the store's start");
        world.Frames(2);
        return listener;
    }

    /// <summary>
    /// Needs a started listener and a purchase the store accepts. A refused purchase opens no sheet
    /// and would throw here, so tests of refusals call InitiatePurchase themselves.
    /// </summary>
    private static SystemSheet Buy(ServiceWorld world, Listener listener, string id)
    {
        listener.Controller!.InitiatePurchase(listener.Controller.WithID(id)!);
        world.Frames(2);
        return Store(world).Sheet ?? throw new InvalidOperationException("no purchase sheet");
    }

    /// <summary>
    /// Finds the button by its caption rather than its position. The 1.5 simulated seconds give the
    /// store time to close the sheet and report the outcome.
    /// </summary>
    private static void Press(ServiceWorld world, SystemSheet sheet, string caption)
    {
        sheet.Choose(sheet.IndexOf(caption));
        world.Seconds(1.5f);
    }

    [Fact]
    public void A_bought_product_is_kept_by_the_account_across_runs_and_a_repeated_confirm_is_accepted()
    {
        using var world = new ServiceWorld();
        Listener listener = Started(world);
        StoreProduct listing = listener.Controller!.WithID(RemoveAds)!;
        Assert.Equal(("Remove Ads", "$2.99", "USD", true), (listing.Title, listing.LocalizedPriceString, listing.IsoCurrencyCode, listing.AvailableToPurchase));
        Assert.False(listener.Controller.WithID("ringrise.not.in.the.console")!.AvailableToPurchase);

        SystemSheet sheet = Buy(world, listener, RemoveAds);
        Assert.Equal(("Remove Ads", "$2.99", SheetKind.Store), (sheet.Title, sheet.Price, sheet.Kind));
        Press(world, sheet, SimulatedPurchaseService.BuyCaption);

        (StoreProduct bought, bool deferred) = Assert.Single(listener.Purchases);
        Assert.False(deferred);
        Assert.NotNull(bought.TransactionId);
        // The listener answered Complete, and that alone counts as the first confirmation. The
        // explicit confirm below raises the count from 1 to 2 and leaves the state as it was.
        StoreTransaction t = Assert.Single(Store(world).Transactions);
        Assert.Equal((TransactionState.Confirmed, 1), (t.State, t.Confirmations));
        listener.Controller.ConfirmPendingPurchase(bought);
        Assert.Equal((TransactionState.Confirmed, 2), (t.State, t.Confirmations));
        Assert.Contains("accepted as a repeat", world.LogText, StringComparison.Ordinal);

        // A second sheet for an owned non-consumable is refused by the store.
        listener.Controller.InitiatePurchase(listing);
        world.Frames(2);
        Assert.Equal("reason DuplicateTransaction", Assert.Single(listener.Failures));

        world.Restart(TimeSpan.FromDays(1));
        // The transactions are readable without starting a listener, so the account is already
        // loaded once the new hub is installed.
        Assert.Single(Store(world).Transactions, x => x.ProductId == RemoveAds && x.State == TransactionState.Confirmed);
    }

    /// <summary>
    /// The pressed caption decides the cause and the profile's form decides the overload. Even with
    /// the outcome set to Fail, pressing Cancel reports UserCancelled, not PaymentDeclined.
    /// </summary>
    [Theory]
    [InlineData(FailureForm.Reason, "Buy", "reason PaymentDeclined")]
    [InlineData(FailureForm.Description, "Buy", "description PaymentDeclined The payment was declined by the card's bank.")]
    [InlineData(FailureForm.Reason, "Cancel", "reason UserCancelled")]
    [InlineData(FailureForm.Description, "Cancel", "description UserCancelled The purchase was cancelled.")]
    public void A_failed_or_cancelled_purchase_arrives_in_the_form_the_profile_names(FailureForm form, string press, string heard)
    {
        var profile = ServiceProfile.Default with { Purchases = new PurchasesProfile { Outcome = PurchaseOutcome.Fail, FailureForm = form } };
        using var world = new ServiceWorld(profile);
        Listener listener = Started(world);

        Press(world, Buy(world, listener, Coins), press);

        Assert.Equal(heard, Assert.Single(listener.Failures));
        Assert.Empty(listener.Purchases);
        // A failure must leave no transaction behind, or the account would carry a purchase that
        // was not paid for.
        Assert.Empty(Store(world).Transactions);
        Assert.Null(SystemSheets.Current);
    }

    [Fact]
    public void A_deferred_payment_is_delivered_as_pending_then_again_when_it_goes_through()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("purchases-deferred"));
        Listener listener = Started(world);
        Press(world, Buy(world, listener, Coins), SimulatedPurchaseService.BuyCaption);

        // The listener answers Complete here too, yet a deferred payment is not finished by that
        // answer: the next attempt at the same product is refused as still pending.
        Assert.True(Assert.Single(listener.Purchases).Deferred);
        listener.Controller!.InitiatePurchase(listener.Controller.WithID(Coins)!);
        world.Frames(2);
        Assert.Equal("reason ExistingPurchasePending", Assert.Single(listener.Failures));

        // Takes the delay from a default PurchasesProfile, so the built-in deferred profile has to
        // keep that default. The added second carries the clock past the due moment.
        world.Seconds(new PurchasesProfile().DeferredSeconds + 1);
        Assert.Equal(2, listener.Purchases.Count);
        Assert.False(listener.Purchases[1].Deferred);
        // Both deliveries carry one transaction id, which lets a game recognise the second as the
        // same purchase and not grant it twice.
        Assert.Equal(listener.Purchases[0].Product.TransactionId, listener.Purchases[1].Product.TransactionId);
        Assert.Equal(TransactionState.Confirmed, Assert.Single(Store(world).Transactions).State);
    }

    [Fact]
    public void A_deferred_payment_that_came_due_while_the_game_was_closed_completes_at_the_next_start()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("purchases-deferred"));
        Listener first = Started(world);
        Press(world, Buy(world, first, Coins), SimulatedPurchaseService.BuyCaption);

        // The runtime's clocks start again from zero, so only the wall clock shows that five
        // minutes have passed. Restart reuses the hub's current profile, so the store still runs
        // with deferred payments.
        world.Restart(TimeSpan.FromMinutes(5));
        Listener next = Started(world);

        (StoreProduct product, bool deferred) = Assert.Single(next.Purchases);
        Assert.False(deferred);
        Assert.Equal(first.Purchases[0].Product.TransactionId, product.TransactionId);
    }

    [Fact]
    public void An_unconfirmed_purchase_comes_back_at_every_start_until_it_is_confirmed()
    {
        using var world = new ServiceWorld();
        Listener first = Started(world);
        // Must be set before the press, since the answer is given during the delivery that the
        // press causes.
        first.Answer = PurchaseProcessingResult.Pending;
        Press(world, Buy(world, first, Coins), SimulatedPurchaseService.BuyCaption);
        Assert.Equal(TransactionState.Purchased, Assert.Single(Store(world).Transactions).State);

        world.Restart(TimeSpan.FromMinutes(1));
        // This new listener answers Complete by default, so the redelivery is confirmed here. That
        // is why the third run below receives nothing.
        Listener second = Started(world);
        StoreProduct again = Assert.Single(second.Purchases).Product;
        Assert.Equal(first.Purchases[0].Product.TransactionId, again.TransactionId);

        world.Restart(TimeSpan.FromMinutes(1));
        Assert.Empty(Started(world).Purchases);
    }

    /// <summary>
    /// Android delivers the owned product at start and again on the restore, so its count goes from
    /// 1 to 2. The iPhone delivers nothing at start and once on the restore, so its count goes from
    /// 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, 1, false)]
    [InlineData(DevicePlatform.IPhone, 0, true)]
    public void Owned_products_come_back_at_start_on_android_and_on_a_restore_on_the_apple_phone(DevicePlatform platform, int atStart, bool restores)
    {
        var profile = ServiceProfile.Default with { Platform = new PlatformProfile { Platform = platform } };
        using var world = new ServiceWorld(profile);
        Listener first = Started(world);
        Press(world, Buy(world, first, RemoveAds), SimulatedPurchaseService.BuyCaption);
        Press(world, Buy(world, first, Coins), SimulatedPurchaseService.BuyCaption);

        // A reinstall: the account file alone comes along.
        world.Restart(TimeSpan.FromDays(2));
        Listener listener = Started(world);
        Assert.Equal(atStart, listener.Purchases.Count);

        // Null means the callback has not run yet, which keeps a missing answer apart from one
        // that reports failure.
        bool? finished = null;
        listener.Extensions!.GetExtension<IAppStoreExtensions>()!.RestoreTransactions(ok => finished = ok);
        world.Until(() => finished is not null, "the restore");
        Assert.True(finished);
        Assert.Equal(restores ? 1 : 2, listener.Purchases.Count);
        // The confirmed coins are a consumable and must not return on either platform, or a
        // reinstall would grant them again.
        Assert.All(listener.Purchases, p => Assert.Equal(RemoveAds, p.Product.Id));
    }

    [Fact]
    public void A_restore_before_the_store_started_finishes_without_success()
    {
        using var world = new ServiceWorld();
        bool? finished = null;
        // Called on the service directly, because a listener only gets its extensions once the
        // store has started. The assertion fails on null as well, so the callback must have run
        // and reported false.
        Store(world).RestoreTransactions(ok => finished = ok);
        world.Frames(2);
        Assert.False(finished);
    }

    [Fact]
    public void Without_a_network_the_store_starts_once_one_is_there_and_refuses_purchases_while_offline()
    {
        using var world = new ServiceWorld();
        world.Hub.SetOnline(false);
        var listener = new Listener();
        world.Hub.Purchases.Initialize(listener, Products);
        // Being offline is not reported as a failed start. The store stays silent and keeps the
        // listener, so Initialize is not called again once the network returns.
        world.Seconds(3);
        Assert.Null(listener.Controller);
        Assert.Null(listener.InitFailure);

        world.Hub.SetOnline(true);
        world.Until(() => listener.Controller is not null, "the store's start once online");
        // Going offline later does not take the controller away. The purchase is refused through
        // the failure callback, and no sheet opens.
        world.Hub.SetOnline(false);
        listener.Controller!.InitiatePurchase(listener.Controller.WithID(Coins)!);
        world.Frames(2);
        Assert.Equal("reason PurchasingUnavailable", Assert.Single(listener.Failures));
        Assert.Null(Store(world).Sheet);
    }

    [Fact]
    public void The_storefront_prints_prices_in_its_own_currency()
    {
        // A factor of 1 keeps the listed number, so 2.99 changes only in how it is written: the
        // German culture gives the decimal comma and puts the currency sign last.
        var profile = ServiceProfile.Default with { Purchases = new PurchasesProfile { CurrencyCode = "EUR", Culture = "de-DE", PriceFactor = 1m } };
        using var world = new ServiceWorld(profile);
        StoreProduct listing = Started(world).Controller!.WithID(RemoveAds)!;
        Assert.Equal(("2,99 €", "EUR"), (listing.LocalizedPriceString, listing.IsoCurrencyCode));
    }

    [Fact]
    public void A_subscription_starts_in_its_free_trial_and_stays_subscribed_after_it()
    {
        using var world = new ServiceWorld();
        Listener listener = Started(world);
        StoreProduct weekly = listener.Controller!.WithID(Weekly)!;
        // Before the purchase there is no subscription to describe, and asking for one throws
        // instead of returning an unsubscribed result.
        Assert.Throws<InvalidOperationException>(() => listener.Controller.GetSubscriptionInfo(weekly));

        Press(world, Buy(world, listener, Weekly), SimulatedPurchaseService.SubscribeCaption);
        Assert.Equal((true, true), (listener.Controller.GetSubscriptionInfo(weekly).IsSubscribed, listener.Controller.GetSubscriptionInfo(weekly).IsFreeTrial));
        ((SimulatedWallClock)Clock.Source).Offset += TimeSpan.FromDays(10);
        // No frame runs between the clock's jump and this call, so the answer is worked out from
        // the wall clock when asked. Ten days on, the trial is over but the expiry still lies
        // ahead.
        SubscriptionInfo later = listener.Controller.GetSubscriptionInfo(weekly);
        Assert.Equal((true, false), (later.IsSubscribed, later.IsFreeTrial));
        Assert.True(later.ExpiresUtc > Clock.UtcNow);
    }

    [Fact]
    public void A_damaged_account_file_falls_back_to_its_backup_and_otherwise_is_kept_aside()
    {
        using var world = new ServiceWorld();
        Listener listener = Started(world);
        // Two purchases are needed: the second one's writes push an account that already holds the
        // first into the backup file.
        Press(world, Buy(world, listener, RemoveAds), SimulatedPurchaseService.BuyCaption);
        Press(world, Buy(world, listener, Coins), SimulatedPurchaseService.BuyCaption);

        world.WriteData(StoreAccount.File, "{ not json");
        world.Restart(TimeSpan.FromMinutes(1));
        // The backup holds the account as it was before the last write: the first purchase is there.
        Assert.Contains(Store(world).Transactions, t => t.ProductId == RemoveAds);

        // Now neither file can be used. The store must start with an empty account and keep the
        // unreadable text under the ".damaged" name instead of losing it.
        world.WriteData(StoreAccount.File, "{ not json");
        world.WriteData(StoreAccount.File + ".bak", "[]");
        world.Restart(TimeSpan.FromMinutes(1));
        Assert.Empty(Store(world).Transactions);
        Assert.Equal("{ not json", world.ReadData(StoreAccount.File + ".damaged"));
    }
}
