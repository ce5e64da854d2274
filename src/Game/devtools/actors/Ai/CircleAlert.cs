using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace GameApp.Actors;

/// <summary>A range circle with a view cone: the circle, and its two edges at ±<see cref="ViewAngle"/> degrees from the space's x axis.</summary>
public class CircleAlert : Component
{
    private const float DegreesToRadians = 0.017453292f;

    public Transform? m_Transform;

    public float m_Radius = 1f;

    /// <summary>Angle step between the corners, in radians.</summary>
    public float m_Theta = 0.1f;

    /// <summary>Half the cone's opening, in degrees (0 to 180).</summary>
    public float ViewAngle = 30f;

    public Color m_Color = Color.Green;

    /// <summary>Draws the circle and the cone with <paramref name="pen"/>, leaving its matrix and colour as they were.</summary>
    public void OnDrawGizmos(GizmoPen pen)
    {
        ViewAngle = Math.Clamp(ViewAngle, 0f, 180f);
        if (m_Transform is null)
            return;
        m_Theta = MathF.Max(m_Theta, CircleShape.MinimumTheta);
        var matrix = pen.Matrix;
        var color = pen.Color;
        pen.Matrix = m_Transform.LocalToWorld;
        pen.Color = m_Color;
        CircleShape.Draw(pen, m_Radius, m_Theta);
        var a = ViewAngle * DegreesToRadians;
        pen.DrawLine(Vector3.Zero, new Vector3(m_Radius * MathF.Cos(a), 0f, m_Radius * MathF.Sin(a)));
        pen.DrawLine(Vector3.Zero, new Vector3(m_Radius * MathF.Cos(-a), 0f, m_Radius * MathF.Sin(-a)));
        pen.Color = color;
        pen.Matrix = matrix;
    }
}
