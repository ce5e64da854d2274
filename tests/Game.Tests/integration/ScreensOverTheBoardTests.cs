using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// The board heroes' own touch control reads the pointer under the UI. A press that went down on
/// a screen over the board (the win screen's "tap anywhere", a skill offer) is that screen's: it
/// fires no hero's big skill, opens no hero info and drags no hero, while the same gesture on the
/// open board does each of them.
/// </summary>
public sealed class ScreensOverTheBoardTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private Runtime Runtime => _game.Runtime;

    /// <param name="screen">What covers the board: nothing, a skill offer, or the win screen.</param>
    /// <param name="gesture">A short tap, a press held for more than a second, or a drag.</param>
    [Theory]
    [InlineData("nothing", "tap", true)]
    [InlineData("nothing", "hold", true)]
    [InlineData("nothing", "drag", true)]
    [InlineData("a skill offer", "tap", false)]
    [InlineData("a skill offer", "hold", false)]
    [InlineData("a skill offer", "drag", false)]
    [InlineData("the win screen", "tap", false)]
    [InlineData("the win screen", "hold", false)]
    [InlineData("the win screen", "drag", false)]
    public void A_press_on_a_screen_over_a_hero_does_not_reach_the_hero(string screen, string gesture, bool reachesHero)
    {
        _game.StartBattle(3);
        if (screen == "a skill offer")
        {
            DiceBattleMgr.Instance!.hasChooseSkill = false;
            _game.Controller.SelectSKill_AutoChess(2);
            _game.Until(_game.OfferOpen, 120, "the offer");
        }
        else if (screen == "the win screen")
        {
            _game.PlayBattle();
            _game.Until(() => GameHost.ResultShown() == true, 300, "the win screen");
            Assert.NotEmpty(DiceData.Instance.diceHeroes);
        }
        // The screen's first moment has passed: a tap on it now counts, on it.
        _game.Seconds(TapGuard.DefaultSeconds + 0.1f);

        var hero = DiceData.Instance.diceHeroes[0].SelfThis!;
        var cell = hero.Transform.Parent!.Name;
        var at = GameHost.ScreenOf(hero.Transform.Position);
        var hit = Runtime.Service<UiSystem>().HitTest(at);
        Assert.Equal(screen == "nothing", hit is null);
        var bigSkills = Count(GMEventType.hand_bigskill);
        var infos = Count(GMEventType.show_hero_info);
        var moved = Count(GMEventType.start_check);
        var ended = Count(GMEventType.end_check);

        UiTest.MoveTo(Runtime, at);
        UiTest.Press(Runtime, at);
        if (gesture == "hold")
        {
            _game.Seconds(1.3f);
        }
        else if (gesture == "drag")
        {
            for (var i = 1; i <= 10; i++)
                UiTest.MoveTo(Runtime, at + new Vector2(0f, 10f * i), pressed: true);
        }
        UiTest.Release(Runtime, gesture == "drag" ? at + new Vector2(0f, 100f) : at);

        var expected = reachesHero ? 1 : 0;
        Assert.Equal(gesture == "tap" ? expected : 0, bigSkills.Count);
        Assert.Equal(gesture == "hold" ? expected : 0, infos.Count);
        Assert.Equal(gesture == "drag" && reachesHero, moved.Count > 0);
        // A press the hero took ends by handing the cells near it to the board (after a hold, once
        // the hero info it opened lets the game run again).
        if (!reachesHero)
            Assert.Empty(ended);
        else if (gesture != "hold")
            Assert.Single(ended);
        if (!reachesHero && hero.IsAlive())
            Assert.Equal(cell, hero.Transform.Parent!.Name);
    }

    private static List<object[]> Count(GMEventType type)
    {
        var heard = new List<object[]>();
        EventMgr.Instance.AddEvent(type, heard.Add);
        return heard;
    }
}
