using System.Diagnostics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.KilledSession;

/// <summary>
/// A seeded first-chapter battle played as a player plays it, killed after a chosen moment:
/// "drop", two frames after a wave that has its save granted medals (a wave left while it runs);
/// "boss", once the boss has died and the battle is won but its result is not yet written. Before
/// the kill it writes "left" and the battle's wave counter on standard output.
/// </summary>
public sealed class LeftBattle : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly PreferencesStore _store;

    public LeftBattle(string assetRoot, string storeFolder)
    {
        Log.Sink = new NullSink();
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = assetRoot, RandomSeed = 5, ScreenWidth = 540, ScreenHeight = 960 });
        _store = PreferencesStore.Open(storeFolder);
        _host.Runtime.SetService(_store);
        _host.Runtime.SetService(new DeviceInfo(Session.DeviceId, "session model", "session device", "session os", "en", "English", 4096));
        GuideData.isShowGuide = false;
    }

    public void Play(string point)
    {
        GameEntry.Start(_host.Runtime);
        Until(() => SceneObject.Find("UiLogin(Clone)")?.GetComponent<UiLoginView>() is { IsReady: true }, 900, "the login screen");
        Press("UiLogin(Clone)/BtnLogin");
        Until(() => SceneObject.Find("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge")?.GetComponent<Button>() is { } b && b.IsInteractable() && !LoadingShown(), 900, "the lobby");
        Press("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        Until(() => DiceBattleMgr.Instance is not null, 900, "the battle");
        var waves = DiceBattleMgr.Instance!;
        var medals = -1;
        var waveOfMedals = -1;
        bool Reached()
        {
            if (point == "boss")
                return waves.isBossWave && waves.HasBossDie == 2 && waves.WaveCounter == waves.MaxCounter;
            // The first wave has no save; from the second on, a grant of this wave is what the kill leaves behind.
            var held = DataMgr.Instance.GetItemNum(GameConst.Medal);
            if (waves.WaveCounter != waveOfMedals)
            {
                waveOfMedals = waves.WaveCounter;
                medals = held;
                return false;
            }
            return waves.WaveCounter >= 2 && held > medals;
        }
        var frame = 0;
        while (!Reached())
        {
            if (frame++ > 600 * 60 || AutoChessGameMgr.Instance?.Flow?.CurrentState is "won" or "lost")
                throw new SessionException($"left battle: the moment \"{point}\" did not come.");
            if (frame % 15 == 0)
                _host.Runtime.MainThread.Post(Session.BattleMove);
            _host.Step();
        }
        if (point == "boss")
        {
            // Killed once the battle is won and before its result is written: the boss's drops are stored, the win is not.
            Until(() => AutoChessGameMgr.Instance?.Flow?.CurrentState == "won", 10, "the win");
            if (DataMgr.Instance.BattleSaveData is not { IsResumable: true })
                throw new SessionException("left battle: the result was written before the kill.");
        }
        else
        {
            _host.RunFrames(2);
        }
        Console.WriteLine("left " + waves.WaveCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }

    private static bool LoadingShown() => UiMgr.Instance.UiLoadingCache is { SceneObject.ActiveInHierarchy: true };

    private void Press(string path)
    {
        _host.Runtime.MainThread.Post(() => Session.Pressed(SceneObject.Find(path) ?? throw new SessionException($"no button at '{path}'.")));
        _host.Step();
    }

    private void Until(Func<bool> condition, int maxFrames, string what)
    {
        if (!_host.RunUntil(condition, maxFrames))
            throw new SessionException($"left battle: {what} did not come within {maxFrames} frames.");
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(message);
        }
    }
}
