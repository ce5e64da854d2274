/*
 * Drives the board through the event manager as the rest of the game does: restoring a saved
 * battle, dropping a revived hero, upgrading the hero of a cell and hinting at a pair to merge.
 * Each test raises the request, runs a few frames and reads the cells, the queue or the events
 * that came back. The frames matter because heroes are made and replaced over several of them. A
 * compact text of cells and ids describes the boards for the restore and revival tests.
 */
using GameApp;
using Plinketh.Engine.Input;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>The board of a resumed battle, revived heroes, the skill rules' requests for a cell, the merge hint and the developer key.</summary>
public sealed class RestoreAndRequestTests : IDisposable
{
    /// <summary>
    /// A new host for each test case gives an empty board with the five-hero team and 1000 gold.
    /// </summary>
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    // The saved board of a battle; an id without a hero row is left out without holding the resume up.
    [Theory]
    [InlineData("0-2:10011;1-1:10021;4-0:10031", "0-2:10011;1-1:10021;4-0:10031")]
    [InlineData("2-2:10017;3-0:99999;0-0:10055", "2-2:10017;0-0:10055")]
    [InlineData("", "")]
    public void A_saved_board_is_rebuilt_in_its_cells_and_ends_once_after_its_last_hero(string saved, string expected)
    {
        var map = Parse(saved);
        // Storing the hero count at each end event checks two things at once: one entry means it
        // was raised once, and its value means that all heroes stood by then.
        var placedAtEnd = new List<int>();
        EventMgr.Instance.AddEvent(GMEventType.load_save_end, _ => placedAtEnd.Add(_board.Heroes().Count));

        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero, new object[] { map });
        // The request only starts the restore; even with nothing to place, the end comes in a
        // later frame, after the caller has returned.
        Assert.Empty(placedAtEnd);
        _board.Host.RunFrames(4);

