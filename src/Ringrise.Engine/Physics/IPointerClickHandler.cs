namespace Ringrise.Engine.Physics;

/// <summary>
/// Implemented by components that want clicks. A click (press and release on the same collider, or on
/// the same UI element) calls it on every component of the clicked object that implements it.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
