using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The board as the battle scene holds it: an object "AutoChessGround" whose direct children are
/// fifteen cells named "row-col" (row 0 to 4 across the lane, col 0 to 2 from the back line to the
/// front line facing the monsters) and one spare object "cache". Each cell lies flat on the ground
/// showing the cell image; the hero of a cell stands on it as its child. The cells come in board
/// order: the front line first, each line from left to right.
/// </summary>
public static class BoardLayout
{
    public const string BoardName = "AutoChessGround";
    public const string CacheName = "cache";

    public const int Rows = 5;
    public const int Cols = 3;

    /// <summary>Distance between neighbouring cells; above twice the press radius, so a press finds one hero at most.</summary>
    public const float Spacing = 1.9f;

    /// <summary>Drawn size of a cell.</summary>
    public const float CellSize = 1.75f;

    /// <summary>Cells draw above the ground image and the lane strips, below everything standing on them.</summary>
    public const int CellSortingOrder = -800;

    public const string CellSprite = "ui_cell";
    public const string ActiveCellSprite = "ui_cell_active";

    /// <summary>Where the board stands when the scene does not say: its front line at z −1.7, its back line at z −5.5.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 0f, -3.6f);

    /// <summary>The spare object lies off the board, out of reach of every drop.</summary>
    public static readonly Vector3 CacheOffset = new(0f, 0f, -12f);

    /// <summary>The name of the cell at a row and column.</summary>
    public static string CellName(int row, int col) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", row, col);

    /// <summary>A cell's place relative to the board.</summary>
    public static Vector3 CellOffset(int row, int col) => new((row - (Rows - 1) * 0.5f) * Spacing, 0f, (col - (Cols - 1) * 0.5f) * Spacing);

    /// <summary>Builds the board with its cells and board component under <paramref name="parent"/> (the scene's "Ground").</summary>
    public static AutoChessGround Build(Transform? parent = null, Vector3? position = null)
    {
        var board = new SceneObject(BoardName);
        if (parent is not null)
            board.Transform.SetParent(parent, worldPositionStays: false);
        board.Transform.Position = position ?? DefaultPosition;
        var cell = CellArt(CellSprite);
        // The front line first, each line from left to right: "the first free cell" is a front one.
        for (var col = Cols - 1; col >= 0; col--)
        {
            for (var row = 0; row < Rows; row++)
            {
                var cellObject = new SceneObject(CellName(row, col));
                cellObject.Transform.SetParent(board.Transform, worldPositionStays: false);
                cellObject.Transform.LocalPosition = CellOffset(row, col);
                var renderer = cellObject.AddComponent<SpriteRenderer>();
                renderer.SortingLayer = "Background";
                renderer.SortingOrder = CellSortingOrder;
                renderer.Sprite = cell;
            }
        }
        var cache = new SceneObject(CacheName);
        cache.Transform.SetParent(board.Transform, worldPositionStays: false);
        cache.Transform.LocalPosition = CacheOffset;
        return board.AddComponent<AutoChessGround>();
    }

    /// <summary>A cell image at the drawn cell size, or nothing when the catalog has none.</summary>
    internal static Sprite? CellArt(string key)
    {
        var sprite = BoardTemplates.Sprite(key);
        if (sprite is null)
            return null;
        var pixels = MathF.Max(sprite.Rect.Width, 1f);
        return new Sprite(key, sprite.Texture, sprite.Rect, sprite.Pivot, sprite.Border, pixels / CellSize);
    }
}
