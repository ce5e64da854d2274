using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.KilledSession;

/// <summary>
/// Starts the game on a store folder as a player does and reports what the player meets: the
/// cannot-save dialog's text ("dialog" and the text, or "dialog none"), then, once logged in, the
/// player's name and what the lobby shows (<see cref="Session.Shown"/>). Every log line goes to
/// standard error with its level.
/// </summary>
public static class Look
{
    private const string Dialog = "UiConfirmView(Clone)";
    private const string Login = "UiLogin(Clone)";

    public static int Run(string assetRoot, string storeFolder)
    {
        Log.Sink = new LevelSink();
        using var host = new HeadlessHost(new RuntimeOptions { AssetRoot = assetRoot, RandomSeed = 5, ScreenWidth = 540, ScreenHeight = 960 });
        using var store = PreferencesStore.Open(storeFolder);
        host.Runtime.SetService(store);
        GameEntry.Start(host.Runtime);
        if (!host.RunUntil(() => SceneObject.Find(Login)?.GetComponent<UiLoginView>() is { IsReady: true } && SceneObject.Find(Dialog) is not null, 900))
        {
            Console.WriteLine("dialog none");
        }
        else
        {
            Console.WriteLine("dialog " + SceneObject.Find(Dialog + "/Root/Content")?.GetComponent<Text>()?.Content);
            host.RunFrames(30);
            Press(Dialog + "/Root/BtnConfirm");
            host.RunFrames(30);
        }
        Press(Login + "/BtnLogin");
        if (!host.RunUntil(() => AutoChessGameMgr.Instance?.Flow?.CurrentState == "chapter screen" && SceneObject.Find("UiChapter(Clone)/UiDownBar") is not null, 1800))
        {
            Console.Error.WriteLine("Error: the lobby did not open.");
            return 3;
        }
        host.RunFrames(60);
        Console.WriteLine("name " + DataMgr.Instance.PlayerData?.PlayerName);
        Console.WriteLine("shown " + Session.Shown());
        return 0;
    }

    private static void Press(string path)
    {
        if (SceneObject.Find(path)?.GetComponent<Button>() is { } button && button.IsInteractable())
            button.Click();
        else
            Console.Error.WriteLine($"Error: no button to press at '{path}'.");
    }

    private sealed class LevelSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine(level + ": " + message);
    }
}
