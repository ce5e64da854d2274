using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// A colour over a parameter from 0 to 1 given by keys and blended linearly between them;
/// outside the keys the end colours hold.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>Makes a gradient from keys in any order; no keys reads as white.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        _keys = (((float Time, Color Color)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<(float Time, Color Color)> Keys => _keys;

    /// <summary>A gradient from one colour at 0 to another at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>The colour at <paramref name="time"/>.</summary>
    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return Color.White;
        if (time <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                var span = t1 - t0;
                return span <= 0f ? c1 : Color.Lerp(c0, c1, (time - t0) / span);
            }
        }
        return keys[^1].Color;
    }
}
