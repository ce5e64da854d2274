using System.Numerics;

namespace GameApp.Actors;

/// <summary>The polygon a range circle is drawn as: corners every step from angle 0 while below a full turn, joined in order and closed.</summary>
public static class CircleShape
{
    /// <summary>The smallest angle step; smaller steps are raised to it.</summary>
    public const float MinimumTheta = 0.0001f;

    private const float FullTurn = 6.2831855f;

    /// <summary>Draws the circle of <paramref name="radius"/> on the x-z plane of the pen's space; <paramref name="theta"/> is taken as at least <see cref="MinimumTheta"/>.</summary>
    public static void Draw(GizmoPen pen, float radius, float theta)
    {
        theta = MathF.Max(theta, MinimumTheta);
        var first = Vector3.Zero;
        var previous = Vector3.Zero;
        var any = false;
        for (var angle = 0f; angle < FullTurn; angle += theta)
        {
            var point = new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
            if (any)
                pen.DrawLine(previous, point);
            else
                first = point;
            previous = point;
            any = true;
        }
        if (any)
            pen.DrawLine(previous, first);
    }
}
