namespace GameApp;

/// <summary>
/// What the wave in progress has granted (battle drops, daily-task progress), over every run of
/// it. A battle left during a wave resumes from the save written at that wave's start and plays
/// the wave again; what an earlier run of it granted was kept, so each kind of grant ("item:"
/// plus the item id, "task:" plus the task kind and hero id) keeps the most any run of the wave
/// has given, and a run is paid only beyond that.
/// </summary>
public sealed class WaveGrants
{
    private readonly Dictionary<string, int> _run = new(StringComparer.Ordinal);
    private Dictionary<string, int> _paid = new(StringComparer.Ordinal);

    /// <summary>Chapter of the wave the ledger belongs to; 0 for none.</summary>
    public int Chapter { get; private set; }

    /// <summary>Index of the wave the ledger belongs to in its chapter's list; -1 for none.</summary>
    public int Wave { get; private set; } = -1;

    /// <summary>The most any run of the wave has granted, by kind of grant.</summary>
    public Dictionary<string, int> Paid => _paid;

    /// <summary>The kind of grant of a battle drop of an item.</summary>
    public static string ItemKey(int itemId) => "item:" + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The kind of grant of daily-task progress; the hero matters, as tasks may count only some heroes.</summary>
    public static string TaskKey(EVERYDAY_TASK_TYPE type, int heroId) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"task:{(int)type}:{heroId}");

    /// <summary>A battle run starts: no wave, nothing granted.</summary>
    public void Clear()
    {
        Chapter = 0;
        Wave = -1;
        _paid = new Dictionary<string, int>(StringComparer.Ordinal);
        _run.Clear();
    }

    /// <summary>A battle resumes at the start of a saved wave; <paramref name="paid"/> is what the earlier runs of it granted.</summary>
    public void Resume(int chapter, int wave, IReadOnlyDictionary<string, int>? paid)
    {
        Chapter = chapter;
        Wave = wave;
        _paid = new Dictionary<string, int>(StringComparer.Ordinal);
        if (paid is not null)
        {
            foreach (var (key, count) in paid)
            {
                if (count > 0)
                    _paid[key] = count;
            }
        }
        _run.Clear();
    }

    /// <summary>A wave starts: another run of the wave the ledger holds keeps what was paid; any other wave starts from nothing.</summary>
    public void Enter(int chapter, int wave)
    {
        if (chapter != Chapter || wave != Wave)
        {
            Chapter = chapter;
            Wave = wave;
            _paid = new Dictionary<string, int>(StringComparer.Ordinal);
        }
        _run.Clear();
    }

    /// <summary>
    /// Notes a grant of <paramref name="num"/> of a kind in this run and answers the part of it
    /// no earlier run of the wave has given (0 to <paramref name="num"/>); <paramref name="grew"/>
    /// tells whether the most given grew, that is whether the ledger must be stored again.
    /// </summary>
    public int Take(string key, int num, out bool grew)
    {
        grew = false;
        if (num <= 0)
            return num;
        _run.TryGetValue(key, out var before);
        var run = Counts.Add(before, num);
        _run[key] = run;
        _paid.TryGetValue(key, out var paid);
        if (run <= paid)
            return 0;
        _paid[key] = run;
        grew = true;
        return Math.Min(num, run - Math.Max(paid, before));
    }
}
