using Microsoft.Data.Sqlite;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Storage;

/// <summary>
/// The player's key-value preferences: texts, integers and floats by key, kept in one SQLite file.
/// A write outside a transaction is committed to disk before it returns; the writes made inside a
/// transaction (<see cref="BeginTransaction"/>) are committed together, in one SQLite transaction,
/// when the outermost one ends, so a crash or a killed process finds all of them or none. Every
/// frame of the runtime is one transaction. A store file that turns out to be damaged is moved
/// aside (never deleted) and replaced by a fresh, empty store; the game keeps running.
/// </summary>
/// <remarks>
/// <para>One process per store folder: a store whose folder another running process holds is not
/// opened (<see cref="StoreInUseException"/>), so two games never keep two copies of one store.</para>
/// <para>A write the file does not take (a read-only folder, a full disk, a store that could not be
/// opened) is not an error the caller sees: the change is kept in memory and reads answer with it.
/// A store that cannot be opened for writing is opened to read, so the player's own records are
/// shown. The first failure of a run of failures is logged once and raised as
/// <see cref="SavingFailed"/>, with its kind in <see cref="Failure"/>; the file keeps whatever it
/// held before. Every later commit tries again; a file that could not be opened for writing is
/// tried again after a wait that doubles with each failure, so what the game held is written once
/// the folder takes writes. A file there that could not even be read is never written over.</para>
/// <para>Only conditions of the file (read-only, full, I/O, cannot open, permission, busy,
/// locked) are ridden out so; any other SQLite error is a fault of the program and is thrown.</para>
/// <para>One store per file; the game uses it from the main thread. Calls are serialised by a lock
/// all the same, so a stray call from another thread cannot interleave with a write.</para>
/// <para>
/// The game writes records at once, several in one frame at a wave start, so a commit must not wait
/// for the disk: it goes to the file's write-ahead log, which is in the file system when the commit
/// returns, so a killed process loses nothing committed. Copying the log into the file and syncing
/// both to the disk (a checkpoint) is done apart from the game's thread, about once a second, so a
/// power cut can take back at most the last second's writes, and never leaves a damaged file;
/// checkpoints that keep failing are logged once. The store keeps no page in memory between calls,
/// so damage done to the file by another hand is found at the next call.
/// </para>
/// </remarks>
public sealed class PreferencesStore : IDisposable, IFrameBoundary
{
    /// <summary>File name of the store inside its folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>
    /// Keys the platform layer keeps for itself (the device id). <see cref="DeleteAll"/> leaves them,
    /// because deleting the player's preferences must not give the machine a new identity.
    /// </summary>
    public const string ReservedPrefix = "plinketh.";

