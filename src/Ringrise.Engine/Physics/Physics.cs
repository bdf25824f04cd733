namespace Ringrise.Engine.Physics;

/// <summary>Ray queries against the box colliders of the loaded scenes.</summary>
public static class Physics
{
    private static readonly List<BoxCollider> _colliders = new();

    internal static void Register(BoxCollider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal static void Unregister(BoxCollider c) => _colliders.Remove(c);

    /// <summary>
    /// The nearest enabled collider of an active object that the ray enters within
    /// <paramref name="maxDistance"/>. A ray that starts inside a box does not hit that box.
    /// Ties go to the collider enabled first.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.direction == System.Numerics.Vector3.Zero) return false;
        BoxCollider? best = null;
        float bestDistance = maxDistance;
        foreach (BoxCollider c in _colliders)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.Intersect(ray) is float d && (d < bestDistance || (best is null && d <= bestDistance)))
            {
                best = c;
                bestDistance = d;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit(best, ray.GetPoint(bestDistance), bestDistance);
        return true;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity) => Raycast(ray, out _, maxDistance);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        foreach (BoxCollider c in _colliders)
            if (c.isActiveAndEnabled && c.Intersect(ray) is float d && d <= maxDistance)
                hits.Add(new RaycastHit(c, ray.GetPoint(d), d));
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits;
    }

    internal static void Reset() => _colliders.Clear();
}
