using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// Keeps the runtime's lane agents from overlapping on the ground plane, so units walking one
/// lane form a queue instead of one stacked picture. After the late hooks of every frame (when
/// every agent has walked) each pair of enabled agents whose discs (their
/// <see cref="LaneAgent.Radius"/>) overlap is pushed apart along the line between their centres.
/// Only a walking agent gives way (one with a destination that is neither stopped nor kept from
/// moving); an agent that stands is an obstacle that is never moved, and a walker it holds up
/// stands for the rest of that frame. Of two walking agents the one with the higher
/// <see cref="LaneAgent.AvoidancePriority"/> number gives way the whole overlap; with equal numbers
/// each gives way half.
/// </summary>
/// <remarks>
/// A few passes a frame over the agents sorted along z (the order of the last frame is kept and
/// mended, so a steady lane sorts in linear time), each a sweep that only tests pairs whose z
/// distance is within reach, until no pair overlaps; a steady frame allocates nothing.
/// </remarks>
public sealed class LaneCrowd
{
    // Two centres closer than this count as one point: the later agent is set behind along +z.
    private const float SamePoint = 1e-5f;

    // Passes over the pairs at most per frame; the last ones find nothing left in a steady lane.
    private const int Passes = 4;

    private readonly List<LaneAgent> _agents = new();
    private Entry[] _entries = Array.Empty<Entry>();

    /// <summary>Made by the runtime on first use; hooks itself in after the late hooks.</summary>
    public LaneCrowd(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddPhaseHook(FramePhase.Late, Separate);
    }

    /// <summary>Enabled agents taking part.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Pairs whose discs were tested in full in the last frame, over all its passes (after the sweep along z).</summary>
    public int LastPairTests { get; private set; }

    internal void Add(LaneAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Remove(LaneAgent agent) => _agents.Remove(agent);

    private void Separate()
    {
        LastPairTests = 0;
        // Nothing walks while the game stands still, so nothing new can overlap.
        if (GameTime.DeltaTime <= 0f)
            return;
        var count = Gather();
        if (count < 2)
            return;
        if (SortEntries(count) && count == _agents.Count)
        {
            for (var i = 0; i < count; i++)
                _agents[i] = _entries[i].Agent;
        }
        var widest = 0f;
        for (var i = 0; i < count; i++)
            widest = MathF.Max(widest, _entries[i].Radius);
        // Each pass sees the moves of the pairs before it, so a queue settles in a few passes.
        for (var pass = 0; pass < Passes && SweepOnce(count, widest); pass++)
        {
        }
        for (var i = 0; i < count; i++)
        {
            ref var entry = ref _entries[i];
            if (!entry.Moved)
                continue;
            var transform = entry.Agent.Transform;
            transform.Position = new Vector3(entry.X, transform.Position.Y, entry.Z);
        }
    }

    // One sweep over the pairs within reach along z; whether any pair overlapped. The sweep runs
    // in the order of the pass's start; a pair pushed apart in it may come out of that order, so
    // the reach allows for a push of the widest room either way.
    private bool SweepOnce(int count, float widest)
    {
        SortEntries(count);
        var overlapped = false;
        for (var i = 0; i < count; i++)
        {
            ref var a = ref _entries[i];
            var reach = a.Radius + 3f * widest;
            for (var j = i + 1; j < count; j++)
            {
                ref var b = ref _entries[j];
                if (b.Z - a.Z >= reach)
                    break;
                LastPairTests++;
                overlapped |= Resolve(ref a, ref b);
                    }
        }
        return overlapped;
    }

    // Reads every agent that takes room, in the order of the last frame.
    private int Gather()
    {
        if (_entries.Length < _agents.Count)
            Array.Resize(ref _entries, Math.Max(_agents.Count, _entries.Length * 2));
        var count = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.IsAlive() || agent.Radius <= 0f)
                continue;
            var position = agent.Transform.Position;
            _entries[count++] = new Entry
            {
                Agent = agent,
                X = position.X,
                Z = position.Z,
                Radius = agent.Radius,
                Priority = agent.AvoidancePriority,
                Walking = agent.IsWalking,
                Order = i,
            };
        }
        return count;
    }

    // Insertion sort by z (then by the agents' order), linear on a nearly sorted lane; whether
    // anything moved. The agent list takes the first sort's order, so the next frame starts nearly
    // sorted too.
    private bool SortEntries(int count)
    {
        var moved = false;
        for (var i = 1; i < count; i++)
        {
            var entry = _entries[i];
            var j = i - 1;
            while (j >= 0 && Before(entry, _entries[j]))
            {
                _entries[j + 1] = _entries[j];
                j--;
                moved = true;
            }
            _entries[j + 1] = entry;
        }
        return moved;
    }

    private static bool Before(in Entry a, in Entry b) => a.Z < b.Z || (a.Z == b.Z && a.Order < b.Order);

    // Pushes the walking one (or both) of an overlapping pair apart; whether they overlapped.
    private static bool Resolve(ref Entry a, ref Entry b)
    {
        if (!a.Walking && !b.Walking)
            return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var least = a.Radius + b.Radius;
        var squared = dx * dx + dz * dz;
        if (squared >= least * least)
            return false;
        var distance = MathF.Sqrt(squared);
        float nx, nz;
        if (distance < SamePoint)
        {
            // One point: the later of the two stands behind the other along the lane.
            nx = 0f;
            nz = b.Order > a.Order ? 1f : -1f;
        }
        else
        {
            nx = dx / distance;
            nz = dz / distance;
        }
        var overlap = least - distance;
        float shareA, shareB;
        if (a.Walking && b.Walking)
        {
            if (a.Priority == b.Priority)
                (shareA, shareB) = (0.5f, 0.5f);
            else
                (shareA, shareB) = a.Priority > b.Priority ? (1f, 0f) : (0f, 1f);
        }
        else
        {
            (shareA, shareB) = a.Walking ? (1f, 0f) : (0f, 1f);
            // Held up by one that stands, the walker stands for the rest of the frame: those behind
            // it give way to it in turn, and the queue closes up without pressing in.
            if (a.Walking)
                a.Walking = false;
            else
                b.Walking = false;
        }
        // The normal runs from a to b: a moves against it, b along it.
        if (shareA > 0f)
        {
            a.X -= nx * overlap * shareA;
            a.Z -= nz * overlap * shareA;
            a.Moved = true;
        }
        if (shareB > 0f)
        {
            b.X += nx * overlap * shareB;
            b.Z += nz * overlap * shareB;
            b.Moved = true;
        }
        return true;
    }

    private struct Entry
    {
        public LaneAgent Agent;
        public float X;
        public float Z;
        public float Radius;
        public int Priority;
        public bool Walking;
        public int Order;
        public bool Moved;
    }
}
