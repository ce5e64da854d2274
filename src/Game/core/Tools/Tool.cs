using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The integer formula evaluator of the shop prices, the hero and item kind tests on the design
/// tables, and the conversion between UI sizes and world sizes for widgets over the battle.
/// </summary>
public static class Tool
{
    // Effect-type codes of the skill-effect table that the kind tests look for.
    private const int SelfAdaptionEffect = 2057;
    private const int SelfAdaptionSameEffect = 2078;
    private const int TransfigurationHeroEffect = 2056;

    private const string Operators = "+-*/^";

    /// <summary>The camera's design orthographic size: half the visible world height at the design resolution.</summary>
    public static float size = 9.6f;

    public static float devWidth = 1080f;

    public static float devHeight = 1920f;

    /// <summary>
    /// Reads the main camera's orthographic size; the battle world installs it with its camera.
    /// Until then the UI-to-world conversions fail rather than guess a camera.
    /// </summary>
    public static Func<float>? MainCameraOrthographicSize { get; set; }

    // ---- formulas ---------------------------------------------------------------------------

    /// <summary>
    /// The value of an integer formula with parentheses, "+ - * / ^" (and "**" for "^"), powers
    /// first and taken from the left, then products, then sums; 32-bit arithmetic that wraps.
    /// A malformed formula, and a division by zero, fail with a <see cref="FormatException"/>;
    /// a "(" without a later ")" fails with an <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public static int DoCompute(string p_Formula)
    {
        ArgumentNullException.ThrowIfNull(p_Formula);
        var text = p_Formula.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("**", "^", StringComparison.Ordinal);
        while (text.Contains('('))
        {
            var open = text.LastIndexOf('(');
            var close = text.IndexOf(')', open);
            if (close < 0)
                throw new ArgumentOutOfRangeException(nameof(p_Formula), p_Formula, "The formula opens a group it never closes.");
            var group = text.Substring(open, close - open + 1);
            var value = DoComputeBase(group[1..^1]);
            text = text.Replace(group, value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return DoComputeBase(text);
    }

    /// <summary>
    /// Like <see cref="DoCompute"/>, but a formula that cannot be evaluated is logged and
    /// answers false, so a bad table cell cannot stop the caller.
    /// </summary>
    public static bool TryDoCompute(string p_Formula, out int value)
    {
        try
        {
            value = DoCompute(p_Formula);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Error($"formula \"{p_Formula}\" cannot be evaluated: {e.Message}");
            value = 0;
            return false;
        }
    }

    /// <summary>The value of a formula without parentheses (see <see cref="DoCompute"/>).</summary>
    public static int DoComputeBase(string p_Formula)
    {
        ArgumentNullException.ThrowIfNull(p_Formula);
        var numbers = new List<int>();
        var operators = new List<char>();
        var start = 0;
        for (var i = 0; i < p_Formula.Length; i++)
        {
            var c = p_Formula[i];
            if (!Operators.Contains(c))
                continue;
            // A "-" where a number should begin is that number's sign; "+" never is.
            if (i == start && c == '-')
                continue;
            numbers.Add(ParseNumber(p_Formula, start, i));
            operators.Add(c);
            start = i + 1;
        }
        numbers.Add(ParseNumber(p_Formula, start, p_Formula.Length));

        Reduce(numbers, operators, '^', '^');
        Reduce(numbers, operators, '*', '/');
        Reduce(numbers, operators, '+', '-');
        return numbers[0];
    }

    private static int ParseNumber(string formula, int start, int end)
    {
        var piece = formula.AsSpan(start, end - start);
        if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        if (IsDigits(piece.Trim().TrimStart('-')))
            throw new OverflowException($"The number \"{piece}\" in the formula \"{formula}\" is beyond 32 bits.");
        throw new FormatException($"\"{piece}\" in the formula \"{formula}\" is not a number.");
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return false;
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }

    // Applies the operators a and b from the left, each folding its two neighbours into one.
    private static void Reduce(List<int> numbers, List<char> operators, char a, char b)
    {
        var k = 0;
        while (k < operators.Count)
        {
            var op = operators[k];
            if (op != a && op != b)
            {
                k++;
                continue;
            }
            numbers[k] = Apply(op, numbers[k], numbers[k + 1]);
            numbers.RemoveAt(k + 1);
            operators.RemoveAt(k);
        }
    }

    private static int Apply(char op, int x, int y) => op switch
    {
        '+' => unchecked(x + y),
        '-' => unchecked(x - y),
        '*' => unchecked(x * y),
        '/' => Divide(x, y),
        // Powers go through single precision; the conversion back truncates toward zero and
        // saturates at the 32-bit range (an infinite power such as 0^-1 gives int.MaxValue).
        _ => (int)MathF.Pow(x, y),
    };

    private static int Divide(int x, int y)
    {
        if (y == 0)
            throw new FormatException("The formula divides by zero.");
        // The one quotient outside the range wraps like every other result.
        return y == -1 ? unchecked(-x) : x / y;
    }

    // ---- hero and item kinds ------------------------------------------------------------------

    /// <summary>The hero has a skill with a self-adaption effect.</summary>
    public static bool IsSelfAdaption(int cfgId) => HeroHasEffect(cfgId, SelfAdaptionEffect);

    /// <summary>The hero has a skill with a same-hero self-adaption effect.</summary>
    public static bool IsSelfAdaptionSame(int cfgId) => HeroHasEffect(cfgId, SelfAdaptionSameEffect);

    /// <summary>The hero has a skill with a transfiguration effect.</summary>
    public static bool IsSelfCopy(int cfgId) => HeroHasEffect(cfgId, TransfigurationHeroEffect);

    /// <summary>The item is gold, diamonds or stamina: its row's <c>type</c> is one of <see cref="ITEM_TYPE"/>.</summary>
    public static bool IsCurrencyItem(int cfgId)
    {
        var type = CoreTables.Rows.ItemType(cfgId);
        return type is (int)ITEM_TYPE.GOLD or (int)ITEM_TYPE.ZUAN or (int)ITEM_TYPE.TI;
    }

    private static bool HeroHasEffect(int heroId, int effectType)
    {
        var rows = CoreTables.Rows;
        foreach (var skillId in StringExt.CellInts(rows.HeroSkillCell(heroId)))
        {
            foreach (var effectId in StringExt.CellInts(rows.SkillEffectsCell(skillId)))
            {
                if (rows.SkillEffectType(effectId) == effectType)
                    return true;
            }
        }
        return false;
    }

    // ---- UI and world -------------------------------------------------------------------------

    /// <summary>The world height of a UI height at the current screen size and camera.</summary>
    public static float UiHeightToWordHeight(float mHeight)
    {
        var screen = Runtime.Current.Screen;
        if (screen.Width > devWidth)
            return mHeight / devHeight * screen.Height;
        if (screen.Height > devHeight)
            return mHeight / CameraSize() * size;
        return mHeight / size * CameraSize();
    }

    /// <summary>The factor from a UI scale to a world scale at the current screen size and camera.</summary>
    public static float UiScaleToWordScale()
    {
        var screen = Runtime.Current.Screen;
        if (screen.Height > devHeight)
            return size / CameraSize();
        if (screen.Width > devWidth)
            return 1f;
        return 1f / devWidth * screen.Width;
    }

    private static float CameraSize() =>
        (MainCameraOrthographicSize ?? throw new InvalidOperationException("No main camera is installed; the battle world sets Tool.MainCameraOrthographicSize."))();

    // ---- shuffle ------------------------------------------------------------------------------

    /// <summary>A new list with the same elements in random order; the given list is unchanged.</summary>
    public static List<T> RandomSortList<T>(List<T> ListT)
    {
        ArgumentNullException.ThrowIfNull(ListT);
        // Its own generator, so a shuffle does not shift the shared sequence the battle rolls draw from.
        var random = new Random();
        var shuffled = new List<T>(ListT.Count);
        foreach (var item in ListT)
            shuffled.Insert(random.Next(shuffled.Count + 1), item);
        return shuffled;
    }
}

/// <summary>The currency kinds of the item table's <c>type</c> column: gold, diamonds and stamina.</summary>
public enum ITEM_TYPE
{
    GOLD = 1,
    ZUAN = 2,
    TI = 3,
}
