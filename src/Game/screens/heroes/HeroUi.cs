using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>What the hero and equipment screens share: sounds, texts, numbers, colours, sprites, child look-ups and the pop-in.</summary>
internal static class HeroUi
{
    public const float PopInSeconds = 0.2f;

    public static void Click(string key)
    {
        if (HeroScreenHooks.Sounds is { } sounds)
            sounds.PlayButtonClick(key);
        else
            FxMgr.Instance.PlayButtonClick(key);
    }

    public static void CloseClick()
    {
        if (HeroScreenHooks.Sounds is { } sounds)
            sounds.PlayCloseButtonClick();
        else
            FxMgr.Instance.PlayCloseButtonClick();
    }

    public static string Tr(string key) => ConfigMgr.Instance.GetI18nStr(key);

    public static string Fmt(string key, object arg) => StringExt.Format(key, arg);

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number in its shortest general form, at most 7 significant digits (203.5, 200, 1.5).</summary>
    public static string Text(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A per-mille value as a percent number: 125 gives "12.5", 0 gives "0".</summary>
    public static string PerMille(int value) => AttributeDisplay.Percent(value);

    /// <summary>
    /// A hero-level bonus total as shown: its per mille as a percent; the collection-wide bonus
    /// (<see cref="HeroScreenTemplates.HeroBonusAttr"/>) stands on its 200 % base.
    /// </summary>
    public static float LevelBonusPercent(int attrId, int total) => total / 10f + (attrId == HeroScreenTemplates.HeroBonusAttr ? 200f : 0f);

    /// <summary>
    /// The attribute a hero's level rows add to: the row of the next level's, else the current
    /// row's (the highest level); the collection-wide bonus when the hero has no level row.
    /// </summary>
    public static int LevelBonusAttr(int heroId, int level)
    {
        var config = ConfigMgr.Instance;
        return (config.GetHeroLvUpItem(heroId, level + 1) ?? config.GetHeroLvUpItem(heroId, level))?.attrId ?? HeroScreenTemplates.HeroBonusAttr;
    }

    /// <summary>Names the level bonus to one attribute ("{0} level bonus"), apart from the stat row of that attribute.</summary>
    public const string LevelBonusOfKey = "str_heroui_levelBonusOf";

    /// <summary>
    /// The name of a level bonus, localized: the collection-wide bonus by the library's own name,
    /// any other attribute as the level bonus to that attribute's name, so it never reads as the
    /// stat row of the same name.
    /// </summary>
    public static string LevelBonusName(int attrId)
    {
        if (attrId == HeroScreenTemplates.HeroBonusAttr)
            return Tr(HeroScreenTemplates.HeroBonusKey);
        var attribute = ConfigMgr.Instance.GetRow<AttributeC>(ConfigConst.attribute, attrId)?.attrName;
        return Fmt(LevelBonusOfKey, attribute is null ? Text(attrId) : Tr(attribute));
    }

    /// <summary>The summed level bonus of every owned hero to one attribute.</summary>
    public static int LevelBonusTotal(int attrId) => DataMgr.Instance.HeroData?.GetHeroLvAttrAdd().GetValueOrDefault(attrId) ?? 0;

    public static void Toast(string keyOrText) => UiMgr.Instance.ShowTost(keyOrText);

    public static void Raise(GMEventType type, params object[] args) => EventMgr.Instance.ExecuteEvent(type, args);

    public static void Analytics(string name, Dictionary<string, string> data) => SDK.Analysis.Instance.SendEventWithData(name, data);

    public static int Gold => DataMgr.Instance.GetItemNum(GameConst.GoldId);

    /// <summary>Takes the red, green and blue of a colour and keeps the graphic's own alpha.</summary>
    public static void SetRgb(Graphic? graphic, Color color)
    {
        if (graphic.IsAlive())
            graphic.Color = new Color(color.R, color.G, color.B, graphic.Color.A);
    }

    /// <summary>Loads a sprite into an image; a sprite that arrives after the image is gone is dropped.</summary>
    public static void LoadSprite(Image? image, string? key, Action? arrived = null)
    {
        if (image is null || string.IsNullOrEmpty(key))
            return;
        Runtime.Current.Assets.LoadAsync<Sprite>(key).Completed += request =>
        {
            if (request.Result is not { } sprite || !image.IsAlive())
                return;
            image.Sprite = sprite;
            arrived?.Invoke();
        };
    }

    /// <summary>Shows a popup root growing from half size to full with an overshoot.</summary>
    public static Tween<Vector3> PopIn(Transform root, float to = 1f, bool unscaled = false)
    {
        root.KillTweens();
        root.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        return root.ScaleTo(to, PopInSeconds).SetEase(Ease.OutBack).SetUnscaled(unscaled);
    }

    /// <summary>A child by slash path that the template must have.</summary>
    public static Transform Child(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"'{root.Name}' has no child '{path}'.");

    /// <summary>A component on a child by slash path that the template must have.</summary>
    public static T Child<T>(Transform root, string path)
        where T : class =>
        Child(root, path).SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"'{root.Name}/{path}' has no {typeof(T).Name}.");

    public static void SetText(Transform root, string path, string content) => Child<Text>(root, path).Content = content;

    /// <summary>Shows a text key's text on a child, and makes it the key its text component localizes again on a language change.</summary>
    public static void SetKeyText(Transform root, string path, string key)
    {
        var text = Child<Text>(root, path);
        if (text.SceneObject.GetComponent<TextPlus>() is { } plus)
            plus.I18nKey = key;
        text.Content = Tr(key);
    }

    /// <summary>The transform's object is there and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? target) => target is not null && target.SceneObject.IsAlive();

    public static void Show(Transform? target, bool shown)
    {
        if (target.Alive() && target.SceneObject.ActiveSelf != shown)
            target.SceneObject.SetActive(shown);
    }

    public static void Show(Component? target, bool shown)
    {
        if (target.IsAlive())
            Show(target.Transform, shown);
    }

    /// <summary>Destroys every child of a transform; they are hidden at once, so layout and readers of the frame skip them.</summary>
    public static void DestroyChildren(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            child.SceneObject.SetActive(false);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>Logs a screen step that was asked to act on something that is not there.</summary>
    public static void Refused(string what) => Log.Error(what);
}
