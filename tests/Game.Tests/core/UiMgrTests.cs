/*
 * Exercises UiMgr inside a headless game, where views arrive some frames after the call that asks
 * for them. A test therefore makes its calls, advances the host with Frames, Seconds or Until, and
 * only then reads the view from UiMgr or the calls that a recording view kept. The host is built
 * by a field initializer, so it exists before the constructor registers the test views and a text.
 * UiMgr and DataMgr are reached through static instances, while xUnit gives each test case its own
 * fixture and so its own host.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Core;

public sealed class UiMgrTests : IDisposable
{
    private readonly CoreHost _game = new();

    public UiMgrTests()
    {
        // The views have to be registered before a test asks for one, because UiMgr looks them up
        // only when a call needs them.
        TestViews.Register(_game.Runtime.Assets);
        _game.Tables.Texts["str_tips_isGoumai"] = "Already bought";
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read afresh on each use rather than kept in a field, so a test sees the instance that is
    /// current at that moment.
    /// </summary>
    private static UiMgr Ui => UiMgr.Instance;

    private static BattleData Battle => DataMgr.Instance.BattleData;

    [Theory]
    [InlineData("str_tips_isGoumai", "Already bought")]
    [InlineData("str_tips_noSuchText", "str_tips_noSuchText")]
    public void A_toast_shows_the_localized_text_of_its_key_or_the_key_itself(string key, string shown)
    {
        Ui.ShowTost(key);
        // ShowTost returns before the view exists, so uiTips is polled until it is set; reading
        // the title straight away would hit null.
        _game.Until(() => Ui.uiTips is not null, 5, "the toast");

        Assert.Equal(shown, Ui.uiTips!.title!.Content);
        Assert.True(Ui.uiTips.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row pairs a view key with two calls that have no frame between them. The calls sit in
    /// lambdas because xUnit reads member data before it constructs the fixture, when the host does
    /// not exist yet; UiMgr.Instance is therefore resolved only when the test runs the action.
    /// </summary>
    public static TheoryData<string, Action> TwoCallsInOneFrame => new()
    {
        { UiMgr.TipsKey, () => { UiMgr.Instance.ShowTost("first"); UiMgr.Instance.ShowTost("second"); } },
        { UiMgr.LoadingKey, () => { UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f); UiMgr.Instance.ProceedLoadingNeedSceneCompelete(0.8f, 0.8f); } },
        { UiMgr.WaveTipsKey, () => { UiMgr.Instance.ShowWaveInfo(0); UiMgr.Instance.ShowWaveInfo(2); } },
        { UiMgr.ItemGetKey, () => { UiMgr.Instance.ShowItemGetInfo(new[] { new ItemData(310012, 100) }); UiMgr.Instance.ShowItemGetInfo(new[] { new ItemData(310021, 5) }); } },
    };

    [Theory]
    [MemberData(nameof(TwoCallsInOneFrame))]
    public void Two_calls_before_the_view_arrives_make_one_view_that_takes_both_calls_in_order(string key, Action twoCalls)
    {
        twoCalls();
        _game.Frames(5);

        // A single clone shows that the second call joined the pending view instead of creating
        // another.
        Assert.Equal(1, _game.RootsNamed(key + "(Clone)"));
        switch (key)
        {
            case UiMgr.TipsKey:
                // The later text wins on screen, so the log line is what proves that the first
                // call was handled too.
                Assert.Equal("second", Ui.uiTips!.title!.Content);
                Assert.Contains(_game.Logs.Lines, l => l.Message == "showTost:first");
                break;
            case UiMgr.LoadingKey:
                Assert.True(Ui.UiLoadingCache!.NeedSceneCompelete);
                break;
            case UiMgr.WaveTipsKey:
                // Wave indexes go in from zero and are shown from one: calls with 0 and 2 are
                // recorded as 1 and 3.
                Assert.Equal(new[] { 1, 3 }, ((RecordingWaveTips)Ui.waveTipsView!).Shown);
                break;
            case UiMgr.ItemGetKey:
                var shown = ((RecordingReveal)Ui.UiItemGetInfo!).Shown;
                Assert.Equal(new[] { 310012, 310021 }, shown.Select(s => s.List[0].id));
                Assert.All(shown, s => Assert.False(s.IsSingle));
                break;
        }
    }

    [Fact]
    public void A_later_call_reuses_the_view_and_after_a_scene_change_only_the_loading_view_is_kept()
    {
        Ui.ShowTost("a");
        Ui.ProceedLoadingAuto(0.8f, 0.8f);
        _game.Frames(3);
        var tips = Ui.uiTips!;
        var loading = Ui.UiLoadingCache!;
        Ui.ShowTost("b");
        _game.Frames(3);
        Assert.Same(tips, Ui.uiTips);
        Assert.Equal(1, _game.RootsNamed(UiMgr.TipsKey + "(Clone)"));

        // The scene change clears uiTips, so the next toast must be a new object. The loading view
        // has to be the very same object as before, active again and without a second clone.
        _game.LoadScene("Next");
        Assert.Null(Ui.uiTips);
        Ui.ShowTost("c");
        Ui.ProceedLoadingAuto(0.8f, 0.8f);
        _game.Frames(3);

        Assert.NotSame(tips, Ui.uiTips);
        Assert.Equal("c", Ui.uiTips!.title!.Content);
        Assert.Same(loading, Ui.UiLoadingCache);
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Equal(1, _game.RootsNamed(UiMgr.LoadingKey + "(Clone)"));
    }

    [Fact]
    public void The_records_show_their_messages_and_grants_through_the_toast_and_the_reveal()
    {
        // Init comes first because RewardReveal is dereferenced without a null check two lines
        // below.
        GameAppFacade.Instance.Init();
        RecordToast.Show("str_tips_isGoumai");
        RecordServices.RewardReveal!.ShowItemGetInfo(new[] { new ItemData(310022, 2) });
        _game.Frames(3);

        Assert.Equal("Already bought", Ui.uiTips!.title!.Content);
        Assert.Equal(310022, ((RecordingReveal)Ui.UiItemGetInfo!).Shown.Single().List[0].id);
    }

    [Fact]
    public void The_wave_banner_counts_from_1_and_hiding_a_toast_that_is_not_there_does_nothing()
    {
        // No toast has been requested yet, so there is nothing to hide; the call passes by not
        // throwing.
        Ui.HideTips();
        Ui.ShowWaveInfo(0);
        _game.Frames(3);

        Assert.Equal(new[] { 1 }, ((RecordingWaveTips)Ui.waveTipsView!).Shown);
    }

    /// <summary>
    /// Only the middle row reaches the checks after the early return. An effect named "0" spawns
    /// nothing even with the service installed, and a real name spawns nothing when Fx is null.
    /// </summary>
    [Theory]
    [InlineData("0", true, 0)]
    [InlineData("Fx_Buff_Attack", true, 1)]
    [InlineData("Fx_Buff_Attack", false, 0)]
    public void Skill_effect_over_a_hero_spawns_for_one_second_on_the_effect_layer_unless_it_is_0_or_there_is_no_effects_service(string effect, bool installed, int spawned)
    {
        var effects = new RecordingEffects();
        Skill.BattleHooks.Fx = installed ? effects : null;
        var hero = TestViews.Hero("hero", new Vector3(2, 0, 5));
        // Touching the instance makes sure the manager exists before Labels is used, which the
        // next call does with a null-forgiving operator.
        _ = Ui;

        Skill.BattleHooks.Labels!.ShowAandRInfo("12", hero, "icon", effect);

        Assert.Equal(spawned, effects.Spawned.Count);
        if (spawned == 0)
            return;
        Assert.Equal((effect, 1f, "effect"), effects.Spawned[0]);
        var holder = effects.Holders[0];
        Assert.Equal(new Vector3(2, 0, 5), holder.Transform.Position);
        Assert.Equal(1, holder.Starts);
        Assert.False(holder._hasFireLockOn);
    }

    /// <summary>
    /// Minutes are not padded and seconds take two digits: 125 is 2 × 60 + 5, hence 2:05. Integer
    /// division truncates towards zero, so -65 splits into -1 and -5 and both parts carry the sign.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(600, "10:00")]
    [InlineData(59, "0:59")]
    [InlineData(0, "0:00")]
    [InlineData(-65, "-1:-05")]
    public void Countdown_shows_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, UiMgr.FormatCountdown(seconds));

    /// <summary>
    /// Sets the timer before opening the view, because the label already shows it before
    /// StartBattleTimer is called, then waits for the callback to hand the view over.
    /// </summary>
    private RecordingBattleView OpenBattle(int bossTimer)
    {
        Battle.BossTimer = bossTimer;
        RecordingBattleView? opened = null;
        Ui.OpenBattleUi<RecordingBattleView>(view => opened = view);
        _game.Until(() => opened is not null, 5, "the battle view");
        return opened!;
    }

    [Fact]
    public void The_battle_timer_ticks_once_a_second_of_game_time_and_stops_at_0()
    {
        var view = OpenBattle(1);
        Assert.Equal("0:01", view.TimerLabel!.Content);
        Assert.Same(view, Ui.UiBattleView);

        Ui.StartBattleTimer();
        // Two ticks fit into this time but the timer starts at 1, so a timer that ran on past zero
        // would show up as -1. The extra 0.05 s keeps the last tick clear of the frame boundary.
        _game.Seconds(2.05f);

        Assert.Equal(0, Battle.BossTimer);
        Assert.Equal("0:00", view.TimerLabel!.Content);
    }

    [Fact]
    public void The_battle_timer_stands_still_while_paused_ends_with_its_view_and_does_not_double_when_started_twice()
    {
        var view = OpenBattle(100);
        Ui.StartBattleTimer();
        // If the second start added a second ticker, three seconds would take off six and leave 94
        // instead of 97.
        Ui.StartBattleTimer();
        _game.Seconds(3.05f);
        Assert.Equal(97, Battle.BossTimer);
        Assert.Equal("1:37", view.TimerLabel!.Content);

        GameTime.TimeScale = 0;
        _game.Seconds(5);
        Assert.Equal(97, Battle.BossTimer);

        // The time scale is restored before the view is destroyed, so that the standstill
        // afterwards can only come from the missing view and not from the pause.
        GameTime.TimeScale = 1;
        EngineObject.Destroy(view.SceneObject.Transform.Root.SceneObject);
        _game.Seconds(3);
        Assert.Equal(97, Battle.BossTimer);
    }

    [Fact]
    public void Starting_the_battle_timer_without_a_battle_view_does_nothing()
    {
        Battle.BossTimer = 10;
        Ui.StartBattleTimer();
        _game.Seconds(2);
        Assert.Equal(10, Battle.BossTimer);
    }

    [Fact]
    public void A_hit_point_bar_hangs_under_the_heros_canvas_and_a_destroyed_bar_is_left_alone()
    {
        var hero = TestViews.Hero("hero", new Vector3(1, 0, 3));
        RecordingHeroHp? bar = null;
        Ui.ShowHeroHpText<RecordingHeroHp>(hero, b => bar = b, 4, "str_hero_name_1001", 120);
        _game.Until(() => bar is not null, 5, "the bar");

        Assert.Same(hero.Find("Canvas"), bar!.Transform.Parent);
        Ui.UpHeroHpText(50, 200, 10, 5, bar);
        Assert.Equal(new[] { "init 1,0,3 4 str_hero_name_1001 120", "upHp 50 200 10 5" }, bar.Calls);

        // The managed object outlives its scene object, so Calls can still be read; a count that
        // stays at 2 shows that the update was not passed on.
        EngineObject.DestroyImmediate(bar.SceneObject);
        Ui.UpHeroHpText(1, 2, 3, 4, bar);
        Assert.Equal(2, bar.Calls.Count);
    }

    [Fact]
    public void A_hero_without_a_canvas_child_gets_no_bar_and_a_logged_error()
    {
        var hero = new SceneObject("bare").Transform;
        var handed = 0;
        Ui.ShowHeroHpText<RecordingHeroHp>(hero, _ => handed++, 1, string.Empty, 0);
        // Gives a late callback time to arrive, so that a count of zero means no bar was handed
        // over at all.
        _game.Frames(5);

        Assert.Equal(0, handed);
        Assert.Contains(_game.Errors, e => e.Contains("no child named Canvas", StringComparison.Ordinal));
    }

    [Fact]
    public void The_star_up_label_comes_a_tenth_of_a_second_later_over_the_heros_first_child()
    {
        _game.Tables.Texts["str_ui_upStar"] = "Star up!";
        // A simple linear projection makes the expected place easy to work out: the hero at (3, 0,
        // 4) lands on (270 + 30, 480 + 40), which is (300, 520).
        UiHooks.WorldToScreen = w => new Vector3(270 + 10 * w.X, 480 + 10 * w.Z, 0);
        var cell = new SceneObject("2-1").Transform;
        var hero = TestViews.Hero("hero", new Vector3(3, 0, 4));
        hero.SetParent(cell);

        Ui.ShowLvUp(cell);
        // Half of the delay has passed, so there must be no label yet; the next wait brings the
        // total to 0.15 s, past the tenth of a second.
        _game.Seconds(0.05f);
        Assert.Empty(hero.Find("Canvas")!.Children);

        _game.Seconds(0.1f);
        var label = hero.Find("Canvas")!.GetChild(0).SceneObject.GetComponent<UiLabelBy>();
        Assert.NotNull(label);
        Assert.Equal("Star up!", label.Label!.Content);
        Assert.Equal(new Vector3(300, 520, 0), label.Label.Transform.Position);
    }
}
