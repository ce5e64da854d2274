using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The mask of a forced guide: four dark panes around a hole at this object's position. The panes
/// take every press, so the screen below reacts only through the hole, where the target sits.
/// </summary>
public sealed class GuideHole : Component
{
    /// <summary>How far the panes reach from the hole, in canvas units: past any screen edge.</summary>
    public const float Reach = 6000f;

    public RectTransform? Top;
    public RectTransform? Bottom;
    public RectTransform? Left;
    public RectTransform? Right;

    /// <summary>The rim drawn around the hole.</summary>
    public RectTransform? Rim;

    /// <summary>The hole's size in this object's units.</summary>
    public Vector2 HoleSize { get; private set; }

    /// <summary>Opens a hole of that size centred on this object.</summary>
    public void SetHole(Vector2 size)
    {
        size = Vector2.Max(size, Vector2.Zero);
        HoleSize = size;
        var half = size / 2f;
        Place(Left, new Vector2(-Reach, -Reach), new Vector2(-half.X, Reach));
        Place(Right, new Vector2(half.X, -Reach), new Vector2(Reach, Reach));
        Place(Top, new Vector2(-half.X, half.Y), new Vector2(half.X, Reach));
        Place(Bottom, new Vector2(-half.X, -Reach), new Vector2(half.X, -half.Y));
        if (Rim is not null)
        {
            Rim.AnchoredPosition = Vector2.Zero;
            Rim.SizeDelta = size + new Vector2(24f, 24f);
        }
    }

    /// <summary>True when a screen point falls in the hole.</summary>
    public bool InHole(Vector2 screenPoint)
    {
        if (Transform is not RectTransform rect || !rect.ScreenToLocal(screenPoint, out var local))
            return false;
        var half = HoleSize / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    private static void Place(RectTransform? pane, Vector2 min, Vector2 max)
    {
        if (pane is null)
            return;
        var centre = new Vector2(0.5f, 0.5f);
        pane.AnchorMin = centre;
        pane.AnchorMax = centre;
        pane.Pivot = centre;
        pane.SizeDelta = max - min;
        pane.AnchoredPosition = (min + max) / 2f;
    }
}
