/*
 * Keeps delayed and repeating method calls in one list, in the order they were scheduled, timed on
 * the runtime's scaled clock. Scheduling finds the method by reflection and adds an entry; the
 * frame loop then calls Advance once a frame, after timers, to run what is due. Cancelling only
 * flags an entry, and the sweep at the end of Advance takes it out and recycles it.
 */
using System.Reflection;

namespace Plinketh.Engine;

/// <summary>
/// Delayed calls of a component's own parameterless methods by name. Names come from code, and
/// only methods declared on the component's own type chain can be reached.
/// </summary>
public sealed class Invoker
{
    /// <summary>
    /// Static, so lookups are shared by every runtime and guarded by a lock; a null value records a
    /// failed lookup, which is then not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private readonly Runtime _runtime;

    internal Invoker(Runtime runtime) => _runtime = runtime;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (method is null)
        {
            Diagnostics.Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        var due = _runtime.Time.Time + Math.Max(0f, delay);
        if (_free.TryPop(out var entry))
            entry.Reuse(owner, methodName, method, due, repeatRate);
        else
            entry = new Entry(owner, methodName, method, due, repeatRate);
        _entries.Add(entry);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var entry in _entries)
        {
            // Flagging instead of removing keeps indexes valid when an invoked method cancels
            // calls while Advance is walking the list.
            if (entry.Owner == owner && (methodName is null || entry.Name == methodName))
                entry.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? methodName)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && (methodName is null || entry.Name == methodName))
                return true;
        }
        return false;
    }

    internal void Advance()
    {
        if (_entries.Count == 0)
            return;
        var now = _runtime.Time.Time;
        // Calls scheduled by the methods run below land past this count, so even a zero delay
        // waits for the next frame.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Cancelled || entry.Owner.IsDestroyed || entry.Due > now + 1e-9)
                continue;
            // State is settled before the call, so the method can cancel its own repeat. The next
            // due time builds on the old one, not on now: due 1.0 with repeat 0.1 at time 1.35
            // runs once and becomes 1.1, catching up one call per frame.
            if (entry.Repeat > 0)
                entry.Due += entry.Repeat;
            else
                entry.Cancelled = true;
            try
            {
                entry.Method.Invoke(entry.Owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reports the method's own exception without the reflection wrapper; a repeating
                // entry stays scheduled.
                _runtime.ReportFailure(entry.Owner, "invoke " + entry.Name, e.InnerException);
            }
        }
        // Finished entries are kept for later calls: missiles and units schedule one per shot.
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Cancelled || entry.Owner.IsDestroyed)
            {
                // Drops the references so that a pooled entry does not keep its owner alive.
                entry.Reuse(null!, string.Empty, null!, 0, 0f);
                _free.Push(entry);
                continue;
            }
            _entries[kept++] = entry;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached))
                return cached;
            MethodInfo? found = null;
            // Walks from the most derived type down to, but excluding, Component; searching each
            // level separately also finds private methods of base classes.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found is not null)
                    break;
            }
            Methods[(type, name)] = found;
            return found;
        }
    }

    private sealed class Entry
    {
        public Entry(Component owner, string name, MethodInfo method, double due, float repeat) => Reuse(owner, name, method, due, repeat);

        public Component Owner { get; private set; } = null!;

        public string Name { get; private set; } = string.Empty;

        public MethodInfo Method { get; private set; } = null!;

        public double Due { get; set; }

        public float Repeat { get; private set; }

        public bool Cancelled { get; set; }

        public void Reuse(Component owner, string name, MethodInfo method, double due, float repeat)
        {
            Owner = owner;
            Name = name;
            Method = method;
            Due = due;
            Repeat = repeat;
            Cancelled = false;
        }
    }
}