        var want = Parse(expected);
        // Both sides are sorted by cell because the order of the entries does not matter. With
        // 99999 left out of three entries, two remain and the end event sees 2.
        Assert.Equal(want.OrderBy(p => p.Key), _board.Heroes().OrderBy(p => p.Key));
        Assert.Equal(new[] { want.Count }, placedAtEnd);
        Assert.False(_board.Board.isLoadHero);
        // Restored heroes are not purchases, so the gold stays at 1000.
        Assert.Equal(0, _board.Player.Gold - 1000);
    }

    /// <summary>
    /// The loading state must be cleared after the first restore so that the second can end as
    /// well. A restore adds to the board and does not empty it: one hero and then two make three.
    /// </summary>
    [Fact]
    public void A_second_restore_of_the_same_board_ends_too()
    {
        var ends = _board.Listen(GMEventType.load_save_end);
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero, new object[] { Parse("0-2:10011") });
        _board.Host.RunFrames(3);
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero, new object[] { Parse("1-2:10041;2-1:10021") });
        _board.Host.RunFrames(3);

        Assert.Equal(2, ends.Count);
        Assert.Equal(3, _board.Heroes().Count);
    }

    // A revived hero dropped on a cell: an empty cell takes it, a twin merges with it; when its own lines are full nothing is made and the entry stays queued.
    [Theory]
    [InlineData(10011, "3-2", "", 10011, 0)]
    [InlineData(10011, "3-2", "3-2:10011", 10042, 0)]
    [InlineData(10011, "0-0", "0-2:10031;1-2:10031;2-2:10031;3-2:10031;4-2:10031", 0, 1)]
    [InlineData(10011, "3-2", "3-2:10021", 10021, 1)]
    public void A_revival_drop_revives_or_merges_and_keeps_the_entry_when_nothing_is_made(int revived, string cell, string board, int after, int queued)
    {
        foreach (var (name, id) in Parse(board))
            _board.Put(name, id);
        var data = DataMgr.Instance;
        data.InitHeroResurgenceData();
        data.AddHeroResurgenceData(revived, 0);
        var record = data.HeroResurgenceData[0];
        // Only the merge with a twin draws here: index 1 of the star-2 front cards 10012 and 10042
        // gives 10042.
        ScriptedPicks.Install(1);

        // The drag of a revived hero is two events: the first hands over the queue entry, the
        // second the cells under the finger. The entry has to be known before the cells arrive.
        EventMgr.Instance.ExecuteEvent(GMEventType.start_check_other, new object[] { record });
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check_other, new object[] { new List<Plinketh.Engine.SceneObject> { _board.Cell(cell).SceneObject } });
        _board.Host.RunFrames(3);

        // In the last case 10021 is no twin of 10011, so the cell keeps its hero and the entry
        // stays queued.
        Assert.Equal(after, _board.HeroIn(cell)?.cfgId ?? 0);
        Assert.Equal(queued, data.HeroResurgenceData.Count);
        // The board forgets the entry it was holding even when the revival fails; the queue alone
        // keeps it for another try.
        Assert.Null(_board.Board.tempHeroRData);
    }

    // level_up keeps the row group (10012 or 10042); changeable draws from every star-2 card.
    [Theory]
    [InlineData(GMEventType.level_up, 1, 2, 10042)]
    [InlineData(GMEventType.changeable, 3, 5, 10042)]
    public void A_skill_upgrade_of_a_cell_replaces_its_hero_by_a_card_of_the_next_star(GMEventType request, int pick, int cards, int expected)
    {
        // Index 1 of the two front cards 10012 and 10042, and index 3 of all five star-2 cards in
        // team order, both lead to 10042.
        _board.Put("2-2", 10011);
        var script = ScriptedPicks.Install(pick);

        EventMgr.Instance.ExecuteEvent(request, new object[] { "2-2", 10011 });
        _board.Host.RunFrames(3);

        // Exactly one draw is made, and its upper bound is the number of cards to choose from,
        // which tells the two requests apart.
        Assert.Equal(new[] { (0, cards) }, script.Asked);
        Assert.Equal(expected, _board.HeroIn("2-2")?.cfgId);
        Assert.Single(_board.Heroes());
        Assert.Contains(_board.Fx.Effects, e => e.Name == BoardTemplates.ComposeFx);
    }

    /// <summary>
    /// Of the two pairs on the board, the star-2 pair must be hinted at, although the star-3 pair
    /// stands in earlier cells.
    /// </summary>
    [Fact]
    public void A_full_board_hints_at_its_lowest_star_pair_until_a_drag_starts()
    {
        var cells = AutoChessGround.cellPoss.Select(c => c.SceneObject.Name).ToArray();
        // one pair of star 3, one of star 2, the rest without a partner
        var ids = new[] { 10013, 10013, 10022, 10052, 10022, 10014, 10015, 10016, 10024, 10025, 10026, 10034, 10035, 10036, 10044 };
        for (var i = 0; i < cells.Length; i++)
            _board.Put(cells[i], ids[i]);

        // The registry must start out unsorted, or the same comparison after the search would
        // prove nothing.
        Assert.NotEqual(ids.Select(HeroCards.Star).Order(), DiceData.Instance.diceHeroes.Select(h => h.GetStar));

        EventMgr.Instance.ExecuteEvent(GMEventType.show_merge_tips, Array.Empty<object>());

        // The search sorted the battle registry's hero list itself, lowest star first.
        Assert.Equal(ids.Select(HeroCards.Star).Order(), DiceData.Instance.diceHeroes.Select(h => h.GetStar));
        // The two 10022 heroes stand at indexes 2 and 4; 10052 between them has the same star but
        // another id and is no partner.
        Assert.Equal(new[] { cells[2], cells[4] }, _board.Board.tipsObjects.Select(t => t.SceneObject.Name));
        Assert.Equal(2, _board.Fx.Effects.Count(e => e.Name == BoardTemplates.ComposeTipFx && e.Duration == 5f));

        // The start of a drag clears the hint at once, although its two effects were given five
        // seconds.
        EventMgr.Instance.ExecuteEvent(GMEventType.start_check, new object[] { _board.Cell(cells[0]).SceneObject });

        Assert.Empty(_board.Board.tipsObjects);
        Assert.Equal(2, _board.Fx.Despawned.Count);
    }

    /// <summary>
    /// The key is held for three frames and must act only in the first of them, or the skill would
    /// be granted three times.
    /// </summary>
    [Fact]
    public void The_developer_key_O_grants_its_skill_once_per_press()
    {
        var skills = _board.Listen(GMEventType.choose_skill);

        _board.Runtime.Input.FeedKey(Key.O, true);
        _board.Host.RunFrames(3);
        _board.Runtime.Input.FeedKey(Key.O, false);
        _board.Host.RunFrames(1);

        Assert.Equal(new object[] { AutoChessGround.DeveloperSkill }, skills.Single());
        Assert.Equal(new[] { AutoChessGround.DeveloperSkill }, _board.Player.PlayerSkills);
    }

    [Fact]
    public void The_board_gives_the_skill_rules_its_fifteen_cells()
    {
        var cells = Skill.BattleHooks.Board!.cellPoss.Select(c => c.SceneObject.Name).ToArray();

        Assert.Equal(15, cells.Length);
        Assert.Equal(new[] { "0-2", "1-2", "2-2", "3-2", "4-2", "0-1" }, cells[..6]);
        Assert.Equal("4-0", cells[^1]);
        Assert.Equal("cache", AutoChessGround.cache?.SceneObject.Name);
    }

    /// <summary>
    /// Reads entries such as 0-2:10011;1-1:10021 into a map from cell name to hero id. A cell named
    /// twice throws, so a mistyped test row fails at once.
    /// </summary>
    private static Dictionary<string, int> Parse(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':'))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
