using System.Numerics;
using Raylib_cs;
using Ringrise.Engine.Rendering;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The built-in shapes as CPU templates, made on first use and kept for the run, each already turned
/// from raylib's generated shape into the runtime's unit shape.
/// </summary>
internal sealed class MeshLibrary
{
    /// <summary>Torus segments around the ring and around the tube for each level of detail, coarsest first.</summary>
    public static readonly (int Segments, int Sides)[] TorusDetail = [(16, 6), (20, 7), (26, 9), (34, 12)];

    /// <summary>Slices of round shapes (cylinders, discs) for each level of detail.</summary>
    public static readonly int[] RoundDetail = [10, 14, 20, 28];

    private readonly Dictionary<(MeshKind, int, int), MeshTemplate> _cache = new();

    /// <summary>
    /// The level of detail for a shape whose unit radius covers <paramref name="pixelRadius"/> pixels:
    /// enough segments that the outline stays round, no more (each triangle costs a software rasterizer).
    /// </summary>
    public static int DetailFor(float pixelRadius) => pixelRadius switch
    {
        < 22f => 0,
        < 44f => 1,
        < 90f => 2,
        _ => 3,
    };

    /// <summary>
    /// The template for a shape at a level of detail. A <paramref name="round"/> quad (its sprite names a
    /// round shape: a badge, a coin) is a disc standing in the quad's plane, so badges are not squares.
    /// </summary>
    public MeshTemplate Get(MeshKind kind, float thickness, int detail, bool round = false)
    {
        detail = Math.Clamp(detail, 0, TorusDetail.Length - 1);
        int thicknessKey = kind == MeshKind.Torus ? (int)MathF.Round(Math.Clamp(thickness, 0.1f, 0.5f) * 100f)
            : kind == MeshKind.Quad && round ? 1 : 0;
        if (kind is MeshKind.Box || (kind == MeshKind.Quad && !round)) detail = 0;
        var key = (kind, thicknessKey, detail);
        if (_cache.TryGetValue(key, out MeshTemplate? t)) return t;
        int slices = RoundDetail[detail];
        t = kind switch
        {
            MeshKind.Torus => Torus(thicknessKey / 100f, TorusDetail[detail]),
            // raylib's cylinder stands on y = 0; ours is centred.
            MeshKind.Cylinder => MeshTemplate.FromGenerated(Raylib.GenMeshCylinder(0.5f, 1f, slices), Matrix4x4.CreateTranslation(0, -0.5f, 0), false),
            MeshKind.Sphere => MeshTemplate.FromGenerated(Raylib.GenMeshSphere(0.5f, Math.Max(6, slices / 2), slices), Matrix4x4.Identity, false),
            MeshKind.Disc => MeshTemplate.FromGenerated(Raylib.GenMeshPoly(slices + 4, 0.5f), Matrix4x4.Identity, true),
            // raylib's plane lies in XZ facing +Y; ours stands in XY facing the camera (-Z).
            MeshKind.Quad when round => MeshTemplate.FromGenerated(Raylib.GenMeshPoly(slices + 4, 0.5f), Matrix4x4.CreateRotationX(-MathF.PI / 2f), true),
            MeshKind.Quad => MeshTemplate.FromGenerated(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f), true),
            _ => MeshTemplate.FromGenerated(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
        };
        _cache[key] = t;
        return t;
    }

    /// <summary>
    /// A torus of outer radius 0.5 whose tube radius is <paramref name="t"/> of that. raylib's torus
    /// has centre radius size/2 and tube radius size/2 times its radius parameter (clamped to 0.1..1).
    /// </summary>
    private static MeshTemplate Torus(float t, (int Segments, int Sides) detail)
    {
        float centre = 0.5f * (1f - t);
        Mesh mesh = Raylib.GenMeshTorus(t / (1f - t), centre * 2f, detail.Sides, detail.Segments);
        return MeshTemplate.FromGenerated(mesh, Matrix4x4.Identity, false);
    }
}
