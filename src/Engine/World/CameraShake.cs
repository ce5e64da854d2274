using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// One kick of the view: an amplitude in world units, a frequency in Hz and a duration in
/// seconds over which it fades out. A zero direction shakes across the screen in both axes.
/// </summary>
public readonly record struct ShakeImpulse(float Amplitude, float Frequency, float Duration, Vector3 Direction = default);

/// <summary>The running impulses of one camera, summed into one offset each frame.</summary>
internal sealed class CameraShake
{
    private const int Capacity = 8;
    private readonly ShakeImpulse[] _impulses = new ShakeImpulse[Capacity];
    private readonly float[] _elapsed = new float[Capacity];
    private readonly float[] _phase = new float[Capacity];
    private int _count;
    private int _started;

    public bool IsActive => _count > 0;

    public void Add(ShakeImpulse impulse)
    {
        if (impulse.Duration <= 0f || impulse.Amplitude == 0f)
            return;
        // A full list drops the kick nearest its end: the new one is the one the player just caused.
        var slot = _count < Capacity ? _count++ : Weakest();
        _impulses[slot] = impulse;
        _elapsed[slot] = 0f;
        // Fixed phases per kick keep shakes reproducible without touching the game's random source.
        _phase[slot] = (_started++ * 2.399963f) % MathF.Tau;
    }

    public void Clear() => _count = 0;

    public Vector3 Advance(float delta)
    {
        var offset = Vector3.Zero;
        for (var i = _count - 1; i >= 0; i--)
        {
            _elapsed[i] += delta;
            var impulse = _impulses[i];
            if (_elapsed[i] >= impulse.Duration)
            {
                _count--;
                _impulses[i] = _impulses[_count];
                _elapsed[i] = _elapsed[_count];
                _phase[i] = _phase[_count];
                continue;
            }
            var fade = 1f - _elapsed[i] / impulse.Duration;
            var strength = impulse.Amplitude * fade * fade;
            var angle = MathF.Tau * impulse.Frequency * _elapsed[i] + _phase[i];
            if (impulse.Direction.LengthSquared() > 1e-12f)
            {
                offset += Vector3.Normalize(impulse.Direction) * (strength * MathF.Sin(angle));
            }
            else
            {
                offset.X += strength * MathF.Sin(angle);
                offset.Z += strength * MathF.Sin(angle * 1.31f + 1.7f);
            }
        }
        return offset;
    }

    private int Weakest()
    {
        var weakest = 0;
        var least = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var left = _impulses[i].Duration - _elapsed[i];
            if (left < least)
            {
                least = left;
                weakest = i;
            }
        }
        return weakest;
    }
}

/// <summary>
/// A component that kicks the view of every listening camera (<see cref="Camera.ReceivesImpulses"/>)
/// when <see cref="GenerateImpulse"/> is called; effect templates carry it for screen shakes.
/// </summary>
public sealed class ShakeImpulseSource : Component
{
    /// <summary>Largest offset of the view in world units.</summary>
    public float Amplitude = 0.25f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency = 14f;

    /// <summary>Seconds until the shake has faded out.</summary>
    public float Duration = 0.35f;

    /// <summary>Axis of the shake; zero shakes in both screen directions.</summary>
    public Vector3 Direction;

    /// <summary>Kicks every listening camera with this source's settings.</summary>
    public void GenerateImpulse()
    {
        var cameras = Runtime.Current.Service<WorldView>().Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].ReceivesImpulses)
                cameras[i].Shake(Amplitude, Frequency, Duration, Direction);
        }
    }
}
