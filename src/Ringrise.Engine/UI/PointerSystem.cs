namespace Ringrise.Engine.UI;

/// <summary>The runtime's hook for this subsystem: stepped once a frame, cleared by a reset.</summary>
internal static class PointerSystem
{
    internal static void Process()
    {
    }

    internal static void Reset()
    {
    }
}
