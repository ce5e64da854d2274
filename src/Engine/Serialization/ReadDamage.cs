namespace Plinketh.Engine.Serialization;

/// <summary>
/// The members a tolerant read left at their defaults. While a collector is in force on the
/// thread (<see cref="Collect"/>), both JSON forms read a stored text member by member: a value
/// of the wrong kind, one that does not fit, a list entry that cannot be read or a member marked
/// required that is missing is noted here and left out, and the rest of the text is read as
/// usual. A text that is not JSON, or whose top is not an object, still fails the read.
/// </summary>
public sealed class ReadDamage
{
    [ThreadStatic]
    private static ReadDamage? t_current;

    private readonly List<string> _members = new();

    /// <summary>What was left out, one line per member, in reading order.</summary>
    public IReadOnlyList<string> Members => _members;

    /// <summary>True when nothing was left out.</summary>
    public bool IsEmpty => _members.Count == 0;

    /// <summary>The collector in force on this thread; null for strict reading.</summary>
    internal static ReadDamage? Current => t_current;

    /// <summary>Puts <paramref name="damage"/> in force on this thread until the answer is disposed.</summary>
    public static Scope Collect(ReadDamage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var previous = t_current;
        t_current = damage;
        return new Scope(previous);
    }

    internal void Add(string what) => _members.Add(what);

    /// <summary>Ends a <see cref="Collect"/>: the collector in force before it is back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ReadDamage? _previous;

        internal Scope(ReadDamage? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }
}
