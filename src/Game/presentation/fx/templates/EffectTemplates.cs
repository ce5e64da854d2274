using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>
/// The effect templates: every effect, missile and service object the battle rules, the units, the
/// board and the design rows name, built in code from the shipped fx_* pictures with the engine's
/// sprites, animator and particles. A design row may also name a picture itself (an effect column
/// holding "fx_fire"): such a picture is shown through an effect made from it, kept under the
/// picture's name with <see cref="PictureEffectSuffix"/> (as a missile, <see cref="PictureMissileSuffix"/>).
/// Templates carrying the label "pooled" are preloaded into the resource pools at battle entry.
/// </summary>
public static class EffectTemplates
{
    public const string PooledLabel = ResMgr.PooledLabel;

    /// <summary>Added to a picture's name for the effect made from it.</summary>
    public const string PictureEffectSuffix = ":fx";

    /// <summary>Added to a picture's name for the missile made from it.</summary>
    public const string PictureMissileSuffix = ":missile";

    /// <summary>Pictures of this family get their effects preloaded.</summary>
    public const string EffectPicturePrefix = "fx_";

    public const string BirthKey = "Fx_Birth";
    public const string HeroDieKey = "Fx_HeroDie";
    public const string TrueHitKey = "Fx_JingJi";
    public const string MonsterDieKey = "Fx_DieEffect";
    public const string TargetMarkerKey = "Fx_Buff_Target_01";
    public const string ComposeKey = "Fx_Compose";
    public const string ComposeTipKey = "Fx_HeroComposeTip";
    public const string FightBackKey = "Fx_FightBack";
    public const string GoldKey = "Fx_Buff_JinBi";
    public const string PoisonKey = "Fx_Dbuff_Poison";
    public const string FullEnergyKey = "Fx_Buff_FullEnergy";
    public const string BindKey = "Fx_Dbuff_Bind";

    /// <summary>The picture effects and missiles the pictures of the catalog were given, by template key.</summary>
    public static string PictureEffectKey(string picture) => picture + PictureEffectSuffix;

    public static string PictureMissileKey(string picture) => picture + PictureMissileSuffix;

    /// <summary>
    /// Every fixed key this registers: the effects the rules and units spawn by name, the service
    /// objects of sounds, numbers and shakes, and the effects the shipped rows name that are not pictures.
    /// </summary>
    public static readonly IReadOnlyList<string> FixedKeys = new[]
    {
        FxMgr.DieExplodeKey, BirthKey, HeroDieKey, TrueHitKey, MonsterDieKey, TargetMarkerKey, ComposeKey, ComposeTipKey,
        FightBackKey, GoldKey, PoisonKey, FullEnergyKey, BindKey, FxMgr.NORMAL_ATTACK_SHAKER, FxMgr.SoundImposterKey,
        DamageTextMgr.DamageTextKey, "fx_arrow", "fx_fireball", "fx_frost", "fx_hit", "fx_burn",
    };

