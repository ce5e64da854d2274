/*
 * Covers how PreferencesStore groups writes and what it does when the file refuses them. A second
 * store opened on the same folder serves as the outside view: it sees only what has been
 * committed, while the writing store also sees its own pending changes. Transactions nest, and
 * only the end of the outermost one commits; a frame of the host acts as such a transaction. When
 * saving fails, changes are held in memory, the failure is reported once, and a later write that
 * succeeds stores them too.
 */
using Microsoft.Data.Sqlite;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

// Transactions and writes the file does not take.
public sealed partial class PreferencesStoreTests
{
    [Fact]
    public void Writes_inside_a_transaction_reach_the_file_together_when_the_outermost_one_ends()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        using var other = PreferencesStore.Open(_folder.Path);
        store.SetString("a", "old");

        // Held in a variable and not in a using, so the state can be checked both before and after
        // the outer end.
        var outer = store.BeginTransaction();
        store.SetString("a", "new");
        using (store.BeginTransaction())
        {
            store.SetInt("b", 2);
            // Deleting and then setting the same key leaves the last change in force, so "a" must
            // end as "newer" and not as absent.
            store.DeleteKey("a");
            store.SetString("a", "newer");
        }

        // step: the inner end commits nothing; the writer reads its own writes, the file still has the old text
        Assert.Equal("newer", store.GetString("a"));
        Assert.Equal(2, store.GetInt("b"));
        Assert.True(store.InTransaction);
        Assert.Equal("old", other.GetString("a"));
        Assert.False(other.HasKey("b"));

        outer.Dispose();
        // Ending the same transaction a second time must have no effect; the checks below would
        // fail if it threw or upset the nesting count.
        outer.Dispose();

