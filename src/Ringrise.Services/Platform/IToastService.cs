using Ringrise.Engine;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Platform;

/// <summary>The platform's short system message: a line of text over the game that fades by itself.</summary>
public interface IToastService
{
    /// <summary>Shows <paramref name="text"/> for the short duration.</summary>
    void Show(string text);
}

/// <summary>A message on screen: what the host draws and until when.</summary>
public sealed record Toast(string Text, float ShownAt, float Until);

/// <summary>
/// Toasts drawn by the host and recorded for tests. A new toast replaces the one on screen, as the
/// platform does.
/// </summary>
public sealed class ToastService : IToastService
{
    /// <summary>How long a short message stays, in unscaled seconds.</summary>
    public const float ShortSeconds = 2f;

    private readonly RecentRecords<string> _toasts = new();
    private Toast? _current;

    /// <summary>The texts shown this run, oldest first (the most recent ones on a long run).</summary>
    public IReadOnlyList<string> Toasts => _toasts;

    /// <summary>The toast the host should draw now, or null.</summary>
    public Toast? Current => _current is not null && Time.unscaledTime < _current.Until ? _current : null;

    /// <inheritdoc/>
    public void Show(string text)
    {
        _toasts.Add(text);
        _current = new Toast(text, Time.unscaledTime, Time.unscaledTime + ShortSeconds);
        Log.Info($"[Toast] {text}");
    }
}
