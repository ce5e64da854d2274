/*
 * Turns the command line into one run of the game and its exit code. Arguments are parsed first,
 * then the preferences store is opened, and only its holder goes on to the windowed game or,
 * without a display, to the windowless run.
 */
using Plinketh.Engine.Storage;

namespace Plinketh.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Matches only a lone help flag; combined with others it reaches the parser, which rejects
        // it with code 2.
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
        var missingDisplay = WindowlessRun.MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        PreferencesStore store;
        try
        {
            // Opened before anything else, so a second game on the same store touches nothing.
            store = PreferencesStore.Open(PreferencesStore.DefaultFolder());
        }
        catch (StoreInUseException e)
        {
            return SecondInstance.Refuse(e.Folder, windowed: missingDisplay is null, SecondInstance.ShowMessageBox);
        }
        // Encloses both runs, so the windowless fallback still has an open store after the failed
        // game is disposed.
        using (store)
        {
            if (missingDisplay is { } reason)
                return WindowlessRun.Run(options, reason, store);
            try
            {
                using var game = new DesktopGame(options, store);
                game.Run();
                return game.ExitCode;
            }
            catch (Exception e) when (WindowlessRun.IsNoDisplay(e))
            {
                return WindowlessRun.Run(options, e, store);
            }
        }
    }
}
