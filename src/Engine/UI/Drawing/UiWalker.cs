/*
 * Flattens the UI tree into one reused array of graphics, which the painter reads forwards and Hit
 * reads backwards. Walk picks and sorts the canvases that form layers, asks Inherit for the
 * opacity, hit blocking and clip that come from a layer's ancestors, then lets Visit recurse down
 * and append the items. Both the indexer and Hit see the result of the last Walk, so it has to run
 * first, and again once the tree has changed. Clips are in host pixels (y down), so Hit needs the
 * same screen height as the Walk before it.
 */
using System.Numerics;
using Plinketh.Engine.Assets;

namespace Plinketh.Engine.UI;

/// <summary>One graphic in painting order with what it inherits from above.</summary>
internal struct UiItem
{
    public Graphic Graphic;
    public float Alpha;
    public bool Blocks;
    /// <summary>
    /// Affects painting only: Hit doesn't look at it, nor at Alpha, so an unseen graphic can still
    /// take the pointer.
    /// </summary>
    public bool Hidden;
    public bool Clipped;
    public RectangleF Clip;
}

/// <summary>
/// Lists every graphic of the live canvases in painting order: canvases by sorting order
/// (ties: a canvas before the canvases inside it, then the order they were enabled), and in
/// each canvas depth-first in child order, so later siblings paint over earlier ones. Pointer
/// hits test the same list from the end. Canvas groups, masks and inactive objects are
/// applied on the way down.
/// </summary>
internal sealed class UiWalker
{
    /// <summary>
    /// Doubles when full and is kept between walks. Slots at Count and beyond may hold items of an
    /// earlier, longer walk.
    /// </summary>
    private UiItem[] _items = new UiItem[256];
    private readonly List<Canvas> _layers = new();

    public int Count { get; private set; }

    /// <summary>
    /// Don't keep the reference across a Walk, which overwrites the slots and may replace the
    /// array.
    /// </summary>
    public ref UiItem this[int index] => ref _items[index];

    public void Walk(List<Canvas> canvases, float screenHeight)
    {
        Count = 0;
        _layers.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.HasRectTransform && canvas.IsLayer)
                _layers.Add(canvas);
        }
        SortLayers();
        foreach (var layer in _layers)
        {
            Inherit(layer, screenHeight, out var alpha, out var blocks, out var clipped, out var clip);
            Visit(layer.RectTransform, true, screenHeight, alpha, blocks && layer.ReceivesPointer, true, clipped, clip);
        }
    }

    /// <summary>The topmost graphic that takes a pointer hit at a screen point.</summary>
    public Graphic? Hit(Vector2 screenPoint, float screenHeight)
    {
        // Clips are tested in host space, the graphic itself in screen space. With a height of
        // 1080, screen y 100 becomes host y 980.
        var host = new Vector2(screenPoint.X, screenHeight - screenPoint.Y);
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (!item.Blocks || !item.Graphic.RaycastTarget)
                continue;
            if (item.Clipped && !item.Clip.Contains(host))
                continue;
            if (item.Graphic.ContainsScreenPoint(screenPoint))
                return item.Graphic;
        }
        return null;
    }

    private void SortLayers()
    {
        // Insertion sort: few layers, stable, no allocation.
        for (var i = 1; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            var j = i - 1;
            while (j >= 0 && Before(layer, _layers[j]))
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = layer;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder < b.SortingOrder;
        var aInB = a.Transform.IsChildOf(b.Transform);
        var bInA = b.Transform.IsChildOf(a.Transform);
        if (aInB != bInA)
            return bInA;
        return a.Sequence < b.Sequence;
    }

    private static void Inherit(Canvas layer, float screenHeight, out float alpha, out bool blocks, out bool clipped, out RectangleF clip)
    {
        alpha = 1f;
        blocks = true;
        clipped = false;
        clip = default;
        // Set by the nearest group that ignores its parents: groups further up no longer count,
        // but the climb goes on because masks up there still clip.
        var groupsDone = false;
        for (var t = layer.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled)
                    continue;
                if (component is CanvasGroup group && !groupsDone)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    groupsDone = group.IgnoreParentGroups;
                }
                else if (component is Mask && t is RectTransform rect)
                {
                    var bounds = MaskBounds(rect, screenHeight);
                    clip = clipped ? Intersect(clip, bounds) : bounds;
                    clipped = true;
                }
            }
        }
    }

    private void Visit(RectTransform rect, bool isLayerRoot, float screenHeight, float alpha, bool blocks, bool pointerAllowed, bool clipped, RectangleF clip)
    {
        var sceneObject = rect.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        // Groups and masks are read in a pass of their own before any graphic is added, so the
        // order of components on the object doesn't matter.
        var components = sceneObject.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            switch (component)
            {
                case Canvas canvas when !isLayerRoot:
                    if (canvas.OverrideSorting)
                        return; // paints as a layer of its own
                    // Kept apart from blocks, so a group below that ignores its parents can't
                    // switch hits back on inside this nested canvas.
                    pointerAllowed &= canvas.ReceivesPointer;
                    break;
                case CanvasGroup group:
                    if (group.IgnoreParentGroups)
                    {
                        alpha = group.Alpha;
                        blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= group.Alpha;
                        blocks &= group.BlocksRaycasts;
                    }
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
                continue;
            // Must come before the ref is taken, or the writes would land in the old array.
            if (Count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            // The slot may hold old data, so every field of the item has to be assigned here.
            ref var item = ref _items[Count++];
            item.Graphic = graphic;
            item.Alpha = alpha;
            item.Blocks = blocks && pointerAllowed;
            item.Hidden = mask is not null && !mask.ShowGraphic;
            item.Clipped = clipped;
            item.Clip = clip;
        }
        // Applied after the object's own graphics are stored: a mask clips its descendants, not
        // the graphic beside it.
        if (mask is not null)
        {
            var bounds = MaskBounds(rect, screenHeight);
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        // State is passed by value, so what one child changes never reaches its siblings. A child
        // without a RectTransform is skipped with its whole subtree.
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Visit(child, false, screenHeight, alpha, blocks, pointerAllowed, clipped, clip);
        }
    }

    /// <summary>The host-pixel bounds a mask clips to.</summary>
    internal static RectangleF MaskBounds(RectTransform rect, float screenHeight)
    {
        // A rotated mask clips to the upright box around it: a 100 pixel square turned 45 degrees
        // clips to about 141 by 141.
        var frame = new HostFrame(rect.LocalToWorld, screenHeight);
        var r = rect.Rect;
        return frame.Bounds(r.X, r.Y, r.XMax, r.YMax);
    }

    internal static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        // Without overlap the size becomes zero, not negative: spans 0 to 10 and 20 to 30 give x0
        // = 20, x1 = 10 and width 0.
        return new RectangleF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
