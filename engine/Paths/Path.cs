using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Paths;

/// <summary>
/// A smooth curve through control points given in the path object's local space: a centripetal
/// Catmull-Rom spline (no cusps or loops between close points), with mirrored end points so that
/// it starts and ends along its first and last chords. Positions along it are addressed by the
/// fraction of its world length, through an arc-length table built when the path is made (at
/// level load) and again when the points or the path object's pose change.
/// </summary>
public sealed class Path : Component
{
    // Table resolution: the arc length is summed over this many chords per segment, and a
    // fraction is mapped to a curve parameter by interpolating between them.
    private const int SamplesPerSegment = 32;

    // Consecutive points closer than this are one point: a zero knot interval has no curve.
    private const float SamePoint = 1e-5f;

    [SceneField] private Vector3[] _points = [];

    private bool _built;
    private Vector3[] _pointsBuilt = [];
    private Vector3 _builtPosition;
    private Quaternion _builtRotation;
    private Vector3 _builtScale;

    // Per segment, p(u) = ((a u + b) u + c) u + d for u in [0, 1], in world space.
    private Vector3[] _a = [], _b = [], _c = [], _d = [];
    private double[] _cumulative = [0.0];

    /// <summary>A copy of the control points, in the path object's local space. Setting them rebuilds the curve.</summary>
    public Vector3[] Points
    {
        get => (Vector3[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector3[])value.Clone();
            _built = false;
        }
    }

    protected internal override void OnCreate() => EnsureBuilt();

    /// <summary>Length of the curve in world units.</summary>
    public double Length
    {
        get
        {
            EnsureBuilt();
            return _cumulative[^1];
        }
    }

    /// <summary>
    /// The point at <paramref name="fraction"/> (clamped to 0..1) of the curve's length, in world
    /// space. A path of fewer than two distinct points is its one point (or its object's position)
    /// with the object's forward axis as tangent.
    /// </summary>
    public PathPoint Evaluate(double fraction)
    {
        EnsureBuilt();
        int segments = _d.Length;
        if (segments == 0)
            return new PathPoint(_pointsBuilt.Length > 0 ? _pointsBuilt[0] : Transform.Position, Transform.Forward);

        double f = double.IsNaN(fraction) ? 0.0 : Math.Clamp(fraction, 0.0, 1.0);
        double target = f * _cumulative[^1];
        int k = UpperSample(target);
        double span = _cumulative[k + 1] - _cumulative[k];
        double within = span > 0.0 ? (target - _cumulative[k]) / span : 0.0;
        double parameter = (k + within) / SamplesPerSegment;
        int segment = Math.Min((int)parameter, segments - 1);
        float u = (float)(parameter - segment);

        Vector3 a = _a[segment], b = _b[segment], c = _c[segment];
        Vector3 position = ((a * u + b) * u + c) * u + _d[segment];
        Vector3 tangent = Vectors.NormalizedOrZero((3f * a * u + 2f * b) * u + c);
        if (tangent == Vector3.Zero)
            tangent = Vectors.NormalizedOrZero(_d.Length > segment + 1 ? _d[segment + 1] - _d[segment] : c);
        return new PathPoint(position, tangent);
    }

    // The last table sample at or before the target length (binary search).
    private int UpperSample(double target)
    {
        int lo = 0, hi = _cumulative.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= target)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private void EnsureBuilt()
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        if (_built && position == _builtPosition && rotation == _builtRotation && scale == _builtScale)
            return;
        _builtPosition = position;
        _builtRotation = rotation;
        _builtScale = scale;
        Build();
        _built = true;
    }

    private void Build()
    {
        var world = new List<Vector3>(_points.Length);
        foreach (Vector3 local in _points)
        {
            Vector3 p = Transform.TransformPoint(local);
            if (world.Count == 0 || Vector3.Distance(world[^1], p) > SamePoint)
                world.Add(p);
        }
        _pointsBuilt = [.. world];
        int segments = Math.Max(0, world.Count - 1);
        _a = new Vector3[segments];
        _b = new Vector3[segments];
        _c = new Vector3[segments];
        _d = new Vector3[segments];
        _cumulative = new double[segments * SamplesPerSegment + 1];
        for (int i = 0; i < segments; i++)
        {
            Vector3 p1 = world[i], p2 = world[i + 1];
            Vector3 p0 = i > 0 ? world[i - 1] : 2f * p1 - p2;
            Vector3 p3 = i + 2 < world.Count ? world[i + 2] : 2f * p2 - p1;
            SetSegment(i, p0, p1, p2, p3);
        }
        Vector3 previous = segments > 0 ? _d[0] : Vector3.Zero;
        for (int k = 1; k < _cumulative.Length; k++)
        {
            int segment = Math.Min((k - 1) / SamplesPerSegment, segments - 1);
            float u = (float)(k - segment * SamplesPerSegment) / SamplesPerSegment;
            Vector3 p = ((_a[segment] * u + _b[segment]) * u + _c[segment]) * u + _d[segment];
            _cumulative[k] = _cumulative[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    // The centripetal segment from p1 to p2 as a cubic in u: Hermite end tangents from the knot
    // intervals sqrt(|chord|), scaled to the segment's own interval.
    private void SetSegment(int i, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float d01 = MathF.Sqrt(Vector3.Distance(p0, p1));
        float d12 = MathF.Sqrt(Vector3.Distance(p1, p2));
        float d23 = MathF.Sqrt(Vector3.Distance(p2, p3));
        // The mirrored end points sit exactly a chord away, and inner points are distinct, so the
        // intervals are positive; guard anyway against a neighbour that coincides after rounding.
        if (d01 < 1e-6f)
            d01 = d12;
        if (d23 < 1e-6f)
            d23 = d12;
        Vector3 m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
        Vector3 m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;
        _d[i] = p1;
        _c[i] = m1;
        _b[i] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        _a[i] = 2f * p1 - 2f * p2 + m1 + m2;
    }
}
