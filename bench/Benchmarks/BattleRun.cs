/*
 * Drives one scripted game through a headless host, from login to a won or lost battle or the
 * frame limit. Run sets up the host and a temporary preferences store, and Press waits for each
 * menu button before clicking it. The battle loop then alternates Act, the scripted player, with
 * timed host steps, and Print reduces the collected times to percentiles. Progress is read from
 * the game's own singletons, AutoChessGameMgr for the battle state and DiceData for the unit
 * counts, so these mean something only after GameEntry.Start.
 */
using System.Diagnostics;
using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Benchmarks;

/// <summary>
/// A headless run of the whole game that prints its figures: it logs in, starts the first
/// chapter and plays it through the pointer (picks the first skill of each offer, summons while
/// gold allows), timing every frame of the running battle. A battle is not a steady state a
/// micro-benchmark could repeat, so this prints the spread of real frames instead:
/// <c>dotnet run -c Release --project bench/Benchmarks -- battle</c>.
/// </summary>
public static class BattleRun
{
    private const string Summon = "UiBattle(Clone)/" + UiBattleView.HeroShopPath;
    private const string OfferPanel = "UiLevelUpAutoChess(Clone)";
    private const string FirstCard = OfferPanel + "/Cards/SkillInfo1";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 60 × 600 = 36,000 steps, or ten minutes of game time, after which a battle that has not
    /// ended is cut off and reported as it stands.
    /// </summary>
    private const int FrameLimit = 60 * 600;

    public static void Run()
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var folder = Directory.CreateTempSubdirectory("plinketh-bench-").FullName;
        GuideData.isShowGuide = false;
        // The fixed seed keeps the random draws from changing between runs, so figures can be
        // compared.
        using var host = new HeadlessHost(new RuntimeOptions { AssetRoot = root, RandomSeed = 11, ScreenWidth = 540, ScreenHeight = 960 });
        using var store = PreferencesStore.Open(folder);
        var runtime = host.Runtime;
        // Registered ahead of GameEntry.Start, so the game starts with the store in the new
        // temporary folder.
        runtime.SetService(store);
        try
        {
            GameEntry.Start(runtime);
            Press(host, "UiLogin(Clone)/" + UiLoginView.LoginButton);
            Press(host, "UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");

            // Sized for the longest run because Add happens before the second allocation reading
            // below: a growing list would be charged to the game's frames.
            var times = new List<double>(FrameLimit);
            var allocated = 0L;
            var clock = new Stopwatch();
            var maxMonsters = 0;
            var maxHeroes = 0;
            for (var frame = 0; frame < FrameLimit && !Ended(); frame++)
            {
                // Acts on every fifteenth frame, four times per game second, and before both
                // readings start, so the search and click stay out of the figures.
                if (frame % 15 == 0)
                    Act(runtime);
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step(Frame);
                clock.Stop();
                // The state is read after the step, so the frame that enters the running battle
                // counts and the one that leaves it does not.
                if (AutoChessGameMgr.Instance?.Flow?.CurrentState == "battle running")
                {
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    maxMonsters = Math.Max(maxMonsters, DiceData.Instance.TotalMonsters.Count);
                    maxHeroes = Math.Max(maxHeroes, DiceData.Instance.diceHeroes.Count);
                }
            }
            Print(times, allocated, maxHeroes, maxMonsters);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A missing manager or flow yields null, which matches neither word, so the loop goes on.
    /// </summary>
    private static bool Ended() => AutoChessGameMgr.Instance?.Flow?.CurrentState is "won" or "lost";

    /// <summary>The player's move of the moment: an open offer's first card, else a summon when gold allows.</summary>
    private static void Act(Runtime runtime)
    {
        // An offer counts as open once its panel exists, its first skill id is non-zero and its
        // first card can be pressed.
        if (SceneObject.Find(OfferPanel)?.GetComponent<UiLevelUpAutoChess>() is { } panel && panel.skillList[0] != 0 && Pressable(FirstCard))
        {
            UiTest.Click(runtime, FirstCard);
            if (Pressable(FirstCard + "/BtnSelect"))
                UiTest.Click(runtime, FirstCard + "/BtnSelect");
            // An open offer uses up the turn, even when the select button was not yet pressable;
            // summoning waits for a later turn.
            return;
        }
        var player = DataMgr.Instance.PlayerData;
        if (player is not null && player.Gold >= player.GetGoldConsume() && DiceData.Instance.diceHeroes.Count < 15 && Pressable(Summon))
            UiTest.Click(runtime, Summon);
    }

    /// <summary>
    /// Steps the host for at most 1,200 frames (20 s of game time) until the button is ready. When
    /// they run out the click is sent all the same.
    /// </summary>
    private static void Press(HeadlessHost host, string path)
    {
        // Usable and uncovered: the loading view lies over the lobby while it comes up.
        for (var i = 0; i < 1200 && !(Pressable(path) && Reached(host.Runtime, path) && !LoadingShown()); i++)
            host.Step(Frame);
        UiTest.Click(host.Runtime, path);
    }

    private static bool LoadingShown() => UiMgr.Instance.UiLoadingCache is { } view && view.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Hit-tests the target's centre and accepts a hit on something inside the target. The path
    /// must exist, which Press ensures by asking Pressable first.
    /// </summary>
    private static bool Reached(Runtime runtime, string path)
    {
        var target = SceneObject.Find(path)!;
        var hit = runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(target));
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    private static bool Pressable(string path) =>
        SceneObject.Find(path) is { } target && target.ActiveInHierarchy && target.GetComponent<Button>() is { } button && button.IsInteractable();

    private static void Print(List<double> times, long allocated, int heroes, int monsters)
    {
        // Average throws on an empty list, so a run without samples ends here.
        if (times.Count == 0)
        {
            Console.WriteLine("battle: no running frame was seen");
            return;
        }
        times.Sort();
        // Needs the sorted list. With 50 samples, At(0.5) reads index 25 and At(0.99) reads
        // (int)49.5 = 49, the last; the Min keeps a share of 1 inside the list.
        double At(double share) => times[Math.Min(times.Count - 1, (int)(share * times.Count))];
        var mean = times.Average();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "battle: {0} running frames ({1:F0} s of game), up to {2} heroes and {3} monsters at once, outcome {4}",
            times.Count, times.Count * Frame, heroes, monsters, AutoChessGameMgr.Instance?.Flow?.CurrentState));
        Console.WriteLine(string.Format(c, "frame time: mean {0:F3} ms, median {1:F3} ms, 95th {2:F3} ms, 99th {3:F3} ms, max {4:F3} ms",
            mean, At(0.5), At(0.95), At(0.99), times[^1]));
        Console.WriteLine(string.Format(c, "allocated: {0:F0} B per running frame on average", (double)allocated / times.Count));
    }
}
