using System.Numerics;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The presentation service of the battle and the screens: pooled effects with a lifetime, the
/// death explosion, missiles and their hits, lasting skill effects, sounds and music, screen
/// shake and floating numbers. Every object it shows comes from the resource pools by template
/// name. It stands in the presentation hooks of the battle rules, the units and the game flow and
/// in the start-up facade's effects slot from the moment it is made.
/// </summary>
public sealed partial class FxMgr : Singleton<FxMgr>, IBattleFx, IUnitFx
{
    /// <summary>Rich-text sprite tag of one character of a critical number.</summary>
    public const string CRITICAL_REPLACE = "<sprite name=\"{0}\">";

    /// <summary>Rich-text sprite tag of one character of a normal number.</summary>
    public const string NORMAL_REPLACE = "<sprite name=\"{0}\">";

    /// <summary>The sorting layer of missiles, hits, lasting effects and the death explosion.</summary>
    public const string EffectLayer = "effect";

    /// <summary>The death explosion's template.</summary>
    public const string DieExplodeKey = "DieExplodeNormal";

    /// <summary>The invisible effect a lasting effect named "0" plays.</summary>
    public const string NoEffectKey = "NoEffect";

    /// <summary>Design rows name "no effect" so.</summary>
    public const string NoneName = "0";

    /// <summary>Every missile hit lives this long, whatever its template says.</summary>
    public const float MissileHitSeconds = 2f;

    private readonly Dictionary<string, string?> _effectKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _missileKeys = new(StringComparer.Ordinal);
    private readonly Action<SceneObject> _despawn;
    private HashSet<string>? _preloaded;

    public FxMgr()
    {
        _despawn = DespawnFx;
        // Installed through a forwarder, so a disposed manager is never kept by the hooks.
        BattleHooks.Fx = Forwarder.Shared;
        UnitHooks.Fx = Forwarder.Shared;
        StartupManagers.Effects ??= StartUp;
        // A host that routes the flow's sounds or preloads elsewhere keeps its own route.
        FlowControlHooks.PlaySound ??= static (name, loop) => Instance.PlaySound(name, true, loop);
        FlowControlHooks.PreloadShaker ??= static () => Instance.LoadResAsync_Shaker();
    }

    /// <summary>Floating numbers are shown; nothing in the game switches it off.</summary>
    public bool IsShowDamageText = true;

    /// <summary>The start-up facade's call: the manager is made (and so installed); nothing more to start.</summary>
    public static void StartUp() => Instance.Init();

    public override void Init()
    {
    }

    // ---- effects -----------------------------------------------------------------------------

