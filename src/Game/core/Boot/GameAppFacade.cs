using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>Starts the core managers in their fixed order; the game-flow controller calls it once, on its first frame.</summary>
public sealed class GameAppFacade : Singleton<GameAppFacade>
{
    /// <summary>
    /// Effects, developer switches, resources, UI. A failing step stops the ones after it (the
    /// failure reaches the caller); a manager that has not installed its slot yet is skipped with
    /// a logged line, so the rest of the game still starts.
    /// </summary>
    public override void Init()
    {
        Run(StartupManagers.Effects, "effects manager");
        Run(StartupManagers.DeveloperSwitches, "developer-switch manager");
        Run(StartupManagers.Resources, "resource pools");
        Run(StartupManagers.UserInterface, "UI manager");
    }

    /// <summary>An already completed task; nothing awaits it and it does no work.</summary>
    public Task InitAsync() => Task.CompletedTask;

    private static void Run(Action? init, string what)
    {
        if (init is null)
        {
            Log.Info($"GameAppFacade.Init: no {what} is installed yet; its start-up is skipped.");
            return;
        }
        init();
    }
}
