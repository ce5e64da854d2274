using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// Weighted draw of distinct values from parallel value and weight lists, drawing from the
/// shared random source. A drawn value counts as drawn for every entry that carries it.
/// </summary>
public class RandomController
{
    private int _Count;
    private readonly List<int> datas;
    private readonly List<int> weights;

    /// <summary>
    /// A controller for <paramref name="count"/> draws over the caller's own lists. A value list
    /// shorter than the count is padded with copies of its first value and weight.
    /// </summary>
    public RandomController(List<int> _datas, List<int> _weights, int count)
    {
        ArgumentNullException.ThrowIfNull(_datas);
        ArgumentNullException.ThrowIfNull(_weights);
        if (_datas.Count < count)
        {
            if (_datas.Count == 0)
                throw new ArgumentException("RandomController 的参数 _datas 不能能为空！！");
            RequireWeights(_datas, _weights);
            while (_datas.Count < count)
            {
                _datas.Add(_datas[0]);
                _weights.Add(_weights[0]);
            }
        }
        RequireWeights(_datas, _weights);
        _Count = count;
        datas = _datas;
        weights = _weights;
    }

    public int Count
    {
        get => _Count;
        set => _Count = value;
    }

    public void Init()
    {
    }

    /// <summary>
    /// Draws <see cref="Count"/> times by weight and answers the drawn values, or with
    /// <paramref name="isIdx"/> their positions, in draw order. Once every distinct value is
    /// drawn further draws yield nothing, so the answer can be shorter than the count.
    /// </summary>
    public int[] ControllerRandomExtract(bool isIdx)
    {
        var drawn = new List<int>();
        var positions = new List<int>();
        for (var n = 0; n < Count; n++)
        {
            var total = getAllWeights(drawn);
            var r = SharedRandom.Shared.Range(0, total);
            var sum = 0;
            for (var i = 0; i < datas.Count; i++)
            {
                if (drawn.Contains(datas[i]))
                    continue;
                sum += weights[i];
                // "At least r", not "above r": the first undrawn entry also takes r = 0.
                if (sum >= r)
                {
                    drawn.Add(datas[i]);
                    positions.Add(i);
                    break;
                }
            }
        }
        return isIdx ? positions.ToArray() : drawn.ToArray();
    }

    /// <summary>
    /// Draws <see cref="Count"/> distinct values with equal chance each, ignoring the weights;
    /// it stops early once every distinct value has been drawn.
    /// </summary>
    public int[] RandomExtract()
    {
        var drawn = new List<int>();
        var distinct = new HashSet<int>(datas).Count;
        while (drawn.Count < Count && drawn.Count < distinct)
        {
            var value = datas[SharedRandom.Shared.Range(0, datas.Count)];
            if (!drawn.Contains(value))
                drawn.Add(value);
        }
        return drawn.ToArray();
    }

    /// <summary>The sum of the weights of the entries whose value has not been drawn.</summary>
    public int getAllWeights(List<int> havaList)
    {
        var total = 0;
        for (var i = 0; i < datas.Count; i++)
        {
            if (havaList is null || !havaList.Contains(datas[i]))
                total += weights[i];
        }
        return total;
    }

    /// <summary>The map's pairs ordered by value, largest first.</summary>
    public static List<KeyValuePair<int, int>> SortByValue(Dictionary<int, int> dict)
    {
        var pairs = dict is null ? new List<KeyValuePair<int, int>>() : new List<KeyValuePair<int, int>>(dict);
        pairs.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        return pairs;
    }

    // Every entry needs its weight; a shorter weight list is a table error named here rather
    // than an index failure in the middle of a draw.
    private static void RequireWeights(List<int> values, List<int> valueWeights)
    {
        if (valueWeights.Count < values.Count)
            throw new ArgumentException($"RandomController: {values.Count} values but only {valueWeights.Count} weights.");
    }
}
