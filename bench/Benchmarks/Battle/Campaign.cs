using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Plinketh.Game.Tests;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// A new player's campaign: from a fresh store, the chapters in order, each tried until it is won
/// or has been lost <see cref="Attempts"/> times (the campaign ends there). The player acts at
/// most once a second of game time, in battle as in the lobby, and the wall clock follows the
/// frames, so what runs on time (stamina, idle production, timed boxes, the day's tasks and shop)
/// gives what that much play gives. Between battles it spends, through the lobby's own buttons,
/// only what the game gave it: the main task, the medal chest, idle production, the day's tasks
/// and award steps, the timed boxes (one unlocking at a time), the shop's free and gold offers of
/// its team's cards, and the team's levels (the lowest first); it puts its best owned hero of each
/// job in the team's places and wears its best piece in every slot, through the records'
/// operations the team and equipment screens call. When the day's stamina is spent it comes back
/// the next morning. One row per chapter: the attempts it took and what the player held.
/// </summary>
internal static class Campaign
{
    public const string Command = "campaign-one";

    /// <summary>Tries of one chapter before the campaign gives up.</summary>
    public const int Attempts = 3;

    /// <summary>Frames between two actions: one second of game time.</summary>
    public const int ActFrames = 60;

    private const string RowPrefix = "campaign row: ";
    private const string Lobby = "UiChapter(Clone)";
    private const string Main = Lobby + "/TiaoZhan/MainRoot/";
    private const string Challenge = Main + "BtnChallenge";
    private const string ShopTab = Lobby + "/UiDownBar/MenuBtn_0";
    private const string HeroTab = Lobby + "/UiDownBar/MenuBtn_1";
    private const string ChallengeTab = Lobby + "/UiDownBar/MenuBtn_2";
    private const string Library = "UiLibraryView(Clone)/UiLibraryView/Root/Viewport/Content/HeroEquipment/";
    private const string TaskPanel = Lobby + "/TiaoZhan/UiEverydayTask/Root/";
    private const string TaskList = TaskPanel + "Scroll View/Viewport/Content/";
    private const string IdlePanel = Lobby + "/TiaoZhan/UiIdleProducePanel/Root/";
    private const string Shop = Lobby + "/UiShopView/";
    private const string BoxInfo = "UiUnlockBoxInfo";
    private const string RevealRoot = UiMgr.ItemGetKey + "(Clone)";
    private const string Reveal = RevealRoot + "/BtnNext";
    private const string LevelUpRoot = Lobby + "/UiHeroLevelUp";
    private const string LevelUpPopup = LevelUpRoot + "/BtnClose";

