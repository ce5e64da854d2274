/*
 * Covers how AutoChessGameMgr decides that a battle is won or lost, and what follows from the
 * result. The controller reads the battle through FlowControlHooks.Battle, which the constructor
 * points at a BattleDouble whose counters each test sets. Result tests call OnStageClear or
 * OnStageFailure directly, then look at the sounds, events, analytics lines and result view that
 * FlowHost exposes.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Flow.Control;

public sealed class BattleResultTests : IDisposable
{
    private readonly FlowHost _game = new();
    private readonly AutoChessGameMgr _controller;
    private readonly BattleDouble _battle = new();

    /// <summary>
    /// Records and view templates are in place before the controller exists, because the result
    /// view is built from registered templates and the reports read the player's data.
    /// </summary>
    public BattleResultTests()
    {
        _game.LoadRecords();
        ProgressTemplates.Register(_game.Runtime.Assets);
        CoreTemplates.Register(_game.Runtime.Assets);
        FlowControlHooks.Battle = () => _battle;
        _controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first row wins, and each losing row changes one value of it: the boss state, the wave
    /// count, the monsters left or the running battle. A boss state of 2 passes while 0 and 1 do
    /// not, and a monster count of -1 counts as none left.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, 0, true, true)]
    [InlineData(2, 5, 5, -1, true, true)]
    [InlineData(1, 5, 5, 0, true, false)]
    [InlineData(0, 5, 5, 0, true, false)]
    [InlineData(2, 4, 5, 0, true, false)]
    [InlineData(2, 5, 5, 1, true, false)]
    [InlineData(2, 5, 5, 0, false, false)]
    public void The_battle_is_won_once_every_wave_started_no_boss_is_pending_and_no_monster_of_the_last_wave_is_left(int bossDie, int waves, int maxWaves, int rest, bool inBattle, bool won)
    {
        _controller.HasBossDie = bossDie;
        _battle.WaveCounter = waves;
        _battle.MaxCounter = maxWaves;
        _battle.RestMonsterCount = rest;
        if (!inBattle)
            FlowControlHooks.Battle = () => null;

        Assert.Equal(won, _controller.CheckBossClearResult());
    }

    [Fact]
    public void The_battle_is_lost_while_no_hero_stands_on_the_board()
    {
        DiceData.Instance.Init();
        Assert.True(_controller.CheckAllChessDie());

        var hero = new SceneObject("hero").AddComponent<FlowHero>();
        Assert.False(_controller.CheckAllChessDie());

        // Destruction takes effect during the next step, when FlowHero's OnDestroyed takes it out
        // of the registry that the check reads.
        EngineObject.Destroy(hero.SceneObject);
        _game.Step();
        Assert.True(_controller.CheckAllChessDie());
    }

    [Theory]
    [InlineData(true, false, "battle_win", AutoChessGameMgr.WinSound)]
    [InlineData(false, false, "battle_fail", AutoChessGameMgr.LossSound)]
    [InlineData(false, true, "battle_break", AutoChessGameMgr.LossSound)]
    public void A_result_stops_the_music_plays_its_sound_opens_the_result_view_and_reports_the_battle(bool win, bool quit, string reported, string sound)
    {
        var music = new List<object>();
        // Collects the raised music types, so the later comparison also proves that STOP was
        // raised exactly once.
        EventMgr.Instance.AddEvent(GMEventType.change_bgm, args => music.Add(args[0]));
        _battle.IsGoDie = quit;
        _battle.WaveCounter = 3;

        if (win)
            _controller.OnStageClear();
        else
            _controller.OnStageFailure();
        // The result view opens some frames after the call, so it is awaited before anything is
        // read from it.
        _game.Until(() => SceneObject.Find("UiChapterClear(Clone)") is not null, 5, "the result view");

        Assert.Equal(new object[] { AutoChessBattleMgr.BGM_TYPE.STOP }, music);
        Assert.Equal(new[] { sound }, _game.Sounds);
        Assert.Equal(new[] { reported }, _game.AnalyticsEvents());
        var line = Assert.Single(_game.LinesWith("key:" + reported));
        Assert.Contains("key:wave,value:3;", line, StringComparison.Ordinal);
        Assert.Contains($"key:chapter,value:{DataMgr.Instance.SelectedChapter};", line, StringComparison.Ordinal);
        Assert.False(_battle.IsGoDie);
        var view = SceneObject.Find("UiChapterClear(Clone)")!.GetComponent<UiChapterClearView>()!;
        Assert.Equal(win, view.IsWin);
    }

    /// <summary>
    /// The first failure reports the quit and clears IsGoDie, so the second call finds the flag
    /// down and reports battle_fail.
    /// </summary>
    [Fact]
    public void A_quit_is_reported_once_and_the_next_loss_is_a_plain_failure()
    {
        _battle.IsGoDie = true;
        _controller.OnStageFailure();
        _controller.OnStageFailure();

        Assert.Equal(new[] { "battle_break", "battle_fail" }, _game.AnalyticsEvents());
    }

    /// <summary>
    /// A hero 10011 at level 2 would give "10011:2,", trailing comma included. The new record is
    /// emptied before the last check, so that check does not depend on which heroes a record starts
    /// with.
    /// </summary>
    [Fact]
    public void Heros_info_lists_every_owned_hero_as_id_colon_level_each_followed_by_a_comma()
    {
        var heroes = DataMgr.Instance.HeroData!;
        Assert.NotEmpty(heroes.HeroList);
        var expected = string.Concat(heroes.HeroList.Values.Select(h => $"{h.Id}:{h.Level},"));

        Assert.Equal(expected, AutoChessGameMgr.HerosInfo(heroes));
        Assert.EndsWith(",", AutoChessGameMgr.HerosInfo(heroes), StringComparison.Ordinal);
        var none = new HeroData();
        none.HeroList.Clear();
        Assert.Equal(string.Empty, AutoChessGameMgr.HerosInfo(none));
    }

    [Fact]
    public void The_result_views_back_button_returns_through_back_to_chapter_and_in_a_test_fight_asks_for_the_login_screen()
    {
        _controller.OnStageClear();
        // A speed other than 1 makes the reset to normal time visible after the click on back.
        _game.Runtime.Time.TimeScale = 1.5f;
        _game.Click("UiChapterClear(Clone)/Panel");
        // The win reached the second chapter, which is shown before the view is left.
        _game.Click("UiChapterClear(Clone)/UnlockNode/Root/BtnBack");

        Assert.True(_controller.HasBackToSelect);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        _game.Until(FlowHost.LoadingShown, 5, "the loading bar");
        Assert.Null(SceneObject.Find("UiChapterClear(Clone)"));

        // Cleared by hand so that the later check shows the test fight leaves through
        // TestFightBack and not through this flag.
        _controller.HasBackToSelect = false;
        _controller.TestFight = true;
        _controller.OnStageFailure();
        // FlowHost.Click waits while the loading view is shown, so the view left over from the
        // first return must be hidden or the next click would never go through.
        UiMgr.Instance.UiLoadingCache!.SceneObject.SetActive(false);
        _game.Click("UiChapterClear(Clone)/Panel");

        Assert.False(_controller.HasBackToSelect);
        Assert.True(_controller.TestFightBack);
        Assert.False(_controller.TestFight);
    }
}
