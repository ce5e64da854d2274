using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace GameApp.Actors;

/// <summary>A range circle of radius <see cref="m_Radius"/> on the ground of <see cref="m_Transform"/>'s space.</summary>
public class CircleInfo : Component
{
    public Transform? m_Transform;

    public float m_Radius = 1f;

    /// <summary>Angle step between the corners, in radians.</summary>
    public float m_Theta = 0.1f;

    public Color m_Color = Color.Green;

    /// <summary>Draws the circle with <paramref name="pen"/>, leaving its matrix and colour as they were.</summary>
    public void OnDrawGizmos(GizmoPen pen)
    {
        if (m_Transform is null)
            return;
        m_Theta = MathF.Max(m_Theta, CircleShape.MinimumTheta);
        var matrix = pen.Matrix;
        var color = pen.Color;
        pen.Matrix = m_Transform.LocalToWorld;
        pen.Color = m_Color;
        CircleShape.Draw(pen, m_Radius, m_Theta);
        pen.Color = color;
        pen.Matrix = matrix;
    }
}
