using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The monster body "DiceMonster" with the children the monster binds: "Icon" (sprite renderer,
/// animator and animation driver, with "lockImg" and "Skill_XuLi") and "Canvas/Slider" (the HP bar
/// with "Text", "shield" and "Name"). The kind's image and clips arrive with its row's
/// <c>modelId</c> (<see cref="MonsterLooks"/>). Also the invisible missile of a normal attack whose
/// row names none, and the stone boss's smoke, unless the effects already provide them.
/// </summary>
public static class MonsterTemplates
{
    /// <summary>The monster body every wave monster is made from.</summary>
    public const string BodyKey = DiceBattleScene.MonsterBodyKey;

    /// <summary>Physics layer of monsters: the monsters' own missiles pass through it, the player's hit it.</summary>
    public const int MonsterLayer = SkillMissle.EnemyPassLayer;

    public const string PooledLabel = ResMgr.PooledLabel;

    /// <summary>Screen pixels of the HP bar's height.</summary>
    public const float HpBarHeight = 12f;

    /// <summary>Every key <see cref="Register"/> may register, in order.</summary>
    public static readonly IReadOnlyList<string> Keys = new[] { BodyKey, DiceMonster.NormalMissile, DiceMonster.SmokeTemplate };

    /// <summary>Registers the monster templates and installs the monster units for the wave controller.</summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(BodyKey, () => BuildBody(assets));
        if (!assets.Contains(DiceMonster.NormalMissile))
            assets.RegisterTemplate(DiceMonster.NormalMissile, BuildPlainMissile, PooledLabel);
        if (!assets.Contains(DiceMonster.SmokeTemplate))
            assets.RegisterTemplate(DiceMonster.SmokeTemplate, () => BuildSmoke(assets));
        BattleFlowHooks.Monsters = MonsterUnits.Shared;
    }

    private static SceneObject BuildBody(AssetCatalog assets)
    {
        var root = new SceneObject(BodyKey) { Layer = MonsterLayer };
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        root.AddComponent<LaneAgent>();

        var icon = new SceneObject(Dice.IconChild);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The wave controller turns each monster half round about y to face the board, which on
        // the ground would turn its image upside down; the icon turns back.
        icon.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        var renderer = icon.AddComponent<SpriteRenderer>();
        var animator = icon.AddComponent<Animator>();
        animator.Renderer = renderer;
        icon.AddComponent<AnimationMgr>();

        var lockImg = new SceneObject(DiceMonster.LockImgChild);
        lockImg.Transform.SetParent(icon.Transform, worldPositionStays: false);
        var ring = lockImg.AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteOrNull(assets, "fx_ring");
        ring.Color = new Color(1f, 0.3f, 0.25f, 0.9f);
        ring.SortingLayer = SkillTemplates.EffectLayer;
        lockImg.Transform.LocalScale = Fit(ring.Sprite, 1.5f);
        lockImg.SetActive(false);

        var charge = new SceneObject(DiceMonster.GuidanceChild);
        charge.Transform.SetParent(icon.Transform, worldPositionStays: false);
        var sparks = charge.AddComponent<ParticleEmitter>();
        sparks.PlayOnEnable = false;
        sparks.Sprite = SpriteOrNull(assets, "fx_glow") ?? Sprite.White;
        sparks.SortingLayer = SkillTemplates.EffectLayer;
        sparks.RateOverTime = 20f;
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSpeed = new FloatRange(0.5f, 1.2f);
        sparks.StartSize = new FloatRange(0.2f, 0.4f);
        sparks.StartColorMin = new Color(1f, 0.4f, 0.3f, 0.7f);
        sparks.StartColorMax = new Color(1f, 0.8f, 0.5f, 1f);

        var canvas = UiParts.Canvas(DiceMonster.CanvasChild, 4, receivesPointer: false);
        canvas.SetParent(root.Transform, worldPositionStays: false);
        var slider = Bar(assets, DiceMonster.SliderChild, canvas, new Color(0.9f, 0.25f, 0.2f, 1f), "ui_hpbar_fill_red", out var bar);
        slider.SizeDelta = new Vector2(80f, HpBarHeight);
        slider.SceneObject.AddComponent<CanvasGroup>();
        slider.SceneObject.AddComponent<MonsterBarAnchor>().Anchor = root.Transform;
        var shieldRect = Bar(assets, DiceMonster.ShieldChild, slider, new Color(0.4f, 0.7f, 1f, 0.9f), "ui_hpbar_fill_blue", out var shieldBar);
        shieldRect.AnchorMin = new Vector2(0f, 1f);
        shieldRect.AnchorMax = new Vector2(1f, 1f);
        shieldRect.Pivot = new Vector2(0.5f, 0f);
        shieldRect.SizeDelta = new Vector2(0f, 4f);
        shieldRect.AnchoredPosition = Vector2.Zero;
        shieldBar.SetValueWithoutNotify(0f);
        var number = UiParts.Label(DiceMonster.TextChild, slider, string.Empty, 11);
        number.RectTransform.Inset(0f, 0f, 0f, 0f);
        var name = UiParts.Label(DiceMonster.NameChild, slider, string.Empty, 12);
        name.RectTransform.Centered(0f, 16f, 80f, 16f);
        name.HorizontalOverflow = HorizontalOverflow.Overflow;
        name.SceneObject.SetActive(false);
        bar.SetValueWithoutNotify(1f);
        return root;
    }

    // A normal attack whose row names no missile still needs one to carry its hit to the target.
    private static SceneObject BuildPlainMissile()
    {
        var root = new SceneObject(DiceMonster.NormalMissile);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.15f;
        sphere.IsTrigger = true;
        var missile = root.AddComponent<SkillMissle>();
        missile.MissleStyle = SkillMissle.MISSLE_STYLE.shock_wave;
        missile.isDispearImmeidate = true;
        return root;
    }

    private static SceneObject BuildSmoke(AssetCatalog assets)
    {
        var root = new SceneObject(DiceMonster.SmokeTemplate);
        var smoke = root.AddComponent<ParticleEmitter>();
        smoke.PlayOnEnable = false;
        smoke.Sprite = SpriteOrNull(assets, "fx_smoke") ?? Sprite.White;
        smoke.SortingLayer = SkillTemplates.EffectLayer;
        smoke.RateOverTime = 14f;
        smoke.StartLifetime = new FloatRange(0.4f, 0.8f);
        smoke.StartSpeed = new FloatRange(0.3f, 0.9f);
        smoke.StartSize = new FloatRange(0.4f, 0.8f);
        smoke.StartColorMin = new Color(0.7f, 0.65f, 0.6f, 0.6f);
        smoke.StartColorMax = new Color(0.9f, 0.85f, 0.8f, 0.9f);
        return root;
    }

    /// <summary>A bar: "Background", "Fill Area" holding "Fill", and the slider that sizes the fill.</summary>
    private static RectTransform Bar(AssetCatalog assets, string name, Transform parent, Color fill, string fillSprite, out Slider slider)
    {
        var rect = Ui.CreateRect(name, parent);
        rect.Centered(0f, 0f, 80f, HpBarHeight);
        var back = UiParts.Image("Background", rect, null, new Color(0.1f, 0.1f, 0.12f, 0.85f));
        back.Sprite = SpriteOrNull(assets, "ui_hpbar_back");
        back.RectTransform.Inset(0f, 0f, 0f, 0f);
        var area = Ui.CreateRect("Fill Area", rect);
        area.Inset(1f, 1f, 1f, 1f);
        var fillImage = UiParts.Image("Fill", area, null, fill);
        fillImage.Sprite = SpriteOrNull(assets, fillSprite);
        fillImage.RectTransform.Inset(0f, 0f, 0f, 0f);
        slider = rect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = PressTransition.None;
        slider.FillRect = fillImage.RectTransform;
        return rect;
    }

    private static Vector3 Fit(Sprite? sprite, float size)
    {
        var width = sprite is null || sprite.WorldSize.X <= 0f ? 1f : sprite.WorldSize.X;
        return new Vector3(size / width, size / width, 1f);
    }

    // Builders run headless too, where the images may be absent: a body without its picture still works.
    private static Sprite? SpriteOrNull(AssetCatalog assets, string key) =>
        assets.KindOf(key) == AssetKind.Image ? assets.LoadNow<Sprite>(key) : null;
}

/// <summary>
/// Keeps a monster's HP bar, on its screen-space canvas, at the screen point a little above the
/// monster: <see cref="Lift"/> (the row's bar height) along z in the monster's own space, so a
/// monster drawn larger or smaller has its bar as close over its picture as any other.
/// </summary>
public sealed class MonsterBarAnchor : Component
{
    /// <summary>The monster followed.</summary>
    public Transform? Anchor;

    /// <summary>Units along z of the monster's own (scaled) space between the monster and its bar.</summary>
    public float Lift = 0.93f;

    protected override void OnLateFrame()
    {
        if (Anchor is null || !Anchor.SceneObject.IsAlive() || Camera.Main is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(Anchor.Position + new Vector3(0f, 0f, Lift * MathF.Abs(Anchor.LossyScale.Z)));
        Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
    }
}
