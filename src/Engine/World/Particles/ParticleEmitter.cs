using System.Buffers;
using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// A simple particle system drawn as sprites: bursts and a steady rate over a pass of
/// <see cref="Duration"/> seconds (looping or once), particles with a lifetime, start speed,
/// size and colour drawn from ranges, gravity, and colour and size over their life.
/// Simulated in scaled time in the frame's late part. <see cref="Stop"/> ends emission and lets
/// live particles finish; the system counts as playing until the last one is gone.
/// </summary>
public sealed class ParticleEmitter : WorldDrawable
{
    private static int _seedCounter;

    /// <summary>The sprite each particle is drawn with (a white square by default).</summary>
    public Sprite? Sprite = Sprite.White;

    /// <summary>Seconds of one pass of emission.</summary>
    public float Duration = 1f;

    /// <summary>Start a new pass when one ends.</summary>
    public bool Looping = true;

    /// <summary>Start playing whenever the component is enabled on an active object.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    /// <summary>Particles released at given times of each pass.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Most live particles; further births are dropped.</summary>
    public int MaxParticles = 500;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime = new(1f, 1f);

    /// <summary>Start speed in world units per second.</summary>
    public FloatRange StartSpeed = new(2f, 2f);

    /// <summary>Start size in world units.</summary>
    public FloatRange StartSize = new(0.2f, 0.2f);

    /// <summary>Start turn in degrees.</summary>
    public FloatRange StartRotation = new(0f, 0f);

    /// <summary>Turning speed in degrees per second.</summary>
    public FloatRange AngularVelocity = new(0f, 0f);

    /// <summary>Start colour: each particle takes a random blend between these two.</summary>
    public Color StartColorMin = Color.White;

    /// <summary>The other end of the start colour blend.</summary>
    public Color StartColorMax = Color.White;

    /// <summary>Acceleration in world units per second squared; the camera looks down y, so -z falls down the screen.</summary>
    public Vector3 Gravity;

    /// <summary>Colour multiplied in over each particle's life (0 birth, 1 death); none for no change.</summary>
    public ColorGradient? ColorOverLifetime;

    /// <summary>Size factor over each particle's life; none for no change.</summary>
    public FloatCurve? SizeOverLifetime;

    /// <summary>Where particles are born and which way they fly.</summary>
    public EmitShape Shape = EmitShape.Circle;

    /// <summary>Radius in world units of the birth area.</summary>
    public float ShapeRadius;

    /// <summary>Half-angle in degrees of the cone shapes.</summary>
    public float ConeAngle = 25f;

    /// <summary>Which space particle positions are kept in.</summary>
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    /// <summary>The transform particle positions are relative to in <see cref="SimulationSpace.Custom"/>.</summary>
    public Transform? CustomSpace;

    /// <summary>Simulate on real time instead of scaled time.</summary>
    public bool UseUnscaledTime;

    // Rented, and given back whenever the emitter is hidden (its particles are cleared then): a
    // battle hides and shows its pooled effects thousands of times, and a new effect takes the
    // room a hidden one left instead of making its own.
    [NonSerialized]
    private Particle[] _particles = Array.Empty<Particle>();

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private RunState _state;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _rateCarry;

    [NonSerialized]
    private bool _passStarting;

    // Each emitter draws from a stream of its own, seeded from its number when it is made, as
    // ever; the stream's state is this one number in the emitter, not a generator object (with its
    // table of 56 numbers) for every emitter that plays.
    [NonSerialized]
    private ulong _random = (ulong)(Interlocked.Increment(ref _seedCounter) * 7919L);

    private enum RunState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Playing: emitting, or stopped emitting with particles still alive.</summary>
    public bool IsPlaying => _state == RunState.Playing;

    /// <summary>Releasing new particles.</summary>
    public bool IsEmitting => _state == RunState.Playing && _emitting;

    /// <summary>Paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == RunState.Paused;

    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => _state == RunState.Stopped;

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Particles born since the last start from stopped.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time => _time;

