using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Small operations on UI objects: set one coordinate or size of a rectangle, fade a graphic,
/// set a text with the bracket mark-up, scroll by tween, and fit a rectangle around its children.
/// </summary>
public static class SceneUIExtend
{
    // ---- texts, graphics, buttons, inputs ----------------------------------------------------

    /// <summary>When the text exists, shows the value with its bracket mark-up turned into tags.</summary>
    public static void SetTxt(this Text? self, string value)
    {
        if (self.IsAlive())
            self.Content = CStrUtil.toRealStr(value) ?? string.Empty;
    }

    /// <summary>As <see cref="SetTxt(Text, string)"/> for the game's text widget.</summary>
    public static void SetTxt(this TextPlus? self, string value)
    {
        if (self.IsAlive())
            self.Text.SetTxt(value);
    }

    /// <summary>Sets the first text under the button, when there is one.</summary>
    public static void setText(this Button current, string value) =>
        current.SceneObject.GetComponentInChildren<Text>(includeInactive: true).SetTxt(value);

    /// <summary>Keeps the colour, replaces its alpha.</summary>
    public static void SetAlpha(this Graphic self, float a) => self.Color = self.Color.WithAlpha(a);

    /// <summary>The component's transform when it is a UI rectangle, else null.</summary>
    public static RectTransform? GetRectTrans(this Component self) => self.Transform as RectTransform;

    public static void SetAnchoredPositionX(this RectTransform tr, float value) => tr.AnchoredPosition = tr.AnchoredPosition with { X = value };

    public static void SetAnchoredPositionY(this RectTransform tr, float value) => tr.AnchoredPosition = tr.AnchoredPosition with { Y = value };

    public static void SetAnchoredWidth(this RectTransform tr, float value) => tr.SizeDelta = tr.SizeDelta with { X = value };

    public static void SetAnchoredHeight(this RectTransform tr, float value) => tr.SizeDelta = tr.SizeDelta with { Y = value };

    /// <summary>When the rectangle carries a layout element: its preferred height.</summary>
    public static void SetLayoutElementHeight(this RectTransform tr, float value)
    {
        var element = tr.SceneObject.GetComponent<LayoutElement>();
        if (element is not null)
            element.PreferredHeight = value;
    }

    public static void setLocalRotationX(this RectTransform self, float x) => self.LocalEulerAngles = self.LocalEulerAngles with { X = x };

    public static void setLocalRotationY(this RectTransform self, float y) => self.LocalEulerAngles = self.LocalEulerAngles with { Y = y };

    public static void setLocalRotationZ(this RectTransform self, float z) => self.LocalEulerAngles = self.LocalEulerAngles with { Z = z };

    /// <summary>The field's text without leading and trailing blanks.</summary>
    public static string getTrimText(this InputField self) => self.Text.Trim();

    public static void SetTextAlignment(this Text self, UiAlign type) => self.Alignment = type;

    /// <summary>Characters of the text's current layout whose width is above 0.</summary>
    public static int GetcharacterCountVisible(this Text self) => self.VisibleCharacterCount;

    /// <summary>Puts the rectangle on the pointer: the pointer's screen point on the rectangle's plane becomes its world position.</summary>
    public static void FollowInputPosition(this RectTransform self, PointerData data)
    {
        if (self.ScreenToWorldOnPlane(data.Position, out var world))
            self.Position = world;
    }

    /// <summary>A world point in the transform's local space.</summary>
    public static Vector3 TransformPositionToSelfLocalposition(this Transform self, Vector3 position) =>
        Vector3.Transform(position, self.WorldToLocal);

    /// <summary>A point of this transform's local space in the target's local space; without a target, the point unchanged.</summary>
    public static Vector3 TransformLocalPositionToTargetLocalPosition(this Transform self, Vector3 localposition, Transform? target)
    {
        if (target is null)
            return localposition;
        return Vector3.Transform(Vector3.Transform(localposition, self.LocalToWorld), target.WorldToLocal);
    }

    /// <summary>Puts the horizontal scroll position at <paramref name="from"/> at once and tweens it to <paramref name="to"/>.</summary>
    public static Tween<float> DOHorizontalNormalizedPosition(this ScrollRect self, float from, float to, float duration)
    {
        self.HorizontalNormalizedPosition = from;
        return Tween.To(self, static s => s.HorizontalNormalizedPosition, static (s, v) => s.HorizontalNormalizedPosition = v, to, duration);
    }

    /// <summary>Puts the vertical scroll position at <paramref name="from"/> at once and tweens it to <paramref name="to"/>.</summary>
    public static Tween<float> DOVerticalNormalizedPosition(this ScrollRect self, float from, float to, float duration)
    {
        self.VerticalNormalizedPosition = from;
        return Tween.To(self, static s => s.VerticalNormalizedPosition, static (s, v) => s.VerticalNormalizedPosition = v, to, duration);
    }

    // ---- layout fitters ----------------------------------------------------------------------

