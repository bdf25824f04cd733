using System.Numerics;
using Raylib_cs;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Rendering;
using Ringrise.Game.Comfort;
using EngineMaterial = Ringrise.Engine.Rendering.Material;
using RayMaterial = Raylib_cs.Material;
using Transform = Ringrise.Engine.Transform;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> of the loaded scenes through one orthographic view,
/// batched (one draw for the opaque surfaces, front to back, one for the see-through ones, back to
/// front) and in two layers: what has not moved for a few frames is drawn once into a kept layer,
/// and each frame only copies that layer and adds what moves. On an idle board a frame costs no
/// triangles at all; while one ring flies, it costs one ring.
/// </summary>
internal sealed unsafe class BoardRenderer : IDisposable
{
    /// <summary>Frames an object must stay unchanged before it joins the kept layer.</summary>
    public const int FramesToSettle = 6;

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBit = 0x4000, GlDepthBit = 0x100;

    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly Dictionary<MeshRenderer, Tracked> _tracked = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<DrawItem> _staticOpaque = new(256), _staticTransparent = new(64);
    private readonly List<DrawItem> _movingOpaque = new(32), _movingTransparent = new(16);
    private readonly List<GpuBatch> _batches = new();
    private RenderTexture2D _kept, _frame;
    private bool _hasTargets, _keptValid, _keptHighContrast;
    private long _keptVersion;
    private readonly EdgeSmoothing _smoothing = new();
    private ViewCamera _keptView;
    private int _frameNumber, _nextBatch;
    private Vector3 _towardsViewer, _viewUp, _viewRight;
    private RayMaterial _material;

    private readonly record struct Surface(MeshKind Kind, float Thickness, bool Round, int Detail, Matrix4x4 Model, Raylib_cs.Color Color, float Gloss, float Emission, bool Transparent, int Mark);

    private sealed class Tracked
    {
        public Surface Surface;
        public int StableFrames;
        public int SeenFrame;
        public bool InKeptLayer;
    }

    private readonly record struct DrawItem(Surface Surface, MeshTemplate Mesh, float Depth);

    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public BoardRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Objects drawn last frame (both layers).</summary>
    public int LastObjectCount { get; private set; }

    /// <summary>Draw calls issued last frame; 0 when the kept picture was shown as it was.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Smooth the stepped edges of the kept layer (off: to measure what it costs).</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>Off: nothing is kept, every object is drawn every frame (the worst case, for measuring).</summary>
    public bool KeepSettledLayer { get; set; } = true;


