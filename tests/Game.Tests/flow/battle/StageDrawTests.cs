/*
 * Checks how DiceBattleMgr.GetStageRandom picks one stage from a weighted list and sets the hp and
 * atk factors that go with it. Each test puts its own source into the static SharedRandom.Shared,
 * then calls the manager: a scripted source pins single draws, a seeded one checks the shares over
 * many. The stage rows must be loaded before a draw, because the drawn id is looked up in them.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Services;
using Plinketh.Game.Tests.Data;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class StageDrawTests : IDisposable
{
    private readonly TableHost _tables = TableHost.With(
        (ConfigConst.stage, TableHost.Rows(BattleHost.Stage(501, "200001:1:1"), BattleHost.Stage(502, "200001:1:1"), BattleHost.Stage(503, "200001:1:1")))).Load();

    private readonly DiceBattleMgr _mgr;

    /// <summary>
    /// Field initializers run before this body, so the stage rows are already loaded when the
    /// component is created.
    /// </summary>
    public StageDrawTests() => _mgr = new SceneObject("mgr").AddComponent<DiceBattleMgr>();

    public void Dispose()
    {
        // The source is static, so a scripted one left behind would throw in whichever test draws
        // next.
        SharedRandom.Shared = new SharedRandom();
        _tables.Dispose();
    }

    [Theory]
    // The draw takes r in [0, 4) and the first stage whose running weight reaches r.
    [InlineData(0, 501, 1200, 900)]
    [InlineData(1, 501, 1200, 900)]
    [InlineData(2, 502, 1000, 1000)]
    [InlineData(3, 502, 1000, 1000)]
    public void A_stage_is_drawn_by_weight_and_brings_the_factors_of_its_own_entry(int roll, int stage, int hp, int atk)
    {
        var draws = new ScriptedDraws(roll);
        SharedRandom.Shared = new SharedRandom(draws);

        // Weights 1 and 3 run up to 1 and 4, so a roll of 1 still stops at 501 and a roll of 2
        // passes on to 502. The entry for 502 names no factors, which must read as 1000 and 1000.
        var drawn = _mgr.GetStageRandom(Group("501:1:1200:900;502:3"));

        Assert.Equal(stage, drawn?.id);
        Assert.Equal((hp, atk), (_mgr.RandomStageAddHp, _mgr.RandomStageAddAtk));
        // A single recorded bound shows that one draw was made, and its value is the weight total
        // 1 + 3, exclusive.
        Assert.Equal(new[] { 4 }, draws.Bounds);
    }

    [Theory]
    [InlineData("503:1:1500:800", 503, 1500, 800)]
    [InlineData("503:1", 503, 1000, 1000)]
    [InlineData("503", 503, 1000, 1000)]
    [InlineData("503:1:1500", 503, 1000, 1000)]
    public void A_single_stage_is_taken_without_a_draw(string stageList, int stage, int hp, int atk)
    {
        // The script is empty, so a draw would throw and fail the test. The last case gives one
        // factor without its partner and falls back to 1000 for both.
        SharedRandom.Shared = new SharedRandom(new ScriptedDraws());

        var drawn = _mgr.GetStageRandom(Group(stageList));

        Assert.Equal((stage, hp, atk), (drawn?.id, _mgr.RandomStageAddHp, _mgr.RandomStageAddAtk));
    }

    [Fact]
    public void A_seeded_source_draws_the_same_stages_again_and_shares_them_by_the_running_weights()
    {
        var group = Group("501:1;502:1;503:2");
        var first = Draw(group, seed: 42, count: 4000);
        var again = Draw(group, seed: 42, count: 4000);

        Assert.Equal(first, again);
        // With r in [0, 4) the first stage also takes r = 0: 2 of 4, 1 of 4, 1 of 4.
        Assert.InRange(first.Count(id => id == 501) / 4000f, 0.46f, 0.54f);
        Assert.InRange(first.Count(id => id == 502) / 4000f, 0.21f, 0.29f);
        Assert.InRange(first.Count(id => id == 503) / 4000f, 0.21f, 0.29f);
    }

    [Fact]
    public void A_drawn_stage_without_a_row_is_nothing()
    {
        SharedRandom.Shared = new SharedRandom(new ScriptedDraws());
        Assert.Null(_mgr.GetStageRandom(Group("599:1")));
    }

    /// <summary>
    /// Reseeding on each call restarts the sequence, which is what makes two runs comparable. The
    /// group may name only stages that have a row, since a null result would throw here.
    /// </summary>
    private List<int> Draw(StageGroupC group, int seed, int count)
    {
        SharedRandom.Shared = new SharedRandom(seed);
        var ids = new List<int>(count);
        for (var i = 0; i < count; i++)
            ids.Add(_mgr.GetStageRandom(group)!.id);
        return ids;
    }

    private static StageGroupC Group(string stageList) => new() { id = 400001, stageList = stageList };

    /// <summary>Answers the listed integers to the weighted draws and keeps the bounds they were asked for.</summary>
    private sealed class ScriptedDraws : Random
    {
        private readonly Queue<int> _values;

        public ScriptedDraws(params int[] values) => _values = new Queue<int>(values);

        public List<int> Bounds { get; } = new();

        public override int Next(int minValue, int maxValue)
        {
            Bounds.Add(maxValue);
            return _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("An unscripted draw was made.");
        }

        public override int Next(int maxValue) => throw new InvalidOperationException("An unscripted roll was made.");
    }
}
