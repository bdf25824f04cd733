using System.Drawing;
using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>
/// Where the parts of a simulated ad sit over the game's picture, in window pixels (top-left origin):
/// the card naming the ad, the close button, the countdown ring. The window draws by it and presses
/// by it; a test presses it without a window.
/// </summary>
public readonly record struct AdOverlayLayout(RectangleF Card, RectangleF Close, Vector2 RingCentre, float RingRadius, float Unit)
{
    /// <summary>The layout over a picture of <paramref name="width"/> by <paramref name="height"/> pixels whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static AdOverlayLayout For(float x, float y, float width, float height)
    {
        float u = width / 1080f;
        var card = new RectangleF(x + 90 * u, y + height * 0.5f - 520 * u, 900 * u, 1040 * u);
        var close = new RectangleF(x + width - 150 * u, y + 40 * u, 110 * u, 110 * u);
        var ring = new Vector2(card.X + card.Width * 0.5f, card.Y + card.Height - 270 * u);
        return new AdOverlayLayout(card, close, ring, 120 * u, u);
    }

    public bool OnClose(Vector2 p) => Close.Contains(p.X, p.Y);

    public bool OnCard(Vector2 p) => Card.Contains(p.X, p.Y);

    /// <summary>
    /// A press at <paramref name="p"/> on <paramref name="ad"/>: the close button closes it once it may
    /// be closed, the card counts as a click on the ad, anything else does nothing. The ad answers at
    /// the start of the next frame, as any platform callback does.
    /// </summary>
    public void Press(AdOverlay ad, Vector2 p)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (OnClose(p) && ad.CanClose) MainThread.Post(() => ad.Close());
        else if (OnCard(p)) MainThread.Post(ad.Click);
    }
}
