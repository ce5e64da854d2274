using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// The game's start: registers its templates and scenes with a runtime and loads the first
/// scene, whose boot component loads the main scene "AutoChessMain". A host calls
/// <see cref="Start"/> once, right after making the runtime and before its first frame.
/// </summary>
public static class GameEntry
{
    /// <summary>Key of the first scene: only the boot component <see cref="Entry"/>.</summary>
    public const string BootScene = "Boot";

    public static void Start(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!ReferenceEquals(Runtime.Current, runtime))
            throw new InvalidOperationException("GameEntry.Start needs the current runtime: start the game on the runtime that was made last.");

        CoreTemplates.Register(runtime.Assets);
        Skill.SkillTemplates.Register(runtime.Assets);
        UnitTemplates.Register(runtime.Assets);
        HeroTemplates.Register(runtime.Assets);
        BoardTemplates.Register(runtime.Assets);
        MonsterTemplates.Register(runtime.Assets);
        ProgressTemplates.Register(runtime.Assets);
        EffectTemplates.Register(runtime.Assets);
        // The lobby's confirm dialog also serves the battle, so it is registered before the battle screens'.
        LobbyShellTemplates.Register(runtime.Assets, runtime.Scenes);
        // A store that stops taking writes is told to the player once, in that dialog.
        SaveFailureNotice.Install(runtime);
        HudTemplates.Register(runtime.Assets);
        HeroScreenTemplates.Register(runtime.Assets);
        // Making the design-table service installs the core's text and row hooks.
        _ = ConfigMgr.Instance;
        // The records make their rank client through the services' hook.
        ServicesSetup.Install();
        // The badges, the tutorial record and the tutorial director.
        GuideSetup.Register(runtime);

        DiceBattleScene.Register(runtime);
        runtime.Scenes.Register(BootScene, _ => new SceneObject(nameof(Entry)).AddComponent<Entry>());
        // The main scene with the game-flow controller, and stand-ins for the lobby screens still to come.
        FlowControlTemplates.Register(runtime.Assets, runtime.Scenes);
        // The hooks between the subsystems that none of them installs itself.
        GameWiring.Install();
        DevToolsTemplates.Register(runtime);
        runtime.Scenes.LoadAsync(BootScene, SceneLoadMode.Single);
    }
}
