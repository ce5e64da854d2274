using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The new-hero popup: one hero at a time, later ones waiting, the last added shown first.</summary>
public sealed class NewHeroPopupTests
{
    private const string Root = UiGetHeroView.TemplateKey + "(Clone)/" + UiGetHeroView.TemplateKey;

    [Fact]
    public void Heroes_added_while_one_is_shown_follow_it_last_first_and_ok_on_an_empty_stack_closes()
    {
        using var host = new HeroScreenHost();
        host.Runtime.Assets.InstantiateNow(UiGetHeroView.TemplateKey);
        var view = SceneObject.Find(UiGetHeroView.TemplateKey + "(Clone)")!.GetComponentInChildren<UiGetHeroView>(includeInactive: true)!;
        foreach (var id in new[] { 10041, 10051, 10061, 10071 })
            view.InitAddHero(new Hero(id, true));
        host.Seconds(0.3f);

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
        Assert.Equal(0.5f, view.Root!.LocalScale.X, 2);
    }
}
