using System.Numerics;
using Plinketh.Engine.Rendering;

namespace GameApp.Actors;

/// <summary>A straight line of a range gizmo, in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// What range gizmos draw with: a drawing matrix, a current colour, and the lines drawn so far
/// (in world space). The game shows no gizmos; a developer view or a test reads the lines.
/// </summary>
public sealed class GizmoPen
{
    public Matrix4x4 Matrix = Matrix4x4.Identity;

    public Color Color = Color.White;

    public List<GizmoLine> Lines { get; } = new();

    public void DrawLine(Vector3 from, Vector3 to) =>
        Lines.Add(new GizmoLine(Vector3.Transform(from, Matrix), Vector3.Transform(to, Matrix), Color));
}
