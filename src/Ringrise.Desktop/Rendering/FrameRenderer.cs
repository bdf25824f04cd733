using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws one frame from the runtime's state: the background and the 3D board into a render texture
/// at the board's render scale, its edges smoothed, that texture into the window's render area, then
/// the board's 3D labels, particles, the UI, the keyboard's selection and the platform overlays at
/// full resolution on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly BoardRenderer _board = new();
    private readonly FontCache _fonts = new();
    private readonly UiRenderer _ui;
    private readonly OverlayRenderer _overlay;

    public FrameRenderer()
    {
        _ui = new UiRenderer(_fonts);
        _overlay = new OverlayRenderer(_fonts);
    }

    /// <summary>The main camera's view, or null when the scene has no camera.</summary>
    public static ViewCamera? MainCameraView()
    {
        Camera? cam = Camera.main;
        if (cam is null) return null;
        return new ViewCamera(cam.transform.position, cam.transform.rotation, cam.orthographicSize);
    }

    /// <summary>The view drawn in the last frame, if any camera was found.</summary>
    public ViewCamera? LastView { get; private set; }

    public RenderArea LastArea { get; private set; }

    public int LastObjectCount => _board.LastObjectCount;

    public int LastDrawCalls => _board.LastDrawCalls;

    /// <summary>Off: the board's edges are left stepped (to measure what smoothing them costs).</summary>
    public bool SmoothEdges
    {
        get => _board.SmoothEdges;
        set => _board.SmoothEdges = value;
    }

    /// <summary>Off: the whole board is drawn every frame.</summary>
    public bool KeepSettledLayer
    {
        get => _board.KeepSettledLayer;
        set => _board.KeepSettledLayer = value;
    }

    public void Draw(RenderArea area, float renderScale, ViewCamera? view)
    {
        LastArea = area;
        LastView = view;
        int w = Math.Max(1, (int)MathF.Round(area.Width * renderScale));
        int h = Math.Max(1, (int)MathF.Round(area.Height * renderScale));
        Texture2D board = _board.Render(view, w, h);

        Raylib.ClearBackground(Palette.Bars);
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, w, -h);
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        Raylib.DrawTexturePro(board, source, dest, Vector2.Zero, 0, Color.White);

        if (view is ViewCamera labelsView) DrawTextMeshes(area, labelsView);
        ParticleRenderer.Draw(area, view, uiEffects: false);
        _ui.Draw(area);
        ParticleRenderer.Draw(area, view, uiEffects: true);
        FocusRenderer.Draw(area);
        _overlay.Draw(area);
        FocusRenderer.DrawOnSheet(area);
    }

    private void DrawTextMeshes(RenderArea area, in ViewCamera view)
    {
        float aspect = (float)area.Width / area.Height;
        float pixelsPerUnit = area.Height / (2f * view.OrthographicSize);
        foreach (TextMesh t in GameObject.FindObjectsOfType<TextMesh>())
        {
            if (!t.isActiveAndEnabled || string.IsNullOrEmpty(t.text)) continue;
            Vector3 vp = view.WorldToViewport(t.transform.position, aspect);
            if (vp.Z < 0) continue;
            float size = t.characterSize * t.transform.lossyScale.Y * pixelsPerUnit;
            if (size < 4f) continue;
            Vector2 centre = area.ScreenToWindow(vp.X * area.Width, vp.Y * area.Height);
            Vector2 extent = _fonts.Measure(t.text, size);
            Vector2 topLeft = centre - extent * 0.5f;
            Color c = t.color.ToRay();
            _fonts.Draw(t.text, topLeft + new Vector2(0, size * 0.06f), size, new Color(0, 0, 0, (int)(c.A * 0.45f)));
            _fonts.Draw(t.text, topLeft, size, c);
        }
    }

    public void Dispose()
    {
        _board.Dispose();
        _fonts.Dispose();
    }
}
