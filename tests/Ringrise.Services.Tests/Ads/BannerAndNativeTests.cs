using Ringrise.Services.Ads;

namespace Ringrise.Services.Tests.Ads;

/// <summary>The banner and native stand-ins: load, visibility and one paid event per loaded impression.</summary>
public class BannerAndNativeTests
{
    [Fact]
    public void A_network_A_banner_pays_once_per_load_while_shown()
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkA.Initialize(_ => { });
        world.Seconds(1);
        INetABanner banner = world.Hub.NetworkA.CreateBanner("a-banner", BannerDimensions.Standard, BannerPositionNetA.Bottom);
        var paid = new List<PaidValue>();
        bool loaded = false;
        banner.Loaded += () => loaded = true;
        banner.Paid += paid.Add;

        banner.LoadAd(new NetAAdRequest());
        world.Seconds(2);
        banner.Hide();
        banner.Show();
        world.Frames(2);

        Assert.True(loaded);
        Assert.True(banner.IsVisible);
        Assert.Single(paid);
        Assert.Equal(BannerPositionNetA.Bottom, banner.Position);
    }

    [Fact]
    public void A_network_B_banner_is_visible_only_once_loaded_and_shown()
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        INetBBannerUnits banners = world.Hub.NetworkB.Banners;
        var paid = new List<AdInfo>();
        banners.RevenuePaid += (_, info) => paid.Add(info);

        banners.Create("b-banner", BannerPositionNetB.BottomCenter);
        banners.Show("b-banner");
        Assert.False(banners.IsVisible("b-banner"));
        world.Seconds(2);

        Assert.True(banners.IsVisible("b-banner"));
        Assert.Equal("BANNER", Assert.Single(paid).AdFormatLabel);
        banners.Hide("b-banner");
        Assert.False(banners.IsVisible("b-banner"));
    }

    [Fact]
    public void A_native_ad_pays_at_its_first_recorded_impression()
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkA.Initialize(_ => { });
        world.Seconds(1);
        INetANative? native = null;
        world.Hub.NetworkA.LoadNative("a-native", (ad, _) => native = ad);
        world.Seconds(2);
        int paid = 0;
        native!.Paid += _ => paid++;

        native.RecordImpression();
        native.RecordImpression();
        world.Frames(2);

        Assert.Equal(1, paid);
        Assert.False(string.IsNullOrEmpty(native.Headline));
    }
}
