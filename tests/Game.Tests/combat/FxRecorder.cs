/*
 * Replaces the effects, label and equipment services with objects that only store what they are
 * given, so that combat tests can read it back. FxRecorder lists damage numbers and spawned
 * effects, and hands out RecordedFx components that remember their settings. LabelRecorder lists
 * the labels shown. FixedEquipment works the other way round: a test fills its table and the rules
 * read it.
 */
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>Stands in for the effects service: records every damage number and spawns plain effect holders it keeps.</summary>
internal sealed class FxRecorder : IBattleFx
{
    public List<(IDice Target, int Content, IDice? Attacker, bool IsCritical, int Type)> Numbers { get; } = new();

    public List<(RecordedFx Fx, string Name, float Duration, string Layer)> Spawned { get; } = new();

    /// <summary>Names whose templates are missing.</summary>
    public HashSet<string> Missing { get; } = new();

    public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        // A name listed as missing gives null and leaves no entry in Spawned, so the list holds
        // only effects that were really handed out.
        if (Missing.Contains(fxName))
            return null;
        var fx = new SceneObject(fxName).AddComponent<RecordedFx>();
        fx.Duration = duration;
        // Set directly instead of through ActiveFx, so that Activations counts only later calls
        // and starts at 0 for a fresh effect.
        fx.Playing = true;
        Spawned.Add((fx, fxName, duration, sortName));
        return fx;
    }

    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type) =>
        Numbers.Add((target, content, attacker, isCritical, type));

    /// <summary>
    /// Gives null for every name, so no projectile comes out of a combat test that uses this
    /// recorder.
    /// </summary>
    public SkillMissle? Spawn_SkillMissle(string missleName) => null;

    public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => null;

    public void PlaySound(string name, bool isPlay, bool loop)
    {
    }

    public void DespawnFx(SceneObject instance)
    {
    }

    public void ShowLvUp(Transform at)
    {
    }

    public void ShowGoldGain(IFxHolder effect, string text)
    {
    }
}

/// <summary>An effect holder that only keeps what the rules set on it.</summary>
internal sealed class RecordedFx : Component, IFxHolder
{
    public bool Playing;
    /// <summary>
    /// Rises with each ActiveFx and is not lowered by StopFx, so a restarted effect can be told
    /// from one that kept playing.
    /// </summary>
    public int Activations;

    public Component Self => this;

    public float Duration { get; set; }

    public float offectZ { get; set; }

    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    public bool _hasFireLockOn { get; set; }

    public void ActiveFx()
    {
        Playing = true;
        Activations++;
    }

    public void StopFx() => Playing = false;
}

/// <summary>Stands in for the UI manager's attribute label.</summary>
internal sealed class LabelRecorder : IBattleLabels
{
    public List<(string Text, Transform At, string Icon, string Show)> Shown { get; } = new();

    public void ShowAandRInfo(string text, Transform at, string effectIcon, string effectShow) => Shown.Add((text, at, effectIcon, effectShow));
}

/// <summary>The player's equipment as fixed bonuses per occupation.</summary>
internal sealed class FixedEquipment : IEquipmentAttrs
{
    public Dictionary<int, Dictionary<int, int>> ByOccupation { get; } = new();

    /// <summary>
    /// An occupation without an entry gets a new empty dictionary and not null, so callers may
    /// enumerate the result or look up keys without a check.
    /// </summary>
    public IReadOnlyDictionary<int, int> GetEuipmentAddAttr(int type) =>
        ByOccupation.TryGetValue(type, out var bonus) ? bonus : new Dictionary<int, int>();
}