    /// <summary>Runs both players' campaigns, each in a process of its own at the same time, and prints their rows.</summary>
    public static void Run(TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var runs = BattlePlayer.Names.Select(name => (Name: name, Task: Task.Run(() => PlayApart(name)))).ToList();
        output.WriteLine();
        output.WriteLine($"Campaign: from a fresh store, the chapters in order, at most {Attempts} tries each; the player acts at most once a");
        output.WriteLine("second of game time and spends in the lobby only what the game gave it. held: account level, team (hero lv level),");
        output.WriteLine("gold and diamonds left, pieces worn; day is the campaign's day of the battle that ended the chapter; waves is the wave");
        output.WriteLine("each try reached, '*' where the player left a battle that had not ended in ten minutes (a loss).");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,-7} {2,-8} {3,-8} {4,3} {5,9}  {6}", "player", "chapter", "attempts", "result", "day", "waves", "held"));
        foreach (var (name, task) in runs)
        {
            var rows = task.Result;
            if (rows is null)
            {
                output.WriteLine($"{name,-8} the campaign's process failed; see the error stream.");
                continue;
            }
            foreach (var row in rows)
                output.WriteLine(row.ToString());
            var last = rows.Count == 0 ? null : rows[^1];
            output.WriteLine(last is { Cleared: true }
                ? $"{name,-8} cleared every chapter"
                : $"{name,-8} stopped at chapter {last?.Chapter}");
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "campaigns took {0:F0} s of wall-clock time", watch.Elapsed.TotalSeconds));
        output.Flush();
    }

    /// <summary>In a campaign's own process: plays it and answers one line per chapter.</summary>
    public static void RunOne(string playerName)
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var player = BattlePlayer.Named(playerName);
        foreach (var row in new CampaignRun(root, player).Play())
        {
            Console.WriteLine(RowPrefix + JsonSerializer.Serialize(row));
            Console.Out.Flush();
        }
    }

    private static List<CampaignRow>? PlayApart(string player) =>
        SelfProcess.Answers<CampaignRow>($"campaign {player}", RowPrefix, Command, player);

    /// <summary>One player's campaign on one store that outlives the sessions of its days.</summary>
    private sealed class CampaignRun(string root, BattlePlayer player)
    {
        /// <summary>A Monday morning: the campaign's first day starts at nine.</summary>
        private static readonly DateTime Start = new(2026, 1, 5, 1, 0, 0, DateTimeKind.Utc);

        private readonly ManualClock _clock = new(Start);
        private readonly string _folder = Directory.CreateTempSubdirectory("plinketh-campaign-").FullName;
        private GameSession? _session;
        private int _day = 1;

        private GameSession Session => _session ?? throw new InvalidOperationException("No session.");

        public IEnumerable<CampaignRow> Play()
        {
            try
            {
                Open();
                var chapters = ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter).Select(c => c.id).ToList();
                foreach (var chapter in chapters)
                {
                    var waves = new List<string>();
                    var won = false;
                    for (var attempt = 1; attempt <= Attempts && !won; attempt++)
                    {
                        SpendInLobby();
                        if (!HasStamina())
                        {
                            NextDay();
                            SpendInLobby();
                        }
                        var (outcome, wave, of) = Fight(chapter);
                        waves.Add(string.Format(CultureInfo.InvariantCulture, "{0}/{1}{2}", wave, of, outcome == "unended" ? "*" : string.Empty));
                        won = outcome == "won";
                    }
                    yield return CampaignRow.Read(player.Name, chapter, waves, won, _day);
                    if (!won)
                        yield break;
                }
            }
            finally
            {
                _session?.Dispose();
                try
                {
                    Directory.Delete(_folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        /// <summary>Starts the program on the campaign's store and logs in to the lobby.</summary>
        private void Open()
        {
            _session = new GameSession(root, BattleBench.Seed + _day, _folder, _clock);
            var session = Session;
            session.Start();
            session.Press("UiLogin(Clone)/" + UiLoginView.LoginButton);
            if (!session.StepUntil(InLobby, 1200))
                throw new InvalidOperationException($"The lobby did not come. {session.Logs.ErrorSummary()}");
            Act();
        }

        /// <summary>The day's stamina is spent: the program is closed and started again the next morning.</summary>
        private void NextDay()
        {
            _session?.Dispose();
            _session = null;
            var local = TimeTool.LocalNow;
            var morning = local.Date.AddDays(1).AddHours(9);
            _clock.Advance(morning - local);
            _day++;
            Open();
            if (!HasStamina())
                throw new InvalidOperationException("A new day brought no stamina.");
        }

        private bool InLobby() => Session.FlowState == "chapter screen" && AutoChessGameMgr.Instance?.UiChapter?.SceneObject.IsAlive() == true;

        private static bool HasStamina() => DataMgr.Instance.GetItemNum(GameConst.ApId) >= GameConst.StageApCost;

        /// <summary>One second of game time: the pause between two actions.</summary>
        private void Act()
        {
            for (var i = 0; i < ActFrames; i++)
                Session.Step();
        }

        /// <summary>
        /// Presses the button when it can be pressed and waits a second; then dismisses what the
        /// press brought to show over everything (the items-obtained reveal, the level-up popup),
        /// a press a second. False when the button cannot be pressed.
        /// </summary>
        private bool Tap(string path)
        {
            if (!Press(path))
                return false;
            for (var i = 0; i < 30; i++)
            {
                var revealShown = SceneObject.Find(RevealRoot) is not null;
                var popupShown = SceneObject.Find(LevelUpRoot) is not null;
                if (!revealShown && !popupShown)
                    break;
                if (!Press(Reveal) && !Press(LevelUpPopup))
                    Act();
            }
            return true;
        }

        private bool Press(string path)
        {
            if (!Session.Pressable(path))
                return false;
            UiTest.Click(Session.Runtime, path);
            Act();
            return true;
        }

        /// <summary>Presses a button of this name anywhere under a shown root whose name starts so.</summary>
        private bool TapNamed(string rootPrefix, string name)
        {
            foreach (var root in Session.Runtime.Scenes.Roots)
            {
                if (root.IsDestroyed || !root.ActiveInHierarchy || !root.Name.StartsWith(rootPrefix, StringComparison.Ordinal))
                    continue;
                foreach (var button in root.GetComponentsInChildren<Button>())
                {
                    if (button.SceneObject.Name == name && Tap(PathOf(button.Transform)))
                        return true;
                }
            }
            return false;
        }

        /// <summary>What a press at the button's centre reaches instead, for a campaign that cannot go on.</summary>
        private string Covering(string path)
        {
            if (SceneObject.Find(path) is not { } target)
                return $"'{path}' is not shown";
            var hit = Session.Runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(target));
            return $"a press on '{path}' reaches '{(hit is null ? "nothing" : PathOf(hit.Transform))}'";
        }

        private static string PathOf(Transform t)
        {
            var names = new List<string>();
            for (var x = t; x is not null; x = x.Parent)
                names.Insert(0, x.Name);
            return string.Join("/", names);
        }

        private void SpendInLobby()
        {
            // The loading view covers the lobby for a while after it comes.
            Session.StepUntil(() => Session.Pressable(ChallengeTab), 1200);
            Tap(ChallengeTab);
            var data = DataMgr.Instance;
            while (Tap(Main + "MainTask/MainTaskProgress/BtnGetAward"))
            {
            }
            while (data.IsOpenJZbox() && Tap(Main + "BtnMedal"))
            {
            }
            CollectIdle();
            ClaimTasks();
            OpenBoxes();
            PickTeamAndWear();
            BuyInShop();
            LevelTeam();
            Tap(ChallengeTab);
        }

        private void CollectIdle()
        {
            var idle = DataMgr.Instance.IdleProduceData;
            var period = ConfigMgr.Instance.getGlobalCfg()?.idleProduceDelta ?? 0;
            if (idle is null || period <= 0 || idle.GetIdleTime() < period || !Tap(Main + "BtnOpenProducePanel"))
                return;
            Tap(IdlePanel + "BtnGetAward");
            Tap(IdlePanel + "BtnClose");
        }

        private void ClaimTasks()
        {
            var data = DataMgr.Instance;
            var tasks = data.GetEverydayTaskInfo();
            var steps = data.GetEverydayAwardInfo();
            var done = tasks.Any(t => !t.IsGet && t.Cfg is { } row && t.num >= row.num);
            if ((!done && steps.All(s => s.IsGet)) || !Tap(Main + "EverydayTaskBtn"))
                return;
            for (var i = 0; i < tasks.Length; i++)
            {
                if (!tasks[i].IsGet && tasks[i].Cfg is { } row && tasks[i].num >= row.num)
                {
                    Tap(TaskList + "DailyTask" + (i + 1).ToString(CultureInfo.InvariantCulture) + "/award/ReceiveMark");
                        }
            }
            for (var i = 0; i < steps.Length; i++)
            {
                if (!data.GetEverydayAwardInfo()[i].IsGet)
                {
                    Tap(TaskList + "DailyAward/award" + (i + 1).ToString(CultureInfo.InvariantCulture));
                        }
            }
            Tap(TaskPanel + "closeBtn");
        }

        /// <summary>Opens the boxes whose time is up and starts the next one when none is counting down.</summary>
        private void OpenBoxes()
        {
            var data = DataMgr.Instance;
            for (var round = 0; round < 8; round++)
            {
                var boxes = data.GetUnlockBoxs();
                var ready = boxes.FindIndex(b => b.unlockTime != UnlockBox.NotStarted && data.GetUnlockBoxResidueTime(b) <= 0);
                var idle = boxes.FindIndex(b => b.unlockTime == UnlockBox.NotStarted);
                var unlocking = boxes.Exists(b => b.unlockTime != UnlockBox.NotStarted && data.GetUnlockBoxResidueTime(b) > 0);
                var index = ready >= 0 ? ready : !unlocking ? idle : -1;
                // A ready box opens at its press; any other shows its dialog, which comes a moment later.
                if (index < 0 || !Tap(Main + "BoxRoot/UiEverydayBoxRow/Box" + (index + 1).ToString(CultureInfo.InvariantCulture)))
                    return;
                if (ready >= 0)
                    continue;
                Session.StepUntil(() => SceneObject.Find(BoxInfo + "(Clone)") is not null, 600);
                var started = TapNamed(BoxInfo, "BtnUnlock");
                TapNamed(BoxInfo, "BtnBack");
                if (!started)
                    return;
            }
        }

        /// <summary>The team's places take the best owned hero of their job; every slot the best piece held (what the team and equipment screens change).</summary>
        private void PickTeamAndWear()
        {
            var data = DataMgr.Instance;
            VeteranRecords.PickTeam(new List<int>(data.HeroData!.HeroList.Keys));
            if (data.EquipmentsData is not { } equipment)
                return;
            foreach (var piece in equipment.GetEquipmentList().OrderByDescending(p => p.cfgData?.quality ?? 0))
            {
                if (piece.isWear || piece.cfgData is not { } row)
                    continue;
                var worn = equipment.GetEquipmentOnBody(row.type)[row.position - 1];
                if (worn?.cfgData is { } wornRow && wornRow.quality >= row.quality)
                    continue;
                equipment.PutOnEquipment(piece);
                Act();
            }
        }

        /// <summary>The day's free offer, and the day's offers of the team's cards that gold pays.</summary>
        private void BuyInShop()
        {
            if (!Tap(ShopTab))
                return;
            var data = DataMgr.Instance;
            var shop = data.ShopData;
            var team = data.GetTeamHeros().Select(h => h / 10).ToHashSet();
            var offers = shop?.GetDailyShopItem() ?? Array.Empty<DailyShopC>();
            for (var position = 1; position <= offers.Length && shop is not null; position++)
            {
                var offer = offers[position - 1];
                if (shop.HasBought(position))
                    continue;
                var price = offer.cost * DailyShopRules.Count(offer, data.HighestChapter());
                var item = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, offer.itemId);
                // An offer of no item sells the card of a hero of the player's chapter.
                var card = offer.itemId == 0 || (item is { type: DataMgr.ItemTypeHeroCard } && team.Contains(StringExt.Convert2Int(item.content) / 10));
                var byGold = offer.costType == 1 && data.GetItemNum(GameConst.GoldId) >= price;
                if (price != 0 && !(card && byGold))
                    continue;
                if (Tap(Shop + "Scroll View/Viewport/Content/DailyShop/ShopItems/Offer" + position.ToString(CultureInfo.InvariantCulture)))
                {
                    Tap(Shop + "DailyItemInfo/Root/BtnBuy");
                            Tap(Shop + "DailyItemInfo/Root/BtnClose");
                }
            }
            Tap(ChallengeTab);
        }

        /// <summary>Levels the team's heroes the cards and gold allow, the lowest level first.</summary>
        private void LevelTeam()
        {
            var data = DataMgr.Instance;
            if (!Tap(HeroTab))
                return;
            for (var round = 0; round < 60; round++)
            {
                var team = data.GetTeamHeros();
                var place = -1;
                var lowest = int.MaxValue;
                for (var i = 0; i < team.Count; i++)
                {
                    if (data.HeroData!.GetHero(team[i]) is not { } hero)
                        continue;
                    data.HeroData.GetHeroLvUpInfo(hero.Id, hero.Level, out var have, out var need, out var gold, out _);
                    if (need >= 1 && have >= need && data.GetItemNum(GameConst.GoldId) >= gold && hero.Level < lowest)
                    {
                        lowest = hero.Level;
                        place = i;
                    }
                }
                if (place < 0)
                    break;
                var icon = Library + "Lineup/Slot_" + (place + 1).ToString(CultureInfo.InvariantCulture) + "/UiHeroIcon/Root";
                var before = data.HeroData!.GetHero(team[place])!.Level;
                if (!Tap(icon) || !(TapNamed("UiLibraryView", "btnLevelUp") || TapNamed("UiLibraryView", "infoBtn")) || !TapNamed("UiLibraryView", "upBtn"))
                    break;
                    if (data.HeroData.GetHero(team[place])!.Level == before)
                    break;
            }
            Tap(ChallengeTab);
        }

        /// <summary>The chapter's battle from the lobby to the result screen and back: outcome, wave reached, waves.</summary>
        private (string Outcome, int Wave, int Waves) Fight(int chapter)
        {
            var session = Session;
            var data = DataMgr.Instance;
            data.SelectedChapter = chapter;
            Tap(ChallengeTab);
            session.StepUntil(() => session.Pressable(Challenge), 1200);
            if (!Tap(Challenge) || !session.StepUntil(() => session.FlowState != "chapter screen", 1200))
                throw new InvalidOperationException($"The battle of chapter {chapter} did not start ({Covering(Challenge)}). {session.Logs.ErrorSummary()}");
            var finger = new Finger();
            var sinceMove = ActFrames;
            for (var frame = 0; frame < BattleBench.FrameLimit && session.FlowState is not ("won" or "lost" or "chapter screen"); frame++)
            {
                if (!finger.Busy && ++sinceMove >= ActFrames)
                {
                    player.Move(session, finger);
                    sinceMove = 0;
                }
                finger.FeedNext(session.Runtime);
                session.Step();
            }
            var outcome = session.FlowState is "won" or "lost" ? session.FlowState! : "unended";
            var wave = DiceBattleMgr.Instance?.WaveCounter ?? 0;
            var waves = DiceBattleMgr.Instance?.MaxCounter ?? 0;
            if (outcome == "unended")
            {
                // Ten minutes without an end: the player leaves the battle through the pause panel, a loss.
                TapNamed("UiBattle", "BtnStop");
                TapNamed("UiBattle", "BtnReturn");
                TapNamed("UiBattle", "BtnConfirm");
            }
            // The result screen: a press on it goes back, through the unlock reveal after a new chapter.
            for (var i = 0; i < 30 && !InLobby(); i++)
            {
                Act();
                if (!Tap("UiChapterClear(Clone)/UnlockNode/Root/BtnBack"))
                    Tap("UiChapterClear(Clone)/Panel");
            }
            if (!session.StepUntil(InLobby, 1200))
                throw new InvalidOperationException($"Chapter {chapter} ended '{outcome}' at wave {wave}/{waves} and did not lead back to the lobby (flow state '{session.FlowState}', {Covering("UiChapterClear(Clone)/Panel")}). {session.Logs.ErrorSummary()}");
            return (outcome, wave, waves);
        }
    }
}

