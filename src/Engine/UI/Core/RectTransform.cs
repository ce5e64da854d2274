using System.Numerics;
using Plinketh.Engine.Assets;

namespace Plinketh.Engine.UI;

/// <summary>One axis of a rectangle.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>An edge of a parent rectangle to place a child from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>The four corners of a rectangle in world space (for overlay canvases: screen pixels, y up).</summary>
public readonly record struct RectCorners(Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight);

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (a fraction of its own size) and an anchored
/// position (the pivot's offset from the anchors' reference point). Local space has the pivot
/// at the origin and y up; the rectangle is <see cref="Rect"/> in that space.
/// The local position stays the one truth of where the element sits, so code that moves the
/// transform directly and code that sets the anchored position agree. When a parent rectangle
/// changes size, every child rectangle is placed again at once, keeping its anchored position.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);

    // The reference point of the anchors in the parent's local space, as of the last placement.
    private Vector2 _anchorRef;

    // Anchored position as last written, and the local x, y it produced; a differing local
    // position means somebody moved the transform directly, and the anchored position follows.
    private Vector2 _anchored;
    private Vector2 _localSeen;

    /// <summary>Number of enabled layout groups on this object (they place the children).</summary>
    internal int LayoutGroups { get; set; }

    /// <summary>Number of enabled layout drivers (groups and size fitters) on this object.</summary>
    internal int LayoutDrivers { get; set; }

    /// <summary>Set while this rectangle waits in the layout queue.</summary>
    internal bool LayoutQueued { get; set; }

    /// <summary>Set while a layout pass writes this rectangle, so the write does not queue another pass.</summary>
    internal static bool SuppressLayoutNotices { get; set; }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (value == _anchorMin)
                return;
            var anchored = AnchoredPosition;
            _anchorMin = value;
            Place(anchored, pivotMoved: false);
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (value == _anchorMax)
                return;
            var anchored = AnchoredPosition;
            _anchorMax = value;
            Place(anchored, pivotMoved: false);
        }
    }

    /// <summary>The point of the rectangle (fraction of its size, from the lower-left) that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (value == _pivot)
                return;
            var anchored = AnchoredPosition;
            _pivot = value;
            Place(anchored, pivotMoved: true);
        }
    }

    /// <summary>Size beyond the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value == _sizeDelta)
                return;
            var anchored = AnchoredPosition;
            _sizeDelta = value;
            Place(anchored, pivotMoved: false);
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncAnchored();
            return _anchored;
        }
        set
        {
            _anchored = value;
            var local = LocalPosition;
            var x = _anchorRef.X + value.X;
            var y = _anchorRef.Y + value.Y;
            _localSeen = new Vector2(x, y);
            if (local.X != x || local.Y != y)
                LocalPosition = new Vector3(x, y, local.Z);
        }
    }

    /// <summary>The anchored position with the local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = LocalPosition;
            if (local.Z != value.Z)
                LocalPosition = local with { Z = value.Z };
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            var anchored = AnchoredPosition + change * (Vector2.One - _pivot);
            _sizeDelta -= change;
            Place(anchored, pivotMoved: false);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            var anchored = AnchoredPosition + change * _pivot;
            _sizeDelta += change;
            Place(anchored, pivotMoved: false);
        }
    }

    /// <summary>Current size of the rectangle in local units.</summary>
    public Vector2 Size => _size;

    /// <summary>The rectangle in its own local space (the pivot at the origin, y up).</summary>
    public RectangleF Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>The rectangle's corners in world space (screen pixels, y up, for overlay canvases).</summary>
    public RectCorners WorldCorners
    {
        get
        {
            var r = Rect;
            var m = LocalToWorld;
            return new RectCorners(
                Vector3.Transform(new Vector3(r.X, r.Y, 0), m),
                Vector3.Transform(new Vector3(r.X, r.YMax, 0), m),
                Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
                Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors span.</summary>
    public void SetSizeKeepingAnchors(RectAxis axis, float size)
    {
        ParentFrame(out var parentSize, out _);
        var delta = _sizeDelta;
        var i = (int)axis;
        var span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Sets both sizes, whatever the anchors span.</summary>
    public void SetSizeKeepingAnchors(Vector2 size)
    {
        SetSizeKeepingAnchors(RectAxis.Horizontal, size.X);
        SetSizeKeepingAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>
    /// Anchors the rectangle to one edge of its parent on that edge's axis and places it
    /// <paramref name="inset"/> units inside that edge with the given size.
    /// </summary>
    public void PlaceFromParentEdge(RectEdge edge, float inset, float size)
    {
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var far = edge is RectEdge.Right or RectEdge.Top;
        var anchorValue = far ? 1f : 0f;
        var anchored = AnchoredPosition;
        var delta = _sizeDelta;
        if (horizontal)
        {
            _anchorMin.X = anchorValue;
            _anchorMax.X = anchorValue;
            delta.X = size;
            anchored.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchorValue;
            _anchorMax.Y = anchorValue;
            delta.Y = size;
            anchored.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _sizeDelta = delta;
        Place(anchored, pivotMoved: false);
    }

    // ---- screen conversions ------------------------------------------------------------------

    /// <summary>
    /// The point of this rectangle's plane under a screen point, in local space. False when the
    /// plane is seen edge-on. For overlay canvases world space is screen space, so the pointer's
    /// screen position goes straight in.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!ScreenToWorldOnPlane(screenPoint, out var world))
        {
            localPoint = default;
            return false;
        }
        var local = InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of this rectangle's plane under a screen point (a ray along +z).</summary>
    public bool ScreenToWorldOnPlane(Vector2 screenPoint, out Vector3 worldPoint)
    {
        var m = LocalToWorld;
        var origin = m.Translation;
        var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        var start = new Vector3(screenPoint.X, screenPoint.Y, 0f);
        if (MathF.Abs(normal.Z) < 1e-9f)
        {
            worldPoint = default;
            return false;
        }
        // Solve (start + t * z - origin) . normal = 0 for t.
        var t = Vector3.Dot(origin - start, normal) / normal.Z;
        worldPoint = new Vector3(start.X, start.Y, t);
        return true;
    }

    /// <summary>The screen point (pixels, y up) of a point in local space.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        var world = TransformPoint(new Vector3(localPoint.X, localPoint.Y, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    // ---- placement ---------------------------------------------------------------------------

    /// <summary>Copies anchors, pivot, size and position of another rect transform; used when cloning.</summary>
    protected internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not RectTransform r)
            return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _sizeDelta = r._sizeDelta;
        _size = r._size;
        _anchorRef = r._anchorRef;
        r.SyncAnchored();
        _anchored = r._anchored;
        _localSeen = r._localSeen;
    }

    /// <summary>Places the rectangle in its new parent, keeping its anchored position or its world placement.</summary>
    protected override void OnParentChanged(bool worldPositionStays)
    {
        base.OnParentChanged(worldPositionStays);
        // The anchored position as it stood under the old parent (base keeps local values then).
        var anchored = worldPositionStays ? default : AnchoredPosition;
        ComputeFrame(out var size, out var reference);
        if (worldPositionStays)
        {
            var local = LocalPosition;
            anchored = new Vector2(local.X - reference.X, local.Y - reference.Y);
        }
        Apply(size, reference, anchored, pivotMoved: false);
        if (Parent is RectTransform parent)
            UiLayoutNotices.ChildrenChanged(parent);
    }

    /// <summary>Children were added, removed or reordered: a layout group here must arrange again.</summary>
    protected override void OnChildrenReordered()
    {
        base.OnChildrenReordered();
        UiLayoutNotices.ChildrenChanged(this);
    }

    /// <summary>Sets placement values directly; the canvas uses it to fill the screen.</summary>
    internal void SetFrame(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Place(anchored, pivotMoved: true);
    }

    private void SyncAnchored()
    {
        var local = LocalPosition;
        if (local.X == _localSeen.X && local.Y == _localSeen.Y)
            return;
        _anchored = new Vector2(local.X - _anchorRef.X, local.Y - _anchorRef.Y);
        _localSeen = new Vector2(local.X, local.Y);
    }

    private void Place(Vector2 anchored, bool pivotMoved)
    {
        ComputeFrame(out var size, out var reference);
        Apply(size, reference, anchored, pivotMoved);
    }

    private void ComputeFrame(out Vector2 size, out Vector2 reference)
    {
        ParentFrame(out var parentSize, out var parentMin);
        var span = _anchorMax - _anchorMin;
        size = parentSize * span + _sizeDelta;
        reference = parentMin + parentSize * (_anchorMin + span * _pivot);
    }

    private void Apply(Vector2 size, Vector2 reference, Vector2 anchored, bool pivotMoved)
    {
        _anchorRef = reference;
        AnchoredPosition = anchored;
        var sizeChanged = size != _size;
        _size = size;
        if (!sizeChanged && !pivotMoved)
            return;
        foreach (var child in ChildList)
        {
            if (child is RectTransform rect)
                rect.ParentRectChanged();
        }
        if (sizeChanged)
            UiLayoutNotices.SizeChanged(this);
    }

    private void ParentRectChanged()
    {
        var anchored = AnchoredPosition;
        Place(anchored, pivotMoved: false);
    }

    private void ParentFrame(out Vector2 size, out Vector2 min)
    {
        if (Parent is RectTransform parent)
        {
            size = parent._size;
            min = -parent._pivot * parent._size;
        }
        else
        {
            size = Vector2.Zero;
            min = Vector2.Zero;
        }
    }
}
