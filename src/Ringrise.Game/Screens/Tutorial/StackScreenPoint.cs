using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>Where a point of the board appears on the HUD canvas.</summary>
public static class StackScreenPoint
{
    /// <summary>
    /// The anchored position, relative to the centre of <paramref name="canvasRect"/>, of the screen
    /// point at which <paramref name="cam"/> shows <paramref name="world"/>. It goes through screen
    /// pixels because the camera fills the whole game screen while the canvas is letterboxed inside it:
    /// the two agree only when the screen has the canvas's shape.
    /// </summary>
    public static Vector2 Of(Vector3 world, Camera cam, RectTransform canvasRect)
    {
        Vector3 screen = cam.WorldToScreenPoint(world);
        Canvas? canvas = canvasRect.canvas;
        Vector2 onCanvas = canvas is null
            ? Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y))
            : canvas.ToCanvas(new Vector2(screen.X, screen.Y));
        return onCanvas - canvasRect.rect.size * 0.5f;
    }
}
