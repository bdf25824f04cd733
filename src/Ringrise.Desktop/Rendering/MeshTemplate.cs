using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// A shape's geometry on the CPU, indexed: raylib generates its shapes as loose triangles, and
/// welding the shared corners cuts a torus to a fifth of its vertices before the batch copies it.
/// </summary>
internal sealed class MeshTemplate
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    private MeshTemplate(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    /// <summary>Copies a generated raylib mesh through <paramref name="local"/>, welds it and frees the GPU copy.</summary>
    public static unsafe MeshTemplate FromGenerated(Mesh mesh, Matrix4x4 local, bool twoSided)
    {
        var positions = new List<Vector3>(mesh.VertexCount / 4);
        var normals = new List<Vector3>(mesh.VertexCount / 4);
        var indices = new List<ushort>(mesh.VertexCount);
        var seen = new Dictionary<(Vector3, Vector3), ushort>();
        int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            var p = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            Vector3 n = mesh.Normals != null
                ? new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2])
                : Vector3.UnitY;
            p = Vector3.Transform(p, local);
            n = Vector3.Normalize(Vector3.TransformNormal(n, local));
            var key = (Round(p), Round(n));
            if (!seen.TryGetValue(key, out ushort index))
            {
                index = (ushort)positions.Count;
                seen[key] = index;
                positions.Add(p);
                normals.Add(n);
            }
            indices.Add(index);
        }
        Raylib.UnloadMesh(mesh);
        // Culling goes by winding and lighting by normals, so every triangle's winding must agree with
        // its normals (raylib's polygon is wound against its own normal).
        for (int t = 0; t < indices.Count; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            Vector3 n = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        if (twoSided)
        {
            // Flat shapes are seen from both sides: add the back faces with turned normals.
            int front = positions.Count, triangles = indices.Count;
            for (int i = 0; i < front; i++)
            {
                positions.Add(positions[i]);
                normals.Add(-normals[i]);
            }
            for (int t = 0; t < triangles; t += 3)
            {
                indices.Add((ushort)(indices[t] + front));
                indices.Add((ushort)(indices[t + 2] + front));
                indices.Add((ushort)(indices[t + 1] + front));
            }
        }
        return new MeshTemplate(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
