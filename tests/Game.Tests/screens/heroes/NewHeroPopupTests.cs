/*
 * Checks popups made straight from their templates, without the lobby around them. The new-hero
 * tests feed several heroes to one view and step through them with the ok button, while the lobby
 * tests open the info and level-up popups by their own calls. Clicks go by object path, so the
 * paths carry the "(Clone)" suffix of an instance.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The new-hero popup: one hero at a time, later ones waiting, the last added shown first.</summary>
public sealed class NewHeroPopupTests
{
    private const string Root = UiGetHeroView.TemplateKey + "(Clone)";

    [Fact]
    public void Heroes_added_while_one_is_shown_follow_it_last_first_and_ok_on_an_empty_stack_closes()
    {
        using var host = new HeroScreenHost();
        var view = host.Runtime.Assets.InstantiateNow(UiGetHeroView.TemplateKey)!.GetComponent<UiGetHeroView>()!;
        foreach (var id in new[] { 10041, 10051, 10061, 10071 })
            view.InitAddHero(new Hero(id, true));
        host.Seconds(0.3f);

        // 10041 is on show at once and the other three wait; each ok takes the newest one waiting,
        // giving 10071, 10061 and then 10051.
        var shown = new List<int> { view.heroCfg!.id };
        for (var i = 0; i < 3; i++)
        {
            host.Click(Root + "/Root/ok");
            host.Seconds(0.3f);
            shown.Add(view.heroCfg!.id);
        }
        Assert.Equal(new[] { 10041, 10071, 10061, 10051 }, shown);

        host.Click(Root + "/Root/HeroIcon/Icon");
        Assert.Same(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10051), Assert.Single(host.Raised(GMEventType.show_hero_info))[0]);

        host.Click(Root + "/Root/ok");
        Assert.False(host.Shown(Root));
        Assert.False(view.isShow);

        view.InitAddHero(new Hero(10081, true));
        Assert.True(host.Shown(Root));
        // No time runs between the call and this check, so the scale is the one InitAddHero sets
        // at once on reopening.
        Assert.Equal(0.5f, view.Root!.LocalScale.X, 2);
    }
}

/// <summary>The popups as the lobby shell holds them: instances of their templates, hidden, shown by their root or their own call.</summary>
public sealed class LobbyPopupTests
{
    [Fact]
    public void The_info_template_opens_through_its_popup_contract_and_closes_by_the_callers_action()
    {
        using var host = new HeroScreenHost();
        var made = host.Runtime.Assets.InstantiateNow(HeroScreenTemplates.HeroInfoKey)!;
        // The lookup comes before SetActive, so it has to include inactive objects to find the
        // popup in the hidden instance.
        var popup = made.GetComponentInChildren<IHeroInfoPopup>(includeInactive: true)!;
        made.SetActive(true);
        popup.InitInBattle(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10041)!, () => made.SetActive(false));
        host.Seconds(0.3f);

        Assert.Equal(10041, ((UiHeroInfoView)popup).HeroData!.Id);
        host.Click(HeroScreenTemplates.HeroInfoKey + "(Clone)/Root/closeBtn");
        Assert.False(made.ActiveSelf);
        Assert.Empty(host.Raised(GMEventType.oepn_ui_hero_info));
    }

    [Fact]
    public void The_level_up_template_shows_itself_when_called()
    {
        using var host = new HeroScreenHost();
        var made = host.Runtime.Assets.InstantiateNow(HeroScreenTemplates.HeroLevelUpKey)!;
        Assert.False(made.ActiveSelf);
        // Nothing here activates the instance, so ShowHeroLevelUp has to do it itself.
        made.GetComponent<UiHeroLevelUp>()!.ShowHeroLevelUp(new Hero(10011, false) { Level = 2 });
        host.Frames(2);
        Assert.True(made.ActiveInHierarchy);
        Assert.Equal("1008", Assert.Single(host.Sounds.Keys));
    }
}
