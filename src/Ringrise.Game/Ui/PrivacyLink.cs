using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Game.Ui;

/// <summary>Opens the privacy policy: only an absolute http or https address, and never through a shell.</summary>
public static class PrivacyLink
{
    /// <summary>The policy address the screens carry unless a scene sets its own.</summary>
    public const string DefaultAddress = "https://ringrise.example/privacy";

    /// <summary>Hands a web address to the system browser; anything else is logged and left alone.</summary>
    public static bool Open(string? address, string screen)
    {
        if (!Application.TryNormalizeWebUrl(address, out _))
        {
            Log.Warning(screen + ": the privacy policy link is not a web address; nothing opened");
            return false;
        }
        return Application.OpenURL(address!);
    }
}
