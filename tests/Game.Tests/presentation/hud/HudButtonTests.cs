/*
 * Presses the HUD's buttons and checks what each press changes: the time scale, the pause panel,
 * the events raised and the sounds played. Each test builds its own HudHost, sets the player's
 * gold and skill count where the summon button matters, opens the HUD, and then clicks by path or
 * calls the shop directly. The recorders must be attached before the press, because Listen
 * collects only what is raised after it is called.
 */
using GameApp;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The HUD's buttons pressed by name, as a player presses them.</summary>
public sealed class HudButtonTests
{
    /// <summary>
    /// Paths start below the HUD's root; HudHost.Click puts the screen's own path in front.
    /// </summary>
    private const string Speed = "Panel/topInfo/BtnSpeed";
    private const string Stop = "Panel/topInfo/BtnStop";
    private const string Summon = "Panel/Canvas/ResurgenceHeros/HeroShop";
    private const string Resume = "SkillsPanel/Root/BtnRestart";

    [Theory]
    [InlineData(1, 1.5f, "x1.5")]
    [InlineData(2, 1f, "x1")]
    [InlineData(3, 1.5f, "x1.5")]
    public void Speed_button_swaps_the_battle_speed_between_1_and_1_5(int presses, float speed, string label)
    {
        // The speed starts at 1, so an odd number of presses ends at 1.5 and an even number is
        // back at 1.
        using var host = new HudHost();
        var hud = host.OpenHud();
        for (var i = 0; i < presses; i++)
            host.Click(hud, Speed);
        Assert.Equal(speed, host.TimeScale);
        Assert.Equal(speed, HudPause.Registry.timeSpeed);
        Assert.Equal(label, hud.speedButton!.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Closing_the_HUD_puts_the_speed_back_to_1_and_drops_its_listener()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        host.Click(hud, Speed);
        // Deactivating the object stands for closing the HUD; the speed set by the click must not
        // outlive it.
        hud.SceneObject.SetActive(false);
        Assert.Equal(1f, HudPause.Registry.timeSpeed);
        Assert.Equal(0, hud.speedButton!.Clicked.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_button_opens_the_pause_panel_and_stops_time(bool withFlowController)
    {
        // Without the flow controller HudHooks.Flow is not set by the host, so TestFlow cannot be
        // what stops time; the HUD then raises game_stop instead of calling Pause.
        using var host = new HudHost(installFlow: withFlowController);
        var hud = host.OpenHud();
        var stops = host.Listen(GMEventType.game_stop);
        host.Click(hud, Stop);
        Assert.True(hud.skillsPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        Assert.Contains("1001", host.Sounds.Played);
        if (withFlowController)
            Assert.Equal(new[] { true }, host.Flow.Pauses);
        else
            Assert.Single(stops);
    }

    [Fact]
    public void Resume_closes_the_pause_panel_and_restores_the_speed_of_before()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        host.Click(hud, Speed);
        host.Click(hud, Stop);
        host.Click(hud, Resume);
        Assert.False(hud.skillsPanel!.SceneObject.ActiveSelf);
        // TestFlow remembers the scale when it pauses, here 1.5, and puts it back on Pause(false),
        // so resuming must not fall back to 1.
        Assert.Equal(1.5f, host.TimeScale);
        Assert.Equal(new[] { true, false }, host.Flow.Pauses);
    }

    [Fact]
    public void Summon_button_raises_buy_hero_with_the_summon_sound()
    {
        using var host = new HudHost();
        // Gold and a skill count of 2 are set before the HUD opens, so the button is interactable
        // when it is clicked.
        host.Player.Gold = 10;
        host.Player.SkillSelectCount = 2;
        var hud = host.OpenHud();
        var bought = host.Listen(GMEventType.buy_hero);
        host.Seconds(0.25f);
        host.Click(hud, Summon);
        Assert.Single(bought);
        Assert.Empty(bought[0]);
        Assert.Contains(UiHeroShop.SummonSound, host.Sounds.Played);
    }

    // Presses 0.05 s apart fall within the 0.1 s wait; 0.15 s apart do not. The first press comes
    // at 0.25 s, past the wait of a new button.
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.15f, 2)]
    public void Summon_button_takes_one_press_per_tenth_of_a_second(float gap, int expected)
    {
        using var host = new HudHost();
        host.Player.Gold = 10;
        host.Player.SkillSelectCount = 2;
        var hud = host.OpenHud();
        var shop = hud.heroShopBtn!.SceneObject.GetComponent<UiHeroShop>()!;
        var bought = host.Listen(GMEventType.buy_hero);
        host.Seconds(0.25f);
        // Calling buyHero directly leaves the frames stepped by Seconds as the only time between
        // the presses: 3 frames for 0.05 s, 9 for 0.15 s.
        shop.buyHero();
        host.Seconds(gap);
        shop.buyHero();
        Assert.Equal(expected, bought.Count);
    }

    [Fact]
    public void Summon_button_raises_nothing_while_paused_and_its_wait_stands_still()
    {
        using var host = new HudHost();
        host.Player.Gold = 10;
        host.Player.SkillSelectCount = 2;
        var hud = host.OpenHud();
        var shop = hud.heroShopBtn!.SceneObject.GetComponent<UiHeroShop>()!;
        var bought = host.Listen(GMEventType.buy_hero);
        host.Flow.Pause(true);
        // Half a second of real frames would outlast the new button's wait if time ran, but
        // Pause(true) has set the time scale to 0.
        host.Seconds(0.5f);
        shop.buyHero();
        Assert.Empty(bought);
        // A value still above 0.1 shows that the paused frames did not use up the wait.
        Assert.True(shop.buyCd > 0.1f);
    }

    // Gold equal to the price with a confirmed skill buys; a coin short, or no confirmed skill yet, does not.
    [Theory]
    [InlineData(0, 2, true, "white")]
    [InlineData(-1, 2, false, "gray")]
    [InlineData(5, 1, false, "gray")]
    public void Summon_button_is_grey_while_the_gold_is_short_or_no_skill_was_confirmed(int goldOverPrice, int skillSelectCount, bool interactable, string colour)
    {
        using var host = new HudHost();
        // Gold is set relative to the current price, so the cases hold whatever the price is. The
        // third case has 5 to spare and is still grey, because a skill count of 1 is not enough.
        host.Player.Gold = host.Player.GetGoldConsume() + goldOverPrice;
        host.Player.SkillSelectCount = skillSelectCount;
        var hud = host.OpenHud();
        Assert.Equal(interactable, hud.heroShopBtn!.Interactable);
        Assert.Equal(!interactable, hud.goldImg!.IsGrey);
        Assert.Contains($"<color={colour}>{host.Player.GetGoldConsume()}</color>", hud.goldTextConsume!.Content, StringComparison.Ordinal);
        Assert.Equal(host.Player.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.goldText!.Content);
    }

    [Fact]
    public void Gold_refreshes_when_a_purchase_changes_it()
    {
        using var host = new HudHost();
        host.Player.Gold = 1;
        host.Player.SkillSelectCount = 2;
        var hud = host.OpenHud();
        Assert.False(hud.heroShopBtn!.Interactable);
        host.Player.Gold = 9;
        // Gold is already 9 when the event is raised, and the 8 in it is only the change, so the
        // label must read 9 and not 17. No frame is stepped, so the refresh has to happen while
        // the event is handled.
        GameApp.EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_gold, new object[] { host.Player, 8 });
        Assert.True(hud.heroShopBtn.Interactable);
        Assert.Equal("9", hud.goldText!.Content);
    }
}
