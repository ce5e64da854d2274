/*
 * Measures and places children for rows and columns with one algorithm, where IsVertical decides
 * which axis is the main one. The scheduler calls Measure and then Arrange for the horizontal
 * axis, then both again for the vertical. Measure stores the group's totals, and Arrange compares
 * them with the size the group really got to divide the room. Both take child sizes from
 * ChildSizes, so they must see the same control and expand flags within a pass.
 */
namespace Plinketh.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with spacing. On the main axis children take their
/// minimum sizes, then grow toward their preferred sizes, then share what is left by their
/// flexible sizes; on the cross axis each takes the room available within its limits.
/// Without control of a child's size the child keeps its own size and is only placed.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;
    private bool _expandChildWidth;
    private bool _expandChildHeight;

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    /// <summary>The group sets its children's widths (otherwise they keep theirs).</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set
        {
            _controlChildWidth = value;
            SetDirty();
        }
    }

    /// <summary>
    /// While off, a child's current height serves as both its minimum and its preferred height.
    /// </summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set
        {
            _controlChildHeight = value;
            SetDirty();
        }
    }

    /// <summary>Every child counts as flexible (at least 1) horizontally, so extra room is shared.</summary>
    public bool ExpandChildWidth
    {
        get => _expandChildWidth;
        set
        {
            _expandChildWidth = value;
            SetDirty();
        }
    }

    /// <summary>
    /// Without height control, expansion enlarges only the slot; the child keeps its height and is
    /// aligned inside it.
    /// </summary>
    public bool ExpandChildHeight
    {
        get => _expandChildHeight;
        set
        {
            _expandChildHeight = value;
            SetDirty();
        }
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    internal override void Measure(RectAxis axis)
    {
        // The vertical Measure and both Arrange calls reuse this list, so the horizontal Measure
        // has to come first.
        if (axis == RectAxis.Horizontal)
            CollectChildren();
        var padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // True for a column's widths and a row's heights, where the largest child counts instead
        // of the sum.
        var cross = IsVertical != (axis == RectAxis.Vertical);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (cross)
            {
                totalMin = Math.Max(totalMin, min + padding);
                totalPreferred = Math.Max(totalPreferred, preferred + padding);
                totalFlexible = Math.Max(totalFlexible, flexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds spacing after each child, one too many: three 50-wide children with
        // spacing 10 sum to 180, corrected to 170. An empty group skips this and asks for its
        // padding alone.
        if (!cross && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetMeasured(axis, totalMin, totalPreferred, totalFlexible);
    }

    internal override void Arrange(RectAxis axis)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var size = horizontal ? RectTransform.Size.X : RectTransform.Size.Y;
        var control = horizontal ? _controlChildWidth : _controlChildHeight;
        var alignment = AlignmentOn(axis);
        var padding = horizontal ? Padding.Horizontal : Padding.Vertical;
        var cross = IsVertical != (axis == RectAxis.Vertical);
        var children = Children;
        if (cross)
        {
            var inner = size - padding;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // With inner 100, minimum 20 and preferred 60, a child gets 60, or 100 if
                // flexible. With inner 10 it still gets 20 and overflows. The inner Max keeps the
                // upper bound from falling below the minimum, which would make Clamp throw.
                var space = Math.Clamp(inner, min, Math.Max(min, flexible > 0 ? size : preferred));
                var start = StartOffset(axis, space);
                if (control)
                {
                    Place(child, axis, start, space);
                }
                else
                {
                    var own = horizontal ? child.Size.X : child.Size.Y;
                    Place(child, axis, start + (space - own) * alignment);
                }
            }
            return;
        }

        var measured = Measured(axis);
        var position = horizontal ? (float)Padding.Left : Padding.Top;
        var perFlexible = 0f;
        var surplus = size - measured.Preferred;
        if (surplus > 0)
        {
            // With no flexible child the whole block is shifted by the alignment. StartOffset adds
            // the padding itself, so it is taken off here. Otherwise the surplus is split: 60 over
            // a flexible total of 3 gives 20 per unit.
            if (measured.Flexible <= 0)
                position = StartOffset(axis, measured.Preferred - padding);
            else
                perFlexible = surplus / measured.Flexible;
        }
        // Fraction of the way from minimum to preferred: size 150 between 100 and 200 gives 0.5,
        // so a child of 40 to 80 gets 60. Below the total minimum it stays 0 and children
        // overflow. The equality test avoids dividing by zero.
        var towardPreferred = measured.Min != measured.Preferred
            ? Math.Clamp((size - measured.Min) / (measured.Preferred - measured.Min), 0f, 1f)
            : 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * towardPreferred + flexible * perFlexible;
            if (control)
            {
                Place(child, axis, position, childSize);
            }
            else
            {
                var own = horizontal ? child.Size.X : child.Size.Y;
                Place(child, axis, position + (childSize - own) * alignment);
            }
            // Advances by the slot, not the child's own size, so uncontrolled children stay in
            // step with the measured totals.
            position += childSize + _spacing;
        }
    }

    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        var horizontal = axis == RectAxis.Horizontal;
        if (horizontal ? _controlChildWidth : _controlChildHeight)
        {
            var size = UiLayout.SizeOf(child, axis);
            min = size.Min;
            preferred = size.Preferred;
            flexible = Math.Max(0, size.Flexible);
        }
        else
        {
            // Equal minimum and preferred sizes keep the slot at the child's current size unless
            // expansion adds a flexible share.
            min = horizontal ? child.Size.X : child.Size.Y;
            preferred = min;
            flexible = 0;
        }
        if (horizontal ? _expandChildWidth : _expandChildHeight)
            flexible = Math.Max(flexible, 1);
    }
}

/// <summary>Lays children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <summary>
    /// Widths add up with spacing, while heights are handled as the cross axis.
    /// </summary>
    protected override bool IsVertical => false;
}

/// <summary>Lays children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <summary>
    /// Heights add up with spacing, while each width is fitted separately.
    /// </summary>
    protected override bool IsVertical => true;
}
