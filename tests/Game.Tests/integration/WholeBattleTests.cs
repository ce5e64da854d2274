using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// One whole battle of the first chapter with the shipped data, played through the pointer as a
/// player plays it: login, the lobby's battle button, the opening skill pick, the summon button,
/// a merge by dragging one hero onto its twin, the wave-end picks, the result and the way back.
/// </summary>
public sealed class WholeBattleTests : IDisposable
{
    private const string LoginButton = "UiLogin(Clone)/BtnLogin";
    private const string BattleButton = "UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge";
    private const string Hud = GameHost.Hud;
    private const string Summon = GameHost.Summon;
    private const string ResultView = "UiChapterClear(Clone)";

    // A battle of six waves and a boss ends well inside this many seconds of game time.
    private const int BattleSecondsLimit = 420;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_chapter_is_played_from_the_login_to_a_won_battle_and_back_to_the_lobby()
    {
        // ---- boot and login ----
        _game.Boot();
        Assert.Equal("login screen", _game.FlowState);
        _game.Click(LoginButton);
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");
        var data = DataMgr.Instance;
        Assert.Equal(4001, data.SelectedChapter);
        var stamina = data.GetItemNum(GameConst.ApId);

        // ---- battle entry: stamina paid, the battle scene with its board, registry and HUD ----
        _game.Click(BattleButton);
        Assert.True(_game.Controller.HasEnterBattle);
        Assert.Equal(stamina - GameConst.StageApCost, data.GetItemNum(GameConst.ApId));
        _game.Until(() => _game.FlowState == "battle preparation", 600, "the battle preparation");
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, 4001)!;
        var waves = DiceBattleMgr.Instance!;
        var registry = DiceData.Instance;
        Assert.Equal(DiceBattleScene.SceneKey, _game.ActiveScene);
        Assert.Equal(chapter.gold + data.ExtraGold, data.PlayerData!.Gold);
        Assert.Equal(15, AutoChessGround.cellPoss.Count);
        // Every cell and the spare object are cell units.
        Assert.Equal(16, registry.DicePoss.Count);
        Assert.Empty(registry.diceHeroes);
        Assert.Equal(GoldLabel(), data.PlayerData.Gold.ToString(CultureInfo.InvariantCulture));

        // ---- the opening offer: three distinct skills; the pick becomes a skill of the run ----
        var offer = _game.PickFirstSkill();
        Assert.Equal(3, offer.Distinct().Count());
        Assert.Equal(new[] { offer[0] }, data.PlayerData.PlayerSkills);
        Assert.True(waves.hasChooseSkill);
        // No wave comes before the first hero; the counter shows the chapter's waves meanwhile.
        var chapterWaves = StringExt.Convert2IntArrayOne(chapter.list!).Length;
        _game.Seconds(3f);
        Assert.Equal(0, waves.WaveCounter);
        Assert.Equal($"0/{chapterWaves}", GameHost.Label(Hud + UiBattleView.WavePath));

        // ---- purchases through the summon button: the price is paid, a hero stands on a cell ----
        var paid = 0;
        while (data.PlayerData.Gold >= data.PlayerData.GetGoldConsume() && registry.diceHeroes.Count < 4)
        {
            var gold = data.PlayerData.Gold;
            var price = data.PlayerData.GetGoldConsume();
            var heroes = registry.diceHeroes.Count;
            Assert.Equal(price.ToString(CultureInfo.InvariantCulture), GameHost.Label(Hud + UiBattleView.HeroShopPath + "/Cost"));
            _game.Click(Summon);
            _game.Until(() => registry.diceHeroes.Count == heroes + 1, 60, "the bought hero");
            Assert.Equal(gold - price, data.PlayerData.Gold);
            Assert.Equal(GoldLabel(), data.PlayerData.Gold.ToString(CultureInfo.InvariantCulture));
            var hero = registry.diceHeroes[^1].SelfThis!;
            Assert.Equal(BoardLayout.BoardName, hero.Transform.Parent!.Parent!.Name);
            paid += price;
            // The button takes one press per tenth of a second; a finger is slower than that anyway.
            _game.Seconds(0.2f);
        }
        Assert.True(registry.diceHeroes.Count >= 2, "the start gold buys at least two heroes");
        _game.Until(() => _game.FlowState == "battle running", 60, "the battle start after the first hero");

