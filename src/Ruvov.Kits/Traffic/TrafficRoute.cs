using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Traffic;

/// <summary>
/// A closed loop of road, given as corner points in world space, that <see cref="TrafficCar"/>s drive
/// round. Distances along the loop are measured from the first point and wrap at <see cref="Length"/>.
/// </summary>
public sealed class TrafficRoute : Component
{
    private readonly List<TrafficCar> _cars = [];
    private float[] _starts = [];
    private Vector3[] _bound = [];
    private float _length;

    /// <summary>The loop's corners in world space, in driving order; the last joins the first.</summary>
    public Vector3[] Points { get; set; } = [];

    /// <summary>The road's half width: how far from the loop's line a car may be and still be on the road.</summary>
    public float HalfWidth { get; set; } = 2f;

    /// <summary>The loop's length.</summary>
    public float Length
    {
        get
        {
            Prepare();
            return _length;
        }
    }

    /// <summary>The cars on this loop.</summary>
    public IReadOnlyList<TrafficCar> Cars => _cars;

    /// <summary>The point and driving direction at <paramref name="distance"/> along the loop.</summary>
    public Vector3 Sample(float distance, out Vector3 direction)
    {
        Prepare();
        int n = _bound.Length;
        if (n == 0)
        {
            direction = Vector3.UnitZ;
            return Transform.Position;
        }
        if (n == 1 || _length <= 0f)
        {
            direction = Vector3.UnitZ;
            return _bound[0];
        }
        float d = Wrap(distance);
        int i = n - 1;
        while (i > 0 && _starts[i] > d)
        {
            i--;
        }
        Vector3 a = _bound[i];
        Vector3 b = _bound[(i + 1) % n];
        Vector3 segment = b - a;
        float length = segment.Length();
        direction = length > 1e-6f ? segment / length : Vector3.UnitZ;
        return a + (direction * (d - _starts[i]));
    }

    /// <summary>The distance from <paramref name="point"/> to the loop's line, on the ground plane.</summary>
    public float DistanceFromLine(Vector3 point)
    {
        Prepare();
        float best = float.MaxValue;
        int n = _bound.Length;
        var p = new Vector2(point.X, point.Z);
        for (int i = 0; i < n; i++)
        {
            var a = new Vector2(_bound[i].X, _bound[i].Z);
            var b = new Vector2(_bound[(i + 1) % n].X, _bound[(i + 1) % n].Z);
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }

    /// <summary>A distance brought into [0, <see cref="Length"/>).</summary>
    public float Wrap(float distance)
    {
        Prepare();
        if (_length <= 0f)
        {
            return 0f;
        }
        float d = distance % _length;
        return d < 0f ? d + _length : d;
    }

    /// <summary>How far <paramref name="ahead"/> lies in front of <paramref name="behind"/> along the loop.</summary>
    public float Gap(float behind, float ahead) => Wrap(ahead - behind);

    internal void Join(TrafficCar car)
    {
        if (!_cars.Contains(car))
        {
            _cars.Add(car);
        }
    }

    internal void Part(TrafficCar car) => _cars.Remove(car);

    // The corners are read once; a route is laid out by the scene and does not change in play.
    private void Prepare()
    {
        if (ReferenceEquals(_bound, Points) && _starts.Length == Points.Length)
        {
            return;
        }
        _bound = Points;
        _starts = new float[_bound.Length];
        float total = 0f;
        for (int i = 0; i < _bound.Length; i++)
        {
            _starts[i] = total;
            total += Vector3.Distance(_bound[i], _bound[(i + 1) % _bound.Length]);
        }
        _length = _bound.Length > 1 ? total : 0f;
    }
}
