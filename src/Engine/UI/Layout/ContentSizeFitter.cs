namespace Plinketh.Engine.UI;

/// <summary>What a content size fitter sizes an axis to.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained,

    /// <summary>The smallest size the content allows.</summary>
    MinSize,

    /// <summary>The size the content asks for.</summary>
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content (a layout group or a text on the same object).</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            MarkLayoutDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            MarkLayoutDirty();
        }
    }

    internal void Arrange(RectAxis axis)
    {
        var mode = axis == RectAxis.Horizontal ? _horizontalFit : _verticalFit;
        if (mode == FitMode.Unconstrained)
            return;
        var rect = RectTransform;
        var size = UiLayout.SizeOf(rect, axis);
        rect.SetSizeKeepingAnchors(axis, mode == FitMode.MinSize ? size.Min : size.Preferred);
    }

    protected internal override void OnEnable()
    {
        RectTransform.LayoutDrivers++;
        MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rect)
            rect.LayoutDrivers--;
    }
}
