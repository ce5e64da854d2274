using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

public partial class Dice
{
    /// <summary>Monster-side automatic skills act only from this z down.</summary>
    public const float MonsterSkillMaxZ = 7f;

    /// <summary>Player-side automatic skills consider only monsters up to this z.</summary>
    public const float PlayerSkillMaxZ = 8f;

    private readonly ReceiverCache _passiveReceivers = new();

    // ---- lifecycle -----------------------------------------------------------------------------

    /// <summary>The base wake step: finds the animation driver and the icon's renderer, and whitens the icon.</summary>
    protected override void OnWake()
    {
        animationMgr = GetComponent<AnimationMgr>() ?? GetComponentInChildren<AnimationMgr>(includeInactive: true);
        image = SceneObject.Transform.Find(IconChild)?.SceneObject.GetComponent<SpriteRenderer>();
        ResetColor();
    }

    /// <summary>
    /// The base per-frame step: automatic skills unless reticent, the control-immune countdown, the
    /// icon's sorting order by depth, then every cache timer.
    /// </summary>
    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        if (!isReticent)
            UpdatePassiveSkills(dt);
        if (immuneTime > 0f)
            immuneTime -= dt;
        else
            immuneTime = 0f;
        if (image.IsAlive())
            image.SortingOrder = SortingOrderAt(Transform.Position.Z);
        CountDownCaches(dt);
    }

    /// <summary>The base destroy step: the unit no longer takes part in the battle.</summary>
    protected override void OnDestroyed() => isExit = false;

    /// <summary>Sorting order at depth <paramref name="z"/>: minus z x 100 rounded, so nearer units draw in front.</summary>
    public static int SortingOrderAt(float z) => -Rounded(z * 100f);

    /// <summary>Subtracts the frame time from every cache timer, unclamped, in the fixed order of the totals.</summary>
    protected void CountDownCaches(float dt)
    {
        refreshAttackTime -= dt;
        refreshDefenceTime -= dt;
        refreshHpTime -= dt;
        refreshCriticalTime -= dt;
        refreshCriticalUpTime -= dt;
        refreshAtkSpeedTime -= dt;
        refreshAccurateTime -= dt;
        refreshDodgeTime -= dt;
        refreshWLtenacityTime -= dt;
        refreshPerDefDownTime -= dt;
        refreshReflectTime -= dt;
        refreshPhySuckBloodTime -= dt;
        refreshHpRecoverTime -= dt;
        refreshPhyDamageUpTime -= dt;
        refreshPhyDamageDownTime -= dt;
    }

    /// <summary>
    /// Runs the unit's automatic skills for this frame. A monster-side unit acts only once it has come
    /// down to z 7, against every hero; a player-side unit acts against the living monsters up to z 8.
    /// The argument is not used: the frame time is.
    /// </summary>
    public void UpdatePassiveSkills(float deltaTime)
    {
        ISkillReceiver[] receivers;
        if (Camp != PlayerCamp)
        {
            if (Transform.Position.Z > MonsterSkillMaxZ)
                return;
            receivers = _passiveReceivers.Heroes();
        }
        else
        {
            receivers = _passiveReceivers.Monsters(livingOnly: true, maxZ: PlayerSkillMaxZ);
        }
        SkillCaster.Instance.UpdatePassiveSkills(this, receivers, GameTime.DeltaTime);
    }
}
