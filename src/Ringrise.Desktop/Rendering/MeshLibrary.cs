using System.Numerics;
using Raylib_cs;
using Ringrise.Engine.Rendering;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// One GPU mesh per built-in shape, made on first use and kept for the run, each with the local
/// matrix that turns raylib's generated shape into the runtime's unit shape.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>Segments around a torus and around its tube: round at board sizes, cheap on a software rasterizer.</summary>
    public const int TorusSegments = 28, TorusSides = 10;

    public readonly record struct Entry(Mesh Mesh, Matrix4x4 Local, bool TwoSided);

    private readonly Dictionary<int, Entry> _tori = new();
    private readonly Dictionary<MeshKind, Entry> _shapes = new();

    public Entry Get(MeshKind kind, float thickness)
    {
        if (kind == MeshKind.Torus) return Torus(thickness);
        if (_shapes.TryGetValue(kind, out Entry e)) return e;
        e = kind switch
        {
            // raylib's cylinder stands on y = 0; ours is centred.
            MeshKind.Cylinder => new Entry(Raylib.GenMeshCylinder(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0), false),
            MeshKind.Sphere => new Entry(Raylib.GenMeshSphere(0.5f, 10, 16), Matrix4x4.Identity, false),
            MeshKind.Disc => new Entry(Raylib.GenMeshPoly(28, 0.5f), Matrix4x4.Identity, true),
            // raylib's plane lies in XZ facing +Y; ours stands in XY facing the camera (-Z).
            MeshKind.Quad => new Entry(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f), true),
            _ => new Entry(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
        };
        _shapes[kind] = e;
        return e;
    }

    /// <summary>
    /// A torus of outer radius 0.5 whose tube radius is <paramref name="thickness"/> of that. raylib's
    /// torus has centre radius size/2 and tube radius size/2 times its radius parameter (clamped to 0.1..1).
    /// </summary>
    private Entry Torus(float thickness)
    {
        float t = Math.Clamp(thickness, 0.1f, 0.5f);
        int key = (int)MathF.Round(t * 100f);
        if (_tori.TryGetValue(key, out Entry e)) return e;
        t = key / 100f;
        float centre = 0.5f * (1f - t);
        float ratio = t / (1f - t);
        Mesh mesh = Raylib.GenMeshTorus(ratio, centre * 2f, TorusSegments, TorusSides);
        e = new Entry(mesh, Matrix4x4.Identity, false);
        _tori[key] = e;
        return e;
    }

    public void Dispose()
    {
        foreach (Entry e in _tori.Values) Raylib.UnloadMesh(e.Mesh);
        foreach (Entry e in _shapes.Values) Raylib.UnloadMesh(e.Mesh);
        _tori.Clear();
        _shapes.Clear();
    }
}
