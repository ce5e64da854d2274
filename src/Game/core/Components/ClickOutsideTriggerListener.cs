using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Calls its callback when the pointer goes down anywhere outside its element.</summary>
public class ClickOutsideTriggerListener : UIBehaviourBase, IHoverEnterHandler, IHoverExitHandler
{
    [NonSerialized]
    private bool _enter;

    [NonSerialized]
    private Action? _onClickOutside;

    /// <summary>The callback; setting it also forgets that the pointer was over the element.</summary>
    public Action? onClickOutside
    {
        get => _onClickOutside;
        set
        {
            _onClickOutside = value;
            _enter = false;
        }
    }

    public virtual void OnHoverEnter(PointerData pointer) => _enter = true;

    public virtual void OnHoverExit(PointerData pointer) => _enter = false;

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (_enter)
        {
            // A mouse stays over the element after its release, and no new enter would come for
            // the next press there; only a pointer that left (a lifted finger) ends the visit.
            if (_onClickOutside is not null && input.PointerUp && !PointerIsOver())
                _enter = false;
            return;
        }
        if (_onClickOutside is not null && input.PointerDown)
            _onClickOutside();
    }

    private bool PointerIsOver()
    {
        var hit = Runtime.Current.Service<UiSystem>().Pointer.Pointer.CurrentHit;
        return hit.IsAlive() && hit.Transform.IsChildOf(Transform);
    }
}
