namespace GameApp;

/// <summary>A table text that the service cannot take: broken JSON, a missing row list, a wrong-typed cell.</summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string message)
        : base(message)
    {
    }
}
