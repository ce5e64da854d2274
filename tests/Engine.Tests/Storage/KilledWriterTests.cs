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
        var writer = Path.Combine(AppContext.BaseDirectory, "Plinketh.Engine.Tests.StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add("1000000");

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
}
