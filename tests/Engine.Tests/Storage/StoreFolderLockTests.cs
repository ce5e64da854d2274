/*
 * Starts a writer in a child process on a temporary store folder and checks from this process who
 * may have the store open. The child's standard output tells which writes it has committed, and
 * its exit code and last line tell how a short run ended. One test kills the child in mid-write
 * and then opens the store itself; the other holds two stores here and sends a child in after each
 * is closed.
 */
using System.Diagnostics;
using System.Globalization;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>One process per store folder: another process's store is not opened beside it, and the lock goes with its process.</summary>
public sealed class StoreFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_another_process_holds_is_not_opened_and_that_process_writes_on_until_it_is_killed()
    {
        var committed = new List<int>();
        using (var process = Process.Start(KilledWriterTests.Writer(_folder.Path, "1000000"))!)
        {
            try
            {
                // step: while the writer writes, this process cannot open the store
                ReadCommitted(process, committed, 20);
                var refused = Assert.Throws<StoreInUseException>(() => PreferencesStore.Open(_folder.Path));
                Assert.Equal(Path.GetFullPath(_folder.Path), refused.Folder);

                // step: the writer goes on writing, unharmed; then it is killed hard
                ReadCommitted(process, committed, 40);
                // The kill comes only after 40 further commits are read, which shows that the
                // refused open above did not stop the writer.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                // Lines the child wrote before it died can still sit in the pipe, so it is drained
                // to its end; those writes were reported too and must be found below.
                ReadCommitted(process, committed, int.MaxValue);
            }
            finally
            {
                // A failed assertion above would otherwise leave the child writing into a folder
                // that is about to be deleted.
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
            }
        }

        // step: the killed process left no lock, and every write it reported is there
        using var store = PreferencesStore.Open(_folder.Path);
        foreach (var i in committed)
            Assert.Equal("value " + i, store.GetString("text" + i));
        Assert.DoesNotContain(_folder.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Stores_of_one_process_share_the_folder_until_the_last_one_closes()
    {
        var first = PreferencesStore.Open(_folder.Path);
        var second = PreferencesStore.Open(_folder.Path);
        first.SetString("a", "1");
        Assert.Equal("1", second.GetString("a"));

        first.Dispose();
        // The second store is still open here, so closing the first must not let the child in.
        Assert.Equal((4, "in use"), RunWriter());

        second.Dispose();
        Assert.Equal((0, "done"), RunWriter());
    }

    private (int Code, string Last) RunWriter()
    {
        using var process = Process.Start(KilledWriterTests.Writer(_folder.Path, "1"))!;
        // Reading to the end comes before the wait: a child blocked on a full pipe would never
        // exit.
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        process.WaitForExit();
        return (process.ExitCode, lines[^1]);
    }

    private static void ReadCommitted(Process process, List<int> committed, int count)
    {
        // The target counts on from what the list already holds: with 20 read, a count of 40 gives
        // 60. The largest int means "until the output ends" and is kept as it is, since adding to
        // it would overflow.
        var target = count == int.MaxValue ? int.MaxValue : committed.Count + count;
        string? line;
        // The count is tested before the read, so no line beyond the target is taken from the
        // stream and lost.
        while (committed.Count < target && (line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("committed ", StringComparison.Ordinal))
                committed.Add(int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture));
        }
        if (count != int.MaxValue && committed.Count < target)
            Assert.Fail("the writer stopped early");
    }
}
