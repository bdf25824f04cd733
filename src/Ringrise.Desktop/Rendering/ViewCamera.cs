using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// An orthographic view in the runtime's coordinates (left-handed: looking along +Z, +Y up, +X right).
/// GL is right-handed, so the renderer mirrors world Z; the picture keeps +X on the right.
/// </summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float OrthographicSize)
{
    /// <summary>The runtime-to-GL mirror: z flips.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>raylib's camera for this view; its orthographic fovy is the full view height.</summary>
    public Camera3D ToRaylib()
    {
        Vector3 pos = ToGl(Position);
        return new Camera3D
        {
            Position = pos,
            Target = pos + ToGl(Forward),
            Up = ToGl(Up),
            FovY = OrthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }

    /// <summary>A world point in viewport units (0..1, y up) for a view of this aspect; z is the depth in front.</summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        Vector3 c = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        float h = 2f * OrthographicSize, w = h * aspect;
        return new Vector3(c.X / w + 0.5f, c.Y / h + 0.5f, c.Z);
    }
}
