namespace Plinketh.Engine.World;

/// <summary>
/// A value over a parameter (usually 0 to 1) given by keys and joined by straight lines;
/// before the first key and after the last the end values hold.
/// </summary>
public sealed class FloatCurve
{
    private (float Time, float Value)[] _keys;

    /// <summary>Makes a curve from keys in any order; no keys reads as 0 everywhere.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        _keys = (((float Time, float Value)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<(float Time, float Value)> Keys => _keys;

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static FloatCurve Constant(float value) => new((0f, value), (1f, value));

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>Adds a key and keeps the keys sorted.</summary>
    public void AddKey(float time, float value)
    {
        var keys = new (float, float)[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = (time, value);
        Array.Sort(keys, static (a, b) => a.Item1.CompareTo(b.Item1));
        _keys = keys;
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                return span <= 0f ? v1 : v0 + (v1 - v0) * ((time - t0) / span);
            }
        }
        return keys[^1].Value;
    }
}
