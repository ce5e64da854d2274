using System.Diagnostics;
using System.Globalization;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

public sealed class KilledWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_write_reported_before_a_hard_kill_is_in_the_store_afterwards()
    {
        const int KillAfter = 250;
        var start = Writer(_folder.Path, "1000000");

        // step: start the writer and read its reports until it is well under way
        var committed = new List<int>();
        using var process = Process.Start(start)!;
        try
        {
            string? line;
            while (committed.Count < KillAfter && (line = process.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    committed.Add(int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture));
            }
            if (committed.Count < KillAfter)
            {
                process.WaitForExit();
                Assert.Fail($"the writer stopped early with exit code {process.ExitCode}");
            }

            // step: kill it hard in the middle of its writes, then take the reports it made before dying
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                Assert.NotEqual("done", line);
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    committed.Add(int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }

        // step: every reported write is there after reopening, and the file is sound
        using var store = PreferencesStore.Open(_folder.Path);
        foreach (var i in committed)
        {
            Assert.Equal("value " + i, store.GetString("text" + i));
            Assert.Equal(i * 7, store.GetInt("number" + i));
        }
        Assert.DoesNotContain(_folder.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_kill_inside_the_commit_of_a_transaction_leaves_none_of_its_writes_and_all_of_the_earlier_ones(int row)
    {
        // step: each pair of keys is one transaction; the writer dies inside the write of the given row
        using (var process = Process.Start(Writer(_folder.Path, "10", row.ToString(CultureInfo.InvariantCulture)))!)
        {
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.NotEqual(0, process.ExitCode);
        }

        // step: the pairs before the killed one are whole, the killed one and the later ones are absent
        using var store = PreferencesStore.Open(_folder.Path);
        var killedPair = (row - 1) / 2;
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i < killedPair, store.HasKey("text" + i));
            Assert.Equal(i < killedPair, store.HasKey("number" + i));
        }
        Assert.DoesNotContain(_folder.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    internal static ProcessStartInfo Writer(string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plinketh.Engine.Tests.StoreWriter.dll"));
        start.ArgumentList.Add(folder);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }
}
