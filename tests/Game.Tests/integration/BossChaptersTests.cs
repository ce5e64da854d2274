using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// The chapters of the summoning, laser and dragon bosses (and the first with two bosses) fought
/// through the pointer with a levelled team and the gold topped up, so the board fills and the
/// bosses come: the battle ends (won or lost) and no error is logged on the way. The stone boss's
/// chapter is the whole-battle test's.
/// </summary>
public sealed class BossChaptersTests : IDisposable
{
    private const int BattleSecondsLimit = 600;

    private readonly GameHost _game = new(seed: 5);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(4002)]
    [InlineData(4003)]
    [InlineData(4004)]
    [InlineData(4005)]
    public void A_boss_chapter_is_fought_to_its_end_without_an_error(int chapter)
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");
        var data = DataMgr.Instance;
        _game.Frames(5);
        data.SelectedChapter = chapter;
        // A new player's level-1 team would fall before the later bosses come.
        foreach (var hero in data.HeroData!.HeroList.Values)
            hero.Level = 20;
        _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        _game.Until(() => _game.FlowState == "battle preparation", 600, "the battle preparation");
        Assert.Equal(chapter, data.SelectedChapter);

        var registry = DiceData.Instance;
        var bosses = new HashSet<int>();
        Assert.False(_game.Controller.HasBossCome);
        for (var frame = 0; frame < BattleSecondsLimit * 60 && _game.FlowState is "battle preparation" or "waiting for the first hero" or "battle running"; frame += 15)
        {
            foreach (var monster in registry.TotalMonsters)
            {
                if (monster.SelfThis.IsAlive() && monster.SelfThis!.GetComponent<DiceMonster>() is { isBoss: true } boss)
                    bosses.Add(boss.cfgId);
            }
            if (_game.OfferOpen())
                _game.PickFirstSkill();
            else if (registry.diceHeroes.Count < 15 && _game.Pressable(GameHost.Summon))
            {
                data.PlayerData!.Gold = Math.Max(data.PlayerData.Gold, data.PlayerData.GetGoldConsume());
                _game.Click(GameHost.Summon);
            }
            _game.Frames(15);
        }

        Assert.True(_game.FlowState is "won" or "lost", $"the battle ended ({_game.FlowState})");
        Assert.NotEmpty(bosses);
        Assert.True(_game.Controller.HasBossCome);
        Assert.DoesNotContain(_game.Logs.Errors, e => !e.StartsWith("Entry ", StringComparison.Ordinal));
    }
}
