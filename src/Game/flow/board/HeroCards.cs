using System.Globalization;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// What a hero id and its row say about the board: the star (last decimal digit), the stand
/// positions and the cell-name text each of them maps to, the row group (front or back), and
/// which hero rows belong to the families of the hero team.
/// </summary>
public static class HeroCards
{
    /// <summary>The highest star; the star after it is itself.</summary>
    public const int MaxStar = 7;

    /// <summary>Row group of heroes whose first stand position is 1.</summary>
    public const int FrontGroup = 1;

    /// <summary>Row group of heroes whose first stand position is 2 or 3.</summary>
    public const int BackGroup = 2;

    /// <summary>The last decimal digit of a hero id.</summary>
    public static int Star(int heroId) => Math.Abs(heroId % 10);

    /// <summary>The star after <paramref name="star"/>, the highest star staying itself.</summary>
    public static int NextStar(int star) => star + 1 > MaxStar ? MaxStar : star + 1;

    /// <summary>The stand positions of a row, in list order (shared, so read-only); none for a row without a readable list (logged).</summary>
    public static ReadOnlySpan<int> StandPositions(HeroC row)
    {
        try
        {
            return StringExt.CellInts(row.standPos ?? string.Empty);
        }
        catch (FormatException e)
        {
            Log.Error($"Hero row {row.id} has an unreadable stand list \"{row.standPos}\": {e.Message}");
            return Array.Empty<int>();
        }
    }

    /// <summary>The text a cell name holds for stand position <paramref name="position"/>: a dash and 3 − p.</summary>
    public static string RowText(int position) => string.Format(CultureInfo.InvariantCulture, "-{0}", 3 - position);

    /// <summary>Front (1), back (2) or no group (0), from the first stand position.</summary>
    public static int RowGroup(HeroC? row)
    {
        if (row is null)
            return 0;
        var positions = StandPositions(row);
        if (positions.Length == 0)
            return 0;
        return positions[0] switch
        {
            1 => FrontGroup,
            2 or 3 => BackGroup,
            _ => 0,
        };
    }

    /// <summary>True when both rows are front heroes or both are back heroes.</summary>
    public static bool SameGroup(HeroC? a, HeroC? b)
    {
        var group = RowGroup(a);
        return group != 0 && group == RowGroup(b);
    }

    /// <summary>
    /// The ids of every hero row of the team's families, in table order: a row whose id text
    /// without its last character equals the first L − 1 characters of a team hero's id text,
    /// L being the length of the row id's text.
    /// </summary>
    public static List<int> TeamCards(IReadOnlyList<HeroC> rows, IReadOnlyList<int> team)
    {
        var cards = new List<int>();
        foreach (var row in rows)
        {
            var text = row.id.ToString(CultureInfo.InvariantCulture);
            if (text.Length < 2)
                continue;
            var family = text[..^1];
            foreach (var member in team)
            {
                var memberText = member.ToString(CultureInfo.InvariantCulture);
                if (memberText.Length >= family.Length && string.CompareOrdinal(memberText, 0, family, 0, family.Length) == 0)
                {
                    cards.Add(row.id);
                    break;
                }
            }
        }
        return cards;
    }

    /// <summary>The hero row of an id, or null.</summary>
    public static HeroC? Row(int heroId) => ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId);

    /// <summary>A hero id read from an object name, 0 when the name is no number.</summary>
    public static int IdOf(string? name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
}
