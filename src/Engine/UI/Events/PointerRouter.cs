using System.Numerics;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.UI;

/// <summary>
/// Turns the latched pointer into UI events once a frame (in the input phase). Hits are tested
/// top-down over the canvases' graphics; an event goes to the nearest object at or above the
/// hit that has a live component handling it, and to every such component on that object.
/// Hover enter and exit follow the whole chain of objects under the pointer, also while a press
/// is held. A click needs the release over the element the press went down on, that element
/// shown all the while; a press on a screen whose <see cref="TapGuard"/> still holds does
/// nothing. A press becomes a drag once the pointer moves <see cref="DragThreshold"/> pixels;
/// the element that took the press then gets its release at once and no click, and the drag
/// ends with a drop on what lies under the release, never a click. A press that a screen took
/// is not the world's (<see cref="UiSystem.PressReachesWorld"/>).
/// </summary>
public sealed class PointerRouter
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly UiSystem _system;
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _nextChain = new();
    private SceneObject? _lastPressTarget;

    internal PointerRouter(UiSystem system, Runtime runtime)
    {
        _system = system;
        _runtime = runtime;
    }

    /// <summary>The pointer as handlers see it.</summary>
    public PointerData Pointer { get; } = new();

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>False stops all pointer events (hover state is left as it is).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The object with the focus (the last pressed focusable element), or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>True when the pointer is over a UI graphic that takes hits.</summary>
    public bool IsOverUi => Pointer.CurrentHit.IsAlive();

    /// <summary>The topmost object whose graphic takes a hit at a screen point.</summary>
    public SceneObject? HitTest(Vector2 screenPoint) => _system.HitTest(screenPoint);

    /// <summary>Moves the focus, telling the old holder (blur) and the new one (focus).</summary>
    public void SetFocus(SceneObject? target)
    {
        if (target == Focused)
            return;
        var old = Focused;
        Focused = target;
        if (old.IsAlive())
            Deliver(old, PointerEventKind.Blur);
        if (target.IsAlive())
            Deliver(target, PointerEventKind.Focus);
    }

    internal void Process()
    {
        if (!Enabled)
            return;
        var input = _runtime.Input;
        var data = Pointer;
        data.Delta = input.PointerDelta;
        data.Position = input.PointerPosition;
        var hit = _system.HitTestNoRefresh(data.Position);
        data.CurrentHit = hit;

        // A press counts for what it was made on as it was then: an element hidden meanwhile
        // (closed, or put away to be shown again later) takes no click from it.
        if (data.IsPressed && data.PressTarget is { } pressed && (!pressed.IsAlive() || !pressed.ActiveInHierarchy))
            data.EligibleForClick = false;

        if (input.PointerDown)
            Press(hit);
        if (input.PointerUp)
            Release(hit);
        UpdateHover(hit);
        if (input.PointerHeld && !input.PointerDown)
            DragStep();
        if (input.Scroll != 0)
        {
            data.WheelDelta = new Vector2(0, input.Scroll);
            var target = FindHandler(PointerEventKind.Wheel, hit);
            if (target is not null)
                Deliver(target, PointerEventKind.Wheel);
            data.WheelDelta = Vector2.Zero;
        }

        if (Focused is not null && (!Focused.IsAlive() || !Focused.ActiveInHierarchy))
            SetFocus(null);
        if (Focused is not null)
        {
            var components = Focused.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IKeyboardTarget target || !components[i].IsActiveAndEnabled)
                    continue;
                try
                {
                    target.OnKeys(input);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"keys of {components[i].GetType().Name} on '{components[i].Name}'");
                }
            }
        }
    }

    private void Press(SceneObject? hit)
    {
        var data = Pointer;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.PressOnWorld = hit is null || PressThrough.Passes(hit);

        if (TapGuard.Holds(hit))
        {
            // A screen that has only just opened under the finger: the press does nothing at all.
            data.PressOnWorld = false;
            data.EligibleForClick = false;
            data.PressTarget = null;
            data.RawPressTarget = null;
            data.DragTarget = null;
            return;
        }

        var focus = FindHandler(PointerEventKind.Focus, hit);
        if (focus != Focused)
            SetFocus(focus);

        var target = FindHandler(PointerEventKind.Press, hit);
        var tookPress = target is not null;
        target ??= FindHandler(PointerEventKind.Click, hit);
        var now = _runtime.Time.UnscaledTime;
        data.ClickCount = target is not null && target == _lastPressTarget && now - data.PressTime < DoubleClickSeconds ? data.ClickCount + 1 : 1;
        _lastPressTarget = target;
        data.PressTime = (float)now;
        data.PressTarget = target;
        data.RawPressTarget = hit;
        if (tookPress)
            Deliver(target!, PointerEventKind.Press);

        data.DragTarget = FindDragHandler(hit);
        if (data.DragTarget is not null)
            Deliver(data.DragTarget, PointerEventKind.DragPrepare);
    }

    private void Release(SceneObject? hit)
    {
        var data = Pointer;
        data.IsPressed = false;
        var pressTarget = data.PressTarget;
        if (pressTarget.IsAlive())
            Deliver(pressTarget, PointerEventKind.Release);
        var clickTarget = FindHandler(PointerEventKind.Click, hit);
        if (pressTarget is not null && pressTarget == clickTarget && data.EligibleForClick)
        {
            Deliver(pressTarget, PointerEventKind.Click);
        }
        else if (data.IsDragging)
        {
            var dropTarget = FindHandler(PointerEventKind.Drop, hit);
            if (dropTarget is not null && !TapGuard.Holds(hit))
                Deliver(dropTarget, PointerEventKind.Drop);
        }
        if (data.IsDragging && data.DragTarget.IsAlive())
            Deliver(data.DragTarget, PointerEventKind.DragEnd);
        data.EligibleForClick = false;
        data.IsDragging = false;
        data.DragTarget = null;
        data.PressTarget = null;
        data.RawPressTarget = null;
    }

    private void DragStep()
    {
        var data = Pointer;
        var drag = data.DragTarget;
        if (!drag.IsAlive())
            return;
        if (!data.IsDragging && Vector2.DistanceSquared(data.Position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            data.IsDragging = true;
            Deliver(drag, PointerEventKind.DragStart);
            if (data.PressTarget is not null && data.PressTarget != drag)
            {
                if (data.PressTarget.IsAlive())
                    Deliver(data.PressTarget, PointerEventKind.Release);
                data.PressTarget = null;
                data.RawPressTarget = null;
            }
            data.EligibleForClick = false;
        }
        if (data.IsDragging && data.Delta != Vector2.Zero && drag.IsAlive())
            Deliver(drag, PointerEventKind.DragMove);
    }

    private void UpdateHover(SceneObject? hit)
    {
        var data = Pointer;
        _nextChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            _nextChain.Add(t.SceneObject);
        if (_nextChain.Count == _hoverChain.Count)
        {
            var same = true;
            for (var i = 0; i < _nextChain.Count && same; i++)
                same = _nextChain[i] == _hoverChain[i];
            if (same)
                return;
        }
        foreach (var old in _hoverChain)
        {
            if (old.IsAlive() && !_nextChain.Contains(old))
                Deliver(old, PointerEventKind.HoverExit);
        }
        data.Hovered = hit;
        foreach (var next in _nextChain)
        {
            if (!_hoverChain.Contains(next) && next.IsAlive())
                Deliver(next, PointerEventKind.HoverEnter);
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_nextChain);
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of the kind.</summary>
    public static SceneObject? FindHandler(PointerEventKind kind, SceneObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, kind))
                return t.SceneObject;
        }
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (HasHandler(o, PointerEventKind.DragMove) || HasHandler(o, PointerEventKind.DragStart) || HasHandler(o, PointerEventKind.DragEnd))
                return o;
        }
        return null;
    }

    private static bool HasHandler(SceneObject sceneObject, PointerEventKind kind)
    {
        if (sceneObject.IsDestroyed)
            return false;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && Handles(c, kind))
                return true;
        }
        return false;
    }

    private static bool Handles(Component c, PointerEventKind kind)
    {
        var typed = kind switch
        {
            PointerEventKind.HoverEnter => c is IHoverEnterHandler,
            PointerEventKind.HoverExit => c is IHoverExitHandler,
            PointerEventKind.Press => c is IPressHandler,
            PointerEventKind.Release => c is IReleaseHandler,
            PointerEventKind.Click => c is IClickHandler,
            PointerEventKind.DragPrepare => c is IDragPrepareHandler,
            PointerEventKind.DragStart => c is IDragStartHandler,
            PointerEventKind.DragMove => c is IDragMoveHandler,
            PointerEventKind.DragEnd => c is IDragEndHandler,
            PointerEventKind.Drop => c is IDropTarget,
            PointerEventKind.Wheel => c is IWheelHandler,
            PointerEventKind.Focus => c is IFocusHandler,
            PointerEventKind.Blur => c is IBlurHandler,
            _ => false,
        };
        return typed || (c is IPointerEventReceiver receiver && receiver.Receives(kind));
    }

    /// <summary>Hands an event to every live component of the object that handles it.</summary>
    public void Deliver(SceneObject target, PointerEventKind kind)
    {
        var data = Pointer;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.HoverEnter when c is IHoverEnterHandler h:
                        h.OnHoverEnter(data);
                        break;
                    case PointerEventKind.HoverExit when c is IHoverExitHandler h:
                        h.OnHoverExit(data);
                        break;
                    case PointerEventKind.Press when c is IPressHandler h:
                        h.OnPress(data);
                        break;
                    case PointerEventKind.Release when c is IReleaseHandler h:
                        h.OnRelease(data);
                        break;
                    case PointerEventKind.Click when c is IClickHandler h:
                        h.OnClick(data);
                        break;
                    case PointerEventKind.DragPrepare when c is IDragPrepareHandler h:
                        h.OnDragPrepare(data);
                        break;
                    case PointerEventKind.DragStart when c is IDragStartHandler h:
                        h.OnDragStart(data);
                        break;
                    case PointerEventKind.DragMove when c is IDragMoveHandler h:
                        h.OnDragMove(data);
                        break;
                    case PointerEventKind.DragEnd when c is IDragEndHandler h:
                        h.OnDragEnd(data);
                        break;
                    case PointerEventKind.Drop when c is IDropTarget h:
                        h.OnDropped(data);
                        break;
                    case PointerEventKind.Wheel when c is IWheelHandler h:
                        h.OnWheel(data);
                        break;
                    case PointerEventKind.Focus when c is IFocusHandler h:
                        h.OnFocus(data);
                        break;
                    case PointerEventKind.Blur when c is IBlurHandler h:
                        h.OnBlur(data);
                        break;
                }
                if (c is IPointerEventReceiver receiver && receiver.Receives(kind))
                    receiver.Receive(kind, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{kind} handler of {c.GetType().Name} on '{c.Name}'");
            }
        }
    }
}
