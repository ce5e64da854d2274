using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// A one-shot trap laid by the area-trap effect: it waits for a living monster to come within its
/// radius, then fires each of its skills once, from the unit that laid it, at every monster of the
/// registry, and removes itself.
/// </summary>
public class DiceTrap : Dice
{
    public float _raduis;
    public bool _isTrick;
    public IDice? _dice;

    private readonly ReceiverCache _monsters = new();
    private readonly ReceiverCache _living = new();

    /// <summary>
    /// Arms the trap: adds every skill <paramref name="otherEffect"/> lists (0 skipped) to the trap,
    /// and keeps the radius and the unit that laid it, the caster of record of its skills.
    /// </summary>
    public void OnInit(string otherEffect, float Raduis, IDice? dice)
    {
        var ids = StringExt.Convert2IntArray(otherEffect ?? string.Empty);
        for (var i = 0; i < ids.Length; i++)
        {
            if (ids[i] != 0)
                SkillCaster.Instance.AddSkill(this, ids[i], false);
        }
        _dice = dice;
        _raduis = Raduis;
    }

    protected override void OnFrame()
    {
        if (_isTrick)
            return;
        // Only a living monster springs the trap; a dying one may still stand in the registry.
        var living = _living.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
        var inRange = SkillCaster.Instance.SelectRange(Transform.Position, living, _raduis);
        if (inRange is null || inRange.Length == 0)
            return;
        _isTrick = true;
        var monsters = _monsters.Monsters(livingOnly: false, maxZ: float.PositiveInfinity);
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = _dice;
            collection.Recievers = monsters;
            collection.CurrentSkill = _skillEntities[i];
            collection.originCaster = this;
            Trick(collection);
        }
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }
}
