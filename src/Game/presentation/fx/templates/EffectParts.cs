using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>The builders of the effect templates. None adds a sorting group: the spawn gives one on the layer it asks for.</summary>
internal sealed class EffectParts
{
    public const string PopClip = "pop";
    public const string PulseClip = "pulse";
    public const string FadeClip = "fade";
    public const string PoppedEvent = "popped";

    private const float PopSeconds = 0.25f;
    private const float FadeSeconds = 0.5f;
    private const float PulseSeconds = 0.9f;

    private readonly AssetCatalog _assets;

    public EffectParts(AssetCatalog assets) => _assets = assets;

    /// <summary>The tint of a picture's sparks and trail, guessed from its name.</summary>
    public static Color TintOf(string picture)
    {
        if (Has(picture, "fire") || Has(picture, "explosion") || Has(picture, "meteor") || Has(picture, "anger") || Has(picture, "volcano"))
            return new Color(1f, 0.55f, 0.2f);
        if (Has(picture, "ice") || Has(picture, "frost") || Has(picture, "water") || Has(picture, "wave"))
            return new Color(0.55f, 0.85f, 1f);
        if (Has(picture, "poison") || Has(picture, "toxin") || Has(picture, "heal") || Has(picture, "regen"))
            return new Color(0.5f, 1f, 0.45f);
        if (Has(picture, "lightning") || Has(picture, "spark") || Has(picture, "star") || Has(picture, "glow") || Has(picture, "coin") || Has(picture, "gold"))
            return new Color(1f, 0.9f, 0.45f);
        if (Has(picture, "blood") || Has(picture, "death") || Has(picture, "bleed"))
            return new Color(0.9f, 0.2f, 0.25f);
        return new Color(0.95f, 0.95f, 1f);
    }

