using System.Globalization;
using System.Text.RegularExpressions;

namespace GameApp;

/// <summary>A skill row's description with its "$1" or "$2" placeholder filled from the skill's first effect.</summary>
public static class SkillDescription
{
    /// <summary>
    /// The localized description (the row holds a text key; a text that is no key is taken as
    /// written), where "$1" takes the first effect's buff value divided by 10, otherwise "$2" the
    /// value itself, written with one decimal and without a trailing ".0"; then escapes are read.
    /// A skill whose first effect has no row keeps its placeholders.
    /// </summary>
    public static string Fill(SkillC skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var desc = ConfigMgr.Instance.GetI18nStr(skill.desc ?? string.Empty);
        var placeholder = desc.Contains("$1", StringComparison.Ordinal) ? "$1"
            : desc.Contains("$2", StringComparison.Ordinal) ? "$2"
            : null;
        if (placeholder is not null && FirstEffectValue(skill) is { } value)
            desc = desc.Replace(placeholder, Format(placeholder == "$1" ? value / 10.0 : value), StringComparison.Ordinal);
        return Unescape(desc);
    }

    /// <summary>One decimal, with every ".0" dropped when it stands after the first character (12.0 gives 12, 0.7 stays).</summary>
    public static string Format(double value)
    {
        var text = value.ToString("0.0", CultureInfo.InvariantCulture);
        return text.IndexOf(".0", 1, StringComparison.Ordinal) > 0 ? text.Replace(".0", string.Empty, StringComparison.Ordinal) : text;
    }

    private static double? FirstEffectValue(SkillC skill)
    {
        int[] effects;
        try
        {
            effects = StringExt.Convert2IntArray(skill.effects ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
        if (effects.Length == 0 || ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, effects[0]) is not { } effect)
            return null;
        try
        {
            return StringExt.Convert2Int(effect.buffEffect ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
    }

    private static string Unescape(string text)
    {
        try
        {
            return Regex.Unescape(text);
        }
        catch (ArgumentException)
        {
            // A lone backslash is no escape: the text shows as written.
            return text;
        }
    }
}
