using Plinketh.Engine.Input;

namespace Plinketh.Engine.UI;

/// <summary>The pointer events the UI delivers.</summary>
public enum PointerEventKind
{
    /// <summary>The pointer came over the element or one of its children.</summary>
    HoverEnter,

    /// <summary>The pointer left the element and its children.</summary>
    HoverExit,

    /// <summary>The pointer went down on the element.</summary>
    Press,

    /// <summary>The pointer was released after a press on the element (wherever it is now).</summary>
    Release,

    /// <summary>Press and release on the same element without a drag in between.</summary>
    Click,

    /// <summary>A press landed on an element that can be dragged; dragging starts past the threshold.</summary>
    DragPrepare,

    DragStart,

    DragMove,

    DragEnd,

    /// <summary>A drag ended over the element.</summary>
    Drop,

    /// <summary>The wheel turned over the element.</summary>
    Wheel,

    /// <summary>The element took the focus (a press landed on it).</summary>
    Focus,

    /// <summary>The element lost the focus.</summary>
    Blur,
}

/// <summary>Receives <see cref="PointerEventKind.HoverEnter"/>.</summary>
public interface IHoverEnterHandler
{
    void OnHoverEnter(PointerData pointer);
}

public interface IHoverExitHandler
{
    void OnHoverExit(PointerData pointer);
}

public interface IPressHandler
{
    void OnPress(PointerData pointer);
}

public interface IReleaseHandler
{
    void OnRelease(PointerData pointer);
}

public interface IClickHandler
{
    void OnClick(PointerData pointer);
}

public interface IDragPrepareHandler
{
    void OnDragPrepare(PointerData pointer);
}

public interface IDragStartHandler
{
    void OnDragStart(PointerData pointer);
}

public interface IDragMoveHandler
{
    void OnDragMove(PointerData pointer);
}

public interface IDragEndHandler
{
    void OnDragEnd(PointerData pointer);
}

public interface IDropTarget
{
    void OnDropped(PointerData pointer);
}

public interface IWheelHandler
{
    void OnWheel(PointerData pointer);
}

public interface IFocusHandler
{
    void OnFocus(PointerData pointer);
}

public interface IBlurHandler
{
    void OnBlur(PointerData pointer);
}

/// <summary>Receives keys while its object has the focus (text entry).</summary>
public interface IKeyboardTarget
{
    void OnKeys(InputState input);
}

/// <summary>
/// A component that decides per kind whether it takes an event (the event trigger: only the
/// kinds it has entries for, so it does not swallow drags meant for a scroll view above it).
/// </summary>
public interface IPointerEventReceiver
{
    bool Receives(PointerEventKind kind);

    void Receive(PointerEventKind kind, PointerData pointer);
}
