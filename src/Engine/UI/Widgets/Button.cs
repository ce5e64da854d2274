namespace Plinketh.Engine.UI;

/// <summary>A pressable widget that calls its <see cref="Clicked"/> listeners when clicked while interactable.</summary>
public class Button : Pressable, IClickHandler
{
    /// <summary>Listeners called on a click (and by <see cref="Click"/>).</summary>
    [field: NonSerialized]
    public UiEvent Clicked { get; } = new();

    public virtual void OnClick(PointerData pointer) => Click();

    /// <summary>Clicks the button from code: runs the listeners when it is live and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        Clicked.Invoke();
    }
}
