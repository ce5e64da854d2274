using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The battle side of the director: the summon guide, its repeat watcher and the merge guide.</summary>
public sealed partial class GuideMgr
{
    /// <summary>Seconds the next hero must stay affordable before the summon guide would repeat.</summary>
    public const float SummonRepeatSeconds = 3f;

    /// <summary>Repeats of the summon guide at most.</summary>
    public const int SummonRepeatLimit = 5;

    /// <summary>Game seconds after a purchase before the board is looked at for a pair.</summary>
    public const float MergeCheckDelay = 0.8f;

    /// <summary>Heroes the board must hold before the merge guide is shown.</summary>
    public const int MergeHeroCount = 5;

    /// <summary>How often the summon-repeat watcher has fired since it was last reset.</summary>
    public int GuideCount;

    /// <summary>Seconds the next battle hero has been affordable without a break.</summary>
    public float deltaTime;

    /// <summary>A merge check is scheduled or the merge guide is up.</summary>
    public bool isShowMergeGuide;

    [NonSerialized]
    private Routine? _watcher;

    /// <summary>The battle view is shown: [battle view transform].</summary>
    public void OnOpenBattle(object[] args) => Guarded(nameof(OnOpenBattle), args, static (guide, a) => guide.BattleShown(a));

    /// <summary>A hero was bought (any payload); the overlay's merge mode calls it too when the finger lifts.</summary>
    public void OnBuyHero(object[] args) => Guarded(nameof(OnBuyHero), args, static (guide, a) => guide.HeroBought(a));

    private void BattleShown(object[] args)
    {
        var viewTransform = ScreenFields.TransformOf(Arg(args, 0));
        var view = ScreenFields.Named(viewTransform, ScreenNames.BattleView);
        if (view is null)
        {
            Log.Info("GuideMgr: the battle was shown without its view; no guide.");
            return;
        }
        var shopButton = ScreenFields.TransformMember(view, "heroShopBtn");
        if (Eligible(GuideType.summon_hero))
        {
            Request(shopButton, GuideType.summon_hero, viewTransform, Localize("str_guide_touchZhaohuan"), () =>
            {
                GuideCount = 0;
                StartWatcher(view, shopButton);
            });
        }
        else if (Eligible(GuideType.summon_hero_again))
        {
            GuideCount = 0;
            StartWatcher(view, shopButton);
        }
    }

    private void StartWatcher(Component view, Transform? shopButton)
    {
        StopRoutine(_watcher);
        _watcher = StartRoutine(StateListening(view, shopButton));
    }

    /// <summary>Once the next hero has stayed affordable for a while, asks for the repeat guide.</summary>
    private IEnumerator StateListening(Component view, Transform? shopButton)
    {
        if (GuideCount > SummonRepeatLimit)
            yield break;
        while (deltaTime < SummonRepeatSeconds)
        {
            yield return null;
            if (!view.IsAlive())
                yield break;
            deltaTime += GameTime.DeltaTime;
            var player = DataMgr.Instance.PlayerData;
            if (player is null || player.Gold < player.GetGoldConsume())
                deltaTime = 0f;
        }
        deltaTime = 0f;
        GuideCount++;
        Request(shopButton, GuideType.summon_hero_again, view.Transform, string.Empty, () =>
        {
            if (GuideCount <= SummonRepeatLimit)
                StartWatcher(view, shopButton);
        });
    }

    private void HeroBought(object[] args)
    {
        deltaTime = 0f;
        if (isShowMergeGuide || !Eligible(GuideType.merge_hero))
            return;
        isShowMergeGuide = true;
        Invoke(nameof(CheckMerge), MergeCheckDelay);
    }

    /// <summary>
    /// Looks at the board: a merged hero there records the merge step; otherwise the last pair of
    /// equal heroes in board order gets the merge guide.
    /// </summary>
    private void CheckMerge()
    {
        try
        {
            if (OfferOpen())
            {
                StartRoutine(MergeAfterOffer());
                return;
            }
            var heroes = DiceData.Instance.diceHeroes;
            if (heroes.Count < MergeHeroCount)
            {
                isShowMergeGuide = false;
                return;
            }
            ReleaseCurrent();
            IBoardHero? from = null;
            IBoardHero? to = null;
            var firstOfId = new Dictionary<int, IBoardHero>();
            foreach (var hero in heroes.ToArray())
            {
                if (!hero.SelfThis.IsAlive())
                    continue;
                if (DesignIds.HeroStar(hero.cfgId) >= 2)
                {
                    GuideData.Current?.CompleteGuide(GuideType.merge_hero);
                    isShowMergeGuide = false;
                    return;
                }
                if (firstOfId.TryGetValue(hero.cfgId, out var earlier))
                    (from, to) = (earlier, hero);
                else
                    firstOfId.Add(hero.cfgId, hero);
            }
            if (from is null || to is null)
            {
                isShowMergeGuide = false;
                return;
            }
            StartRoutine(ShowMergeGuide(from, to));
        }
        catch (Exception e)
        {
            isShowMergeGuide = false;
            Log.Exception(e, "GuideMgr.CheckMerge");
        }
    }

    /// <summary>
    /// A skill offer is open. The merge guide stops time and takes every touch, so shown over an
    /// offer it would leave the player no way to answer it; it waits for the offer instead.
    /// </summary>
    private static bool OfferOpen() => UiLevelUpAutoChess._showCount > 0;

    /// <summary>Looks at the board again once the offer has been answered (the check stays scheduled meanwhile).</summary>
    private IEnumerator MergeAfterOffer()
    {
        while (OfferOpen())
            yield return null;
        yield return new WaitSeconds(MergeCheckDelay);
        CheckMerge();
    }

    private IEnumerator ShowMergeGuide(IBoardHero from, IBoardHero to)
    {
        var request = Runtime.Current.Assets.InstantiateAsync(GuideViewKey);
        yield return request.Task;
        var instance = request.Result;
        if (OfferOpen())
        {
            // An offer opened while the overlay was on its way.
            EngineObject.Destroy(instance);
            StartRoutine(MergeAfterOffer());
            yield break;
        }
        var view = instance?.GetComponent<UiGuideView>();
        if (instance is null || view is null || !from.SelfThis.IsAlive() || !to.SelfThis.IsAlive())
        {
            // No overlay, or the pair left the board while it was on its way: try again after the next purchase.
            EngineObject.Destroy(instance);
            isShowMergeGuide = false;
            yield break;
        }
        ReleaseCurrent();
        GuideView = view;
        view.ShowMergeGuide(from, to, Localize("str_guide_hebingHeroGet"), () => isShowMergeGuide = false);
    }
}
