namespace GameApp;

/// <summary>Which idle-production row is in force for a chapter.</summary>
public static class IdleProduceRules
{
    /// <summary>The last row, in file order, before the first row whose <c>chapter</c> is above the chapter; null when the first row already is.</summary>
    public static IdleProduceC? RowInForce(IReadOnlyList<IdleProduceC> rows, int chapterId)
    {
        IdleProduceC? inForce = null;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].chapter > chapterId)
                break;
            inForce = rows[i];
        }
        return inForce;
    }
}
