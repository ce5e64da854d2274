/*
 * Covers what happens between a monster's death and the end of its wave: item and coin boxes, the
 * skill offer and the count of monsters left. Each test builds its battle through StartWave, which
 * returns once the first wave's monsters stand, then kills them and reads the manager, player and
 * recorded events. The manager's dropItemList, dropNum and isFallGold carry the promised drops
 * through the wave, and hasChooseSkill tells whether the next wave may start.
 */
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class WaveEndTests : IDisposable
{
    private BattleHost? _battle;

    public void Dispose() => _battle?.Dispose();

    /// <summary>
    /// Three items are promised in each case. With five monsters the first three deaths use them
    /// up; with two, the first death drops one and the last drops the remaining two; a lone monster
    /// drops all three.
    /// </summary>
    [Theory]
    // monsters of the wave, boxes made at each death in turn
    [InlineData(5, new[] { 1, 1, 1, 0, 0 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(1, new[] { 3 })]
    public void Promised_items_drop_one_per_death_and_the_last_monster_alive_drops_the_rest(int monsters, int[] boxesPerDeath)
    {
        var mgr = StartWave(monsters, item: "310021:1;310021:2;310021:3");
        var held = _battle!.Hub.GetItemNum(GameConst.Diamond);

        var made = new List<int>();
        // The list is copied first because each kill changes Living. The order by z takes the
        // nearer row before the second one, which a fifth monster stands in.
        foreach (var monster in _battle.Living.OrderBy(m => m.Transform.Position.Z).ToList())
        {
            var before = _battle.PickUps.Boxes.Count;
            monster.Kill();
            // Boxes are counted after some frames, so that each one is credited to the death that
            // caused it.
            _battle.RunSeconds(0.2f);
            made.Add(_battle.PickUps.Boxes.Count - before);
        }

        Assert.Equal(boxesPerDeath, made);
        // The items are worth 1 + 2 + 3 = 6 diamonds, paid in full however the boxes were spread
        // over the deaths.
        Assert.Equal(held + 6, _battle.Hub.GetItemNum(GameConst.Diamond));
        Assert.Contains(_battle.Player.GuankaOutputItem, i => i.id == GameConst.Diamond && i.num == 6);
        // The wave end flies every box away and starts the list over.
        Assert.All(_battle.PickUps.Boxes, b => Assert.Equal(1, b.Flights));
        Assert.Equal((0, 0, false), (mgr.dropItemList.Count, mgr.dropNum, mgr.isFallGold));
    }

    [Fact]
    public void A_promised_gold_item_makes_every_death_drop_a_coin_box_until_the_wave_end()
    {
        var mgr = StartWave(2, item: "310012:5");
        var outGold = _battle!.Player.OutGold;
        Assert.True(mgr.isFallGold);

        _battle.KillAll();

        Assert.Equal(2, _battle.PickUps.Boxes.Count);
        // Coin boxes carry no item. The promised 5 gold is added once, although two boxes fell.
        Assert.All(_battle.PickUps.Boxes, b => Assert.Null(b.Item));
        Assert.Equal(outGold + 5, _battle.Player.OutGold);
        Assert.False(mgr.isFallGold);
        Assert.Empty(mgr.dropItemList);
    }

    [Fact]
    public void A_wave_that_left_no_box_keeps_its_list_for_the_next_wave()
    {
        var mgr = StartWave(1, item: "310010:2");

        _battle!.KillAll();

        Assert.Empty(_battle.PickUps.Boxes);
        // Clearing goes along with boxes: this item makes none, so the entry stays listed and
        // dropNum keeps the one death, where a wave with boxes resets both.
        Assert.Equal(new[] { "310010:2" }, mgr.dropItemList);
        Assert.Equal(1, mgr.dropNum);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("2:x", false)]
    [InlineData("3:5", true)]
    public void A_wave_end_opens_an_offer_only_for_readable_weights_and_never_leaves_the_battle_waiting_for_none(string weights, bool opens)
    {
        // Two waves are needed because the end of the last wave opens no offer whatever its
        // weights.
        var mgr = StartWave(1, getSkill: weights, waves: 2);

        _battle!.KillAll();

        Assert.Equal(opens ? new[] { 3 } : Array.Empty<int>(), _battle.Flow.Offers);
        // The flag is false while an offer waits for a pick. Where none opened it must be true, or
        // the next wave would be held back for good.
        Assert.Equal(!opens, mgr.hasChooseSkill);
        Assert.Single(_battle.Payloads(GMEventType.wave_end));
        // Text that cannot be parsed is reported, while "0" and an empty text are accepted
        // silently as no offer.
        Assert.Equal(weights == "2:x", _battle.Logs.Errors.Any(e => e.Contains("skill weights", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_game_flow_controller_the_offer_is_logged_and_the_battle_goes_on()
    {
        var mgr = StartWave(1, getSkill: "2:1", waves: 2);
        // The controller is removed after the wave has started, so just the opening of the offer
        // meets the null.
        BattleFlowHooks.Controller = null;

        _battle!.KillAll();

        Assert.True(mgr.hasChooseSkill);
        Assert.Contains(_battle.Logs.Errors, e => e.Contains("skill offer of quality 2 was not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Deaths_of_monsters_left_from_an_earlier_wave_count_against_the_new_one_and_a_second_end_changes_nothing()
    {
        var mgr = StartWave(2, waves: 3);
        var leftover = _battle!.Living[0];
        // Waves are held while this is false, so it is set to let the second wave come with the
        // first unfinished.
        mgr.hasChooseSkill = true;
        _battle.Living[1].Kill();
        _battle.RunSeconds(0.2f);
        Assert.Equal(1, mgr.RestMonsterCount);

        // step "the next wave starts on its longest gap while one monster still walks"
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 2, 10f);
        _battle.RunSeconds(0.1f);
        // The start sets the count to the new wave's 2 instead of adding the survivor, which would
        // give 3.
        Assert.Equal(2, mgr.RestMonsterCount);
        leftover.Kill();
        _battle.RunSeconds(0.2f);
        Assert.Equal(1, mgr.RestMonsterCount);
        Assert.Empty(_battle.Payloads(GMEventType.wave_end));

        // The leftover's death used up one of the two, so the count reaches zero one death early.
        // The death after that, and the direct call below, must not end the wave again.
        _battle.KillAll();
        Assert.Single(_battle.Payloads(GMEventType.wave_end));
        mgr.OnMonsterDie(System.Numerics.Vector3.Zero, leftover);
        Assert.Single(_battle.Payloads(GMEventType.wave_end));
    }

    /// <summary>A chapter whose waves are each <paramref name="monsters"/> slimes with the given drops and skill weights; the first wave has started and its monsters stand.</summary>
    private DiceBattleMgr StartWave(int monsters, string item = "", string getSkill = "0", int waves = 1)
    {
        // Lanes fill four to a row: index 0 gives 200001:1:1 and index 4 gives 200001:2:1.
        var lanes = Enumerable.Range(0, monsters).Select(i => $"200001:{i / 4 + 1}:{i % 4 + 1}");
        var groups = Enumerable.Range(0, waves).Select(i => 490101 + i).ToArray();
        // Dispose reaches just the host held in this field, so a test should call this helper
        // once.
        _battle = new BattleHost(seed: 4,
            BattleHost.ChapterOf(groups),
            BattleHost.Table(ConfigConst.stageGroup, groups.Select(id => BattleHost.StageGroup(id, "490001:1", goldRate: 10, getSkill: getSkill, item: item)).ToArray()),
            BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, string.Join(";", lanes))));
        var mgr = _battle.LoadBattle();
        _battle.PlaceHero("2-2", 10011);
        _battle.RunUntil(() => _battle.Living.Count == monsters, 5f);
        return mgr;
    }
}
