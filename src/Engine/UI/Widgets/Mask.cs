namespace Plinketh.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (its on-screen bounds), for drawing and
/// for pointer hits. The graphic on the mask's own object draws unclipped, or not at all when
/// <see cref="ShowGraphic"/> is off (it still catches pointer hits then).
/// </summary>
public sealed class Mask : UiBehaviour
{
    public bool ShowGraphic { get; set; } = true;
}