        // ---- the battle: waves come, monsters walk and die, gold flows, offers are picked, one merge ----
        var merged = false;
        var firstWaveSaved = false;
        var sawMonster = false;
        var walked = false;
        var goldFromBattle = 0;
        var lastGold = data.PlayerData.Gold;
        var seenWaves = new HashSet<int>();
        var store = _game.Runtime.Service<PreferencesStore>();
        var offers = 0;
        IWaveMonster? watched = null;
        var watchedZ = 0f;
        for (var frame = 0; frame < BattleSecondsLimit * 60 && _game.FlowState == "battle running"; frame += 15)
        {
            if (data.PlayerData.Gold > lastGold)
                goldFromBattle += data.PlayerData.Gold - lastGold;
            if (waves.WaveCounter > 0 && seenWaves.Add(waves.WaveCounter))
                Assert.Equal($"{waves.WaveCounter}/{waves.MaxCounter}", GameHost.Label(Hud + UiBattleView.WavePath));
            if (waves.WaveCounter >= 2 && !firstWaveSaved)
            {
                // The stored record, as a restart would find it.
                var saved = BattleSaveData.FromJson(store.GetString(BattleSaveData.SaveName));
                firstWaveSaved = saved.ChapterId == 4001 && saved.wave >= 2 && saved.IsResumable;
            }

            // A monster of the lane is followed until it has walked a little toward the board.
            if (watched is null && registry.TotalMonsters.Count > 0)
            {
                sawMonster = true;
                watched = registry.TotalMonsters[0];
                watchedZ = watched.SelfThis!.Transform.Position.Z;
            }
            else if (watched is not null && !walked && watched.SelfThis.IsAlive() && watched.SelfThis!.Transform.Position.Z < watchedZ - 1f)
            {
                walked = true;
            }
            else if (watched is not null && !walked && !watched.SelfThis.IsAlive())
            {
                watched = null;
            }

            if (_game.OfferOpen())
            {
                Assert.False(waves.hasChooseSkill);
                _game.PickFirstSkill();
                offers++;
            }
            else if (!merged && TwinHeroes() is var (dragged, twin))
            {
                merged = true;
                MergeByDrag(dragged, twin);
            }
            else if (data.PlayerData.Gold >= data.PlayerData.GetGoldConsume() && registry.diceHeroes.Count < 15 && _game.Pressable(Summon))
            {
                var count = registry.diceHeroes.Count;
                _game.Click(Summon);
                // A purchase is refused only when the drawn hero finds no free cell of its own lines.
                if (registry.diceHeroes.Count == count)
                    _game.Frames(2);
            }
            lastGold = data.PlayerData.Gold;
            _game.Frames(15);
        }

        // ---- the win: every wave started and cleared, the result view ----
        Assert.Equal("won", _game.FlowState);
        Assert.Equal(chapterWaves, waves.MaxCounter);
        Assert.Equal(waves.MaxCounter, waves.WaveCounter);
        Assert.Empty(registry.TotalMonsters);
        Assert.True(merged, "two equal heroes stood on the board to be merged");
        Assert.True(sawMonster && walked, "monsters came and walked down the lane");
        Assert.True(goldFromBattle > 0, "killed monsters and wave rewards gave gold");
        Assert.True(firstWaveSaved, "the battle was saved at the start of the second wave");
        Assert.True(offers >= 1, "a wave end offered skills");
        Assert.Equal(offers + 1, data.PlayerData.PlayerSkills.Count);
        Assert.Contains("battle_win", AnalyticsEvents());
        _game.Until(() => SceneObject.Find(ResultView) is not null, 120, "the result view");
        var result = SceneObject.Find(ResultView)!.GetComponent<UiChapterClearView>()!;
        Assert.True(result.IsWin);
        // The result covers the battle's HUD: a press where the summon button is reaches the result.
        var covered = _game.Runtime.Service<UiSystem>().HitTest(Plinketh.Engine.UI.Testing.UiTest.CenterOf(SceneObject.Find(Summon)!));
        Assert.True(covered is not null && covered.Transform.IsChildOf(SceneObject.Find(ResultView)!.Transform), $"the press reached '{covered?.Name}'");

