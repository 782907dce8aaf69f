using System.Numerics;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object while <see cref="Emitting"/>: points are dropped as it moves and fade out
/// after <see cref="Time"/> seconds. The width is <see cref="Width"/> × <see cref="WidthMultiplier"/>, tapering to
/// nothing at the old end. Points live in a fixed ring, so a trail allocates nothing once made.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _births = new float[64];
    private int _first;
    private int _count;
    private float _clock;

    /// <summary>Adds points while true; the points already laid fade out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.35f;
    public float Width { get; set; } = 0.4f;
    public float WidthMultiplier { get; set; } = 1f;
    public Rgba ColorStart { get; set; } = Rgba.White;
    public Rgba ColorEnd { get; set; } = Rgba.White.WithAlpha(0f);

    /// <summary>Distance the object moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; the oldest go first when full.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n != _points.Length)
            {
                _points = new Vector3[n];
                _births = new float[n];
                Clear();
            }
        }
    }

    public int PointCount => _count;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Point <paramref name="index"/>, oldest first, with its age as a fraction of <see cref="Time"/> (0 new, 1 gone).</summary>
    public Vector3 GetPoint(int index, out float age)
    {
        int i = (_first + index) % _points.Length;
        age = Time > 0 ? Math.Clamp((_clock - _births[i]) / Time, 0f, 1f) : 1f;
        return _points[i];
    }

    private protected override void Register(RenderWorld world, bool add)
    {
        if (add)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
            Clear();
        }
    }

    internal void Advance(float deltaTime)
    {
        _clock += deltaTime;
        while (_count > 0 && _clock - _births[_first] >= Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        Vector3 here = Transform.Position;
        if (_count > 0)
        {
            int last = (_first + _count - 1) % _points.Length;
            if (Vector3.DistanceSquared(_points[last], here) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        int at = (_first + _count) % _points.Length;
        _points[at] = here;
        _births[at] = _clock;
        _count++;
    }
}
