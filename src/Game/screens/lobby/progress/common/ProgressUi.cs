using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// What the progression screens share: child lookups by path, texts by key, sprites loaded into
/// images that may be gone by the time they arrive, the pop-in of popups, button sounds and
/// analytics. Every lookup answers null for a missing child, so a screen with a damaged template
/// loses that piece and keeps working.
/// </summary>
internal static class ProgressUi
{
    /// <summary>Seconds of the pop-in of a popup.</summary>
    public const float PopInSeconds = 0.2f;

    /// <summary>The scale a popup pops in from.</summary>
    public const float PopInFrom = 0.5f;

    public static SceneObject? Obj(Transform? root, string path) => root?.Find(path)?.SceneObject;

    public static T? Get<T>(Transform? root, string path)
        where T : class => root?.Find(path)?.SceneObject.GetComponent<T>();

    public static Text? Txt(Transform? root, string path) => Get<Text>(root, path);

    public static Image? Img(Transform? root, string path) => Get<Image>(root, path);

    public static Button? Btn(Transform? root, string path) => Get<Button>(root, path);

    public static void SetText(Transform? root, string path, string content)
    {
        if (Txt(root, path) is { } text)
            text.Content = content;
    }

    public static void SetText(Text? text, string content)
    {
        if (text.IsAlive())
            text.Content = content;
    }

    public static void Show(Transform? root, string path, bool shown) => Obj(root, path)?.SetActive(shown);

    public static void Show(SceneObject? target, bool shown)
    {
        if (target.IsAlive())
            target.SetActive(shown);
    }

    /// <summary>Replaces every listener of a button with one.</summary>
    public static void Bind(Button? button, Action action)
    {
        if (!button.IsAlive())
            return;
        button.Clicked.RemoveAll();
        button.Clicked.Add(action);
    }

    /// <summary>The localized text of a key; a key without a text comes back as it is.</summary>
    public static string L(string? key) => string.IsNullOrEmpty(key) ? string.Empty : ConfigMgr.Instance.GetI18nStr(key);

    public static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest decimal text of a number, with a point ("1.5", "12").</summary>
    public static string N(double value) => value.ToString("0.##########", CultureInfo.InvariantCulture);

    public static string Two(long value) => value.ToString("00", CultureInfo.InvariantCulture);

