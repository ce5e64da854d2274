using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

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
    private const string NoneText = "0";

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

    /// <summary>Pet slot counter: one more after every pet, never reset.</summary>
    public int petmum;

    private static IBattleRoster? Roster => SkillHooks.Roster;

    private SceneObject TrapParent() => _trapParent = ParentNamed(_trapParent, TrapParentName);

    private SceneObject SummonParent() => summonParent = ParentNamed(summonParent, SummonParentName);

    private SceneObject DropParent() => dropParent = ParentNamed(dropParent, DropParentName);

    private static SceneObject ParentNamed(SceneObject? current, string name) => current.IsAlive() ? current : new SceneObject(name);

    /// <summary>The skill-effect row of an effect entry; nothing (logged) when the table has none.</summary>
    private static SkillEffectC? EffectRowOf(SkillEntity entry, string operation)
    {
        if (ConfigMgr.Instance.getData(ConfigConst.skillEffect, entry.ConfigInfo.Id) is SkillEffectC row)
            return row;
        Log.Error($"{operation}: skill effect {entry.ConfigInfo.Id} has no row in the skillEffect table; it does nothing.");
        return null;
    }

    /// <summary>A design-table name that names something: not absent, not empty, not "0".</summary>
    private static bool Names(string? name) => !string.IsNullOrEmpty(name) && name != NoneText;

    /// <summary>Spawns a pooled effect (already playing) at a world position; nothing for "0" or without presentation.</summary>
    private static IFxHolder? SpawnAt(string? name, float duration, Vector3 position)
    {
        if (!Names(name) || CombatPresentation.Fx is not { } fx)
            return null;
        var shown = fx.Spawn_Fx(name!, duration, SkillTemplates.EffectLayer);
        if (shown is null || !shown.Self.IsAlive())
            return null;
        shown.Self.Transform.Position = position;
        return shown;
    }

    /// <summary>As <see cref="SpawnAt"/>, then started again with its lock-on flag cleared.</summary>
    private static IFxHolder? StartAt(string? name, float duration, Vector3 position)
    {
        var shown = SpawnAt(name, duration, position);
        if (shown is null)
            return null;
        shown.ActiveFx();
        shown._hasFireLockOn = false;
        return shown;
    }

    private static void PlayOnce(string? sound)
    {
        if (Names(sound))
            SkillHooks.Fx?.PlaySound(sound!, true, false);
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
        var monsters = Roster?.TotalMonsters;
        if (monsters is null || monsters.Count == 0)
            return Array.Empty<ISkillReceiver>();
        var living = new List<ISkillReceiver>(monsters.Count);
        for (var i = 0; i < monsters.Count; i++)
        {
            if (monsters[i].Life)
                living.Add(monsters[i]);
        }
        return living.ToArray();
    }

    /// <summary>
    /// Draws <paramref name="count"/> distinct indexes below <paramref name="size"/> in drawing order:
    /// an index drawn before is drawn again. All indexes in order when the count reaches the size.
    /// </summary>
    private static List<int> DrawIndexes(int size, int count)
    {
        var drawn = new List<int>();
        if (count >= size)
        {
            for (var i = 0; i < size; i++)
                drawn.Add(i);
            return drawn;
        }
        while (drawn.Count < count)
        {
            var index = SharedRandom.Shared.Range(0, size);
            if (!drawn.Contains(index))
                drawn.Add(index);
        }
        return drawn;
    }

    /// <summary>The buff ids of a list cell, the none ids ("0") left out.</summary>
    private static int[] BuffIds(string? cell, int effectId, string column) =>
        Names(cell) ? SkillRows.IntList(cell, $"skill effect {effectId} {column}") : Array.Empty<int>();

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

    private void PutBuffs(ISkillReceiver unit, int[] buffIds, object? caster)
    {
        if (unit is not IDice holder)
            return;
        for (var i = 0; i < buffIds.Length; i++)
        {
            if (buffIds[i] != 0)
                AddBuff(holder, getBuff(buffIds[i]), caster);
        }
    }
}
