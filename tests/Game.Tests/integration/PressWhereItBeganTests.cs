using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// Screens that open by themselves under a finger in the middle of a battle: the defeat screen
/// reached while the player presses the summon button, and the skill offer that opens while a
/// hero is being dragged. A press or drag begun before the screen came does nothing on it, nor
/// does a tap in its first half second; a tap after that acts as ever.
/// </summary>
public sealed class PressWhereItBeganTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private Runtime Runtime => _game.Runtime;

    /// <param name="gesture">What the finger does on the summon button as the last hero falls.</param>
    /// <param name="tapAfter">Frames after the defeat screen came when a fresh tap lands on it; -1 for none.</param>
    [Theory]
    [InlineData("held", -1, true)]
    [InlineData("held", 6, true)]
    [InlineData("held", 24, true)]
    [InlineData("held", 40, false)]
    [InlineData("tapping", -1, true)]
    [InlineData("tapping", 40, false)]
    public void The_defeat_screen_reached_while_pressing_summon_stays_until_a_tap_after_its_first_moment(string gesture, int tapAfter, bool stays)
    {
        _game.StartBattle(2);
        // No gold left: the taps on summon buy nothing, so the fall of the last hero is the end.
        DataMgr.Instance.PlayerData!.Gold = 0;
        var summon = UiTest.CenterOf(Runtime, GameHost.Summon);
        UiTest.MoveTo(Runtime, summon);
        UiTest.Press(Runtime, summon);

        GameHost.KillEveryHero();
        var frames = 0;
        for (; GameHost.ResultShown() is null; frames++)
        {
            Assert.True(frames < 300, "the defeat screen came");
            // A player tapping summon again and again: down one frame, up the next.
            UiTest.MoveTo(Runtime, summon, pressed: gesture == "held" || frames % 2 == 0);
        }
        Assert.Equal("lost", _game.FlowState);
        var result = SceneObject.Find(GameHost.ResultView)!.GetComponent<UiChapterClearView>()!;
        Assert.False(result.IsWin);

        // The press the player was making ends on the defeat screen; a tapping player taps on for a while.
        UiTest.Release(Runtime, summon);
        for (var i = 0; gesture == "tapping" && i < 10; i++)
        {
            UiTest.Press(Runtime, summon);
            UiTest.Release(Runtime, summon);
        }
        if (tapAfter >= 0)
        {
            var waited = gesture == "tapping" ? 21 : 1;
            _game.Frames(Math.Max(0, tapAfter - waited));
            UiTest.Press(Runtime, summon);
            UiTest.Release(Runtime, summon);
        }
        _game.Frames(2);

        Assert.Equal(stays, SceneObject.Find(GameHost.ResultView) is not null);
        Assert.Equal(stays ? "lost" : "chapter screen", _game.FlowState);
    }

    /// <param name="tapAfter">Frames after the offer came when a fresh tap lands on its first card; -1 for none.</param>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(6, false)]
    [InlineData(24, false)]
    [InlineData(40, true)]
    public void A_skill_offer_that_opens_during_a_board_drag_takes_no_pick_from_the_drag_nor_from_a_tap_in_its_first_moment(int tapAfter, bool selects)
    {
        _game.StartBattle(2);
        var hero = DiceData.Instance.diceHeroes[0].SelfThis!;
        var start = GameHost.ScreenOf(hero.Transform.Position);
        UiTest.MoveTo(Runtime, start);
        UiTest.Press(Runtime, start);
        for (var i = 1; i <= 5; i++)
            UiTest.MoveTo(Runtime, start + new Vector2(0, 12 * i), pressed: true);

        // The wave ends as the hero is dragged: its offer opens under the finger.
        DiceBattleMgr.Instance!.hasChooseSkill = false;
        _game.Controller.SelectSKill_AutoChess(2);
        var frames = 0;
        for (; !_game.OfferOpen(); frames++)
        {
            Assert.True(frames < 120, "the offer came");
            UiTest.MoveTo(Runtime, start + new Vector2(0, 60), pressed: true);
        }
        var panel = SceneObject.Find(GameHost.OfferPanel)!.GetComponent<UiLevelUpAutoChess>()!;
        var card = UiTest.CenterOf(Runtime, GameHost.FirstCard);
        UiTest.MoveTo(Runtime, card, pressed: true);
        UiTest.Release(Runtime, card);
        if (tapAfter >= 0)
        {
            _game.Frames(Math.Max(0, tapAfter - 2));
            UiTest.Press(Runtime, card);
            UiTest.Release(Runtime, card);
        }
        _game.Frames(2);

        Assert.Equal(selects, panel.SelectSkillTrans is not null);
        if (selects)
            Assert.Equal("SkillInfo1", panel.SelectSkillTrans!.SceneObject.Name);
        // Nothing was chosen for the player either way: the offer waits for its select button.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Single(DataMgr.Instance.PlayerData!.PlayerSkills);
    }


}

/// <summary>
/// Every screen that comes by itself or as the outcome of a press (a result, an offer, a
/// reveal, a dialog, a popup) holds back a tap in its first half second, wherever it is pressed,
/// and takes taps after that.
/// </summary>
public sealed class FirstMomentOfEveryScreenTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <param name="shown">The part shown, inside the template's copy; empty for the copy itself.</param>
    [Theory]
    [InlineData("UiChapterClear", "")]
    [InlineData("UiChapterClear", "UnlockNode")]
    [InlineData("UiLevelUpAutoChess", "")]
    [InlineData("UiItemGet", "")]
    [InlineData("UiConfirmView", "")]
    [InlineData("UiUpdateVersion", "")]
    [InlineData("UiHeroLevelUp", "")]
    [InlineData("UiGetHeroView", "")]
    public void A_screen_holds_back_taps_for_its_first_half_second(string template, string shown)
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true && !GameBed.LoadingShown(), 300, "the lobby");
        var made = _game.Runtime.Assets.InstantiateNow(template, null);
        Assert.NotNull(made);
        if (shown.Length > 0)
        {
            _game.Frames(1);
            made.Transform.Find(shown)!.SceneObject.SetActive(true);
        }
        else
        {
            made.SetActive(true);
        }
        var screen = _game.Runtime.Screen;
        var ui = _game.Runtime.Service<UiSystem>();
        var points = new[] { new Vector2(screen.Width / 2f, screen.Height / 2f), new Vector2(screen.Width / 2f, screen.Height * 0.15f), new Vector2(screen.Width * 0.1f, screen.Height * 0.9f) };
        _game.Frames(1);

        foreach (var point in points)
        {
            var hit = ui.HitTest(point);
            Assert.True(hit is not null && hit.Transform.IsChildOf(made.Transform), $"at {point} the press reaches '{hit?.Name}', not the screen");
            Assert.True(TapGuard.Holds(hit), $"a tap at {point} on '{hit!.Name}' is taken at once");
        }
        _game.Seconds(TapGuard.DefaultSeconds + 0.05f);
        Assert.All(points, point => Assert.False(TapGuard.Holds(ui.HitTest(point))));
    }
}
