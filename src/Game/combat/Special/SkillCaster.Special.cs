using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace Skill;

/// <summary>
/// The special skills: effects that act on the battlefield rather than on numbers. Each runs once
/// per firing of its effect entry; whatever it schedules (timed steps, instantiations, missiles,
/// lasting effects) takes what it needs from the firing at once, because the firing's collection
/// can be handed out again before those run.
/// </summary>
public sealed partial class SkillCaster : ISpecialSkills
{
    private const string TrapParentName = "----traps-----";
    private const string SummonParentName = "----summons-----";
    private const string DropParentName = "----drops-----";

    /// <summary>Parent of every trap; made again when it has been destroyed.</summary>
    public SceneObject? _trapParent;

    /// <summary>The lane laser of the last impact wave.</summary>
    public IFxHolder? lineEffect;

    /// <summary>The cell markers of the last impact wave; every impact wave starts a new list.</summary>
    public List<IFxHolder> atkedEffect = new();

    /// <summary>Parent of every pet; made again when it has been destroyed.</summary>
    public SceneObject? summonParent;

    /// <summary>Parent of every dropped skill token; made again when it has been destroyed.</summary>
    public SceneObject? dropParent;

    /// <summary>Pet slot counter: one more after every pet; the battle-wide unit puts it back to 0 as each battle starts.</summary>
    public int petmum;

    private SceneObject TrapParent() => _trapParent = ParentNamed(_trapParent, TrapParentName);

    private SceneObject SummonParent() => summonParent = ParentNamed(summonParent, SummonParentName);

    private SceneObject DropParent() => dropParent = ParentNamed(dropParent, DropParentName);

    private static SceneObject ParentNamed(SceneObject? current, string name) => current.IsAlive() ? current : new SceneObject(name);

    /// <summary>The skill-effect row of an effect entry; nothing (logged once) when the table has none.</summary>
    private static SkillEffectC? EffectRowOf(SkillEntity entry, string operation)
    {
        if (ConfigMgr.Instance.getData(ConfigConst.skillEffect, entry.ConfigInfo.Id) is SkillEffectC row)
            return row;
        ConfigMgr.Instance.ReportMissingRow(ConfigConst.skillEffect, entry.ConfigInfo.Id, operation + " does nothing with it");
        return null;
    }

    /// <summary>A unit whose scene object exists and that still takes part in the battle.</summary>
    private static bool TakesPart(ISkillReceiver? unit) => unit is not null && unit.IsExit && unit.SelfThis.IsAlive();

    private static bool TakesPart(ISkillCaster? unit) => unit is not null && unit.IsExit && unit.SelfThis.IsAlive();

    private static bool TakesPart(IDice? unit) => unit is not null && unit.IsExit && unit.SelfThis.IsAlive();

    /// <summary>The world position of a unit's scene object; the origin once the object is gone.</summary>
    private static Vector3 PositionOf(SceneObject? unit) => unit.IsAlive() ? unit.Transform.Position : Vector3.Zero;

    /// <summary>The living monsters of the battle as a receivers array.</summary>
    private static ISkillReceiver[] LivingMonsters()
    {
        var monsters = Monsters;
        if (monsters.Count == 0)
            return Array.Empty<ISkillReceiver>();
        var living = new List<ISkillReceiver>(monsters.Count);
        for (var i = 0; i < monsters.Count; i++)
        {
            if (monsters[i].Life)
                living.Add(monsters[i]);
        }
        return living.ToArray();
    }

    /// <summary>The buff ids of a list cell, the none ids ("0") left out.</summary>
    private static int[] BuffIds(string? cell, int effectId, string column) =>
        Names(cell) ? SkillRows.IntList(cell, $"skill effect {effectId} {column}").ToArray() : Array.Empty<int>();

    /// <summary>One entry of a list cell read as "a:b"; a piece that is not a number names the row.</summary>
    /// <exception cref="SkillDataException">A piece of the entry is not an integer, or it has fewer than two.</exception>
    private static (int First, int Second) PairOf(string entry, int effectId, string column)
    {
        int[] pair;
        try
        {
            pair = StringExt.Convert2IntArraySecond(entry);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new SkillDataException($"skill effect {effectId}: {column} entry \"{entry}\" is not two integers.", e);
        }
        if (pair.Length < 2)
            throw new SkillDataException($"skill effect {effectId}: {column} entry \"{entry}\" is not two integers.");
        return (pair[0], pair[1]);
    }
}