    /// <summary>
    /// An effect of one picture: a lingering one pops in and then pulses for as long as it plays;
    /// a burst pops and fades out at once. Sparks fly out as it starts; a lingering one keeps a few rising.
    /// </summary>
    public SceneObject Effect(string key, EffectLook look)
    {
        var root = new SceneObject(key);
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(root.Transform, worldPositionStays: false);
        picture.Transform.LocalScale = new Vector3(look.Size, look.Size, 1f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = Picture(look.Picture);
        renderer.SortingLayer = FxMgr.EffectLayer;
        var animator = picture.AddComponent<Animator>();
        var sprite = renderer.Sprite;
        if (look.Lingers)
        {
            animator.Controller = new AnimatorController(key, PopIn(sprite), Pulse(sprite));
            picture.AddComponent<PictureEffectLoop>();
        }
        else
        {
            animator.Controller = new AnimatorController(key, PopAndFade(sprite));
        }
        if (look.Burst > 0)
            Sparks(root, look.Tint, look.Burst);
        if (look.Lingers)
            Drift(root, look.Tint);
        return root;
    }

    /// <summary>A flying picture with a short glowing trail, a trigger sphere and a missile ready to be started.</summary>
    public SceneObject Missile(string key, string picture, Color tint)
    {
        var root = new SceneObject(key);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = Picture(picture);
        renderer.SortingLayer = FxMgr.EffectLayer;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Sprite = Picture("fx_glow") ?? Sprite.White;
        trail.SortingLayer = FxMgr.EffectLayer;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = tint.WithAlpha(0.8f);
        trail.EndColor = tint.WithAlpha(0f);
        trail.Time = 0.18f;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.15f;
        sphere.IsTrigger = true;
        var missile = root.AddComponent<SkillMissle>();
        missile.MissleStyle = SkillMissle.MISSLE_STYLE.shock_wave;
        missile.isDispearImmeidate = true;
        return root;
    }

    /// <summary>The battle-gold effect: coins, and the rising "Canvas/AddSp/Text" that shows the gain in screen pixels.</summary>
    public SceneObject Gold(string key, EffectLook look)
    {
        var root = Effect(key, look);
        var canvasRect = Ui.CreateRect("Canvas", root.Transform);
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.ReceivesPointer = false;
        canvas.SortingOrder = 10;
        var rising = Ui.CreateRect("AddSp", canvasRect);
        rising.AnchorMin = Vector2.Zero;
        rising.AnchorMax = Vector2.Zero;
        rising.Pivot = new Vector2(0.5f, 0.5f);
        rising.SizeDelta = new Vector2(220f, 64f);
        var label = UiParts.Label("Text", rising, string.Empty, 40);
        label.RectTransform.Stretch();
        label.Color = UiParts.Gold;
        label.HorizontalOverflow = HorizontalOverflow.Overflow;
        return root;
    }

    /// <summary>The shake: an impulse that the listening cameras feel.</summary>
    public static SceneObject Shaker()
    {
        var root = new SceneObject(FxMgr.NORMAL_ATTACK_SHAKER);
        var source = root.AddComponent<ShakeImpulseSource>();
        source.Amplitude = 0.3f;
        source.Frequency = 14f;
        source.Duration = 0.4f;
        return root;
    }

    /// <summary>The pooled sound object: a flat audio source and the watch that returns it to its pool.</summary>
    public static SceneObject SoundImposter()
    {
        var root = new SceneObject(FxMgr.SoundImposterKey);
        root.AddComponent<AudioSource>().Category = AudioCategory.Effect;
        root.AddComponent<SoundImposter>();
        return root;
    }

    /// <summary>A floating number: anchored at the lower-left of its canvas, so its anchored position is a screen point in pixels.</summary>
    public static SceneObject DamageText()
    {
        var rect = Ui.CreateRect(DamageTextMgr.DamageTextKey);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(240f, 60f);
        rect.SceneObject.AddComponent<GameApp.DamageText>();
        var label = UiParts.Label("Text", rect, string.Empty, 30);
        label.RectTransform.Stretch();
        label.HorizontalOverflow = HorizontalOverflow.Overflow;
        return rect.SceneObject;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.Ordinal);

    private static AnimationClip PopIn(Sprite? sprite) =>
        ImageClips.FromKeys(PopClip, sprite, PopSeconds, false,
            new PoseKey(0f, scale: new Vector2(0.35f)),
            new PoseKey(PopSeconds * 0.6f, scale: new Vector2(1.15f)),
            new PoseKey(PopSeconds)).AddEvent(PopSeconds, PoppedEvent);

    private static AnimationClip Pulse(Sprite? sprite) =>
        ImageClips.FromKeys(PulseClip, sprite, PulseSeconds, true,
            new PoseKey(0f),
            new PoseKey(PulseSeconds * 0.5f, scale: new Vector2(1.07f), tint: new Color(1f, 1f, 1f, 0.85f)),
            new PoseKey(PulseSeconds));

    private static AnimationClip PopAndFade(Sprite? sprite) =>
        ImageClips.FromKeys(FadeClip, sprite, FadeSeconds, false,
            new PoseKey(0f, scale: new Vector2(0.4f)),
            new PoseKey(FadeSeconds * 0.3f, scale: new Vector2(1.2f)),
            new PoseKey(FadeSeconds, scale: new Vector2(1.3f), tint: Color.White.WithAlpha(0f)));

    private void Sparks(SceneObject root, Color tint, int count)
    {
        var sparks = Emitter(root, "Sparks", tint);
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        sparks.RateOverTime = 0f;
        sparks.Bursts = new[] { new ParticleBurst(0f, count) };
        sparks.StartLifetime = new FloatRange(0.25f, 0.55f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.12f, 0.3f);
    }

    private void Drift(SceneObject root, Color tint)
    {
        var drift = Emitter(root, "Drift", tint);
        drift.RateOverTime = 5f;
        drift.StartLifetime = new FloatRange(0.6f, 1f);
        drift.StartSpeed = new FloatRange(0.2f, 0.6f);
        drift.StartSize = new FloatRange(0.08f, 0.18f);
        drift.ShapeRadius = 0.4f;
        // Screen up: the sparks rise off the unit.
        drift.Gravity = new Vector3(0f, 0f, 0.8f);
    }

    private ParticleEmitter Emitter(SceneObject root, string name, Color tint)
    {
        var body = new SceneObject(name);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var emitter = body.AddComponent<ParticleEmitter>();
        emitter.Sprite = Picture("fx_dot") ?? Sprite.White;
        emitter.SortingLayer = FxMgr.EffectLayer;
        emitter.SortingOrder = 1;
        emitter.StartColorMin = tint;
        emitter.StartColorMax = Color.White;
        emitter.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        return emitter;
    }

    // Builders run headless too, where a picture may be absent: the effect then simply shows no picture.
    private Sprite? Picture(string key) => _assets.KindOf(key) == AssetKind.Image ? _assets.LoadNow<Sprite>(key) : null;
}

/// <summary>On a lingering picture effect: once the pop-in has played, the pulse takes over.</summary>
internal sealed class PictureEffectLoop : Component, IAnimationEventReceiver
{
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == EffectParts.PoppedEvent)
            GetComponent<Animator>()?.Play(EffectParts.PulseClip);
    }
}
