using System.Numerics;

namespace Ringrise.Engine.Physics;

/// <summary>
/// A box in the object's local space (<see cref="center"/>, <see cref="size"/>), turned, moved and
/// scaled with its transform. Only enabled colliders of active objects are hit.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>The collider's centre in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => Physics.Unregister(this);

    /// <summary>Distance along the ray to where it enters the box, or null when it misses or starts inside.</summary>
    public float? Intersect(in Ray ray)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 toLocal)) return null; // a flat (zero-scale) box
        // The ray is mapped affinely into box space; its parameter stays the world distance.
        Vector3 o = Vector3.Transform(ray.origin, toLocal);
        Vector3 d = Vector3.TransformNormal(ray.direction, toLocal);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 lo = center - half, hi = center + half;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Get(o, axis), da = Get(d, axis), la = Get(lo, axis), ha = Get(hi, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < la || oa > ha) return null;
                continue;
            }
            float t0 = (la - oa) / da, t1 = (ha - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tNear = MathF.Max(tNear, t0);
            tFar = MathF.Min(tFar, t1);
            if (tNear > tFar) return null;
        }
        return tNear >= 0 ? tNear : null;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
