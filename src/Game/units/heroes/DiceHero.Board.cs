using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

public partial class DiceHero : IShooter
{
    private const int ByMergeCondition = 12;
    private const int ConnectCondition = 22;
    private const int SummonHeroType = 2055;
    private const int HeroAtkLockType = 2073;
    private const int HeroSkillLockType = 2074;

    /// <summary>A close-range hero ignores a tapped unit farther down the lane than this z.</summary>
    public const float MeleeLockMaxZ = 3f;

    // Made when the hero wakes, so a copy of the hero listens with its own methods.
    [NonSerialized]
    private EventListeners? _listeners;

    // ---- merge rules ---------------------------------------------------------------------------

    /// <summary>
    /// Whether the hero of id <paramref name="cfgId"/>, dragged onto this one, merges with it: the
    /// same id, or, when either side adapts itself, ids whose last two digits agree.
    /// </summary>
    public bool IsMerge(int cfgId)
    {
        if (cfgId == this.cfgId)
            return true;
        var adapts = IsSelfAdaption || IsSelfAdaptionSame || HeroKinds.IsSelfAdaption(cfgId) || HeroKinds.IsSelfAdaptionSame(cfgId);
        return adapts && SameLastTwo(cfgId);
    }

    /// <summary>Whether the dragged hero of id <paramref name="cfgId"/> copies itself onto this one: a self-copying hero whose ids' last two digits agree.</summary>
    public bool IsCopy(int cfgId) => HeroKinds.IsSelfCopy(cfgId) && SameLastTwo(cfgId);

    /// <summary>The characters at positions L − 2 and L − 1 of both ids' texts agree, L being this hero's id length; an id too short for that never agrees.</summary>
    private bool SameLastTwo(int other)
    {
        // Formatted on the stack: the merge tests run for every board hero at every pointer move.
        Span<char> ownText = stackalloc char[16];
        Span<char> theirText = stackalloc char[16];
        cfgId.TryFormat(ownText, out var ownLength, default, CultureInfo.InvariantCulture);
        other.TryFormat(theirText, out var theirLength, default, CultureInfo.InvariantCulture);
        ReadOnlySpan<char> own = ownText[..ownLength];
        ReadOnlySpan<char> theirs = theirText[..theirLength];
        var l = own.Length;
        if (l < 2 || theirs.Length < l)
            return false;
        return own[l - 2] == theirs[l - 2] && own[l - 1] == theirs[l - 1];
    }

