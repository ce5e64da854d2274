using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Flow.Control;

/// <summary>The battle countdown a battle entry starts with: the chapter's own time, whatever the global table's boss time says.</summary>
public sealed class BossCountdownTests
{
    [Theory]
    [InlineData(180, 90500)]
    [InlineData(45, 600000)]
    [InlineData(0, 1000)]
    public void A_battle_entry_starts_the_countdown_at_the_chapters_time(int chapterSeconds, int globalBossMs)
    {
        using var game = new FlowHost(7,
            ShippedTables.WithCells(ConfigConst.chapter, (4001, "time", chapterSeconds)),
            ShippedTables.Global(("boosComeTime", globalBossMs)));
        game.LoadRecords();
        var controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
        DataMgr.Instance.SelectedChapter = 4001;
        DataMgr.Instance.BattleData.BossTimer = 999;

        controller.LoadBattleScene();

        Assert.Equal(chapterSeconds, DataMgr.Instance.BattleData.BossTimer);
    }
}
