namespace Plinketh.Engine.World;

/// <summary>A value drawn uniformly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> between the bounds (0 gives Min, 1 gives Max).</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    /// <summary>A single number is a range that always gives it.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);
}
