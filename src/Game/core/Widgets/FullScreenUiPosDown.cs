using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// On tall screens (more than 1920 pixels high and at least 1.7 times as high as wide) puts a
/// UI element's bottom edge <see cref="Height"/> units above its parent's bottom edge, each time
/// it is enabled.
/// </summary>
public sealed class FullScreenUiPosDown : UiBehaviour
{
    public float Height = 80f;

    protected override void OnEnable()
    {
        var screen = Runtime.Current.Screen;
        float w = screen.Width, h = screen.Height;
        if (h <= 1920 || h / w < 1.7f)
            return;
        var rect = RectTransform;
        rect.PlaceFromParentEdge(RectEdge.Bottom, Height, rect.Size.Y);
    }
}
