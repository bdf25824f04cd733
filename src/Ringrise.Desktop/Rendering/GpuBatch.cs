using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh that many objects are copied into, already in world space, so a whole layer
/// of the board is a single draw call: a software rasterizer pays dearly per draw, little per triangle.
/// Per vertex it carries the colour and, in its texture coordinates, the gloss and the emission.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    // A batch starts small and doubles when a frame needs more, so its buffers (here, and the GPU's
    // copy) are the size of the board actually drawn, not of the largest board possible.
    public const int InitialVertices = 4096;

    // Indices per vertex the buffers hold room for (a welded torus has about six).
    private const int IndicesPerVertex = 6;

    private Vector3[] _positions = new Vector3[InitialVertices];
    private Vector3[] _normals = new Vector3[InitialVertices];
    private uint[] _colors = new uint[InitialVertices];
    private Vector2[] _surface = new Vector2[InitialVertices];
    private ushort[] _indices = new ushort[InitialVertices * IndicesPerVertex];
    private Mesh _mesh;
    private bool _hasMesh;
    private int _vertexCount, _indexCount;

    public bool IsEmpty => _indexCount == 0;

    /// <summary>Vertices the batch holds room for now.</summary>
    public int Capacity => _positions.Length;

    /// <summary>True when the template fits, after growing the batch if it can still grow.</summary>
    public bool Fits(MeshTemplate t)
    {
        int vertices = _vertexCount + t.Positions.Length, indices = _indexCount + t.Indices.Length;
        if (vertices > MaxVertices || indices > MaxVertices * IndicesPerVertex) return false;
        if (vertices > _positions.Length || indices > _indices.Length) Grow(vertices, indices);
        return true;
    }

    private void Grow(int vertices, int indices)
    {
        int size = _positions.Length;
        while (size < vertices || size * IndicesPerVertex < indices) size = Math.Min(size * 2, MaxVertices);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _surface, size);
        Array.Resize(ref _indices, size * IndicesPerVertex);
    }

    // The GPU buffers follow the CPU arrays' size; raylib's own CPU copy is freed once they exist,
    // as every upload comes from the arrays above.
    private void EnsureMesh()
    {
        if (_hasMesh && _mesh.VertexCount == _positions.Length) return;
        if (_hasMesh) Raylib.UnloadMesh(_mesh);
        _mesh = new Mesh(_positions.Length, _indices.Length / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        Raylib.MemFree(_mesh.Vertices);
        Raylib.MemFree(_mesh.Normals);
        Raylib.MemFree(_mesh.Colors);
        Raylib.MemFree(_mesh.TexCoords);
        _mesh.Vertices = _mesh.Normals = _mesh.TexCoords = null;
        _mesh.Colors = null;
        // DrawMesh draws indexed only while the mesh has an index array: a one-element stand-in keeps
        // that, and UnloadMesh frees it like the real one.
        Raylib.MemFree(_mesh.Indices);
        _mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        _hasMesh = true;
    }

    /// <summary>
    /// Copies a template through a GL-space matrix (row-vector order) and its normal matrix, keeping
    /// only the triangles that face <paramref name="towardsViewer"/>: the rasterizer's per-triangle
    /// setup is the board's largest cost, and an orthographic view sees each side of a closed shape exactly once.
    /// </summary>
    public void Append(MeshTemplate t, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector3 towardsViewer,
        Raylib_cs.Color color, float gloss, float emission)
    {
        int baseVertex = _vertexCount;
        uint packed = (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
        var surface = new Vector2(gloss, emission);
        Vector3[] p = t.Positions, n = t.Normals;
        for (int i = 0; i < p.Length; i++)
        {
            int v = baseVertex + i;
            _positions[v] = Vector3.Transform(p[i], model);
            _normals[v] = Vector3.TransformNormal(n[i], normalMatrix);
            _colors[v] = packed;
            _surface[v] = surface;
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
        EnsureMesh();
        Upload(Mesh.VboIdIndexVertices, MemoryMarshal.AsBytes(_positions.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexNormals, MemoryMarshal.AsBytes(_normals.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexColors, MemoryMarshal.AsBytes(_colors.AsSpan(0, _vertexCount)));
        Upload(Mesh.VboIdIndexTexCoords, MemoryMarshal.AsBytes(_surface.AsSpan(0, _vertexCount)));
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

    public void Dispose()
    {
        if (_hasMesh) Raylib.UnloadMesh(_mesh);
        _hasMesh = false;
    }
}
