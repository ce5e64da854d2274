using System.Numerics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>How far a scrolled list must move so that a part of its content stands inside its view.</summary>
public static class ScrollReach
{
    /// <summary>
    /// The upward move, in world units, that brings <paramref name="part"/> wholly inside
    /// <paramref name="view"/> (its bottom first when it is taller); negative moves down, 0 when it is inside.
    /// </summary>
    public static float LiftToShow(RectTransform view, RectTransform part)
    {
        var inner = view.WorldCorners;
        var outer = part.WorldCorners;
        var below = inner.BottomLeft.Y - outer.BottomLeft.Y;
        var above = outer.TopLeft.Y - inner.TopLeft.Y;
        return below > 0f ? below : above > 0f ? -above : 0f;
    }

    /// <summary>Moves the list's content at once so that <paramref name="part"/> stands inside its view.</summary>
    public static void Show(ScrollRect list, RectTransform part)
    {
        if (list.Viewport is not { } view || list.Content is not { } content)
            return;
        var scale = content.LossyScale.Y;
        if (scale <= 0f)
            return;
        var lift = LiftToShow(view, part);
        if (lift != 0f)
            content.AnchoredPosition += new Vector2(0f, lift / scale);
    }
}
