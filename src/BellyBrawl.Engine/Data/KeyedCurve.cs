namespace BellyBrawl.Engine.Data;

/// <summary>
/// A float curve over keys with tangents, as designers key them: between two keys a cubic Hermite segment that
/// leaves the left key along its out tangent and reaches the right key along its in tangent (slopes in value per
/// unit of time); before the first key and after the last the curve holds their values; one key is a constant.
/// </summary>
public sealed class KeyedCurve
{
    private readonly Keyframe[] _keys;

    /// <param name="keys">at least one key, times strictly rising, every number finite.</param>
    public KeyedCurve(IReadOnlyList<Keyframe> keys)
    {
        string? problem = FindProblem(keys, out int index);
        if (problem != null)
        {
            throw new ArgumentException(index < 0 ? problem : $"key {index}: {problem}", nameof(keys));
        }
        _keys = new Keyframe[keys.Count];
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = keys[i];
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float StartTime => _keys[0].Time;
    public float EndTime => _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1): two keys whose tangents are the line's slope.</summary>
    public static KeyedCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (!(t1 > t0))
        {
            throw new ArgumentException($"A line needs its end after its start, not {t0} to {t1}.", nameof(t1));
        }
        float slope = (v1 - v0) / (t1 - t0);
        return new KeyedCurve([new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope)]);
    }

    /// <summary>The same value at every time.</summary>
    public static KeyedCurve Constant(float value) => new([new Keyframe(0f, value, 0f, 0f)]);

    /// <summary>The curve's value at <paramref name="time"/>; allocates nothing.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        // Written so that NaN falls to the first key.
        if (keys.Length == 1 || !(time > keys[0].Time))
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        // PERF: binary search for the segment; curves are short but some are read every frame.
        int lo = 0;
        int hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        Keyframe a = keys[lo];
        Keyframe b = keys[hi];
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>What is wrong with a list of keys, or null; <paramref name="index"/> is the key at fault (-1 for the list itself).</summary>
    public static string? FindProblem(IReadOnlyList<Keyframe> keys, out int index)
    {
        index = -1;
        if (keys.Count == 0)
        {
            return "a curve needs at least one key";
        }
        for (int i = 0; i < keys.Count; i++)
        {
            index = i;
            Keyframe k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
            {
                return "every number of a key must be finite";
            }
            if (i > 0 && !(k.Time > keys[i - 1].Time))
            {
                return $"key times must rise, but {k.Time} follows {keys[i - 1].Time}";
            }
        }
        index = -1;
        return null;
    }
}
