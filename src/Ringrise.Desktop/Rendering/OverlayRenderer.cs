/*
 * Paints the layers that sit above the game picture, one Draw call per frame, with the order of
 * the calls in Draw deciding what covers what. State is read afresh each time from the ad host,
 * the visible banners and the service hub; only the font cache and the store renderer are kept
 * between frames. Positions come from layout objects supplied by RenderArea, and other sizes are
 * multiples of a unit taken from the layout or the area's width. Slides and fades are worked out
 * from time stamps on the toast and notification, so drawing advances no animation state.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Notifications;
using Ringrise.Services.Platform;
using Color = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The platform layers over the game: the networks' banners at their edges (not while a full-screen
/// ad covers the screen), the store's screens (update strip, review sheet, purchase sheet, permission
/// alerts), the simulated full-screen ad (dark backdrop, a card naming network and format, a
/// countdown ring, the close button once allowed, the "reward earned" moment), the short system
/// message at the bottom and a delivered notification at the top.
/// </summary>
internal sealed class OverlayRenderer
{
    /// <summary>
    /// Shared with the store renderer built in the constructor, so both draw text through the same
    /// cache.
    /// </summary>
    private readonly FontCache _fonts;
    private readonly StoreOverlayRenderer _store;

    public OverlayRenderer(FontCache fonts)
    {
        _fonts = fonts;
        _store = new StoreOverlayRenderer(fonts);
    }

    /// <summary>
    /// Later calls paint over earlier ones: the ad's opaque backdrop hides the store's screens,
    /// while a toast or notification still shows on top of an ad. HasCurrent is tested before
    /// Current is read, and the type pattern on the toast service means another implementation
    /// simply draws nothing here.
    /// </summary>
    public void Draw(RenderArea area)
    {
        // A full-screen ad covers the banners, as the phone's ad screen covers the app's.
        if (AdOverlayHost.Current is null)
            foreach (IBannerView banner in BannerViews.Visible) DrawBanner(area, banner);
        _store.Draw(area);
        if (AdOverlayHost.Current is AdOverlay ad) DrawAd(area, ad);
        if (ServiceHub.HasCurrent && ServiceHub.Current.Toasts is ToastService toasts && toasts.Current is Toast toast) DrawToast(area, toast);
        if (Notification is NotificationBanner notification) DrawNotification(area, notification);
    }

    /// <summary>The delivered notification at the top of the window, or null.</summary>
    public static NotificationBanner? Notification =>
        ServiceHub.HasCurrent && ServiceHub.Current.Notifications is SimulatedLocalNotifications n ? n.Banner : null;

    // As a phone shows it: a card sliding down from the top with the app's icon, name, title and text.
    private void DrawNotification(RenderArea area, NotificationBanner banner)
    {
        NotificationBannerLayout l = area.NotificationLayout();
        float u = l.Unit;
        float now = Time.unscaledTime;
        // The smaller of two 0.3 second ramps wins: time since the card appeared and time until it
        // goes. The same expression therefore slides it in and back out. Halfway through a slide,
        // 0.15 seconds in, shown is 0.5 and eased is 1 - 0.5 * 0.5 = 0.75.
        float shown = UnitInterval.Clamp(MathF.Min((now - banner.ShownAt) / 0.3f, (banner.Until - now) / 0.3f));
        float eased = 1f - (1f - shown) * (1f - shown);
        // At eased 0 the offset cancels the card's own top margin, putting its Y at area.Y minus
        // its height, so it sits just above the area; at 1 it rests at its layout position.
        // Everything below is placed from this moved rectangle, so the contents travel with the
        // card.
        var card = new Rectangle(l.Card.X, l.Card.Y - (1f - eased) * (l.Card.Height + l.Card.Y - area.Y), l.Card.Width, l.Card.Height);
        Raylib.DrawRectangleRounded(new Rectangle(card.X, card.Y + 8 * u, card.Width, card.Height), 0.25f, 12, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(card, 0.25f, 12, new Color(248, 248, 250, 245));
        var icon = new Rectangle(card.X + 30 * u, card.Y + 30 * u, 70 * u, 70 * u);
        Raylib.DrawRectangleRounded(icon, 0.3f, 8, RaylibColors.Hex("#1B1F3B"));
        SpriteShapes.Draw(SpriteShape.Logo, new Rectangle(icon.X + 8 * u, icon.Y + 8 * u, 54 * u, 54 * u), Color.White, u, 0f);
        var grey = new Color(95, 99, 104, 255);
        _fonts.Draw(banner.AppName + "  -  now", new Vector2(icon.X + 95 * u, icon.Y + 18 * u), 30 * u, grey);
        _fonts.Draw(banner.Title, new Vector2(card.X + 30 * u, card.Y + 115 * u), 38 * u, new Color(32, 33, 36, 255));
        List<string> lines = TextWrap.Lines(banner.Text, card.Width - 60 * u, line => _fonts.Measure(line, 32 * u).X);
        // The card has room for one line of body text, so only the first wrapped line is drawn,
        // with an ellipsis when more follow.
        _fonts.Draw(lines.Count > 1 ? lines[0] + " \u2026" : lines[0], new Vector2(card.X + 30 * u, card.Y + 165 * u), 32 * u, grey);
    }

    private void DrawAd(RenderArea area, AdOverlay ad)
    {
        AdOverlayLayout l = area.AdLayout();
        float u = l.Unit;
        // Fills the whole window and not just the area, with full opacity, so the bars around the
        // picture and all layers drawn before are hidden as well.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(8, 10, 20, 255));
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, new Color(20, 24, 44, 255), new Color(10, 12, 24, 255));

        Raylib.DrawRectangleRounded(new Rectangle(l.Card.X, l.Card.Y, l.Card.Width, l.Card.Height), 0.08f, 10, new Color(34, 40, 70, 255));
        var ribbon = new Rectangle(l.Card.X, l.Card.Y, l.Card.Width, 170 * u);
        // One accent marks the kind of ad and is used for both the ribbon and the countdown arc.
        Color accent = ad.IsRewarded ? RaylibColors.Hex("#FFB321") : RaylibColors.Hex("#4DA3FF");
        Raylib.DrawRectangleRounded(ribbon, 0.35f, 10, accent);
        Centered("SIMULATED AD", new Vector2(l.Card.X + l.Card.Width / 2, ribbon.Y + 55 * u), 40 * u, new Color(30, 30, 40, 255));
        Centered(ad.NetworkName, new Vector2(l.Card.X + l.Card.Width / 2, ribbon.Y + 118 * u), 52 * u, Color.White);
        Centered(ad.Format.DisplayName(), new Vector2(l.Card.X + l.Card.Width / 2, l.Card.Y + 290 * u), 72 * u, Color.White);
        Centered(ad.UnitId, new Vector2(l.Card.X + l.Card.Width / 2, l.Card.Y + 380 * u), 30 * u, new Color(170, 180, 210, 255));

        // The countdown ring empties as the seconds pass.
        float left = ad.SecondsLeft, total = MathF.Max(0.001f, ad.CountdownSeconds);
        // The full dim ring is the track; the coloured arc is laid over it.
        Raylib.DrawRing(l.RingCentre, l.RingRadius * 0.82f, l.RingRadius, 0, 360, 64, new Color(60, 68, 110, 255));
        // Angles are in degrees, with -90 at the top of the ring. With 3 of 5 seconds left the arc
        // runs from -90 to 126, a sweep of 216 degrees. The floor of 0.001 on total keeps the
        // division finite for a countdown of zero.
        if (left > 0)
            Raylib.DrawRing(l.RingCentre, l.RingRadius * 0.82f, l.RingRadius, -90, -90 + 360f * left / total, 64, accent);
        // Rounding up keeps the number in step with the arc: 2.1 seconds left reads 3, and 1 stays
        // until the time has run out, when the check mark replaces it.
        string count = left > 0 ? Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) : "\u2713";
        Centered(count, l.RingCentre, 96 * u, Color.White);

        if (ad.IsRewarded)
        {
            string line = ad.RewardGranted ? "Reward earned!" : "Watch to the end for your reward";
            Color c = ad.RewardGranted ? RaylibColors.Hex("#A6E22E") : new Color(190, 198, 225, 255);
            // Once granted, the text swells and shrinks by 6 percent, between 56.4 and 63.6 units,
            // as the ad's elapsed time drives the sine.
            float size = ad.RewardGranted ? 60 * u * (1f + 0.06f * MathF.Sin(ad.Elapsed * 8f)) : 38 * u;
            Centered(line, new Vector2(l.Card.X + l.Card.Width / 2, l.Card.Y + 520 * u), size, c);
        }
        else
        {
            Centered("Tap the card to visit the advertiser", new Vector2(l.Card.X + l.Card.Width / 2, l.Card.Y + 520 * u), 36 * u, new Color(190, 198, 225, 255));
        }

        if (ad.CanClose)
        {
            // The mouse position only picks a brighter fill here; a click is not handled in this
            // method.
            bool hover = l.OnClose(Raylib.GetMousePosition());
            var centre = new Vector2(l.Close.X + l.Close.Width / 2, l.Close.Y + l.Close.Height / 2);
            Raylib.DrawCircleV(centre, l.Close.Width / 2, hover ? new Color(255, 255, 255, 70) : new Color(255, 255, 255, 40));
            // Each stroke reaches 22 percent of the button's width from the centre along both
            // axes, and stays at least 2 pixels thick in a small window.
            float r = l.Close.Width * 0.22f, w = MathF.Max(2f, 8 * u);
            Raylib.DrawLineEx(centre - new Vector2(r, r), centre + new Vector2(r, r), w, Color.White);
            Raylib.DrawLineEx(centre + new Vector2(-r, r), centre + new Vector2(r, -r), w, Color.White);
        }
    }

    private void DrawBanner(RenderArea area, IBannerView banner)
    {
        // Measures inside the banner are in dp, scaled by the layout's PixelsPerDp, and not in the
        // unit used by the ad and the toast.
        BannerViewLayout l = area.BannerLayout(banner);
        float dp = l.PixelsPerDp;
        var strip = new Rectangle(l.Strip.X, l.Strip.Y, l.Strip.Width, l.Strip.Height);
        Color accent = RaylibColors.Hex(banner.ColorHex);
        // A black backing where network B was asked for one; the creative sits centred on it.
        if (banner.BackgroundHex is string back) Raylib.DrawRectangleRec(new Rectangle(area.X, strip.Y, area.Width, strip.Height), RaylibColors.Hex(back));
        Raylib.DrawRectangleRec(strip, new Color(250, 250, 246, 255));
        Raylib.DrawRectangleLinesEx(strip, MathF.Max(1f, dp), new Color(accent.R, accent.G, accent.B, (byte)200));

        // Two arrangements share this method. A big creative has its header on top, a picture in
        // the middle and its button at the bottom; a thin strip puts icon, text and button side by
        // side.
        bool big = banner.Format == AdFormat.MediumRectangle || banner.Expanded;
        float pad = 6f * dp;
        // In a thin strip the icon fills the height between the pads: 50 dp high gives 38 dp. In a
        // big one the smaller of the two shares is used, so 300 by 250 dp gives 90 dp.
        float icon = big ? MathF.Min(strip.Width * 0.3f, strip.Height * 0.4f) : strip.Height - 2 * pad;
        var iconRect = new Rectangle(strip.X + pad, strip.Y + pad, icon, icon);
        Raylib.DrawRectangleRounded(iconRect, 0.25f, 8, accent);
        // The icon is the headline's first letter; the length check keeps the slice valid for an
        // empty headline.
        Centered(banner.Headline.Length > 0 ? banner.Headline[..1] : "?", new Vector2(iconRect.X + icon / 2, iconRect.Y + icon / 2), icon * 0.6f, Color.White);

        float textSize = MathF.Min(14f * dp, strip.Height * 0.32f);
        float textX = iconRect.X + icon + pad;
        var ink = new Color(30, 34, 51, 255);
        // A thin strip reserves 80 dp on the right for the 70 dp button, its 6 dp pad and a 4 dp
        // gap. A big creative has its button lower down, so the text may run to the pad.
        float room = strip.X + strip.Width - textX - (big ? pad : 80f * dp);
        string headline = banner.Headline;
        // Cuts one character at a time, measuring with the ellipsis included so the final text is
        // what was tested. Cutting stops at four characters even if the room is smaller still, and
        // trailing spaces go before the ellipsis is added.
        if (_fonts.Measure(headline, textSize).X > room)
        {
            while (headline.Length > 4 && _fonts.Measure(headline + "…", textSize).X > room) headline = headline[..^1];
            headline = headline.TrimEnd() + "…";
        }
        _fonts.Draw(headline, new Vector2(textX, strip.Y + pad), textSize, ink);
        _fonts.Draw("Ad · " + banner.NetworkName, new Vector2(textX, strip.Y + pad + textSize * 1.2f), textSize * 0.75f, new Color(110, 116, 140, 255));

        if (big)
        {
            // The large creative's picture: a panel in the ad's colour between its header and its button.
            float top = iconRect.Y + icon + pad, bottom = strip.Y + strip.Height - 26f * dp - 2 * pad;
            // The panel is left out when header and button leave 10 dp or less between them. At
            // 300 by 250 dp it runs from 102 to 212 dp, so it is drawn.
            if (bottom - top > 10f * dp)
            {
                var art = new Rectangle(strip.X + pad, top, strip.Width - 2 * pad, bottom - top);
                Raylib.DrawRectangleRounded(art, 0.12f, 8, new Color(accent.R, accent.G, accent.B, (byte)60));
                // The size shrinks with the headline's length, as this text is neither wrapped nor
                // cut: 34 characters in a 288 dp panel give 14.4 dp, under the cap of 15.4.
                // Counting at least 8 characters avoids dividing by zero.
                Centered(banner.Headline, new Vector2(art.X + art.Width / 2, art.Y + art.Height / 2), MathF.Min(textSize * 1.1f, art.Width / MathF.Max(8, banner.Headline.Length) * 1.7f), ink);
            }
        }
        var cta = new Rectangle(strip.X + strip.Width - 70f * dp - pad, strip.Y + strip.Height - 26f * dp - pad, 70f * dp, 26f * dp);
        // Replaces the bottom right position with one centred vertically, for the thin strip.
        if (!big) cta = new Rectangle(strip.X + strip.Width - 70f * dp - pad, strip.Y + (strip.Height - 26f * dp) / 2, 70f * dp, 26f * dp);
        Raylib.DrawRectangleRounded(cta, 1f, 10, accent);
        Centered(banner.CallToAction, new Vector2(cta.X + cta.Width / 2, cta.Y + cta.Height / 2), textSize * 0.8f, Color.White);

        if (banner.Expanded && !l.CollapseTab.IsEmpty)
        {
            var tab = new Rectangle(l.CollapseTab.X, l.CollapseTab.Y, l.CollapseTab.Width, l.CollapseTab.Height);
            Raylib.DrawRectangleRounded(tab, 0.4f, 8, new Color(250, 250, 246, 255));
            // A chevron pointing the way the banner folds.
            var c = new Vector2(tab.X + tab.Width / 2, tab.Y + tab.Height / 2);
            float r = tab.Height * 0.25f, w = MathF.Max(2f, 1.5f * dp);
            // Screen Y grows downwards, so 1 puts the middle point lowest and the chevron points
            // down, while -1 flips it upwards for a banner folding to the top.
            float dir = banner.Collapsible == "top" ? -1f : 1f;
            Raylib.DrawLineEx(c + new Vector2(-r, -r * dir * 0.5f), c + new Vector2(0, r * dir * 0.5f), w, ink);
            Raylib.DrawLineEx(c + new Vector2(0, r * dir * 0.5f), c + new Vector2(r, -r * dir * 0.5f), w, ink);
        }
    }

    private void DrawToast(RenderArea area, Toast toast)
    {
        float u = area.Width / 1080f;
        float now = Time.unscaledTime;
        // Fades in over 0.15 seconds and out over 0.3, whichever ramp is lower; the clamp keeps
        // the alpha values below within 0 to 255.
        float alpha = UnitInterval.Clamp(MathF.Min((now - toast.ShownAt) / 0.15f, (toast.Until - now) / 0.3f));
        float size = 40 * u, pad = 40 * u, lineHeight = size * 1.15f;
        // A long message wraps inside the window rather than running off both sides.
        float maxText = area.Width - 60 * u - 2 * pad;
        List<string> lines = TextWrap.Lines(toast.Text, maxText, line => _fonts.Measure(line, size).X);
        float widest = 0f;
        foreach (string line in lines) widest = MathF.Max(widest, _fonts.Measure(line, size).X);
        // Only the gaps between lines count, so the spacing after the last line is taken off: one
        // line is 46 + 44 - 6 = 84 units high, two are 130. The width follows the widest line up
        // to the same limit the wrapping used.
        float w = MathF.Min(area.Width - 60 * u, widest + 2 * pad), h = lines.Count * lineHeight + 44 * u - (lineHeight - size);
        // The bottom edge stays 330 units above the area's bottom, so extra lines grow the box
        // upwards.
        var box = new Rectangle(area.X + (area.Width - w) / 2, area.Y + area.Height - 330 * u - h, w, h);
        // Full roundness makes a pill of a single line; a taller box gets gentler corners so they
        // stay clear of the text.
        Raylib.DrawRectangleRounded(box, lines.Count > 1 ? 0.5f : 1f, 12, new Color(20, 20, 28, (int)(225 * alpha)));
        var ink = new Color(255, 255, 255, (int)(255 * alpha));
        float top = box.Y + 22 * u;
        for (int i = 0; i < lines.Count; i++)
            Centered(lines[i], new Vector2(box.X + box.Width / 2, top + i * lineHeight + size / 2), size, ink);
    }

    private void Centered(string text, Vector2 centre, float size, Color color) => _fonts.DrawCentered(text, centre, size, color);
}
