using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>The battle's screens on the running game: every shown button can be pressed where it is drawn.</summary>
public sealed class BattleButtonsTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_skill_offer_the_HUD_and_the_pause_panel_have_every_button_within_reach()
    {
        _game.EnterBattle();
        _game.Until(_game.OfferOpen, 300, "the first offer");
        _game.Seconds(0.5f);
        Assert.Empty(ReachableButtons.Faults(_game.Runtime, SceneObject.Find(GameHost.OfferPanel)!));

        _game.PickFirstSkill();
        _game.Seconds(0.5f);
        var hud = SceneObject.Find(GameHost.Hud.TrimEnd('/'))!;
        Assert.Empty(ReachableButtons.Faults(_game.Runtime, hud));

        // The pause panel covers the HUD; its own buttons are within reach.
        _game.Click(GameHost.Hud + UiBattleView.StopPath);
        _game.Seconds(0.5f);
        var pause = hud.Transform.Find(UiBattleView.SkillsPanelPath)!.SceneObject;
        Assert.True(pause.ActiveInHierarchy);
        Assert.Empty(ReachableButtons.Faults(_game.Runtime, pause));
    }
}
