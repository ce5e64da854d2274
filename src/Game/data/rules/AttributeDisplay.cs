using System.Globalization;

namespace GameApp;

/// <summary>How an attribute value is shown: per mille as a percentage with one decimal, or as a plain number.</summary>
public static class AttributeDisplay
{
    public static string Format(AttributeC attribute, int value) => Format(attribute.attrType, value);

    public static string Format(int attrType, int value) =>
        attrType == 1
            ? (value / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "%"
            : value.ToString(CultureInfo.InvariantCulture);
}
