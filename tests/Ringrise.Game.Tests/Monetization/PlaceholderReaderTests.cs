/*
 * Checks how the ad placement document is read, scanned into per-network flags and looked up. Text
 * reaches the reader in three ways: ReaderOf parses it and scans it directly, getfromFile reads
 * the built-in resource, and setRemoteJson takes a remote text and returns to the built-in one
 * when that text is unusable. The reader is a shared instance, so tests call Runtime.Reset before
 * touching it, and those that read the resource clear its overrides too. Throughout, Network 1
 * stands for network B, 2 for network A and 3 for both.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Tests.Monetization;

public sealed class PlaceholderReaderTests
{
    /// <summary>
    /// A fragment without outer braces: each caller writes the opening brace and its placements,
    /// ending in a comma, and adds the closing one. A remote document lacking either section is
    /// refused, so the usable ones need both.
    /// </summary>
    private const string ConfigsAndOpenAds = """
        "OpenAds": { "OpenAd": { "Network": 1, "ShowOnLaunch": true } },
        "Configs": { "Config": { "SDK_adTimerInter": 30 } }
        """;

    /// <summary>
    /// Sets the root by hand and scans it, which skips the length check and the built-in fallback
    /// of setRemoteJson. A text that does not parse therefore fails the test with the parser's
    /// error.
    /// </summary>
    private static PlaceholderReader ReaderOf(string json, out CaptureLogSink logs)
    {
        Runtime.Reset();
        logs = new CaptureLogSink();
        Log.AddSink(logs);
        var reader = PlaceholderReader.Instance;
        reader._root = PlaceholderReader.Parse(json, out string? error) ?? throw new InvalidOperationException(error);
        reader.TraverseRoot(reader._root);
        return reader;
    }

    [Fact]
    public void The_built_in_document_enables_both_networks_for_interstitials_and_rewarded_videos()
    {
        Runtime.Reset();
        // An "AdsConfig" override left by another test would otherwise be read in place of the
        // built-in document.
        BuiltInText.ClearOverrides();
        PlaceholderReader reader = PlaceholderReader.Instance;
        reader.getfromFile();

        Assert.NotNull(reader._root);
        Assert.True(reader.isNetAEnabled && reader.isNetBEnabled);
        Assert.True(reader.areInterNetA && reader.areInterNetB);
        Assert.True(reader.areRewardedNetA && reader.areRewardedNetB);
        // Having both networks in use is not enough for double ads; a placement has to ask for
        // them by its DoubleAds flag or by Network 3.
        Assert.False(reader.DoubleAdsEnabled);
        // A missing placement comes back as Default, so this checks that each enum value yields an
        // Inter to use, whether its own or the default one.
        foreach (Revora.Placeholders placement in Enum.GetValues<Revora.Placeholders>())
            Assert.NotNull(reader.getPlceHolderObj(placement)?.Inter);
    }

    [Fact]
    public void The_scan_goes_through_every_placement_past_a_double_ad_one()
    {
        // The only Network 2 is in Reward's RV, written after the double-ad Menu. If the scan
        // ended at Menu, areRewardedNetA would stay false.
        PlaceholderReader reader = ReaderOf("""
            {
              "Default": { "Inter": { "Enabled": true, "Network": 1 }, "RV": { "Enabled": true, "Network": 1 } },
              "Menu": { "Inter": { "Enabled": true, "Network": 1, "DoubleAds": true } },
              "Reward": { "Inter": {}, "RV": { "Enabled": true, "Network": 2 } },
            """ + ConfigsAndOpenAds + "}", out _);

        Assert.True(reader.DoubleAdsEnabled);
        Assert.True(reader.isNetBEnabled && reader.areInterNetB && reader.areRewardedNetB);
        // The rewarded placement after the double-ad one still finds its network.
        Assert.True(reader.areRewardedNetA);
        Assert.True(reader.isNetAEnabled);
    }

    [Fact]
    public void Network_three_counts_as_double_ads_without_the_flag()
    {
        PlaceholderReader reader = ReaderOf("""{ "LevelComplete": { "Inter": { "Enabled": true, "Network": 3 } }, """ + ConfigsAndOpenAds + "}", out _);
        Assert.True(reader.DoubleAdsEnabled);
    }

    /// <summary>
    /// The expected values come as B first, then A. The first row holds both 1 and 2 in one
    /// placement, yet only the B flag is set; Network 0 sets neither.
    /// </summary>
    [Theory]
    [InlineData("\"SimpleBanner\": { \"Network\": 1 }, \"MedRect\": { \"Network\": 2 }", true, false)]
    [InlineData("\"SimpleBanner\": { \"Network\": 2 }", false, true)]
    [InlineData("\"SimpleBanner\": { \"Network\": 0 }", false, false)]
    public void Banner_flags_prefer_network_B_within_a_placement(string blocks, bool bannerB, bool bannerA)
    {
        PlaceholderReader reader = ReaderOf("{ \"BannerAds\": { " + blocks + " }, " + ConfigsAndOpenAds + "}", out _);
        Assert.Equal(bannerB, reader.areBannerNetB);
        Assert.Equal(bannerA, reader.areBannerNetA);
    }

    [Fact]
    public void A_missing_placement_falls_back_to_default_with_its_log_line()
    {
        PlaceholderReader reader = ReaderOf("""{ "Default": { "Name": "fallback", "Inter": { "Enabled": true } }, "Menu": { "Name": "menu" }, """ + ConfigsAndOpenAds + "}", out CaptureLogSink logs);

        Assert.Equal("fallback", reader.getPlceHolderObj(Revora.Placeholders.SkipLevel)?.Name);
        // The message is matched word for word, with the exception type and placement name in it,
        // so rewording it in the reader breaks this test.
        Assert.True(logs.Contains("There is an issue with yout Ads JSON please verify it if it contains all the placeholders. Meanwhile returning Default Placeholder: Exception is "
            + "System.IO.InvalidDataException: placement \"SkipLevel\" is missing"));
        // A placement without its "Inter" block falls back the same way.
        Assert.Equal("fallback", reader.getPlceHolderObj(Revora.Placeholders.Menu)?.Name);
    }

    [Fact]
    public void Lookups_by_name_resolve_the_special_placements()
    {
        PlaceholderReader reader = ReaderOf("""{ "BannerAds": { "Name": "banners" }, "RVInters": { "Name": "rvi" }, """ + ConfigsAndOpenAds + "}", out _);

        // "Mrect" has no entry of its own in the document: it resolves to the same object as
        // "BannerAds".
        Assert.Same(reader.getPlceHolderObj("BannerAds"), reader.getPlceHolderObj("Mrect"));
        Assert.Equal("banners", reader.getPlceHolderObj("Mrect")?.Name);
        Assert.Equal("rvi", reader.getPlceHolderObj("RVInters")?.Name);
        Assert.NotNull(reader.getPlceHolderObj("OpenAds"));
        Assert.NotNull(reader.getPlceHolderObj("Configs"));
        // The document holds neither "Menu" nor "Default", and the lookup answers with null
        // instead of throwing.
        Assert.Null(reader.getPlceHolderObj("Menu"));
    }

    [Fact]
    public void Without_a_document_lookups_give_nothing()
    {
        Runtime.Reset();
        // After the reset no root is loaded, and both the enum and the name lookup have to cope
        // with that.
        Assert.Null(PlaceholderReader.Instance.getPlceHolderObj(Revora.Placeholders.Menu));
        Assert.Null(PlaceholderReader.Instance.getPlceHolderObj("Configs"));
    }

    [Fact]
    public void Members_left_out_keep_their_defaults()
    {
        // Parse accepts a document without "OpenAds"; the refusal of such a text as a remote
        // document happens outside it.
        Root root = PlaceholderReader.Parse("""{ "Configs": { "Config": { "SDKEnableLogs": false } } }""", out _)!;
        AdType c = root.Configs!.Config!;

        Assert.False(c.SDKEnableLogs);
        Assert.Equal(30, c.SDK_adTimerInter);
        Assert.Equal(7, c.SDKmaxWaitToShowOpenAd);
        Assert.Equal(90, c.SDKAdBreakTimer);
        Assert.True(c.ScreenNeverSleep);
        // Defaults fill in members of a block that is present; a placement that is left out stays
        // null.
        Assert.Null(root.Menu);
    }

    /// <summary>
    /// The first value is only the label shown when a check fails. Each text must be longer than 50
    /// characters, hence the padding in the first row: a shorter one would be ignored without
    /// reaching the fallback.
    /// </summary>
    public static TheoryData<string, string> UnusableRemoteTexts => new()
    {
        { "broken JSON", "{ \"Configs\": { \"Config\": { \"SDK_adTimerInter\": 5 } }, \"OpenAds\": " + new string(' ', 40) },
        { "not an object", "[ \"Configs\", \"OpenAds\", \"a list is not a placement document at all\" ]" },
        { "no Configs", "{ \"OpenAds\": { \"OpenAd\": { \"Network\": 2 } }, \"Menu\": { \"Inter\": { \"Network\": 2 } } }" },
        { "no Config block", "{ \"OpenAds\": { \"OpenAd\": { \"Network\": 2 } }, \"Configs\": { \"Name\": \"settings\" } }" },
        { "no OpenAds", "{ \"Configs\": { \"Config\": { \"SDK_adTimerInter\": 5 } }, \"Menu\": { \"Inter\": { \"Network\": 2 } } }" },
        { "wrong member type", "{ \"Configs\": { \"Config\": { \"SDK_adTimerInter\": \"soon\" } }, \"OpenAds\": { \"OpenAd\": {} } }" },
        // Usable but for its size: refused before it is parsed.
        { "larger than a placement document may be", "{ \"Menu\": {}" + new string(' ', SizeLimits.PlacementDocumentChars) + ", " + ConfigsAndOpenAds + "}" },
    };

    [Theory]
    [MemberData(nameof(UnusableRemoteTexts))]
    public void An_unusable_remote_document_falls_back_to_the_built_in_one(string why, string text)
    {
        Runtime.Reset();
        BuiltInText.ClearOverrides();
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        PlaceholderReader reader = PlaceholderReader.Instance;
        reader.getfromFile();
        // Kept to compare by reference, since a document read again has equal content but is
        // another object.
        Root builtIn = reader._root!;

        reader.setRemoteJson(text);

        Assert.True(logs.Contains("Unable to Read Remote Json for Placeholders. Trying Local Now."), why);
        Assert.NotSame(builtIn, reader._root);   // read again from the resource
        // No row's own content would enable network B for interstitials, so both flags being true
        // shows that the built-in document was scanned again.
        Assert.True(reader.areInterNetA && reader.areInterNetB, why);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]   // read, and then found unusable
    public void A_remote_text_of_fifty_characters_or_fewer_is_ignored(int length, bool ignored)
    {
        Runtime.Reset();
        BuiltInText.ClearOverrides();
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        PlaceholderReader reader = PlaceholderReader.Instance;
        reader.getfromFile();
        Root builtIn = reader._root!;

        // The opening part has 13 characters and the closing brace is 1, so length - 14 spaces
        // give exactly the wanted length: 50 takes 36 spaces, 51 takes 37. The text stays valid
        // JSON but has no Config block and no OpenAds, so it is unusable once read.
        reader.setRemoteJson("{\"Configs\":{}" + new string(' ', length - 14) + "}");

        // The two log lines tell the outcomes apart: a text that is too short is dropped and the
        // current root stays, while a longer unusable one triggers the fallback.
        Assert.Equal(ignored, logs.Contains("Failed to Read Placeholder Json from Remote"));
        Assert.Equal(!ignored, logs.Contains("Trying Local Now."));
        if (ignored) Assert.Same(builtIn, reader._root);
    }

    [Fact]
    public void A_usable_remote_document_replaces_the_built_in_one_and_rescans()
    {
        Runtime.Reset();
        BuiltInText.ClearOverrides();
        PlaceholderReader reader = PlaceholderReader.Instance;
        reader.getfromFile();

        reader.setRemoteJson("""{ "Default": { "Inter": { "Enabled": true, "Network": 2 } }, """ + ConfigsAndOpenAds + "}");

        // The built-in document had set all three of these flags. The new one has a single Inter
        // on Network 2, so the two false values prove that a scan clears old flags instead of
        // adding to them.
        Assert.True(reader.areInterNetA);
        Assert.False(reader.areInterNetB);
        Assert.False(reader.areRewardedNetA);
    }

    // The built-in read copies in its written order and ends at the first missing record: here the
    // "Configs" placement has no "SimpleBanner", so the copies after it (preload) are not made.
    [Fact]
    public void The_built_in_read_stops_at_the_first_missing_record()
    {
        // The two values set here mark how far the copying gets: 45 differs from the default of 90
        // and is copied before the missing record, while the preload flag comes after it.
        string doc = TestDocs.BuiltInWith(d =>
        {
            d["Configs"]!.AsObject().Remove("SimpleBanner");
            d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true);
            d.Set("Configs", "Config", "SDKAdBreakTimer", 45);
        });
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Consent = new ConsentProfile { Answers = false } }, doc).Frames(1);

        Assert.Equal(45, world.Facade.AdBreakTimer);
        // The document says true, so false here means the copy was never reached.
        Assert.False(LayerWorld.OpenAds.preLoadOpenAd);
    }
}
