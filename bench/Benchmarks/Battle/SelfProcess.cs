using System.Diagnostics;
using System.Text.Json;

namespace Plinketh.Benchmarks.Battle;

/// <summary>Runs the benchmark's own program in a process of its own and reads its answer lines.</summary>
internal static class SelfProcess
{
    /// <summary>
    /// Starts the program with the arguments and parses every output line that starts with the
    /// prefix; null, said on the error stream with the end of the process's own, when it fails.
    /// </summary>
    public static List<T>? Answers<T>(string what, string prefix, params string[] arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own program cannot be found.");
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Plinketh.Benchmarks.dll" the host needs the program; the app host is the program.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"The process of {what} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        var answers = new List<T>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                answers.Add(JsonSerializer.Deserialize<T>(line[prefix.Length..])!);
        }
        process.WaitForExit();
        if (process.ExitCode == 0)
            return answers;
        var text = errors.Result;
        Console.Error.WriteLine($"{what}: the process ended with code {process.ExitCode}. {text[Math.Max(0, text.Length - 2000)..]}");
        return null;
    }
}
