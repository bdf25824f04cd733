namespace Ringrise.Engine.UI;

/// <summary>Clips its children to its rectangle: outside it they are neither drawn nor hit.</summary>
public sealed class Mask : Component
{
    public RectTransform rectTransform => (RectTransform)transform;
}
