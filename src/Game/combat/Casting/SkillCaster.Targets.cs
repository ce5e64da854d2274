using System.Numerics;
using Plinketh.Engine;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int AttackHighHpType = 2079;

    /// <summary>
    /// The receiver a caster aims at within <paramref name="rangeRadius"/>, by the first rule that
    /// finds one: the healthiest receiver for a caster with an attack-high-health effect; a living
    /// pet for a monster (unless <paramref name="onlyFront"/>); the nearest receiver for a pet; a
    /// hero's tapped target; otherwise the nearest receiver other than the caster. Nothing when
    /// none is found or the caster has no scene object.
    /// </summary>
    public ISkillReceiver? SelectNearest(ISkillCaster? caster, ISkillReceiver[]? list, float rangeRadius, bool onlyFront)
    {
        if (caster is null || !caster.SelfThis.IsAlive())
            return null;
        var from = caster.SelfThis.Transform.Position;
        var r2 = rangeRadius * rangeRadius;
        if (HasAttackHighHp(caster) && Healthiest(from, list, r2) is { } healthiest)
            return healthiest;
        if (caster is IMonsterUnit && !onlyFront && Pets.Count > 0)
        {
            if (NearestPet(from, r2) is { } pet)
                return pet;
        }
        else if (caster is IPetUnit)
        {
            if (Nearest(null, from, list, r2) is { } nearest)
                return nearest;
        }
        else if (caster is IHeroUnit hero && hero.skillTarget is { } tapped && IsUsable(tapped)
            && Vector3.DistanceSquared(tapped.SelfThis!.Transform.Position, from) < r2)
        {
            return tapped;
        }
        return Nearest(caster, from, list, r2);
    }

    /// <summary>
    /// The whole list sorted by distance from the caster, nearest first (equal distances keep list
    /// order), cut to <paramref name="count"/>; receivers without a scene object go last.
    /// </summary>
    public ISkillReceiver[] SelectNearest(ISkillCaster? caster, ISkillReceiver[]? list, int count)
    {
        if (list is null || list.Length == 0 || count <= 0)
            return Array.Empty<ISkillReceiver>();
        var from = caster is not null && caster.SelfThis.IsAlive() ? caster.SelfThis.Transform.Position : Vector3.Zero;
        var sorted = (ISkillReceiver[])list.Clone();
        var keys = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
            keys[i] = DistanceSquaredOrFar(sorted[i], from);
        // Insertion sort: stable, and the lists are a board's worth of units.
        for (var i = 1; i < sorted.Length; i++)
        {
            var key = keys[i];
            var item = sorted[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                sorted[j + 1] = sorted[j];
                j--;
            }
            keys[j + 1] = key;
            sorted[j + 1] = item;
        }
        if (count >= sorted.Length)
            return sorted;
        var cut = new ISkillReceiver[count];
        Array.Copy(sorted, cut, count);
        return cut;
    }

    /// <summary>Usable receivers within <paramref name="radius"/> of a point, the limit included, in list order; nothing for an absent or empty list.</summary>
    public ISkillReceiver[]? SelectRange(Vector3 centre, ISkillReceiver[]? list, float radius)
    {
        if (list is null || list.Length == 0)
            return null;
        var r2 = radius * radius;
        var found = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (IsUsable(list[i]) && Vector3.DistanceSquared(list[i].SelfThis!.Transform.Position, centre) <= r2)
                found++;
        }
        if (found == 0)
            return Array.Empty<ISkillReceiver>();
        var result = new ISkillReceiver[found];
        var n = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (IsUsable(list[i]) && Vector3.DistanceSquared(list[i].SelfThis!.Transform.Position, centre) <= r2)
                result[n++] = list[i];
        }
        return result;
    }

    /// <summary>As <see cref="SelectRange(Vector3, ISkillReceiver[], float)"/> around the caster; the caster itself is not left out.</summary>
    public ISkillReceiver[]? SelectRange(ISkillCaster caster, ISkillReceiver[]? list, float radius)
    {
        if (list is null || list.Length == 0)
            return null;
        if (!caster.SelfThis.IsAlive())
            return Array.Empty<ISkillReceiver>();
        return SelectRange(caster.SelfThis.Transform.Position, list, radius);
    }

    /// <summary>Every receiver other than the caster within <paramref name="radius"/> of it, the limit included, in list order; no direction test.</summary>
    public ISkillReceiver[] SelectFront(ISkillCaster caster, ISkillReceiver[]? list, float radius)
    {
        if (list is null || list.Length == 0 || !caster.SelfThis.IsAlive())
            return Array.Empty<ISkillReceiver>();
        var from = caster.SelfThis.Transform.Position;
        var r2 = radius * radius;
        var result = new List<ISkillReceiver>();
        for (var i = 0; i < list.Length; i++)
        {
            var receiver = list[i];
            if (receiver is null || ReferenceEquals(receiver, caster) || !receiver.SelfThis.IsAlive())
                continue;
            if (Vector3.DistanceSquared(receiver.SelfThis.Transform.Position, from) <= r2)
                result.Add(receiver);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The receivers in play within half of <paramref name="radius"/> of the ground line through
    /// the caster and its nearest target (both ways along the line), in list order; turns
    /// <paramref name="effect"/> to face that target. Empty, and nothing turned, without a target.
    /// </summary>
    public ISkillReceiver[] SelectFrontRange(ISkillCaster? caster, ISkillReceiver[]? list, float radius, Transform? effect)
    {
        var target = SelectNearest(caster, list, NearestSearchRadius, false);
        if (target is null || list is null)
            return Array.Empty<ISkillReceiver>();
        var c = caster!.SelfThis!.Transform.Position;
        var t = target.SelfThis!.Transform.Position;
        var degrees = MathF.Atan2(t.Z - c.Z, t.X - c.X) * (180f / MathF.PI);
        if (effect is not null)
            effect.EulerAngles = new Vector3(0f, 90f - degrees, 0f);
        var half = radius * 0.5f;
        var result = new List<ISkillReceiver>();
        for (var i = 0; i < list.Length; i++)
        {
            var receiver = list[i];
            if (receiver is null || !receiver.IsExit || !receiver.SelfThis.IsAlive())
                continue;
            var p = receiver.SelfThis.Transform.Position;
            if (DistanceFromLine(c, t, p) <= half)
                result.Add(receiver);
        }
        return result.ToArray();
    }

    private static float DistanceFromLine(Vector3 c, Vector3 t, Vector3 p)
    {
        var dx = t.X - c.X;
        if (dx == 0f)
            return MathF.Abs(p.X - c.X);
        var m = (t.Z - c.Z) / dx;
        var k = (c.Z * t.X - c.X * t.Z) / dx;
        return MathF.Abs(m * p.X - p.Z + k) / MathF.Sqrt(1f + m * m);
    }

    private static bool HasAttackHighHp(ISkillCaster caster)
    {
        var skills = caster.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var entries = skills[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k].ConfigInfo.type == AttackHighHpType)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The receiver in range with the most health left; the earlier one on a tie.</summary>
    private static ISkillReceiver? Healthiest(Vector3 from, ISkillReceiver[]? list, float r2)
    {
        if (list is null)
            return null;
        ISkillReceiver? best = null;
        var bestHealth = int.MinValue;
        for (var i = 0; i < list.Length; i++)
        {
            var receiver = list[i];
            if (receiver is not IBuffable unit || !IsUsable(receiver))
                continue;
            if (Vector3.DistanceSquared(receiver.SelfThis!.Transform.Position, from) > r2)
                continue;
            if (best is null || unit.CurrentHitPoint > bestHealth)
            {
                best = receiver;
                bestHealth = unit.CurrentHitPoint;
            }
        }
        return best;
    }

    private static ISkillReceiver? NearestPet(Vector3 from, float r2)
    {
        var pets = Pets;
        ISkillReceiver? best = null;
        var bound = r2;
        for (var i = 0; i < pets.Count; i++)
        {
            var pet = pets[i];
            if (pet.isDie || !IsUsable(pet))
                continue;
            var d2 = Vector3.DistanceSquared(pet.SelfThis!.Transform.Position, from);
            if (d2 < bound)
            {
                best = pet;
                bound = d2;
            }
        }
        return best;
    }

    /// <summary>The nearest usable receiver strictly inside the range, the earlier one on a tie, skipping <paramref name="self"/>.</summary>
    private static ISkillReceiver? Nearest(ISkillCaster? self, Vector3 from, ISkillReceiver[]? list, float r2)
    {
        if (list is null)
            return null;
        ISkillReceiver? best = null;
        var bound = r2;
        for (var i = 0; i < list.Length; i++)
        {
            var receiver = list[i];
            if (ReferenceEquals(receiver, self) || !IsUsable(receiver))
                continue;
            var d2 = Vector3.DistanceSquared(receiver.SelfThis!.Transform.Position, from);
            if (d2 < bound)
            {
                best = receiver;
                bound = d2;
            }
        }
        return best;
    }

    private static float DistanceSquaredOrFar(ISkillReceiver? receiver, Vector3 from) =>
        receiver is not null && receiver.SelfThis.IsAlive() ? Vector3.DistanceSquared(receiver.SelfThis.Transform.Position, from) : float.PositiveInfinity;

    /// <summary>A receiver that is set, not destroyed, and has its scene object.</summary>
    private static bool IsUsable(ISkillReceiver? receiver) =>
        receiver is not null && (receiver is not EngineObject engineObject || engineObject.IsAlive()) && receiver.SelfThis.IsAlive();
}