    /// <summary>Switches the fitter off and on again after <paramref name="t"/> seconds of game time.</summary>
    public static void QucikReEnable(this ContentSizeFitter self, float t)
    {
        self.Enabled = false;
        AfterSeconds(self, t, () => self.Enabled = true);
    }

    /// <summary>Lays the fitter's rectangle out now, then gives the size the fitter asks for on each axis.</summary>
    public static Vector2 GetPreferredSize(this ContentSizeFitter self)
    {
        UiLayout.RebuildNow(self.RectTransform);
        return new Vector2(HandleSelfFittingAlongAxis(0, self), HandleSelfFittingAlongAxis(1, self));
    }

    /// <summary>The rectangle's minimum size on the axis when the fitter's mode for it is the minimum size, else its preferred size.</summary>
    public static float HandleSelfFittingAlongAxis(int axis, ContentSizeFitter contentSizeFitter)
    {
        var rectAxis = axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical;
        var mode = axis == 0 ? contentSizeFitter.HorizontalFit : contentSizeFitter.VerticalFit;
        var size = UiLayout.SizeOf(contentSizeFitter.RectTransform, rectAxis);
        return mode == FitMode.MinSize ? size.Min : size.Preferred;
    }

    /// <summary>The height the text needs at the width of its rectangle.</summary>
    public static float ForceGetPreferredHeight(this Text self) => self.PreferredHeightAt(self.RectTransform.Rect.Width);

    // ---- fitting around children -------------------------------------------------------------

    /// <summary>The box around the rectangle's descendants (and itself, when asked) in the rectangle's own space; centre and size 0 when nothing counts.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(this RectTransform recttf, bool considerSelf, bool considerInactive, bool considerChildren)
    {
        var toLocal = recttf.WorldToLocal;
        var vMin = new Vector3(float.MaxValue, float.MaxValue, 0f);
        var vMax = new Vector3(float.MinValue, float.MinValue, 0f);
        var isSet = false;
        CalculateRelativeWidgetBounds(recttf, considerSelf, considerInactive, toLocal, considerChildren, ref vMin, ref vMax, ref isSet);
        return isSet ? new Bounds(vMin, vMax) : default;
    }

    /// <summary>Widens the box by the corners of the transform (when it counts) and of its descendants (when asked).</summary>
    public static void CalculateRelativeWidgetBounds(Transform? content, bool considerContent, bool considerInactive, Matrix4x4 toLocal, bool considerChildren, ref Vector3 vMin, ref Vector3 vMax, ref bool isSet)
    {
        if (content is null || content.SceneObject.IsDestroyed || (!considerInactive && !content.SceneObject.ActiveInHierarchy))
            return;
        if (content is RectTransform rect && considerContent)
        {
            var corners = rect.WorldCorners;
            Widen(corners.BottomLeft, toLocal, ref vMin, ref vMax);
            Widen(corners.TopLeft, toLocal, ref vMin, ref vMax);
            Widen(corners.TopRight, toLocal, ref vMin, ref vMax);
            Widen(corners.BottomRight, toLocal, ref vMin, ref vMax);
            isSet = true;
        }
        if (!considerChildren)
            return;
        for (var i = 0; i < content.ChildCount; i++)
            CalculateRelativeWidgetBounds(content.GetChild(i), true, considerInactive, toLocal, true, ref vMin, ref vMax, ref isSet);
    }

    /// <summary>Fits the rectangle around its children with the same padding on both sides of each axis; the children keep their world places.</summary>
    public static void FitBounds(this RectTransform self, bool considerInactive, Vector2 padding)
    {
        var places = ChildPlaces(self);
        var b = self.CalculateRelativeRectTransformBounds(false, considerInactive, true);
        self.LocalPosition += b.Center;
        var width = b.Size.X + 2 * padding.X;
        var height = b.Size.Y + 2 * padding.Y;
        self.SetSizeKeepingAnchors(RectAxis.Horizontal, width);
        self.SetSizeKeepingAnchors(RectAxis.Vertical, height);
        var p = self.Pivot - new Vector2(0.5f, 0.5f);
        self.LocalPosition += new Vector3(width * p.X, height * p.Y, 0f);
        RestorePlaces(self, places);
    }

    /// <summary>As <see cref="FitBounds(RectTransform, bool, Vector2)"/>, after <paramref name="delay"/> seconds of game time when it is above 0.</summary>
    public static void FitBounds(this RectTransform self, bool considerInactive, Vector2 padding, float delay)
    {
        if (delay > 0)
            AfterSeconds(self.SceneObject, delay, () => self.FitBounds(considerInactive, padding));
        else
            self.FitBounds(considerInactive, padding);
    }

