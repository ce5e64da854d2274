using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A new player's first run with the tutorial on, played as the tutorial asks: its forced steps
/// always point at something a press reaches, the merge guide never covers a skill offer, so the
/// first battle is fought (battle button, summons, the merge it shows, the skill offers) and won,
/// also at a new player's pace, and its steps are recorded.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private GameHost _game = new(seed: 11);

    public void Dispose() => _game.Dispose();

    /// <param name="pause">Frames between a release and the next press: a sixth of a second, or a second as a new player takes.</param>
    /// <param name="seed">The battle's random source: with 8 and 28 (and 10 at the quicker pace) a wave ends just after a purchase, so the merge check comes during the skill offer.</param>
    /// <param name="checkDuringOffer">The seed brings that moment: a merge check falls due while an offer is open (asserted, so a change of the tables cannot drop the case unseen).</param>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(60, 11, false)]
    [InlineData(60, 8, true)]
    [InlineData(60, 28, true)]
    public void The_first_battle_is_won_by_following_the_tutorial_and_every_step_is_recorded(int pause, int seed, bool checkDuringOffer)
    {
        _game.Dispose();
        _game = new GameHost(seed);
        GuideData.isShowGuide = true;
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        var data = DataMgr.Instance;
        var registry = DiceData.Instance;
        var ui = _game.Runtime.Service<UiSystem>();
        var guided = new List<GuideType>();
        var time = _game.Runtime.Time;
        double? checkDue = null;
        var checksDuringOffer = 0;
        var scheduled = false;
        // A purchase scheduled the merge check since the last look: it looks at the board this long after.
        void Watch()
        {
            var now = GuideMgr.Existing?.isShowMergeGuide == true;
            if (!scheduled && now)
                checkDue = time.Time + GuideMgr.MergeCheckDelay;
            scheduled = now;
        }
        for (var frame = 0; frame < 600 * 60 && _game.FlowState is not ("won" or "lost"); frame += pause)
        {
            var view = GuideMgr.Existing?.GuideView;
            if (UiMgr.Instance.UiLoadingCache is { } loading && loading.SceneObject.ActiveInHierarchy)
            {
                // The loading view covers everything while a scene comes up.
            }
            else if (view is { TargetBtn: { } target } && view.SceneObject.ActiveInHierarchy && target.IsAlive() && target.SceneObject.ActiveInHierarchy)
            {
                // A forced step must be reachable where it points.
                var centre = UiTest.CenterOf(target.SceneObject);
                var hit = ui.HitTest(centre);
                Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"the step {view.guideType} points at '{target.Name}', but a press there reaches '{hit?.Name}'");
                if (guided.Count == 0 || guided[^1] != view.guideType)
                    guided.Add(view.guideType);
                UiTest.ClickAt(_game.Runtime, centre);
            }
            else if (OfferShown())
            {
                // The player answers the offer they see, one press at a time where it shows:
                // the first card, then its select button.
                var select = SceneObject.Find(GameHost.FirstCard + "/BtnSelect");
                var card = select is { ActiveInHierarchy: true } ? select : SceneObject.Find(GameHost.FirstCard)!;
                UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(card));
            }
            else if (view is { heroIcon: not null } && view.SceneObject.ActiveInHierarchy && Twins() is var (from, to))
            {
                guided.Add(GuideType.merge_hero);
                _game.DragWorld(from.SelfThis!.Transform.Position, to.SelfThis!.Transform.Parent!.Position - DiceHeroMoveMerge.GhostShift);
            }
            else if (_game.FlowState == "chapter screen" && _game.Pressable("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge") && view is null or { SceneObject.ActiveInHierarchy: false })
            {
                _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
            }
            else if (data.PlayerData is { } player && player.Gold >= player.GetGoldConsume() && registry.diceHeroes.Count < 15 && _game.Pressable(GameHost.Summon))
            {
                _game.Click(GameHost.Summon);
            }
            Watch();
            for (var i = 0; i < pause; i++)
            {
                _game.Frames(1);
                Watch();
                if (checkDue is { } due && time.Time >= due)
                {
                    if (OfferShown())
                        checksDuringOffer++;
                    checkDue = null;
                }
            }
        }

        Assert.True(_game.FlowState == "won", $"the battle ended '{_game.FlowState}' at wave {DataMgr.Instance.CurWave}; guided {string.Join(",", guided)}; errors {string.Join(" | ", _game.Logs.Errors)}");
        if (checkDuringOffer)
            Assert.True(checksDuringOffer > 0, "no merge check fell due while a skill offer was open");
        Assert.Contains(GuideType.enter_battle, guided);
        Assert.Contains(GuideType.summon_hero, guided);
        var record = GuideData.Current!.GuideRecord;
        Assert.Contains((int)GuideType.enter_battle, record);
        Assert.Contains((int)GuideType.summon_hero, record);
        Assert.Contains((int)GuideType.merge_hero, record);
        Assert.DoesNotContain(_game.Logs.Errors, e => !e.StartsWith("Entry ", StringComparison.Ordinal));
    }

    private static bool OfferShown() =>
        SceneObject.Find(GameHost.OfferPanel)?.GetComponent<UiLevelUpAutoChess>() is { } panel && panel.SceneObject.ActiveInHierarchy && panel.skillList[0] != 0;

    private static (IBoardHero, IBoardHero)? Twins()
    {
        var heroes = DiceData.Instance.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            for (var j = i + 1; j < heroes.Count; j++)
            {
                if (heroes[i].cfgId == heroes[j].cfgId && heroes[i].SelfThis.IsAlive() && heroes[j].SelfThis.IsAlive())
                    return (heroes[i], heroes[j]);
            }
        }
        return null;
    }
}
