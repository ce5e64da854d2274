using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// Keeps the runtime's lane agents from overlapping on the ground plane, so units walking one
/// lane keep their room instead of one stacked picture. After the late hooks of every frame (when
/// every agent has walked) each pair of enabled agents whose discs (their
/// <see cref="LaneAgent.Radius"/>) overlap is pushed apart along the line between their centres.
/// Only a walking agent gives way (one with a destination that is neither stopped nor kept from
/// moving); an agent that stands is an obstacle that is never moved. A walker it holds up is put
/// on the edge of its room and, when its destination lies beyond, goes on round that edge at its
/// own pace, so the units behind one that stands pass it and reach what lies beyond it instead of
/// waiting behind it for as long as it stands; straight behind it, a walker goes round on the side
/// of its <see cref="LaneAgent.MiddleX"/> (the +x side at that x itself). A walker whose
/// destination lies at the one that stands slides only as far as its heading leads, so it settles
/// where it comes nearest. A walker held up counts as standing, for the rest of that frame, to the walkers held up
/// after it (they wait behind it, and a queue does not press into the one that stands) and to
/// those not held up; of two walkers not held up the one with the higher
/// <see cref="LaneAgent.AvoidancePriority"/> number gives way the whole overlap, and with equal
/// numbers each gives way half.
/// </summary>
/// <remarks>
/// A few passes a frame over the agents sorted along z (the order of the last frame is kept and
/// mended, so a steady lane sorts in linear time), each a sweep that only tests pairs whose z
/// distance is within reach (and, after the first, only pairs with an agent the passes moved),
/// until no pair overlaps; a steady frame allocates nothing.
/// </remarks>
public sealed class LaneCrowd
{
    // Two centres closer than this count as one point: the later agent is set behind along +z.
    private const float SamePoint = 1e-5f;

    // Discs closer than their room by no more than this touch: an agent put on another's edge stays
    // there whatever the rounding of the move, and the next pass finds nothing left to do.
    private const float Touch = 1e-4f;

    // A walker heading at an obstacle's centre within this sine of an angle has no side of its own to pass on.
    private const float StraightOn = 1e-3f;

    // Passes over the pairs at most per frame; the last ones find nothing left in a steady lane.
    private const int Passes = 4;

    private readonly List<LaneAgent> _agents = new();
    private Entry[] _entries = Array.Empty<Entry>();

    // Walkers held up so far this frame: the order in which they came to hold their place.
    private int _holds;

