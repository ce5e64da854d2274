using System.Diagnostics;

namespace Plinketh.Game.Tests.Integration;

/// <summary>Runs the session program (tests/Game.Tests.KilledSession) as a child process of its own, so that it can be killed.</summary>
internal static class SessionChild
{
    /// <summary>The child's exit code, standard output and standard error; fails the test when it does not end within <paramref name="limit"/>.</summary>
    public static (int ExitCode, string Output, string Errors) Run(TimeSpan limit, params string[] arguments) =>
        Run(limit, Start(arguments));

    /// <summary>How the child is started with <paramref name="arguments"/>, its output and errors taken; a test may change it before <see cref="Run(TimeSpan, ProcessStartInfo)"/>.</summary>
    public static ProcessStartInfo Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plinketh.Game.Tests.KilledSession.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>Runs the child as <paramref name="start"/> says; fails the test when it does not end within <paramref name="limit"/>.</summary>
    public static (int ExitCode, string Output, string Errors) Run(TimeSpan limit, ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the session child ({string.Join(' ', start.ArgumentList.Skip(1))}) did not end");
        }
        return (process.ExitCode, output, errors.Result);
    }
}