    /// <summary>Time between two checkpoints of the write-ahead log.</summary>
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    /// <summary>Wait before a file that could not be opened for writing is tried again; it doubles with each failure, up to the longest.</summary>
    internal static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);

    internal static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(32);

    private readonly object _gate = new();
    private readonly StoreFile _file;
    private readonly TimeProvider _time;
    private readonly ITimer _checkpoints;
    private readonly Func<SqliteConnection, bool> _writeChanges;

    // The changes the file does not hold yet, the newest per key: those of an open transaction, and
    // those an earlier commit could not write. Only the newest change of a key matters to the file.
    private readonly Dictionary<string, Change> _newest = new(StringComparer.Ordinal);

    // An unstored DeleteAll comes before the changes in _newest: keys it removed read as missing.
    private bool _unstoredDeleteAll;
    private int _transactionDepth;
    private volatile bool _disposed;

    // When the file may next be tried for writing, in the time provider's stamps, and the wait after that.
    private long _retryAt;
    private TimeSpan _retryWait = FirstRetry;

    /// <summary>Opens the store in the default data folder (<see cref="DefaultFolder"/>); made by the runtime on first use.</summary>
    public PreferencesStore(Runtime runtime)
        : this(DefaultFolder(), TimeProvider.System)
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }

    private PreferencesStore(string folder, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _time = time;
        _writeChanges = WriteChanges;
        _file = new StoreFile(Folder, FileName);
        try
        {
            _file.Open();
        }
        catch
        {
            // A store in use elsewhere, or a fault: the folder's lock is not kept by a store never made.
            _file.Dispose();
            throw;
        }
        if (_file.State != StoreFileState.Writable)
        {
            // Without a writable file the game still runs on what the file shows, if anything.
            FailFromFile();
            ScheduleRetry();
        }
        // The timer holds the store weakly: a store dropped without being disposed stops it by being collected.
        _checkpoints = time.CreateTimer(
            static state =>
            {
                if (((WeakReference<PreferencesStore>)state!).TryGetTarget(out var store))
                    _ = store._file.Checkpoint();
            },
            new WeakReference<PreferencesStore>(this),
            CheckpointInterval,
            CheckpointInterval);
    }

    /// <summary>Raised once when writes start failing: the first failure after the store was last written.</summary>
    public event Action<string>? SavingFailed;

    /// <summary>True while the file does not take the changes (kept in memory meanwhile); false once a commit succeeds.</summary>
    public bool SavingFails { get; private set; }

    /// <summary>Why the file does not take the changes, while <see cref="SavingFails"/>; <see cref="StoreFailure.None"/> otherwise.</summary>
    public StoreFailure Failure { get; private set; }

    /// <summary>Folder that holds the store file.</summary>
    public string Folder { get; }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; tests give a temporary folder.</summary>
    /// <exception cref="StoreInUseException">Another running process holds the store of that folder; nothing of it was touched.</exception>
    public static PreferencesStore Open(string folder) => new(folder, TimeProvider.System);

    /// <summary>Opens the store with the time its retries wait on; tests give time they move by hand.</summary>
    internal static PreferencesStore Open(string folder, TimeProvider time) => new(folder, time);

    /// <summary>
    /// One text of the store in <paramref name="folder"/>, read without opening the store: nothing
    /// is written or locked, so a store another process holds is not disturbed. Null when the key
    /// holds no text or the file cannot be read.
    /// </summary>
    public static string? PeekString(string folder, string key)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(key);
        return StoreFile.Peek(Path.GetFullPath(folder), FileName, key);
    }

    /// <summary>
    /// The game's data folder: <c>$XDG_DATA_HOME/plinketh</c> when that variable holds an absolute
    /// path, else <c>~/.local/share/plinketh</c> (the user's local application data elsewhere).
    /// </summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "plinketh");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", "plinketh");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "plinketh");
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Read(key, ValueKind.Text, out var value) ? (string)value! : defaultValue;

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, ValueKind.Integer, out var value) ? (int)(long)value! : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, ValueKind.Real, out var value) ? value is double d ? (float)d : float.NaN : defaultValue;

    /// <summary>Stores a text under <paramref name="key"/>, replacing whatever the key held; committed on return outside a transaction.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, ValueKind.Text, value);
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever the key held; committed on return outside a transaction.</summary>
    public void SetInt(string key, int value) => Write(key, ValueKind.Integer, (long)value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing whatever the key held; committed on return outside a transaction.</summary>
    public void SetFloat(string key, float value) =>
        // SQLite keeps NaN as NULL; the kind column still says "float", so it reads back as NaN.
        Write(key, ValueKind.Real, float.IsNaN(value) ? null : (double)value);

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (Unstored(key) is { } known)
                return known.Kind == ChangeKind.Set;
            return _file.Run(
                connection =>
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT 1 FROM prefs WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    return command.ExecuteScalar() is not null;
                },
                false);
        }
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing when it is missing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Record(new Change(ChangeKind.Delete, key, default, null));
    }

    /// <summary>Removes every key of the game; keys under <see cref="ReservedPrefix"/> stay.</summary>
    public void DeleteAll() => Record(new Change(ChangeKind.DeleteAll, null, default, null));

    /// <summary>
    /// Opens a transaction: the writes made until it is disposed are committed together when the
    /// outermost open transaction ends, in one SQLite transaction, so the file holds all of them or
    /// none. Reads inside see the writes already made. Transactions nest; ending an inner one
    /// commits nothing yet. Ending one always commits what it holds: an exception inside does not
    /// take back the writes, just as it does not take back the changes the game made in memory.
    /// </summary>
    public PreferencesTransaction BeginTransaction()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _transactionDepth++;
        }
        return new PreferencesTransaction(this);
    }

    /// <summary>True while a transaction is open.</summary>
    public bool InTransaction
    {
        get
        {
            lock (_gate)
                return _transactionDepth > 0;
        }
    }

    /// <summary>Commits what is still held (when the file takes it), then closes the store file and lets its folder go. Later calls fail.</summary>
    public void Dispose()
    {
        _checkpoints.Dispose();
        lock (_gate)
        {
            if (_disposed)
                return;
            _transactionDepth = 0;
            // A last try for what is held, whatever the wait.
            _retryAt = 0;
            try
            {
                Commit();
            }
            catch (SqliteException e)
            {
                // A fault of the program, thrown at every commit before; a close must still close.
                Log.Exception(e, $"closing the preferences store '{FilePath}'; the changes it still held are lost");
            }
            finally
            {
                _disposed = true;
                _file.Dispose();
            }
        }
    }

    /// <summary>Copies the write-ahead log into the store file now, as the timer does about once a second; false when it was held out.</summary>
    internal bool Checkpoint() => _file.Checkpoint();

    /// <summary>The store's file, for the tests that look inside its moves.</summary>
    internal StoreFile Backing => _file;

    /// <summary>The open connection, for the tests that watch or break the file's writes; null without a file.</summary>
    internal SqliteConnection? Connection
    {
        get
        {
            lock (_gate)
                return _file.Connection;
        }
    }

    // Every frame is one transaction; no transaction object, since a frame must not allocate.
    void IFrameBoundary.BeginFrame()
    {
        lock (_gate)
        {
            if (!_disposed)
                _transactionDepth++;
        }
    }

    void IFrameBoundary.EndFrame() => EndTransaction();

    internal void EndTransaction()
    {
        lock (_gate)
        {
            if (_disposed || _transactionDepth == 0)
                return;
            _transactionDepth--;
            if (_transactionDepth == 0)
                Commit();
        }
    }

    private bool Read(string key, ValueKind kind, out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        (bool, object?) found;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (Unstored(key) is { } known)
                found = known.Kind == ChangeKind.Set && known.ValueKind == kind ? (true, known.Value) : (false, null);
            else
                found = _file.Run(
                    connection =>
                    {
                        using var command = connection.CreateCommand();
                        command.CommandText = "SELECT kind, value FROM prefs WHERE key = $key";
                        command.Parameters.AddWithValue("$key", key);
                        using var reader = command.ExecuteReader();
                        if (!reader.Read() || reader.GetInt64(0) != (long)kind)
                            return (false, (object?)null);
                        return (true, reader.IsDBNull(1) ? null : reader.GetValue(1));
                    },
                    (false, (object?)null));
        }
        value = found.Item2;
        if (found.Item1 && value is null && kind != ValueKind.Real)
            return false;
        return found.Item1;
    }

    private void Write(string key, ValueKind kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Record(new Change(ChangeKind.Set, key, kind, value));
    }

    private void Record(Change change)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (change.Kind == ChangeKind.DeleteAll)
            {
                foreach (var key in _newest.Keys.ToArray())
                {
                    if (!IsReserved(key))
                        _newest.Remove(key);
                }
                _unstoredDeleteAll = true;
            }
            else
            {
                _newest[change.Key!] = change;
            }
            if (_transactionDepth == 0)
                Commit();
        }
    }

    // What the unstored changes say of a key: its newest change, a deletion by an unstored DeleteAll, or nothing.
    private Change? Unstored(string key)
    {
        if (_newest.TryGetValue(key, out var change))
            return change;
        if (_unstoredDeleteAll && !IsReserved(key))
            return new Change(ChangeKind.Delete, key, default, null);
        return null;
    }

    private static bool IsReserved(string key) => key.StartsWith(ReservedPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Writes every unstored change in one SQLite transaction: an unstored DeleteAll first, then the
    /// newest change of each key. When the file does not take them they stay unstored (reads keep
    /// answering with them) and a later commit tries them again.
    /// </summary>
    private void Commit()
    {
        _file.ReportCheckpoints();
        if (_newest.Count == 0 && !_unstoredDeleteAll)
            return;
        if (_file.State != StoreFileState.Writable && !TryReopen())
        {
            FailFromFile();
            return;
        }
        bool written;
        try
        {
            written = _file.Run(_writeChanges, false);
        }
        catch (Exception e) when (StoreErrors.IsFileCondition(e))
        {
            Fail(StoreErrors.KindOf(e, Folder), e.Message);
            return;
        }
        if (!written)
        {
            // Damage was found and no fresh file could be made in its place.
            FailFromFile();
            return;
        }
        _file.NoteCommitted();
        _newest.Clear();
        _unstoredDeleteAll = false;
        if (SavingFails)
        {
            SavingFails = false;
            Failure = StoreFailure.None;
            _retryWait = FirstRetry;
            Log.Info($"Preferences store '{FilePath}' takes writes again; the changes held meanwhile are stored.");
        }
    }

    private bool WriteChanges(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        if (_unstoredDeleteAll)
            Apply(connection, transaction, new Change(ChangeKind.DeleteAll, null, default, null));
        foreach (var change in _newest.Values)
            Apply(connection, transaction, change);
        transaction.Commit();
        return true;
    }

    // A file that could not be opened for writing is tried again once its wait is over.
    private bool TryReopen()
    {
        if (!_file.MayReopen || _time.GetTimestamp() < _retryAt)
            return false;
        if (_file.TryReopenWritable())
            return true;
        ScheduleRetry();
        return false;
    }

    private void ScheduleRetry()
    {
        _retryAt = _time.GetTimestamp() + (long)(_retryWait.TotalSeconds * _time.TimestampFrequency);
        _retryWait = _retryWait * 2 < LongestRetry ? _retryWait * 2 : LongestRetry;
    }

    private static void Apply(SqliteConnection connection, SqliteTransaction transaction, Change change)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        switch (change.Kind)
        {
            case ChangeKind.Set:
                command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                                      "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
                command.Parameters.AddWithValue("$key", change.Key);
                command.Parameters.AddWithValue("$kind", (long)change.ValueKind);
                command.Parameters.AddWithValue("$value", change.Value ?? DBNull.Value);
                break;
            case ChangeKind.Delete:
                command.CommandText = "DELETE FROM prefs WHERE key = $key";
                command.Parameters.AddWithValue("$key", change.Key);
                break;
            default:
                // substr rather than LIKE: LIKE would read '_' in the prefix as a wildcard.
                command.CommandText = "DELETE FROM prefs WHERE substr(key, 1, length($prefix)) <> $prefix";
                command.Parameters.AddWithValue("$prefix", ReservedPrefix);
                break;
        }
        command.ExecuteNonQuery();
    }

    // The file is not writable (read-only, absent, unread): says why, once per run of failures.
    private void FailFromFile()
    {
        if (SavingFails)
            return;
        var cause = _file.WriteFailure;
        if (_file.State == StoreFileState.Unread || cause is null)
            Fail(StoreFailure.CannotOpen, cause is null ? "the file cannot be read" : "the file cannot be read: " + cause.Message);
        else if (_file.State == StoreFileState.ReadOnly)
            Fail(StoreErrors.KindOf(cause, Folder), "it is open to read only: " + cause.Message);
        else
            Fail(StoreErrors.KindOf(cause, Folder), "the store could not be opened: " + cause.Message);
    }

    // Logged and raised once per run of failures; the reasons of the later ones add nothing the player can act on.
    private void Fail(StoreFailure kind, string reason)
    {
        if (SavingFails)
            return;
        SavingFails = true;
        Failure = kind;
        Log.Error($"Preferences store '{FilePath}' does not take writes ({reason}). The game goes on with what it holds in memory; the file keeps what it held before.");
        SavingFailed?.Invoke(reason);
    }

    private enum ChangeKind
    {
        Set,
        Delete,
        DeleteAll,
    }

    private enum ValueKind
    {
        Text = 1,
        Integer = 2,
        Real = 3,
    }

    private sealed record Change(ChangeKind Kind, string? Key, ValueKind ValueKind, object? Value);
}
