/*
 * Holds size overrides and an opt-out flag that UiLayout reads while groups measure and collect
 * their children. SizeOf lets each override of zero or more replace what the element's groups and
 * graphics offer. Size changes go through Set, while the flag, enabling and disabling go through
 * MarkParentDirty, because they can also change which children the parent places.
 */
namespace Plinketh.Engine.UI;

/// <summary>
/// Overrides the sizes an element offers to layout groups and size fitters; a negative value
/// leaves that size to the element's own content. <see cref="IgnoreLayout"/> takes the element
/// out of its parent's layout group altogether.
/// </summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>
    /// -1 leaves a size unset; 0 is a real override, so a minimum of 0 replaces the content's own
    /// minimum.
    /// </summary>
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            _ignoreLayout = value;
            MarkParentDirty();
        }
    }

    internal float Min(RectAxis axis) => axis == RectAxis.Horizontal ? _minWidth : _minHeight;

    internal float Preferred(RectAxis axis) => axis == RectAxis.Horizontal ? _preferredWidth : _preferredHeight;

    internal float Flexible(RectAxis axis) => axis == RectAxis.Horizontal ? _flexibleWidth : _flexibleHeight;

    protected internal override void OnEnable() => MarkParentDirty();

    protected internal override void OnDisable() => MarkParentDirty();

    /// <summary>
    /// Writing an equal value returns early and so queues no layout pass.
    /// </summary>
    private void Set(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
    }

    private void MarkParentDirty()
    {
        MarkLayoutDirty();
        // ChildrenChanged queues the parent only while its LayoutGroups count is above zero, and
        // does nothing while a pass suppresses notices.
        if (Transform.Parent is RectTransform parent)
            UiLayoutNotices.ChildrenChanged(parent);
    }
}
