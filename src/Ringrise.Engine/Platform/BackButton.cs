namespace Ringrise.Engine.Platform;

/// <summary>
/// The platform's "back" request (a phone's back button, Esc on the desktop). The host presses it;
/// listeners hear it on the main thread at the start of the next frame, never inside the host's input code.
/// </summary>
public static class BackButton
{
    static BackButton() => Runtime.OnReset(static () =>
    {
        Pressed = null;
        LastPressFrame = -1;
    });

    /// <summary>Raised once per press, on the main thread.</summary>
    public static event Action? Pressed;

    /// <summary>Frame (<see cref="Time.frameCount"/>) of the last delivered press, or -1.</summary>
    public static int LastPressFrame { get; private set; } = -1;

    /// <summary>Host: the player asked to go back.</summary>
    public static void Press() => MainThread.Post(static () =>
    {
        LastPressFrame = Time.frameCount;
        Pressed?.Invoke();
    });
}
