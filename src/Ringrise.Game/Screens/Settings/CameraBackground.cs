using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Game.Screens.Settings;

/// <summary>On a screen wider than the reference shape, shrinks the camera so the picture keeps its width.</summary>
public class CameraBackground : Component
{
    public Camera cam = null!;

    /// <summary>Reference width (X) and height (Y).</summary>
    public Vector2 defaultCamSizeRatio = new(1080f, 1920f);

    protected override void Start()
    {
        float r = defaultCamSizeRatio.X / defaultCamSizeRatio.Y;
        float a = Screen.width / (float)Screen.height;
        if (a > r) cam.orthographicSize = cam.orthographicSize * r / cam.aspect;
    }
}
