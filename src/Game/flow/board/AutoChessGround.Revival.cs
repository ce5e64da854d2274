using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

public sealed partial class AutoChessGround : IRevivalBoard
{
    SceneObject? IRevivalBoard.heroCopy => heroCopy;

    /// <summary>
    /// A tap on a ready revival slot: the remembered entry's hero on the first free cell, and the
    /// entry leaves the queue. A full board shows a toast and the merge hint; the entry stays.
    /// </summary>
    public void resurgenceHero()
    {
        var record = tempHeroRData;
        if (record is null)
            return;
        var cell = FirstFreeCell();
        if (cell is null)
        {
            Toast("str_position_full");
            Raise(GMEventType.show_merge_tips);
            return;
        }
        if (record.Cfg is null || !ResurgenceHeroOnGround(record.Cfg.id, cell))
        {
            // Nothing was made, so the entry keeps its place in the queue.
            Toast("str_position_full");
            return;
        }
        DataMgr.Instance.DelHeroResurgenceData(record);
        tempHeroRData = null;
    }

    /// <summary>
    /// Brings a revived hero onto <paramref name="cell"/> when its stand positions have a free cell
    /// (<see cref="checkIsEmpty"/>); false, with nothing made, otherwise.
    /// </summary>
    public bool ResurgenceHeroOnGround(int heroId, Transform cell)
    {
        var row = HeroCards.Row(heroId);
        if (row is null)
        {
            Log.Error($"Revived hero {heroId} has no hero row; it stays in the queue.");
            return false;
        }
        if (!checkIsEmpty(row))
            return false;
        MakeHero(heroId, row, cell, (body, unit) =>
        {
            if (body is null || unit is null)
                return;
            Place(body, unit, cell);
            PlaySound(row.birthSound);
            MoveHero(body, cell);
        });
        return true;
    }

    /// <summary>True when one of the hero's stand positions has a free cell.</summary>
    public bool checkIsEmpty(HeroC row) => FindStandCell(row) is not null;
}
