using System.Collections;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;
using Ringrise.Services.Platform;

namespace Ringrise.Game.Screens.Shop;

/// <summary>One product's row: its buy button with the store's price, and the mark shown once it is owned.</summary>
public sealed class ShopRow
{
    public ShopProduct product = new();
    public Button buy = null!;
    public Text price = null!;
}

/// <summary>
/// The shop: the product list with the store's price texts, buying through the purchaser, what each
/// product hands out, and a restore where the platform has one. Opening it hands out purchases that
/// completed while no shop was open. One purchase at a time; the status line says how it went.
/// </summary>
public sealed class ShopPanel : Component, IIAPCallBacks
{
    public const string Connecting = "Connecting to the store…";
    public const string Waiting = "Waiting for the store…";
    public const string FailedText = "The purchase did not go through. Nothing was charged.";
    public const string RestoredText = "Your purchases are restored.";
    public const string RestoreFailedText = "Nothing could be restored right now.";
    public const string NoStoreText = "The store is not available.";

    public ShopProductList catalog = ShopProductList.BuiltIn;
    public List<ShopRow> rows = new();
    public Text status = null!;

    /// <summary>The coins the player has, kept current while the shop is open.</summary>
    public Text? wallet;
    public Button? restoreButton;
    public Button? closeButton;

    private string? _waitingFor;
    private bool _storeReady;

    /// <summary>The product a purchase (or "" a restore) is under way for, or null.</summary>
    public string? WaitingFor => _waitingFor;

    public string StatusText => status.text;

    public void Open()
    {
        gameObject.SetActive(true);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    public void Close()
    {
        gameObject.SetActive(false);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    protected override void OnEnable()
    {
        _storeReady = InAppPurchaser.IsInitialized();
        if (_waitingFor is null) SetStatus(_storeReady ? "" : Connecting, UiStyle.TextDark);
        // Where the platform restores by itself there is no restore button, and close takes the middle.
        bool restore = HasRestore;
        if (restoreButton) restoreButton!.gameObject.SetActive(restore);
        if (closeButton) closeButton!.rectTransform.anchoredPosition = new System.Numerics.Vector2(restore ? 220f : 0f, closeButton.rectTransform.anchoredPosition.Y);
        Refresh();
        GameConstants.CoinUpdateEvent.Add(ShowWallet);
        ShowWallet();
        // What was bought while no shop was open is handed out now; not while this shop still waits
        // for an answer, since a sync forgets the screen the purchaser would answer.
        if (InAppPurchaser.instance && _waitingFor is null) InAppPurchaser.instance!.SyncCompletedPurchases(this);
    }

    protected override void OnDisable() => GameConstants.CoinUpdateEvent.Remove(ShowWallet);

    private void ShowWallet()
    {
        if (wallet is not null) wallet.text = GameConstants.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (_storeReady || !InAppPurchaser.IsInitialized()) return;
        _storeReady = true;
        if (status.text == Connecting) SetStatus("", UiStyle.TextDark);
        Refresh();
    }

    private static bool HasRestore => RevoraServices.Platform?.Platform is DevicePlatform.IPhone or DevicePlatform.Desktop;

    public void Buy(string id)
    {
        if (StartWaiting(id) is InAppPurchaser purchaser) purchaser.PurchaseItem(Revora.Placeholders.Shop, id, this);
    }

    public void Restore()
    {
        if (StartWaiting("") is InAppPurchaser purchaser) purchaser.restorePurchases(this);
    }

    // One errand at a time: the purchaser to ask, with the shop waiting for <paramref name="id"/> ("" a restore), or null.
    private InAppPurchaser? StartWaiting(string id)
    {
        if (_waitingFor is not null) return null;
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        InAppPurchaser? purchaser = InAppPurchaser.instance;
        if (!purchaser)
        {
            SetStatus(NoStoreText, UiStyle.Danger);
            return null;
        }
        _waitingFor = id;
        SetStatus(Waiting, UiStyle.TextDark);
        Refresh();
        return purchaser;
    }

    // ---- the purchaser's answers ----

    public bool PurchaseSuccessful(string productId)
    {
        if (productId.Length == 0)
        {
            Done(RestoredText, UiStyle.Success);
            return true;
        }
        ShopProduct? product = catalog.Find(productId);
        if (product is null) return false;
        HandOut(product);
        Done("Thank you! " + product.name + " is yours.", UiStyle.Success, productId);
        return true;
    }

    public void PurchaseFailed(string productId)
    {
        string text = productId.Length == 0 ? RestoreFailedText : FailedText;
        Done(text, UiStyle.Danger, productId);
        // A player who closed the shop meanwhile still hears it.
        if (!isActiveAndEnabled) RevoraServices.Toast?.Show(text);
    }

    public void PurchasePending(string productId)
    {
        string name = catalog.Find(productId)?.name ?? productId;
        Done("Payment pending: " + name + " arrives once the store approves it.", UiStyle.TextDark, productId);
    }

    public IEnumerator SyncPurchases()
    {
        yield break;
    }

    /// <summary>What a product gives: ads removed for good, coins, undo and unlock charges.</summary>
    public static void HandOut(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.removeAds) Revora.Instance?.removeAds();
        if (product.coins > 0) GameConstants.Coins += product.coins;
        if (product.undo > 0) GameConstants.UndoCount += product.undo;
        if (product.unlock > 0) GameConstants.AdBoltCount += product.unlock;
        Prefs.Save();
    }

    private void Done(string text, Color color, string? productId = null)
    {
        if (productId is null || _waitingFor == productId) _waitingFor = null;
        SetStatus(text, color);
        Refresh();
    }

    private void SetStatus(string text, Color color)
    {
        status.text = text;
        status.color = color;
    }

    // ---- rows ----

    /// <summary>Brings every row's price and state up to date.</summary>
    public void Refresh()
    {
        bool busy = _waitingFor is not null;
        foreach (ShopRow row in rows)
        {
            (string caption, bool open) = RowState(row.product);
            row.price.text = caption;
            row.buy.interactable = open && !busy;
        }
        if (restoreButton) restoreButton!.interactable = !busy && InAppPurchaser.IsInitialized();
    }

    private static (string Caption, bool Open) RowState(ShopProduct product)
    {
        if (product.removeAds && AdsRemoved) return ("OWNED", false);
        if (InAppPurchaser.m_PendingProducts.Contains(product.ID)) return ("PENDING", false);
        if (!InAppPurchaser.IsInitialized()) return ("…", false);
        Services.Purchases.StoreProduct? listing = InAppPurchaser.GetProduct(product.ID);
        if (listing is null || !listing.AvailableToPurchase) return ("N/A", false);
        return (listing.LocalizedPriceString, true);
    }

    private static bool AdsRemoved =>
        Revora.Instance is Revora facade ? facade.areAdsRemoved() || facade.pleaseRemoveAds : Prefs.GetInt(Revora.KeyRemoveAds, 0) == 1;
}
