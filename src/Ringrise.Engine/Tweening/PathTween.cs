/*
 * Samples a curve into a table of running distances, then uses the table to turn eased progress
 * into a position. Create takes a pooled tween and copies the way points; Capture must run before
 * Apply, since it adds the start position and fills the table. Apply passes progress to Evaluate,
 * which searches the table for the segment and the place within it, and Point computes the curve
 * there. Clear empties the lists and drops the transform.
 */
using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>
/// Moves a transform along a Catmull-Rom curve through its start and the way points. Progress maps
/// to distance along the curve (measured on <c>resolution</c> samples per segment), so the speed is
/// even and each way point is passed exactly.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly List<Vector3> _wayPoints = new();
    private readonly List<Vector3> _points = new();
    /// <summary>
    /// Entry k is the length up to sample k, with entry 0 at the start: two way points at
    /// resolution 10 make 21 entries.
    /// </summary>
    private readonly List<float> _distances = new();
    private Transform _transform = null!;
    private bool _local;
    private int _resolution;

    public static PathTween Create(Transform transform, bool local, Vector3[] wayPoints, float duration, int resolution)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(wayPoints);
        var tween = TweenPool<PathTween>.Get(duration);
        tween._transform = transform;
        tween._local = local;
        // At least one sample per segment, because the resolution is also a divisor.
        tween._resolution = Math.Max(resolution, 1);
        tween._wayPoints.Clear();
        tween._wayPoints.AddRange(wayPoints);
        tween.target = transform;
        return tween;
    }

    internal override void Capture()
    {
        _points.Clear();
        _points.Add(_local ? _transform.localPosition : _transform.position);
        for (int i = 0; i < _wayPoints.Count; i++) _points.Add(_wayPoints[i]);

        _distances.Clear();
        _distances.Add(0f);
        int segments = _points.Count - 1;
        Vector3 previous = _points[0];
        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            for (int j = 1; j <= _resolution; j++)
            {
                Vector3 p = Point(s, (float)j / _resolution);
                // Adds straight chords between samples, so a higher resolution gives a closer
                // length and a steadier speed.
                total += Vector3.Distance(previous, p);
                _distances.Add(total);
                previous = p;
            }
        }
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        Vector3 position = Evaluate(Progress(time));
        if (_local) _transform.localPosition = position;
        else _transform.position = position;
    }

    private Vector3 Evaluate(float e)
    {
        int segments = _points.Count - 1;
        if (segments <= 0) return _points[0];
        // Progress outside 0 to 1, as from an overshooting ease, is held at the ends.
        if (e >= 1f) return _points[segments];
        if (e <= 0f) return _points[0];
        float total = _distances[^1];
        if (total <= 0f) return _points[segments];

        float wanted = e * total;
        // Smallest sample whose distance reaches the wanted one.
        int lo = 1, hi = _distances.Count - 1;
        // With distances 0, 1, 3, 6 and 4 wanted, the search ends at index 3; a third of the way
        // from 3 to 6 makes the sample 2.33.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < wanted) lo = mid + 1;
            else hi = mid;
        }
        float d0 = _distances[lo - 1], d1 = _distances[lo];
        float frac = d1 > d0 ? (wanted - d0) / (d1 - d0) : 0f;
        float sample = lo - 1 + frac;
        // The very last sample would land one segment too far. With two segments at resolution 3,
        // sample 6 gives 2, capped to 1, and u becomes 1.
        int segment = Math.Min((int)(sample / _resolution), segments - 1);
        float u = (sample - segment * _resolution) / _resolution;
        return Point(segment, u);
    }

    // Uniform Catmull-Rom; past the ends the curve leans on mirrored phantom points.
    private Vector3 Point(int segment, float u)
    {
        int last = _points.Count - 1;
        Vector3 p1 = _points[segment];
        Vector3 p2 = _points[segment + 1];
        // With a single way point both neighbours are mirrored, the curved terms cancel, and the
        // path is a straight line.
        Vector3 p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        Vector3 p3 = segment + 2 <= last ? _points[segment + 2] : 2f * p2 - p1;
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal override void Clear()
    {
        // Dropped so that a pooled tween does not keep the transform alive.
        _transform = null!;
        _wayPoints.Clear();
        _points.Clear();
        _distances.Clear();
    }

    internal override void ReturnToPool() => TweenPool<PathTween>.Return(this);
}
