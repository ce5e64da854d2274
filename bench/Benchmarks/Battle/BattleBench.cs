using System.Globalization;
using System.Text.Json;
using GameApp;
using Plinketh.Game.Tests;
using Plinketh.Engine;
using Plinketh.Engine.Assets;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// Plays chapters of the shipped tables headless, each with two players, and prints one row per
/// chapter and player: <c>dotnet run -c Release --project bench/Benchmarks -- battle [CHAPTER|all]</c>.
/// CHAPTER is a chapter's place (1 is the first) or its id; without one the first is played.
/// Every battle starts from a fresh store holding what <see cref="VeteranRecords"/> says a player
/// who won the chapters before holds, in a process of its own, so one battle's garbage, pools and
/// compiled code weigh on no other battle's figures and a battle whose process fails leaves the
/// others standing. The battle is played twice in a row there, alike in every step: the first run
/// brings the code it needs in (the runtime compiles a method on its first call, and a player pays
/// that once a session), the second is the one measured. The two are checked to end alike
/// (outcome, wave and frames), and the table says where they do not.
/// </summary>
public static class BattleBench
{
    /// <summary>The command a battle's own process is started with: chapter id, player name.</summary>
    public const string OneBattleCommand = "battle-one";

    /// <summary>The random seed of every session: both runs of a battle, and every chapter, play from it.</summary>
    public const int Seed = 11;

    /// <summary>Frames after which a battle that has not ended is given up: ten minutes of play.</summary>
    public const int FrameLimit = 60 * 600;

    private const string LoginButton = "UiLogin(Clone)/" + UiLoginView.LoginButton;
    private const string BattleButton = "UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge";

    /// <summary>Starts the line a battle's process answers with.</summary>
    private const string ResultPrefix = "battle result: ";

    public static void Run(IReadOnlyList<string> args)
    {
        if (args is ["campaign"])
        {
            Campaign.Run(Console.Out);
            return;
        }
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var chapters = ChaptersOf(root, args.Count == 0 ? null : args[0]);
        var table = new BattleTable(Console.Out);
        table.Header();
        var rows = new List<BattleRow>();
        var unlike = new List<BattleRow>();
        foreach (var chapter in chapters)
        {
            var first = true;
            foreach (var player in BattlePlayer.Names)
            {
                if (PlayApart(chapter, player) is not { } result)
                    continue;
                if (first)
                    table.Held(result.Held);
                first = false;
                table.Row(result.Row, result.WarmUp);
                rows.Add(result.Row);
                if (result.WarmUp != RunSummary.Of(result.Row))
                    unlike.Add(result.Row);
            }
        }
        table.Targets(rows, chapters.Count * BattlePlayer.Names.Count, unlike);
        if (args is ["all"])
            Campaign.Run(Console.Out);
    }

    /// <summary>In a battle's own process: the warm-up run, then the measured one, answered as one line.</summary>
    public static void RunOne(string chapterText, string playerName)
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var chapter = int.Parse(chapterText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var player = BattlePlayer.Named(playerName);
        var warmUp = Play(root, chapter, player, out _);
        Settle();
        var row = Play(root, chapter, player, out var held);
        Console.WriteLine(ResultPrefix + JsonSerializer.Serialize(new BattleResult(held, row, RunSummary.Of(warmUp))));
    }

    /// <summary>Runs one battle in a process of its own and reads its answer; nothing (said on the error stream) when it fails.</summary>
    private static BattleResult? PlayApart(int chapter, string player)
    {
        var what = $"battle {chapter} {player}";
        var answers = SelfProcess.Answers<BattleResult>(what, ResultPrefix, OneBattleCommand, chapter.ToString(CultureInfo.InvariantCulture), player);
        if (answers is null)
            return null;
        if (answers.Count == 0)
            Console.Error.WriteLine($"{what}: the process gave no row.");
        return answers.Count == 0 ? null : answers[^1];
    }

    /// <summary>The chapter ids to play: one (by place or id), or all of the chapter table.</summary>
    private static List<int> ChaptersOf(string root, string? argument)
    {
        List<int> ids;
        using (var session = new GameSession(root, Seed))
        {
            session.Start();
            // The tables arrive on frames after the start.
            if (!session.StepUntil(() => ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter).Count > 0, 1200))
                throw new InvalidOperationException($"The chapter table did not load. {session.Logs.ErrorSummary()}");
            ids = ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter).Select(c => c.id).ToList();
        }
        if (argument is null)
            return ids.Take(1).ToList();
        if (argument == "all")
            return ids;
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            throw new ArgumentException($"'{argument}' is neither a chapter nor 'all'.");
        if (ids.Contains(number))
            return new List<int> { number };
        if (number >= 1 && number <= ids.Count)
            return new List<int> { ids[number - 1] };
        throw new ArgumentException($"There is no chapter {number}: the tables hold chapters 1 to {ids.Count} ({ids[0]} to {ids[^1]}).");
    }

    /// <summary>One battle from a fresh store: the way in through the lobby, the battle played to its end, its figures.</summary>
    private static BattleRow Play(string root, int chapter, BattlePlayer player, out HeldRecords held)
    {
        using var session = new GameSession(root, Seed);
        session.Start();
        session.Press(LoginButton);
        if (!session.StepUntil(() => session.FlowState == "chapter screen" && AutoChessGameMgr.Instance?.UiChapter?.SceneObject.IsAlive() == true, 1200))
            throw new InvalidOperationException($"The lobby did not come. {session.Logs.ErrorSummary()}");
        held = VeteranRecords.Apply(chapter);
        session.Press(BattleButton);
        if (!session.StepUntil(() => session.FlowState != "chapter screen", 1200))
            throw new InvalidOperationException($"The battle button led nowhere. {session.Logs.ErrorSummary()}");

        var meter = new BattleMeter();
        var finger = new Finger();
        var sinceMove = BattlePlayer.ThinkFrames;
        var time = session.Runtime.Time;
        for (var frame = 0; frame < FrameLimit && session.FlowState is not ("won" or "lost" or "chapter screen"); frame++)
        {
            if (!finger.Busy && ++sinceMove >= BattlePlayer.ThinkFrames)
            {
                player.Move(session, finger);
                sinceMove = 0;
            }
            finger.FeedNext(session.Runtime);
            var running = session.FlowState == "battle running";
            if (running)
                meter.BeforeFrame();
            session.Step();
            if (running)
                meter.AfterFrame(time.DeltaTime, session.LastStepMs);
        }
        return BattleRow.Of(chapter, player.Name, session.FlowState, meter, session.Logs);
    }

    /// <summary>Between the two runs: the first run's objects are garbage, and their collection is not the measured battle's.</summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

/// <summary>What a battle's process answers: what the player held, the measured run's row, and how the warm-up run ended.</summary>
internal sealed record BattleResult(HeldRecords Held, BattleRow Row, RunSummary WarmUp);
