using System.Globalization;
using Microsoft.Data.Sqlite;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Storage;

/// <summary>How far the store's file can be used.</summary>
internal enum StoreFileState
{
    /// <summary>Open to read and write.</summary>
    Writable,

    /// <summary>Open to read only: the folder or disk refuses writes, but what the file holds is shown.</summary>
    ReadOnly,

    /// <summary>No file is open and nothing on disk is hidden: there is no file, or it holds no preferences yet.</summary>
    Absent,

    /// <summary>No file is open, and one is there that could not be read: it is never written over in this run.</summary>
    Unread,
}

/// <summary>
/// The SQLite file of a <see cref="PreferencesStore"/> and its folder: the one-process lock, the
/// connection (read-write, or read-only where the folder or disk refuses writes), the damaged file
/// moved aside, and the checkpoints that copy the write-ahead log into the file.
/// </summary>
/// <remarks>
/// The connection is used under the store's gate. Every change of the connection happens under the
/// checkpoint gate too, so a checkpoint never runs while a damaged file is moved aside and replaced,
/// and its own connection never creates a file: it can meet only the file the store has open.
/// </remarks>
internal sealed class StoreFile : IDisposable
{
    /// <summary>Checkpoints that fail in a row before it is reported: one may fail on a passing condition.</summary>
    internal const int CheckpointFailuresReported = 3;

    // Sidecar files SQLite may keep next to the store; they belong to it and move with it.
    private static readonly string[] Sidecars = { "-journal", "-wal", "-shm" };

    private readonly object _checkpointGate = new();
    private StoreFolderLock? _lock;
    private SqliteConnection? _connection;
    private bool _closed;

    // Absent with a file there that was read and held nothing (or was damaged and kept aside): writing it hides nothing.
    private bool _absentFileSeen;

    // Set by every commit, taken by the checkpoint that copies it: an idle store opens nothing.
    private int _unsynced;

    // Written by the checkpoint thread, read on the game's thread, which does the logging.
    private int _failedCheckpoints;
    private volatile string? _checkpointProblem;
    private bool _checkpointReported;

    public StoreFile(string folder, string fileName)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public StoreFileState State { get; private set; } = StoreFileState.Absent;

    /// <summary>Why the file is not writable: the error met when it was last opened for writing.</summary>
    public Exception? WriteFailure { get; private set; }

    /// <summary>True when another process took the folder while this one had no lock: it is never written from here.</summary>
    public bool TakenElsewhere { get; private set; }

    /// <summary>Called once a damaged file and its sidecars are moved aside, before a fresh file opens; tests look in there.</summary>
    internal Action? MovedAside { get; set; }

    /// <summary>The open connection, read-write or read-only; null without one.</summary>
    public SqliteConnection? Connection => _connection;

    /// <summary>True when opening it for writing may still be tried: nothing on disk would be hidden by what this run writes.</summary>
    public bool MayReopen => (State is StoreFileState.ReadOnly or StoreFileState.Absent) && !TakenElsewhere && !_closed;

