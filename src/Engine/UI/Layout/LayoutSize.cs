namespace Plinketh.Engine.UI;

/// <summary>
/// What an element asks of a layout along one axis: the least it can take, what it would like,
/// and its share of extra room (flexible; negative means it names none).
/// </summary>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible);

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectPadding(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public static RectPadding All(int value) => new(value, value, value, value);
}
