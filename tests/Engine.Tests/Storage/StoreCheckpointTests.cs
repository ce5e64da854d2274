using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>
/// Commits go to the store's write-ahead log and are copied into the store file by checkpoints
/// on another thread: what a checkpoint copied is in the file alone, and writes made while
/// checkpoints run are all kept.
/// </summary>
public sealed class StoreCheckpointTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _copy = new();

    public void Dispose()
    {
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
}
