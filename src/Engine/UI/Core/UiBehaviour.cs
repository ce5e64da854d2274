namespace Plinketh.Engine.UI;

/// <summary>Base of the UI components: gives their rect transform and reaches the UI system.</summary>
public abstract class UiBehaviour : Component
{
    /// <summary>The object's rect transform; UI components only work on objects made with one.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' has a plain transform; UI components need an object made with a RectTransform.");

    /// <summary>True when the object carries a rect transform.</summary>
    public bool HasRectTransform => Transform is RectTransform;

    /// <summary>The UI system of the running game.</summary>
    protected static UiSystem UiSystem => Runtime.Current.Service<UiSystem>();

    /// <summary>Asks for a layout pass because what this element offers to layout changed.</summary>
    protected void MarkLayoutDirty()
    {
        if (Transform is RectTransform rect)
            UiLayoutNotices.ContentChanged(rect);
    }
}
