using System.Collections.Concurrent;
using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Game.Tests.KilledSession;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A seeded session of the game (first start, gift, a won battle with its wave saves, task and
/// award claims, medal chest, shop, hero box, pass level and award, timed box, idle production,
/// composing) is killed inside every write of its store, one child process per write. After each
/// kill the store is opened fresh: it holds exactly what it held at the session's last rest point
/// before the kill (each step happened whole or not at all), every record reads whole, and the
/// level, gold, diamonds, heroes and chapters the player was shown there are what it holds.
/// </summary>
public sealed class KilledSessionTests : IDisposable
{
    // Children at once: the suite shares the machine, and each child is a whole game.
    private static readonly int Parallel = Math.Clamp(Environment.ProcessorCount / 3, 1, 5);

    private readonly string _work = Directory.CreateTempSubdirectory("plinketh-killed-session-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_kill_inside_any_write_of_a_session_leaves_each_step_whole_or_not_begun_and_loses_nothing_shown()
    {
        // step: the whole session, its rest points and the store's rows at each of them
        var snapshots = Directory.CreateDirectory(Path.Combine(_work, "rests")).FullName;
        var reference = Run(Path.Combine(_work, "reference"), 0, snapshots);
        Assert.True(reference.Done, "the session did not end: " + reference.Errors);
        var rests = reference.Rests;
        Assert.True(reference.Rows > 50, $"the session wrote only {reference.Rows} rows");
        Assert.Contains(rests, r => r.Label == "battle result");

        // step: one child per write, killed inside it; its store must be the last rest point's
        var faults = new ConcurrentBag<string>();
        var rows = Enumerable.Range(1, (int)reference.Rows).ToArray();
        System.Threading.Tasks.Parallel.ForEach(rows, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, row =>
        {
            var folder = Path.Combine(_work, "kill-" + row.ToString(CultureInfo.InvariantCulture));
            var run = Run(folder, row, null);
            var rest = rests.Last(r => r.Rows < row);
            if (run.Done)
            {
                faults.Add($"row {row}: the child was not killed");
                return;
            }
            var held = Reopened(folder);
            if (held != File.ReadAllText(Path.Combine(snapshots, rest.Index.ToString(CultureInfo.InvariantCulture) + ".txt")))
                faults.Add($"row {row} (in '{rests.FirstOrDefault(r => r.Rows >= row)?.Label}'): the store is not what it held at rest {rest.Index} ('{rest.Label}')");
            else
                Directory.Delete(folder, recursive: true);
        });
        Assert.True(faults.IsEmpty, string.Join(Environment.NewLine, faults.OrderBy(f => f, StringComparer.Ordinal)));

        // step: every rest point's store reads whole and holds what the player was shown there
        foreach (var rest in rests)
        {
            var (shown, errors) = Load(File.ReadAllText(Path.Combine(snapshots, rest.Index.ToString(CultureInfo.InvariantCulture) + ".txt")));
            Assert.True(errors.Count == 0, $"rest {rest.Index} ('{rest.Label}'): " + string.Join(" | ", errors));
            if (rest.Shown != "nothing")
                Assert.Equal(rest.Shown, shown);
        }
    }

    /// <summary>Opens the store as the next start does (a torn transaction is rolled back), then reads its rows.</summary>
    private static string Reopened(string folder)
    {
        using (PreferencesStore.Open(folder))
        {
        }
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        return StoreRows.Read(Path.Combine(folder, PreferencesStore.FileName));
    }

    /// <summary>Loads the records of a store's rows as a start does; what the player is then shown, and the errors the load logged.</summary>
    private static (string Shown, List<string> Errors) Load(string rows)
    {
        var folder = Directory.CreateTempSubdirectory("plinketh-killed-load-").FullName;
        using (var store = PreferencesStore.Open(folder))
            Fill(store, rows);
        using var bed = new GameBed("killed-load", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 5, Clock = new ManualClock(Session.Start, TimeZoneInfo.Utc) }, storeFolder: folder);
        try
        {
            bed.Runtime.SetService(new DeviceInfo(Session.DeviceId, "session model", "session device", "session os", "en", "English", 4096));
            ConfigMgr.Instance.Init();
            bed.Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 60);
            DataMgr.Instance.Init();
            var errors = bed.Logs.Errors.ToList();
            foreach (var key in DataMgr.BundleMembers.Append(UnlockBoxData.SaveName))
            {
                if (bed.Store.HasKey(key + RecordStore.BackupSuffix))
                    errors.Add($"\"{key}\" was kept aside");
            }
            return (Session.Shown(), errors);
        }
        finally
        {
            bed.Store.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Fill(PreferencesStore store, string rows)
    {
        using var transaction = store.BeginTransaction();
        foreach (var line in rows.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t', 3);
            switch (parts[1])
            {
                case "1":
                    store.SetString(parts[0], parts[2]);
                    break;
                case "2":
                    store.SetInt(parts[0], int.Parse(parts[2], CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetFloat(parts[0], parts[2] == "null" ? float.NaN : float.Parse(parts[2], CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private static SessionRun Run(string folder, int row, string? snapshots)
    {
        Directory.CreateDirectory(folder);
        var arguments = new List<string> { GameBed.AssetRoot, folder, row.ToString(CultureInfo.InvariantCulture) };
        if (snapshots is not null)
            arguments.Add(snapshots);
        var (_, output, errors) = SessionChild.Run(TimeSpan.FromMinutes(2), arguments.ToArray());
        return new SessionRun(output, errors);
    }

    private sealed record Rest(int Index, long Rows, string Label, string Shown);

    private sealed class SessionRun
    {
        public SessionRun(string output, string errors)
        {
            Errors = errors;
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith("done ", StringComparison.Ordinal))
                {
                    Done = true;
                    Rows = long.Parse(line["done ".Length..], CultureInfo.InvariantCulture);
                    continue;
                }
                if (!line.StartsWith("rest ", StringComparison.Ordinal))
                    continue;
                var (head, shown) = (line[..line.IndexOf('\t')], line[(line.IndexOf('\t') + 1)..]);
                var parts = head.Split(' ', 4);
                Rests.Add(new Rest(int.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture), parts[3], shown.TrimEnd('\r')));
            }
        }

        public List<Rest> Rests { get; } = new();

        public bool Done { get; }

        public long Rows { get; }

        public string Errors { get; }
    }
}
