using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A battle whose first wave the tables cannot make (its stage group, its stages or its monsters
/// lack their rows): the battle is left for the chapter screen after one error, instead of
/// waiting for a wave that never comes and writing the error every frame.
/// </summary>
public sealed class UnplayableWaveTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    // table, the ids of chapter 4001's first wave taken out of it
    public static TheoryData<string, int[]> Gaps => new()
    {
        { ConfigConst.stageGroup, new[] { 400101 } },
        { ConfigConst.stage, new[] { 500001, 500002 } },
        { ConfigConst.monster, new[] { 200001, 200002, 200003 } },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_first_wave_that_cannot_be_made_leaves_the_battle_after_one_error(string table, int[] ids)
    {
        var shipped = ShippedTables.Load(table);
        var rows = shipped["data"]!.AsArray();
        foreach (var row in rows.Where(r => ids.Contains((int)r!["id"]!)).ToList())
            rows.Remove(row);
        _game.Runtime.Assets.RegisterText(table, shipped.ToJsonString());

        _game.EnterBattle();
        _game.PickFirstSkill();
        _game.BuyHeroes(1);
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter is not null, 600, "the way back to the chapter screen");
        _game.Seconds(2f);

        var error = Assert.Single(_game.Logs.Errors, e => e.StartsWith("Wave start:", StringComparison.Ordinal));
        Assert.Contains("wave 1 of chapter 4001 cannot start", error, StringComparison.Ordinal);
        Assert.EndsWith("The battle cannot go on and is left.", error, StringComparison.Ordinal);
        Assert.False(DataMgr.Instance.IsHaveBattleSave);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
