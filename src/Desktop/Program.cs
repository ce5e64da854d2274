namespace Plinketh.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (WindowlessRun.MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } reason)
            return WindowlessRun.Run(options, reason);
        try
        {
            using var game = new DesktopGame(options);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (WindowlessRun.IsNoDisplay(e))
        {
            return WindowlessRun.Run(options, e);
        }
    }
}
