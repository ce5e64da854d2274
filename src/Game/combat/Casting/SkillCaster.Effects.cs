using System.Numerics;
using Plinketh.Engine;

namespace Skill;

public sealed partial class SkillCaster
{
    private const string NoneText = "0";

    /// <summary>A design-table name that names something: not absent, not empty, not "0".</summary>
    private static bool Names(string? name) => !string.IsNullOrEmpty(name) && name != NoneText;

    /// <summary>Spawns a pooled effect (already playing) at a world position; nothing for "0" or without presentation.</summary>
    private static IFxHolder? SpawnAt(string? name, float duration, Vector3 position)
    {
        if (!Names(name) || BattleHooks.Fx is not { } fx)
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

    /// <summary>A started effect for 1 s where a unit stands; nothing once the unit's object is gone.</summary>
    private static IFxHolder? StartAt(string? name, SceneObject? unit) =>
        unit.IsAlive() ? StartAt(name, 1f, unit.Transform.Position) : null;

    private static void PlayOnce(string? sound)
    {
        if (Names(sound))
            BattleHooks.Fx?.PlaySound(sound!, true, false);
    }

    /// <summary>
    /// Starts a lasting effect already in place with the strike it runs: a trigger on its first
    /// frame, then one every <paramref name="interval"/> seconds, as many as fit in <paramref name="duration"/>.
    /// </summary>
    private static void StartLasting(ILastingEffect lasting, float duration, float interval, LastingTrigger strike)
    {
        lasting.TriggerInterval = interval;
        lasting.TriggerWaves = SkillEnchantment.WavesFor(duration, interval);
        lasting.triggerTimer = interval;
        lasting.Duration = duration;
        lasting.TriggerHandler = strike.Run;
        lasting.EndHandler = strike.Release;
        lasting.ActiveFx();
        lasting._hasFireLockOn = false;
    }

    /// <summary>
    /// What one trigger of a lasting effect strikes. It holds the effect entry (and the firing, when
    /// it reads one) from its making until the last trigger has run or the effect has ended, however
    /// it ended, so neither is handed out again while the effect still strikes and neither stays held
    /// by an effect that ran out of time before its last trigger; a trigger after that does nothing.
    /// </summary>
    private abstract class LastingTrigger
    {
        private readonly DamageCollection? _collection;
        private readonly SkillEntity _entry;
        private bool _released;

        protected LastingTrigger(ILastingEffect lasting, DamageCollection? collection, SkillEntity entry)
        {
            Lasting = lasting;
            _collection = collection;
            _entry = entry;
            collection?.Hold();
            entry.Hold();
        }

        protected ILastingEffect Lasting { get; }

        public void Run()
        {
            if (_released)
                return;
            try
            {
                Strike();
            }
            finally
            {
                if (Lasting.TriggerWaves <= 0)
                    Release();
            }
        }

        /// <summary>Lets go of the records; once only, whether the last trigger or the effect's end comes first.</summary>
        public void Release()
        {
            if (_released)
                return;
            _released = true;
            _collection?.Release();
            _entry.Release();
        }

        protected abstract void Strike();
    }
}
