using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>
/// The UI of one runtime: the live canvases, the layout queue, the pointer router and the
/// painter. Made on first use (<c>Runtime.Service&lt;UiSystem&gt;()</c>); it hooks itself into
/// the frame: in the input phase it settles layout and delivers pointer events, in the late
/// phase it moves scroll views and widget tints and settles layout again, and it paints the
/// canvases into the draw list after the world.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<ScrollRect> _scrollers = new();
    private readonly List<Pressable> _pressables = new();
    private readonly List<ScrollRect> _scrollBuffer = new();
    private readonly List<Pressable> _pressableBuffer = new();
    private readonly List<Canvas> _canvasBuffer = new();
    private int _canvasSequence;

    public UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Layout = new LayoutScheduler();
        Pointer = new PointerRouter(this, runtime);
        Walker = new UiWalker();
        Painter = new UiPainter(this);
        runtime.AddPhaseHook(FramePhase.Input, OnInputPhase);
        runtime.AddPhaseHook(FramePhase.Late, OnLatePhase);
        runtime.Renderer.AddSource(Painter);
    }

    public Runtime Runtime { get; }

    /// <summary>The pointer events: hit tests, focus, drag threshold.</summary>
    public PointerRouter Pointer { get; }

    internal LayoutScheduler Layout { get; }

    internal UiWalker Walker { get; }

    internal UiPainter Painter { get; }

    internal List<Canvas> Canvases => _canvases;

    /// <summary>
    /// The one rule by which the world's own pointer handling (anything that reads the raw
    /// pointer under the UI) tells whether the current press is its own: true when the press went
    /// down where the UI leaves it to the world (<see cref="PointerData.PressOnWorld"/>), or when
    /// the runtime has no UI. A press that went down on a screen over the world (a result, an
    /// offer, a button) is that screen's alone, wherever it is let go. Read it on the frame the
    /// press goes down or any frame after, up to the next press.
    /// </summary>
    public static bool PressReachesWorld(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return !runtime.HasService<UiSystem>() || runtime.Service<UiSystem>().Pointer.Pointer.PressOnWorld;
    }

    /// <summary>Lays out what changed and fits root canvases to the screen; runs by itself each frame.</summary>
    public void Refresh()
    {
        _canvasBuffer.Clear();
        _canvasBuffer.AddRange(_canvases);
        foreach (var canvas in _canvasBuffer)
        {
            if (canvas.IsActiveAndEnabled)
                canvas.DriveIfRoot();
        }
        foreach (var group in _groups)
        {
            if (!group.IsActiveAndEnabled)
                continue;
            var signature = group.ComputeSignature();
            if (signature != group.Signature)
            {
                group.Signature = signature;
                Layout.MarkDirty(group.RectTransform);
            }
        }
        if (Layout.HasWork)
            Layout.RebuildQueued();
    }

    /// <summary>The topmost object whose graphic takes a pointer hit at a screen point (pixels, y up).</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        Refresh();
        return HitTestNoRefresh(screenPoint);
    }

    internal SceneObject? HitTestNoRefresh(Vector2 screenPoint)
    {
        var height = Runtime.Screen.Height;
        Walker.Walk(_canvases, height);
        return Walker.Hit(screenPoint, height)?.SceneObject;
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.Sequence = ++_canvasSequence;
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group))
            _groups.Add(group);
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => _groups.Remove(group);

    internal void AddScroller(ScrollRect scroller)
    {
        if (!_scrollers.Contains(scroller))
            _scrollers.Add(scroller);
    }

    internal void RemoveScroller(ScrollRect scroller) => _scrollers.Remove(scroller);

    internal void AddPressable(Pressable pressable)
    {
        if (!_pressables.Contains(pressable))
            _pressables.Add(pressable);
    }

    internal void RemovePressable(Pressable pressable) => _pressables.Remove(pressable);

    private void OnInputPhase()
    {
        Refresh();
        Pointer.Process();
    }

    private void OnLatePhase()
    {
        Refresh();
        var delta = Runtime.Time.UnscaledDeltaTime;
        _scrollBuffer.Clear();
        _scrollBuffer.AddRange(_scrollers);
        foreach (var scroller in _scrollBuffer)
        {
            if (scroller.IsActiveAndEnabled)
                scroller.Tick(delta);
        }
        var now = Runtime.Time.UnscaledTime;
        _pressableBuffer.Clear();
        _pressableBuffer.AddRange(_pressables);
        foreach (var pressable in _pressableBuffer)
        {
            if (pressable.IsActiveAndEnabled)
                pressable.UpdateTint(now, instant: false);
        }
        if (Layout.HasWork)
            Layout.RebuildQueued();
    }
}