    // The pass under way.
    private int _pass;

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
        _holds = 0;
        var count = Gather(GameTime.DeltaTime);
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
        for (var pass = 0; pass < Passes && SweepOnce(count, widest, pass); pass++)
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
    // the reach allows for a push of the widest room either way. After the first pass a pair is
    // tested again only when one of the two was pushed in the last pass or this one: otherwise both
    // stand where the last pass found them apart.
    private bool SweepOnce(int count, float widest, int pass)
    {
        _pass = pass;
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
                if (pass > 0 && a.PushedInPass < pass - 1 && b.PushedInPass < pass - 1)
                    continue;
                LastPairTests++;
                if (!Resolve(ref a, ref b))
                    continue;
                overlapped = true;
            }
        }
        return overlapped;
    }

    // Reads every agent that takes room, in the order of the last frame.
    private int Gather(float deltaTime)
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
            var walking = agent.IsWalking;
            var destination = agent.Destination;
            _entries[count++] = new Entry
            {
                Agent = agent,
                X = position.X,
                Z = position.Z,
                Radius = agent.Radius,
                Priority = agent.AvoidancePriority,
                Walking = walking,
                Order = i,
                DestinationX = destination.X,
                DestinationZ = destination.Z,
                Pace = walking ? agent.Speed * deltaTime : 0f,
                MiddleX = agent.MiddleX,
                PushedInPass = -1,
                HeldAt = walking ? int.MaxValue : -1,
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
    private bool Resolve(ref Entry a, ref Entry b)
    {
        if (!a.Walking && !b.Walking)
            return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var least = a.Radius + b.Radius;
        var squared = dx * dx + dz * dz;
        var touching = least - Touch;
        if (squared >= touching * touching)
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
        if (a.HeldAt == b.HeldAt)
        {
            float shareA, shareB;
            if (a.Priority == b.Priority)
                (shareA, shareB) = (0.5f, 0.5f);
            else
                (shareA, shareB) = a.Priority > b.Priority ? (1f, 0f) : (0f, 1f);
            // The normal runs from a to b: a moves against it, b along it.
            if (shareA > 0f)
            {
                a.X -= nx * overlap * shareA;
                a.Z -= nz * overlap * shareA;
                a.Moved = true;
                a.PushedInPass = _pass;
            }
            if (shareB > 0f)
            {
                b.X += nx * overlap * shareB;
                b.Z += nz * overlap * shareB;
                b.Moved = true;
                b.PushedInPass = _pass;
            }
            return true;
        }
        // One of the two holds its place against the other: it stands, or it was held up earlier
        // in this frame (the other walks on, or was held up after it).
        if (a.HeldAt < b.HeldAt)
            GoRound(ref b, a, nx, nz, least, overlap);
        else
            GoRound(ref a, b, -nx, -nz, least, overlap);
        return true;
    }

    // Puts the walker on the edge of the obstacle's room (the normal runs from the obstacle to the
    // walker) and, round one that stands, on along that edge toward its destination by what it
    // pressed in and no more than its pace. It is held up from then on for the rest of the frame.
    private void GoRound(ref Entry walker, in Entry obstacle, float nx, float nz, float least, float overlap)
    {
        var x = obstacle.X + nx * least;
        var z = obstacle.Z + nz * least;
        var toX = walker.DestinationX - walker.X;
        var toZ = walker.DestinationZ - walker.Z;
        var toLength = MathF.Sqrt(toX * toX + toZ * toZ);
        // Heading into one that stands: along its edge, the way round runs along (-nz, nx) or
        // against it. Behind a walker held up before it, it only waits: that one goes round first.
        if (!obstacle.Walking && toLength > SamePoint && toX * nx + toZ * nz < 0f)
        {
            var side = (toZ * nx - toX * nz) / toLength;
            var fromX = obstacle.X - walker.X;
            var fromZ = obstacle.Z - walker.Z;
            if (toLength * toLength > fromX * fromX + fromZ * fromZ)
            {
                // Its destination lies beyond: it goes round at its own pace, straight behind on the
                // side of its middle.
                if (MathF.Abs(side) < StraightOn)
                    side = -nz * (obstacle.X > walker.MiddleX ? -1f : 1f) >= 0f ? 1f : -1f;
                else
                    side = MathF.Sign(side);
            }
            // Otherwise its destination lies at the obstacle: it slides only as far as its heading
            // leads along the edge, so it settles where it comes nearest.
            var slide = MathF.Min(overlap, walker.Pace) * side;
            x += -nz * slide;
            z += nx * slide;
            var rx = x - obstacle.X;
            var rz = z - obstacle.Z;
            var r = MathF.Sqrt(rx * rx + rz * rz);
            if (r > SamePoint)
            {
                x = obstacle.X + rx / r * least;
                z = obstacle.Z + rz / r * least;
            }
        }
        walker.X = x;
        walker.Z = z;
        if (walker.HeldAt == int.MaxValue)
            walker.HeldAt = ++_holds;
        walker.Moved = true;
        walker.PushedInPass = _pass;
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

        // When in this frame it was first held up by one that holds its place: -1 for one that
        // stands, the largest number for a walker not held up (yet).
        public int HeldAt;
        public float DestinationX;
        public float DestinationZ;

        // The most the agent walks this frame.
        public float Pace;

        // The x whose side it goes round one that stands straight ahead.
        public float MiddleX;

        // The last pass that moved it; -1 for none yet.
        public int PushedInPass;
    }
}
