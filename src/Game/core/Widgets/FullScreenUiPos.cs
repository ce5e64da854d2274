using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// On tall screens (height at least twice the width) moves a UI element down so that its top
/// edge lies <see cref="distance"/> units below its parent's top edge, on its first frame.
/// </summary>
public sealed class FullScreenUiPos : UiBehaviour
{
    public float distance = 50f;

    protected override void OnFirstFrame()
    {
        var screen = Runtime.Current.Screen;
        if ((float)screen.Height / screen.Width < 2f)
            return;
        var rect = RectTransform;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        rect.PlaceFromParentEdge(RectEdge.Top, distance, rect.Size.Y);
        // Placing from the edge re-anchors the element; its own anchors come back without moving it.
        ScreenFit.SetAnchorsKeepingRect(rect, anchorMin, anchorMax);
    }
}
