/*
 * Presses points on a simulated interstitial and checks what the overlay reports. ShowInterstitial
 * brings a real ad object on screen through network A and records its events; Layout turns a point
 * into a click, a close or nothing. A press takes effect in later frames, so tests look both right
 * after it and after stepping.
 */
using System.Numerics;
using Ringrise.Services.Ads;

namespace Ringrise.Services.Tests.Ads;

/// <summary>Presses on a simulated ad, by the layout the window draws it with.</summary>
public class AdOverlayLayoutTests
{
    private static readonly AdOverlayLayout Layout = AdOverlayLayout.For(0, 0, 540, 960);

    private static Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Waits for each stage in turn, as initialising and loading finish only after frames pass.
    /// Handlers are attached before Show, so no event is missed.
    /// </summary>
    private static (AdOverlay Overlay, List<string> Events) ShowInterstitial(ServiceWorld world)
    {
        IAdNetworkA a = world.Hub.NetworkA;
        a.Initialize(_ => { });
        world.Until(() => a.IsInitialized, "network A initialised");
        INetAInterstitial? ad = null;
        a.LoadInterstitial("a-inter", (x, _) => ad = x);
        world.Until(() => ad is not null, "an interstitial loaded");
        var events = new List<string>();
        ad!.Clicked += () => events.Add("clicked");
        ad.Closed += () => events.Add("closed");
        ad.Show();
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen");
        return (AdOverlayHost.Current!, events);
    }

    [Fact]
    public void The_card_is_a_click_and_the_close_button_closes_once_allowed_never_inside_the_press()
    {
        using var world = new ServiceWorld();
        (AdOverlay overlay, List<string> events) = ShowInterstitial(world);

        Layout.Press(overlay, Centre(Layout.Card));
        // Nothing is raised inside the press itself; the click arrives with the frames that
        // follow.
        Assert.Empty(events);
        world.Frames(3);
        Assert.Equal(["clicked"], events);

        Assert.False(overlay.CanClose);
        // A press before closing is allowed is dropped, not kept for later.
        Layout.Press(overlay, Centre(Layout.Close));
        world.Frames(2);
        Assert.False(overlay.IsClosed);

        world.Until(() => overlay.CanClose, "the close button allowed");
        Layout.Press(overlay, Centre(Layout.Close));
        Assert.False(overlay.IsClosed);
        world.Frames(2);
        Assert.True(overlay.IsClosed);
        Assert.Contains("closed", events);
    }

    [Fact]
    public void A_press_beside_the_card_and_the_button_does_nothing()
    {
        using var world = new ServiceWorld();
        (AdOverlay overlay, List<string> events) = ShowInterstitial(world);
        world.Until(() => overlay.CanClose, "the close button allowed");

        // Near the bottom left corner of the 540 x 960 picture, outside both rectangles.
        Layout.Press(overlay, new Vector2(20, 950));
        world.Frames(2);

        Assert.Empty(events);
        Assert.False(overlay.IsClosed);
    }

    [Fact]
    public void The_layout_scales_with_the_picture_and_follows_its_corner()
    {
        // Twice the size and moved 270 to the right, so widths double and each X becomes 270 plus
        // twice the old one.
        AdOverlayLayout wide = AdOverlayLayout.For(270, 0, 1080, 1920);

        Assert.Equal(2 * Layout.Close.Width, wide.Close.Width, 3);
        Assert.Equal(270 + 2 * Layout.Card.X, wide.Card.X, 3);
        Assert.True(wide.OnClose(new Vector2(wide.Close.Right - 1, wide.Close.Bottom - 1)));
        // The right edge is exclusive: one unit inside it hits, the edge itself does not.
        Assert.False(wide.OnClose(new Vector2(wide.Close.Right, wide.Close.Y)));
    }
}
