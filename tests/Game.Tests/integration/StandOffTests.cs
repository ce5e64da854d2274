using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// The dragon boss against two knights, which reach only monsters on the monster line: resumed at
/// the boss wave with the knights on the named cells, played without buying (a skill offer takes
/// its first card). The knights hit hard enough to knock the dragon a unit back once it stands at
/// its range from one of them, beyond both its own reach and the knights'. It must come back into
/// its reach and fight, so the battle ends, won or lost, and never stands off with its shots
/// refused and nobody hitting it.
/// </summary>
public sealed class StandOffTests : IDisposable
{
    private const int Chapter = 4004;
    private const int Knight = 10011;
    private const int Dragon = 200104;
    private const int BattleSeconds = 600;

    private readonly GameHost _game = new(seed: 5);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("3-2", "4-2")]
    [InlineData("1-2", "4-2")]
    [InlineData("0-2", "1-2")]
    [InlineData("0-2", "2-2")]
    public void A_dragon_knocked_out_of_its_reach_comes_back_and_the_battle_ends(string cellA, string cellB)
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");
        _game.Frames(5);
        var data = DataMgr.Instance;
        // Knights of a veteran's level outlast the dragon's roars long enough for a stand-off to show.
        foreach (var hero in data.HeroData!.HeroList.Values)
            hero.Level = 30;
        var config = ConfigMgr.Instance;
        var dragon = config.GetRow<MonsterC>(ConfigConst.monster, Dragon)!;
        config.GetRow<HeroC>(ConfigConst.hero, Knight)!.bulletStrength = 2 * dragon.hardStraight + 1;
        data.SelectedChapter = Chapter;
        var save = BattleSaveData.Create();
        save.ChapterId = Chapter;
        save.wave = StringExt.Convert2IntArrayOne(config.GetRow<Chapter>(ConfigConst.chapter, Chapter)!.list!).Length - 1;
        save.heroList![cellA] = Knight;
        save.heroList[cellB] = Knight;
        data.StoreBattleSave(save);
        data.IsHaveBattleSave = true;

        _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        _game.Until(() => _game.FlowState == "battle running" && DiceData.Instance.diceHeroes.Count == 2, 1200, "the resumed battle");
        var knockedBack = false;
        var longestStandOff = 0;
        var since = 0;
        for (var frame = 0; frame < BattleSeconds * 60 && _game.FlowState == "battle running"; frame += 15)
        {
            if (_game.OfferOpen())
                _game.PickFirstSkill();
            _game.Frames(15);
            var boss = Boss();
            knockedBack |= boss is { hardStraightTime: > 0f };
            if (boss is null || KnightsHitting())
                since = frame;
            longestStandOff = Math.Max(longestStandOff, frame - since);
        }

        Assert.True(knockedBack, "the dragon was never knocked back");
        Assert.True(_game.FlowState is "won" or "lost", $"the battle ended ({_game.FlowState})");
        Assert.True(longestStandOff < 30 * 60, $"the dragon stood {longestStandOff / 60} s beyond the knights' reach");
        Assert.DoesNotContain(_game.Logs.Errors, e => !e.StartsWith("Entry ", StringComparison.Ordinal));
    }

    private static DiceMonster? Boss()
    {
        foreach (var monster in DiceData.Instance.TotalMonsters)
        {
            if (monster is DiceMonster { isBoss: true, Life: true } boss)
                return boss;
        }
        return null;
    }

    // A knight has the dragon in its reach: its last attack took it as its target.
    private static bool KnightsHitting()
    {
        foreach (var hero in DiceData.Instance.diceHeroes)
        {
            if (hero is DiceHero { target: DiceMonster { Life: true } })
                return true;
        }
        return false;
    }
}
