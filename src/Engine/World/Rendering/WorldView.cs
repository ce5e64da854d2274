using System.Runtime.CompilerServices;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// The battle world's drawing: the live cameras and renderers of a runtime. As a draw source it
/// paints before the UI (<see cref="WorldDrawOrder"/>), through the main camera (or the first
/// live camera when none is tagged main), sorted as <see cref="WorldDrawable"/> describes.
/// </summary>
public sealed class WorldView : IDrawSource
{
    /// <summary>Draw order of the world among the frame's sources; the UI paints at 0 and above.</summary>
    public const int WorldDrawOrder = -1000;

    private static readonly Comparison<DrawKey> KeyOrder = CompareKeys;

    private readonly List<Camera> _cameras = new();
    private readonly List<WorldDrawable> _drawables = new();
    private readonly SortingLayers _layers;
    private DrawKey[] _keys = new DrawKey[256];
    private WorldDrawable[] _order = Array.Empty<WorldDrawable>();
    private int _orderCount;
    private int _nextSequence;
    private int _stamp;

    /// <summary>Made by the runtime on first use; joins the runtime's renderer.</summary>
    public WorldView(Runtime runtime)
    {
        _layers = runtime.Service<SortingLayers>();
        runtime.Renderer.AddSource(this);
    }

    /// <inheritdoc />
    public int DrawOrder => WorldDrawOrder;

    /// <summary>Live cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Number of live renderers.</summary>
    public int DrawableCount => _drawables.Count;

    /// <summary>Renderers drawn in the last frame (after culling by layer mask and visibility).</summary>
    public int LastDrawnCount { get; private set; }

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Tag == Camera.MainCameraTag)
                    return _cameras[i];
            }
            return null;
        }
    }

    /// <summary>The camera the world is drawn through: the main one, else the first live one.</summary>
    public Camera? DrawingCamera => MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);

    // Whole-world loops of every frame are compiled fully optimized at their first call (in the
    // lobby), not first as quick code that the runtime swaps out mid-loop once a crowded scene
    // makes one call run long: that swap compiles on the game thread, 2-12 ms at a time, and
    // lands in the middle of a battle whenever tiering has not caught up yet.
    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(DrawList list)
    {
        LastDrawnCount = 0;
        var camera = DrawingCamera;
        if (camera is null)
            return;
        var view = camera.CaptureView();
        var count = GatherKeys(view, camera.CullingMask);
        SortKeys(count);
        for (var i = 0; i < count; i++)
            _keys[i].Drawable.Emit(list, view);
        // Remember this frame's order: next frame starts from it and is nearly sorted already.
        if (_order.Length < count)
            _order = new WorldDrawable[_keys.Length];
        for (var i = 0; i < count; i++)
        {
            _order[i] = _keys[i].Drawable;
            _keys[i] = default;
        }
        Array.Clear(_order, count, Math.Max(0, _orderCount - count));
        _orderCount = count;
        LastDrawnCount = count;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddDrawable(WorldDrawable drawable)
    {
        if (drawable.Slot >= 0)
            return;
        drawable.Slot = _drawables.Count;
        drawable.Sequence = _nextSequence++;
        _drawables.Add(drawable);
    }

    internal void RemoveDrawable(WorldDrawable drawable)
    {
        var slot = drawable.Slot;
        if (slot < 0 || slot >= _drawables.Count || _drawables[slot] != drawable)
            return;
        var last = _drawables.Count - 1;
        if (slot != last)
        {
            var moved = _drawables[last];
            _drawables[slot] = moved;
            moved.Slot = slot;
        }
        _drawables.RemoveAt(last);
        drawable.Slot = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int GatherKeys(in CameraView view, int mask)
    {
        var stamp = ++_stamp;
        if (_keys.Length < _drawables.Count)
            Array.Resize(ref _keys, Math.Max(_drawables.Count, _keys.Length * 2));
        var count = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var drawable = _order[i];
            if (drawable.Slot < 0 || drawable.DrawStamp == stamp)
                continue;
            drawable.DrawStamp = stamp;
            if (drawable.Visible && (mask & (1 << drawable.SceneObject.Layer)) != 0)
                _keys[count++] = MakeKey(drawable, view);
        }
        for (var i = 0; i < _drawables.Count; i++)
        {
            var drawable = _drawables[i];
            if (drawable.DrawStamp == stamp)
                continue;
            drawable.DrawStamp = stamp;
            if (drawable.Visible && (mask & (1 << drawable.SceneObject.Layer)) != 0)
                _keys[count++] = MakeKey(drawable, view);
        }
        return count;
    }

    /// <summary>Insertion sort over last frame's order; a list far out of order is sorted afresh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortKeys(int count)
    {
        var keys = _keys;
        var budget = 8 * count + 64;
        for (var i = 1; i < count; i++)
        {
            if (Compare(keys[i - 1], keys[i]) <= 0)
                continue;
            var item = keys[i];
            var j = i - 1;
            while (j >= 0 && Compare(keys[j], item) > 0)
            {
                keys[j + 1] = keys[j];
                j--;
                if (--budget < 0)
                {
                    keys[j + 1] = item;
                    keys.AsSpan(0, count).Sort(KeyOrder);
                    return;
                }
            }
            keys[j + 1] = item;
        }
    }

    private DrawKey MakeKey(WorldDrawable drawable, in CameraView view)
    {
        var key = new DrawKey
        {
            Drawable = drawable,
            Sequence = drawable.Sequence,
        };
        var group = FindGroup(drawable.Transform);
        var ownLayer = drawable.LayerIndex(_layers);
        var ownDepth = view.Depth(drawable.SortPointForView);
        if (group is null)
        {
            key.OuterLayer = ownLayer;
            key.OuterOrder = drawable.SortingOrder;
            key.OuterDepth = ownDepth;
            key.Group = -1;
        }
        else
        {
            key.OuterLayer = group.LayerIndex(_layers);
            key.OuterOrder = group.SortingOrder;
            key.OuterDepth = view.Depth(group.Transform.Position);
            key.Group = group.Id;
            key.InnerLayer = ownLayer;
            key.InnerOrder = drawable.SortingOrder;
            key.InnerDepth = ownDepth;
        }
        return key;
    }

    private static SortingGroup? FindGroup(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SortingGroup group && group.IsActiveAndEnabled)
                    return group;
            }
        }
        return null;
    }

    private static int CompareKeys(DrawKey a, DrawKey b) => Compare(a, b);

    private static int Compare(in DrawKey a, in DrawKey b)
    {
        var c = a.OuterLayer.CompareTo(b.OuterLayer);
        if (c != 0)
            return c;
        c = a.OuterOrder.CompareTo(b.OuterOrder);
        if (c != 0)
            return c;
        c = b.OuterDepth.CompareTo(a.OuterDepth);
        if (c != 0)
            return c;
        c = a.Group.CompareTo(b.Group);
        if (c != 0)
            return c;
        c = a.InnerLayer.CompareTo(b.InnerLayer);
        if (c != 0)
            return c;
        c = a.InnerOrder.CompareTo(b.InnerOrder);
        if (c != 0)
            return c;
        c = b.InnerDepth.CompareTo(a.InnerDepth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private struct DrawKey
    {
        public WorldDrawable Drawable;
        public int OuterLayer;
        public int OuterOrder;
        public float OuterDepth;
        public int Group;
        public int InnerLayer;
        public int InnerOrder;
        public float InnerDepth;
        public int Sequence;
    }
}
