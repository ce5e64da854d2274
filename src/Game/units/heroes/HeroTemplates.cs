using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The bodies heroes and pets stand in: the board's hero "AutoChessBaseHero" and the pet
/// "DiceSummon", both with the child names the units bind, and the star sprites of the hero's HP
/// bar. The model image arrives later through the row's <c>modelId</c> (<see cref="UnitModels"/>).
/// <see cref="Register"/> also installs the set-ups of a hero the board makes and of a pet the
/// special skills summon.
/// </summary>
public static class HeroTemplates
{
    /// <summary>The board's hero body.</summary>
    public const string HeroKey = "AutoChessBaseHero";

    /// <summary>The pet body; it replaces the battle rules' bare body of the same key.</summary>
    public const string PetKey = DiceSummon.TemplateKey;

    /// <summary>Physics layer of heroes and pets: the player's own missiles pass through it, the monsters' hit it.</summary>
    public const int PlayerUnitLayer = SkillMissle.PlayerPassLayerA;

    /// <summary>World units a hero's image spans on its cell.</summary>
    public const float HeroIconSize = 1.5f;

    /// <summary>World units a pet's image spans once its set-up has doubled its icon.</summary>
    public const float PetIconSize = 1.3f;

    /// <summary>World units every unit image spans unscaled (256 pixels at 100 to the unit).</summary>
    public const float ImageWorldSize = 2.56f;

    /// <summary>Screen pixels between a hero and the centre of its HP bar.</summary>
    public const float HpBarRise = 70f;

