using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Flow.Control;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>
/// A headless game for the developer tools: the flow's host (shipped assets and tables, a
/// temporary store, fresh managers, doubles for the battle view and the skill-pick panel) with
/// the tools' own statics fresh too, developer mode on, and the unit layer's sounds recorded.
/// Frames are 0.02 s long unless a test says otherwise, so each frame runs one fixed step.
/// </summary>
internal sealed class DevHost : IDisposable
{
    public const float Frame = 0.02f;

    public DevHost(params (string Key, string Text)[] tables)
    {
        Game = new FlowHost(7, tables);
        // The tools are off in a player's run; these tests are the developer's.
        DeveloperMode.IsOn = true;
        Game.Host.FrameDelta = Frame;
        UnitSounds.Player = sound => Sounds.Add((Runtime.Time.FrameCount, sound));
    }

    public FlowHost Game { get; }

    public Runtime Runtime => Game.Runtime;

    /// <summary>Sounds the unit layer played, with the frame they were played in.</summary>
    public List<(int Frame, string Sound)> Sounds { get; } = new();

    public void Step() => Game.Step();

    public void Frames(int count) => Game.Frames(count);

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => Game.Until(condition, maxFrames, what);

    /// <summary>The design tables, without the records.</summary>
    public void LoadTables()
    {
        ConfigMgr.Instance.Init();
        Game.Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
    }

    /// <summary>Presses and releases a key, one frame each.</summary>
    public void Press(Plinketh.Engine.Input.Key key)
    {
        Runtime.Input.FeedKey(key, true);
        Step();
        Runtime.Input.FeedKey(key, false);
        Step();
    }

    /// <summary>Waits until the button at the path can be pressed, then clicks it through the pointer.</summary>
    public void Click(string path) => Game.Bed.Click(path, 120);

    /// <summary>Boots the game, logs in on the stand-in login view and waits for the lobby.</summary>
    public void BootToLobby()
    {
        Game.Boot();
        Game.Click("UiLogin(Clone)/BtnLogin");
        var controller = Game.Controller;
        Until(() => Game.FlowState == "chapter screen" && Game.ActiveScene == controller.ChapterSceneName
            && controller.UiChapter?.SceneObject.IsAlive() == true && !FlowHost.LoadingShown(), 400, "the lobby");
    }

    /// <summary>Loads a scene by key and steps until it stands.</summary>
    public void LoadScene(string key)
    {
        if (!Runtime.Scenes.IsRegistered(key))
            Runtime.Scenes.Register(key, _ => { });
        var load = Runtime.Scenes.LoadAsync(key, SceneLoadMode.Single);
        Until(() => load.IsDone, 10, $"scene '{key}'");
    }

    /// <summary>The flow host clears the game-wide state, the tools' statics with it.</summary>
    public void Dispose() => Game.Dispose();
}
