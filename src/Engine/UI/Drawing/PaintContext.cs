using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>What a graphic needs to paint itself: the list, the screen and the inherited opacity.</summary>
internal sealed class PaintContext
{
    public DrawList List = null!;

    /// <summary>Screen height in pixels (host y = height − screen y).</summary>
    public float ScreenHeight;

    /// <summary>Product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha = 1f;

    /// <summary>Unscaled seconds, for tint fades and the caret blink.</summary>
    public double Now;

    /// <summary>Current clip in host pixels, when one applies.</summary>
    public bool Clipped;

    public Assets.RectangleF Clip;
}
