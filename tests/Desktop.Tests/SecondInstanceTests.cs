/*
 * Checks what happens when a game starts on a preferences store that another running game holds.
 * One test runs two real host processes on the same data folder and then inspects the store; the
 * other calls SecondInstance.Refuse directly, with a callback that records the dialog. Each test
 * case has its own temporary folder, which Dispose deletes, so processes and stores must be
 * finished with it by then.
 */
using System.Diagnostics;
using Plinketh.Desktop;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace Plinketh.Desktop.Tests;

/// <summary>A second game on the store a running game holds says so and ends; the first plays on.</summary>
public sealed class SecondInstanceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("plinketh-second-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The host gets _data as XDG_DATA_HOME and keeps its store in this folder below it. The tests
    /// open the same path, so the name must match the host's.
    /// </summary>
    private string Folder => Path.Combine(_data, "plinketh");

    [LinuxFact]
    public async Task A_second_host_on_the_same_store_logs_one_line_and_ends_with_its_code_while_the_first_plays_on()
    {
        using var first = new Process { StartInfo = Host() };
        var firstErrors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Completed from the output handler below. The option keeps the rest of the test from
        // running on the thread that raises that event.
        var firstRun = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        first.ErrorDataReceived += (_, e) =>
        {
            // Data is null once the stream has ended.
            if (e.Data is not { } line)
                return;
            firstErrors.Enqueue(line);
            if (line.Contains("First run of this installation", StringComparison.Ordinal))
                firstRun.TrySetResult();
        };
        // The text is not needed, but the pipe must still be drained or the first game could block
        // on writing to it.
        first.OutputDataReceived += (_, _) => { };
        first.Start();
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // step: the first game is up and has written its first-run marks
            await firstRun.Task.WaitAsync(TimeSpan.FromMinutes(2));

            // step: the second one, on the same data folder, ends at once with its code and one line
            using var second = Process.Start(Host())!;
            var output = second.StandardOutput.ReadToEndAsync();
            var errors = second.StandardError.ReadToEndAsync();
            await WaitForExit(second);
            var lines = (await output + await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);

            Assert.Equal(SecondInstance.ExitCode, second.ExitCode);
            // Assert.Single returns the only element, so this checks both that the two streams
            // held one line together and that it names the store's folder.
            Assert.Contains(Folder, Assert.Single(lines), StringComparison.Ordinal);
            Assert.Contains("Another instance", lines[0], StringComparison.Ordinal);

            // step: the first one is still running, with nothing said of its store
            Assert.False(first.HasExited);
        }
        finally
        {
            // The first game is killed, not closed, so the store checks below also cover an owner
            // that ended abruptly. Waiting for its exit lets the remaining error lines arrive and
            // the store be released before either is examined.
            if (!first.HasExited)
                first.Kill(entireProcessTree: true);
            await WaitForExit(first);
        }
        Assert.DoesNotContain(firstErrors, l => l.Contains("Preferences store", StringComparison.Ordinal));

        // step: the first game's store is whole and holds what it wrote
        using var store = PreferencesStore.Open(Folder);
        Assert.Equal(1, store.GetInt("isClear"));
        Assert.False(store.SavingFails);
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    public static TheoryData<string?, bool, string?> Dialogs => new()
    {
        // language stored, a window, the dialog's title (none without a window)
        { null, true, "Plinketh is already running" },
        { "en", true, "Plinketh is already running" },
        { "ch", true, "Plinketh 已在运行" },
        { "ch", false, null },
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void The_second_game_says_so_in_the_players_language_where_there_is_a_window(string? language, bool windowed, string? title)
    {
        // The block closes the store before Refuse is called, which is given only the folder and
        // has to find the player's language there.
        using (var store = PreferencesStore.Open(Folder))
        {
            if (language is not null)
                store.SetString("language", language);
        }
        // Log.Sink is shared by the whole process, so it is put back in the finally block even
        // when an assertion fails.
        var previous = Log.Sink;
        var logs = new MemoryLogSink();
        Log.Sink = logs;
        var shown = new List<(string Title, string Message)>();
        try
        {
            // The callback stands where a message box would open, so the test can count the
            // dialogs and read their texts.
            var code = SecondInstance.Refuse(Folder, windowed, (t, m) =>
            {
                shown.Add((t, m));
                return true;
            });

            Assert.Equal(SecondInstance.ExitCode, code);
            Assert.Contains(Folder, Assert.Single(logs.Errors), StringComparison.Ordinal);
            // With one error and one line in all, the refusal logs nothing besides that error.
            Assert.Single(logs.Lines);
        }
        finally
        {
            Log.Sink = previous;
        }
        if (title is null)
        {
            Assert.Empty(shown);
            return;
        }
        var dialog = Assert.Single(shown);
        Assert.Equal(title, dialog.Title);
        // Only "ch" selects the Chinese texts; "en" and no stored language both expect the English
        // ones.
        Assert.Equal(SecondInstance.Texts(language == "ch").Message, dialog.Message);
    }

    private ProcessStartInfo Host()
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Plinketh"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _data,
        };
        // Without these variables both games run windowless even on a desktop, so no dialog can
        // hold up the second one.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
            start.Environment.Remove(name);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_DATA_HOME"] = _data;
        return start;
    }

    private static async Task WaitForExit(Process process)
    {
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(hang.Token);
        }
        catch (OperationCanceledException)
        {
            // Killed before the test fails, so that a hung game does not outlive it and keep hold
            // of the data folder.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The host did not end.");
        }
    }
}
