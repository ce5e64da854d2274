using Microsoft.Data.Sqlite;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>
/// A store the folder does not let it write: it is opened to read, so what it holds is shown; what
/// the game writes is held in memory and stored once the folder takes writes again (tried after a
/// doubling wait); faults of the program are thrown.
/// </summary>
/// <remarks>
/// The tests run as any user, root included, so file permissions would not do here: a folder where
/// SQLite cannot make the log's two sidecar files (folders stand in their place) refuses the store
/// the same way a read-only folder does. <see cref="StoreOnRealDisksTests"/> meets the real ones.
/// </remarks>
public sealed class StoreFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly ILogSink _previousSink = Log.Sink;
    private readonly ManualTime _time = new();

    public StoreFailureTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _folder.Dispose();
    }

    [Fact]
    public void A_played_store_in_a_folder_that_refuses_writes_is_shown_left_as_it_was_and_stored_once_the_folder_takes_writes()
    {
        using (var played = PreferencesStore.Open(_folder.Path))
        {
            played.SetString("PlayerData", "level 7");
            played.SetInt("isClear", 1);
            played.SetString(PreferencesStore.ReservedPrefix + "device_id", "abc");
        }
        BlockLog(_folder.Path, true);
        var before = FolderSnapshot.Of(_folder.Path);

        using (var store = PreferencesStore.Open(_folder.Path, _time))
        {
            // step: what the file holds is shown; the player is told once, at the open
            var reasons = new List<string>();
            store.SavingFailed += reasons.Add;
            Assert.True(store.SavingFails);
            Assert.Equal(StoreFailure.ReadOnly, store.Failure);
            Assert.Equal("level 7", store.GetString("PlayerData"));
            Assert.Equal(1, store.GetInt("isClear"));
            Assert.Equal("abc", store.GetString(PreferencesStore.ReservedPrefix + "device_id"));
            Assert.False(store.HasKey("TaskData"));

            // step: writes are held and read back; retries while the folder still refuses change nothing
            store.SetString("PlayerData", "level 8");
            store.DeleteKey("isClear");
            _time.Advance(PreferencesStore.LongestRetry * 4);
            store.SetInt("gold", 5);
            Assert.Equal("level 8", store.GetString("PlayerData"));
            Assert.False(store.HasKey("isClear"));
            Assert.Empty(reasons);
            Assert.Contains("does not take writes", Assert.Single(_log.Errors), StringComparison.Ordinal);
            Assert.Equal(before, FolderSnapshot.Of(_folder.Path));

            // step: the folder takes writes; once the wait is over the next commit stores what was held
            BlockLog(_folder.Path, false);
            _time.Advance(PreferencesStore.LongestRetry);
            store.SetInt("diamonds", 9);
            Assert.False(store.SavingFails);
            Assert.Equal(StoreFailure.None, store.Failure);
            Assert.Single(_log.Errors);
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.Equal("level 8", reopened.GetString("PlayerData"));
        Assert.False(reopened.HasKey("isClear"));
        Assert.Equal(5, reopened.GetInt("gold"));
        Assert.Equal(9, reopened.GetInt("diamonds"));
        Assert.Equal("abc", reopened.GetString(PreferencesStore.ReservedPrefix + "device_id"));
        Assert.False(reopened.SavingFails);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_tried_again_after_a_wait_that_doubles_with_each_failure()
    {
        var blocker = Path.Combine(_folder.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var folder = Path.Combine(blocker, "plinketh");

        using (var store = PreferencesStore.Open(folder, _time))
        {
            Assert.Equal(StoreFailure.CannotOpen, store.Failure);
            store.SetString("PlayerData", "level 2");

            // step: tried one wait after the open, in vain: the next wait is twice as long
            _time.Advance(PreferencesStore.FirstRetry * 1.5);
            store.SetInt("gold", 1);
            File.Delete(blocker);
            Directory.CreateDirectory(blocker);

            // step: the folder could be made now, but the doubled wait is not over: nothing is tried
            _time.Advance(PreferencesStore.FirstRetry * 1.5);
            store.SetInt("gold", 2);
            Assert.True(store.SavingFails);
            Assert.False(Directory.Exists(folder));

            // step: once it is over, the folder is made and everything held is stored
            _time.Advance(PreferencesStore.FirstRetry * 0.6);
            store.SetInt("gold", 3);
            Assert.False(store.SavingFails);
            Assert.Single(_log.Errors);
        }

        using var reopened = PreferencesStore.Open(folder);
        Assert.Equal("level 2", reopened.GetString("PlayerData"));
        Assert.Equal(3, reopened.GetInt("gold"));
    }

    public static TheoryData<string> Faults => new() { "a statement on a table that is gone", "a write a rule of the file refuses" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_program_is_thrown_and_not_taken_for_a_disk_that_refuses_writes(string fault)
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetString("PlayerData", "level 3");
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString()))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = fault.Contains("gone", StringComparison.Ordinal)
                ? "DROP TABLE prefs"
                : "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END";
            command.ExecuteNonQuery();
        }

        Assert.Throws<SqliteException>(() => store.SetInt("gold", 1));

        Assert.False(store.SavingFails);
        Assert.Equal(StoreFailure.None, store.Failure);
        Assert.Empty(_log.Errors);
    }

    public static TheoryData<int, bool, bool, StoreFailure> Codes => new()
    {
        // code (primary or extended), a file condition, damage, what the player is told
        { 3, true, false, StoreFailure.ReadOnly },           // SQLITE_PERM
        { 5, true, false, StoreFailure.CannotOpen },         // SQLITE_BUSY
        { 6, true, false, StoreFailure.CannotOpen },         // SQLITE_LOCKED
        { 8, true, false, StoreFailure.ReadOnly },           // SQLITE_READONLY
        { 1032, true, false, StoreFailure.ReadOnly },        // SQLITE_READONLY_DBMOVED
        { 10, true, false, StoreFailure.CannotOpen },        // SQLITE_IOERR, with room on the disk
        { 4874, true, false, StoreFailure.CannotOpen },      // SQLITE_IOERR_SHMSIZE, with room on the disk
        { 13, true, false, StoreFailure.DiskFull },          // SQLITE_FULL
        { 14, true, false, StoreFailure.ReadOnly },          // SQLITE_CANTOPEN
        { 11, false, true, StoreFailure.CannotOpen },        // SQLITE_CORRUPT
        { 26, false, true, StoreFailure.CannotOpen },        // SQLITE_NOTADB
        { 1, false, false, StoreFailure.CannotOpen },        // SQLITE_ERROR: a bad statement
        { 19, false, false, StoreFailure.CannotOpen },       // SQLITE_CONSTRAINT
        { 1555, false, false, StoreFailure.CannotOpen },     // SQLITE_CONSTRAINT_PRIMARYKEY
        { 20, false, false, StoreFailure.CannotOpen },       // SQLITE_MISMATCH
        { 21, false, false, StoreFailure.CannotOpen },       // SQLITE_MISUSE
        { 25, false, false, StoreFailure.CannotOpen },       // SQLITE_RANGE
        { 7, false, false, StoreFailure.CannotOpen },        // SQLITE_NOMEM
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_conditions_of_the_file_are_ridden_out(int code, bool fileCondition, bool damage, StoreFailure told)
    {
        var error = new SqliteException("error " + code, code & 0xFF, code);

        Assert.Equal(fileCondition, StoreErrors.IsFileCondition(error));
        Assert.Equal(damage, StoreErrors.IsDamage(error));
        if (fileCondition)
            Assert.Equal(told, StoreErrors.KindOf(error, _folder.Path));
    }

    public static TheoryData<int, StoreFailure> SystemErrors => OperatingSystem.IsWindows()
        ? new() { { 19, StoreFailure.ReadOnly }, { 112, StoreFailure.DiskFull }, { 39, StoreFailure.DiskFull }, { 32, StoreFailure.CannotOpen } }
        : new() { { 30, StoreFailure.ReadOnly }, { 13, StoreFailure.ReadOnly }, { 1, StoreFailure.ReadOnly }, { 28, StoreFailure.DiskFull }, { 20, StoreFailure.CannotOpen }, { 5, StoreFailure.CannotOpen } };

    [Theory]
    [MemberData(nameof(SystemErrors))]
    public void A_system_error_of_the_folder_tells_the_player_why(int error, StoreFailure told)
    {
        var hresult = OperatingSystem.IsWindows() ? unchecked((int)0x80070000) | error : error;

        Assert.Equal(told, StoreErrors.KindOf(new IOException("error " + error, hresult), _folder.Path));
    }

    [Fact]
    public void A_store_in_use_is_not_a_condition_of_the_file()
    {
        Assert.False(StoreErrors.IsFileCondition(new StoreInUseException(_folder.Path, new IOException("locked"))));
        Assert.True(StoreErrors.IsFileCondition(new IOException("Read-only file system")));
        Assert.True(StoreErrors.IsFileCondition(new UnauthorizedAccessException()));
        Assert.False(StoreErrors.IsFileCondition(new InvalidOperationException()));
    }

    // Folders in the place of the log's sidecar files: SQLite cannot open the store in its log mode,
    // to write or to read, as in a folder that refuses to make files.
    private static void BlockLog(string folder, bool block)
    {
        foreach (var sidecar in new[] { "-wal", "-shm" })
        {
            var path = Path.Combine(folder, PreferencesStore.FileName + sidecar);
            if (block)
                Directory.CreateDirectory(path);
            else
                Directory.Delete(path);
        }
    }
}
