using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

public sealed partial class FxMgr
{
    /// <summary>Name of the overlay canvas the floating numbers are drawn on.</summary>
    public const string HudName = "_____HUD_____";

    /// <summary>Start slot of numbers whose attacker stands on no cell.</summary>
    public const string RandomSlot = "random";

    /// <summary>Extra height of numbers over heroes, in screen pixels.</summary>
    public const int HeroNumberHeight = 25;

    /// <summary>Height the battle-gold number rises, in screen pixels, over <see cref="GoldRiseSeconds"/>.</summary>
    public const float GoldRise = 80f;

    public const float GoldRiseSeconds = 1f;

    private const int HeroKind = 1;

    private Canvas? _hud;
    private Camera? _mainCamera;

    /// <summary>Scratch: the kind of the number being placed.</summary>
    public int damageType;

    /// <summary>Scratch: the slot the search for the number being placed starts from.</summary>
    public string pos = RandomSlot;

    /// <summary>Scratch: the extra height of the number being placed.</summary>
    public int addHeight;

    /// <summary>The camera the numbers are projected with: the main one when the overlay canvas was made.</summary>
    public Camera? MainCamera => _mainCamera.IsAlive() ? _mainCamera : Camera.Main;

    /// <summary>
    /// The overlay canvas of the floating numbers, made on first use in a scene: no scaler (one
    /// canvas unit is one screen pixel), sorting order -1 so every other overlay draws over it, and
    /// no pointer hits. A scene without a main camera has its first camera tagged as the main one.
    /// </summary>
    public Canvas TryCreateHudLayer()
    {
        if (_hud.IsAlive())
            return _hud;
        if (Camera.Main is null && Camera.All.Count > 0)
            Camera.All[0].SceneObject.Tag = Camera.MainCameraTag;
        _mainCamera = Camera.Main;
        var rect = Ui.CreateRect(HudName);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = -1;
        canvas.ReceivesPointer = false;
        _hud = canvas;
        return canvas;
    }

    /// <summary>
    /// A floating damage number "-<paramref name="content"/>" over <paramref name="target"/>, placed by
    /// the attacker's side and cell. A critical normal hit shows as critical (2); a plain normal hit
    /// shows only in a boss wave (or with no wave controller); the other kinds show in every wave.
    /// </summary>
    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type)
    {
        if (IsShowDamageText && ShowsNumber(type, isCritical))
            PlaceDamage(target, NumberTexts.Minus(content), attacker, isCritical, type);
    }

    /// <summary>As the integer form, with the number already as text (without its sign).</summary>
    public void Spawn_DamageText(IDice target, string content, IDice? attacker, bool isCritical, int type)
    {
        if (IsShowDamageText && ShowsNumber(type, isCritical))
            PlaceDamage(target, "-" + content, attacker, isCritical, type);
    }

    /// <summary>A floating heal number "+<paramref name="content"/>" over <paramref name="target"/>.</summary>
    public void Spawn_HealText(IDice target, string content)
    {
        if (!IsShowDamageText || target.SelfThis is not { } body || !body.IsAlive())
            return;
        var hud = TryCreateHudLayer();
        DamageTextMgr.Instance.CreateDamageText("+" + content, DamageTextMgr.CentreSlot, hud.RectTransform, body.Transform.Position,
            DamageText.DamageType.heal, HeightOver(target));
    }

    /// <summary>Makes the floating-number slot tables afresh; the battle-wide player unit calls it once per battle.</summary>
    public void InitDamageText() => DamageTextMgr.Instance.Init();

    /// <summary>
    /// Shows a battle-gold gain on the gold effect: <paramref name="text"/> on its "Canvas/AddSp/Text",
    /// and "Canvas/AddSp" rising <see cref="GoldRise"/> screen pixels in <see cref="GoldRiseSeconds"/>
    /// from the screen point of the effect's place.
    /// </summary>
    public void ShowGoldGain(IFxHolder effect, string text)
    {
        if (!effect.Self.IsAlive())
            return;
        var root = effect.Self.Transform;
        if (root.Find("Canvas/AddSp") is not RectTransform rising)
            return;
        if (rising.Find("Text")?.SceneObject.GetComponent<Text>() is { } label)
            label.Content = text;
        var camera = MainCamera;
        var screen = camera is null ? Vector3.Zero : camera.WorldToScreenPoint(root.Position);
        rising.KillTweens();
        rising.AnchoredPosition = new Vector2(screen.X, screen.Y);
        rising.MoveAnchoredTo(new Vector2(screen.X, screen.Y + GoldRise), GoldRiseSeconds);
    }

    // Kinds 1 (normal) without the critical flag wait for a boss wave; everything else shows.
    private static bool ShowsNumber(int type, bool isCritical) =>
        type != (int)DamageText.DamageType.normal || isCritical || InBossWave();

    /// <summary>True while no battle's wave controller runs, or its current wave is a boss wave.</summary>
    private static bool InBossWave() => DiceBattleMgr.Instance is not { } waves || waves.isBossWave;

    private void PlaceDamage(IDice target, string text, IDice? attacker, bool isCritical, int type)
    {
        if (target.SelfThis is not { } body || !body.IsAlive())
            return;
        var hud = TryCreateHudLayer();
        damageType = type == (int)DamageText.DamageType.normal && isCritical ? (int)DamageText.DamageType.critical : type;
        pos = StartSlot(attacker, type);
        addHeight = HeightOver(target);
        DamageTextMgr.Instance.CreateDamageText(text, pos, hud.RectTransform, body.Transform.Position, (DamageText.DamageType)damageType, addHeight);
    }

    /// <summary>
    /// Where the slot search starts: a hero's own cell for its normal, critical and reflected hits,
    /// the centre for its other numbers, and "random" (the centre, unowned) for every other attacker
    /// and for a hero that stands on no cell.
    /// </summary>
    private static string StartSlot(IDice? attacker, int type)
    {
        if (attacker is null || attacker.DiceType != HeroKind)
            return RandomSlot;
        if (type != (int)DamageText.DamageType.normal && type != (int)DamageText.DamageType.reflect)
            return DamageTextMgr.CentreSlot;
        var cell = attacker._pos;
        return DamageTextMgr.IsSlotName(cell) ? cell : RandomSlot;
    }

    private static int HeightOver(IDice target) => target.DiceType == HeroKind ? HeroNumberHeight : 0;
}
