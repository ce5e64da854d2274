/*
 * Raises the buy event on a fresh board and checks what a purchase leaves behind: gold, price
 * counter, draw counter, the hero's cell, toasts and analytics. Each test first arranges the
 * player, the team and any occupied cells, then calls the shared buy helper, which raises the
 * event and steps frames so the hero can arrive. Listeners and scripted picks must be in place
 * before that call, since they only see what happens afterwards. The player, team and board are
 * static game state, which the host resets when built and again when disposed.
 */
using GameApp;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>Buying a hero: price, the team draw, the cell it stands in, and what a full board or a failed hero costs.</summary>
public sealed class BuyingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts at 1000
    /// gold, BuyNum 1 and HeroSelectCount 1 on an empty board.
    /// </summary>
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The event itself decides on the purchase; the frames after it let the new hero reach its
    /// cell, so checks on the board hold only once they have run.
    /// </summary>
    private void Buy(int frames = 2)
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        _board.Host.RunFrames(frames);
    }

    // The price is floor((BuyNum - 1) / 4) + 2.
    [Theory]
    [InlineData(1, 1, 1, 1, false)]
    [InlineData(2, 1, 0, 2, true)]
    [InlineData(2, 5, 2, 5, false)]
    [InlineData(3, 5, 0, 6, true)]
    [InlineData(10, 9, 6, 10, true)]
    public void A_purchase_takes_the_price_when_the_gold_suffices_and_nothing_otherwise(int gold, int buyNum, int goldAfter, int buyNumAfter, bool bought)
    {
        // With BuyNum 9 the price is floor(8 / 4) + 2 = 4, so 10 gold leaves 6. With BuyNum 5 it
        // is 3, so 2 gold is refused and neither counter moves.
        _board.Player.Gold = gold;
        _board.Player.BuyNum = buyNum;
        var goldEvents = _board.Listen(GMEventType.add_hero_gold);

        Buy();

        Assert.Equal(goldAfter, _board.Player.Gold);
        Assert.Equal(buyNumAfter, _board.Player.BuyNum);
        Assert.Equal(bought ? 1 : 0, _board.Heroes().Count);
        Assert.Equal(bought ? 2 : 1, _board.Player.HeroSelectCount);
        Assert.Equal(bought ? 1 : 0, goldEvents.Count);
        Assert.Equal(bought ? Array.Empty<string>() : new[] { "str_ui_spBuzu" }, _board.Toasts);
    }

    // The first purchase of a battle skips the first two team heroes, unless the team is too small for that.
    [Theory]
    [InlineData(1, 5, 2, 5)]
    [InlineData(2, 5, 0, 5)]
    [InlineData(1, 3, 2, 3)]
    [InlineData(1, 2, 0, 2)]
    public void The_team_draw_starts_past_the_first_two_heroes_only_on_the_first_purchase(int heroSelectCount, int teamSize, int min, int max)
    {
        // The board's hero list is rebuilt after the team changes, so that the draw works on the
        // shortened team.
        DataMgr.Instance.HeroTeamData!.TeamDict0 = BoardHost.Team.Take(teamSize).ToList();
        _board.Board.InitHeroList();
        _board.Player.HeroSelectCount = heroSelectCount;
        // The upper bound of a draw is exclusive, so max - 1 is the last legal pick: for (2, 5) it
        // is index 4, hero 10051.
        var picks = ScriptedPicks.Install(max - 1);

        Buy();

        Assert.Equal(new[] { (min, max) }, picks.Asked);
        Assert.Contains(BoardHost.Team[max - 1], _board.Heroes().Values);
    }

    // 10011 stands in line 1 (cells "-2"); 10021 in lines 2 then 3 (cells "-1", then "-0").
    [Theory]
    [InlineData(10011, "", "0-2")]
    [InlineData(10011, "0-2", "1-2")]
    [InlineData(10011, "0-2;1-2;3-2", "2-2")]
    [InlineData(10021, "", "0-1")]
    [InlineData(10021, "0-1;1-1;2-1;3-1;4-1", "0-0")]
    public void A_bought_hero_stands_in_the_first_free_cell_of_its_stand_lines(int heroId, string occupied, string expectedCell)
    {
        // The fillers are put in by cell name, which ignores stand lines and costs nothing, so
        // 10031 can block cells of any line.
        foreach (var cell in occupied.Split(';', StringSplitOptions.RemoveEmptyEntries))
            _board.Put(cell, 10031);
        // A team of one makes the drawn hero certain, and a HeroSelectCount of 2 keeps the
        // purchase off the first-purchase rule.
        DataMgr.Instance.HeroTeamData!.TeamDict0 = new List<int> { heroId };
        _board.Player.HeroSelectCount = 2;

        Buy();

        Assert.Equal(heroId, _board.HeroIn(expectedCell)?.cfgId);
        // The hero's own Pos must agree with the cell it is found in, because events such as
        // hero_die address a hero by Pos.
        Assert.Equal(expectedCell, _board.HeroIn(expectedCell)!.Pos);
    }

    // The whole board, or every cell of the drawn hero's lines, is taken.
    [Theory]
    [InlineData("0-0;0-1;0-2;1-0;1-1;1-2;2-0;2-1;2-2;3-0;3-1;3-2;4-0;4-1;4-2")]
    [InlineData("0-2;1-2;2-2;3-2;4-2")]
    public void A_purchase_without_a_free_cell_for_the_hero_shows_the_toast_and_the_merge_hint_and_spends_nothing(string occupied)
    {
        foreach (var cell in occupied.Split(';'))
            _board.Put(cell, 10031);
        DataMgr.Instance.HeroTeamData!.TeamDict0 = new List<int> { 10011 };
        _board.Player.HeroSelectCount = 2;
        var heroes = _board.Heroes().Count;
        var hints = _board.Listen(GMEventType.show_merge_tips);

        Buy();

        Assert.Equal(1000, _board.Player.Gold);
        Assert.Equal(1, _board.Player.BuyNum);
        Assert.Equal(heroes, _board.Heroes().Count);
        Assert.Single(hints);
        Assert.Equal(new[] { "str_position_full" }, _board.Toasts);
    }

    /// <summary>
    /// A cell has to count as taken from the moment of the purchase, not from the arrival of its
    /// hero, or both purchases would claim 4-2.
    /// </summary>
    [Fact]
    public void Two_purchases_in_one_frame_for_the_last_free_cell_buy_one_hero()
    {
        foreach (var cell in new[] { "0-2", "1-2", "2-2", "3-2" })
            _board.Put(cell, 10031);
        DataMgr.Instance.HeroTeamData!.TeamDict0 = new List<int> { 10011 };
        _board.Player.HeroSelectCount = 2;

        // No frame runs between this raise and the one in Buy, so the second purchase is judged
        // before the first hero has had a frame to arrive.
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        Buy();

        Assert.Equal(10011, _board.HeroIn("4-2")?.cfgId);
        // Only the first purchase is paid, at floor(0 / 4) + 2 = 2 gold.
        Assert.Equal(1000 - 2, _board.Player.Gold);
        Assert.Equal(2, _board.Player.BuyNum);
        Assert.Equal(new[] { "str_position_full" }, _board.Toasts);
    }

    /// <summary>
    /// Payment must be undone in full when the hero fails: gold, BuyNum and HeroSelectCount all
    /// return to their starting values, and the failure is logged.
    /// </summary>
    [Fact]
    public void A_bought_hero_that_cannot_be_made_is_paid_back()
    {
        // The host's constructor installs this hook, so it can only be removed after the host
        // exists.
        BoardHooks.HeroSetUp = null;

        Buy();

        Assert.Empty(_board.Heroes());
        Assert.Equal(1000, _board.Player.Gold);
        Assert.Equal(1, _board.Player.BuyNum);
        Assert.Equal(1, _board.Player.HeroSelectCount);
        Assert.Contains(_board.Logs.Errors, e => e.Contains("No hero unit is installed", StringComparison.Ordinal));
    }

    // Purchases and merges are reported only in the beginner chapters, each with its own counter.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_purchase_is_reported_in_the_beginner_chapters(bool novice, int events)
    {
        DataMgr.Instance.SelectedChapter = novice ? 4002 : 4004;
        DataMgr.Instance.CurWave = 3;
        DataMgr.Instance.HeroTeamData!.TeamDict0 = new List<int> { 10041 };
        _board.Player.HeroSelectCount = 2;

        Buy();

        var sent = _board.Analytics.Events.Where(e => e.Name == "summon_hero").ToList();
        Assert.Equal(events, sent.Count);
        if (novice)
        {
            var values = sent[0].Values;
            // The reported summon_num is the counter before it is raised: it starts at 1, the
            // event carries 1, and 2 is left for the next report.
            Assert.Equal(new[] { "4002", "3", "10041", "1" }, new[] { values["chapter"], values["wave"], values["hero_id"], values["summon_num"] });
        }
        // Without a report the counter stays at 1, so purchases outside the beginner chapters do
        // not use up numbers.
        Assert.Equal(1 + events, DataMgr.Instance.PlayerSummonNum);
    }
}
