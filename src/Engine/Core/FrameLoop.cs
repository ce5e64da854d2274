using System.Runtime.CompilerServices;

namespace Plinketh.Engine;

/// <summary>
/// The lists of live components whose frame, fixed-step and late hooks run each frame.
/// Removal leaves a hole that is compacted after the next pass, so a pass never skips or
/// repeats a component because another one went away, and order is kept.
/// </summary>
internal sealed class FrameLoop
{
    private readonly HookList _frame = new(HookKind.Frame);
    private readonly HookList _fixed = new(HookKind.Fixed);
    private readonly HookList _late = new(HookKind.Late);
    private List<Component> _pendingFirstFrame = new();
    private List<Component> _firstFrameBatch = new();
    private readonly Runtime _runtime;

    public FrameLoop(Runtime runtime) => _runtime = runtime;

    public int LiveFrameHooks => _frame.Count;

    public void Register(Component component)
    {
        var hooks = component.Hooks;
        if (!component.IsStarted && !component.PendingFirstFrame)
        {
            component.PendingFirstFrame = true;
            _pendingFirstFrame.Add(component);
        }
        if (hooks.HasFrame)
            _frame.Add(component);
        if (hooks.HasFixed)
            _fixed.Add(component);
        if (hooks.HasLate)
            _late.Add(component);
    }

    public void Unregister(Component component)
    {
        _frame.Remove(component);
        _fixed.Remove(component);
        _late.Remove(component);
    }

    /// <summary>Runs the first-frame hooks of components that became live since the last call.</summary>
    public void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0)
            return;
        // Hooks may enable more components; those wait for the next call, in the other list
        // (the two lists trade places, so a batch costs no copy).
        var batch = _pendingFirstFrame;
        _pendingFirstFrame = _firstFrameBatch;
        _firstFrameBatch = batch;
        try
        {
            RunFirstFrames(batch);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void RunFirstFrames(List<Component> batch)
    {
        foreach (var component in batch)
        {
            component.PendingFirstFrame = false;
            if (component.IsStarted || component.IsDestroyed)
                continue;
            if (!component.IsLive)
                continue; // runs when it is next enabled
            component.IsStarted = true;
            _runtime.Guard(component, static c => c.OnFirstFrame(), "first frame");
        }
    }

    public void RunFrame() => _frame.Run(_runtime);

    public void RunFixed() => _fixed.Run(_runtime);

    public void RunLate() => _late.Run(_runtime);

    private enum HookKind
    {
        Frame,
        Fixed,
        Late,
    }

    private sealed class HookList
    {
        private readonly List<Component?> _items = new();
        private readonly HookKind _kind;
        private int _holes;
        private bool _running;

        public HookList(HookKind kind) => _kind = kind;

        public int Count => _items.Count - _holes;

        public void Add(Component component)
        {
            if (Slot(component) >= 0)
                return;
            SetSlot(component, _items.Count);
            _items.Add(component);
        }

        public void Remove(Component component)
        {
            var slot = Slot(component);
            if (slot < 0)
                return;
            _items[slot] = null;
            _holes++;
            SetSlot(component, -1);
            // Compacting walks the whole list, so doing it per removal made a burst of removals
            // (hundreds of pooled effects put away in one frame) quadratic. Holes wait for the end
            // of the next pass, or go at once when they are half the list (a list not run for a
            // while, as the fixed steps while time stands still, stays bounded).
            if (!_running && _holes * 2 > _items.Count)
                Compact();
        }

        public void Run(Runtime runtime)
        {
            _running = true;
            try
            {
                // Components added during the pass have not had their first frame; they are skipped.
                var count = _items.Count;
                for (var i = 0; i < count; i++)
                {
                    var component = _items[i];
                    if (component is null || !component.IsStarted)
                        continue;
                    try
                    {
                        switch (_kind)
                        {
                            case HookKind.Frame:
                                component.OnFrame();
                                break;
                            case HookKind.Fixed:
                                component.OnFixedStep();
                                break;
                            default:
                                component.OnLateFrame();
                                break;
                        }
                    }
                    catch (Exception e)
                    {
                        runtime.ReportFailure(component, _kind.ToString(), e);
                    }
                }
            }
            finally
            {
                _running = false;
                if (_holes > 0)
                    Compact();
            }
        }

        // Fully optimized from the first call, as the world view's loops are (a long list would
        // otherwise be compiled anew on the game thread mid-battle).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var component = _items[read];
                if (component is null)
                    continue;
                _items[write] = component;
                SetSlot(component, write);
                write++;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }

        private int Slot(Component c) => _kind switch
        {
            HookKind.Frame => c.FrameSlot,
            HookKind.Fixed => c.FixedSlot,
            _ => c.LateSlot,
        };

        private void SetSlot(Component c, int slot)
        {
            switch (_kind)
            {
                case HookKind.Frame:
                    c.FrameSlot = slot;
                    break;
                case HookKind.Fixed:
                    c.FixedSlot = slot;
                    break;
                default:
                    c.LateSlot = slot;
                    break;
            }
        }
    }
}
