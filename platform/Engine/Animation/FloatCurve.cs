using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Animation;

/// <summary>
/// A value over time given by keys, each span between two keys a cubic Hermite segment shaped by the keys' slopes.
/// A curve without keys is 0 everywhere; one key gives its value everywhere.
/// </summary>
public sealed class FloatCurve
{
    private readonly List<CurveKey> _keys = [];

    public FloatCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static FloatCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new FloatCurve(new CurveKey(t0, v1)) : new FloatCurve(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new FloatCurve(new CurveKey(t0, v1));
        }

        var slope = (v1 - v0) / (t1 - t0);
        return new FloatCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    public static FloatCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public void AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "A key has a finite time and value.");
        }

        var index = _keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
        {
            _keys.Add(key);
        }
        else if (_keys[index].Time == key.Time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (_keys.Count == 1)
        {
            return _keys[0].Value;
        }

        var start = _keys[0].Time;
        var end = _keys[^1].Time;
        time = Wrap(time, start, end);
        var next = 1;
        while (next < _keys.Count - 1 && _keys[next].Time < time)
        {
            next++;
        }

        return Segment(_keys[next - 1], _keys[next], time);
    }

    private float Wrap(float time, float start, float end)
    {
        var length = end - start;
        if (time >= start && time <= end)
        {
            return time;
        }

        var mode = time < start ? PreWrapMode : PostWrapMode;
        return mode switch
        {
            CurveWrapMode.Loop => start + Maths.Repeat(time - start, length),
            CurveWrapMode.PingPong => start + Maths.PingPong(time - start, length),
            _ => Maths.Clamp(time, start, end),
        };
    }

    private static float Segment(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return time < to.Time ? from.Value : to.Value;
        }

        var t = span <= 0f ? 1f : (time - from.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }
}
