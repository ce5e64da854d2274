using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A badge on a button: a red dot shown while the sum of its kinds' conditions is above 0,
/// optionally with the number. It registers with the badge service on its first frame, under
/// the kinds its list holds then, and leaves it when destroyed.
/// </summary>
public sealed class RedDotItem : Component
{
    /// <summary>The visible dot; shown while the count is above 0.</summary>
    public SceneObject? Go_RedDot;

    /// <summary>Shows the count when <see cref="isShowNumber"/> is set.</summary>
    public Text? numberText;

    /// <summary>The kinds summed; kinds added after the first frame count but are not refreshed by their own notices.</summary>
    public List<RedDotType> redDotTypes = new();

    /// <summary>Passed to every condition of the badge; null until <see cref="SetArgs"/>.</summary>
    public object[]? args;

    public bool isShowNumber;

    /// <summary>The count last applied.</summary>
    public int bCachedNum;

    protected override void OnFirstFrame()
    {
        var manager = RedDotManager.Instance;
        manager.RegisterRedDot(redDotTypes, this);
        SetData(manager.Check(redDotTypes, args), true);
    }

    protected override void OnDestroyed() => RedDotManager.Instance.UnRegisterRedDot(this);

    /// <summary>Stores the arguments and applies the count they give at once.</summary>
    public void SetArgs(object[]? args)
    {
        this.args = args;
        SetData(RedDotManager.Instance.Check(redDotTypes, args), true);
    }

    /// <summary>Shows the dot for a count above 0 and writes the number when asked to; an unchanged count is left alone unless forced.</summary>
    public void SetData(int count, bool force)
    {
        if (!force && count == bCachedNum)
            return;
        bCachedNum = count;
        if (Go_RedDot.IsAlive())
            Go_RedDot.SetActive(count > 0);
        if (numberText.IsAlive())
            numberText.Content = count > 0 && isShowNumber ? count.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    public List<RedDotType> GetRedDotTypes() => redDotTypes;

    /// <summary>Replaces the kinds summed (a screen that reuses one badge for several purposes); the registration stays as it was made.</summary>
    public void SetTypes(IReadOnlyList<RedDotType> types)
    {
        redDotTypes.Clear();
        redDotTypes.AddRange(types);
    }

    /// <summary>
    /// Makes a badge on a carrier that a screen template built: an active object whose child "Dot"
    /// is the dot (hidden until the count is above 0) and "Dot/Text" the count. Safe to call twice.
    /// </summary>
    public static RedDotItem Attach(SceneObject carrier, RedDotType[] types, bool isShowNumber)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        if (carrier.GetComponent<RedDotItem>() is { } held)
            return held;
        var item = carrier.AddComponent<RedDotItem>();
        item.redDotTypes = new List<RedDotType>(types ?? Array.Empty<RedDotType>());
        item.isShowNumber = isShowNumber;
        item.Go_RedDot = carrier.Transform.Find("Dot")?.SceneObject;
        item.numberText = carrier.Transform.Find("Dot/Text")?.SceneObject.GetComponent<Text>();
        return item;
    }

    /// <summary>
    /// Makes a badge on a dot image that a screen template built hidden, named "RedDotItem": the
    /// object itself comes alive so the badge can register, its own image stops drawing, and a new
    /// child "Dot" with the same look is the dot the badge shows. Safe to call twice.
    /// </summary>
    public static RedDotItem AttachToDot(SceneObject dot, IReadOnlyList<RedDotType> types)
    {
        ArgumentNullException.ThrowIfNull(dot);
        if (dot.GetComponent<RedDotItem>() is { } held)
            return held;
        var look = dot.GetComponent<Image>();
        var shown = Ui.Create<Image>("Dot", dot.Transform);
        shown.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
        shown.RectTransform.AnchorMax = System.Numerics.Vector2.One;
        shown.RectTransform.OffsetMin = System.Numerics.Vector2.Zero;
        shown.RectTransform.OffsetMax = System.Numerics.Vector2.Zero;
        shown.Sprite = look?.Sprite ?? UiParts.Sprite(RedDotParts.DotSprite);
        shown.RaycastTarget = false;
        if (look is not null)
            look.Enabled = false;
        shown.SceneObject.SetActive(false);
        var item = dot.AddComponent<RedDotItem>();
        item.SetTypes(types);
        item.Go_RedDot = shown.SceneObject;
        dot.SetActive(true);
        return item;
    }
}
