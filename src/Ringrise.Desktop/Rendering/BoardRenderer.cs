using System.Numerics;
using Raylib_cs;
using Ringrise.Engine;
using Ringrise.Engine.Rendering;
using EngineMaterial = Ringrise.Engine.Rendering.Material;
using RayMaterial = Raylib_cs.Material;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> of the loaded scenes through one orthographic view,
/// batched: all opaque surfaces in one draw (front to back, so hidden pixels are skipped early), then
/// the see-through ones back to front with blending.
/// </summary>
internal sealed unsafe class BoardRenderer : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly List<DrawItem> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(64);
    private readonly List<GpuBatch> _batches = new();
    private int _nextBatch;
    private Vector3 _towardsViewer;
    private RayMaterial _material;

    private readonly record struct DrawItem(MeshTemplate Mesh, Matrix4x4 Model, Raylib_cs.Color Color, float Gloss, float Emission, float Depth);

    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public BoardRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Objects and draw calls of the last frame, for the benchmark's notes.</summary>
    public int LastObjectCount { get; private set; }

    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the meshes; call inside BeginMode3D with <paramref name="view"/>'s raylib camera.</summary>
    public static double CollectMs, AppendMs, FlushMs;
    public void Draw(in ViewCamera view, List<MeshRenderer> renderers, float pixelsPerUnit)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(view, renderers, pixelsPerUnit);
        CollectMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Vector3 forward = ViewCamera.ToGl(view.Forward), up = ViewCamera.ToGl(view.Up), right = ViewCamera.ToGl(view.Right);
        // Light from the upper left of the picture, a little from the viewer's side.
        _shader.SetView(-0.45f * right + 0.7f * up - 0.7f * forward, -forward, up);

        _nextBatch = 0;
        LastDrawCalls = 0;
        _towardsViewer = -forward;
        // Back faces are dropped on the CPU, with each object's own handedness; the GPU need not cull.
        Rlgl.DisableBackfaceCulling();
        DrawList(_opaque);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(_transparent);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        LastObjectCount = _opaque.Count + _transparent.Count;
    }

    private void Collect(in ViewCamera view, List<MeshRenderer> renderers, float pixelsPerUnit)
    {
        _opaque.Clear();
        _transparent.Clear();
        Quaternion toView = Quaternion.Inverse(view.Rotation);
        foreach (MeshRenderer r in renderers)
        {
            if (!r.visible || r.material is not EngineMaterial m) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            // A zero-scale ring (the entry animation starts at 0) covers no pixel.
            if (world.M11 == 0 && world.M22 == 0 && world.M33 == 0) continue;
            // The largest axis of the unit shape's radius, in pixels of the board's texture.
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            MeshTemplate mesh = _meshes.Get(r.mesh, r.thickness, MeshLibrary.DetailFor(0.5f * scale * pixelsPerUnit));
            float depth = Vector3.Transform(world.Translation - view.Position, toView).Z;
            bool transparent = m.transparent || m.color.a < 0.999f;
            var item = new DrawItem(mesh, world * ViewCamera.Mirror, m.color.ToRay(), MathX.Clamp01(m.gloss), MathF.Max(0, m.emission), depth);
            (transparent ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(FrontToBack);
        _transparent.Sort(BackToFront);
    }

    private void DrawList(List<DrawItem> items)
    {
        if (items.Count == 0) return;
        GpuBatch batch = NextBatch();
        foreach (DrawItem item in items)
        {
            if (!batch.Fits(item.Mesh))
            {
                Flush(batch);
                batch = NextBatch();
            }
            Matrix4x4 normal = Matrix4x4.Invert(item.Model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : item.Model;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            batch.Append(item.Mesh, item.Model, normal, _towardsViewer, item.Color, item.Gloss, item.Emission);
            AppendMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Flush(batch);
    }

    private void Flush(GpuBatch batch)
    {
        if (batch.IsEmpty) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        batch.Flush(_material);
        FlushMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        LastDrawCalls++;
    }

    // Each flush in a frame gets its own buffers, so an upload never waits for a draw still using them.
    private GpuBatch NextBatch()
    {
        if (_nextBatch == _batches.Count) _batches.Add(new GpuBatch());
        return _batches[_nextBatch++];
    }

    public void Dispose()
    {
        foreach (GpuBatch b in _batches) b.Dispose();
        _batches.Clear();
        // The material shares the shader; hand it the default one so unloading frees only the maps.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
