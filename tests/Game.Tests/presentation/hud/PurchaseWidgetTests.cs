/*
 * Tests small HUD parts one at a time in a HudHost, mostly without opening the whole HUD. The
 * offer tests go through OpenOffer and watch the player's BuyHeroData, where three zeros mean that
 * no offer is waiting and other ids are the heroes on offer. The other tests build their part by
 * hand or from a template, let frames pass so that it can update, and then read positions, scales
 * and raised events.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The hero offer panel, the developer difficulty counter, the level fill and the picked-skill token.</summary>
public sealed class PurchaseWidgetTests
{
    [Fact]
    public void The_first_purchase_after_a_battle_entry_closes_the_offer_and_a_later_one_draws_new_offers()
    {
        using var host = new HudHost();
        // The mark for the first purchase outlives a single panel, since the second panel opened
        // below no longer closes itself. It therefore has to be reset here, as a battle entry
        // would do.
        FlowControlHooks.ResetPurchaseAutoClose!();
        host.Player.Gold = 100;
        var bought = host.Listen(GMEventType.buy_hero);
        var first = OpenOffer(host);
        host.Click(first, "Hero1/icon");
        host.Frames(1);
        Assert.False(first.IsAlive());
        Assert.Single(bought);
        // The purchase used up the offer, so the next OpenOffer starts with none waiting.
        Assert.Equal(new[] { 0, 0, 0 }, host.Player.BuyHeroData);

        var second = OpenOffer(host);
        host.Click(second, "Hero2/icon");
        host.Frames(1);
        Assert.True(second.IsAlive());
        Assert.Equal(2, bought.Count);
        // The panel stays open and already holds three new ids, so a further purchase could follow
        // at once.
        Assert.DoesNotContain(0, host.Player.BuyHeroData);
    }

    [Fact]
    public void A_pending_offer_is_shown_again_in_place_of_a_new_draw()
    {
        using var host = new HudHost();
        // Three ids other than 0 make an offer that still waits when the panel opens.
        host.Player.BuyHeroData = new[] { 10011, 10021, 10031 };
        var panel = OpenOffer(host, new[] { 10041, 10051, 10061 });
        var config = ConfigMgr.Instance;
        for (var i = 0; i < 3; i++)
        {
            var row = config.GetRow<HeroC>(ConfigConst.hero, host.Player.BuyHeroData[i])!;
            Assert.Equal(config.GetI18nStr(row.heroName), panel.Hero[i].Transform.Find("name")!.SceneObject.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void Buying_without_enough_gold_only_says_so()
    {
        using var host = new HudHost();
        host.Player.Gold = 0;
        var bought = host.Listen(GMEventType.buy_hero);
        var panel = OpenOffer(host);
        host.Click(panel, "Hero1/icon");
        Assert.Empty(bought);
        Assert.Equal(0, host.Player.Gold);
        Assert.True(panel.IsAlive());
        // The offer still stands, whereas a first purchase that goes through would leave three
        // zeros.
        Assert.DoesNotContain(0, host.Player.BuyHeroData);
    }

    /// <summary>
    /// A step past either end changes nothing but brings a toast: 10 + 1 stays 10 and 0 - 1 stays
    /// 0. A step inside the range, 4 + 1 = 5, brings none.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 10, UiDifficulty.MaxToast)]
    [InlineData(0, -1, 0, UiDifficulty.MinToast)]
    [InlineData(4, 1, 5, null)]
    public void The_difficulty_counter_stays_between_0_and_10(int start, int step, int after, string? toast)
    {
        using var host = new HudHost();
        var difficulty = new SceneObject("difficulty").AddComponent<UiDifficulty>();
        difficulty._num = start;
        difficulty.onChangeAddNum(step);
        host.Frames(1);
        Assert.Equal(after, difficulty._num);
        Assert.Equal(after, host.Waves.AddMonsters);
        // The toast may take some frames to appear, so it is waited for only where one is due.
        // Without one, uiTips stays null and the comparison below is null with null.
        if (toast is not null)
            host.Until(() => UiMgr.Instance.uiTips is not null, "the toast");
        Assert.Equal(toast, UiMgr.Instance.uiTips?.title?.Content);
    }

    /// <summary>
    /// Progress is first held between 0 and 1, then the offset is (1 - progress) * 87: 0.5 gives
    /// 43.5, 1.2 counts as 1 and gives 0, and -1 counts as 0 and gives 87.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 43.5f)]
    [InlineData(-1f, 0f, 87f)]
    public void The_level_fill_slides_its_mask_and_image_by_the_missing_share(float progress, float stored, float offset)
    {
        using var host = new HudHost();
        var root = Ui.CreateCanvas();
        var mask = Ui.CreateRect("mask", root.Transform);
        var image = Ui.CreateRect("image", mask);
        var fill = root.SceneObject.AddComponent<UiPlayerExp>();
        fill.imgMask = mask.SceneObject;
        fill.imgDi = image.SceneObject;
        fill.progress = progress;
        host.Frames(1);
        Assert.Equal(stored, fill.progress);
        // The image is a child of the mask, so moving it up by as much as the mask goes down keeps
        // it in place on the canvas while the mask uncovers less of it.
        Assert.Equal(new Vector2(0f, -offset), mask.AnchoredPosition);
        Assert.Equal(new Vector2(0f, offset), image.AnchoredPosition);
    }

    [Fact]
    public void The_picked_skill_token_shrinks_away_in_a_second_of_game_time()
    {
        using var host = new HudHost();
        var token = host.Runtime.Assets.InstantiateNow(HudTemplates.ChooseSkillKey)!;
        ((IChooseSkill)token.GetComponent<ChooseSkill>()!).Init(210001);
        host.Frames(3);
        Assert.NotNull(token.GetComponent<Plinketh.Engine.World.SpriteRenderer>()!.Sprite);
        // Half a second in, the token is partly shrunk; the 0.6 seconds further down take it past
        // the full second, after which it must be gone.
        host.Seconds(0.5f);
        Assert.True(token.IsAlive());
        Assert.True(token.Transform.LocalScale.X is > 0f and < 1f);
        host.Seconds(0.6f);
        Assert.False(token.IsAlive());
    }

    [Fact]
    public void A_hero_card_follows_the_finger_inside_the_view_and_jumps_back_asking_for_its_hero_only_when_let_go_strictly_inside_the_drop_area()
    {
        using var host = new HudHost();
        var asked = host.Listen(GMEventType.prepare_buy_hero);
        var view = UiParts.Canvas("UiBattle", 10);
        var drop = Ui.CreateRect("ShopHeroMoveTag", view).Centered(0f, 400f, 600f, 400f);
        var cards = Ui.CreateRect("cards", view).Centered(0f, -500f, 1080f, 300f);
        var card = UiParts.Image("card", cards, null, Color.White, raycast: true);
        card.RectTransform.Centered(0f, 0f, 200f, 200f);
        var shop = card.SceneObject.AddComponent<UiShopHero>();
        var row = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10011)!;
        shop.Cfg = row;
        // Lets the card and its parents settle before the start position and the click point are
        // read.
        host.Frames(2);
        var start = card.Transform.Position;
        var from = UiTest.CenterOf(card.SceneObject);

        // step "dragged far past the view's left edge, the card stops with its whole width inside"
        UiTest.MoveTo(host.Runtime, from);
        // Pressed and moved by hand instead of with UiTest.Drag, because the card's position has
        // to be read before the finger is lifted.
        UiTest.Press(host.Runtime, from);
        for (var i = 1; i <= 8; i++)
            UiTest.MoveTo(host.Runtime, from + new Vector2(-100f * i, 0f), pressed: true);
        Assert.Equal(shop.minX, card.Transform.Position.X, 2);
        // minX limits the card's centre, so it must lie to the right of the view's left edge for
        // the card's left half to fit.
        Assert.True(shop.minX > view.Position.X - view.Size.X * view.LossyScale.X / 2f);
        UiTest.Release(host.Runtime, from + new Vector2(-800f, 0f));
        Assert.Equal(start, card.Transform.Position);
        Assert.Empty(asked);

        // step "let go on the drop area's edge it asks for nothing; inside it asks once with its row"
        var edge = new Vector2(shop.tagMinX, (shop.tagMinY + shop.tagMaxY) / 2f);
        UiTest.Drag(host.Runtime, from, edge);
        Assert.Empty(asked);
        var inside = new Vector2((shop.tagMinX + shop.tagMaxX) / 2f, (shop.tagMinY + shop.tagMaxY) / 2f);
        UiTest.Drag(host.Runtime, from, inside);
        // One event in all three drags, carrying the very row object given to the card and not a
        // copy.
        Assert.Same(row, Assert.Single(asked)[0]);
        Assert.Equal(start, card.Transform.Position);
    }

    /// <summary>
    /// Creates the panel, gives it a frame to start and then fills it with the given ids or,
    /// without any, with the panel's own draw from GetLL. The last frame lets the cards settle
    /// before a test clicks them.
    /// </summary>
    private static UiBuyHero OpenOffer(HudHost host, int[]? ids = null)
    {
        var made = host.Runtime.Assets.InstantiateNow(UiBuyHero.Key)!;
        var panel = made.GetComponentInChildren<UiBuyHero>()!;
        host.Frames(1);
        panel.upHeroInfos(ids ?? panel.GetLL());
        host.Frames(1);
        return panel;
    }
}
