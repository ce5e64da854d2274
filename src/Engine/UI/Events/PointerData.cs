using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>
/// The pointer as the UI sees it, handed to every handler. One instance lives for the whole
/// run and is updated each frame; copy values out rather than keeping it.
/// </summary>
public sealed class PointerData
{
    /// <summary>Position in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (y: notches, positive away from the user).</summary>
    public Vector2 WheelDelta { get; internal set; }

    /// <summary>The pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A drag is under way.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// The current (or last) press went down where the UI leaves it to the world beneath: on no
    /// graphic that takes hits, or on one inside a <see cref="PressThrough"/>. False for a press
    /// that a screen took, or held back in its first moment.
    /// </summary>
    public bool PressOnWorld { get; internal set; } = true;

    /// <summary>A release now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in a row on the same element, each within 0.3 s of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float PressTime { get; internal set; }

    /// <summary>The topmost object under the pointer this frame (the graphic hit), or null.</summary>
    public SceneObject? CurrentHit { get; internal set; }

    /// <summary>The object that received the hover enter and has not had its exit.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (and gets the release).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The graphic's object the press landed on.</summary>
    public SceneObject? RawPressTarget { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public SceneObject? DragTarget { get; internal set; }
}
