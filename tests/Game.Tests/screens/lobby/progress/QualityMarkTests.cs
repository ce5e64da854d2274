/*
 * Checks that a quality looks the same wherever a reward, hero or equipment piece is shown. A test
 * builds a headless host, puts one screen into a known state, then compares the sprite, colour or
 * label found in the scene with one worked out from the config row's quality. Because the expected
 * value comes from the tables, a changed quality moves both sides together. Card frames share the
 * asset key "ui_card_q" plus the quality number, while popups and labels go through the GameConst
 * arrays. The hosts are disposed at the end of their test, as they work on shared singletons.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Screens.Heroes;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// One colour and one name per quality: the reveal's cards and list, the new-hero popup, the
/// equipment's quality label, the battle pass's rewards, the daily reward steps, the battle's hero offer.
/// </summary>
public sealed class QualityMarkTests
{
    private const string Reveal = "UiItemGet(Clone)";

    [Theory]
    // a hero card of each hero quality (2 to 5), then the card frame its reveal shows
    [InlineData(311001, 2)]
    [InlineData(311004, 3)]
    [InlineData(311007, 4)]
    [InlineData(311015, 5)]
    public void A_revealed_hero_card_wears_the_card_of_its_quality(int card, int quality)
    {
        using var game = new ProgressHost();
        // Checks the inline data against the shipped table first, so a changed card quality fails
        // here and not as a puzzling sprite mismatch.
        Assert.Equal(quality, ProgressUi.Item(card)!.quality);

        UiMgr.Instance.ShowItemGetInfo(game.Data.AddItemNum(card, 1, true, Vector3.Zero));
        // The null-safe lookup counts a card that does not exist yet as not shown; 120 frames are
        // two seconds at 60 a second.
        game.Until(() => SceneObject.Find(Reveal + "/HeroCard")?.ActiveSelf == true, 120, "the hero card");

        // Compares by reference, so it relies on the screen and this load getting the same sprite
        // instance for one key.
        Assert.Same(game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + quality), SceneObject.Find(Reveal + "/HeroCard")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_final_list_shows_each_stack_on_the_card_of_its_own_quality()
    {
        using var game = new ProgressHost();
        // A hero card, a currency and another item, so the list has to look up each row's own
        // quality.
        var stacks = new[] { (311007, 1), (GameConst.Diamond, 5), (312001, 2) };
        var granted = stacks.SelectMany(s => game.Data.AddItemNum(s.Item1, s.Item2, true, Vector3.Zero)).ToArray();

        UiMgr.Instance.ShowItemGetInfo(granted);
        // A stack shorter than the grant means the reveal has taken its first card, so pressing on
        // can begin.
        game.Until(() => SceneObject.Find(Reveal)?.GetComponent<UiItemGetInfo>() is { } view && view.ItemListStack.Count < granted.Length, 120, "the first card");
        for (var presses = 0; SceneObject.Find(Reveal)!.GetComponent<UiItemGetInfo>()!.isFinish == false; presses++)
        {
            // Bounds the loop, so a reveal that never finishes fails the test instead of hanging
            // it.
            Assert.True(presses < 600, "the list did not come");
            // Set again before each press, so the step runs at the speed-up scale whatever the
            // previous press left behind.
            game.Runtime.Time.TimeScale = UiItemGetInfo.SpeedUpTimeScale;
            SceneObject.Find(Reveal)!.GetComponent<UiItemGetInfo>()!.OnClickNext();
            game.Step();
        }

        var rows = SceneObject.Find(Reveal + "/ItemList/Root")!.Transform.Children.ToList();
        var expected = granted.Select(g => game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + ProgressUi.Item(g.id)!.quality));
        // A sequence comparison: the rows must match the grant in number and order, not only in
        // their set of sprites.
        Assert.Equal(expected, rows.Select(r => r.Find("Root")!.SceneObject.GetComponent<Image>()!.Sprite));
    }

    [Theory]
    // a hero of each quality: the new-hero popup's frame takes the frame colour of that quality
    [InlineData(10011)]
    [InlineData(10041)]
    [InlineData(10071)]
    [InlineData(10151)]
    public void The_new_hero_popup_frames_a_hero_in_its_qualitys_colour(int heroId)
    {
        using var host = new HeroScreenHost();
        var view = host.Runtime.Assets.InstantiateNow(UiGetHeroView.TemplateKey)!.GetComponent<UiGetHeroView>()!;

        view.InitAddHero(new Hero(heroId, true));
        host.Seconds(0.3f);

        var quality = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId)!.quality;
        // Qualities count from 1 and the array from 0, so quality 2 reads entry 1.
        Assert.Equal(GameConst.ItemBgQulity[quality - 1], view.quality!.Color);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_equipment_piece_is_labelled_with_the_quality_its_name_says(int quality)
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 1, quality);
        EquipmentWearTests.OpenEquipment(host);

        EquipmentWearTests.OpenFromList(host, piece);

        var label = host.TextAt(EquipmentWearTests.Info + "/Root/quality");
        // The array holds text keys, not words: quality 1 takes entry 0, which is then localized.
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(GameConst.qualityName[quality - 1]), label);
        // The piece's name must begin with the very word on the label, so the two cannot disagree.
        Assert.StartsWith(label, host.TextAt(EquipmentWearTests.Info + "/Root/Name"), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_battle_pass_reward_stands_on_the_card_of_its_quality()
    {
        using var game = new ProgressHost();
        game.Data.BattlePassData!.GetBattlePassItems();
        game.Open(UiBattlePassView.TemplateKey);
        game.Step();

        var rows = SceneObject.Find("UiBattlePassView(Clone)/Scroll View/Viewport/Content/ItemPanel")!.Transform.Children
            .Select(r => r.SceneObject.GetComponent<UiBattlePassItem>()).Where(r => r?.data is not null).ToList();
        // Without this check an empty list would skip the loop and prove nothing about the cards.
        Assert.NotEmpty(rows);
        var qualities = new HashSet<int>();
        foreach (var row in rows)
        {
            // The row's first cell belongs to the free reward and its second to the paid one;
            // swapping a pair would compare the wrong qualities.
            foreach (var (item, id) in new[] { (row!.Item1!, row.data!.freeItemId), (row.Item2!, row.data.payItemId) })
            {
                var quality = ProgressUi.Item(id)!.quality;
                qualities.Add(quality);
                Assert.Same(game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + quality), item.SceneObject.GetComponent<Image>()!.Sprite);
            }
        }
        // If the rewards shared one quality, a fixed card would pass the loop above; three
        // distinct ones rule that out.
        Assert.True(qualities.Count >= 3, "the rewards span several qualities");
    }

    [Fact]
    public void Each_daily_reward_step_stands_on_the_card_of_its_item()
    {
        using var game = new ProgressHost();
        var panel = game.OpenPanel("EverydayTaskView", p => ProgressPanels.FillEverydayTask(p));
        panel.SceneObject.GetComponent<UiEverydayTask>()!.InitTask();
        game.Step();

        var steps = game.Data.GetEverydayAwardInfo();
        Assert.NotEmpty(steps);
        for (var i = 0; i < steps.Length; i++)
        {
            // A step's award can list several entries, and idx picks the one this step gives.
            var (itemId, _) = ProgressUi.AwardEntries(steps[i].Cfg!.award)[steps[i].idx];
            // Node names count from 1, so step 0 stands at award1.
            var node = SceneObject.Find($"Lobby(Clone)/EverydayTaskView/Root/Scroll View/Viewport/Content/DailyAward/award{i + 1}")!;
            Assert.Same(game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + ProgressUi.Item(itemId)!.quality), node.GetComponent<Image>()!.Sprite);
        }
    }

    [Theory]
    // the three heroes offered in battle: each card wears its hero's quality
    [InlineData(10011, 10041, 10151)]
    [InlineData(10071, 10011, 10111)]
    public void The_battles_hero_offer_shows_each_hero_on_the_card_of_its_quality(int first, int second, int third)
    {
        using var host = new Presentation.Hud.HudHost();
        var made = host.Runtime.Assets.InstantiateNow(UiBuyHero.Key)!;
        var offer = made.GetComponentInChildren<UiBuyHero>()!;
        host.Frames(1);
        // The order matters: slot i is compared with ids[i], and hero 10011 is offered first in
        // one case and second in the other.
        var ids = new[] { first, second, third };
        offer.upHeroInfos(ids);
        host.Frames(1);

        for (var i = 0; i < 3; i++)
        {
            var quality = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, ids[i])!.quality;
            Assert.Same(host.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + quality), offer.Hero[i].GetComponent<Image>()!.Sprite);
        }
    }
}