    /// <summary>
    /// Turns this hero into a hero of row <paramref name="id"/> in its own cell: its model, row, id,
    /// transformation and object name, then a renewed set-up that keeps its hit points (below the new
    /// maximum), buffs and lifetime. A row id the table lacks is logged and nothing changes.
    /// </summary>
    public void CopyHero(int id)
    {
        if (ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, id) is not { } row)
        {
            Log.Error($"Hero {cfgId} cannot copy hero {id}: there is no such hero row.");
            return;
        }
        SetHeroImage(row.modelId, false);
        BaseCfg = row;
        cfgId = row.id;
        ChangeType = row.changeType;
        ChangValue = row.changValue;
        SceneObject.Name = row.id.ToString(CultureInfo.InvariantCulture);
        Init();
    }

    /// <summary>
    /// The hero's merge skills as it is merged: every summonHero effect asks the board for a hero
    /// ("summon_hero" [this object, <paramref name="pos"/>]), every other effect fires the skill.
    /// </summary>
    public void onMergeEvent(string? pos)
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            if (skill.ConfigInfo.triggerCondition != ByMergeCondition)
                continue;
            if (ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skill.ConfigInfo.Id) is not { } row)
                continue;
            foreach (var effectId in SkillIds(row.effects, row.id))
            {
                if (ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, effectId) is not { } effect)
                {
                    Log.Error($"Skill {row.id}: its effect {effectId} has no skillEffect row; the merge skips it.");
                    continue;
                }
                if (effect.type == SummonHeroType)
                    EventMgr.Instance.ExecuteEvent(GMEventType.summon_hero, new object[] { SceneObject, pos! });
                else
                    FireAtAllMonsters(skill);
            }
        }
    }

    /// <summary>
    /// Takes on the buffs of the heroes a merge consumed: by buff id, levels add up (capped at the
    /// buff's maximum) or the higher level wins as each buff's row says; buffs that are not inherited
    /// are dropped. The buff entities move as they are. What an inherited buff changed on the
    /// consumed hero's attributes is changed on this hero too, so that its end takes back only what
    /// it gave here.
    /// </summary>
    public void InheritBuff(List<BuffEntity> buffEntity)
    {
        var kept = new List<BuffEntity>();
        var byId = new Dictionary<int, BuffEntity>();
        foreach (var b in buffEntity)
        {
            var key = b.ConfigInfo.id;
            var mode = b.ConfigInfo.BaseCfg?.buffInherit ?? 0;
            if (mode is not (1 or 2))
                continue;
            if (!byId.TryGetValue(key, out var mapped))
            {
                byId.Add(key, b);
                kept.Add(b);
                continue;
            }
            if (mode == 1)
                mapped.Lv = Math.Min(mapped.Lv + b.Lv, Math.Max(b.ConfigInfo.MaxLv, 1));
            else
                mapped.Lv = Math.Max(mapped.Lv, b.Lv);
        }
        foreach (var b in kept)
        {
            _buffEntities.Add(b);
            for (var n = 0; n < b.AppliedChanges; n++)
                RefreshBuff(b, 1);
        }
    }

    // ---- connections -----------------------------------------------------------------------------

    /// <summary>Handler of "reset_monster_tag": counts the connected heroes of the family again and shows the connect effect.</summary>
    public void CheckConnect(object[] args)
    {
        checkTimes = 0;
        connectNum = 0;
        poslist.Clear();
        ConnectDice(_pos, checkTimes);
        isConnect = false;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            if (_skillEntities[i].ConfigInfo.triggerCondition == ConnectCondition)
            {
                isConnect = connectNum > 0;
                break;
            }
        }
        if (conncetBuff.IsAlive())
            conncetBuff.SetActive(isConnect);
    }

    /// <summary>
    /// Counts the heroes of this family reachable from the cell <paramref name="pos"/> through cells
    /// that touch side by side. A name that is not "row-column" (a hero on no cell) reaches nobody.
    /// </summary>
    public void ConnectDice(string pos, int times)
    {
        if (!CellOf(pos, out var r, out var c))
            return;
        poslist.Add(pos);
        var heroes = DiceData.Instance.diceHeroes;
        var up = Cell(r + 1, c);
        var down = Cell(r - 1, c);
        var right = Cell(r, c + 1);
        var left = Cell(r, c - 1);
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i] is not DiceHero h)
                continue;
            var at = h._pos;
            if (poslist.Contains(at))
                continue;
            if ((at == up || at == down || at == right || at == left) && h.originId == originId)
            {
                connectNum++;
                ConnectDice(at, times + 1);
            }
        }
    }

    private static bool CellOf(string pos, out int row, out int column)
    {
        row = column = 0;
        var dash = pos.IndexOf('-');
        return dash > 0
            && int.TryParse(pos.AsSpan(0, dash), NumberStyles.Integer, CultureInfo.InvariantCulture, out row)
            && int.TryParse(pos.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out column);
    }

    // Every wave end asks each hero for its four neighbours: the names of the board's cells and
    // their neighbours (one step off the board on each side) are made once.
    private const int NamedFrom = -1;
    private const int NamedCells = 7;
    private static readonly string[,] CellNames = MakeCellNames();

    private static string Cell(int row, int column) =>
        (uint)(row - NamedFrom) < NamedCells && (uint)(column - NamedFrom) < NamedCells
            ? CellNames[row - NamedFrom, column - NamedFrom]
            : NameCell(row, column);

    private static string NameCell(int row, int column) =>
        row.ToString(CultureInfo.InvariantCulture) + "-" + column.ToString(CultureInfo.InvariantCulture);

    private static string[,] MakeCellNames()
    {
        var names = new string[NamedCells, NamedCells];
        for (var row = 0; row < NamedCells; row++)
        {
            for (var column = 0; column < NamedCells; column++)
                names[row, column] = NameCell(row + NamedFrom, column + NamedFrom);
        }
        return names;
    }

    // ---- the player's taps ---------------------------------------------------------------------

    /// <summary>
    /// Handler of "hand_bigskill" [cell name]: the hero in that cell fires its first hand skill when
    /// it is ready and hides the ready marker, or shows the cool-down toast.
    /// </summary>
    public void CheckBigSkill(object[] args)
    {
        if (args.Length == 0 || args[0] as string is not { } cell || Transform.Parent?.SceneObject.Name != cell)
            return;
        SkillEntity? hand = null;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            if (SkillCaster.Instance.IsActiveSkill(_skillEntities[i]))
            {
                hand = _skillEntities[i];
                break;
            }
        }
        if (hand is null)
            return;
        if (hand.ColdDown < 0f)
        {
            FireAtAllMonsters(hand);
            if (bigSkillImg.IsAlive())
                bigSkillImg.SetActive(false);
        }
        else
        {
            UiMgr.Instance.ShowTost(SkillCdKey);
        }
    }

    /// <summary>
    /// Handler of "select_target" [unit]: a hero with an attack-lock effect takes the tapped unit as
    /// its target, one with a skill-lock effect as its skill target; a close-range hero ignores a unit
    /// beyond z 3.
    /// </summary>
    public void SelectTarget(object[] args)
    {
        // A lock on a monster destroyed meanwhile is no lock.
        if (args.Length == 0 || args[0] is not Dice unit || !unit.SelfThis.IsAlive())
            return;
        if (AttackDistance == 0f && unit.Transform.Position.Z > MeleeLockMaxZ)
            return;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var entries = _skillEntities[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var type = entries[k].ConfigInfo.type;
                if (type == HeroAtkLockType)
                    target = unit;
                else if (type == HeroSkillLockType)
                    skillTarget = unit;
            }
        }
    }

    // ---- delayed hits ----------------------------------------------------------------------------

    void IShooter.LandHit() => CastRangedAttack(target);

    void IShooter.LandExtraShot(Dice? at) => ExtraShot(at);

    // ---- events --------------------------------------------------------------------------------

    private void Subscribe() => (_listeners ??= MakeListeners()).AddAll();

    private void Unsubscribe() => _listeners?.RemoveAll();

    private EventListeners MakeListeners() => new(
        (GMEventType.boss_comes, OnBosscomeCallBack),
        (GMEventType.choose_skill, OnAddSkillCallBack),
        (GMEventType.apply_damage, OnApplyDieDamage),
        (GMEventType.update_hp, UpdateHp),
        (GMEventType.wave_start, onWaveStart),
        (GMEventType.wave_end, onWaveEnd),
        (GMEventType.select_target, SelectTarget),
        (GMEventType.reset_monster_tag, CheckConnect),
        (GMEventType.hand_bigskill, CheckBigSkill),
        (GMEventType.hero_die, HeroDie));
}
