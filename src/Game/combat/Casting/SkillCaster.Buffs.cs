using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int ImmuneControlType = 2083;

    // The control list is parsed once per global row rather than on every buff.
    private GlobalC? _controlRow;
    private int[] _controlKinds = Array.Empty<int>();

    /// <summary>A new buff record from its skill-effect row.</summary>
    public BuffEntity getBuff(int buff_id) => BuffSystem.Instance.getBuff(buff_id);

    /// <summary>
    /// Tries to put a freshly built buff on a unit: rolls its chance, applies the control-immune
    /// period, keeps the caster (used only when it is a unit with buffs) and hands it to the buff system.
    /// </summary>
    public void AddBuff(IDice hoder, BuffEntity buffEntity, object? caster)
    {
        if (ChanceCameUp(buffEntity.ConfigInfo))
            Land(hoder, buffEntity, caster);
    }

    /// <summary>
    /// <see cref="AddBuff(IDice, BuffEntity, object?)"/> with a fresh buff of skill-effect row
    /// <paramref name="buffId"/>, made only once its chance came up: most tries per hit fail.
    /// </summary>
    /// <exception cref="InvalidOperationException">No row has the id, or its buff time list is empty.</exception>
    public void AddBuff(IDice hoder, int buffId, object? caster)
    {
        var info = BuffSystem.Instance.InfoOf(buffId);
        if (ChanceCameUp(info))
            Land(hoder, BuffSystem.NewBuff(info), caster);
    }

    // One roll of the shared source against the row's chance, in ten-thousandths.
    private static bool ChanceCameUp(BuffInfo info) => SharedRandom.Shared.Value <= (float)info.triggerRate / 10000f;

    private void Land(IDice hoder, BuffEntity buffEntity, object? caster)
    {
        var info = buffEntity.ConfigInfo;

        if (IsControlKind(info.DebuffType) && FindImmuneControl(hoder) is { } immune)
        {
            if (hoder.immuneTime > 0f)
                return;
            hoder.immuneTime = immune.ConfigInfo.DamageRate * 0.001f;
        }

        buffEntity.setCaster(caster);
        BuffSystem.Instance.AddTo(hoder, buffEntity);

        if (hoder.IsExit && BattleHooks.Labels is { } labels && hoder.SelfThis.IsAlive() && info.BaseCfg is { } row)
        {
            var text = (info.EffectRate / 10).ToString(CultureInfo.InvariantCulture) + "%";
            labels.ShowAandRInfo(text, hoder.SelfThis.Transform, row.effectIcon, row.effectShow);
        }
    }

    /// <summary>Tries each buff of the list (the none id 0 left out) on a unit that carries buffs, each with its own roll.</summary>
    private void PutBuffs(ISkillReceiver unit, ReadOnlySpan<int> buffIds, object? caster)
    {
        if (unit is not IDice holder)
            return;
        for (var i = 0; i < buffIds.Length; i++)
        {
            if (buffIds[i] != 0)
                AddBuff(holder, buffIds[i], caster);
        }
    }

    /// <summary>True when the kind is in the global row's control list.</summary>
    /// <exception cref="InvalidOperationException">The global table has not been loaded.</exception>
    internal bool IsControlKind(int kind)
    {
        var global = ConfigMgr.Instance.getGlobalCfg() ?? throw new InvalidOperationException(
            "The global table is not loaded: the control-buff list cannot be read.");
        if (!ReferenceEquals(global, _controlRow))
        {
            _controlKinds = string.IsNullOrEmpty(global.controlBuff) ? Array.Empty<int>() : StringExt.Convert2IntArray(global.controlBuff);
            _controlRow = global;
        }
        return Array.IndexOf(_controlKinds, kind) >= 0;
    }

    /// <summary>The holder's first immune-control effect entry, skills and their entries in list order.</summary>
    private static SkillEntity? FindImmuneControl(IDice hoder)
    {
        var skills = hoder.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var entries = skills[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k].ConfigInfo.type == ImmuneControlType)
                    return entries[k];
            }
        }
        return null;
    }
}