/// <summary>One chapter of a campaign: the waves each try reached, whether the last won, and what the player held then.</summary>
internal sealed record CampaignRow(string Player, int Chapter, IReadOnlyList<string> Tries, bool Cleared, int Day, string Held)
{
    public static CampaignRow Read(string player, int chapter, IReadOnlyList<string> tries, bool cleared, int day)
    {
        var data = DataMgr.Instance;
        var c = CultureInfo.InvariantCulture;
        var team = string.Join(", ", data.GetTeamHeros().Select(id => string.Format(c, "{0} lv {1}", id, data.HeroData?.GetHero(id)?.Level ?? 0)));
        var worn = data.EquipmentsData?.GetAllEquipmentOnBody().Count ?? 0;
        var held = string.Format(c, "account level {0}, team {1}, gold {2}, diamonds {3}, {4} pieces worn",
            data.PlayerData?.PlayerLevel ?? 0, team, data.GetItemNum(GameConst.GoldId), data.GetItemNum(GameConst.Diamond), worn);
        return new CampaignRow(player, chapter, tries, cleared, day, held);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,-7} {2,-8} {3,-8} {4,3} {5,9}  {6}",
        Player, Chapter, Tries.Count, Cleared ? "cleared" : "lost", Day, string.Join(" ", Tries), Held);
}
