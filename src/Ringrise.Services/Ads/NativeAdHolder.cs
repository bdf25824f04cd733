using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Services.Ads;

/// <summary>
/// The native-ads SDK's holder view, placed in a screen's layout: while its object is active it
/// loads a network-A native ad (once the network is up), lays the ad's assets out as a card inside its
/// own rectangle (an "Ad" mark, the icon, headline, body, advertiser and the call to action), counts
/// the impression once the card is on screen, and reports loaded, load failed, clicked and paid.
/// </summary>
public sealed class NativeAdHolder : Component
{
    public const string CardName = "NativeAdCard";
    public const string CallToActionName = "NativeAdCallToAction";

    /// <summary>The network-A native unit this holder asks for.</summary>
    public string unitId = "";

    private INetANative? _ad;
    private RectTransform? _card;
    private bool _loading;
    private bool _failed;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Clicked;
    public event Action<PaidValue>? Paid;

    /// <summary>The ad on show, or null while none has loaded.</summary>
    public INetANative? Ad => _ad;

    // The holder waits for network A before it asks: a native ad requested earlier would only fail.
    protected override void Update()
    {
        if (_ad is not null || _loading || _failed || !ServiceHub.HasCurrent) return;
        IAdNetworkA network = ServiceHub.Current.NetworkA;
        if (!network.IsInitialized) return;
        _loading = true;
        network.LoadNative(unitId, OnLoaded);
    }

    protected override void OnEnable()
    {
        // Shown again after a failure: try once more.
        _failed = false;
        if (_ad is not null) _ad.RecordImpression();
    }

    protected override void OnDestroy() => _ad?.Destroy();

    private void OnLoaded(INetANative? ad, AdError? error)
    {
        _loading = false;
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null)
        {
            _failed = true;
            LoadFailed?.Invoke(error ?? new AdError(AdError.InternalErrorCode, "No native ad."));
            return;
        }
        _ad = ad;
        ad.Clicked += () => Clicked?.Invoke();
        ad.Paid += value => Paid?.Invoke(value);
        Lay(ad);
        Loaded?.Invoke();
        // The card is on screen while the holder is active: that is the impression.
        if (gameObject.activeInHierarchy) ad.RecordImpression();
    }

    private void Lay(INetANative ad)
    {
        if (_card is not null) GameObject.Destroy(_card.gameObject);
        Color ink = Color.FromHex("#1E2233"), soft = Color.FromHex("#5A6078");
        RectTransform card = UIBuilder.Panel(this, CardName, Anchors.Stretch, color: Color.FromHex("#F4F1EA"), sprite: "native_card_rounded");
        card.gameObject.AddComponent<Button>().onClick.AddListener(ad.RecordClick);
        _card = card;

        Image mark = UIBuilder.Image(card, "AdMark", "badge", Color.FromHex("#F2C94C"), Anchors.TopLeft.WithPivot(0f, 1f), new Vector2(24f, -20f), new Vector2(70f, 44f));
        mark.raycastTarget = false;
        UIBuilder.Text(mark, "Text", "Ad", 28f, color: ink, bold: true).raycastTarget = false;

        Image icon = UIBuilder.Image(card, "Icon", "rounded_icon", Color.FromHex(ad.IconColorHex), Anchors.Left.WithPivot(0f, 0.5f), new Vector2(40f, -10f), new Vector2(170f, 170f));
        icon.raycastTarget = false;
        UIBuilder.Text(icon, "Letter", ad.IconText, 96f, bold: true).raycastTarget = false;

        Text headline = UIBuilder.Text(card, "Headline", ad.Headline, 42f, Anchors.TopStretch, new Vector2(60f, -30f), new Vector2(-420f, 64f),
            ink, TextAnchor.MiddleLeft, bold: true);
        headline.raycastTarget = false;
        headline.autoSize = true;
        // The body stops short of the call to action on its right.
        UIBuilder.Text(card, "Body", ad.Body, 32f, Anchors.Stretch, new Vector2(10f, -6f), new Vector2(-520f, -150f),
            soft, TextAnchor.MiddleLeft).raycastTarget = false;
        UIBuilder.Text(card, "Advertiser", ad.Advertiser, 30f, Anchors.BottomStretch, new Vector2(60f, 30f), new Vector2(-420f, 50f),
            soft, TextAnchor.MiddleLeft).raycastTarget = false;

        Button cta = UIBuilder.Button(card, CallToActionName, ad.CallToAction, Anchors.Right.WithPivot(1f, 0.5f), new Vector2(-36f, -10f),
            new Vector2(210f, 110f), ad.RecordClick, "pill", Color.FromHex("#2F80ED"), 44f);
        if (cta.transform.Find("Label")?.gameObject.GetComponent<Text>() is Text label)
        {
            label.color = Color.White;
            label.bold = true;
        }
    }
}
