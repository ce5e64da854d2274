using System.Globalization;
using Microsoft.Data.Sqlite;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Storage;

/// <summary>
/// The player's key-value preferences: texts, integers and floats by key, kept in one SQLite file.
/// A write outside a transaction is committed to disk before it returns; the writes made inside a
/// transaction (<see cref="BeginTransaction"/>) are committed together, in one SQLite transaction,
/// when the outermost one ends, so a crash or a killed process finds all of them or none. A store
/// file that turns out to be damaged is moved aside (never deleted) and replaced by a fresh, empty
/// store; the game keeps running.
/// </summary>
/// <remarks>
/// <para>A write the file does not take (a read-only folder, a full disk, a store that could not be
/// opened) is not an error the caller sees: the change is kept in memory, reads answer with it, and
/// every later commit tries it again. The first failure of a run of failures is logged once and
/// raised as <see cref="SavingFailed"/>; the file keeps whatever it held before.</para>
/// <para>One store per file; the game uses it from the main thread. Calls are serialised by a lock
/// all the same, so a stray call from another thread cannot interleave with a write.</para>
/// <para>
/// The game writes records at once, several in one frame at a wave start, so a commit must not wait
/// for the disk: it goes to the file's write-ahead log, which is in the file system when the commit
/// returns, so a killed process loses nothing committed. Copying the log into the file and syncing
/// both to the disk (a checkpoint) is done apart from the game's thread, about once a second, so a
/// power cut can take back at most the last second's writes, and never leaves a damaged file. The
/// store keeps no page in memory between calls, so damage done to the file by another hand is found
/// at the next call.
/// </para>
/// </remarks>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>File name of the store inside its folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>
    /// Keys the platform layer keeps for itself (the device id). <see cref="DeleteAll"/> leaves them,
    /// because deleting the player's preferences must not give the machine a new identity.
    /// </summary>
    public const string ReservedPrefix = "plinketh.";

    // Sidecar files SQLite may keep next to the store; they belong to it and move with it.
    private static readonly string[] Sidecars = { "-journal", "-wal", "-shm" };

    /// <summary>Time between two checkpoints of the write-ahead log.</summary>
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly object _checkpointGate = new();
    private readonly Timer _checkpoints;

    // The changes the file does not hold yet, the newest per key: those of an open transaction, and
    // those an earlier commit could not write. Only the newest change of a key matters to the file.
    private readonly Dictionary<string, Change> _newest = new(StringComparer.Ordinal);

    // An unstored DeleteAll comes before the changes in _newest: keys it removed read as missing.
    private bool _unstoredDeleteAll;
    private int _transactionDepth;
    private SqliteConnection? _connection;
    private volatile bool _disposed;

    // Set by every commit, taken by the checkpoint that copies it: an idle store opens nothing.
    private int _unsynced;

    /// <summary>Opens the store in the default data folder (<see cref="DefaultFolder"/>); made by the runtime on first use.</summary>
    public PreferencesStore(Runtime runtime)
        : this(DefaultFolder())
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }

    private PreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        try
        {
            Directory.CreateDirectory(Folder);
            _connection = OpenOrRecover();
        }
        catch (Exception e) when (IsUnwritable(e))
        {
            // Without a file the game still runs; nothing is written over a store that could not be read.
            _connection = null;
            Fail($"the store could not be opened ({e.Message}); nothing of this run can be saved");
        }
        // The timer holds the store weakly: a store dropped without being disposed stops it by being collected.
        _checkpoints = new Timer(
            static state =>
            {
                if (((WeakReference<PreferencesStore>)state!).TryGetTarget(out var store))
                    store.Checkpoint();
            },
            new WeakReference<PreferencesStore>(this),
            CheckpointInterval,
            CheckpointInterval);
    }

    /// <summary>Raised once when writes start failing: the first failure after the store was last written.</summary>
    public event Action<string>? SavingFailed;

    /// <summary>True while the file does not take the changes (kept in memory meanwhile); false once a commit succeeds.</summary>
    public bool SavingFails { get; private set; }

    /// <summary>Folder that holds the store file.</summary>
    public string Folder { get; }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; tests give a temporary folder.</summary>
    public static PreferencesStore Open(string folder) => new(folder);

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
            if (_connection is null)
                return false;
            return Run(connection =>
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT 1 FROM prefs WHERE key = $key";
                command.Parameters.AddWithValue("$key", key);
                return command.ExecuteScalar() is not null;
            });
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

    /// <summary>Commits what is still held (when the file takes it), then closes the store file. Later calls fail.</summary>
    public void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
        {
            if (_checkpoints.Dispose(stopped))
                stopped.WaitOne();
        }
        lock (_gate)
        {
            if (_disposed)
                return;
            _transactionDepth = 0;
            Commit();
            _disposed = true;
            CloseCheckpoints();
            // The last connection to close copies the log into the file and removes it.
            _connection?.Dispose();
            _connection = null;
        }
    }

    /// <summary>
    /// Copies what the write-ahead log holds into the store file and syncs it, on a connection of
    /// its own, without waiting for the game's writes; a write meanwhile goes on into the log.
    /// </summary>
    internal void Checkpoint()
    {
        lock (_checkpointGate)
        {
            if (_disposed || Interlocked.Exchange(ref _unsynced, 0) == 0)
                return;
            try
            {
                using var connection = Connect();
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException)
            {
                // The next tick tries again. Nothing is logged from this thread: a damaged file is
                // found, logged and moved aside by the game's own next call.
                Volatile.Write(ref _unsynced, 1);
            }
        }
    }

    /// <summary>Waits for a checkpoint under way, so the file can be closed or moved.</summary>
    private void CloseCheckpoints()
    {
        lock (_checkpointGate)
        {
        }
    }

    /// <summary>The open connection, for the tests that watch or break the file's writes; null without a file.</summary>
    internal SqliteConnection? Connection
    {
        get
        {
            lock (_gate)
                return _connection;
        }
    }

    /// <summary>Opens the transaction of one frame of the runtime (ended by <see cref="EndTransaction"/>); false once the store is closed.</summary>
    internal bool BeginFrameTransaction()
    {
        // No transaction object: a frame must not allocate.
        lock (_gate)
        {
            if (_disposed)
                return false;
            _transactionDepth++;
            return true;
        }
    }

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
            else if (_connection is null)
                found = (false, null);
            else
                found = Run(connection =>
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT kind, value FROM prefs WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    using var reader = command.ExecuteReader();
                    if (!reader.Read() || reader.GetInt64(0) != (long)kind)
                        return (false, (object?)null);
                    return (true, reader.IsDBNull(1) ? null : reader.GetValue(1));
                });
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
    /// answering with them) and the next commit tries them again.
    /// </summary>
    private void Commit()
    {
        if (_newest.Count == 0 && !_unstoredDeleteAll)
            return;
        if (_connection is null)
        {
            Fail("the store could not be opened");
            return;
        }
        try
        {
            Run(connection =>
            {
                using var transaction = connection.BeginTransaction();
                if (_unstoredDeleteAll)
                    Apply(connection, transaction, new Change(ChangeKind.DeleteAll, null, default, null));
                foreach (var change in _newest.Values)
                    Apply(connection, transaction, change);
                transaction.Commit();
                return 0;
            });
        }
        catch (Exception e) when (IsUnwritable(e))
        {
            Fail(e.Message);
            return;
        }
        Volatile.Write(ref _unsynced, 1);
        _newest.Clear();
        _unstoredDeleteAll = false;
        if (SavingFails)
        {
            SavingFails = false;
            Log.Info($"Preferences store '{FilePath}' takes writes again; the changes held meanwhile are stored.");
        }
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

    // Logged and raised once per run of failures; the reasons of the later ones add nothing the player can act on.
    private void Fail(string reason)
    {
        if (SavingFails)
            return;
        SavingFails = true;
        Log.Error($"Preferences store '{FilePath}' does not take writes ({reason}). The game goes on with what it holds in memory; the file keeps what it held before.");
        SavingFailed?.Invoke(reason);
    }

    // A file or folder that cannot be written or read; damage (SQLITE_CORRUPT, SQLITE_NOTADB) is handled apart.
    private static bool IsUnwritable(Exception e) =>
        e is IOException or UnauthorizedAccessException || (e is SqliteException s && !IsDamage(s));

    private T Run<T>(Func<SqliteConnection, T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return work(_connection!);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                // Damage found while running: keep the bad file, carry on with a fresh store.
                _connection!.Dispose();
                _connection = null;
                CloseCheckpoints();
                MoveAside(e.Message);
                _connection = Connect();
                Prepare(_connection);
                return work(_connection);
            }
        }
    }

    private SqliteConnection OpenOrRecover()
    {
        SqliteConnection? connection = null;
        try
        {
            connection = Connect();
            Prepare(connection);
            return connection;
        }
        catch (Exception e) when (e is DamagedStoreException || (e is SqliteException s && IsDamage(s)))
        {
            connection?.Dispose();
            CloseCheckpoints();
            MoveAside(e.Message);
            connection = Connect();
            Prepare(connection);
            return connection;
        }
    }

    private SqliteConnection Connect()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing really closes the file, so a damaged one can be moved away.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    private static void Prepare(SqliteConnection connection)
    {
        // A commit appends to the log without syncing; the checkpoints sync (see the remarks).
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint = 0");
        // No page kept between calls: the next call reads the file again and meets any damage.
        Execute(connection, "PRAGMA cache_size = 0");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
            {
                var line = reader.GetString(0);
                if (line != "ok")
                    problems.Add(line);
            }
            if (problems.Count > 0)
                throw new DamagedStoreException("integrity check failed: " + string.Join("; ", problems));
        }
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        try
        {
            Execute(connection, "SELECT key, kind, value FROM prefs LIMIT 0");
        }
        catch (SqliteException e)
        {
            throw new DamagedStoreException("the file holds a database of another shape: " + e.Message);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // SQLITE_CORRUPT and SQLITE_NOTADB; a busy or unreadable file is not damage and must not be moved.
    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 or 26;

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var suffix = ".corrupt-" + stamp;
        for (var n = 1; File.Exists(FilePath + suffix); n++)
            suffix = ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(FilePath))
            File.Move(FilePath, FilePath + suffix);
        foreach (var sidecar in Sidecars)
        {
            var path = FilePath + sidecar;
            if (File.Exists(path))
                File.Move(path, path + suffix);
        }
        Log.Error($"Preferences store '{FilePath}' is damaged ({reason}). It was kept as '{FilePath + suffix}' and a new empty store was opened.");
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

    private sealed class DamagedStoreException : Exception
    {
        public DamagedStoreException(string message)
            : base(message)
        {
        }
    }
}
