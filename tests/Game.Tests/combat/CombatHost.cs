using GameApp;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>
/// A headless battle for the rules: the skill-effect, skill and global rows a test writes, fresh
/// battle singletons, an effects recorder, fixed equipment and scripted rolls.
/// </summary>
internal sealed class CombatHost : IDisposable
{
    private readonly TableHost _tables;

    public CombatHost(IEnumerable<string> effectRows, IEnumerable<string>? skillRows = null, string controlBuff = "2008;2009;2048")
    {
        BattleRules.Reset();
        _tables = TableHost.With(
            (ConfigConst.skillEffect, TableHost.Rows(effectRows.ToArray())),
            (ConfigConst.skill, TableHost.Rows((skillRows ?? Array.Empty<string>()).ToArray())),
            (ConfigConst.global, TableHost.Rows($$"""{"id":1,"controlBuff":"{{controlBuff}}"}"""))).Load();
        foreach (var key in new[] { ConfigConst.skillEffect, ConfigConst.skill, ConfigConst.global })
        {
            if (_tables.Config.FailedTables.Contains(key))
                throw new InvalidOperationException($"The test's {key} rows did not load: {string.Join(" | ", _tables.Logs.Errors)}");
        }
        Rolls = ScriptedRolls.Install();
        BattleHooks.Fx = Fx;
        BattleHooks.Labels = Labels;
        BattleHooks.Equipment = Equipment;
    }

    public HeadlessHost Host => _tables.Host;

    public MemoryLogSink Logs => _tables.Logs;

    public ScriptedRolls Rolls { get; }

    public FxRecorder Fx { get; } = new();

    public LabelRecorder Labels { get; } = new();

    public FixedEquipment Equipment { get; } = new();

    public BuffSystem Buffs => BuffSystem.Instance;

    public SkillCaster Caster => SkillCaster.Instance;

    /// <summary>A skill-effect row as the table writes it; unnamed columns take plain values.</summary>
    public static string Effect(
        int id,
        int type,
        string buffTime = "5000",
        string buffEffect = "100",
        int lvMax = 3,
        int triggerRate = 10000,
        int damageType = 1,
        int heroAdd = 1000,
        string effectRes = "0",
        string otherEffect = "0",
        string awayEffect = "") =>
        $$"""{"id":{{id}},"type":{{type}},"buffTime":"{{buffTime}}","buffEffect":"{{buffEffect}}","lvMax":{{lvMax}},"triggerRate":{{triggerRate}},"damageType":{{damageType}},"heroAdd":{{heroAdd}},"effectRes":"{{effectRes}}","otherEffect":"{{otherEffect}}","awayEffect":"{{awayEffect}}","dieEffs":"","attEffs":"","effectIcon":"icon_{{id}}","effectShow":"0"}""";

    /// <summary>Puts a buff on through the chance roll, which the test scripts as a sure hit.</summary>
    public BuffEntity Put(TestUnit unit, int buffId, object? caster = null)
    {
        Rolls.Add(0f);
        var buff = Buffs.getBuff(buffId);
        Caster.AddBuff(unit, buff, caster);
        return buff;
    }

    /// <summary>An owned skill with effect entries of the given types and rates.</summary>
    public static SkillEntity OwnedSkill(int id, int triggerCondition, params (int Type, int DamageRate, int Lv)[] entries)
    {
        var skill = new SkillEntity { ConfigInfo = new SkillInfo { Id = id, triggerCondition = triggerCondition } };
        foreach (var (type, rate, lv) in entries)
            skill.EffectSkillEntity.Add(new SkillEntity { ConfigInfo = new SkillInfo { type = type, DamageRate = rate }, Lv = lv });
        return skill;
    }

    public void Dispose()
    {
        BattleRules.Reset();
        _tables.Dispose();
    }
}
