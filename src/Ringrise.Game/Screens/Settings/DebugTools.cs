using Ringrise.Engine;

namespace Ringrise.Game.Screens.Settings;

/// <summary>Whether the developer's tools (level jump buttons, frame-rate readout) are shown: only with <c>--debug</c>.</summary>
public static class DebugTools
{
    static DebugTools() => Runtime.OnReset(static () => Enabled = false);

    public static bool Enabled { get; set; }
}
