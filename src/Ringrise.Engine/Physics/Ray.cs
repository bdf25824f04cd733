using System.Numerics;

namespace Ringrise.Engine.Physics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 origin { get; }
    public Vector3 direction { get; }

    /// <summary>The direction is normalised; a zero direction is kept as zero and hits nothing.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        this.direction = length > 0 ? direction / length : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => FormattableString.Invariant($"Ray(origin {origin}, direction {direction})");
}

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(BoxCollider collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}
