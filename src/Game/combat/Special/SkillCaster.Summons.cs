using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int PetsPerRow = 6;
    private const float FirstPetX = 2.5f;
    private const int RevivalEntriesShortened = 4;
    private const float DropSpread = 0.5f;

    /// <summary>
    /// Summons the pet of the summon row the effect row's <c>buffEffect</c> names at the next pet
    /// slot: rows of six at x = -2.5 to 2.5, each new row one unit further along z.
    /// </summary>
    public void SkillSummonPet(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillSummonPet)) is not { } row)
            return;
        var petId = SkillRows.Int(row.buffEffect, $"skill effect {row.id} buffEffect");
        var request = Runtime.Current.Assets.InstantiateAsync(SkillTemplates.SummonKey);
        request.Completed += r =>
        {
            if (r.Result is not { } body || !body.IsAlive())
                return;
            if (BattleHooks.Units is not { } units)
            {
                Log.Error($"{nameof(SkillSummonPet)}: no unit set-up is installed to make pet {petId}; it is not summoned.");
                EngineObject.Destroy(body);
                return;
            }
            body.Transform.SetParent(SummonParent().Transform, worldPositionStays: false);
            body.Transform.Position = new Vector3(petmum % PetsPerRow - FirstPetX, 0f, petmum / PetsPerRow);
            units.SetUpPet(body, petId, 1);
            petmum++;
        };
    }

    /// <summary>Asks the battle for every monster the effect row's <c>buffEffect</c> lists, beside the caster (event "summon_monster").</summary>
    public void SkillSummonMonster(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillSummonMonster)) is not { } row || !Names(row.buffEffect))
            return;
        // The battle puts the monsters beside the caster; without its object there is no "beside".
        if (collection.Caster?.SelfThis.OrNull() is not { } casterObject)
            return;
        var entries = StringExt.Convert2IntArrayOne(row.buffEffect);
        for (var i = 0; i < entries.Length; i++)
        {
            var id = entries[i].Trim();
            if (Names(id))
                EventMgr.Instance.ExecuteEvent(GMEventType.summon_monster, new object[] { id, casterObject.Transform, i });
        }
    }

    /// <summary>
    /// Drops a skill token within half a unit of the unit that was hit; the skill is drawn by weight
    /// from the effect row's <c>buffEffect</c> ("skill:weight;...") once the token has arrived.
    /// </summary>
    public void SkillDropSkill(DamageCollection collection, SkillEntity tempSkill)
    {
        var hit = collection.Atked;
        if (hit?.SelfThis.OrNull() is not { } hitObject)
            return;
        if (EffectRowOf(tempSkill, nameof(SkillDropSkill)) is not { } row)
            return;
        var ids = new List<int>();
        var weights = new List<int>();
        if (Names(row.buffEffect))
        {
            foreach (var entry in StringExt.Convert2IntArrayOne(row.buffEffect))
            {
                var (skillId, weight) = PairOf(entry, row.id, "buffEffect");
                ids.Add(skillId);
                weights.Add(weight);
            }
        }
        if (ids.Count == 0)
            return;
        var dx = SharedRandom.Shared.Range(-DropSpread, DropSpread);
        var dz = SharedRandom.Shared.Range(-DropSpread, DropSpread);
        var fallback = hitObject.Transform.Position;
        var request = Runtime.Current.Assets.InstantiateAsync(SkillTemplates.FallSkillKey);
        request.Completed += r =>
        {
            if (r.Result is not { } token || !token.IsAlive())
                return;
            if (BattleHooks.Units is not { } units)
            {
                Log.Error($"{nameof(SkillDropSkill)}: no unit set-up is installed to make a skill token; nothing is dropped.");
                EngineObject.Destroy(token);
                return;
            }
            token.Transform.SetParent(DropParent().Transform, worldPositionStays: false);
            // The unit may have died on the way; the token then falls where it was hit.
            var at = hitObject.IsAlive() ? hitObject.Transform.Position : fallback;
            token.Transform.Position = at + new Vector3(dx, 0f, dz);
            var drawn = new RandomController(ids, weights, 1).ControllerRandomExtract(false);
            if (drawn.Length > 0)
                units.SetUpSkillToken(token, drawn[0]);
        };
    }

    /// <summary>Shortens the waits of the first four heroes in the revival queue by <c>DamageRate</c> per mille.</summary>
    public void SkillResurgenceDown(DamageCollection collection, SkillEntity tempSkill)
    {
        var info = tempSkill.ConfigInfo;
        var queue = DataMgr.Instance.HeroResurgenceData;
        var factor = 1f - info.DamageRate * 0.001f;
        var count = Math.Min(RevivalEntriesShortened, queue.Count);
        for (var i = 0; i < count; i++)
            queue[i].Time *= factor;
        if (BattleHooks.mudiPosition is { } point && point.SceneObject.IsAlive())
            StartAt(info.AreaEffect, 1f, point.Position);
    }
}
