using System.Numerics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.UI;

/// <summary>
/// Tween shortcuts for widgets: fades and colours of images and texts, canvas-group fades, fill
/// amounts, rect sizes and anchored positions, slider values and scroll positions. Each tween
/// has the widget (or the rect transform) as its target, so killing by it stops the tween and
/// destroying it ends the tween quietly.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>Tweens a graphic's whole colour.</summary>
    public static Tween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, color, duration);

    /// <summary>Fades everything under a canvas group.</summary>
    public static Tween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    /// <summary>Tweens a filled image's fill amount.</summary>
    public static Tween<float> FillTo(this Image image, float amount, float duration) =>
        Tween.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, amount, duration);

    /// <summary>Tweens a rect's size delta (its size when the anchors meet).</summary>
    public static Tween<Vector2> SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tween.To(rect, static r => r.SizeDelta, static (r, s) => r.SizeDelta = s, sizeDelta, duration);

    /// <summary>Moves a rect's anchored position.</summary>
    public static Tween<Vector2> MoveAnchoredTo(this RectTransform rect, Vector2 position, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, position, duration);

    /// <summary>Moves a rect's anchored x only.</summary>
    public static Tween<float> MoveAnchoredXTo(this RectTransform rect, float x, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.X, static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, x, duration);

    /// <summary>Moves a rect's anchored y only.</summary>
    public static Tween<float> MoveAnchoredYTo(this RectTransform rect, float y, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, y, duration);

    /// <summary>Tweens a slider's value (its listeners hear every step).</summary>
    public static Tween<float> ValueTo(this Slider slider, float value, float duration) =>
        Tween.To(slider, static s => s.Value, static (s, v) => s.Value = v, value, duration);

    /// <summary>Scrolls a scroll view horizontally to a normalized position.</summary>
    public static Tween<float> HorizontalNormalizedTo(this ScrollRect scroll, float position, float duration) =>
        Tween.To(scroll, static s => s.HorizontalNormalizedPosition, static (s, p) => s.HorizontalNormalizedPosition = p, position, duration);

    /// <summary>Scrolls a scroll view vertically to a normalized position.</summary>
    public static Tween<float> VerticalNormalizedTo(this ScrollRect scroll, float position, float duration) =>
        Tween.To(scroll, static s => s.VerticalNormalizedPosition, static (s, p) => s.VerticalNormalizedPosition = p, position, duration);
}
