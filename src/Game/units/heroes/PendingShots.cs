namespace GameApp;

/// <summary>
/// The delayed hits and extra shots of one hero or pet, counted down in scaled game time. They
/// are kept as plain entries rather than engine timers so that an attack makes no garbage, and they
/// go with their unit: a shot whose unit has been destroyed never fires.
/// </summary>
internal sealed class PendingShots
{
    /// <summary>The normal attack's hit, at the unit's target of the moment it lands.</summary>
    public const int NormalHit = 0;

    /// <summary>An extra shot of the attack the unit holds, at the unit given when it was queued.</summary>
    public const int ExtraShot = 1;

    private Entry[] _entries = new Entry[8];
    private int _count;

    public int Count => _count;

    public void Add(float delay, int kind, Dice? at)
    {
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry(delay, kind, at);
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    /// <summary>Counts every entry down by <paramref name="dt"/> and fires those due, in the order they were queued.</summary>
    public void Advance(float dt, IShooter shooter)
    {
        if (_count == 0)
            return;
        for (var i = 0; i < _count; i++)
            _entries[i].Left -= dt;
        // Firing may queue further shots; only the entries present now are looked at this frame.
        var due = _count;
        var kept = 0;
        for (var i = 0; i < due; i++)
        {
            var entry = _entries[i];
            if (entry.Left > 0f)
            {
                _entries[kept++] = entry;
                continue;
            }
            _entries[i] = default;
            Fire(shooter, entry);
        }
        // Entries queued while firing sit after the first `due` slots; close the gap.
        var added = _count - due;
        for (var i = 0; i < added; i++)
        {
            _entries[kept + i] = _entries[due + i];
            if (kept + i != due + i)
                _entries[due + i] = default;
        }
        _count = kept + added;
    }

    private static void Fire(IShooter shooter, in Entry entry)
    {
        if (entry.Kind == NormalHit)
            shooter.LandHit();
        else
            shooter.LandExtraShot(entry.At);
    }

    private struct Entry
    {
        public float Left;
        public readonly int Kind;
        public readonly Dice? At;

        public Entry(float left, int kind, Dice? at)
        {
            Left = left;
            Kind = kind;
            At = at;
        }
    }
}

/// <summary>A unit whose delayed hits <see cref="PendingShots"/> lands.</summary>
internal interface IShooter
{
    /// <summary>The delayed hit of a normal attack, at the unit's target of this moment.</summary>
    void LandHit();

    /// <summary>An extra shot of the attack the unit holds now.</summary>
    void LandExtraShot(Dice? at);
}