    /// <summary>
    /// Opens the folder's store: for writing where it can, else for reading (the player's records
    /// are shown while nothing can be saved), else none.
    /// </summary>
    /// <exception cref="StoreInUseException">Another process holds the folder; nothing of it was touched.</exception>
    public void Open()
    {
        lock (_checkpointGate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
            }
            catch (Exception e) when (StoreErrors.IsFileCondition(e))
            {
                WriteFailure = e;
                return;
            }
            // Never written without the lock: where no lock file can be made, the store is only read.
            _lock = StoreFolderLock.TryTake(Folder, out var lockFailure);
            if (_lock is null)
            {
                WriteFailure = lockFailure;
            }
            else
            {
                try
                {
                    _connection = OpenWritable();
                    State = StoreFileState.Writable;
                    return;
                }
                catch (Exception e) when (StoreErrors.IsFileCondition(e))
                {
                    WriteFailure = e;
                }
            }
            OpenReadable();
        }
    }

    /// <summary>
    /// Opens the file for writing in place of what is open now (a read-only connection or none);
    /// false when it still cannot be, or must not be (see <see cref="MayReopen"/>).
    /// </summary>
    public bool TryReopenWritable()
    {
        lock (_checkpointGate)
        {
            if (State == StoreFileState.Writable)
                return true;
            if (!MayReopen)
                return false;
            try
            {
                Directory.CreateDirectory(Folder);
                if (_lock is null)
                {
                    _lock = StoreFolderLock.TryTake(Folder, out var lockFailure);
                    if (_lock is null)
                    {
                        WriteFailure = lockFailure;
                        return false;
                    }
                }
                if (State == StoreFileState.Absent && !_absentFileSeen && File.Exists(FilePath))
                {
                    // A file came while this run held nothing of it: it is not written over.
                    State = StoreFileState.Unread;
                    Log.Error($"Preferences store '{FilePath}' was made by another hand while this run could not write; it is left as it is.");
                    return false;
                }
                var connection = OpenWritable();
                _connection?.Dispose();
                _connection = connection;
                State = StoreFileState.Writable;
                WriteFailure = null;
                return true;
            }
            catch (StoreInUseException e)
            {
                // Another process holds the folder now: it owns the store, this run writes nothing more.
                TakenElsewhere = true;
                WriteFailure = e;
                Log.Error(e.Message + " This run goes on without saving.");
                return false;
            }
            catch (Exception e) when (StoreErrors.IsFileCondition(e))
            {
                WriteFailure = e;
                return false;
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the open connection (under the store's gate). Damage found
    /// meanwhile moves the file aside and the work runs again on a fresh file; <paramref name="absent"/>
    /// when there is no connection, or none after the damage.
    /// </summary>
    public T Run<T>(Func<SqliteConnection, T> work, T absent)
    {
        if (_connection is not { } connection)
            return absent;
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (StoreErrors.IsDamage(e))
        {
            Recover(e.Message);
            return _connection is { } fresh ? work(fresh) : absent;
        }
    }

    /// <summary>A commit went to the log: the next checkpoint copies it.</summary>
    public void NoteCommitted() => Volatile.Write(ref _unsynced, 1);

    /// <summary>
    /// Copies what the write-ahead log holds into the store file and syncs it, on a connection of
    /// its own, without waiting for the game's writes; a write meanwhile goes on into the log. A
    /// checkpoint that cannot copy everything is tried again on the next tick.
    /// </summary>
    /// <returns>False when it was held out: the connection was being changed (a move aside, a reopen, the close).</returns>
    public bool Checkpoint()
    {
        // Held while the connection changes: this tick is skipped, the next one copies.
        if (!Monitor.TryEnter(_checkpointGate))
            return false;
        try
        {
            if (_closed || State != StoreFileState.Writable || Interlocked.Exchange(ref _unsynced, 0) == 0)
                return true;
            string? problem = null;
            try
            {
                using var connection = Connect(SqliteOpenMode.ReadWrite);
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                using var reader = command.ExecuteReader();
                // busy, frames in the log, frames copied
                if (reader.Read() && (reader.GetInt64(0) != 0 || reader.GetInt64(2) < reader.GetInt64(1)))
                    problem = $"only {reader.GetInt64(2)} of {reader.GetInt64(1)} logged pages could be copied";
            }
            catch (SqliteException e)
            {
                problem = e.Message;
            }
            if (problem is null)
            {
                Volatile.Write(ref _failedCheckpoints, 0);
                return true;
            }
            Volatile.Write(ref _unsynced, 1);
            _checkpointProblem = problem;
            Interlocked.Increment(ref _failedCheckpoints);
            return true;
        }
        finally
        {
            Monitor.Exit(_checkpointGate);
        }
    }

    /// <summary>
    /// On the game's thread: logs once when checkpoints have kept failing, and once when they copy
    /// again. Allocates nothing while nothing changes.
    /// </summary>
    public void ReportCheckpoints()
    {
        var failed = Volatile.Read(ref _failedCheckpoints);
        if (!_checkpointReported && failed >= CheckpointFailuresReported)
        {
            _checkpointReported = true;
            Log.Error($"Preferences store '{FilePath}': its log cannot be copied into the file ({_checkpointProblem}); "
                + "the writes are kept in the log, but a power cut may take back more than the last second of them.");
        }
        else if (_checkpointReported && failed == 0)
        {
            _checkpointReported = false;
            Log.Info($"Preferences store '{FilePath}': its log is copied into the file again.");
        }
    }

    /// <summary>Closes the connection (the last one to close copies the log into the file) and lets the folder go.</summary>
    public void Dispose()
    {
        lock (_checkpointGate)
        {
            if (_closed)
                return;
            _closed = true;
            _connection?.Dispose();
            _connection = null;
            _lock?.Dispose();
            _lock = null;
        }
    }

    /// <summary>
    /// One text of the store in <paramref name="folder"/>, read without opening it for this
    /// process: read-only, no lock, nothing created or written; null when it cannot be read.
    /// </summary>
    public static string? Peek(string folder, string fileName, string key)
    {
        var path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
            return null;
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key AND kind = 1";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private void OpenReadable()
    {
        if (!File.Exists(FilePath))
            return;
        var outcome = TryRead(FilePath);
        if (outcome == ReadOutcome.CannotRead && !LogHoldsPages())
        {
            // A clean store (its log copied and removed) in a folder where SQLite cannot make the
            // log's shared-memory file: read the file alone, which then holds everything.
            outcome = TryRead(new Uri(FilePath).AbsoluteUri + "?immutable=1");
        }
        State = outcome switch
        {
            ReadOutcome.Opened => StoreFileState.ReadOnly,
            ReadOutcome.Empty => StoreFileState.Absent,
            _ => File.Exists(FilePath) ? StoreFileState.Unread : StoreFileState.Absent,
        };
        _absentFileSeen = State == StoreFileState.Absent;
        if (State == StoreFileState.Unread)
            Log.Error($"Preferences store '{FilePath}' cannot be read; it is left as it is and nothing of this run is written over it.");
    }

    private ReadOutcome TryRead(string dataSource)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(dataSource, SqliteOpenMode.ReadOnly);
            Execute(connection, "PRAGMA cache_size = 0");
            CheckIntegrity(connection);
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
                if ((long)command.ExecuteScalar()! == 0)
                {
                    connection.Dispose();
                    return ReadOutcome.Empty;
                }
            }
            CheckShape(connection);
            _connection = connection;
            return ReadOutcome.Opened;
        }
        catch (Exception e) when (e is DamagedStoreException || (e is SqliteException s && StoreErrors.IsDamage(s)))
        {
            connection?.Dispose();
            // Kept aside where the folder allows it, so a later run starts on a fresh file.
            try
            {
                MoveAside(e.Message);
                return ReadOutcome.Empty;
            }
            catch (Exception move) when (StoreErrors.IsFileCondition(move))
            {
                Log.Error($"Preferences store '{FilePath}' is damaged ({e.Message}) and cannot be kept aside ({move.Message}).");
                return ReadOutcome.CannotRead;
            }
        }
        catch (Exception e) when (StoreErrors.IsFileCondition(e))
        {
            connection?.Dispose();
            return ReadOutcome.CannotRead;
        }
    }

    private bool LogHoldsPages()
    {
        var log = new FileInfo(FilePath + "-wal");
        return log.Exists && log.Length > 0;
    }

    private SqliteConnection OpenWritable()
    {
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(SqliteOpenMode.ReadWriteCreate);
            Prepare(connection);
            return connection;
        }
        catch (Exception e) when (e is DamagedStoreException || (e is SqliteException s && StoreErrors.IsDamage(s)))
        {
            connection?.Dispose();
            MoveAside(e.Message);
            connection = Connect(SqliteOpenMode.ReadWriteCreate);
            try
            {
                Prepare(connection);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            return connection;
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    // Damage found while running: keep the bad file, carry on with a fresh store where one can be made.
    private void Recover(string reason)
    {
        lock (_checkpointGate)
        {
            _connection?.Dispose();
            _connection = null;
            try
            {
                MoveAside(reason);
            }
            catch (Exception e) when (StoreErrors.IsFileCondition(e))
            {
                State = StoreFileState.Unread;
                WriteFailure = e;
                Log.Error($"Preferences store '{FilePath}' is damaged ({reason}) and cannot be kept aside ({e.Message}); nothing more is read from it or written to it in this run.");
                return;
            }
            try
            {
                _connection = OpenWritable();
                State = StoreFileState.Writable;
            }
            catch (Exception e) when (StoreErrors.IsFileCondition(e))
            {
                State = StoreFileState.Absent;
                _absentFileSeen = true;
                WriteFailure = e;
            }
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode) => Connect(FilePath, mode);

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // Without pooling, closing really closes the file, so a damaged one can be moved away.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    private static void Prepare(SqliteConnection connection)
    {
        // A commit appends to the log without syncing; the checkpoints sync (see the store's remarks).
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint = 0");
        // No page kept between calls: the next call reads the file again and meets any damage.
        Execute(connection, "PRAGMA cache_size = 0");
        CheckIntegrity(connection);
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        CheckShape(connection);
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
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

    private static void CheckShape(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "SELECT key, kind, value FROM prefs LIMIT 0");
        }
        catch (SqliteException e) when (!StoreErrors.IsFileCondition(e))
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
        Log.Error($"Preferences store '{FilePath}' is damaged ({reason}). It was kept as '{FilePath + suffix}'; the store starts again empty.");
        MovedAside?.Invoke();
    }

    private enum ReadOutcome
    {
        Opened,
        Empty,
        CannotRead,
    }

    private sealed class DamagedStoreException : Exception
    {
        public DamagedStoreException(string message)
            : base(message)
        {
        }
    }
}
