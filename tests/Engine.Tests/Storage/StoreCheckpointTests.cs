using Microsoft.Data.Sqlite;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>
/// Commits go to the store's write-ahead log and are copied into the store file by checkpoints
/// on another thread: what a checkpoint copied is in the file alone, writes made while
/// checkpoints run are all kept, a checkpoint never makes a file of its own nor runs while a
/// damaged file is replaced, and checkpoints that keep failing are told once.
/// </summary>
public sealed class StoreCheckpointTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _copy = new();
    private readonly MemoryLogSink _log = new();
    private readonly ILogSink _previousSink = Log.Sink;

    public StoreCheckpointTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _folder.Dispose();
        _copy.Dispose();
    }

    [Fact]
    public void After_a_checkpoint_the_store_file_alone_holds_every_write()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        for (var i = 0; i < 50; i++)
            store.SetString("record" + i, "value " + i);

        // step: copy the log into the file, then take the file without its log
        store.Checkpoint();
        File.Copy(Path.Combine(_folder.Path, PreferencesStore.FileName), Path.Combine(_copy.Path, PreferencesStore.FileName));

        // step: the file alone reads back every write
        using var copy = PreferencesStore.Open(_copy.Path);
        for (var i = 0; i < 50; i++)
            Assert.Equal("value " + i, copy.GetString("record" + i));
    }

    [Fact]
    public async Task Writes_made_while_checkpoints_run_are_all_kept()
    {
        const int Writes = 2000;
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            using var stop = new CancellationTokenSource();
            var checkpoints = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                    store.Checkpoint();
            });

            // step: write and overwrite while another thread keeps copying the log into the file
            for (var i = 0; i < Writes; i++)
            {
                store.SetString("text" + (i % 300), "value " + i);
                store.SetInt("number" + i, i);
            }
            stop.Cancel();
            await checkpoints;
        }

        // step: reopened, the store holds the last value of every key and is sound
        using var reopened = PreferencesStore.Open(_folder.Path);
        for (var i = 0; i < Writes; i++)
            Assert.Equal(i, reopened.GetInt("number" + i));
        for (var k = 0; k < 300; k++)
            Assert.Equal("value " + (k + (Writes - 1 - k) / 300 * 300), reopened.GetString("text" + k));
        Assert.DoesNotContain(_folder.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_checkpoint_never_makes_a_store_file_of_its_own()
    {
        using var store = PreferencesStore.Open(_folder.Path, new ManualTime());
        store.SetString("record", "value");

        // step: the file and its log go from under the open store, as in the middle of a move aside
        foreach (var name in new[] { PreferencesStore.FileName, PreferencesStore.FileName + "-wal", PreferencesStore.FileName + "-shm" })
            File.Move(Path.Combine(_folder.Path, name), Path.Combine(_copy.Path, name));

        Assert.True(store.Checkpoint());

        Assert.DoesNotContain(_folder.Files(), f => f.StartsWith(PreferencesStore.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void No_checkpoint_runs_while_a_damaged_file_is_moved_aside_and_replaced()
    {
        var file = Path.Combine(_folder.Path, PreferencesStore.FileName);
        using (var first = PreferencesStore.Open(_folder.Path, new ManualTime()))
        {
            for (var i = 0; i < 400; i++)
                first.SetString("record" + i, new string('x', 200) + i);
        }
        using var store = PreferencesStore.Open(_folder.Path, new ManualTime());
        store.SetString("fresh", "write");
        var bytes = File.ReadAllBytes(file);
        Array.Clear(bytes, 4096, bytes.Length - 4096);
        bytes[27]++;
        File.WriteAllBytes(file, bytes);

        // step: a checkpoint tried while the damaged file is aside and no fresh one is open yet is held out
        bool? ran = null;
        string[]? filesMeanwhile = null;
        store.Backing.MovedAside = () =>
        {
            var tick = new Thread(() => ran = store.Checkpoint());
            tick.Start();
            tick.Join();
            filesMeanwhile = _folder.Files();
        };
        Assert.Equal("", store.GetString("record399"));

        Assert.False(ran);
        Assert.DoesNotContain(filesMeanwhile!, f => f.StartsWith(PreferencesStore.FileName, StringComparison.Ordinal) && !f.Contains(".corrupt-", StringComparison.Ordinal));
        store.SetInt("after", 1);
        Assert.True(store.Checkpoint());
        Assert.Equal(1, store.GetInt("after"));
    }

    [Fact]
    public void Checkpoints_that_keep_failing_are_reported_once_and_their_end_once()
    {
        using var store = PreferencesStore.Open(_folder.Path, new ManualTime());
        store.SetString("before", "the reader");

        // step: a reader holds an old view of the file, so the log's later pages cannot be copied
        using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString());
        reader.Open();
        var view = reader.BeginTransaction(deferred: true);
        using (var read = reader.CreateCommand())
        {
            read.Transaction = view;
            read.CommandText = "SELECT count(*) FROM prefs";
            read.ExecuteScalar();
        }
        for (var i = 0; i < StoreFile.CheckpointFailuresReported - 1; i++)
        {
            store.SetInt("write" + i, i);
            store.Checkpoint();
        }
        store.SetInt("quiet", 1);
        Assert.Empty(_log.Errors);

        // step: one more in vain: told once on the game's next call, not again after more failures
        store.Checkpoint();
        store.SetInt("told", 1);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("power cut", error, StringComparison.Ordinal);
        Assert.Contains(store.FilePath, error, StringComparison.Ordinal);
        for (var i = 0; i < 5; i++)
        {
            store.Checkpoint();
            store.SetInt("again" + i, i);
        }
        Assert.Single(_log.Errors);

        // step: the reader lets go; the next checkpoint copies everything, and that is told too
        view.Dispose();
        Assert.True(store.Checkpoint());
        store.SetInt("after", 1);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("copied into the file again", StringComparison.Ordinal));
        Assert.Single(_log.Errors);
    }
}