    /// <summary>Starts (or resumes) emission; a system already playing is left alone.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            ForEachChild(Transform, static e => e.PlaySelf());
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear)
                ForEachChild(Transform, static e => e.StopSelf(true));
            else
                ForEachChild(Transform, static e => e.StopSelf(false));
        }
    }

    /// <summary>Freezes the system and its particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren)
            ForEachChild(Transform, static e => e.PauseSelf());
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren)
            ForEachChild(Transform, static e => e.ClearSelf());
    }

    /// <summary>Releases <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
        if (_count > 0 && _state == RunState.Stopped)
        {
            _state = RunState.Playing;
            _emitting = false;
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles, int count)
    {
        count = Math.Clamp(count, 0, particles.Length);
        EnsureCapacity(count);
        particles[..count].CopyTo(_particles);
        _count = count;
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds now, outside the frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (_state != RunState.Playing || deltaTime <= 0f)
            return;
        if (_emitting)
            EmitOver(deltaTime);
        Age(deltaTime);
        if (!_emitting && _count == 0)
            _state = RunState.Stopped;
    }

    /// <summary>World position of a particle, from its place in the simulation space.</summary>
    public Vector3 ToWorld(in Particle particle) => SimulationSpace switch
    {
        SimulationSpace.World => particle.Position,
        SimulationSpace.Custom when CustomSpace is not null => CustomSpace.TransformPoint(particle.Position),
        _ => Transform.TransformPoint(particle.Position),
    };

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            ClearSelf();
            _state = RunState.Stopped;
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A hidden effect comes back fresh.
        ClearSelf();
        _state = RunState.Stopped;
        _emitting = false;
        GiveBackRoom();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        ClearSelf();
        GiveBackRoom();
    }

    protected internal override void OnLateFrame() =>
        Simulate(UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    internal override void Emit(DrawList list, in CameraView view)
    {
        var sprite = Sprite;
        if (_count == 0 || sprite is null || sprite.IsDestroyed)
            return;
        var baseSize = sprite.WorldSize;
        var longest = Math.Max(baseSize.X, baseSize.Y);
        var unit = longest > 0f ? baseSize / longest : Vector2.One;
        var pivot = sprite.Pivot;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.NormalizedAge;
            var size = p.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f) * view.PixelsPerUnit;
            if (size <= 0f)
                continue;
            var pixel = view.ToPixel(ToWorld(p));
            if (!view.Touches(pixel, size))
                continue;
            var color = p.StartColor;
            if (ColorOverLifetime is not null)
                color *= ColorOverLifetime.Evaluate(life);
            ref var command = ref list.Add(DrawKind.Sprite);
            command.Texture = sprite.Texture;
            command.Source = sprite.Rect;
            command.Position = pixel;
            command.Size = unit * size;
            command.Origin = new Vector2(pivot.X, 1f - pivot.Y);
            command.Rotation = p.Rotation * (MathF.PI / 180f);
            command.Color = color;
        }
    }

    private void PlaySelf()
    {
        if (_state == RunState.Playing && _emitting)
            return;
        if (_state == RunState.Paused)
        {
            _state = RunState.Playing;
            return;
        }
        if (_state == RunState.Stopped)
        {
            EmittedCount = 0;
            _time = 0f;
            _rateCarry = 0f;
            _state = RunState.Playing;
            _emitting = true;
            _passStarting = true;
            return;
        }
        // Playing but winding down after a stop: start a fresh pass over the live particles.
        _time = 0f;
        _rateCarry = 0f;
        _emitting = true;
        _passStarting = true;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear)
            ClearSelf();
        if (_count == 0 || clear)
            _state = RunState.Stopped;
        else if (_state == RunState.Paused)
            _state = RunState.Playing;
    }

    private void PauseSelf()
    {
        if (_state == RunState.Playing)
            _state = RunState.Paused;
    }

    private void ClearSelf() => _count = 0;

    private void EmitOver(float deltaTime)
    {
        var duration = Math.Max(Duration, 1e-3f);
        var remaining = deltaTime;
        // Walk pass boundaries so bursts and rates of every pass crossed this frame are released.
        for (var guard = 0; remaining > 0f && _emitting && guard < 8; guard++)
        {
            var step = Math.Min(remaining, duration - _time);
            // Bursts at a pass's time 0 go out with the pass's first simulated step.
            var from = _passStarting ? -1f : _time;
            _passStarting = false;
            _time += step;
            remaining -= step;
            _rateCarry += RateOverTime * step;
            var births = (int)(_rateCarry + 1e-4f);
            _rateCarry = Math.Max(0f, _rateCarry - births);
            for (var i = 0; i < births; i++)
                Spawn();
            FireBursts(from, _time);
            if (_time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _time = 0f;
                    _passStarting = true;
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
        }
    }

    /// <summary>Bursts whose time lies in (from, to]; a from below 0 also takes bursts at 0.</summary>
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var at = bursts[i].Time;
            if (at > from && at <= to)
            {
                for (var k = 0; k < bursts[i].Count; k++)
                    Spawn();
            }
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        EnsureCapacity(_count + 1);
        var direction = Direction();
        var start = BirthOffset();
        ref var p = ref _particles[_count++];
        var speed = StartSpeed.Lerp(NextFloat());
        switch (SimulationSpace)
        {
            case SimulationSpace.World:
                p.Position = Transform.TransformPoint(start);
                p.Velocity = Transform.TransformDirection(direction) * speed;
                break;
            case SimulationSpace.Custom when CustomSpace is not null:
                p.Position = CustomSpace.InverseTransformPoint(Transform.TransformPoint(start));
                p.Velocity = CustomSpace.InverseTransformDirection(Transform.TransformDirection(direction)) * speed;
                break;
            default:
                p.Position = start;
                p.Velocity = direction * speed;
                break;
        }
        p.Age = 0f;
        p.Lifetime = Math.Max(StartLifetime.Lerp(NextFloat()), 1e-3f);
        p.StartSize = StartSize.Lerp(NextFloat());
        p.StartColor = Color.Lerp(StartColorMin, StartColorMax, NextFloat());
        p.Rotation = StartRotation.Lerp(NextFloat());
        p.AngularVelocity = AngularVelocity.Lerp(NextFloat());
        EmittedCount++;
    }

    private Vector3 BirthOffset()
    {
        if (ShapeRadius <= 0f)
            return Vector3.Zero;
        var angle = NextFloat() * MathF.Tau;
        var r = ShapeRadius * MathF.Sqrt(NextFloat());
        return new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
    }

    private Vector3 Direction()
    {
        switch (Shape)
        {
            case EmitShape.Cone:
            {
                var spread = (NextFloat() * 2f - 1f) * ConeAngle * (MathF.PI / 180f);
                return new Vector3(MathF.Sin(spread), 0f, MathF.Cos(spread));
            }
            case EmitShape.Up:
            {
                var tilt = NextFloat() * ConeAngle * (MathF.PI / 180f);
                var around = NextFloat() * MathF.Tau;
                var side = MathF.Sin(tilt);
                return new Vector3(MathF.Cos(around) * side, MathF.Cos(tilt), MathF.Sin(around) * side);
            }
            default:
            {
                var angle = NextFloat() * MathF.Tau;
                return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            }
        }
    }

    private void Age(float deltaTime)
    {
        var gravity = Gravity * deltaTime;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed)
            return;
        // The first room is what the emitter keeps alive at once (its rate over the longest life,
        // and its bursts): a battle copies hundreds of small effects, whose two emitters keep a
        // handful of particles each, so a fixed first room would mostly stand empty. Past it the
        // room doubles.
        var first = _particles.Length == 0 ? LiveEstimate() : 16;
        var size = Math.Max(needed, Math.Max(first, _particles.Length * 2));
        var room = ArrayPool<Particle>.Shared.Rent(Math.Min(size, Math.Max(needed, MaxParticles)));
        _particles.AsSpan(0, _count).CopyTo(room);
        GiveBackRoom();
        _particles = room;
    }

    // Particles hold no references, so the room goes back as it is.
    private void GiveBackRoom()
    {
        if (_particles.Length > 0)
            ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    // One more than the particles alive at once when the emitter plays on, for the frame a birth
    // and a death share; at least 4.
    private int LiveEstimate()
    {
        var longest = Math.Max(StartLifetime.Min, StartLifetime.Max);
        var live = RateOverTime > 0f && longest > 0f ? RateOverTime * longest : 0f;
        for (var i = 0; i < Bursts.Length; i++)
            live += Math.Max(0, Bursts[i].Count);
        return live >= MaxParticles ? MaxParticles : Math.Max(4, (int)MathF.Ceiling(live) + 1);
    }

    // SplitMix64: the state steps by a fixed odd number and is mixed into 64 well-spread bits, of
    // which 53 make a double in [0, 1), as the generator before gave.
    private float NextFloat()
    {
        var z = _random += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (float)((z >> 11) * (1.0 / (1UL << 53)));
    }

    private static void ForEachChild(Transform transform, Action<ParticleEmitter> action)
    {
        foreach (var child in transform.ChildList)
        {
            var components = child.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleEmitter emitter && !emitter.IsDestroyed)
                    action(emitter);
            }
            ForEachChild(child, action);
        }
    }
}