    /// <summary>
    /// Registers every effect template, and installs the effects manager's start-up in the start-up
    /// facade unless a start-up is installed there already. The three buff effects and the shake are pooled by their own owners with their own
    /// counts (the resource pools' preload and <see cref="FxMgr.LoadResAsync_Shaker"/>), so they carry no label.
    /// </summary>
    public static void Register(AssetCatalog assets)
    {
        StartupManagers.Effects ??= FxMgr.StartUp;
        var parts = new EffectParts(assets);

        Effect(assets, FxMgr.DieExplodeKey, parts, new EffectLook("fx_explosion", new Color(1f, 0.55f, 0.2f), 1.2f, Lingers: false, Burst: 18));
        Effect(assets, BirthKey, parts, new EffectLook("fx_birth", new Color(1f, 0.95f, 0.6f), 1.1f, Lingers: false, Burst: 14));
        Effect(assets, HeroDieKey, parts, new EffectLook("fx_death", new Color(0.7f, 0.7f, 0.8f), 1.1f, Lingers: false, Burst: 12));
        Effect(assets, TrueHitKey, parts, new EffectLook("fx_slash", new Color(1f, 0.9f, 0.9f), 0.9f, Lingers: false, Burst: 8));
        Effect(assets, MonsterDieKey, parts, new EffectLook("fx_smoke", new Color(0.85f, 0.85f, 0.85f), 1f, Lingers: false, Burst: 12));
        Effect(assets, TargetMarkerKey, parts, new EffectLook("fx_ring", new Color(1f, 0.3f, 0.25f), 0.8f, Lingers: true, Burst: 0));
        Effect(assets, ComposeKey, parts, new EffectLook("fx_star", new Color(1f, 0.9f, 0.4f), 1.2f, Lingers: false, Burst: 20));
        Effect(assets, ComposeTipKey, parts, new EffectLook("fx_glow", new Color(0.6f, 1f, 0.6f), 1f, Lingers: true, Burst: 0));
        Effect(assets, FightBackKey, parts, new EffectLook("fx_shield", new Color(0.6f, 0.8f, 1f), 1f, Lingers: false, Burst: 10));
        assets.RegisterTemplate(GoldKey, () => parts.Gold(GoldKey, new EffectLook("fx_coin_burst", UiParts.Gold, 1f, Lingers: false, Burst: 12)), PooledLabel);
        assets.RegisterTemplate(PoisonKey, () => parts.Effect(PoisonKey, new EffectLook("fx_poison_cloud", new Color(0.5f, 1f, 0.4f), 0.9f, Lingers: true, Burst: 0)));
        assets.RegisterTemplate(FullEnergyKey, () => parts.Effect(FullEnergyKey, new EffectLook("fx_anger", new Color(1f, 0.85f, 0.3f), 0.9f, Lingers: true, Burst: 0)));
        assets.RegisterTemplate(BindKey, () => parts.Effect(BindKey, new EffectLook("fx_bind", new Color(0.8f, 0.7f, 0.5f), 1f, Lingers: true, Burst: 0)));
        assets.RegisterTemplate(FxMgr.NORMAL_ATTACK_SHAKER, EffectParts.Shaker);
        assets.RegisterTemplate(FxMgr.SoundImposterKey, EffectParts.SoundImposter, PooledLabel);
        assets.RegisterTemplate(DamageTextMgr.DamageTextKey, EffectParts.DamageText, PooledLabel);

        // Names the shipped rows give that are no pictures.
        assets.RegisterTemplate("fx_arrow", () => parts.Missile("fx_arrow", "missile_arrow", new Color(1f, 0.95f, 0.8f)), PooledLabel);
        assets.RegisterTemplate("fx_fireball", () => parts.Missile("fx_fireball", "fx_fire", new Color(1f, 0.55f, 0.2f)), PooledLabel);
        assets.RegisterTemplate("fx_frost", () => parts.Missile("fx_frost", "fx_ice", new Color(0.6f, 0.9f, 1f)), PooledLabel);
        Effect(assets, "fx_hit", parts, new EffectLook("fx_spark", new Color(1f, 0.9f, 0.5f), 0.8f, Lingers: false, Burst: 10));
        Effect(assets, "fx_burn", parts, new EffectLook("fx_fire", new Color(1f, 0.5f, 0.15f), 0.8f, Lingers: true, Burst: 0));

        var pictures = new List<string>();
        foreach (var key in assets.Keys)
        {
            if (key.StartsWith(EffectPicturePrefix, StringComparison.Ordinal) && assets.KindOf(key) == AssetKind.Image)
                pictures.Add(key);
        }
        foreach (var picture in pictures)
            RegisterPicture(assets, picture, preload: true);
    }

    /// <summary>
    /// Registers the effect and the missile made from a picture; the effect is preloaded when
    /// <paramref name="preload"/> is set. The effects manager registers pictures the rows name
    /// outside the fx_* family this way on first use.
    /// </summary>
    public static void RegisterPicture(AssetCatalog assets, string picture, bool preload)
    {
        var parts = new EffectParts(assets);
        var effect = PictureEffectKey(picture);
        var look = new EffectLook(picture, EffectParts.TintOf(picture), 1f, Lingers: true, Burst: 8);
        if (preload)
            assets.RegisterTemplate(effect, () => parts.Effect(effect, look), PooledLabel);
        else
            assets.RegisterTemplate(effect, () => parts.Effect(effect, look));
        var missile = PictureMissileKey(picture);
        assets.RegisterTemplate(missile, () => parts.Missile(missile, picture, EffectParts.TintOf(picture)));
    }

    private static void Effect(AssetCatalog assets, string key, EffectParts parts, EffectLook look) =>
        assets.RegisterTemplate(key, () => parts.Effect(key, look), PooledLabel);
}

/// <summary>
/// How an effect made from a picture looks: the picture, the tint of its sparks, its size, whether
/// it lingers (pops in, then pulses for as long as it plays: buffs and markers) or bursts (pops and
/// fades at once: hits and deaths), and how many sparks it throws as it starts.
/// </summary>
internal readonly record struct EffectLook(string Picture, Color Tint, float Size, bool Lingers, int Burst);
