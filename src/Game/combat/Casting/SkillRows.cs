using System.Runtime.CompilerServices;
using GameApp;

namespace Skill;

/// <summary>
/// Looks up the skill and skill-effect rows the rules need and reads their list cells, turning a
/// missing row or a malformed cell into a <see cref="SkillDataException"/> that names the rows.
/// </summary>
internal static class SkillRows
{
    // Effect entries left without an id at acquisition (a damage effect with a target it cannot take), by entry.
    private static readonly ConditionalWeakTable<SkillInfo, StrongBox<int>> UnusableEntries = new();

    public static SkillC Skill(int skillId) =>
        ConfigMgr.Instance.getData(ConfigConst.skill, skillId) as SkillC
        ?? throw new SkillDataException($"skill {skillId}: no row in the skill table.");

    public static SkillEffectC Effect(int skillId, int effectId) =>
        ConfigMgr.Instance.getData(ConfigConst.skillEffect, effectId) as SkillEffectC
        ?? throw new SkillDataException($"skill {skillId}: its effect {effectId} has no row in the skillEffect table.");

    /// <summary>The row of an effect entry of a firing skill; an entry without an id is named by the row it came from.</summary>
    public static SkillEffectC EntryEffect(SkillEntity skill, SkillEntity entry)
    {
        var id = entry.ConfigInfo.Id;
        if (id == 0)
        {
            var from = UnusableEntries.TryGetValue(entry.ConfigInfo, out var box) ? box.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
            throw new SkillDataException(
                $"skill {skill.ConfigInfo.Id}: its effect {from} is a damage effect with target {entry.ConfigInfo.SelectorType}, which damage effects cannot take; the firing stops there.");
        }
        return Effect(skill.ConfigInfo.Id, id);
    }

    public static void MarkUnusable(SkillInfo entry, int effectId) => UnusableEntries.AddOrUpdate(entry, new StrongBox<int>(effectId));

    /// <summary>The integers of a list cell, parsed once per text and shared (so read-only).</summary>
    public static ReadOnlySpan<int> IntList(string? cell, RowContext what)
    {
        try
        {
            return StringExt.CellInts(cell ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new SkillDataException($"{what.ToString()}: \"{cell}\" is not a list of integers.", e);
        }
    }

    public static int Int(string? cell, RowContext what)
    {
        try
        {
            return StringExt.Convert2Int(cell ?? throw new FormatException("the cell is empty"));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new SkillDataException($"{what.ToString()}: \"{cell}\" is not an integer.", e);
        }
    }

    public static float Float(string? cell, RowContext what)
    {
        try
        {
            return StringExt.Convert2Float(cell ?? throw new FormatException("the cell is empty"));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new SkillDataException($"{what.ToString()}: \"{cell}\" is not a number.", e);
        }
    }
}
