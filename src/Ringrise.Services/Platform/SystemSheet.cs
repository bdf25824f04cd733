using System.Drawing;
using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Services.Platform;

/// <summary>How a platform screen sits over the game: a store's sheet from the bottom, or an alert in the middle.</summary>
public enum SheetKind
{
    Store,
    Alert,
}

/// <summary>One button of a platform screen; the primary one is filled.</summary>
public sealed record SheetButton(string Caption, bool Primary = false);

/// <summary>
/// A screen the platform puts over the game (a store's purchase sheet, a permission alert): a header,
/// a title, a few lines, an optional price, and buttons. A choice answers its owner once; while the
/// sheet is busy (the store processing a payment) its buttons do nothing. The host draws it and
/// presses it by <see cref="SystemSheetLayout"/>; tests press it the same way or call <see cref="Choose"/>.
/// </summary>
public sealed class SystemSheet
{
    private readonly Action<SystemSheet, int> _chosen;

    public SystemSheet(SheetKind kind, string header, string title, IReadOnlyList<string> lines, IReadOnlyList<SheetButton> buttons,
        Action<SystemSheet, int> chosen, string? price = null)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Count == 0) throw new ArgumentException("A sheet needs at least one button.", nameof(buttons));
        Kind = kind;
        Header = header;
        Title = title;
        Lines = lines;
        Buttons = buttons;
        Price = price;
        _chosen = chosen;
    }

    public SheetKind Kind { get; }

    /// <summary>Who shows it: the store's name, or the app's for an alert about it.</summary>
    public string Header { get; }

    public string Title { get; }

    public IReadOnlyList<string> Lines { get; }

    /// <summary>The price text of a store sheet, or null.</summary>
    public string? Price { get; }

    public IReadOnlyList<SheetButton> Buttons { get; }

    /// <summary>Unscaled time at which the sheet appeared (the host slides it in from there).</summary>
    public float OpenedAt { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>What the sheet says while it works (buttons inactive), or null.</summary>
    public string? BusyText { get; private set; }

    /// <summary>Presses button <paramref name="index"/>: answers the owner once, unless the sheet is closed or busy.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || BusyText is not null || index < 0 || index >= Buttons.Count) return;
        _chosen(this, index);
    }

    /// <summary>The index of the button captioned <paramref name="caption"/>, or -1.</summary>
    public int IndexOf(string caption)
    {
        for (int i = 0; i < Buttons.Count; i++)
            if (string.Equals(Buttons[i].Caption, caption, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public void SetBusy(string? text) => BusyText = text;

    internal void Open()
    {
        IsOpen = true;
        OpenedAt = Time.unscaledTime;
    }

    /// <summary>Takes the sheet off the screen.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        BusyText = null;
        SystemSheets.Remove(this);
    }
}

/// <summary>The platform screens over the game, newest on top; the host draws and presses <see cref="Current"/>.</summary>
public static class SystemSheets
{
    private static readonly List<SystemSheet> _open = new();

    static SystemSheets() => Runtime.OnReset(Reset);

    /// <summary>The sheet on top, or null.</summary>
    public static SystemSheet? Current => _open.Count > 0 ? _open[^1] : null;

    public static IReadOnlyList<SystemSheet> Open => _open;

    public static void Show(SystemSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (sheet.IsOpen) return;
        sheet.Open();
        _open.Add(sheet);
    }

    internal static void Remove(SystemSheet sheet) => _open.Remove(sheet);

    public static void Reset() => _open.Clear();
}

/// <summary>
/// Where a platform screen's parts sit over the game's picture, in window pixels (top-left origin):
/// a store sheet across the lower part with its buttons side by side at the bottom, or an alert
/// card in the middle.
/// </summary>
public readonly record struct SystemSheetLayout(RectangleF Panel, RectangleF[] Buttons, float Unit)
{
    /// <summary>The layout of <paramref name="sheet"/> over a picture of <paramref name="width"/> by <paramref name="height"/> pixels at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static SystemSheetLayout For(SystemSheet sheet, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        float u = width / 1080f;
        int n = sheet.Buttons.Count;
        RectangleF panel;
        float buttonsTop, side, gap = 40 * u, buttonHeight = 130 * u;
        if (sheet.Kind == SheetKind.Store)
        {
            float h = 860 * u;
            panel = new RectangleF(x, y + height - h, width, h + 40 * u);
            side = 80 * u;
            buttonsTop = panel.Y + h - 210 * u;
        }
        else
        {
            float w = 860 * u, h = 640 * u;
            panel = new RectangleF(x + (width - w) / 2, y + (height - h) / 2, w, h);
            side = panel.X - x + 50 * u;
            buttonsTop = panel.Y + h - 180 * u;
        }
        float each = (width - 2 * side - (n - 1) * gap) / n;
        var buttons = new RectangleF[n];
        for (int i = 0; i < n; i++) buttons[i] = new RectangleF(x + side + i * (each + gap), buttonsTop, each, buttonHeight);
        return new SystemSheetLayout(panel, buttons, u);
    }

    /// <summary>The button under <paramref name="p"/>, or -1.</summary>
    public int ButtonAt(Vector2 p)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i].Contains(p.X, p.Y)) return i;
        return -1;
    }

    /// <summary>A press on the sheet: a button answers on the next frame; anywhere else does nothing (the sheet keeps the press).</summary>
    public void Press(SystemSheet sheet, Vector2 p)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        int i = ButtonAt(p);
        if (i >= 0) MainThread.Post(() => sheet.Choose(i));
    }
}
