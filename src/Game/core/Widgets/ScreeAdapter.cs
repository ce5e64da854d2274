using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// On its first frame makes the canvas scale with the screen: screens wider than the reference
/// aspect match the reference height, narrower ones the reference width.
/// </summary>
public sealed class ScreeAdapter : UiBehaviour
{
    /// <summary>The canvas scaler of its canvas; the nearest one above when the template leaves it empty.</summary>
    public CanvasScaler? mCanvasScaler;

    protected override void OnFirstFrame()
    {
        var scaler = mCanvasScaler.OrNull() ?? SceneObject.GetComponentInParent<CanvasScaler>();
        if (scaler is null)
        {
            Log.Error($"ScreeAdapter on '{Name}' has no canvas scaler to set.");
            return;
        }
        var screen = Runtime.Current.Screen;
        var reference = scaler.ReferenceResolution;
        var referenceAspect = reference.X / reference.Y;
        var screenAspect = (float)screen.Width / screen.Height;
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.Match = referenceAspect < screenAspect ? 1f : 0f;
    }
}
