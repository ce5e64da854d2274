using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A wave's end and the battle's loss that come together: a monster's death is counted a moment
/// after its killing blow, so the last monster of a wave can fall with the last hero, and an offer
/// asked for then would open under the defeat screen. The defeat is the battle's last screen: no
/// offer opens under it, one already open closes unpicked, a tap there closes the defeat, and the
/// next battle's offers come as ever.
/// </summary>
public sealed class OfferAtDefeatTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <param name="when">
    /// "with the blow": the last hero falls in the frame the wave's last monster is dealt its
    /// killing blow; "at the wave end": as the wave's end asks for its offer, before the panel
    /// comes; "under the open offer": once the offer shows.
    /// </param>
    [Theory]
    [InlineData("with the blow")]
    [InlineData("at the wave end")]
    [InlineData("under the open offer")]
    public void The_last_hero_falling_with_the_wave_end_leaves_the_defeat_alone_on_screen(string when)
    {
        _game.StartBattle(2);
        _game.Until(() => DiceBattleMgr.Instance!.RestMonsterCount > 0 && DiceData.Instance.TotalMonsters.Count > 0, 1200, "the first wave's monsters");
        var waves = DiceBattleMgr.Instance!;
        Assert.True(waves.WaveCounter < waves.MaxCounter);
        var skills = DataMgr.Instance.PlayerData!.PlayerSkills.Count;
        var waveEnds = 0;
        EventMgr.Instance.AddEvent(GMEventType.wave_end, _ =>
        {
            waveEnds++;
            if (when == "at the wave end")
                GameHost.KillEveryHero();
        });

        KillEveryMonster();
        if (when == "with the blow")
            GameHost.KillEveryHero();
        if (when == "under the open offer")
        {
            _game.Until(_game.OfferOpen, 120, "the wave's offer");
            GameHost.KillEveryHero();
        }
        _game.Until(() => GameHost.ResultShown() == false, 300, "the defeat screen");
        _game.Frames(60);

        Assert.Equal(1, waveEnds);
        Assert.Equal("lost", _game.FlowState);
        Assert.Equal(0, UiLevelUpAutoChess._showCount);
        Assert.False(SceneObject.Find(GameHost.OfferPanel) is { ActiveInHierarchy: true });
        Assert.True(waves.hasChooseSkill);

        // A tap in the middle, where the offer's cards stand, closes the defeat; nothing was picked under it.
        _game.Seconds(TapGuard.DefaultSeconds);
        var screen = _game.Runtime.Screen;
        UiTest.ClickAt(_game.Runtime, new Vector2(screen.Width / 2f, screen.Height / 2f));
        _game.Until(() => _game.FlowState == "chapter screen", 120, "the way back to the lobby");
        Assert.Equal(skills, DataMgr.Instance.PlayerData!.PlayerSkills.Count);

        // The next battle opens its own first offer, once, and takes its pick.
        _game.Until(() => _game.Controller.UiChapter?.SceneObject.IsAlive() == true && !GameBed.LoadingShown(), 600, "the lobby");
        _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        _game.Until(() => _game.FlowState == "battle preparation", 600, "the next battle");
        var offer = _game.PickFirstSkill();
        Assert.Equal(new[] { offer[0] }, DataMgr.Instance.PlayerData!.PlayerSkills);
        Assert.Equal(0, UiLevelUpAutoChess._showCount);
    }

    private static void KillEveryMonster()
    {
        foreach (var monster in DiceData.Instance.TotalMonsters.ToArray())
        {
            var unit = (DiceMonster)monster;
            unit.ApplyDamage(unit.RestHp + 1_000_000, unit, 1, false);
        }
    }

}