        Assert.False(store.InTransaction);
        Assert.Equal("newer", other.GetString("a"));
        Assert.Equal(2, other.GetInt("b"));
    }

    /// <summary>
    /// DeleteAll takes its place in the order of the pending changes: it hides PlayerData, which
    /// was stored earlier, but not isClear, which is set after it. Keys under ReservedPrefix are
    /// exempt, both inside the transaction and after reopening.
    /// </summary>
    [Fact]
    public void A_delete_all_inside_a_transaction_hides_the_old_keys_but_not_the_reserved_ones_or_the_later_writes()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetString("PlayerData", "{}");
        store.SetString(PreferencesStore.ReservedPrefix + "device_id", "abc");

        using (store.BeginTransaction())
        {
            store.DeleteAll();
            store.SetInt("isClear", 1);

            Assert.False(store.HasKey("PlayerData"));
            Assert.Equal("abc", store.GetString(PreferencesStore.ReservedPrefix + "device_id"));
            Assert.Equal(1, store.GetInt("isClear"));
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.False(reopened.HasKey("PlayerData"));
        Assert.Equal(1, reopened.GetInt("isClear"));
        Assert.Equal("abc", reopened.GetString(PreferencesStore.ReservedPrefix + "device_id"));
    }

    /// <summary>
    /// The component writes during the frame and looks through the second store at once. It gets
    /// the fallback "absent", which shows that the two writes are still pending; after Step both
    /// are in the file.
    /// </summary>
    [Fact]
    public void Every_write_of_a_frame_is_committed_together_at_the_frame_end()
    {
        using var host = new HeadlessHost();
        using var store = PreferencesStore.Open(_folder.Path);
        host.Runtime.SetService(store);
        using var other = PreferencesStore.Open(_folder.Path);
        string? seenInside = null;
        var writer = new SceneObject("writer").AddComponent<FrameWriter>();
        writer.Write = () =>
        {
            Prefs.SetString("reward", "granted");
            Prefs.SetInt("flag", 1);
            seenInside = other.GetString("reward", "absent");
        };

        host.Step();

        Assert.Equal("absent", seenInside);
        Assert.Equal("granted", other.GetString("reward"));
        Assert.Equal(1, other.GetInt("flag"));
        Assert.False(store.InTransaction);
    }

    public static TheoryData<string> Breakages => new() { "read-only file", "full disk" };

    /// <summary>
    /// Both kinds of breakage must behave alike. Three separate writes fail, yet one reason and one
    /// logged error are expected, since the report belongs to the change from working to failing
    /// and not to a single write.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_write_the_file_does_not_take_is_kept_in_memory_reported_once_and_stored_once_the_file_takes_writes_again(string breakage)
    {
        var reasons = new List<string>();
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetString("PlayerData", "level 7");
            store.SavingFailed += reasons.Add;
            Break(store.Connection!, breakage, on: true);

            // step: the writes fail without an exception; reads answer with what the game wrote
            store.SetString("PlayerData", "level 8" + new string('x', 20000));
            // The long texts matter for the full disk: with the page count frozen, a short text
            // might still fit into space the file already has, and the write would succeed.
            using (store.BeginTransaction())
            {
                store.SetString("ItemListData", "gold 500" + new string('y', 20000));
                store.DeleteKey("never-written");
            }
            store.SetInt("NewPeopleGift", 1);

            Assert.True(store.SavingFails);
            Assert.StartsWith("level 8", store.GetString("PlayerData"), StringComparison.Ordinal);
            Assert.StartsWith("gold 500", store.GetString("ItemListData"), StringComparison.Ordinal);
            Assert.Equal(1, store.GetInt("NewPeopleGift"));
            Assert.Single(reasons);
            Assert.Contains(store.FilePath, Assert.Single(_log.Errors));
            // A store opened afresh reads the file itself, which proves that "level 8" lives only
            // in the first store's memory.
            using (var reader = PreferencesStore.Open(_folder.Path))
                Assert.Equal("level 7", reader.GetString("PlayerData"));

            // step: the file takes writes again; the next write stores the held changes with it
            Break(store.Connection!, breakage, on: false);
            // Nothing retries in this test by itself; this unrelated write is what carries the
            // held changes into the file and clears SavingFails.
            store.SetString("TaskData", "{}");

            Assert.False(store.SavingFails);
            Assert.Single(_log.Errors);
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.StartsWith("level 8", reopened.GetString("PlayerData"), StringComparison.Ordinal);
        Assert.StartsWith("gold 500", reopened.GetString("ItemListData"), StringComparison.Ordinal);
        Assert.Equal(1, reopened.GetInt("NewPeopleGift"));
        Assert.Equal("{}", reopened.GetString("TaskData"));
    }

    /// <summary>
    /// A plain file stands where a parent folder would have to be, so the folder cannot be created.
    /// Open must still return a usable store that answers from memory, and the blocking file must
    /// be left as it was.
    /// </summary>
    [Fact]
    public void A_store_whose_folder_cannot_be_made_runs_in_memory_and_says_so_once()
    {
        var blocker = Path.Combine(_folder.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");

        using var store = PreferencesStore.Open(Path.Combine(blocker, "plinketh"));
        store.SetString("PlayerData", "{}");
        store.SetInt("isClear", 1);

        Assert.True(store.SavingFails);
        Assert.Equal("{}", store.GetString("PlayerData"));
        Assert.Equal(1, store.GetInt("isClear"));
        Assert.False(store.HasKey("TaskData"));
        Assert.Single(_log.Errors);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private static void Break(SqliteConnection connection, string breakage, bool on)
    {
        using var command = connection.CreateCommand();
        if (breakage == "read-only file")
        {
            command.CommandText = on ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF";
        }
        else
        {
            // No more pages than the file has now: a write that needs another page finds the disk full.
            command.CommandText = on ? "PRAGMA max_page_count = " + PageCount(connection) : "PRAGMA max_page_count = 1073741823";
        }
        command.ExecuteNonQuery();
    }

    private static long PageCount(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA page_count";
        // SQLite integers arrive as a boxed long, so the cast must be to long; unboxing straight
        // to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Lets a test run its own code inside a frame; while Write is unset, the frame does nothing.
    /// </summary>
    private sealed class FrameWriter : Component
    {
        public Action? Write;

        protected internal override void OnFrame() => Write?.Invoke();
    }
}