    /// <summary>Fits the rectangle around its children with a padding on each side; the children keep their world places.</summary>
    public static void FitBounds(this RectTransform self, bool considerInactive, uint left, uint right, uint up, uint down)
    {
        var places = ChildPlaces(self);
        var b = self.CalculateRelativeRectTransformBounds(false, considerInactive, true);
        self.LocalPosition += b.Center;
        self.SetSizeKeepingAnchors(RectAxis.Horizontal, b.Size.X + left + right);
        self.SetSizeKeepingAnchors(RectAxis.Vertical, b.Size.Y + up + down);
        var p = self.Pivot - new Vector2(0.5f, 0.5f);
        var offsetX = ((p.X > 0 ? right : left) + b.Size.X * 0.5f) * p.X * 2f;
        var offsetY = ((p.Y > 0 ? up : down) + b.Size.Y * 0.5f) * p.Y * 2f;
        self.LocalPosition += new Vector3(offsetX, offsetY, 0f);
        RestorePlaces(self, places);
    }

    /// <summary>As the fit with four paddings; with <paramref name="wairfornewframe"/> it runs once this frame's layout has settled.</summary>
    public static void FitBounds(this RectTransform self, bool considerInactive, uint left, uint right, uint up, uint down, bool wairfornewframe)
    {
        if (wairfornewframe)
            AfterSeconds(self.SceneObject, 0f, () => self.FitBounds(considerInactive, left, right, up, down));
        else
            self.FitBounds(considerInactive, left, right, up, down);
    }

    /// <summary>A routine that waits <paramref name="frame"/> frames, then fits with four paddings; start it on a component.</summary>
    public static IEnumerator FitBoundsCor(uint frame, RectTransform self, bool considerInactive, uint left, uint right, uint up, uint down)
    {
        for (var i = 0u; i < frame; i++)
            yield return null;
        if (self.SceneObject.IsAlive())
            self.FitBounds(considerInactive, left, right, up, down);
    }

    /// <summary>Sets the height to the children's height plus the padding (counted once).</summary>
    public static void FitHeight(this RectTransform self, bool considerInactive, float padding)
    {
        var b = self.CalculateRelativeRectTransformBounds(false, considerInactive, true);
        self.SetAnchoredHeight(b.Size.Y + padding);
    }

    /// <summary>As <see cref="FitHeight(RectTransform, bool, float)"/>; with <paramref name="wairfornewframe"/> it runs once this frame's layout has settled.</summary>
    public static void FitHeight(this RectTransform self, bool considerInactive, float padding, bool wairfornewframe)
    {
        if (wairfornewframe)
            AfterSeconds(self.SceneObject, 0f, () => self.FitHeight(considerInactive, padding));
        else
            self.FitHeight(considerInactive, padding);
    }

    /// <summary>A routine that waits <paramref name="frame"/> frames, then fits the height; start it on a component.</summary>
    public static IEnumerator FitHeightCor(uint frame, RectTransform self, bool considerInactive, float padding, bool wairfornewframe)
    {
        for (var i = 0u; i < frame; i++)
            yield return null;
        if (self.SceneObject.IsAlive())
            self.FitHeight(considerInactive, padding);
    }

    // ---- custom pivots -----------------------------------------------------------------------

    /// <summary>Where point <paramref name="pivot"/> of the rectangle lies relative to its own pivot.</summary>
    public static Vector2 getCustomPivotLocalPosition(this RectTransform self, Vector2 pivot) => (pivot - self.Pivot) * self.SizeDelta;

    /// <summary>The anchored position the rectangle would have if its pivot were <paramref name="custompivot"/>.</summary>
    public static Vector2 getAnchoredPositionByCustomPivot(this RectTransform self, Vector2 custompivot) =>
        self.AnchoredPosition + self.getCustomPivotLocalPosition(custompivot);

    /// <summary>Places the rectangle so that its point <paramref name="custompivot"/> rests at <paramref name="anchoredPosition"/>.</summary>
    public static void setAnchoredPositionByCustomPivot(this RectTransform self, Vector3 anchoredPosition, Vector2 custompivot)
    {
        var offset = self.getCustomPivotLocalPosition(custompivot);
        self.AnchoredPosition3D = anchoredPosition - new Vector3(offset.X, offset.Y, 0f);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private static void Widen(Vector3 corner, Matrix4x4 toLocal, ref Vector3 vMin, ref Vector3 vMax)
    {
        var local = Vector3.Transform(corner, toLocal);
        vMin = Vector3.Min(vMin, local);
        vMax = Vector3.Max(vMax, local);
    }

    private static Vector3[] ChildPlaces(Transform self)
    {
        var places = new Vector3[self.ChildCount];
        for (var i = 0; i < places.Length; i++)
            places[i] = self.GetChild(i).Position;
        return places;
    }

    private static void RestorePlaces(Transform self, Vector3[] places)
    {
        for (var i = 0; i < places.Length && i < self.ChildCount; i++)
            self.GetChild(i).Position = places[i];
    }

    /// <summary>A tween of nothing over the seconds whose completion runs the action; it ends quietly with its target.</summary>
    private static void AfterSeconds(EngineObject target, float seconds, Action action) =>
        Tween.To(target, static _ => 0f, static (_, _) => { }, 1f, seconds).OnComplete(action);
}