    /// <summary>
    /// A pooled effect, started, playing for <paramref name="duration"/> seconds: a sorting group on
    /// <paramref name="sortName"/> the first time the instance is used (later uses keep that layer), a
    /// holder that hands it back to its pool. Nothing (logged) when the name shows nothing.
    /// </summary>
    public FxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        var instance = TakeEffect(fxName, nameof(Spawn_Fx));
        if (instance is null)
            return null;
        EnsureSortingGroup(instance, sortName);
        var holder = PlainHolder(instance) ?? AddHolder<FxHolder>(instance);
        holder.Duration = duration;
        holder.OnSpawn();
        return holder;
    }

    /// <summary>A pooled instance of the effect <paramref name="fxName"/>, active; nothing when the name shows nothing.</summary>
    public SceneObject? SpawnFx(string fxName)
    {
        var key = EffectKey(fxName);
        return key is null ? null : Take(key);
    }

    /// <summary>Makes nothing: effects come from their pools by name.</summary>
    public SceneObject? SpawnFx(SceneObject template) => null;

    /// <summary>Hides a pooled object and returns it to its pool; anything no pool owns is ignored.</summary>
    public void DespawnFx(SceneObject go) => ResMgr.Instance.DeSpawn(go);

    /// <summary>Ends an effect at once: a pooled holder goes back to its pool on its next frame.</summary>
    public void PositiveDespwan(IFxHolder holder)
    {
        if (holder is FxHolder own)
            own.PositiveDespwan();
        else
            holder.StopFx();
    }

    /// <summary>The death explosion at a place for <paramref name="time"/> seconds; <paramref name="name"/> is not used.</summary>
    public void Spawn_DelExplode(Vector3 worldPos, string name, float time)
    {
        var holder = Spawn_Fx(DieExplodeKey, time, EffectLayer);
        if (holder is null)
            return;
        holder.NeedFollower = false;
        holder.Transform.Position = worldPos;
    }

    /// <summary>
    /// A pooled missile, on physics layer 0 and the "effect" layer, handing itself back to its pool
    /// when done; not started: the caller sets it up and starts it. Nothing when the name shows nothing.
    /// </summary>
    public SkillMissle? Spawn_SkillMissle(string missleName)
    {
        var key = MissileKey(missleName);
        var instance = key is null ? null : Take(key);
        if (instance is null)
            return null;
        EnsureSortingGroup(instance, EffectLayer);
        var missile = instance.GetComponent<SkillMissle>() ?? instance.AddComponent<SkillMissle>();
        // A missile the template brought has no way back to its pool yet.
        missile.OnDeSpawn ??= _despawn;
        instance.Layer = 0;
        return missile;
    }

    /// <summary>Missiles are named, not numbered.</summary>
    /// <exception cref="NotSupportedException">Always.</exception>
    public void Spawn_SkillMissle(int missleId) =>
        throw new NotSupportedException($"FxMgr.Spawn_SkillMissle({missleId}): missiles are spawned by template name.");

    /// <summary>A missile's hit effect on the "effect" layer, started, living <see cref="MissileHitSeconds"/>.</summary>
    public FxHolder? Spawn_SkillMissleHit(string hitName)
    {
        var instance = TakeEffect(hitName, nameof(Spawn_SkillMissleHit));
        if (instance is null)
            return null;
        EnsureSortingGroup(instance, EffectLayer);
        var holder = PlainHolder(instance) ?? AddHolder<FxHolder>(instance);
        holder.Duration = MissileHitSeconds;
        holder.OnSpawn();
        return holder;
    }

    /// <summary>
    /// A pooled lasting effect ("0" is the invisible one) for <paramref name="duration"/> seconds,
    /// not following anything and not started: the caller starts it. Nothing (logged) when missing.
    /// </summary>
    public SkillEnchantment? Spawn_SkillEnchantment(string fixName, float duration)
    {
        var name = fixName == NoneName ? NoEffectKey : fixName;
        var instance = TakeEffect(name, nameof(Spawn_SkillEnchantment));
        if (instance is null)
            return null;
        EnsureSortingGroup(instance, EffectLayer);
        var lasting = instance.GetComponent<SkillEnchantment>() ?? AddHolder<SkillEnchantment>(instance);
        lasting.NeedFollower = false;
        lasting.Duration = duration;
        return lasting;
    }

    /// <summary>Does nothing: missiles are pooled by name.</summary>
    public void LoadResAsync_SkillMissle(int id)
    {
    }

    /// <summary>Does nothing: lasting effects are pooled by name.</summary>
    public void LoadResAsync_SkillEnchantment(int id)
    {
    }

    /// <summary>Each character of <paramref name="origin"/> put into <paramref name="template"/> as argument 0, joined without separator.</summary>
    public static string ConvertHyperText(string origin, string template = NORMAL_REPLACE)
    {
        if (string.IsNullOrEmpty(origin))
            return string.Empty;
        var text = new StringBuilder();
        for (var i = 0; i < origin.Length; i++)
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, template, origin[i]);
        return text.ToString();
    }

    /// <summary>Floats the star-up label over the hero standing on <paramref name="at"/>.</summary>
    public void ShowLvUp(Transform at) => UiMgr.Instance.ShowLvUp(at);

    // ---- pools and names ---------------------------------------------------------------------

    /// <summary>
    /// An instance from the pool of a template key. A template without a pool in this scene (not
    /// preloaded, or the scene is not a battle) gets an empty pool on the spot, whose first instance
    /// is made at once, so every effect the catalog can build shows. While the battle preload runs,
    /// a template it will pool is left to it: a second pool of that name would never be handed out.
    /// </summary>
    internal static SceneObject? Take(string key) => Instance.TakeFromPool(key);

    private SceneObject? TakeFromPool(string key)
    {
        var pools = ResMgr.Instance;
        if (!pools.Pools.ContainsKey(key))
        {
            var assets = Runtime.Current.Assets;
            if (assets.KindOf(key) != AssetKind.Template)
                return null;
            if (pools.PoolParent is not null && PreloadedKeys(assets).Contains(key))
                return null;
            pools.InitPool(key, 0, null, CacheState.recycled);
        }
        return pools.Spawn(key);
    }

    // The labelled templates and the buff effects the resource pools make themselves at the end of their preload.
    private HashSet<string> PreloadedKeys(AssetCatalog assets)
    {
        if (_preloaded is null)
        {
            _preloaded = new HashSet<string>(assets.KeysWithLabel(ResMgr.PooledLabel), StringComparer.Ordinal)
            {
                EffectTemplates.PoisonKey, EffectTemplates.FullEnergyKey, EffectTemplates.BindKey,
            };
        }
        return _preloaded;
    }

    // A name nothing shows was logged once when it was first asked for; a known one that yields no instance is logged each time.
    private SceneObject? TakeEffect(string name, string operation)
    {
        var key = EffectKey(name);
        if (key is null)
            return null;
        var instance = Take(key);
        if (instance is null)
            Log.Error($"FxMgr.{operation}: no instance of '{name}' could be had.");
        return instance;
    }

    /// <summary>The template an effect name shows: the template of that name, or the effect made from the picture of that name.</summary>
    internal string? EffectKey(string? name) => Resolve(name, _effectKeys, EffectTemplates.PictureEffectKey);

    /// <summary>The template a missile name flies: the template of that name, or the missile made from the picture of that name.</summary>
    internal string? MissileKey(string? name) => Resolve(name, _missileKeys, EffectTemplates.PictureMissileKey);

    private static string? Resolve(string? name, Dictionary<string, string?> known, Func<string, string> pictureKey)
    {
        if (!IsNamed(name))
            return null;
        if (known.TryGetValue(name!, out var key))
            return key;
        var assets = Runtime.Current.Assets;
        switch (assets.KindOf(name!))
        {
            case AssetKind.Template:
                key = name;
                break;
            case AssetKind.Image:
                key = pictureKey(name!);
                if (!assets.Contains(key))
                    EffectTemplates.RegisterPicture(assets, name!, preload: false);
                break;
            default:
                // Once per name: a design row naming it would otherwise log on every hit.
                Log.Error($"FxMgr: nothing is named '{name}' (no effect template, no picture); it is never shown.");
                key = null;
                break;
        }
        known[name!] = key;
        return key;
    }

    private static bool IsNamed(string? name) => !string.IsNullOrEmpty(name) && name != NoneName;

    private static void EnsureSortingGroup(SceneObject instance, string sortName)
    {
        if (instance.GetComponent<SortingGroup>() is null)
            instance.AddComponent<SortingGroup>().SortingLayer = sortName;
    }

    // A lasting effect on the same object is not a plain holder: reusing it would bring its old triggers along.
    private static FxHolder? PlainHolder(SceneObject instance)
    {
        var components = instance.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FxHolder holder && holder.GetType() == typeof(FxHolder) && holder.IsAlive())
                return holder;
        }
        return null;
    }

    private T AddHolder<T>(SceneObject instance)
        where T : FxHolder, new()
    {
        var holder = instance.AddComponent<T>();
        holder.OnEndDispearHandler = _despawn;
        return holder;
    }

    // ---- the hook ----------------------------------------------------------------------------

    IFxHolder? IBattleFx.Spawn_Fx(string fxName, float duration, string sortName) => Spawn_Fx(fxName, duration, sortName);

    ILastingEffect? IBattleFx.Spawn_SkillEnchantment(string fixName, float duration) => Spawn_SkillEnchantment(fixName, duration);

    void IBattleFx.PlaySound(string name, bool isPlay, bool loop) => PlaySound(name, isPlay, loop);

    void IBattleFx.Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type) =>
        Spawn_DamageText(target, content, attacker, isCritical, type);

    void IUnitFx.Spawn_HealText(Dice target, string content) => Spawn_HealText(target, content);

    // Reaches whichever manager is current.
    private sealed class Forwarder : IBattleFx, IUnitFx
    {
        public static readonly Forwarder Shared = new();

        public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName) => Instance.Spawn_Fx(fxName, duration, sortName);

        public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type) =>
            Instance.Spawn_DamageText(target, content, attacker, isCritical, type);

        public SkillMissle? Spawn_SkillMissle(string missleName) => Instance.Spawn_SkillMissle(missleName);

        public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => Instance.Spawn_SkillEnchantment(fixName, duration);

        public void PlaySound(string name, bool isPlay, bool loop) => Instance.PlaySound(name, isPlay, loop);

        public void DespawnFx(SceneObject instance) => Instance.DespawnFx(instance);

        public void ShowLvUp(Transform at) => Instance.ShowLvUp(at);

        public void ShowGoldGain(IFxHolder effect, string text) => Instance.ShowGoldGain(effect, text);

        public void Spawn_HealText(Dice target, string content) => Instance.Spawn_HealText(target, content);

        public void PositiveDespwan(IFxHolder holder) => Instance.PositiveDespwan(holder);

        public void InitDamageText() => Instance.InitDamageText();
    }
}
