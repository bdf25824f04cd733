namespace Ringrise.Engine;

/// <summary>The lifecycle and application messages a component can receive.</summary>
internal enum Message
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
    OnApplicationFocusTrue,
    OnApplicationFocusFalse,
    OnApplicationPauseTrue,
    OnApplicationPauseFalse,
    OnLowMemory,
}
