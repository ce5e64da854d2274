using Plinketh.Engine;

namespace Skill;

/// <summary>The board as the special skills see it: its cell transforms, each named "row-col"; the board implements it.</summary>
public interface IBoardCells
{
    /// <summary>The board cells; a hero stands on a cell as the cell's first child.</summary>
    IReadOnlyList<Transform> cellPoss { get; }
}
