using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Content;

namespace Ringrise.Game.Monetization;

/// <summary>
/// Reads the placement document (built in, then remote), answers lookups by placement and by name,
/// and derives which networks start and which formats load.
/// </summary>
public sealed class PlaceholderReader
{
    private static PlaceholderReader? _instance;

    public static PlaceholderReader Instance => _instance ??= new PlaceholderReader();

    static PlaceholderReader() => Runtime.OnReset(() => _instance = null);

    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        TypeInfoResolver = DocumentJsonContext.Default,
    };

    public string jsonFileName = "AdsConfig";
    public Root? _root;
    public string SimpleBannerPlaceHolder = "BannerAds";
    public string MrectPlaceHolder = "Mrect";
    public string OpenAdPlaceHolder = "OpenAds";
    public string RVInterPlaceholder = "RVInters";
    public string ConfigName = "Configs";

    public bool DoubleAdsEnabled;
    public bool isNetBEnabled, isNetAEnabled;
    public bool areInterNetA, areInterNetB;
    public bool areRewardedNetA, areRewardedNetB;
    public bool areBannerNetA, areBannerNetB;

    /// <summary>Parses a placement document; null (with the reason) when the text is not a usable object.</summary>
    public static Root? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return null;
        }
        try
        {
            Root? root = JsonText.Deserialize<Root>(text, _json);
            if (root is null) error = "the text is not an object";
            return root;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A remote document must carry the settings and the app-open placement to replace the built-in one.</summary>
    internal static bool IsUsableRemote(Root? root, out string? why)
    {
        why = root switch
        {
            null => "no document",
            { Configs: null } => "no \"Configs\" placement",
            { Configs.Config: null } => "no \"Config\" block in \"Configs\"",
            { OpenAds: null } => "no \"OpenAds\" placement",
            _ => null,
        };
        return why is null;
    }

    /// <summary>Reads the built-in document, scans it and copies its "Configs" settings to the layer.</summary>
    public void getfromFile()
    {
        try
        {
            Root? root = Parse(BuiltInText.Read(jsonFileName), out _);
            if (root is null) return;
            _root = root;
            TraverseRoot(root);
            ApplyBuiltInConfigs(root);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            // The built-in read ends silently where it fails; the copies made so far stay.
            log(e.Message);
        }
    }

    // The built-in read copies in its written order and stops at the first record that is missing:
    // the copies made so far stay, later ones are not made.
    private static void ApplyBuiltInConfigs(Root root)
    {
        Placeholder configs = root.Configs ?? throw new InvalidDataException("the \"Configs\" placement is missing");
        AdType config = configs.Config ?? throw new InvalidDataException("the \"Configs\" placement has no \"Config\" block");
        CopyConfigs(config, configs, root.OpenAds, stopAtMissing: true);
    }

    /// <summary>
    /// Copies the "Configs" settings to the facade, the store-review manager, the analytics manager and the app-open manager;
    /// both the built-in read and the remote application use it.
    /// </summary>
    internal static void CopyConfigs(AdType c, Placeholder configs, Placeholder? openAdsPlacement, bool stopAtMissing = false)
    {
        Revora? facade = Revora.Instance;
        if (facade is not null)
        {
            facade.EnableLogs = c.SDKEnableLogs;
            facade.DoubleBannerAds = c.SDKDoubleBannerAds;
            facade.EnableQualityControl = c.SDKEnableQualityControl;
            facade.adTimerInter = c.SDK_adTimerInter;
            facade.enableAnalyticsLogs = c.SDKEnableFirebaseLogs;
            facade.maxWaitToShowOpenAd = c.SDKmaxWaitToShowOpenAd;
            facade.UserReviewLevelNo = c.UserReviewLevelNo;
            facade.isTestModeEnabled = c.SDKTestMode;
            facade.EnableNoInternetCheck = c.SDKEnableNoInternetCheck;
            facade.LogAttributionExtraEvents = c.LogAFExtraEvents;
            facade.EnableAdBreak = c.SDKEnableAdBreak;
            facade.AdBreakTimer = c.SDKAdBreakTimer;
            facade.byPassCutomRateUsDialog = c.byPassCutomRateUsDialog;
        }
        StoreReviewManager? review = StoreReviewManager.Instance;
        if (review)
        {
            review!.EnableInAppReview = c.SDKEnableInAppReview;
            review.ReviewDialogType = c.ReviewDialogType;
        }
        AnalyticsManager analytics = AnalyticsManager.Instance;
        analytics.EnableNativeAds = c.EnableNativeAds;
        analytics.EnableQualityAdjuster = c.EnableQualityAdjuster;
        analytics.KeepCheckingQuality = c.KeepCheckingQuality;
        analytics.DisableSDKOnLowMemory = c.DisableSDKOnLowMemory;
        analytics.SendRevDataToBB = c.SendRevDataToBB;
        analytics.logAdRequests = c.LogAdRequests;
        analytics.logBannerAdData = c.LogBannerAdData;
        // The last three copies read other records; the built-in read ends at the first one missing.
        if (configs.SimpleBanner is { } banner)
        {
            if (BannerAdsNetA.Instance is { } netA) netA.AreExpandableBanner = banner.ExpandableBanner;
        }
        else if (stopAtMissing)
        {
            throw new InvalidDataException("the \"Configs\" placement has no \"SimpleBanner\" block");
        }
        if (openAdsPlacement?.OpenAd is { } openAd)
        {
            if (OpenAdsManager.Instance is { } openAds) openAds.preLoadOpenAd = openAd.PreLoadOpenAd;
        }
        else if (stopAtMissing)
        {
            throw new InvalidDataException("the \"OpenAds\" placement or its \"OpenAd\" block is missing");
        }
        if (facade is not null) facade.EnableForceUpdate = c.SDKEnableForceUpdate;
    }

    /// <summary>Takes the remote document when it is usable; otherwise keeps (or re-reads) the built-in one.</summary>
    public void setRemoteJson(string? text)
    {
        // Fifty characters cannot hold a placement document; such a text is a placeholder, not a config.
        if (text is null || text.Length <= 50)
        {
            Revora.Say("Failed to Read Placeholder Json from Remote");
            return;
        }
        // Refused before parsing: a document this size is no placement document, and parsing it would cost the frame.
        if (text.Length > SizeLimits.PlacementDocumentChars)
        {
            Revora.Say($"Unable to Read Remote Json for Placeholders. Trying Local Now. ({text.Length} characters, more than the {SizeLimits.PlacementDocumentChars} a placement document may hold)");
            getfromFile();
            return;
        }
        Root? root = Parse(text, out string? error);
        if (IsUsableRemote(root, out string? why))
        {
            _root = root;
            TraverseRoot(root);
            Revora.Say("Placeholder Json Read from Remote Successfully");
            return;
        }
        Revora.Say("Unable to Read Remote Json for Placeholders. Trying Local Now. (" + (error ?? why) + ")");
        getfromFile();
    }

    /// <summary>
    /// Derives the network flags from every placement. A placement with double ads (or its
    /// interstitials on the second unit) also switches the double-ad unit on; the scan goes on past it,
    /// so the networks of later placements (the rewarded placement's) are still found.
    /// </summary>
    public void TraverseRoot(Root? root)
    {
        if (root is null)
        {
            Revora.Say("Root is null");
            return;
        }
        DoubleAdsEnabled = isNetBEnabled = isNetAEnabled = false;
        areInterNetA = areInterNetB = areRewardedNetA = areRewardedNetB = areBannerNetA = areBannerNetB = false;
        foreach (Placeholder? p in root.InOrder())
        {
            if (p is null) continue;
            if (p.Inter is { } doubled && (doubled.DoubleAds || doubled.Network == 3)) DoubleAdsEnabled = true;
            Scan(p);
        }
    }

    // One placement's part of the flags: which networks start, and where interstitials, rewarded
    // videos and banners load (network 2 is A, 1 is B).
    private void Scan(Placeholder p)
    {
        int inter = NetworkOf(p.Inter), open = NetworkOf(p.OpenAd), rv = NetworkOf(p.RV);
        int banner = NetworkOf(p.SimpleBanner), mrect = NetworkOf(p.MedRect), rvInter = NetworkOf(p.RVInter);
        if (AnyOn(1, inter, open, rv, banner, mrect)) isNetBEnabled = true;
        if (AnyOn(2, open, inter, rvInter, rv, banner, mrect)) isNetAEnabled = true;
        if (inter == 2) areInterNetA = true;
        else if (inter == 1) areInterNetB = true;
        if (rv == 2) areRewardedNetA = true;
        else if (rv == 1) areRewardedNetB = true;
        if (AnyOn(1, banner, mrect)) areBannerNetB = true;
        else if (AnyOn(2, banner, mrect)) areBannerNetA = true;
    }

    private static int NetworkOf(AdType? block) => block?.Network ?? 0;

    private static bool AnyOn(int network, params ReadOnlySpan<int> blocks)
    {
        foreach (int block in blocks)
            if (block == network) return true;
        return false;
    }

    /// <summary>The record of a game placement; an unknown or broken one falls back to "Default".</summary>
    public Placeholder? getPlceHolderObj(Revora.Placeholders placement)
    {
        if (_root is null) return null;
        string name = placement.ToString();
        Placeholder? record = Root.IsMember(name) ? _root.ByName(name) : _root.Default;
        InvalidDataException? problem = record is null ? new InvalidDataException($"placement \"{name}\" is missing")
            : record.Inter is null ? new InvalidDataException($"placement \"{name}\" has no \"Inter\" block")
            : null;
        if (problem is null) return record;
        // The line names the exception and its text, as a caught one would.
        Revora.Say("There is an issue with yout Ads JSON please verify it if it contains all the placeholders. Meanwhile returning Default Placeholder: Exception is " + problem.GetType().FullName + ": " + problem.Message);
        return _root.Default;
    }

    /// <summary>The record of a special placement by its lookup name; "Mrect" resolves to "BannerAds".</summary>
    public Placeholder? getPlceHolderObj(string name)
    {
        if (_root is null) return null;
        if (name == SimpleBannerPlaceHolder || name == MrectPlaceHolder) return _root.BannerAds;
        if (name == OpenAdPlaceHolder) return _root.OpenAds;
        if (name == RVInterPlaceholder) return _root.RVInters;
        if (name == ConfigName) return _root.Configs;
        return null;
    }

    public void log(string text)
    {
        // The reader's own trace is silent by design.
    }
}
