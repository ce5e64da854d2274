using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The only component of the first scene: logs how long start-up took and replaces the first
/// scene with the main scene, where the game-flow controller lives.
/// </summary>
public sealed class Entry : Component
{
    /// <summary>Key of the scene the boot step loads.</summary>
    public const string MainScene = "AutoChessMain";

    protected override void OnWake() => LogStartupTime();

    protected override void OnFirstFrame()
    {
        LogStartupTime();
        // Neither kept nor awaited: this scene, and this component with it, goes once the main scene stands.
        Runtime.Current.Scenes.LoadAsync(MainScene, SceneLoadMode.Single);
    }

    // Error level so the line shows in every build's log, whatever its filter.
    private static void LogStartupTime() =>
        Log.Error("Entry " + GameTime.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
}
