using System.Globalization;

namespace GameApp;

/// <summary>How an attribute value is shown: per mille as a percentage (value / 10 as a single-precision number: 125 is 12.5, 120 is 12), or as a plain number.</summary>
public static class AttributeDisplay
{
    public static string Format(AttributeC attribute, int value) => Format(attribute.attrType, value);

    public static string Format(int attrType, int value) =>
        attrType == 1 ? Percent(value) + "%" : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A per-mille value as the number of its percentage, without the sign: 125 gives "12.5", 0 gives "0".</summary>
    public static string Percent(int value) => (value / 10f).ToString("G7", CultureInfo.InvariantCulture);
}
