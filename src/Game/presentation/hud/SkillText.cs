using System.Globalization;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The texts of a skill as the battle screens show them: the description with its value filled
/// in, and the first id of an id-list cell read without allocating (the boss bar reads it every
/// frame).
/// </summary>
public static class SkillText
{
    /// <summary>
    /// The localized description with its value filled in: "$1" takes the first effect row's
    /// <c>buffEffect</c> integer ÷ 10, "$2" the integer itself ("$2" is left alone when "$1" is
    /// there), printed with one decimal and ".0" dropped. A description without a marker comes
    /// back unchanged; so does one whose value cannot be read (logged), with its marker in place.
    /// </summary>
    public static string GetSkillDesc(SkillC skillCfg)
    {
        ArgumentNullException.ThrowIfNull(skillCfg);
        var d = ConfigMgr.Instance.GetI18nStr(skillCfg.desc ?? string.Empty);
        string marker;
        bool tenths;
        if (d.Contains("$1", StringComparison.Ordinal))
        {
            marker = "$1";
            tenths = true;
        }
        else if (d.Contains("$2", StringComparison.Ordinal))
        {
            marker = "$2";
            tenths = false;
        }
        else
        {
            return d;
        }
        if (!TryEffectValue(skillCfg, out var value))
            return d;
        var v = tenths ? value / 10f : value;
        return d.Replace(marker, FormatValue(v), StringComparison.Ordinal);
    }

    /// <summary>A value printed with one decimal, every ".0" dropped when it comes after the first character (1.5, 1, 0).</summary>
    public static string FormatValue(float v)
    {
        var text = v.ToString("0.0", CultureInfo.InvariantCulture);
        return text.IndexOf(".0", StringComparison.Ordinal) > 0 ? text.Replace(".0", string.Empty, StringComparison.Ordinal) : text;
    }

    /// <summary>The first id of a list cell ("380001;380002", "1:2"); false for an empty or unreadable cell.</summary>
    public static bool TryFirstId(string? cell, out int id)
    {
        id = 0;
        if (string.IsNullOrEmpty(cell))
            return false;
        var i = 0;
        while (i < cell.Length && char.IsWhiteSpace(cell[i]))
            i++;
        var digits = 0;
        long value = 0;
        for (; i < cell.Length && cell[i] is >= '0' and <= '9'; i++, digits++)
        {
            value = value * 10 + (cell[i] - '0');
            if (value > int.MaxValue)
                return false;
        }
        if (digits == 0)
            return false;
        while (i < cell.Length && char.IsWhiteSpace(cell[i]))
            i++;
        if (i < cell.Length && cell[i] is not (';' or '；' or ':' or '：' or '-' or ','))
            return false;
        id = (int)value;
        return true;
    }

    /// <summary>The skill-effect row of the first id in the skill's <c>effects</c>; null when there is none.</summary>
    public static SkillEffectC? FirstEffect(SkillC skillCfg) =>
        TryFirstId(skillCfg.effects, out var effectId) ? ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, effectId) : null;

    private static bool TryEffectValue(SkillC skillCfg, out int value)
    {
        value = 0;
        var effect = FirstEffect(skillCfg);
        if (effect is null)
        {
            ConfigMgr.Instance.ReportOnce("skill-text#" + skillCfg.id.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Skill {skillCfg.id}: its description names a value, but its effects '{skillCfg.effects}' give no effect row.");
            return false;
        }
        // A cell of several numbers (a summon's id and burst size) shows its first one.
        if (!TryFirstId(effect.buffEffect, out value))
        {
            Log.Error($"Skill {skillCfg.id}: the value '{effect.buffEffect}' of effect {effect.id} is not a number.");
            return false;
        }
        return true;
    }
}
