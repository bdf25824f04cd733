namespace Ringrise.Engine.Tweening;

/// <summary>The runtime's hook for this subsystem: stepped once a frame, cleared by a reset.</summary>
internal static class TweenSystem
{
    internal static void Update()
    {
    }

    internal static void Reset()
    {
    }
}
