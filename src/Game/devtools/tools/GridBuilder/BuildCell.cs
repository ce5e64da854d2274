using System.Numerics;
using Plinketh.Engine;

namespace GameApp;

/// <summary>A row and a column (or a count of rows and columns) of the editor grid.</summary>
public readonly record struct CellIndex(int x, int y);

/// <summary>One cell of the editor grid: its place, extent, height level and side neighbours.</summary>
public sealed class BuildCell : Component
{
    /// <summary>Height level of a freshly built cell.</summary>
    public const int FreshHeap = 99;

    /// <summary>The sides of a cell.</summary>
    public enum NEIGHBOR
    {
        left = 0,
        forward = 1,
        right = 2,
        back = 3,
    }

    /// <summary>(row, column) in the grid.</summary>
    public CellIndex Index;

    /// <summary>Extent along world x (<c>X</c>) and z (<c>Y</c>).</summary>
    public Vector2 Size;

    public Vector3 center;

    /// <summary>The corner with the smallest x and z.</summary>
    public Vector3 RectStart;

    /// <summary>The corner opposite <see cref="RectStart"/>.</summary>
    public Vector3 RectEnd;

    public int Heap;

    /// <summary>The side neighbours; an entry holds no cell at the grid's edge.</summary>
    public Dictionary<NEIGHBOR, BuildCell?> Neighbors = new();

    /// <summary>The cell object's world position; writing moves the object.</summary>
    public Vector3 Center
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            center = value;
        }
    }
}
