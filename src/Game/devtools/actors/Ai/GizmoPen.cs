using System.Numerics;
using Plinketh.Engine.Rendering;

namespace GameApp.Actors;

/// <summary>A straight line of a range gizmo, in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);

/// <summary>The kinds of solid a gizmo draws besides lines.</summary>
public enum GizmoShapeKind
{
    WireBox,
    SolidBox,
    Sphere,
}

/// <summary>A box (its full size) or a sphere (its radius in <c>Size.X</c>) of a gizmo, in world space.</summary>
public readonly record struct GizmoShape(GizmoShapeKind Kind, Vector3 Center, Vector3 Size, Color Color);

/// <summary>
/// What editor guides and range gizmos draw with: a drawing matrix, a current colour, and the
/// lines and shapes drawn so far (in world space). The game shows no gizmos; a developer view or
/// a test reads them.
/// </summary>
public sealed class GizmoPen
{
    public Matrix4x4 Matrix = Matrix4x4.Identity;

    public Color Color = Color.White;

    public List<GizmoLine> Lines { get; } = new();

    public List<GizmoShape> Shapes { get; } = new();

    public void DrawLine(Vector3 from, Vector3 to) =>
        Lines.Add(new GizmoLine(Vector3.Transform(from, Matrix), Vector3.Transform(to, Matrix), Color));

    public void DrawWireCube(Vector3 center, Vector3 size) => Shapes.Add(new GizmoShape(GizmoShapeKind.WireBox, Vector3.Transform(center, Matrix), Scaled(size), Color));

    public void DrawCube(Vector3 center, Vector3 size) => Shapes.Add(new GizmoShape(GizmoShapeKind.SolidBox, Vector3.Transform(center, Matrix), Scaled(size), Color));

    public void DrawSphere(Vector3 center, float radius) =>
        Shapes.Add(new GizmoShape(GizmoShapeKind.Sphere, Vector3.Transform(center, Matrix), new Vector3(radius * new Vector3(Matrix.M11, Matrix.M12, Matrix.M13).Length(), 0f, 0f), Color));

    // A size in the pen's space, measured along the matrix's axes.
    private Vector3 Scaled(Vector3 size) => new(
        size.X * new Vector3(Matrix.M11, Matrix.M12, Matrix.M13).Length(),
        size.Y * new Vector3(Matrix.M21, Matrix.M22, Matrix.M23).Length(),
        size.Z * new Vector3(Matrix.M31, Matrix.M32, Matrix.M33).Length());
}
