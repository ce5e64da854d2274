/*
 * Drives the battle HUD widgets through a fresh HudHost per test and checks what they show. The HP
 * bar tests get their bar from Bar, which creates a unit, asks UiMgr for the bar and waits for the
 * callback to deliver it. The banner and skill tip tests advance the host's clock in steps that
 * stop shortly before and shortly after the one-second limit, so both the showing and the hiding
 * are pinned down.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The HP bar's rank marks and values, the wave banner and the skill tip.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// Each picture covers three ranks, and the count of marks starts again at one with the next
    /// picture: star 7 is (7 - 1) % 3 + 1 = 1 mark of the third picture. For star 0 no child is
    /// active, so the loop never reaches the picture check.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(1, 1, "ui_rank_star")]
    [InlineData(3, 3, "ui_rank_star")]
    [InlineData(4, 1, "ui_rank_moon")]
    [InlineData(6, 3, "ui_rank_moon")]
    [InlineData(7, 1, "ui_rank_sun")]
    [InlineData(9, 3, "ui_rank_sun")]
    public void Rank_marks_show_stars_then_moons_then_suns(int star, int marks, string picture)
    {
        using var host = new HudHost();
        var bar = Bar(host, star);
        var root = bar.StarRoot!;
        var shown = 0;
        for (var k = 0; k < root.ChildCount; k++)
        {
            var mark = root.GetChild(k).SceneObject;
            if (!mark.ActiveSelf)
                continue;
            shown++;
            Assert.Equal(picture, mark.GetComponent<Image>()!.Sprite!.Name);
        }
        Assert.Equal(marks, shown);
    }

    [Fact]
    public void A_second_set_up_of_a_bar_changes_nothing()
    {
        using var host = new HudHost();
        var bar = Bar(host, 2);
        var position = bar.Transform.Position;
        // The second call differs in position and star, so a bar that accepted it would move or
        // show other marks than the two from star 2.
        bar.init(new Vector3(5f, 0f, 5f), 9, "str_hero_name_1001", 60);
        Assert.Equal(position, bar.Transform.Position);
        Assert.Equal(2, CountShown(bar.StarRoot!));
    }

    [Fact]
    public void Bar_values_follow_health_and_shields()
    {
        using var host = new HudHost();
        var bar = Bar(host, 1);
        // Health is 50 / 200 = 0.25. Both shield amounts count together against maximum health:
        // (10 + 30) / 200 = 0.2.
        bar.upHp(50, 200, 10, 30);
        Assert.Equal(0.25f, bar._slider!.Value, 3);
        Assert.Equal("50", bar._text!.Content);
        Assert.Equal(0.2f, bar._shield!.Value, 3);
    }

    [Fact]
    public void Bar_sits_80_units_above_its_unit_on_screen()
    {
        using var host = new HudHost();
        // Set before Bar runs, because Bar installs its own projection only when none is present.
        // The unit at (2, 0, 3) lands on (290, 510), and the 40 pixels of lift give 550.
        UiHooks.WorldToScreen = w => new Vector3(w.X * 10f + 270f, w.Z * 10f + 480f, 0f);
        var bar = Bar(host, 1, new Vector3(2f, 0f, 3f));
        // 540 × 960 without a camera: 80 reference units are 40 screen pixels.
        Assert.Equal(new Vector3(290f, 550f, 0f), bar.Transform.Position);
    }

    [Fact]
    public void The_wave_banner_reads_WAVE_and_the_number_for_one_second_of_game_time()
    {
        using var host = new HudHost();
        // The wave argument counts from zero, so 2 reads as WAVE 3.
        UiMgr.Instance.ShowWaveInfo(2);
        host.Until(() => UiMgr.Instance.waveTipsView is not null, "the banner");
        var banner = (WaveTips)UiMgr.Instance.waveTipsView!;
        Assert.Equal("WAVE 3", banner.title!.Content);
        Assert.True(banner.SceneObject.ActiveSelf);
        host.Seconds(0.9f);
        Assert.True(banner.SceneObject.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_wave_banner_stands_still_while_paused_and_a_new_wave_gets_its_whole_second()
    {
        using var host = new HudHost();
        UiMgr.Instance.ShowWaveInfo(0);
        host.Until(() => UiMgr.Instance.waveTipsView is not null, "the banner");
        var banner = (WaveTips)UiMgr.Instance.waveTipsView!;
        host.Seconds(0.6f);
        // Restarts the second after 0.6 s of the first wave. The two paused seconds count for
        // nothing, so 0.7 s later the banner still stands, and it goes at 0.7 + 0.4 = 1.1 s.
        UiMgr.Instance.ShowWaveInfo(1);
        host.TimeScale = 0f;
        host.Seconds(2f);
        Assert.True(banner.SceneObject.ActiveSelf);
        host.TimeScale = 1f;
        host.Seconds(0.7f);
        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal("WAVE 2", banner.title!.Content);
        host.Seconds(0.4f);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_skill_tip_shows_for_one_second_and_a_new_tip_restarts_it()
    {
        using var host = new HudHost();
        var tip = host.Runtime.Assets.InstantiateNow(HudTemplates.SkillTipsKey)!.GetComponent<SkillTips>()!;
        tip.init("Sharpen", "Attack up");
        host.Seconds(0.6f);
        // At the next check 1.2 s have passed since the first tip but only 0.6 s since this one,
        // so a timer that was not restarted would already have hidden it.
        tip.init("Whetstone", "Attack up more");
        host.Seconds(0.6f);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal("Whetstone", tip.Name!.Content);
        host.Seconds(0.5f);
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The bar arrives through a callback, possibly some frames later, so the host runs until it is
    /// set.
    /// </summary>
    private static UiHeroHp Bar(HudHost host, int star, Vector3 at = default)
    {
        if (!UiHooks.HasWorldToScreen)
            UiHooks.WorldToScreen = w => new Vector3(w.X, w.Z, 0f);
        var unit = new SceneObject("unit");
        unit.Transform.Position = at;
        UiParts.Canvas("Canvas", 5).SetParent(unit.Transform, worldPositionStays: false);
        UiHeroHp? bar = null;
        UiMgr.Instance.ShowHeroHpText<UiHeroHp>(unit.Transform, b => bar = b, star, string.Empty, 60);
        host.Until(() => bar is not null, "the HP bar");
        return bar!;
    }

    /// <summary>
    /// Counts direct children by their own active flag; hidden marks stay in the hierarchy and must
    /// be skipped.
    /// </summary>
    private static int CountShown(Transform root)
    {
        var shown = 0;
        for (var k = 0; k < root.ChildCount; k++)
        {
            if (root.GetChild(k).SceneObject.ActiveSelf)
                shown++;
        }
        return shown;
    }
}
