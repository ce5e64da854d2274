using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.Tweens;

/// <summary>
/// The arithmetic a value tween needs of its value type: blending for the run itself, adding and
/// subtracting for relative ends and incremental loops. The engine knows float, double, int,
/// <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Vector4"/>, <see cref="Color"/> and
/// <see cref="Quaternion"/>; another type can be tweened once <see cref="Default"/> is set for it.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
public abstract class TweenMath<T>
{
    /// <summary>The arithmetic used for <typeparamref name="T"/>; null for a type the engine does not know.</summary>
    public static TweenMath<T>? Default { get; set; } = TweenMaths.Known<T>();

    /// <summary>
    /// The value a fraction <paramref name="t"/> of the way from <paramref name="a"/> to
    /// <paramref name="b"/>; t may leave [0, 1] (overshooting eases, incremental loops).
    /// Must give exactly <paramref name="b"/> at 1.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>The value moved on by an offset.</summary>
    public abstract T Add(T value, T offset);

    /// <summary>The offset that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Subtract(T to, T from);
}

/// <summary>The engine's own value arithmetic.</summary>
internal static class TweenMaths
{
    internal static TweenMath<T>? Known<T>()
    {
        object? math = typeof(T) switch
        {
            var t when t == typeof(float) => new SingleMath(),
            var t when t == typeof(double) => new DoubleMath(),
            var t when t == typeof(int) => new Int32Math(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Vector4) => new Vector4Math(),
            var t when t == typeof(Color) => new ColorMath(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            _ => null,
        };
        return (TweenMath<T>?)math;
    }

    private sealed class SingleMath : TweenMath<float>
    {
        public override float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

        public override float Add(float value, float offset) => value + offset;

        public override float Subtract(float to, float from) => to - from;
    }

    private sealed class DoubleMath : TweenMath<double>
    {
        public override double Lerp(double a, double b, float t) => t == 1f ? b : a + (b - a) * t;

        public override double Add(double value, double offset) => value + offset;

        public override double Subtract(double to, double from) => to - from;
    }

    private sealed class Int32Math : TweenMath<int>
    {
        // Rounded, so a count tween shows each whole number on the way and lands on the end.
        public override int Lerp(int a, int b, float t) => t == 1f ? b : (int)MathF.Round(a + (b - a) * t);

        public override int Add(int value, int offset) => value + offset;

        public override int Subtract(int to, int from) => to - from;
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;

        public override Vector2 Add(Vector2 value, Vector2 offset) => value + offset;

        public override Vector2 Subtract(Vector2 to, Vector2 from) => to - from;
    }

    private sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

        public override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;

        public override Vector3 Subtract(Vector3 to, Vector3 from) => to - from;
    }

    private sealed class Vector4Math : TweenMath<Vector4>
    {
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => t == 1f ? b : a + (b - a) * t;

        public override Vector4 Add(Vector4 value, Vector4 offset) => value + offset;

        public override Vector4 Subtract(Vector4 to, Vector4 from) => to - from;
    }

    private sealed class ColorMath : TweenMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => t == 1f ? b : Color.Lerp(a, b, t);

        public override Color Add(Color value, Color offset) =>
            new(value.R + offset.R, value.G + offset.G, value.B + offset.B, value.A + offset.A);

        public override Color Subtract(Color to, Color from) =>
            new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    }

    /// <summary>Rotations blend along the shorter arc; an offset is a further rotation applied after.</summary>
    private sealed class QuaternionMath : TweenMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t)
        {
            if (t == 1f)
                return b;
            if (t == 0f)
                return a;
            return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        }

        public override Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(Quaternion.Concatenate(value, offset));

        public override Quaternion Subtract(Quaternion to, Quaternion from) =>
            Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(from), to));
    }
}