        // ---- back to the lobby; the battle save is gone from the records, the stamina stays paid ----
        // The whole panel goes on; a win that opens a chapter shows its unlock reveal first.
        _game.Click(ResultView + "/Panel");
        if (result.isUnlockChapter)
        {
            _game.Frames(2);
            _game.Click(ResultView + "/UnlockNode/Root/BtnBack");
        }
        _game.Until(() => _game.FlowState == "chapter screen" && _game.ActiveScene == _game.Controller.ChapterSceneName && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 600, "the lobby again");
        Assert.False(_game.Controller.HasEnterBattle);
        Assert.False(data.IsHaveBattleSave);
        Assert.Equal(stamina - GameConst.StageApCost, data.GetItemNum(GameConst.ApId));
        Assert.False(BattleSaveData.FromJson(store.GetString(BattleSaveData.SaveName)).IsResumable);
        Assert.DoesNotContain(_game.Logs.Errors, e => !e.StartsWith("Entry ", StringComparison.Ordinal));
    }

    // ---- the player's actions ----------------------------------------------------------------

    /// <summary>Two heroes of one id on the board, the first found and its twin.</summary>
    private static (IBoardHero, IBoardHero)? TwinHeroes()
    {
        var heroes = DiceData.Instance.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            for (var j = i + 1; j < heroes.Count; j++)
            {
                if (heroes[i].cfgId == heroes[j].cfgId && heroes[i].cfgId % 10 < 7)
                    return (heroes[i], heroes[j]);
            }
        }
        return null;
    }

    /// <summary>Drags one hero onto its twin's cell; the two become one hero a star higher there.</summary>
    private void MergeByDrag(IBoardHero dragged, IBoardHero twin)
    {
        var registry = DiceData.Instance;
        var count = registry.diceHeroes.Count;
        var star = dragged.cfgId % 10;
        var cell = twin.SelfThis!.Transform.Parent!;
        var compounds = DataMgr.Instance.PlayerCompoundNum;
        // The dragged hero's ghost floats a little above the finger, so the finger stops just under the cell.
        _game.DragWorld(dragged.SelfThis!.Transform.Position, cell.Position - DiceHeroMoveMerge.GhostShift);
        _game.Until(() => registry.diceHeroes.Count == count - 1, 120, "the merge");
        var merged = cell.Children.Select(c => c.SceneObject.GetComponent<DiceHero>()).FirstOrDefault(h => h is not null);
        Assert.NotNull(merged);
        Assert.Equal(star + 1, merged.cfgId % 10);
        Assert.Equal(compounds + 1, DataMgr.Instance.PlayerCompoundNum);
        Assert.Equal(DiceData.Instance.timeSpeed, GameTime.TimeScale);
    }

    // ---- what the screen shows -----------------------------------------------------------------

    private static string? GoldLabel() => GameHost.Label(Hud + UiBattleView.GoldPath);

    private List<string> AnalyticsEvents() =>
        _game.Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("key:", StringComparison.Ordinal) && m.Contains(",dictString:", StringComparison.Ordinal))
            .Select(m => m[4..m.IndexOf(",dictString:", StringComparison.Ordinal)]).ToList();
}
