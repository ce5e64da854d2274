using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The battle screens in the whole game, started as the hosts start it and played by the pointer.</summary>
public sealed class BattleScreensInGameTests : IDisposable
{
    private const string Hud = "UiBattle(Clone)";
    private const string Pick = "UiLevelUpAutoChess(Clone)";

    private readonly GameBed _bed;
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _logs;

    public BattleScreensInGameTests()
    {
        _bed = new GameBed("hud-game", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 11, ScreenWidth = 540, ScreenHeight = 960 });
        _host = _bed.Host;
        _logs = _bed.Logs;
        SharedRandom.Shared = new SharedRandom(11);
        // The first run's tutorial covers the screens but for its target; this test plays without it.
        GuideData.isShowGuide = false;
    }

    [Fact]
    public void A_battle_opens_the_HUD_and_the_first_offer_and_after_a_pick_the_summon_button_asks_for_a_hero()
    {
        GameEntry.Start(_host.Runtime);
        Click("UiLogin(Clone)/BtnLogin");
        Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");

        // The real panel holds the first offer of three skills.
        Until(() => SceneObject.Find(Pick)?.GetComponent<UiLevelUpAutoChess>() is { } p && p.SkillInfos[2].ActiveSelf, "the first offer");
        var panel = SceneObject.Find(Pick)!.GetComponent<UiLevelUpAutoChess>()!;
        Assert.All(panel.skillList, id => Assert.NotNull(ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id)));
        var hud = SceneObject.Find(Hud)!.GetComponent<UiBattleView>()!;
        Assert.False(hud.heroShopBtn!.Interactable);

        var picks = new List<int>();
        EventMgr.Instance.AddEvent(GMEventType.choose_skill, args => picks.Add((int)args[0]));
        Click(Pick + "/Cards/SkillInfo3");
        Click(Pick + "/Cards/SkillInfo3/BtnSelect");
        Assert.Equal(new[] { panel.skillList[2] }, picks);
        Assert.Contains(panel.skillList[2], DataMgr.Instance.PlayerData!.PlayerSkills);

        // The pick opens the summon button, whose press asks the board for a hero.
        Assert.True(hud.heroShopBtn.Interactable);
        var buys = new List<object[]>();
        EventMgr.Instance.AddEvent(GMEventType.buy_hero, args => buys.Add(args));
        Click(Hud + "/Panel/Canvas/ResurgenceHeros/HeroShop");
        Assert.Empty(Assert.Single(buys));

        // A hero's info opens the hero screens' popup inside the HUD.
        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object[] { ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero)[0] });
        Assert.True(hud.heroInfoPanel!.ActiveSelf);
        Assert.IsType<UiHeroInfoView>(hud.heroInfoPanel.GetComponentInChildren<IHeroInfoPopup>(includeInactive: true));
        Assert.DoesNotContain(_logs.Errors, e => e.StartsWith("UiBattleView", StringComparison.Ordinal));
    }

    public void Dispose() => _bed.Dispose();

    private void Click(string path) => _bed.Click(path, 900, _ => !LoadingShown());

    private static bool LoadingShown() =>
        GameBed.LoadingShown() || SceneObject.Find(HudTemplates.BattleLoadingKey + "(Clone)") is not null;

    private void Until(Func<bool> condition, string what, int maxFrames = 900) => _bed.Until(condition, maxFrames, what);
}
