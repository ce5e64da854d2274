/*
 * Relays pointer and focus events to optional callbacks and adds a repeat while held. A press sets
 * the held flag and stamps the time; release or leaving the element clears the flag. OnFrame reads
 * both to decide when onPress is due.
 */
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Turns pointer events on its element into callbacks, and repeats <see cref="onPress"/> every
/// <see cref="interval"/> seconds of game time while the pointer is held down on it.
/// </summary>
public class EventTriggerListener : UIBehaviourBase,
    IClickHandler, IPressHandler, IHoverEnterHandler, IHoverExitHandler, IReleaseHandler, IFocusHandler, IBlurHandler
{
    public delegate void VoidDelegate(PointerData eventData);

    public delegate void BoolDelegate(bool isSelect, PointerData eventData);

    [NonSerialized]
    public VoidDelegate? onClick;

    [NonSerialized]
    public VoidDelegate? onDown;

    [NonSerialized]
    public VoidDelegate? onEnter;

    [NonSerialized]
    public VoidDelegate? onExit;

    [NonSerialized]
    public VoidDelegate? onUp;

    [NonSerialized]
    public BoolDelegate? onSelect;

    [NonSerialized]
    public Action? onPress;

    public float interval = 0.1f;

    [NonSerialized]
    private bool _isPointDown;

    [NonSerialized]
    private float _lastPointDownTime;

    /// <summary>True while the pointer is down on the element.</summary>
    public bool IsPointDown => _isPointDown;

    public virtual void OnClick(PointerData pointer) => onClick?.Invoke(pointer);

    public virtual void OnPress(PointerData pointer)
    {
        _isPointDown = true;
        // The first onPress therefore waits out a full interval; a shorter tap raises onDown
        // without it.
        _lastPointDownTime = GameTime.Time;
        onDown?.Invoke(pointer);
    }

    public virtual void OnHoverEnter(PointerData pointer) => onEnter?.Invoke(pointer);

    public virtual void OnHoverExit(PointerData pointer)
    {
        // Leaving ends the repeat even if the pointer is still down; coming back does not resume
        // it, since only OnPress sets the flag.
        _isPointDown = false;
        onExit?.Invoke(pointer);
    }

    public virtual void OnRelease(PointerData pointer)
    {
        _isPointDown = false;
        onUp?.Invoke(pointer);
    }

    public virtual void OnFocus(PointerData pointer) => onSelect?.Invoke(true, pointer);

    public virtual void OnBlur(PointerData pointer) => onSelect?.Invoke(false, pointer);

    protected override void OnFrame()
    {
        if (!_isPointDown || onPress is null)
            return;
        var now = GameTime.Time;
        if (now - _lastPointDownTime <= interval)
            return;
        onPress();
        // Restarts the wait from now, so a frame makes at most one call: at interval 0.1, a 0.35
        // second frame calls onPress once, not three times.
        _lastPointDownTime = now;
    }
}
