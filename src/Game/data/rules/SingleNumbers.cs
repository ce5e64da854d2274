namespace GameApp;

/// <summary>A single-precision result of a rule as a 32-bit integer: no number gives 0, and a value past either end of the range gives that end.</summary>
internal static class SingleNumbers
{
    /// <summary>The value cut toward zero.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value))
            return 0;
        if (value >= int.MaxValue)
            return int.MaxValue;
        if (value <= int.MinValue)
            return int.MinValue;
        return (int)value;
    }
}
