using System.Numerics;

namespace Plinketh.Engine.Tweens;

/// <summary>
/// Tween shortcuts on transforms: moves, scales, rotations, punches and shakes. Each tween has
/// the transform as its target, so <c>Tweens.Kill(transform)</c> stops it and destroying the
/// object ends it quietly. Make a move relative with <c>SetRelative()</c>, play it backwards
/// from a value with <c>From(...)</c>. Axis tweens change one axis and leave the others to
/// whatever else moves them.
/// </summary>
public static class TransformTweens
{
    // ---- moves ------------------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween<Vector3> MoveLocalTo(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    /// <summary>Moves the world x to <paramref name="end"/>.</summary>
    public static Tween<float> MoveXTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, end, duration);

    /// <summary>Moves the world y to <paramref name="end"/>.</summary>
    public static Tween<float> MoveYTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, end, duration);

    /// <summary>Moves the world z to <paramref name="end"/>.</summary>
    public static Tween<float> MoveZTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.Position.Z, static (t, v) => t.Position = t.Position with { Z = v }, end, duration);

    /// <summary>Moves the local x to <paramref name="end"/>.</summary>
    public static Tween<float> MoveLocalXTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    /// <summary>Moves the local y to <paramref name="end"/>.</summary>
    public static Tween<float> MoveLocalYTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration);

    /// <summary>Moves the local z to <paramref name="end"/>.</summary>
    public static Tween<float> MoveLocalZTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    // ---- scales -----------------------------------------------------------------------------

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public static Tween<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>Scales to <paramref name="end"/> on all three axes.</summary>
    public static Tween<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Scales the x axis to <paramref name="end"/>.</summary>
    public static Tween<float> ScaleXTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v }, end, duration);

    /// <summary>Scales the y axis to <paramref name="end"/>.</summary>
    public static Tween<float> ScaleYTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v }, end, duration);

    /// <summary>Scales the z axis to <paramref name="end"/>.</summary>
    public static Tween<float> ScaleZTo(this Transform transform, float end, float duration) =>
        Make(transform, static t => t.LocalScale.Z, static (t, v) => t.LocalScale = t.LocalScale with { Z = v }, end, duration);

    // ---- rotations --------------------------------------------------------------------------

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees, each axis the shorter way round.
    /// Relative, the angles are added as given, so 360 turns a full circle.
    /// </summary>
    public static Tween<Vector3> RotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Make(transform, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, endDegrees, duration, ShorterWay);

    /// <summary>Turns the local rotation to Euler angles in degrees, as <see cref="RotateTo(Transform, Vector3, float)"/> does.</summary>
    public static Tween<Vector3> RotateLocalTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Make(transform, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, endDegrees, duration, ShorterWay);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tween<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration) =>
        Make(transform, static t => t.Rotation, static (t, v) => t.Rotation = v, end, duration);

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tween<Quaternion> RotateLocalTo(this Transform transform, Quaternion end, float duration) =>
        Make(transform, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, end, duration);

    // ---- punches and shakes -----------------------------------------------------------------

    /// <summary>
    /// Pushes the local position by <paramref name="punch"/> and lets it spring back to where it
    /// was: <paramref name="vibrato"/> swings over the tween, each going past the rest point by
    /// <paramref name="elasticity"/> (0 to 1) of the push. Ends exactly where it began.
    /// </summary>
    public static Tween<Vector3> PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobbling(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, new PunchWobble(punch, vibrato, elasticity));

    /// <summary>Punches the local scale by <paramref name="punch"/>, as <see cref="PunchPosition"/> does the position.</summary>
    public static Tween<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobbling(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, duration, new PunchWobble(punch, vibrato, elasticity));

    /// <summary>Punches the local rotation by Euler degrees, as <see cref="PunchPosition"/> does the position.</summary>
    public static Tween<Quaternion> PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobbling(transform, duration, new PunchWobble(punchDegrees, vibrato, elasticity));

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> jumps over the tween to random points
    /// within <paramref name="strength"/> on each axis (an axis of strength 0 stays put), each
    /// roughly opposite the last, turned by up to <paramref name="randomness"/> degrees; with
    /// <paramref name="fadeOut"/> the jumps shrink toward the end. Ends exactly where it began.
    /// The points come from the runtime's random source, drawn as the shake begins.
    /// </summary>
    public static Tween<Vector3> ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Wobbling(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, new ShakeWobble(strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> per axis, as <see cref="ShakePosition"/> does the position.</summary>
    public static Tween<Quaternion> ShakeRotation(this Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Wobbling(transform, duration, new ShakeWobble(strengthDegrees, vibrato, randomness, fadeOut));

    // ---- kills ------------------------------------------------------------------------------

    /// <summary>Kills the tweens on this transform; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Runtime.Current.Tweens.Kill(transform, complete);

    // ---- making -----------------------------------------------------------------------------

    private static Tween<T> Make<T>(Transform transform, Func<Transform, T> getter, Action<Transform, T> setter, T end, float duration, Func<T, T, T>? endAdjust = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new Tween<T>(Runtime.Current.Tweens, new TargetAccess<Transform, T>(transform, getter, setter), end, duration, TweenMath<T>.Default!)
        {
            EndAdjust = endAdjust,
        };
        tween.Target = transform;
        return tween;
    }

    private static Tween<Vector3> Wobbling(Transform transform, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, float duration, Wobble wobble)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new Tween<Vector3>(Runtime.Current.Tweens, new TargetAccess<Transform, Vector3>(transform, getter, setter), Vector3.Zero, duration, TweenMath<Vector3>.Default!)
        {
            Path = new VectorWobblePath(wobble),
            EaseKind = Ease.Linear,
        };
        tween.Target = transform;
        return tween;
    }

    private static Tween<Quaternion> Wobbling(Transform transform, float duration, Wobble wobble)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var access = new TargetAccess<Transform, Quaternion>(transform, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v);
        var tween = new Tween<Quaternion>(Runtime.Current.Tweens, access, Quaternion.Identity, duration, TweenMath<Quaternion>.Default!)
        {
            Path = new RotationWobblePath(wobble),
            EaseKind = Ease.Linear,
        };
        tween.Target = transform;
        return tween;
    }

    /// <summary>Moves each end angle by whole turns to lie within half a turn of the start angle.</summary>
    private static Vector3 ShorterWay(Vector3 start, Vector3 end) =>
        new(start.X + Wrapped(end.X - start.X), start.Y + Wrapped(end.Y - start.Y), start.Z + Wrapped(end.Z - start.Z));

    private static float Wrapped(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }
}