    /// <summary>Every key <see cref="Register"/> registers, templates first, then the star sprites.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        HeroKey, PetKey, DiceHero.StarSprite1, DiceHero.StarSprite2, DiceHero.StarSprite3,
    };

    /// <summary>Registers the hero and pet bodies and the star sprites, and installs the pet set-up.</summary>
    public static void Register(AssetCatalog assets)
    {
        assets.RegisterTemplate(HeroKey, () => BuildHero(assets));
        assets.RegisterTemplate(PetKey, () => BuildPet(assets));
        Alias(assets, DiceHero.StarSprite1, "ui_rank_star");
        Alias(assets, DiceHero.StarSprite2, "ui_rank_moon");
        Alias(assets, DiceHero.StarSprite3, "ui_rank_sun");
        UnitHooks.PetSetUp = SetUpPet;
        BoardHooks.HeroSetUp = SetUpHero;
    }

    /// <summary>Makes a fresh hero body a hero of <paramref name="row"/>: the unit added, the row handed over, set up.</summary>
    public static IBoardHeroUnit SetUpHero(SceneObject body, HeroC row)
    {
        var hero = body.GetComponent<DiceHero>() ?? body.AddComponent<DiceHero>();
        hero.InitBaseCfg(row);
        hero.Init();
        return hero;
    }

    /// <summary>Makes a body a pet of summon row <paramref name="petId"/>, generation <paramref name="gen"/>.</summary>
    public static void SetUpPet(SceneObject body, int petId, int gen)
    {
        var pet = body.GetComponent<DiceSummon>() ?? body.AddComponent<DiceSummon>();
        pet.Init(petId, gen);
    }

    private static void Alias(AssetCatalog assets, string key, string image)
    {
        if (UnitBody.SpriteOrNull(assets, image) is { } sprite)
            assets.RegisterSprite(key, sprite);
    }

    private static SceneObject BuildHero(AssetCatalog assets)
    {
        var root = new SceneObject(HeroKey) { Layer = PlayerUnitLayer };
        Collider(root, 0.6f);

        var icon = Icon(root, HeroIconSize / ImageWorldSize);
        var marker = SpriteChild("hong", icon, UnitBody.SpriteOrNull(assets, "fx_star"), new Vector3(0.9f, 0f, 0.9f), 0.35f);
        marker.SetActive(false);
        var connect = new SceneObject("Fx_Buff_Connect");
        connect.Transform.SetParent(icon, worldPositionStays: false);
        var glow = connect.AddComponent<ParticleEmitter>();
        glow.Sprite = UnitBody.SpriteOrNull(assets, "fx_glow") ?? Sprite.White;
        glow.SortingLayer = DiceHero.EffectLayer;
        glow.RateOverTime = 6f;
        glow.StartLifetime = new FloatRange(0.6f, 1f);
        glow.StartSpeed = new FloatRange(0.2f, 0.6f);
        glow.StartSize = new FloatRange(0.3f, 0.6f);
        glow.StartColorMin = new Color(0.4f, 0.9f, 1f, 0.6f);
        glow.StartColorMax = new Color(0.8f, 1f, 1f, 0.9f);
        connect.SetActive(false);
        // The board's merge mark.
        SpriteChild("CompoundTips", icon, UnitBody.SpriteOrNull(assets, "ui_icon_plus"), new Vector3(-0.9f, 0f, 0.9f), 0.35f).SetActive(false);
        SpriteChild("lockon", root.Transform, UnitBody.SpriteOrNull(assets, "fx_stun"), Vector3.Zero, 0.5f);

        var canvas = UiParts.Canvas("Canvas", 5, receivesPointer: false);
        canvas.SetParent(root.Transform, worldPositionStays: false);
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var slider = HpBar(assets, "Slider", canvas, new Color(0.35f, 0.85f, 0.35f, 1f), "ui_hpbar_fill_green", out var bar);
        slider.SizeDelta = new Vector2(DiceHero.MaxHpWidth, 20f);
        var anchor = slider.SceneObject.AddComponent<ScreenAnchor>();
        anchor.Anchor = root.Transform;
        anchor.Offset = new Vector2(0f, HpBarRise);
        var shieldBar = HpBar(assets, DiceHero.ShieldChild, slider, new Color(0.4f, 0.7f, 1f, 0.9f), "ui_hpbar_fill_blue", out var shieldSlider);
        shieldBar.AnchorMin = new Vector2(0f, 1f);
        shieldBar.AnchorMax = new Vector2(1f, 1f);
        shieldBar.Pivot = new Vector2(0.5f, 0f);
        shieldBar.SizeDelta = new Vector2(0f, 6f);
        shieldBar.AnchoredPosition = Vector2.Zero;
        shieldSlider.SetValueWithoutNotify(0f);
        var number = UiParts.Label("Text", slider, string.Empty, 16);
        number.RectTransform.Inset(0f, 0f, 0f, 0f);
        var stars = Ui.CreateRect("StarRoot", slider);
        stars.Centered(0f, 22f, 66f, 20f);
        var starSprite = UnitBody.SpriteOrNull(assets, "ui_rank_star");
        for (var i = 0; i < 3; i++)
        {
            var star = UiParts.Image("Star" + i, stars, null, Color.White);
            star.Sprite = starSprite;
            star.RectTransform.Centered((i - 1) * 22f, 0f, 20f, 20f);
            star.SceneObject.SetActive(false);
        }
        bar.SetValueWithoutNotify(1f);
        return root;
    }

    private static SceneObject BuildPet(AssetCatalog assets)
    {
        var root = new SceneObject(PetKey) { Layer = PlayerUnitLayer };
        // The set-up doubles the icon; the body is scaled so that the doubled image has the pet's size.
        var bodyScale = PetIconSize / (2f * ImageWorldSize);
        root.Transform.LocalScale = new Vector3(bodyScale, bodyScale, bodyScale);
        Collider(root, 0.5f / bodyScale);
        var icon = Icon(root, 1f);
        // The set-up turns the body half round about y, which on the ground turns its image upside
        // down; the icon turns back so the pet stands upright.
        icon.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        var charge = new SceneObject("Skill_XuLi");
        charge.Transform.SetParent(icon, worldPositionStays: false);
        var sparks = charge.AddComponent<ParticleEmitter>();
        sparks.PlayOnEnable = false;
        sparks.Sprite = UnitBody.SpriteOrNull(assets, "fx_glow") ?? Sprite.White;
        sparks.SortingLayer = DiceHero.EffectLayer;
        sparks.RateOverTime = 20f;
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSpeed = new FloatRange(0.5f, 1.2f);
        sparks.StartSize = new FloatRange(0.2f, 0.4f);
        sparks.StartColorMin = new Color(1f, 0.85f, 0.4f, 0.7f);
        sparks.StartColorMax = new Color(1f, 1f, 0.7f, 1f);
        var canvas = UiParts.Canvas("Canvas", 5, receivesPointer: false);
        canvas.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }

    /// <summary>The "Icon" child: sprite renderer, animator and animation driver; the model's image arrives with the controller.</summary>
    private static Transform Icon(SceneObject root, float scale)
    {
        var icon = new SceneObject(Dice.IconChild);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = icon.AddComponent<SpriteRenderer>();
        var animator = icon.AddComponent<Animator>();
        animator.Renderer = renderer;
        icon.AddComponent<AnimationMgr>();
        return icon.Transform;
    }

    private static void Collider(SceneObject root, float radius)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
    }

    private static SceneObject SpriteChild(string name, Transform parent, Sprite? sprite, Vector3 at, float size)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.LocalPosition = at;
        var width = sprite is null || sprite.WorldSize.X <= 0f ? 1f : sprite.WorldSize.X;
        child.Transform.LocalScale = new Vector3(size / width, size / width, 1f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = DiceHero.EffectLayer;
        return child;
    }

    /// <summary>A bar: "Background", "Fill Area" holding "Fill", and the slider that sizes the fill.</summary>
    private static RectTransform HpBar(AssetCatalog assets, string name, Transform parent, Color fill, string fillSprite, out Slider slider)
    {
        var rect = Ui.CreateRect(name, parent);
        rect.Centered(0f, 0f, DiceHero.MaxHpWidth, 20f);
        var back = UiParts.Image("Background", rect, null, new Color(0.1f, 0.1f, 0.12f, 0.85f));
        back.Sprite = UnitBody.SpriteOrNull(assets, "ui_hpbar_back");
        back.RectTransform.Inset(0f, 0f, 0f, 0f);
        var area = Ui.CreateRect("Fill Area", rect);
        area.Inset(2f, 2f, 2f, 2f);
        var fillImage = UiParts.Image("Fill", area, null, fill);
        fillImage.Sprite = UnitBody.SpriteOrNull(assets, fillSprite);
        fillImage.RectTransform.Inset(0f, 0f, 0f, 0f);
        slider = rect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillImage.RectTransform;
        return rect;
    }
}
