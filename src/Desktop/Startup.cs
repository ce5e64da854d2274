using Plinketh.Engine;

namespace Plinketh.Desktop;

/// <summary>The one place the host hands the running runtime to the game.</summary>
internal static class Startup
{
    /// <summary>Starts the game on a runtime whose measurer and audio the host has installed.</summary>
    public static void Start(Runtime runtime, HostOptions options)
    {
        // The developer tools read their switch as the game starts, so it is set before.
        GameApp.DeveloperMode.IsOn = options.Developer;
        GameApp.GameEntry.Start(runtime);
    }
}
