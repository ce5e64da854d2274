using System.Diagnostics;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>
/// The store on folders and disks that really refuse it: a read-only folder and a file another
/// user owns (met by a child process that permissions bind), and a full disk. A store that can be
/// read is shown, one that cannot is never written over, and neither changes on disk.
/// </summary>
public sealed class StoreOnRealDisksTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly ILogSink _previousSink = Log.Sink;

    public StoreOnRealDisksTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        FilePermissions.Restore(_folder.Path);
        _folder.Dispose();
    }

    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // how the store is refused, what the child reports of it, the error it logs
        { "a played store in a read-only folder", "failure ReadOnly", "read level 7", "does not take writes" },
        { "a killed store, writable, in a read-only folder that never held a lock file", "failure ReadOnly", "read level 7", "does not take writes" },
        { "a store file the player cannot read", "failure CannotOpen", "missing", "cannot be read" },
    };

    [PermissionsTheory]
    [MemberData(nameof(Refusals))]
    public void A_store_the_folder_refuses_is_read_where_it_can_be_and_left_as_it_was(string refusal, string failure, string read, string error)
    {
        if (refusal.StartsWith("a killed", StringComparison.Ordinal))
        {
            using var killed = new TempFolder();
            using var store = PreferencesStore.Open(killed.Path, new ManualTime());
            store.SetString("PlayerData", "level 7");
            foreach (var sidecar in new[] { "", "-wal", "-shm" })
                File.Copy(Path.Combine(killed.Path, PreferencesStore.FileName + sidecar), Path.Combine(_folder.Path, PreferencesStore.FileName + sidecar));
        }
        else
        {
            Play(_folder.Path);
        }
        if (refusal.Contains("cannot read", StringComparison.Ordinal))
            FilePermissions.MakeUnreadable(Path.Combine(_folder.Path, PreferencesStore.FileName));
        else
            FilePermissions.MakeReadOnly(_folder.Path, filesToo: !refusal.Contains("writable", StringComparison.Ordinal));
        var before = Data(_folder.Path);

        var (output, errors) = Look(_folder.Path);

        Assert.Equal([failure, read, "saving fails True"], output);
        Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(before, Data(_folder.Path));
    }

    [SmallDiskFact]
    public void A_played_store_on_a_full_disk_is_read_and_what_the_game_held_is_stored_once_there_is_room()
    {
        using var disk = new SmallDisk(kilobytes: 256);
        var folder = Path.Combine(disk.Path, "plinketh");
        Play(folder);
        disk.Fill();
        var time = new ManualTime();

        using (var store = PreferencesStore.Open(folder, time))
        {
            // step: the full disk shows what it holds, and says it is full
            Assert.Equal(StoreFailure.DiskFull, store.Failure);
            Assert.Equal("level 7", store.GetString("PlayerData"));
            store.SetString("PlayerData", "level 8" + new string('x', 8000));
            Assert.StartsWith("level 8", store.GetString("PlayerData"), StringComparison.Ordinal);

            // step: room again; once the wait is over the held write is stored
            disk.Free();
            time.Advance(PreferencesStore.LongestRetry);
            store.SetInt("gold", 3);
            Assert.False(store.SavingFails);
        }

        using var reopened = PreferencesStore.Open(folder);
        Assert.StartsWith("level 8", reopened.GetString("PlayerData"), StringComparison.Ordinal);
        Assert.Equal(3, reopened.GetInt("gold"));
        Assert.Single(_log.Errors, e => e.Contains("does not take writes", StringComparison.Ordinal));
    }

    // The store's file and log; SQLite's shared memory beside them may change on a read.
    private static string Data(string folder) =>
        string.Join("\n", FolderSnapshot.Of(folder).Split('\n').Where(l => !l.StartsWith(PreferencesStore.FileName + "-shm", StringComparison.Ordinal)));

    private static void Play(string folder)
    {
        using var store = PreferencesStore.Open(folder);
        store.SetString("PlayerData", "level 7");
        store.SetInt("isClear", 1);
    }

    private static (string[] Output, string[] Errors) Look(string folder)
    {
        var writer = KilledWriterTests.Writer(folder, "look", "PlayerData");
        writer.RedirectStandardError = true;
        using var process = Process.Start(FilePermissions.Bound(writer))!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the child ended with {process.ExitCode}: {errors.Result}");
        return (output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray());
    }
}
