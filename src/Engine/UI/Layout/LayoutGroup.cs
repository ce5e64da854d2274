namespace Plinketh.Engine.UI;

/// <summary>
/// Places the active children of its rectangle (those not ignoring layout). A layout pass
/// first measures every group bottom-up and then arranges top-down, the horizontal axis
/// before the vertical one, so wrapped text knows its width before it is asked its height.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private RectPadding _padding;
    private UiAlign _childAlignment = UiAlign.UpperLeft;

    [NonSerialized]
    private readonly List<RectTransform> _children = new();

    [NonSerialized]
    private LayoutSize _measuredWidth;

    [NonSerialized]
    private LayoutSize _measuredHeight;

    [NonSerialized]
    internal int Signature;

    public RectPadding Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public UiAlign ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    /// <summary>The children placed by the last layout pass.</summary>
    protected List<RectTransform> Children => _children;

    internal LayoutSize Measured(RectAxis axis) => axis == RectAxis.Horizontal ? _measuredWidth : _measuredHeight;

    /// <summary>Works out what the group asks of its own parent along one axis.</summary>
    internal abstract void Measure(RectAxis axis);

    /// <summary>Places the children along one axis.</summary>
    internal abstract void Arrange(RectAxis axis);

    protected void SetMeasured(RectAxis axis, float min, float preferred, float flexible)
    {
        var size = new LayoutSize(min, Math.Max(min, preferred), flexible);
        if (axis == RectAxis.Horizontal)
            _measuredWidth = size;
        else
            _measuredHeight = size;
    }

    /// <summary>Asks for a layout pass of this group.</summary>
    protected void SetDirty()
    {
        if (IsActiveAndEnabled && Transform is RectTransform rect)
            UiSystem.Layout.MarkDirty(rect);
    }

    protected void CollectChildren()
    {
        _children.Clear();
        var rect = RectTransform;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveInHierarchy || child.SceneObject.IsDestroyed)
                continue;
            if (UiLayout.Ignores(child))
                continue;
            _children.Add(child);
        }
    }

    /// <summary>Where the block of children starts on an axis, given the room they need without padding.</summary>
    protected float StartOffset(RectAxis axis, float requiredWithoutPadding)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var required = requiredWithoutPadding + (horizontal ? _padding.Horizontal : _padding.Vertical);
        var available = horizontal ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - required;
        return (horizontal ? _padding.Left : _padding.Top) + surplus * AlignmentOn(axis);
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float AlignmentOn(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Places a child from the left (horizontal) or top (vertical) edge of the group.</summary>
    protected static void Place(RectTransform child, RectAxis axis, float position, float size) =>
        child.PlaceFromParentEdge(axis == RectAxis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child keeping its size.</summary>
    protected static void Place(RectTransform child, RectAxis axis, float position) =>
        Place(child, axis, position, axis == RectAxis.Horizontal ? child.Size.X : child.Size.Y);

    internal int ComputeSignature()
    {
        var rect = RectTransform;
        var hash = 17;
        for (var i = 0; i < rect.ChildCount; i++)
            hash = hash * 31 + (rect.GetChild(i).SceneObject.ActiveSelf ? 1 : 2);
        return hash;
    }

    protected internal override void OnEnable()
    {
        var rect = RectTransform;
        rect.LayoutGroups++;
        rect.LayoutDrivers++;
        UiSystem.AddLayoutGroup(this);
        Signature = ComputeSignature();
        UiSystem.Layout.MarkDirty(rect);
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rect)
        {
            rect.LayoutGroups--;
            rect.LayoutDrivers--;
            UiSystem.RemoveLayoutGroup(this);
            UiLayoutNotices.ContentChanged(rect);
        }
    }
}
