/*
 * Relays drag and drop events on its element to four delegate fields that other code sets at run
 * time. Each handler passes its PointerData on unchanged and does nothing while its field is null,
 * so a listener may fill only the fields it needs.
 */
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Turns the drag events on its element into callbacks.</summary>
public class DragTriggerListener : UIBehaviourBase, IDragStartHandler, IDragMoveHandler, IDragEndHandler, IDropTarget
{
    [NonSerialized]
    public EventTriggerListener.VoidDelegate? onBenginDrag;

    [NonSerialized]
    public EventTriggerListener.VoidDelegate? onDrag;

    [NonSerialized]
    public EventTriggerListener.VoidDelegate? onEndDrag;

    [NonSerialized]
    public EventTriggerListener.VoidDelegate? onDrop;

    public virtual void OnDragStart(PointerData pointer) => onBenginDrag?.Invoke(pointer);

    public virtual void OnDragMove(PointerData pointer) => onDrag?.Invoke(pointer);

    public virtual void OnDragEnd(PointerData pointer) => onEndDrag?.Invoke(pointer);

    public virtual void OnDropped(PointerData pointer) => onDrop?.Invoke(pointer);
}
