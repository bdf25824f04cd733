using System.Numerics;

namespace Ringrise.Desktop.Rendering;

/// <summary>How the second texture coordinates of a surface's vertices are made, for its mark.</summary>
internal enum MarkMapping
{
    /// <summary>No mark: the coordinates lie far outside any symbol.</summary>
    None,

    /// <summary>A symbol projected along the view onto the side of the shape that faces the viewer.</summary>
    Decal,

    /// <summary>The shape's own local x and z, doubled: a unit disc runs from -1 to 1 (soft discs).</summary>
    LocalDisc,
}

/// <summary>A mark on one surface: the shader's symbol id and where the symbol sits.</summary>
internal readonly record struct SurfaceMark(int Id, MarkMapping Mapping, Vector3 Origin, Vector3 Right, Vector3 Up, float InverseSize)
{
    public static readonly SurfaceMark None = new(0, MarkMapping.None, default, default, default, 0f);

    /// <summary>The coordinates of a vertex outside every symbol.</summary>
    public static readonly Vector2 Outside = new(99f, 99f);

    /// <summary>The coordinates of a vertex: its world position (GL space) and its template position.</summary>
    public Vector2 At(Vector3 world, Vector3 local) => Mapping switch
    {
        MarkMapping.Decal => new Vector2(Vector3.Dot(world - Origin, Right), Vector3.Dot(world - Origin, Up)) * InverseSize,
        MarkMapping.LocalDisc => new Vector2(local.X, local.Z) * 2f,
        _ => Outside,
    };
}

/// <summary>
/// The mark keys a <see cref="Ringrise.Engine.Rendering.MeshRenderer"/> may carry and the shader's
/// symbol for each; an unknown key draws nothing. "soft" is no symbol but a round falloff of the
/// surface's alpha, for contact shadows and glows.
/// </summary>
internal static class SurfaceMarks
{
    public const int Soft = 20;

    private static readonly Dictionary<string, int> Ids = new(StringComparer.OrdinalIgnoreCase)
    {
        ["star"] = 1, ["triangle"] = 2, ["plus"] = 3, ["dot"] = 4, ["diamond"] = 5, ["moon"] = 6, ["square"] = 7,
        ["heart"] = 8, ["cross"] = 9, ["ring"] = 10, ["triangle-down"] = 11, ["bars"] = 12, ["flame"] = 13, ["question"] = 14,
        ["soft"] = Soft,
    };

    /// <summary>The keys with a symbol of their own (every key but "soft").</summary>
    public static IEnumerable<string> SymbolKeys => Ids.Where(static p => p.Value != Soft).Select(static p => p.Key);

    public static int IdOf(string? key) => key is not null && Ids.TryGetValue(key, out int id) ? id : 0;

    /// <summary>
    /// Where a torus's symbol sits: on the middle of the band of its tube that a ring stacked on top
    /// leaves visible, at the point of the ring nearest the viewer, sized to that band.
    /// All vectors in GL space; <paramref name="model"/> maps the unit torus (outer radius 0.5, tube
    /// radius <paramref name="thickness"/> × 0.5, in its local XY plane) to the world.
    /// </summary>
    public static SurfaceMark Decal(int id, in Matrix4x4 model, float thickness, Vector3 towardsViewer, Vector3 right, Vector3 up)
    {
        Vector3 centre = model.Translation;
        Vector3 axis = Vector3.TransformNormal(Vector3.UnitZ, model);
        float scale = Vector3.TransformNormal(Vector3.UnitX, model).Length();
        if (axis.LengthSquared() < 1e-8f || scale < 1e-6f) return SurfaceMark.None;
        axis = Vector3.Normalize(axis);
        Vector3 front = towardsViewer - Vector3.Dot(towardsViewer, axis) * axis;
        front = front.LengthSquared() < 1e-6f ? -up : Vector3.Normalize(front);
        float t = Math.Clamp(thickness, 0.1f, 0.5f);
        float tube = 0.5f * t * scale, ringRadius = 0.5f * (1f - t) * scale;
        // A ring on top covers the upper part of the tube: the band left is as tall as the tube is thick, seen at this tilt.
        float tilt = MathF.Abs(Vector3.Dot(axis, up));
        Vector3 origin = centre + front * ringRadius + up * (tube * (tilt - 1f));
        float halfHeight = MathF.Max(tube * tilt * 0.86f, tube * 0.35f);
        return new SurfaceMark(id, MarkMapping.Decal, origin, right, up, 1f / halfHeight);
    }
}
