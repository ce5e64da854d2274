using System.Numerics;
using Plinketh.Engine;

namespace GameApp;

/// <summary>The effect registry: hands out pooled effect units placed at a point or under a parent. Nothing in the game makes one.</summary>
public class SpEffectControl : BaseControl
{
    public const string ContainerPath = "BattleModuleContainer/SpEffectContainer";

    /// <summary>Look target meaning "no facing".</summary>
    public static readonly Vector3 NoFacing = Vector3.UnitY;

    public Transform? spContainerTransform;

    public SpEffectControl() => spContainerTransform = SceneObject.Find(ContainerPath)?.Transform;

    public override void Initialization() => base.Initialization();

    /// <summary>An effect at a point, facing <paramref name="lookAt"/>; shown at scale 1 whatever <paramref name="scale"/> says.</summary>
    public SpEffectUnit createSpEffect(string sourceId, Vector3 defaultVector3World, Vector3 lookAt, bool manualDel, int activeIndex, float scale)
    {
        var unit = Take(needParent: false, unitScale: 1f);
        unit.createDisplay(sourceId, defaultVector3World, null, null, lookAt, manualDel, activeIndex);
        return unit;
    }

    /// <summary>An effect at a point, not turned, at <paramref name="scale"/>.</summary>
    public SpEffectUnit createSpEffect(string sourceId, Vector3 defaultVector3World, bool manualDel, int activeIndex, float scale)
    {
        var unit = Take(needParent: false, unitScale: scale);
        unit.createDisplay(sourceId, defaultVector3World, null, null, NoFacing, manualDel, activeIndex);
        return unit;
    }

    /// <summary>An effect attached to <paramref name="parentTransform"/> at its origin, not turned, at <paramref name="scale"/>.</summary>
    public SpEffectUnit createSpEffect(string sourceId, Transform parentTransform, bool manualDel, int activeIndex, float scale)
    {
        var unit = Take(needParent: true, unitScale: scale);
        unit.createDisplay(sourceId, Vector3.Zero, parentTransform, null, NoFacing, manualDel, activeIndex);
        return unit;
    }

    public bool collectLeapEffect() => false;

    private static SpEffectUnit Take(bool needParent, float unitScale)
    {
        var unit = (SpEffectUnit)PoolManager.Current.GetIns(nameof(SpEffectUnit));
        unit.needParent = needParent;
        unit.scale = unitScale;
        return unit;
    }
}
