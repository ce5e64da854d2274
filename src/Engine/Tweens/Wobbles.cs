using System.Numerics;

namespace Plinketh.Engine.Tweens;

/// <summary>An offset that moves away from zero and comes back to exactly zero at the end.</summary>
internal abstract class Wobble
{
    public virtual void Begin(TweenRunner runner)
    {
    }

    /// <summary>The offset at progress <paramref name="t"/>; zero at 1.</summary>
    public abstract Vector3 Offset(float t);
}

/// <summary>
/// A punch: a push by <c>punch</c> that springs back and forth around the rest value and dies
/// away. <c>vibrato</c> is the number of swings over the whole tween; <c>elasticity</c> (0 to 1)
/// is how far each swing goes past the rest value compared with the push.
/// </summary>
internal sealed class PunchWobble : Wobble
{
    private readonly Vector3 _punch;
    private readonly float _vibrato;
    private readonly float _elasticity;

    public PunchWobble(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public override Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f)
            return Vector3.Zero;
        var swing = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (swing < 0f)
            swing *= _elasticity;
        return _punch * (swing * (1f - t));
    }
}

/// <summary>
/// A shake: the value jumps between <c>vibrato</c> random points around the rest value, each on
/// roughly the other side of the last (turned by up to <c>randomness</c> degrees), scaled per
/// axis by <c>strength</c> and, with fading, shrinking toward the end. The points are drawn from
/// the runtime's random source once, as the shake begins.
/// </summary>
internal sealed class ShakeWobble : Wobble
{
    private readonly Vector3 _strength;
    private readonly int _count;
    private readonly float _randomness;
    private readonly bool _fade;
    private readonly Vector3[] _points;

    public ShakeWobble(Vector3 strength, int vibrato, float randomness, bool fade)
    {
        _strength = strength;
        _count = Math.Max(2, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        _fade = fade;
        _points = new Vector3[_count + 1];
    }

    public override void Begin(TweenRunner runner)
    {
        var random = runner.Runtime.Random;
        var mask = new Vector3(_strength.X != 0 ? 1 : 0, _strength.Y != 0 ? 1 : 0, _strength.Z != 0 ? 1 : 0);
        var direction = Masked(RandomUnit(random), mask, mask);
        _points[0] = Vector3.Zero;
        for (var i = 1; i < _count; i++)
        {
            if (i > 1)
            {
                var across = RandomUnit(random);
                across -= Vector3.Dot(across, direction) * direction;
                across = Masked(across, mask, -direction);
                var angle = random.Range(-_randomness, _randomness);
                direction = Masked(-direction * MathF.Cos(angle) + across * MathF.Sin(angle), mask, -direction);
            }
            var size = _fade ? 1f - (float)i / _count : 1f;
            _points[i] = direction * _strength * size;
        }
        _points[_count] = Vector3.Zero;
    }

    public override Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f)
            return Vector3.Zero;
        var scaled = t * _count;
        var index = Math.Min((int)scaled, _count - 1);
        return Vector3.Lerp(_points[index], _points[index + 1], scaled - index);
    }

    private static Vector3 RandomUnit(Services.SharedRandom random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    /// <summary>Keeps the axes the shake moves on and makes the result a unit vector; <paramref name="fallback"/> when nothing is left.</summary>
    private static Vector3 Masked(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        v *= mask;
        if (v.LengthSquared() >= 1e-8f)
            return Vector3.Normalize(v);
        fallback *= mask;
        if (fallback.LengthSquared() >= 1e-8f)
            return Vector3.Normalize(fallback);
        return mask.LengthSquared() > 0 ? Vector3.Normalize(mask) : Vector3.Zero;
    }
}

/// <summary>A wobble of a vector value (position, scale): rest value plus the offset.</summary>
internal sealed class VectorWobblePath : TweenPath<Vector3>
{
    private readonly Wobble _wobble;

    public VectorWobblePath(Wobble wobble) => _wobble = wobble;

    public override void Begin(TweenRunner runner) => _wobble.Begin(runner);

    public override Vector3 Evaluate(Vector3 origin, float t)
    {
        var offset = _wobble.Offset(t);
        return offset == Vector3.Zero ? origin : origin + offset;
    }
}

/// <summary>A wobble of a rotation: the offset is Euler degrees turned on top of the rest rotation.</summary>
internal sealed class RotationWobblePath : TweenPath<Quaternion>
{
    private readonly Wobble _wobble;

    public RotationWobblePath(Wobble wobble) => _wobble = wobble;

    public override void Begin(TweenRunner runner) => _wobble.Begin(runner);

    public override Quaternion Evaluate(Quaternion origin, float t)
    {
        var offset = _wobble.Offset(t);
        return offset == Vector3.Zero ? origin : Quaternion.Normalize(Quaternion.Concatenate(Rotations.FromEuler(offset), origin));
    }
}
