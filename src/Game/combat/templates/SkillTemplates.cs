using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>
/// The templates the special skills, missiles and lasting effects spawn by fixed names: the lane
/// laser of the impact wave, the thrown log with its hit effects, the empty lasting effect, and the
/// bodies of summoned pets and dropped skill tokens. Effects and missiles carry the "pooled" label
/// so the resource pools preload them; pets and tokens are instantiated one by one.
/// </summary>
public static class SkillTemplates
{
    /// <summary>The lane laser of the impact wave.</summary>
    public const string LaserKey = "skill_laser";

    /// <summary>The log a boss throws down the lane.</summary>
    public const string LogKey = "lvjurenAttack";

    /// <summary>The effect at every hit of the log.</summary>
    public const string LogHitKey = "Hit 14";

    /// <summary>The effect where the log crushes a hero.</summary>
    public const string StoneHitKey = "Fx_StoneHit";

    /// <summary>The invisible effect a lasting strike without an effect name plays.</summary>
    public const string NoEffectKey = "NoEffect";

    /// <summary>The body a summoned pet is set up on.</summary>
    public const string SummonKey = "DiceSummon";

    /// <summary>The dropped skill token.</summary>
    public const string FallSkillKey = "UiFallSkill";

    /// <summary>Label of the templates the resource pools preload.</summary>
    public const string PooledLabel = "pooled";

    /// <summary>Sorting layer of battle effects.</summary>
    public const string EffectLayer = "effect";

    /// <summary>Every key <see cref="Register"/> registers, in order.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        LaserKey, LogKey, LogHitKey, StoneHitKey, NoEffectKey, SummonKey, FallSkillKey,
    };

    /// <summary>Registers every template of the special skills in the catalog.</summary>
    public static void Register(AssetCatalog assets)
    {
        assets.RegisterTemplate(LaserKey, () => BuildLaser(assets), PooledLabel);
        assets.RegisterTemplate(LogKey, () => BuildLog(assets), PooledLabel);
        assets.RegisterTemplate(LogHitKey, () => BuildBurst(assets, LogHitKey, "fx_spark", new Color(1f, 0.85f, 0.5f, 1f)), PooledLabel);
        assets.RegisterTemplate(StoneHitKey, () => BuildBurst(assets, StoneHitKey, "fx_rock", new Color(0.75f, 0.62f, 0.45f, 1f)), PooledLabel);
        assets.RegisterTemplate(NoEffectKey, () => new SceneObject(NoEffectKey), PooledLabel);
        assets.RegisterTemplate(SummonKey, () => new SceneObject(SummonKey));
        assets.RegisterTemplate(FallSkillKey, () => BuildFallSkill(assets));
    }

    /// <summary>A beam that runs from its origin 20 units down the lane (toward smaller z), glowing as it charges.</summary>
    private static SceneObject BuildLaser(AssetCatalog assets)
    {
        var root = new SceneObject(LaserKey);
        var beam = new SceneObject("Beam");
        beam.Transform.SetParent(root.Transform, worldPositionStays: false);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var renderer = beam.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOrNull(assets, "fx_beam");
        renderer.SortingLayer = EffectLayer;
        renderer.Color = new Color(1f, 0.35f, 0.3f, 0.85f);
        // The sprite lies flat: x scale is its width across the lane, y scale its length along it.
        beam.Transform.LocalScale = new Vector3(1.4f, 20f / WorldHeight(renderer.Sprite), 1f);
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.Sprite = SpriteOrNull(assets, "fx_glow") ?? Sprite.White;
        sparks.SortingLayer = EffectLayer;
        sparks.RateOverTime = 18f;
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSpeed = new FloatRange(0.5f, 1.5f);
        sparks.StartSize = new FloatRange(0.3f, 0.6f);
        sparks.StartColorMin = new Color(1f, 0.4f, 0.3f, 0.8f);
        sparks.StartColorMax = new Color(1f, 0.8f, 0.5f, 1f);
        return root;
    }

    /// <summary>A rolling log: a trigger sphere of radius 2 that flies straight ahead and despawns at once when spent.</summary>
    private static SceneObject BuildLog(AssetCatalog assets)
    {
        var root = new SceneObject(LogKey);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOrNull(assets, "fx_rock");
        renderer.SortingLayer = EffectLayer;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        var missile = root.AddComponent<SkillMissle>();
        missile.MissleStyle = SkillMissle.MISSLE_STYLE.shock_wave;
        missile.radius = 2f;
        missile.isDispearImmeidate = true;
        return root;
    }

    /// <summary>A short burst of particles and a flash sprite.</summary>
    private static SceneObject BuildBurst(AssetCatalog assets, string key, string image, Color tint)
    {
        var root = new SceneObject(key);
        var flash = root.AddComponent<SpriteRenderer>();
        flash.Sprite = SpriteOrNull(assets, image);
        flash.SortingLayer = EffectLayer;
        flash.Color = tint;
        var burst = root.AddComponent<ParticleEmitter>();
        burst.Sprite = SpriteOrNull(assets, "fx_dot") ?? Sprite.White;
        burst.SortingLayer = EffectLayer;
        burst.Looping = false;
        burst.Duration = 0.5f;
        burst.RateOverTime = 0f;
        burst.Bursts = new[] { new ParticleBurst(0f, 14) };
        burst.StartLifetime = new FloatRange(0.25f, 0.5f);
        burst.StartSpeed = new FloatRange(2f, 5f);
        burst.StartSize = new FloatRange(0.15f, 0.35f);
        burst.StartColorMin = tint;
        burst.StartColorMax = Color.White;
        return root;
    }

    /// <summary>A token lying on the lane: a child "Icon" whose sprite the token's set-up picks from its skill.</summary>
    private static SceneObject BuildFallSkill(AssetCatalog assets)
    {
        var root = new SceneObject(FallSkillKey);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOrNull(assets, "fx_star");
        renderer.SortingLayer = EffectLayer;
        root.AddComponent<SphereCollider>().Radius = 0.6f;
        return root;
    }

    // Builders run headless too, where the images may be absent: a template without its picture still works.
    private static Sprite? SpriteOrNull(AssetCatalog assets, string key) =>
        assets.KindOf(key) == AssetKind.Image ? assets.LoadNow<Sprite>(key) : null;

    private static float WorldHeight(Sprite? sprite) => sprite is null || sprite.WorldSize.Y <= 0f ? 1f : sprite.WorldSize.Y;
}
