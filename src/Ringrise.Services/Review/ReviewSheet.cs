using System.Drawing;
using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Services.Review;

/// <summary>
/// The store's review sheet while it is over the game: the stars chosen so far, submit once a star
/// is chosen, or "not now". The host draws it and presses it by <see cref="ReviewSheetLayout"/>.
/// </summary>
public sealed class ReviewSheet
{
    private readonly Action<ReviewSheet> _closed;

    internal ReviewSheet(string appName, Action<ReviewSheet> closed)
    {
        AppName = appName;
        _closed = closed;
        OpenedAt = Time.unscaledTime;
    }

    public string AppName { get; }

    /// <summary>Unscaled time at which the sheet appeared (the host slides it in from there).</summary>
    public float OpenedAt { get; }

    /// <summary>Stars chosen, 0 to 5.</summary>
    public int Stars { get; private set; }

    /// <summary>Whether the player submitted a rating (rather than leaving with "not now").</summary>
    public bool Submitted { get; private set; }

    public bool IsOpen { get; private set; } = true;

    public bool CanSubmit => IsOpen && Stars > 0;

    public void Choose(int stars)
    {
        if (IsOpen) Stars = Math.Clamp(stars, 1, 5);
    }

    public void Submit()
    {
        if (!CanSubmit) return;
        Submitted = true;
        Close();
    }

    public void NotNow()
    {
        if (IsOpen) Close();
    }

    private void Close()
    {
        IsOpen = false;
        _closed(this);
    }
}

/// <summary>
/// Where the review sheet's parts sit over the game's picture, in window pixels (top-left origin):
/// a sheet across the lower part with the app's name, five stars, submit and "not now".
/// </summary>
public readonly record struct ReviewSheetLayout(RectangleF Sheet, RectangleF[] Stars, RectangleF Submit, RectangleF NotNow, float Unit)
{
    /// <summary>The layout over a picture of <paramref name="width"/> by <paramref name="height"/> pixels at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static ReviewSheetLayout For(float x, float y, float width, float height)
    {
        float u = width / 1080f;
        float sheetHeight = 900 * u;
        var sheet = new RectangleF(x, y + height - sheetHeight, width, sheetHeight + 40 * u);
        var stars = new RectangleF[5];
        float size = 130 * u, gap = 30 * u, left = x + (width - (5 * size + 4 * gap)) / 2;
        for (int i = 0; i < 5; i++) stars[i] = new RectangleF(left + i * (size + gap), sheet.Y + 380 * u, size, size);
        var submit = new RectangleF(x + width - 460 * u, sheet.Y + 640 * u, 380 * u, 130 * u);
        var notNow = new RectangleF(x + 80 * u, sheet.Y + 640 * u, 380 * u, 130 * u);
        return new ReviewSheetLayout(sheet, stars, submit, notNow, u);
    }

    /// <summary>The star (1 to 5) under <paramref name="p"/>, or 0.</summary>
    public int StarAt(Vector2 p)
    {
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i].Contains(p.X, p.Y)) return i + 1;
        return 0;
    }

    /// <summary>A press on the sheet: a star chooses, submit submits once a star is chosen, "not now" leaves. Answers on the next frame.</summary>
    public void Press(ReviewSheet sheet, Vector2 p)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        int star = StarAt(p);
        if (star > 0) MainThread.Post(() => sheet.Choose(star));
        else if (Submit.Contains(p.X, p.Y)) MainThread.Post(sheet.Submit);
        else if (NotNow.Contains(p.X, p.Y)) MainThread.Post(sheet.NotNow);
    }
}
