using System.Globalization;
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Plinketh.Engine.Tweens;

namespace Skill;

public sealed partial class SkillCaster
{
    private const float DestructionDelay = 3.5f;
    private const float CollideSeconds = 1f;
    private const float ImpactWarnBefore = 0.5f;
    private const int BoardRows = 5;
    private const int BoardColumns = 3;
    private const string LaserEffect = SkillTemplates.LaserKey;

    /// <summary>
    /// Destroys heroes of columns 0 and 1: <c>DamageRate</c> distinct ones drawn at random (all of
    /// them when that many or fewer stand there), marked for 3.5 s, then struck through the board by
    /// cell, so the hero standing on a cell at that moment is the one hit. The strike comes also when
    /// the caster has left the battle meanwhile (a boss killed during its wind-up): it touches
    /// nothing of the caster.
    /// </summary>
    public void SkillDestruction(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillDestruction)) is not { } row)
            return;
        var candidates = BackRowHeroes();
        var count = tempSkill.ConfigInfo.DamageRate;
        var cells = new List<string>();
        var places = new List<Vector3>();
        if (count < candidates.Count)
        {
            // Two heroes reporting one cell would leave fewer names than draws; never draw for ever.
            var wanted = Math.Min(count, DistinctCells(candidates));
            while (cells.Count < wanted)
            {
                var hero = candidates[SharedRandom.Shared.Range(0, candidates.Count)];
                if (cells.Contains(hero._pos))
                    continue;
                cells.Add(hero._pos);
                places.Add(PositionOf(hero.SelfThis));
            }
        }
        else
        {
            for (var i = 0; i < candidates.Count; i++)
            {
                cells.Add(candidates[i]._pos);
                places.Add(PositionOf(candidates[i].SelfThis));
            }
        }
        if (Names(row.atkedEffect))
        {
            for (var i = 0; i < places.Count; i++)
                SpawnAt(row.atkedEffect, DestructionDelay, places[i]);
        }
        var sound = tempSkill.ConfigInfo.SoundEffect;
        Tweens.Sequence().InsertCallback(DestructionDelay, () =>
        {
            PlayOnce(sound);
            for (var i = 0; i < cells.Count; i++)
                EventMgr.Instance.ExecuteEvent(GMEventType.destruction_hero, new object[] { cells[i] });
        });
    }

    private static int DistinctCells(List<IHeroUnit> heroes)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < heroes.Count; i++)
            names.Add(heroes[i]._pos);
        return names.Count;
    }

    /// <summary>
    /// The caster rams its nearest target: it moves onto the target's position in 1 s, then the
    /// target, while it is still in the battle, loses <c>DamageRate</c> per mille of its maximum
    /// health. A caster that has left the battle meanwhile still strikes; only its move stops with
    /// its object.
    /// </summary>
    public void SkillCollide(DamageCollection collection, SkillEntity tempSkill)
    {
        var caster = collection.Caster;
        if (SelectNearest(caster, collection.Recievers, NearestSearchRadius, false) is not { } target || !caster!.SelfThis.IsAlive())
            return;
        var info = tempSkill.ConfigInfo;
        if (Names(info.AreaEffect) && BattleHooks.Fx?.Spawn_Fx(info.AreaEffect!, CollideSeconds, SkillTemplates.EffectLayer) is { } trail
            && trail.Self.IsAlive())
        {
            trail.FollowTarget = caster.SelfThis.Transform;
            trail.NeedFollower = true;
            trail.ActiveFx();
            trail._hasFireLockOn = false;
        }
        var rate = info.DamageRate;
        var damageType = info.damageType;
        var sequence = Tweens.Sequence();
        sequence.Insert(0f, caster.SelfThis.Transform.MoveLocalTo(PositionOf(target.SelfThis), CollideSeconds));
        sequence.InsertCallback(CollideSeconds, () =>
        {
            if (!TakesPart(target) || target is not IBuffable struck || caster is not IBuffable attacker)
                return;
            var damage = (int)MathF.Floor((float)((long)struck.BaseHitPoint * rate) * 0.001f);
            struck.ApplyDamage(damage, attacker, damageType, true);
        });
    }

    /// <summary>
    /// A monster strikes the board row of its nearest hero: a laser down the lane and markers on the
    /// row's heroes for <paramref name="time"/> ms while the caster holds still, the area effect
    /// 0.5 s before the end, then a hit on each hero standing on a marked cell at the end. A caster
    /// gone meanwhile strikes nobody.
    /// </summary>
    public void SkillImpactWave(DamageCollection collection, SkillEntity tempSkill, int time)
    {
        var caster = collection.Caster;
        if (SelectNearest(caster, collection.Recievers, NearestSearchRadius, true) is not IHeroUnit target || !caster!.SelfThis.IsAlive())
            return;
        if (!TryRowOf(target._pos, out var row))
        {
            Log.Error($"{nameof(SkillImpactWave)}: the hero aimed at stands on \"{target._pos}\", which names no board row; nothing is struck.");
            return;
        }
        if (EffectRowOf(tempSkill, nameof(SkillImpactWave)) is not { } effectRow)
            return;
        var from = PositionOf(caster.SelfThis);
        var at = PositionOf(target.SelfThis);
        var laserAt = new Vector3(at.X, from.Y, from.Z);
        var seconds = time * 0.001f;
        lineEffect = SpawnAt(LaserEffect, seconds, laserAt);
        var markers = new List<IFxHolder>();
        atkedEffect = markers;
        var cells = new List<string>();
        var heroes = Heroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (!TryRowOf(hero._pos, out var heroRow) || heroRow != row)
                continue;
            cells.Add(hero._pos);
            if (StartAt(effectRow.atkedEffect, seconds, PositionOf(hero.SelfThis)) is { } marker)
                markers.Add(marker);
        }
        var holder = caster as IDice;
        if (holder is not null)
            holder.manualStop = true;
        var info = tempSkill.ConfigInfo;
        // The strike at the end still reads the entry; it must not be handed out again before.
        tempSkill.Hold();
        var sequence = Tweens.Sequence();
        sequence.InsertCallback(seconds - ImpactWarnBefore, () =>
        {
            if (!TakesPart(caster))
            {
                if (holder is not null)
                    holder.manualStop = false;
                return;
            }
            if (SpawnAt(info.AreaEffect, 1f, laserAt) is { } wave)
            {
                wave.Self.Transform.Rotation = Rotations.FromEuler(180f, 0f, 0f);
                wave.ActiveFx();
            }
            PlayOnce(info.SoundEffect);
        });
        sequence.InsertCallback(seconds, () =>
        {
            if (TakesPart(caster))
            {
                var struck = HeroesOn(cells);
                for (var i = 0; i < struck.Count; i++)
                {
                    if (!ReferenceEquals(struck[i], caster))
                        SetDamage(struck[i], caster as IBuffable, tempSkill, 1f);
                }
            }
            if (holder is not null)
                holder.manualStop = false;
            tempSkill.Release();
        });
    }

    /// <summary>For every cell name, the first board hero standing on it now.</summary>
    private static List<IHeroUnit> HeroesOn(List<string> cells)
    {
        var found = new List<IHeroUnit>();
        var heroes = Heroes;
        for (var c = 0; c < cells.Count; c++)
        {
            for (var i = 0; i < heroes.Count; i++)
            {
                if (string.Equals(heroes[i]._pos, cells[c], StringComparison.Ordinal))
                {
                    found.Add(heroes[i]);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>The row of a board cell name: the number before the hyphen.</summary>
    private static bool TryRowOf(string? cell, out int row)
    {
        row = 0;
        if (cell is null)
            return false;
        var hyphen = cell.IndexOf('-', StringComparison.Ordinal);
        return hyphen > 0 && int.TryParse(cell.AsSpan(0, hyphen), NumberStyles.Integer, CultureInfo.InvariantCulture, out row);
    }

    /// <summary>
    /// Strikes the board cells the effect row's <c>range</c> names, at once or as lasting effects by
    /// its <c>buffTime</c>, then sends the monsters around the anchor back to their spawn points.
    /// </summary>
    public void SkillTagRowCol(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillTagRowCol)) is not { } row)
            return;
        var info = tempSkill.ConfigInfo;
        var caster = collection.Caster;
        var names = CellNames(row.range, row.id);
        var mode = SkillRows.IntList(row.buffTime, $"skill effect {row.id} buffTime").Length;
        var buffIds = BuffIds(row.otherEffect, row.id, "otherEffect");
        if (mode == 1)
        {
            for (var i = 0; i < names.Count; i++)
            {
                if (CellNamed(names[i]) is not { } cell)
                    continue;
                StartAt(info.AreaEffect, 1f, cell.Position);
                StrikeCell(cell, caster, tempSkill, buffIds);
            }
        }
        else if (mode == 2)
        {
            StrikeCellsLasting(names, caster, tempSkill, buffIds, row);
        }
        PushBackAround(collection, info);
    }

    private void StrikeCellsLasting(List<string> names, ISkillCaster? caster, SkillEntity tempSkill, int[] buffIds, SkillEffectC row)
    {
        var info = tempSkill.ConfigInfo;
        float duration = info.TriggerCount;
        var interval = info.TriggerInterval;
        if (!(interval > 0f))
        {
            Log.Error($"{nameof(SkillTagRowCol)}: skill effect {row.id} lasts with an interval of {interval} s; a lasting strike needs a positive one, so no cell is struck.");
            return;
        }
        for (var i = 0; i < names.Count; i++)
        {
            if (CellNamed(names[i]) is not { } cell)
                continue;
            if (BattleHooks.Fx?.Spawn_SkillEnchantment(Names(info.AreaEffect) ? info.AreaEffect! : NoneText, duration) is not { } lasting
                || !lasting.Self.IsAlive())
                continue;
            lasting.Self.Transform.Position = cell.Position;
            StartLasting(lasting, duration, interval, new LastingCellStrike(this, lasting, cell, caster, tempSkill, buffIds));
        }
    }

    /// <summary>The hero standing on the cell now, unless it is the caster, takes the hit and the follow-up buffs.</summary>
    private void StrikeCell(Transform cell, ISkillCaster? caster, SkillEntity tempSkill, int[] buffIds)
    {
        if (!cell.SceneObject.IsAlive() || cell.ChildCount == 0)
            return;
        if (cell.GetChild(0).SceneObject.GetComponent<IHeroUnit>() is not { } hero || ReferenceEquals(hero, caster))
            return;
        SetDamage(hero, caster as IBuffable, tempSkill, 1f);
        PutBuffs(hero, buffIds, caster);
    }

    /// <summary>The first board cell whose name contains <paramref name="name"/>.</summary>
    private static Transform? CellNamed(string name)
    {
        var cells = BattleHooks.Board?.cellPoss;
        if (cells is null)
            return null;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell is not null && cell.SceneObject.IsAlive() && cell.Name.Contains(name, StringComparison.Ordinal))
                return cell;
        }
        return null;
    }

    /// <summary>
    /// The cell names a <c>range</c> cell selects: entries "column:row" counted from 1, 0 for all,
    /// column by column and row by row, each name once.
    /// </summary>
    /// <exception cref="SkillDataException">An entry is not two integers.</exception>
    internal static List<string> CellNames(string? range, int effectId)
    {
        var names = new List<string>();
        if (!Names(range))
            return names;
        var entries = StringExt.Convert2IntArrayOne(range!);
        for (var e = 0; e < entries.Length; e++)
        {
            var (column, row) = PairOf(entries[e], effectId, "range");
            var firstColumn = column == 0 ? 0 : column - 1;
            var lastColumn = column == 0 ? BoardColumns - 1 : column - 1;
            var firstRow = row == 0 ? 0 : row - 1;
            var lastRow = row == 0 ? BoardRows - 1 : row - 1;
            for (var c = firstColumn; c <= lastColumn; c++)
            {
                for (var r = firstRow; r <= lastRow; r++)
                {
                    var name = r.ToString(CultureInfo.InvariantCulture) + "-" + c.ToString(CultureInfo.InvariantCulture);
                    if (!names.Contains(name))
                        names.Add(name);
                }
            }
        }
        return names;
    }

    /// <summary>The monsters near the anchor of a row-and-column strike go back to their spawn points.</summary>
    private void PushBackAround(DamageCollection collection, SkillInfo info)
    {
        var caster = collection.Caster;
        if (SelectNearest(caster, collection.Recievers, info.TriggerRaduis, false) is not { } nearest)
            return;
        Transform? centre = info.SelectorType switch
        {
            4 or 7 => caster?.SelfThis.OrNull()?.Transform,
            13 => collection.originCaster?.SelfThis.OrNull()?.Transform,
            _ => nearest.SelfThis.OrNull()?.Transform,
        };
        if (centre is null)
            return;
        ISkillReceiver[]? affected = info.SelectorType switch
        {
            7 => SelectFrontRange(caster, collection.Recievers, info.DamageRaduis, centre),
            8 => collection.Atked is ISkillReceiver atked ? new[] { atked } : null,
            _ => SelectRange(centre.Position, collection.Recievers, info.DamageRaduis),
        };
        if (affected is null)
            return;
        for (var i = 0; i < affected.Length; i++)
        {
            if (!ReferenceEquals(affected[i], caster) && affected[i] is IMonsterUnit monster)
                monster.BackInitPos();
        }
    }

    /// <summary>The trigger of a lasting cell strike: the hero standing on the cell now takes the hit.</summary>
    private sealed class LastingCellStrike : LastingTrigger
    {
        private readonly SkillCaster _rules;
        private readonly Transform _cell;
        private readonly ISkillCaster? _caster;
        private readonly SkillEntity _entry;
        private readonly int[] _buffIds;

        public LastingCellStrike(SkillCaster rules, ILastingEffect lasting, Transform cell, ISkillCaster? caster, SkillEntity entry, int[] buffIds)
            : base(lasting, null, entry)
        {
            _rules = rules;
            _cell = cell;
            _caster = caster;
            _entry = entry;
            _buffIds = buffIds;
        }

        protected override void Strike() => _rules.StrikeCell(_cell, _caster, _entry, _buffIds);
    }
}
