namespace Plinketh.Engine.UI;

/// <summary>Layout queries and the immediate rebuild.</summary>
public static class UiLayout
{
    /// <summary>
    /// Lays out a rectangle's subtree now (groups, fitters and the texts in them) instead of
    /// waiting for the frame's layout pass.
    /// </summary>
    public static void RebuildNow(RectTransform rect) => Runtime.Current.Service<UiSystem>().Layout.Rebuild(rect);

    /// <summary>Asks for a layout pass that includes the rectangle before the frame is drawn.</summary>
    public static void MarkForRebuild(RectTransform rect) => Runtime.Current.Service<UiSystem>().Layout.MarkDirty(rect);

    /// <summary>Minimum, preferred and flexible size of an element along an axis, as layout groups see it.</summary>
    public static LayoutSize SizeOf(RectTransform rect, RectAxis axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        LayoutElement? element = null;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            LayoutSize size;
            switch (component)
            {
                case LayoutElement e:
                    element = e;
                    continue;
                case LayoutGroup group:
                    size = group.Measured(axis);
                    break;
                case Graphic graphic when graphic.TryGetLayoutSize(axis, out var offered):
                    size = offered;
                    break;
                default:
                    continue;
            }
            min = Math.Max(min, size.Min);
            preferred = Math.Max(preferred, size.Preferred);
            if (size.Flexible >= 0)
                flexible = Math.Max(flexible, size.Flexible);
        }
        if (element is not null)
        {
            if (element.Min(axis) >= 0)
                min = element.Min(axis);
            if (element.Preferred(axis) >= 0)
                preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0)
                flexible = element.Flexible(axis);
        }
        return new LayoutSize(min, Math.Max(min, preferred), flexible);
    }

    internal static bool Ignores(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}

/// <summary>Routes changes that affect layout to the UI system's queue.</summary>
internal static class UiLayoutNotices
{
    /// <summary>A rectangle changed size: its own group or fitter (wrapped text) and its parent's group may need a pass.</summary>
    public static void SizeChanged(RectTransform rect)
    {
        if (RectTransform.SuppressLayoutNotices)
            return;
        if (rect.LayoutDrivers > 0 || (rect.Parent is RectTransform parent && parent.LayoutGroups > 0))
            Queue(rect);
    }

    /// <summary>What an element offers to layout changed (text, sprite, layout element).</summary>
    public static void ContentChanged(RectTransform rect)
    {
        if (RectTransform.SuppressLayoutNotices)
            return;
        if (rect.LayoutDrivers > 0 || (rect.Parent is RectTransform parent && parent.LayoutGroups > 0))
            Queue(rect);
    }

    /// <summary>Children were added, removed or reordered.</summary>
    public static void ChildrenChanged(RectTransform parent)
    {
        if (RectTransform.SuppressLayoutNotices)
            return;
        if (parent.LayoutGroups > 0)
            Queue(parent);
    }

    private static void Queue(RectTransform rect)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Service<UiSystem>().Layout.MarkDirty(rect);
    }
}

/// <summary>The queue of rectangles waiting for a layout pass, and the pass itself.</summary>
internal sealed class LayoutScheduler
{
    private readonly List<RectTransform> _queue = new();
    private readonly List<RectTransform> _working = new();

    public bool HasWork => _queue.Count > 0;

    /// <summary>Queues the outermost layout root that the change reaches.</summary>
    public void MarkDirty(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && parent.LayoutGroups > 0)
            root = parent;
        if (root.LayoutQueued)
            return;
        root.LayoutQueued = true;
        _queue.Add(root);
    }

    /// <summary>Runs the pass over every queued root.</summary>
    public void RebuildQueued()
    {
        // A pass is quiet, but a listener called from a pass is not; a few rounds settle it.
        for (var round = 0; round < 4 && _queue.Count > 0; round++)
        {
            _working.Clear();
            _working.AddRange(_queue);
            _queue.Clear();
            foreach (var root in _working)
            {
                root.LayoutQueued = false;
                if (root.SceneObject.IsDestroyed || !root.SceneObject.ActiveInHierarchy)
                    continue;
                Rebuild(root);
            }
        }
        _working.Clear();
    }

    public void Rebuild(RectTransform root)
    {
        if (root.SceneObject.IsDestroyed)
            return;
        var outer = RectTransform.SuppressLayoutNotices;
        RectTransform.SuppressLayoutNotices = true;
        try
        {
            MeasureTree(root, RectAxis.Horizontal);
            ArrangeTree(root, RectAxis.Horizontal);
            MeasureTree(root, RectAxis.Vertical);
            ArrangeTree(root, RectAxis.Vertical);
        }
        finally
        {
            RectTransform.SuppressLayoutNotices = outer;
        }
    }

    private static void MeasureTree(RectTransform rect, RectAxis axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy && rect.SceneObject.InWorld)
            return;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                MeasureTree(child, axis);
        }
        if (rect.LayoutGroups == 0)
            return;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
                group.Measure(axis);
        }
    }

    private static void ArrangeTree(RectTransform rect, RectAxis axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy && rect.SceneObject.InWorld)
            return;
        if (rect.LayoutDrivers > 0)
        {
            var components = rect.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ContentSizeFitter fitter && fitter.IsActiveAndEnabled)
                    fitter.Arrange(axis);
            }
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
                    group.Arrange(axis);
            }
        }
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                ArrangeTree(child, axis);
        }
    }
}
