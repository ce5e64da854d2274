/*
 * Checks the idle production panel: what it shows for the amounts produced so far, what a collect
 * grants and resets, and how the rates are worked out from the config and the best wave. Produced
 * writes a fresh run into the record, OpenPanel builds the panel and starts it, and the tests then
 * click, move the clock or let time run. Amounts are kept as floats, but only whole units are
 * shown and granted. Tests that need other config values replace the host before they touch the
 * record or the panel.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class IdleProduceTests : IDisposable
{
    private const string Panel = "Lobby(Clone)/ProducePanel";
    private const string Cells = Panel + "/Root/Scroll View/Viewport/Content";
    private const int Scroll = 312001;

    /// <summary>
    /// Not readonly, because some tests dispose this host and start another with overridden config
    /// rows. Dispose then closes whichever host is current.
    /// </summary>
    private ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read through the current host on each use, so it follows when a test replaces _game.
    /// </summary>
    private IdleProduceData Idle => _game.Data.IdleProduceData!;

    /// <summary>A run that started just now, holding the given amounts (nothing more to count).</summary>
    private void Produced(params (int Id, float Amount)[] amounts)
    {
        // Init starts the run over, so amounts left from an earlier run cannot leak in. Called
        // without arguments, the method leaves just that fresh run.
        Idle.Init();
        foreach (var (id, amount) in amounts)
            Idle.ProduceItems[id] = amount;
        Idle.SaveData();
    }

    private UiIdleProducePanel OpenPanel()
    {
        // The panel is built hidden because InitIdleProducePanel shows it by itself. The bar is
        // created under the panel's parent, so it stands beside the panel and not inside it.
        var panel = _game.OpenPanel("ProducePanel", p =>
        {
            ProgressPanels.FillIdleProduce(p);
            var bar = Ui.CreateRect("UiDownBar", p.Parent);
            Ui.CreateRect("MenuBtn_2", bar).Centered(0, -880, 200, 160);
        }, show: false);
        var view = panel.SceneObject.GetComponent<UiIdleProducePanel>()!;
        view.InitIdleProducePanel();
        _game.Step();
        return view;
    }

    /// <summary>
    /// Counts active cells only, so a hidden child left in the list is not taken for a shown item.
    /// </summary>
    private static List<Transform> CellList() => SceneObject.Find(Cells)!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void Collecting_grants_the_whole_units_drops_the_fractions_restarts_and_reports_the_gold()
    {
        // Gold 2.9 shows and grants 2, and 0.6 of a scroll shows no cell and grants none. Both
        // remainders are dropped by the collect and not carried into the next run.
        Produced((GameConst.GoldId, 2.9f), (Scroll, 0.6f));
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        var scrolls = _game.Data.GetItemNum(Scroll);
        var changes = _game.Listen(GMEventType.item_data_change);
        OpenPanel();

        var cell = Assert.Single(CellList());
        Assert.Equal("x2", cell.Find("number")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(ProgressHost.Shown(Panel + "/Root/Mark"));
        // The clock moves after the panel is open, so the reported idle_time of 40 must be worked
        // out at the moment of collecting.
        _game.Clock.UtcNow = _game.Clock.UtcNow.AddSeconds(40);

        _game.Click(Panel + "/Root/BtnGetAward");

        Assert.Equal(gold + 2, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(scrolls, _game.Data.GetItemNum(Scroll));
        var line = _game.AnalyticsLine("get_idle_award");
        Assert.Contains("key:gold_num,value:2;", line, StringComparison.Ordinal);
        Assert.Contains("key:idle_time,value:40;", line, StringComparison.Ordinal);
        // The gold grant carries where the gold was shown, for the top bar's flight.
        Assert.Contains(changes, c => c.Length == 2 && c[1] is Vector3 at && at != Vector3.Zero);
        Assert.Equal(0f, Idle.ProduceItems[GameConst.GoldId]);
        Assert.Equal(0f, Idle.ProduceItems[Scroll]);
        Assert.Empty(CellList());
        Assert.True(ProgressHost.Shown(Panel + "/Root/Mark"));
        Assert.False(SceneObject.Find(Panel + "/Root/BtnGetAward")!.GetComponent<Button>()!.Interactable);
        Assert.Contains(UiIdleProducePanel.CollectSound, _game.Sounds);
    }

    [Fact]
    public void With_nothing_produced_the_collect_button_is_off_and_a_collect_only_sounds()
    {
        Produced((GameConst.GoldId, 0.5f));
        var view = OpenPanel();

        Assert.Empty(CellList());
        Assert.True(ProgressHost.Shown(Panel + "/Root/Mark"));
        Assert.False(view.BtnGetAward!.Interactable);

        // The handler is called directly since the button is not interactable. The 0.5 gold must
        // survive, because a collect without a whole unit must not restart the run.
        view.OnClickGetAward();

        Assert.DoesNotContain("get_idle_award", _game.Analytics());
        Assert.Equal(0.5f, Idle.ProduceItems[GameConst.GoldId]);
    }

    /// <summary>
    /// Gold is base plus growth times wave, per mille: 1500 + 10 * 25 = 1750 gives "1.75". Scrolls
    /// in the same case are 300 + 20 * 25 = 800, giving "0.8". The period is cut to whole minutes,
    /// so 90 seconds show as 1.
    /// </summary>
    [Theory]
    // period seconds, gold base, gold growth, best wave: minutes shown, gold and scroll rates shown (scrolls: 300 + 20 per wave, per mille)
    [InlineData(300, 1500, 10, 25, 5, "1.75", "0.8")]
    [InlineData(90, 10000, 500, 0, 1, "10", "0.3")]
    [InlineData(600, 10000, 500, 4, 10, "12", "0.38")]
    public void The_rates_show_the_gold_and_scrolls_per_period_with_their_fraction_and_the_period_in_whole_minutes(int delta, int goldBase, int goldGrow, int wave, int minutes, string gold, string scrolls)
    {
        // The default host is closed before the next one starts, because config and scene are
        // reached through static access that both would share.
        _game.Dispose();
        _game = new ProgressHost(
            ProgressHost.Global(("idleProduceDelta", delta)),
            ProgressHost.Row(ConfigConst.idleProduce, 1, ("goldBase", goldBase), ("goldGrow", goldGrow)));
        _game.Data.AddMainTaskInfo(4001, wave);
        Produced();

        OpenPanel();

        Assert.Equal(StringExt.Format("str_idleProduce_minute", gold, minutes), ProgressHost.TextAt(Panel + "/Root/Pro_Gold").Content);
        Assert.Equal(StringExt.Format("str_idleProduce_minute", scrolls, minutes), ProgressHost.TextAt(Panel + "/Root/Pro_Item").Content);
    }

    [Fact]
    public void An_info_card_shows_the_exact_rate()
    {
        _game.Dispose();
        _game = new ProgressHost(ProgressHost.Row(ConfigConst.idleProduce, 1, ("goldBase", 1500), ("goldGrow", 10)));
        _game.Data.AddMainTaskInfo(4001, 25);
        var view = OpenPanel();
        var card = Ui.CreateRect("Card", view.Transform);
        ProgressParts.Label("Pro_Gold", card, string.Empty, 30, 0, 0, 100, 40);

        // InitInfo fills a card built by hand with nothing but the gold label. Wave 25 again gives
        // 1.75, while the minutes come from IdleMinutes because the period is not overridden here.
        view.InitInfo(card, ConfigMgr.Instance.GetRow<IdleProduceC>(ConfigConst.idleProduce, 1)!);

        Assert.Equal(StringExt.Format("str_idleProduce_minute", "1.75", ProgressUi.IdleMinutes()), card.Find("Pro_Gold")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_refresh_shows_the_idle_time_and_counts_again_once_a_further_period_has_passed()
    {
        Produced();
        OpenPanel();
        Assert.Empty(CellList());

        var delta = ConfigMgr.Instance.getGlobalCfg()!.idleProduceDelta;
        // Three full periods and 5 seconds pass on the clock, and then 1.1 seconds of running let
        // the panel refresh itself. The expected time counts the clock jump alone.
        _game.Clock.UtcNow = _game.Clock.UtcNow.AddSeconds(delta * 3 + 5);
        _game.Seconds(1.1f);

        Assert.Equal(TimeTool.TimeFormat(delta * 3 + 5), ProgressHost.TextAt(Panel + "/Root/Time").Content);
        Assert.NotEmpty(CellList());
        Assert.True(SceneObject.Find(Panel + "/Root/BtnGetAward")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Collected_items_fly_to_the_challenge_tab_and_are_gone_after_the_flight()
    {
        Produced((GameConst.GoldId, 3f), (Scroll, 2f));
        var view = OpenPanel();

        _game.Click(Panel + "/Root/BtnGetAward");
        var flying = view.Transform.Children.Where(c => c.Name.StartsWith("icon", StringComparison.Ordinal)).ToList();

        // Two kinds of item are collected but just one icon flies within the panel; the gold grant
        // passes its position on for the top bar's flight instead.
        Assert.Single(flying);
        // The extra 0.1 seconds puts the check safely past the end of the flight, when the icon
        // must be gone.
        _game.Seconds(UiIdleProducePanel.FlightSeconds + 0.1f);
        Assert.DoesNotContain(view.Transform.Children, c => c.Name.StartsWith("icon", StringComparison.Ordinal));
    }
}
