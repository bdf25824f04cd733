using System.Numerics;
using Raylib_cs;
using Ringrise.Engine;
using Ringrise.Engine.Rendering;
using EngineMaterial = Ringrise.Engine.Rendering.Material;
using RayMaterial = Raylib_cs.Material;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> of the loaded scenes through one orthographic view:
/// opaque surfaces front to back (a software rasterizer skips hidden pixels early), then see-through
/// ones back to front with blending.
/// </summary>
internal sealed unsafe class BoardRenderer : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly List<DrawItem> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(64);
    private RayMaterial _material;

    private readonly record struct DrawItem(MeshLibrary.Entry Mesh, Matrix4x4 Gl, Raylib_cs.Color Color, float Gloss, float Emission, float Depth);

    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public BoardRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Meshes drawn in the last frame, for the benchmark's notes.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the meshes; call inside BeginMode3D with <paramref name="view"/>'s raylib camera.</summary>
    public void Draw(in ViewCamera view, List<MeshRenderer> renderers)
    {
        Collect(view, renderers);
        Vector3 forward = ViewCamera.ToGl(view.Forward), up = ViewCamera.ToGl(view.Up), right = ViewCamera.ToGl(view.Right);
        // Light from the upper left of the picture, a little from the viewer's side.
        _shader.SetView(-0.55f * right + 0.8f * up - 0.5f * forward, -forward, up);

        // The runtime-to-GL mirror turns every triangle's winding over, so the culled side flips too.
        Rlgl.SetCullFace(0);
        DrawList(_opaque);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(_transparent);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(1);
        LastDrawCount = _opaque.Count + _transparent.Count;
    }

    private void Collect(in ViewCamera view, List<MeshRenderer> renderers)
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
            MeshLibrary.Entry mesh = _meshes.Get(r.mesh, r.thickness);
            Matrix4x4 gl = Matrix4x4.Transpose(mesh.Local * world * ViewCamera.Mirror);
            float depth = Vector3.Transform(world.Translation - view.Position, toView).Z;
            bool transparent = m.transparent || m.color.a < 0.999f;
            var item = new DrawItem(mesh, gl, m.color.ToRay(), MathX.Clamp01(m.gloss), MathF.Max(0, m.emission), depth);
            (transparent ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(FrontToBack);
        _transparent.Sort(BackToFront);
    }

    private void DrawList(List<DrawItem> items)
    {
        foreach (DrawItem item in items)
        {
            _shader.SetSurface(item.Gloss, item.Emission);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color;
            if (item.Mesh.TwoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(item.Mesh.Mesh, _material, item.Gl);
            if (item.Mesh.TwoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // The material shares the shader; unload the material's maps only.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