    public static ItemC? Item(int id) => ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id);

    public static string ItemName(int id) => Item(id) is { } row ? L(row.name) : N(id);

    /// <summary>The colour of an item, hero or equipment quality (1 to 5); out-of-range qualities take the nearest.</summary>
    public static Plinketh.Engine.Rendering.Color QualityColor(int quality) =>
        GameConst.ItemBgQulity[Math.Clamp(quality, 1, GameConst.ItemBgQulity.Count) - 1];

    /// <summary>The card sprite of a quality (<see cref="UiParts.QualityCard"/>).</summary>
    public static string QualityCard(int quality) => UiParts.QualityCard(quality);

    /// <summary>Puts the card of the item's quality into a cell's frame, so a cell never wears another quality's colour.</summary>
    public static void ShowQualityCard(Image? frame, ItemC? item)
    {
        if (item is not null)
            UiParts.ShowQualityCard(frame, item.quality);
    }

    public static string QualityName(int quality, bool plural = false)
    {
        var names = plural ? GameConst.qualityNames : GameConst.qualityName;
        return L(names[Math.Clamp(quality, 1, names.Count) - 1]);
    }

    /// <summary>
    /// Loads a sprite by key and puts it into the image when it arrives, unless the image is gone by
    /// then. An empty key loads nothing; a key the catalog lacks is logged by the catalog.
    /// </summary>
    public static void LoadSprite(Image? image, string? key, Action? then = null) => LoadSprite(image, key, null, then);

    /// <summary>As <see cref="LoadSprite(Image?, string?, Action?)"/>, dropping the sprite when <paramref name="stillWanted"/> says the image now shows something else.</summary>
    public static void LoadSprite(Image? image, string? key, Func<bool>? stillWanted, Action? then = null)
    {
        if (!image.IsAlive() || string.IsNullOrEmpty(key))
            return;
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(key))
        {
            Log.Error($"Picture '{key}' is not in the catalog; '{image.Name}' keeps its picture.");
            return;
        }
        assets.LoadAsync<Sprite>(key).Completed += request =>
        {
            if (request.Result is not { } sprite || !image.IsAlive() || stillWanted?.Invoke() == false)
                return;
            image.Sprite = sprite;
            // A picture built without a sprite waits invisible; it shows once it has one.
            if (image.Color.A == 0f)
                image.Color = image.Color.WithAlpha(1f);
            then?.Invoke();
        };
    }

    /// <summary>Loads the picture of an item row (its <c>res</c>) into the image.</summary>
    public static void LoadItemSprite(Image? image, int itemId, Action? then = null)
    {
        if (Item(itemId) is { } row)
            LoadSprite(image, row.res, then);
        else
            Log.Error($"Item {itemId} has no item row; its picture is not shown.");
    }

    /// <summary>A popup body pops in: from half size to full size with an overshoot.</summary>
    public static void PopIn(Transform? body, float from = PopInFrom, float to = 1f)
    {
        if (body is null || !body.SceneObject.IsAlive())
            return;
        Tweens.Kill(body);
        body.LocalScale = new Vector3(from);
        body.ScaleTo(to, PopInSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Plays a numeric button sound.</summary>
    public static void Click(string key)
    {
        ProgressSounds.Played?.Invoke(key);
        FxMgr.Instance.PlayButtonClick(key);
    }

    /// <summary>Plays the close sound.</summary>
    public static void CloseClick() => Click(FxMgr.CloseButtonClickSound);

    /// <summary>Sends one analytics event with string parameters.</summary>
    public static void Send(string eventName, Dictionary<string, string>? parameters = null) =>
        SDK.Analysis.Instance.SendEventWithData(eventName, parameters);

    /// <summary>The global row, or null with a logged error.</summary>
    public static GlobalC? Global()
    {
        var global = ConfigMgr.Instance.getGlobalCfg();
        if (global is null)
            Log.Error("The global table has no row.");
        return global;
    }

    /// <summary>
    /// An idle production rate: the amount per period with its fraction (two places at most) and the
    /// period's minutes. A rate below one unit still produces, so it is never shown as 0.
    /// </summary>
    public static string IdleRate(float perPeriod, int minutes) =>
        StringExt.Format("str_idleProduce_minute", N(Math.Round((double)perPeriod, 2)), minutes);

    /// <summary>Whole minutes of the idle production period.</summary>
    public static int IdleMinutes() => Global() is { } global ? (int)MathF.Floor(global.idleProduceDelta / 60f) : 0;

    /// <summary>The text of a countdown of seconds: days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string Countdown(long left)
    {
        if (left >= 86400)
            return StringExt.Format("str_time_dayHour", left / 86400, left % 86400 / 3600);
        if (left >= 3600)
            return StringExt.Format("str_time_hourMinute", left / 3600, left % 3600 / 60);
        return StringExt.Format("str_time_minuteSecond", left % 3600 / 60, left % 60);
    }

    /// <summary>Seconds from the device's local clock to its next local midnight.</summary>
    public static int SecondsToLocalMidnight()
    {
        var now = TimeTool.LocalNow;
        return 86400 - (now.Hour * 3600 + now.Minute * 60 + now.Second);
    }

    /// <summary>Item id and count of each ";"-separated entry of an award cell; entries with fewer than two numbers are skipped.</summary>
    public static List<(int Id, int Count)> AwardEntries(string? cell)
    {
        var entries = new List<(int, int)>();
        if (string.IsNullOrWhiteSpace(cell) || cell.Trim() == "0")
            return entries;
        foreach (var piece in StringExt.Convert2IntArrayOne(cell))
        {
            if (string.IsNullOrWhiteSpace(piece))
                continue;
            int[] numbers;
            try
            {
                numbers = StringExt.Convert2IntArraySecond(piece);
            }
            catch (FormatException)
            {
                Log.Error($"Award entry '{piece}' is not an item id and a count; it is skipped.");
                continue;
            }
            if (numbers.Length >= 2)
                entries.Add((numbers[0], numbers[1]));
        }
        return entries;
    }

    /// <summary>
    /// The amount a currency award shows: the count times the number in the item row's content.
    /// A content that is no positive number (the shipped currencies carry "0") shows the count
    /// itself, so a reward never reads as nothing.
    /// </summary>
    public static int CurrencyShown(int itemId, int count)
    {
        var content = Item(itemId)?.content;
        return int.TryParse(content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var factor) && factor > 0
            ? count * factor
            : count;
    }
}

/// <summary>A listener of the button sounds the progression screens play (tests).</summary>
internal static class ProgressSounds
{
    public static Action<string>? Played;
}
