using System.Numerics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Placement arithmetic the screen-fit components share.</summary>
internal static class ScreenFit
{
    /// <summary>
    /// Sets new anchors while the rectangle keeps its place and size in the parent: the offsets
    /// are worked out again for the new anchors.
    /// </summary>
    public static void SetAnchorsKeepingRect(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax)
    {
        var parent = rect.Parent as RectTransform;
        var parentSize = parent?.Size ?? Vector2.Zero;
        var parentMin = parent is null ? Vector2.Zero : -parent.Pivot * parent.Size;
        var local = rect.LocalPosition;
        var r = rect.Rect;
        var min = new Vector2(local.X + r.X, local.Y + r.Y);
        var max = new Vector2(local.X + r.XMax, local.Y + r.YMax);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = min - (parentMin + parentSize * anchorMin);
        rect.OffsetMax = max - (parentMin + parentSize * anchorMax);
    }
}
