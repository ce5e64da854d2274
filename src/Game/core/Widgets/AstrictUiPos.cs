using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Keeps a stretched UI element within a 750-unit-wide column on wide screens: on its first
/// frame it is inset on both sides by half of what the screen's width exceeds that column by.
/// </summary>
public sealed class AstrictUiPos : UiBehaviour
{
    protected override void OnFirstFrame()
    {
        var screen = Runtime.Current.Screen;
        float w = screen.Width, h = screen.Height;
        if (h <= 1334 && w <= 750)
            return;
        var camera = Tool.MainCameraOrthographicSize;
        if (camera is null)
        {
            Log.Error($"AstrictUiPos on '{Name}': no main camera is installed, the element keeps its place.");
            return;
        }
        var rect = RectTransform;
        var parentWidth = rect.Parent is RectTransform parent ? parent.Size.X : 0f;
        Log.Info("canvasSizex:" + parentWidth.ToString(CultureInfo.InvariantCulture));
        var a = (w / h * 2f * camera() * 100f - 750f) * 0.5f;
        var inset = Math.Max(a, 0f);
        rect.OffsetMin = new Vector2(inset, 0f);
        rect.OffsetMax = new Vector2(-inset, 0f);
    }
}
