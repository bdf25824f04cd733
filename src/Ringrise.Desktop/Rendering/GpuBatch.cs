using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh that many objects are copied into, already in world space, so a whole layer
/// of the board is a single draw call: a software rasterizer pays dearly per draw, little per triangle.
/// Per vertex it carries the colour, in its texture coordinates the gloss (with the mark's symbol id
/// riding on it, gloss + 2 × id) and the emission, and in its second texture coordinates where the
/// vertex lies in its mark.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;
    public const int MaxIndices = MaxVertices * 6;

    private readonly Vector3[] _positions = new Vector3[MaxVertices];
    private readonly Vector3[] _normals = new Vector3[MaxVertices];
    private readonly uint[] _colors = new uint[MaxVertices];
    private readonly Vector2[] _surface = new Vector2[MaxVertices];
    private readonly Vector2[] _mark = new Vector2[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private Mesh _mesh;
    private int _vertexCount, _indexCount;

    public GpuBatch()
    {
        _mesh = new Mesh(MaxVertices, MaxIndices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocTexCoords();
        _mesh.AllocTexCoords2();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
    }

    public bool IsEmpty => _indexCount == 0;

    public bool Fits(MeshTemplate t) =>
        _vertexCount + t.Positions.Length <= MaxVertices && _indexCount + t.Indices.Length <= MaxIndices;

    /// <summary>
    /// Copies a template through a GL-space matrix (row-vector order) and its normal matrix, keeping
    /// only the triangles that face <paramref name="towardsViewer"/>: the rasterizer's per-triangle
    /// setup is the board's largest cost, and an orthographic view sees each side of a closed shape exactly once.
    /// </summary>
    public void Append(MeshTemplate t, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector3 towardsViewer,
        Raylib_cs.Color color, float gloss, float emission, in SurfaceMark mark)
    {
        int baseVertex = _vertexCount;
        uint packed = (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
        var surface = new Vector2(Math.Clamp(gloss, 0f, 0.999f) + 2f * mark.Id, emission);
        Vector3[] p = t.Positions, n = t.Normals;
        for (int i = 0; i < p.Length; i++)
        {
            int v = baseVertex + i;
            Vector3 world = Vector3.Transform(p[i], model);
            _positions[v] = world;
            _normals[v] = Vector3.TransformNormal(n[i], normalMatrix);
            _colors[v] = packed;
            _surface[v] = surface;
            _mark[v] = mark.At(world, p[i]);
        }
        // A mirroring matrix turns the winding over, and with it the side the cross product points to.
        Vector3 facing = model.GetDeterminant() < 0 ? -towardsViewer : towardsViewer;
        ushort[] src = t.Indices;
        int written = _indexCount;
        for (int i = 0; i < src.Length; i += 3)
        {
            int a = src[i] + baseVertex, b = src[i + 1] + baseVertex, c = src[i + 2] + baseVertex;
            Vector3 pa = _positions[a];
            Vector3 face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (Vector3.Dot(face, facing) <= 0) continue;
            _indices[written] = (ushort)a;
            _indices[written + 1] = (ushort)b;
            _indices[written + 2] = (ushort)c;
            written += 3;
        }
        _vertexCount += p.Length;
        _indexCount = written;
    }

    /// <summary>Uploads what was appended, draws it in one call and empties the batch.</summary>
    public void Flush(Material material)
    {
        if (_indexCount == 0) return;
        Upload(Mesh.VboIdIndexVertices, MemoryMarshal.AsBytes(_positions.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexNormals, MemoryMarshal.AsBytes(_normals.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexColors, MemoryMarshal.AsBytes(_colors.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexTexCoords, MemoryMarshal.AsBytes(_surface.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexTexCoords2, MemoryMarshal.AsBytes(_mark.AsSpan(0, _vertexCount)));
        fixed (ushort* indices = _indices)
            Rlgl.UpdateVertexBufferElements(_mesh.VboId[Mesh.VboIdIndexIndices], indices, _indexCount * sizeof(ushort), 0);
        Mesh draw = _mesh;
        draw.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        _vertexCount = _indexCount = 0;
    }

    private void Upload(int buffer, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* data = bytes)
            Rlgl.UpdateVertexBuffer(_mesh.VboId[buffer], data, bytes.Length, 0);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
