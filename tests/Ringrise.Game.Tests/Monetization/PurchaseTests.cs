/*
 * Plays whole purchases through a running game world: the tests click shop buttons, answer the
 * simulated store's sheet, let world time pass, then check the shop panel, the purchaser, the
 * saved prefs and the store's own records. Shop brings a world to an open shop and Buy answers one
 * purchase sheet, so a test that uses both calls them in that order. The purchaser, the prefs and
 * the system sheet are reached through statics, so a test carries on with the world that
 * NextSession returns. ThrowingStore and Screen take the place of the store and the shop panel
 * where a test needs a failing call or a plain record of the answers.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Dialogs;
using Ringrise.Game.Screens.Shop;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Purchases;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>Buying in the shop through the purchaser and the store: hand-outs, failures, pending payments, restores, repeats.</summary>
public sealed class PurchaseTests
{
    private const string RemoveAds = "ringrise.removeads";
    /// <summary>
    /// Buying this once must raise GameConstants.Coins by exactly 500, so a double hand-out would
    /// show as 1000.
    /// </summary>
    private const string Coins = "ringrise.coins.500";

    // The main menu with the store started and the shop open (a new player's reward popup closed first).
    private static LayerWorld Shop(ServiceProfile? profile = null, string? dataDir = null, TimeSpan? later = null, Action<ServiceHub>? script = null)
    {
        // The script receives the service hub at the start, which lets a test swap a service
        // before the purchaser has started the store.
        LayerWorld world = LayerWorld.Start(profile, dataDir: dataDir, clockOffset: later, script: script).ToInitializedMainMenu(1f);
        world.Until(InAppPurchaser.IsInitialized, "the store's start", 10);
        world.Seconds(1);
        AnswerTracking(world);
        // WhyNotClickable gives null when the button can be clicked, so null here means the reward
        // popup is up. A world without the popup skips the step.
        if (TestInput.WhyNotClickable(DailyRewardsBuilder.CloseButtonName) is null) world.Click(DailyRewardsBuilder.CloseButtonName).Seconds(1);
        return world.Click(ShopBuilder.OpenButtonName).Frames(2);
    }

    // The Apple phone asks for the tracking permission on a fresh install: allowed.
    private static void AnswerTracking(LayerWorld world)
    {
        // A reason, that is a non-null answer, means no tracking question is showing, so there is
        // nothing to allow.
        if (TestInput.WhyNotClickable(DialogsBuilder.TrackingOkButtonName) is not null) return;
        world.Click(DialogsBuilder.TrackingOkButtonName).Frames(2);
        // The game's own button only leads to the system's alert, which needs the two frames above
        // to appear. The permission is given by the choice on that alert.
        SystemSheet alert = SystemSheets.Current!;
        alert.Choose(alert.IndexOf(SimulatedTrackingPermission.AllowCaption));
        world.Frames(3);
    }

    /// <summary>
    /// Single throws for no active panel and for two, so each use also checks that exactly one shop
    /// is open. The search runs anew each time and so finds the panel of the current run.
    /// </summary>
    private static ShopPanel OpenShop => GameObject.FindObjectsOfType<ShopPanel>().Single(s => s.isActiveAndEnabled);

    /// <summary>
    /// The cast holds only while the hub carries the simulated service. With ThrowingStore in its
    /// place it would throw.
    /// </summary>
    private static SimulatedPurchaseService Store(LayerWorld world) => (SimulatedPurchaseService)world.Hub.Purchases;

    private static GameObject Ack => InAppPurchaser.instance!.AckDialog!;

    /// <summary>
    /// Needs an open shop and a store that shows a sheet; without a sheet it throws and names the
    /// product. The 1.5 seconds at the end give the store time to answer, so callers can check the
    /// result straight away.
    /// </summary>
    private static LayerWorld Buy(LayerWorld world, string id, string press = SimulatedPurchaseService.BuyCaption)
    {
        world.Click(ShopBuilder.BuyButtonName(id)).Frames(2);
        SystemSheet sheet = SystemSheets.Current ?? throw new InvalidOperationException("no purchase sheet for " + id);
        sheet.Choose(sheet.IndexOf(press));
        return world.Seconds(1.5f);
    }

    [Fact]
    public void Remove_ads_bought_in_the_shop_stops_the_ads_at_once_and_after_a_restart_and_is_handed_out_once()
    {
        LayerWorld world = Shop();
        // Done by hand instead of through Buy, because the ad pause and the price must be read
        // while the sheet is still open.
        world.Click(ShopBuilder.BuyButtonName(RemoveAds)).Frames(2);
        Assert.True(world.Facade.isOpenAdsPaused());
        Assert.Equal("$2.99", SystemSheets.Current!.Price);
        SystemSheets.Current.Choose(SystemSheets.Current.IndexOf(SimulatedPurchaseService.BuyCaption));
        world.Seconds(1.5f);

        Assert.True(world.Facade.areAdsRemoved());
        Assert.Equal(1, Prefs.GetInt(Revora.KeyRemoveAds));
        Assert.Equal(1, Prefs.GetInt(Revora.KeyOneInappPurchased));
        Assert.Equal("Thank you! Remove Ads is yours.", OpenShop.StatusText);
        // Row 0 is Remove Ads and row 1 the coins throughout these tests, so changing the order of
        // the shop's rows breaks them.
        Assert.Equal("OWNED", OpenShop.rows[0].price.text);
        Assert.True(Ack.activeSelf);
        Assert.Equal("Congratulations ! The Product Remove Ads  is Successfully Purchased.", InAppPurchaser.instance!.prodTxt!.text);
        Assert.Equal(1, world.EventCount("InAppPurchased"));
        Assert.Equal("Shop", world.Analytics.Events.Single(e => e.Name == "InAppPurchased").Parameter("Placeholder")?.StringValue);
        // The pause may outlast the purchase for a while; it has to be gone after these 16
        // seconds.
        world.Seconds(16);
        Assert.False(world.Facade.isOpenAdsPaused());

        bool closed = false;
        // Moves the last ad five minutes back, so that a recently shown ad is not what keeps the
        // interstitial away.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        world.Facade.ShowInterestitial(Revora.Placeholders.LevelComplete, "LevelComplete", () => closed = true);
        world.Frames(3);
        // The callback must run although no ad is shown, or a caller that continues the game from
        // it would hang.
        Assert.True(closed);
        Assert.Null(AdOverlayHost.Current);

        // Offline after a purchase, the no-internet dialog stays away.
        world.Hub.SetOnline(false);
        world.Facade.EnableNoInternetCheck = true;
        Assert.True(world.Facade.checkForNoInternetDialog());
        Assert.False(world.Facade.NoInternetDialog!.activeSelf);

        // The next run: ads stay removed, and the store's redelivery of the owned product grants nothing again.
        world = world.NextSession(TimeSpan.FromDays(1));
        world.Until(() => world.AtMainMenu, "the main menu", 20).Seconds(3);
        Assert.True(world.Facade.areAdsRemoved());
        // The missing key means that no app-open ad was shown even once in this run.
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
        // The purchaser knows the repeat by its transaction id, not by the product, and still
        // confirms it to the store.
        Assert.True(world.Logged("Already handed out: GPA.000001; confirming it again."));
        Assert.Empty(InAppPurchaser.getCompletedPurchases());
        Assert.Equal(0, world.EventCount("InAppPurchased"));
    }

    /// <summary>A store whose purchase call throws, as a disconnected billing service does.</summary>
    private sealed class ThrowingStore(IPurchaseService inner) : IPurchaseService
    {
        /// <summary>
        /// Only the listener is wrapped. The real start and the product list go to the inner store
        /// unchanged.
        /// </summary>
        public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products) => inner.Initialize(new Relay(listener), products);

        private sealed class Relay(IStoreListener listener) : IStoreListener
        {
            /// <summary>
            /// The purchaser receives its controller here, so this is the place to swap it. The
            /// other answers pass through untouched.
            /// </summary>
            public void OnInitialized(IStoreController controller, IExtensionProvider extensions) => listener.OnInitialized(new Throwing(controller), extensions);
            public void OnInitializeFailed(InitializationFailureReason reason) => listener.OnInitializeFailed(reason);
            public void OnInitializeFailed(InitializationFailureReason reason, string? message) => listener.OnInitializeFailed(reason, message);
            public PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent) => listener.ProcessPurchase(purchaseEvent);
            public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) => listener.OnPurchaseFailed(product, failureReason);
            public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription) => listener.OnPurchaseFailed(product, failureDescription);
        }

        private sealed class Throwing(IStoreController inner) : IStoreController
        {
            public IReadOnlyList<StoreProduct> products => inner.products;
            public StoreProduct? WithID(string id) => inner.WithID(id);
            /// <summary>
            /// Throws before the inner store hears of the purchase, so no sheet opens and no
            /// OnPurchaseFailed follows. The purchaser has to turn the exception into a failure for
            /// the shop by itself.
            /// </summary>
            public void InitiatePurchase(StoreProduct product) => throw new InvalidOperationException("The billing service is disconnected.");
            public void ConfirmPendingPurchase(StoreProduct product) => inner.ConfirmPendingPurchase(product);
            public SubscriptionInfo GetSubscriptionInfo(StoreProduct product) => inner.GetSubscriptionInfo(product);
        }
    }

    /// <summary>
    /// Declined rows press Buy and the payment then fails, while cancelled rows press Cancel on the
    /// sheet. Both run with each FailureForm because a listener has two OnPurchaseFailed overloads,
    /// one taking a reason and one a description.
    /// </summary>
    public static TheoryData<string, FailureForm, string> Failures => new()
    {
        { "declined", FailureForm.Reason, SimulatedPurchaseService.BuyCaption },
        { "declined", FailureForm.Description, SimulatedPurchaseService.BuyCaption },
        { "cancelled", FailureForm.Reason, SimulatedPurchaseService.CancelCaption },
        { "cancelled", FailureForm.Description, SimulatedPurchaseService.CancelCaption },
        { "service error", FailureForm.Reason, "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_tells_the_shop_lifts_the_open_ad_pause_and_leaves_coins_and_ads_as_they_were(string how, FailureForm form, string press)
    {
        var profile = ServiceProfile.Default with { Purchases = new PurchasesProfile { Outcome = PurchaseOutcome.Fail, FailureForm = form } };
        // The wording of how picks the store, so the table row and this comparison must stay the
        // same text.
        LayerWorld world = Shop(profile, script: how == "service error" ? hub => hub.Purchases = new ThrowingStore(hub.Purchases) : null);
        // Read once the shop is open, so coins granted on the way there would not look like a
        // hand-out.
        int coins = GameConstants.Coins;

        // With the throwing store there is no sheet to answer and Buy would stop with its own
        // exception, so that case only clicks the button and waits equally long.
        if (press.Length > 0) Buy(world, RemoveAds, press);
        else world.Click(ShopBuilder.BuyButtonName(RemoveAds)).Seconds(1.5f);

        Assert.Equal(ShopPanel.FailedText, OpenShop.StatusText);
        // An empty WaitingFor together with a clickable button means the player can try again at
        // once.
        Assert.Null(OpenShop.WaitingFor);
        Assert.True(OpenShop.rows[0].buy.interactable, "the shop still waits: " + how);
        world.Seconds(16);
        Assert.False(world.Facade.isOpenAdsPaused(), "app-open ads stay paused after a " + how + " purchase");
        Assert.Equal(coins, GameConstants.Coins);
        Assert.False(world.Facade.areAdsRemoved());
        Assert.Equal(0, Prefs.GetInt(Revora.KeyOneInappPurchased));
        Assert.False(Ack.activeSelf);
    }

    [Fact]
    public void A_pending_payment_tells_the_shop_hands_nothing_out_and_is_handed_out_once_when_it_goes_through()
    {
        LayerWorld world = Shop(ServiceProfile.BuiltIn("purchases-deferred"));
        int coins = GameConstants.Coins;
        // Buy returns 1.5 seconds later, before the deferred payment completes, so the checks
        // below see the pending state.
        Buy(world, Coins);

        Assert.StartsWith("Payment pending: Pouch of Coins", OpenShop.StatusText, StringComparison.Ordinal);
        Assert.Equal(coins, GameConstants.Coins);
        Assert.Equal("PENDING", OpenShop.rows[1].price.text);
        Assert.False(OpenShop.rows[1].buy.interactable);
        Assert.Contains(Coins, InAppPurchaser.m_PendingProducts);

        // Asking again while it is pending buys nothing.
        InAppPurchaser.instance!.PurchaseItem(Revora.Placeholders.Shop, Coins, OpenShop);
        world.Frames(3);
        // No sheet after three frames shows that the second request was stopped before the store
        // could ask for payment.
        Assert.Null(SystemSheets.Current);

        // The delay comes from a default PurchasesProfile, so this wait is long enough only while
        // the deferred profile's delay is no longer than the default.
        world.Seconds(new PurchasesProfile().DeferredSeconds);
        Assert.Equal(coins + 500, GameConstants.Coins);
        Assert.Equal("Thank you! Pouch of Coins is yours.", OpenShop.StatusText);
        // Leaves time for a second delivery, which would bring the balance to coins + 1000.
        world.Seconds(30);
        Assert.Equal(coins + 500, GameConstants.Coins);
        Assert.Empty(InAppPurchaser.m_PendingProducts);
    }

    [Fact]
    public void A_pending_payment_that_completes_in_a_later_run_is_handed_out_once_by_the_next_shop()
    {
        LayerWorld world = Shop(ServiceProfile.BuiltIn("purchases-deferred"));
        Buy(world, Coins);
        // Although read after Buy, this is still the balance without the 500, since the payment is
        // only pending.
        int coins = GameConstants.Coins;

        // Closed before the payment went through; it completes at the next start, with no shop open.
        world = world.NextSession(TimeSpan.FromHours(1));
        // With no shop to take it, the product waits in the completed list and the balance stays
        // as it was. The ledger file is on disk by then, before the coins are handed out.
        world.ToInitializedMainMenu(1f).Until(() => InAppPurchaser.getCompletedPurchases().Count == 1, "the completed purchase", 10);
        Assert.True(File.Exists(PurchaseLedger.PathInDataFolder));
        Assert.Equal(coins, GameConstants.Coins);

        // Shop would start a new world, so its closing and opening steps are repeated here on the
        // continued one.
        if (TestInput.WhyNotClickable(DailyRewardsBuilder.CloseButtonName) is null) world.Click(DailyRewardsBuilder.CloseButtonName).Seconds(1);
        world.Click(ShopBuilder.OpenButtonName).Frames(2);
        // Opening the shop is what hands out the waiting purchase, within the two frames above.
        Assert.Equal(coins + 500, GameConstants.Coins);
        Assert.True(Ack.activeSelf);
        Assert.Empty(InAppPurchaser.getCompletedPurchases());
        // Kept as designed: a hand-out of earlier purchases is not reported and does not mark a purchase.
        Assert.Equal(0, world.EventCount("InAppPurchased"));
        Assert.Equal(0, Prefs.GetInt(Revora.KeyOneInappPurchased));

        // A third run opens the shop once more: the 500 must still be there and must not be added
        // again.
        world = world.NextSession(TimeSpan.FromHours(3));
        world.ToInitializedMainMenu(1f);
        if (TestInput.WhyNotClickable(DailyRewardsBuilder.CloseButtonName) is null) world.Click(DailyRewardsBuilder.CloseButtonName).Seconds(1);
        world.Click(ShopBuilder.OpenButtonName).Frames(2);
        Assert.Equal(coins + 500, GameConstants.Coins);
    }

    [Fact]
    public void A_shop_closed_and_opened_again_while_it_waits_still_hears_the_answer()
    {
        LayerWorld world = Shop();
        int coins = GameConstants.Coins;
        world.Click(ShopBuilder.BuyButtonName(Coins)).Frames(2);
        // Keeps the panel itself, because the same object must still be waiting after it is closed
        // and reopened.
        ShopPanel shop = OpenShop;
        shop.Close();
        shop.Open();
        world.Frames(1);
        SystemSheets.Current!.Choose(SystemSheets.Current.IndexOf(SimulatedPurchaseService.BuyCaption));
        world.Seconds(1.5f);

        Assert.Equal(coins + 500, GameConstants.Coins);
        Assert.Null(shop.WaitingFor);
        // An empty list shows that the answer reached the reopened shop and was not put aside for
        // a later one.
        Assert.Empty(InAppPurchaser.getCompletedPurchases());
    }

    [Fact]
    public void A_purchase_whose_confirm_never_reached_the_store_comes_back_and_grants_nothing_again()
    {
        LayerWorld world = Shop();
        Buy(world, Coins);
        // Taken after the purchase, so it already contains the 500 and an equal balance later
        // means nothing was added.
        int coins = GameConstants.Coins;
        StoreTransaction t = Assert.Single(Store(world).Transactions);

        // As if the app stopped between handing the coins out and the store hearing the confirm.
        string account = Path.Combine(world.DataDir, SimulatedPurchaseService.AccountFile);
        // Sets only the store's record back to Purchased; what the game saved about the hand-out
        // stays. It must happen before NextSession so that the next run starts with the changed
        // file.
        File.WriteAllText(account, File.ReadAllText(account).Replace("\"Confirmed\"", "\"Purchased\"", StringComparison.Ordinal));
        world = world.NextSession(TimeSpan.FromHours(1));
        world.ToInitializedMainMenu(1f).Seconds(2);

        Assert.True(world.Logged("Already handed out: " + t.Id));
        Assert.Equal(coins, GameConstants.Coins);
        Assert.Empty(InAppPurchaser.getCompletedPurchases());
        // The repeat is confirmed even though it grants nothing, so the store's record is finished
        // again.
        Assert.Equal(TransactionState.Confirmed, Store(world).Transactions.Single().State);
    }

    [Theory]
    [InlineData(DevicePlatform.Android)]
    [InlineData(DevicePlatform.IPhone)]
    public void A_fresh_install_with_the_same_store_account_gets_remove_ads_back(DevicePlatform platform)
    {
        var profile = ServiceProfile.Default with { Platform = new PlatformProfile { Platform = platform } };
        LayerWorld world = Shop(profile);
        if (platform == DevicePlatform.IPhone) world.Until(() => world.Facade.isSDKInitialized(), "the layer");
        Buy(world, RemoveAds);
        // Only the store account moves to the new install. Prefs and the ledger stay behind in the
        // old folder, so ownership can come back from the store alone.
        string account = File.ReadAllText(Path.Combine(world.DataDir, SimulatedPurchaseService.AccountFile));

        string fresh = Path.Combine(Path.GetTempPath(), "ringrise-reinstall-" + Guid.NewGuid().ToString("N"));
        // WriteAllText creates no folders, so the store folder has to exist before the account is
        // written.
        Directory.CreateDirectory(Path.Combine(fresh, "store"));
        File.WriteAllText(Path.Combine(fresh, SimulatedPurchaseService.AccountFile), account);
        world = Shop(profile, dataDir: fresh, later: TimeSpan.FromDays(3));
        ShopPanel shop = OpenShop;
        Assert.Equal(platform == DevicePlatform.IPhone, shop.restoreButton!.gameObject.activeSelf);
        if (platform == DevicePlatform.IPhone)
        {
            // On the iPhone the owned product does not return by itself: ads are still on until
            // Restore is clicked. Android skips this block and must have ads removed without any
            // click.
            Assert.False(world.Frames(2).Facade.areAdsRemoved());
            world.Click(ShopBuilder.RestoreButtonName).Seconds(2);
            Assert.Equal(ShopPanel.RestoredText, shop.StatusText);
        }
        world.Frames(2);
        Assert.True(world.Facade.areAdsRemoved());
        Assert.Equal("OWNED", shop.rows[0].price.text);
    }

    /// <summary>A screen that records the purchaser's answers.</summary>
    private sealed class Screen : IIAPCallBacks
    {
        /// <summary>
        /// Each entry is the answer followed by the product id, so comparing the list checks the
        /// number and order of answers too.
        /// </summary>
        public readonly List<string> Heard = new();
        public bool PurchaseSuccessful(string productId) { Heard.Add("ok " + productId); return true; }
        public void PurchaseFailed(string productId) => Heard.Add("failed " + productId);
        /// <summary>
        /// Ends at its first step, so this screen takes no earlier purchases.
        /// </summary>
        public System.Collections.IEnumerator SyncPurchases() { yield break; }
    }

    /// <summary>
    /// The first row uses an iPhone, so that only the missing start can stop the restore. The
    /// second has a started store, so that only the platform can.
    /// </summary>
    [Theory]
    [InlineData(false, DevicePlatform.IPhone, "RestorePurchases FAIL. Not initialized.")]
    [InlineData(true, DevicePlatform.Android, "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
    public void A_restore_that_cannot_run_stops_after_its_log_and_the_screen_hears_it(bool started, DevicePlatform platform, string line)
    {
        var profile = ServiceProfile.Default with { Platform = new PlatformProfile { Platform = platform, PlatformName = platform.ToString() } };
        LayerWorld world = LayerWorld.Start(profile);
        if (started) world.ToInitializedMainMenu(1f).Until(InAppPurchaser.IsInitialized, "the store's start", 10);
        else world.Until(() => InAppPurchaser.instance is not null, "the purchaser");
        var screen = new Screen();

        InAppPurchaser.instance!.restorePurchases(screen);
        world.Seconds(2);

        Assert.True(world.Logged(line));
        Assert.False(world.Logged("RestorePurchases started"));
        // A restore concerns no single product, so the failure arrives without an id. The single
        // entry shows that the screen is told only once.
        Assert.Equal(["failed "], screen.Heard);
    }

    [Fact]
    public void The_acknowledgement_of_a_product_without_a_sku_keeps_its_two_spaces()
    {
        LayerWorld world = LayerWorld.Start().Frames(2);
        InAppPurchaser.currentProduct = new StoreProduct("not.sold.here", StoreProductType.Consumable);
        InAppPurchaser.instance!.ShowAcknowledgePurchase(true);
        // With a name the text reads "Product Remove Ads  is". Without one, the space before the
        // name and the two after it meet, which gives three in a row.
        Assert.Equal("Congratulations ! The Product   is Successfully Purchased.", InAppPurchaser.instance.prodTxt!.text);
        world.Click(DialogsBuilder.AckButtonName);
        Assert.False(Ack.activeSelf);
    }
}
