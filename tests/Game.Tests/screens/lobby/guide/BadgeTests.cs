/*
 * Exercises RedDotItem badges on live canvases together with the shared RedDotManager, which lists
 * them by kind. Place builds a badge on a button and runs a frame, after which record changes and
 * NotifyAll can reach it. The tests then read the dot, the number text and the cached count.
 * Others destroy a badge, attach one to existing objects, or make its evaluation fail while a
 * record is being stored.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>Badges on a screen: registering, refreshing on the records' notices, showing and hiding, going away.</summary>
public sealed class BadgeTests
{
    [Theory]
    [InlineData(true, "3")]
    [InlineData(false, "")]
    public void A_badge_shows_the_sum_of_its_kinds(bool isShowNumber, string number)
    {
        using var host = new GuideHost();
        // Two finished daily tasks and the one main task reached by wave 3 add up to the 3
        // expected below.
        TasksToCollect(host, daily: 2, mainWave: 3);
        var badge = Place(host, isShowNumber, RedDotType.TiaoZhan_EveryDayTask, RedDotType.TiaoZhan_MainTask);

        Assert.True(badge.Go_RedDot!.ActiveSelf);
        Assert.Equal(3, badge.bCachedNum);
        // The count is kept in bCachedNum either way; without isShowNumber only the dot appears
        // and the text stays empty.
        Assert.Equal(number, badge.numberText!.Content);
    }

    [Fact]
    public void A_record_change_refreshes_the_badges_of_its_kind_only()
    {
        using var host = new GuideHost();
        host.SetItem(GameConst.Medal, 0);
        var medal1 = Place(host, false, RedDotType.TiaoZhan_JZbox);
        var medal2 = Place(host, false, RedDotType.TiaoZhan_JZbox);
        var hero = Place(host, false, RedDotType.hero_level_Up);
        // Plants 7 as a marker. A re-evaluation of this badge would overwrite it, so finding 7 at
        // the end shows that the medal change left the hero kind alone.
        hero.SetData(7, true);
        Assert.False(medal1.Go_RedDot!.ActiveSelf);

        // Granting medals stores the item record, which re-evaluates the medal-chest badges.
        host.Data.AddItemNum(GameConst.Medal, host.Config.GetMedalBox(0)!.cost, true, Vector3.Zero);

        Assert.True(medal1.Go_RedDot.ActiveSelf);
        Assert.True(medal2.Go_RedDot!.ActiveSelf);
        Assert.Equal(7, hero.bCachedNum);
    }

    [Fact]
    public void A_count_that_drops_to_zero_hides_the_dot_and_clears_the_number()
    {
        using var host = new GuideHost();
        TasksToCollect(host, daily: 1, mainWave: 0);
        var badge = Place(host, true, RedDotType.TiaoZhan_EveryDayTask);
        Assert.Equal("1", badge.numberText!.Content);

        // Collecting the only finished task takes the count from 1 to 0, and the badge must follow
        // without being refreshed by the test.
        host.Data.GetEverydayTaskAward(0);

        Assert.False(badge.Go_RedDot!.ActiveSelf);
        Assert.Equal(string.Empty, badge.numberText.Content);
        Assert.Equal(0, badge.bCachedNum);
    }

    [Fact]
    public void A_destroyed_badge_leaves_every_list_and_later_notices_pass_it_by()
    {
        using var host = new GuideHost();
        var badge = Place(host, false, RedDotType.hero_level_Up, RedDotType.equip_pos_level_up);
        var manager = RedDotManager.Instance;

        EngineObject.Destroy(badge.SceneObject);
        host.Host.Step();
        // This notice must pass without throwing although its badge is gone. The badge was listed
        // under two kinds, so both lists are checked.
        manager.NotifyAll(RedDotType.equip_pos_level_up, Array.Empty<object>());

        Assert.DoesNotContain(badge, manager.RedDotObjDict[RedDotType.hero_level_Up]);
        Assert.DoesNotContain(badge, manager.RedDotObjDict[RedDotType.equip_pos_level_up]);
    }

    [Fact]
    public void SetArgs_applies_its_count_even_when_unchanged()
    {
        using var host = new GuideHost();
        var badge = Place(host, false, RedDotType.hero_level_Up);
        // Lights the dot by hand so that it disagrees with the count of 0. SetArgs arrives at 0
        // again, and if it skipped unchanged counts the dot would stay lit.
        badge.Go_RedDot!.SetActive(true);

        badge.SetArgs(new object[] { 10011 });

        Assert.False(badge.Go_RedDot.ActiveSelf);
    }

    [Fact]
    public void Kinds_added_after_the_first_frame_count_but_are_not_notified()
    {
        using var host = new GuideHost();
        host.SetItem(GameConst.Medal, 0);
        // The badge spends its first frame without kinds, so it is entered in no list; the kind
        // added next changes only its own redDotTypes.
        var badge = Place(host, false);
        badge.redDotTypes.Add(RedDotType.TiaoZhan_JZbox);
        host.SetItem(GameConst.Medal, 10_000);

        // The medals would now give a count of 1, but the notice goes to listed badges only, so
        // this one keeps 0.
        RedDotManager.Instance.NotifyAll(RedDotType.TiaoZhan_JZbox, Array.Empty<object>());
        Assert.Equal(0, badge.bCachedNum);

        // SetArgs evaluates the badge's own kinds directly and needs no listing, so here the late
        // kind does count.
        badge.SetArgs(null);
        Assert.Equal(1, badge.bCachedNum);
    }

    [Fact]
    public void A_badge_that_fails_never_stops_a_record_from_being_stored()
    {
        using var host = new GuideHost();
        var badge = Place(host, false, RedDotType.equip_can_wear);
        // Strings stand where the condition expects numbers, so evaluating this badge fails.
        badge.args = new object[] { "kind", "slot", "quality" };

        // The equipment record re-evaluates its badges before it writes itself.
        host.Data.EquipmentsData!.EquipPositionLvUp(1, 1, 1);
        // After a relaunch the level has to come from storage, which proves the record was written
        // despite the failing badge.
        host.Relaunch();

        Assert.Equal(1, host.Data.EquipmentsData!.GetPositionLevel(1, 1));
        Assert.Contains(host.Logs.Lines, l => l.Message.Contains("badge", StringComparison.Ordinal));
    }

    [Fact]
    public void The_login_puts_the_nine_conditions_in_place()
    {
        using var host = new GuideHost();

        // Sorted because a dictionary promises no key order, whereas Enum.GetValues returns its
        // values in ascending order.
        var kinds = RedDotManager.Instance.RedDotConditionDict.Keys.OrderBy(k => k).ToArray();

        Assert.Equal(Enum.GetValues<RedDotType>().Where(t => t != RedDotType.None).ToArray(), kinds);
    }

    [Fact]
    public void A_badge_attached_to_a_carrier_with_a_dot_and_a_count_shows_through_them()
    {
        using var host = new GuideHost();
        TasksToCollect(host, daily: 2, mainWave: 0);
        // Attach receives only the carrier, so the badge has to find the dot and the count label
        // beneath it.
        var carrier = Ui.CreateRect("RedDot", GuideHost.Canvas("Lobby"));
        var dot = UiParts.Image("Dot", carrier, "ui_badge_dot", Plinketh.Engine.Rendering.Color.White);
        var count = UiParts.Label("Text", dot.RectTransform, string.Empty, 24);
        dot.SceneObject.SetActive(false);

        var badge = RedDotItem.Attach(carrier.SceneObject, new[] { RedDotType.TiaoZhan_EveryDayTask }, true);
        host.Host.Step();

        // Attaching again returns the badge already there. The empty kinds and the false passed
        // this time must not undo the first call, as the checks below show.
        Assert.Same(badge, RedDotItem.Attach(carrier.SceneObject, Array.Empty<RedDotType>(), false));
        Assert.True(dot.SceneObject.ActiveSelf);
        Assert.Equal("2", count.Content);
        Assert.Contains(badge, RedDotManager.Instance.RedDotObjDict[RedDotType.TiaoZhan_EveryDayTask]);
    }

    [Fact]
    public void A_badge_attached_to_a_hidden_dot_image_registers_and_shows_when_its_count_rises()
    {
        using var host = new GuideHost();
        host.SetItem(GameConst.Medal, 0);
        var dot = UiParts.Image("RedDotItem", GuideHost.Canvas("Screen"), "ui_badge_dot", Plinketh.Engine.Rendering.Color.White);
        // The object starts inactive, and the badge must still register its kind, or the medal
        // grant below would not reach it.
        dot.SceneObject.SetActive(false);

        var badge = RedDotItem.AttachToDot(dot.SceneObject, new[] { RedDotType.TiaoZhan_JZbox });
        host.Host.Step();
        Assert.False(badge.Go_RedDot!.ActiveSelf);

        host.Data.AddItemNum(GameConst.Medal, host.Config.GetMedalBox(0)!.cost, true, Vector3.Zero);

        Assert.True(badge.Go_RedDot.ActiveInHierarchy);
        // The image that was passed in stays disabled even while Go_RedDot is showing.
        Assert.False(dot.Enabled);
    }

    // ---- helpers -----------------------------------------------------------------------------------

    /// <summary>A badge on a button of a live canvas, past its first frame.</summary>
    private static RedDotItem Place(GuideHost host, bool isShowNumber, params RedDotType[] types)
    {
        var canvas = GuideHost.Canvas("Screen");
        var button = GuideHost.Button("Button", canvas, 0, 0);
        var badge = RedDotParts.Add(button.Transform, isShowNumber, types);
        // A badge registers its kinds during its first frame, so a notice sent before this step
        // would miss it.
        host.Host.Step();
        return badge;
    }

    /// <summary>Every daily step taken, <paramref name="daily"/> tasks finished; the first chapter's main tasks up to a wave.</summary>
    private static void TasksToCollect(GuideHost host, int daily, int mainWave)
    {
        var tasks = host.Data.TaskData;
        foreach (var step in tasks.EverydayAwardList)
            step.IsGet = true;
        for (var i = 0; i < tasks.EverydayTaskList.Count; i++)
        {
            tasks.EverydayTaskList[i].IsGet = false;
            // Exactly the needed number finishes a task, and 0 leaves it open. The steps were
            // marked as taken above so that they add nothing to the count.
            tasks.EverydayTaskList[i].num = i < daily ? tasks.EverydayTaskList[i].Cfg!.num : 0;
        }
        // With wave 0 no progress is recorded, so the main tasks contribute nothing.
        if (mainWave > 0)
            host.Data.AddMainTaskInfo(4001, mainWave);
    }
}
