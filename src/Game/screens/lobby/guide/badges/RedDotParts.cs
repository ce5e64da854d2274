using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Places badges on screen templates: a red dot in a corner of its button, with room for a number.</summary>
public static class RedDotParts
{
    /// <summary>The name screens and the tutorial look a badge up by.</summary>
    public const string BadgeName = "RedDotItem";

    public const string DotSprite = "ui_badge_dot";

    /// <summary>Side of the dot in canvas units (reference 1080 × 1920).</summary>
    public const float DotSize = 54f;

    /// <summary>
    /// Adds a badge named "RedDotItem" at the top-right corner of <paramref name="parent"/>, summing
    /// the given kinds; its dot starts hidden. Call from a template builder.
    /// </summary>
    public static RedDotItem Add(Transform parent, bool isShowNumber, params RedDotType[] types)
    {
        var root = Ui.CreateRect(BadgeName, parent);
        root.AnchorMin = Vector2.One;
        root.AnchorMax = Vector2.One;
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(DotSize, DotSize);
        root.AnchoredPosition = new Vector2(-DotSize * 0.25f, -DotSize * 0.25f);
        var item = root.SceneObject.AddComponent<RedDotItem>();
        item.redDotTypes = new List<RedDotType>(types);
        item.isShowNumber = isShowNumber;

        var dot = UiParts.Image("RedDot", root, DotSprite, Color.White);
        dot.RectTransform.Stretch();
        var number = UiParts.Label("Num", dot.RectTransform, string.Empty, 34);
        number.RectTransform.Stretch();
        number.HorizontalOverflow = HorizontalOverflow.Overflow;
        number.Color = Color.White;
        number.Outline = TextOutline.Off;
        item.Go_RedDot = dot.SceneObject;
        item.numberText = number;
        dot.SceneObject.SetActive(false);
        return item;
    }
}
