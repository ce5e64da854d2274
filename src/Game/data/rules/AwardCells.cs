namespace GameApp;

/// <summary>Award cells made of pieces split at ";", each piece a pair itemId:count.</summary>
public static class AwardCells
{
    /// <summary>The pair of one award grade (a battle-pass award cell holds one piece per grade).</summary>
    public static (int ItemId, int Count) PieceOfGrade(string award, int grade)
    {
        var pieces = award.Split(';');
        if (grade < 0 || grade >= pieces.Length)
            throw new FormatException($"The award \"{award}\" has no piece for grade {grade}.");
        return Pair(pieces[grade], award);
    }

    /// <summary>Every pair of the cell, in order.</summary>
    public static (int ItemId, int Count)[] Pairs(string award)
    {
        var pieces = award.Split(';');
        var pairs = new (int, int)[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            pairs[i] = Pair(pieces[i], award);
        return pairs;
    }

    private static (int, int) Pair(string piece, string cell)
    {
        var parts = piece.Split(':');
        if (parts.Length < 2)
            throw new FormatException($"The award piece '{piece}' of \"{cell}\" is not an item id and a count.");
        return (CellNumbers.Parse(parts[0], cell), CellNumbers.Parse(parts[1], cell));
    }
}