    /// <summary>
    /// Brings the board picture up to date and returns the texture that holds it. Must be called
    /// outside any texture or 3D mode; the gradient background is part of the picture. With
    /// <see cref="SmoothEdges"/> the kept layer's edges are smoothed each time it is redrawn; moving
    /// pieces are drawn over the smoothed copy as they are, their motion hiding the steps.
    /// </summary>
    public Texture2D Render(in ViewCamera? view, int width, int height)
    {
        _frameNumber++;
        EnsureTargets(width, height);
        LastDrawCalls = 0;
        LastObjectCount = 0;
        if (view is not ViewCamera v)
        {
            BeginLayer(_kept, clear: true);
            Raylib.EndTextureMode();
            _keptValid = false;
            return _kept.Texture;
        }

        float pixelsPerUnit = height / (2f * v.OrthographicSize);
        bool keptChanged = Track(v, pixelsPerUnit);
        // The background is part of the kept layer: a palette switch redraws it.
        bool strong = ComfortSettings.HighContrast;
        if (!_keptValid || keptChanged || v != _keptView || !KeepSettledLayer || strong != _keptHighContrast)
        {
            _keptView = v;
            _keptHighContrast = strong;
            _keptValid = true;
            BeginLayer(_kept, clear: true);
            Draw3D(v, _staticOpaque, _staticTransparent);
            Raylib.EndTextureMode();
            _keptVersion++;
        }
        LastObjectCount = _staticOpaque.Count + _staticTransparent.Count + _movingOpaque.Count + _movingTransparent.Count;
        // The kept picture as shown: smoothed once per redraw (while all of the board moves, nothing is kept for long).
        bool smooth = SmoothEdges && KeepSettledLayer;
        Texture2D kept = smooth ? _smoothing.Smooth(_kept.Texture, _keptVersion) : _kept.Texture;
        if (_movingOpaque.Count == 0 && _movingTransparent.Count == 0) return kept;

        // Moving objects: start from a copy of the kept layer (its picture and its depth), then add them.
        BeginLayer(_frame, clear: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _frame.Id);
        if (smooth)
        {
            // Depth first: copied the other way round, llvmpipe took a measurably slower path.
            Rlgl.BindFramebuffer(GlReadFramebuffer, _kept.Id);
            NativeGl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlDepthBit);
            Rlgl.BindFramebuffer(GlReadFramebuffer, _smoothing.Framebuffer);
            NativeGl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBit);
        }
        else
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, _kept.Id);
            NativeGl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBit | GlDepthBit);
        }
        Rlgl.EnableFramebuffer(_frame.Id);
        Draw3D(v, _movingOpaque, _movingTransparent);
        Raylib.EndTextureMode();
        return _frame.Texture;
    }

    private static void BeginLayer(RenderTexture2D target, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (!clear) return;
        Raylib.ClearBackground(Palette.BackgroundTop);
        Raylib.DrawRectangleGradientV(0, 0, target.Texture.Width, target.Texture.Height, Palette.BackgroundTop, Palette.BackgroundBottom);
    }

    /// <summary>Sorts this frame's surfaces into the kept and the moving layer; true when the kept layer must be redrawn.</summary>
    private bool Track(in ViewCamera view, float pixelsPerUnit)
    {
        _staticOpaque.Clear();
        _staticTransparent.Clear();
        _movingOpaque.Clear();
        _movingTransparent.Clear();
        bool keptChanged = false;
        Quaternion toView = Quaternion.Inverse(view.Rotation);
        foreach (MeshRenderer r in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.visible || r.material is not EngineMaterial m) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix * CosmeticMotion(r.transform);
            // A zero-scale ring (the entry animation starts at 0) covers no pixel.
            if (world.M11 == 0 && world.M22 == 0 && world.M33 == 0) continue;
            // The largest axis of the unit shape's radius, in pixels of the board's texture.
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            bool round = r.mesh == MeshKind.Quad && SpriteShapes.For(r.sprite, false) is SpriteShape.Circle or SpriteShape.Coin or SpriteShape.Ring or SpriteShape.Rounded;
            int mark = SurfaceMarks.IdOf(r.mark);
            var surface = new Surface(r.mesh, r.thickness, round, MeshLibrary.DetailFor(0.5f * scale * pixelsPerUnit), world * ViewCamera.Mirror, m.color.ToRay(), UnitInterval.Clamp(m.gloss), MathF.Max(0, m.emission),
                m.transparent || m.color.a < 0.999f, mark);

            if (!_tracked.TryGetValue(r, out Tracked? t))
            {
                t = new Tracked { Surface = surface };
                _tracked[r] = t;
            }
            else if (!t.Surface.Equals(surface))
            {
                t.Surface = surface;
                t.StableFrames = 0;
            }
            else
            {
                t.StableFrames++;
            }
            t.SeenFrame = _frameNumber;
            bool settled = t.StableFrames >= FramesToSettle && KeepSettledLayer;
            if (settled != t.InKeptLayer)
            {
                t.InKeptLayer = settled;
                keptChanged = true;
            }
            var item = new DrawItem(surface, null!, Vector3.Transform(world.Translation - view.Position, toView).Z);
            if (settled) (surface.Transparent ? _staticTransparent : _staticOpaque).Add(item);
            else (surface.Transparent ? _movingTransparent : _movingOpaque).Add(item);
        }

        // Objects that went away (hidden, destroyed, back in a pool) leave the kept layer too.
        _gone.Clear();
        foreach (var (r, t) in _tracked)
            if (t.SeenFrame != _frameNumber) _gone.Add(r);
        foreach (MeshRenderer r in _gone)
        {
            if (_tracked[r].InKeptLayer) keptChanged = true;
            _tracked.Remove(r);
        }

        // While much of the board moves at once (a level's entry), moving shapes drop one level of
        // detail: the motion hides the facets and the frame stays inside its budget.
        int bias = _movingOpaque.Count + _movingTransparent.Count > ManyMoving ? 1 : 0;
        ResolveMeshes(_staticOpaque, 0);
        ResolveMeshes(_staticTransparent, 0);
        ResolveMeshes(_movingOpaque, bias);
        ResolveMeshes(_movingTransparent, bias);
        _staticOpaque.Sort(FrontToBack);
        _staticTransparent.Sort(BackToFront);
        _movingOpaque.Sort(FrontToBack);
        _movingTransparent.Sort(BackToFront);
        return keptChanged;
    }

    /// <summary>
    /// The cosmetic motions over a transform, in world space: its nearest animator's state and every
    /// punch from it up to the root (a ring squashes on a stack that bounces). Identity when all rest.
    /// </summary>
    private static Matrix4x4 CosmeticMotion(Transform transform)
    {
        Matrix4x4 motion = Matrix4x4.Identity;
        bool animatorSeen = false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // One look at each object's components finds both kinds.
            IReadOnlyList<Component> components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!animatorSeen && components[i] is Animator animator)
                {
                    animatorSeen = true;
                    if (AnimatorMotion.For(animator) is Matrix4x4 m) motion *= m;
                }
                else if (components[i] is Punch punch && PunchMotion.For(punch) is Matrix4x4 p)
                {
                    motion *= p;
                }
            }
        }
        return motion;
    }

    /// <summary>Moving objects beyond which moving shapes are drawn one level of detail coarser.</summary>
    public const int ManyMoving = 24;

    private void ResolveMeshes(List<DrawItem> items, int bias)
    {
        for (int i = 0; i < items.Count; i++)
        {
            Surface s = items[i].Surface;
            items[i] = items[i] with { Mesh = _meshes.Get(s.Kind, s.Thickness, s.Detail - bias, s.Round) };
        }
    }

    private void Draw3D(in ViewCamera view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        Raylib.BeginMode3D(view.ToRaylib());
        Vector3 forward = ViewCamera.ToGl(view.Forward), up = ViewCamera.ToGl(view.Up), right = ViewCamera.ToGl(view.Right);
        // Light from the upper left of the picture and from the viewer's side.
        _shader.SetView(-0.45f * right + 0.7f * up - 0.7f * forward, -forward, up, right);
        _towardsViewer = -forward;
        _viewUp = up;
        _viewRight = right;
        _nextBatch = 0;
        // Back faces are dropped on the CPU, with each object's own handedness; the GPU need not cull.
        Rlgl.DisableBackfaceCulling();
        DrawList(opaque);
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(transparent);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void DrawList(List<DrawItem> items)
    {
        if (items.Count == 0) return;
        GpuBatch batch = NextBatch();
        foreach (DrawItem item in items)
        {
            Surface s = item.Surface;
            if (!batch.Fits(item.Mesh))
            {
                Flush(batch);
                batch = NextBatch();
            }
            Matrix4x4 normal = Matrix4x4.Invert(s.Model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : s.Model;
            SurfaceMark mark = s.Mark == 0 ? SurfaceMark.None
                : s.Mark == SurfaceMarks.Soft ? new SurfaceMark(s.Mark, MarkMapping.LocalDisc, default, default, default, 0f)
                : s.Kind == MeshKind.Torus ? SurfaceMarks.Decal(s.Mark, s.Model, s.Thickness, _towardsViewer, _viewRight, _viewUp)
                : SurfaceMark.None;
            batch.Append(item.Mesh, s.Model, normal, _towardsViewer, s.Color, s.Gloss, s.Emission, mark);
        }
        Flush(batch);
    }

    private void Flush(GpuBatch batch)
    {
        if (batch.IsEmpty) return;
        batch.Flush(_material);
        LastDrawCalls++;
    }

    // Each flush in a frame gets its own buffers, so an upload never waits for a draw still using them.
    private GpuBatch NextBatch()
    {
        if (_nextBatch == _batches.Count) _batches.Add(new GpuBatch());
        return _batches[_nextBatch++];
    }

    private void EnsureTargets(int w, int h)
    {
        if (_hasTargets && _kept.Texture.Width == w && _kept.Texture.Height == h) return;
        if (_hasTargets)
        {
            Raylib.UnloadRenderTexture(_kept);
            Raylib.UnloadRenderTexture(_frame);
        }
        _kept = Raylib.LoadRenderTexture(w, h);
        _frame = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_kept.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
        _hasTargets = true;
        _keptValid = false;
    }

    public void Dispose()
    {
        if (_hasTargets)
        {
            Raylib.UnloadRenderTexture(_kept);
            Raylib.UnloadRenderTexture(_frame);
            _hasTargets = false;
        }
        foreach (GpuBatch b in _batches) b.Dispose();
        _batches.Clear();
        // The material shares the shader; hand it the default one so unloading frees only the maps.
        _smoothing.Dispose();
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
