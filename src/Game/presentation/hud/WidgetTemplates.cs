using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The small battle widgets: the HP bar, the wave banner, the skill tip, the picked-skill token,
/// the boss buff cell, the battle loading bar, the hero offer and the battle's confirm dialog.
/// </summary>
internal static class WidgetTemplates
{
    /// <summary>
    /// Sorting order of the wave banner: over the field and what follows its units (bars,
    /// numbers, drop labels), under the HUD, so the pause panel opened at a wave start covers it.
    /// </summary>
    public const int BannerSortingOrder = BattleHudTemplate.SortingOrder - 10;
    public const int LoadingSortingOrder = 800;
    public const int DialogSortingOrder = 700;

    /// <summary>A bar of 150 × 20 with a shield bar under it, three rank marks and a name above.</summary>
    public static SceneObject HeroHp()
    {
        var slider = HudParts.Bar(UiMgr.HeroHpKey, null, "ui_hpbar_back", "ui_hpbar_fill_green", Color.White);
        slider.RectTransform.Centered(0, 0, 150, 22);
        var shield = HudParts.Bar("shield", slider.RectTransform, null, "ui_hpbar_fill_blue", new Color(1f, 1f, 1f, 0.9f));
        shield.RectTransform.FromBottom(0, -8, 150, 8);
        shield.SetValueWithoutNotify(0f);
        var text = UiParts.Label("Text", slider.RectTransform, string.Empty, 18);
        text.RectTransform.Stretch();
        var name = UiParts.Label("Name", slider.RectTransform, string.Empty, 22);
        name.RectTransform.FromTop(0, -58, 220, 30);
        var stars = Ui.CreateRect("StarRoot", slider.RectTransform).FromTop(0, -30, 96, 28);
        for (var k = 0; k < UiHeroHp.Marks; k++)
            UiParts.Image("mark" + k, stars, "ui_rank_star", Color.White).RectTransform.Centered(-32 + k * 32, 0, 28, 28);
        var bar = slider.SceneObject.AddComponent<UiHeroHp>();
        bar.StarRoot = stars;
        bar.SpriteStar = UiParts.Sprite("ui_rank_star");
        bar.SpriteMoon = UiParts.Sprite("ui_rank_moon");
        bar.SpriteSun = UiParts.Sprite("ui_rank_sun");
        return slider.SceneObject;
    }

    /// <summary>A wide banner across the upper middle with "WAVE n"; presses go through it.</summary>
    public static SceneObject WaveBanner()
    {
        var root = UiParts.Canvas(UiMgr.WaveTipsKey, BannerSortingOrder, receivesPointer: false);
        var banner = UiParts.Image("Banner", root, "ui_title_banner_blue", Color.White);
        banner.RectTransform.Centered(0, 300, 780, 210);
        var title = HudParts.Title("title", banner.RectTransform, string.Empty, "WAVE 1", 104);
        title.RectTransform.Inset(40, 40, 40, 20);
        root.SceneObject.AddComponent<WaveTips>().title = title;
        return root.SceneObject;
    }

    /// <summary>A dark strip with the skill's name over its description; the wave controller places it under the HUD.</summary>
    public static SceneObject SkillTip()
    {
        var box = HudParts.Image(HudTemplates.SkillTipsKey, null, "ui_panel", new Color(1f, 1f, 1f, 0.95f));
        box.RectTransform.FromTop(0, 150, 900, 100);
        var name = UiParts.Label("Name", box.RectTransform, string.Empty, 36);
        name.RectTransform.FromTop(0, 6, 860, 44);
        name.Color = UiParts.Gold;
        var desc = UiParts.Label("Desc", box.RectTransform, string.Empty, 26);
        desc.RectTransform.FromBottom(0, 8, 860, 40);
        desc.BestFit = true;
        desc.MinSize = 16;
        desc.MaxSize = 26;
        var tip = box.SceneObject.AddComponent<SkillTips>();
        tip.Name = name;
        tip.Desc = desc;
        return box.SceneObject;
    }

    /// <summary>A world sprite over the battle; the token loads its icon itself.</summary>
    public static SceneObject ChooseSkillToken()
    {
        var token = new SceneObject(HudTemplates.ChooseSkillKey);
        var sprite = token.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = "Foreground";
        sprite.SortingOrder = 5000;
        token.AddComponent<ChooseSkill>();
        return token;
    }

    /// <summary>A boss buff cell: the skill icon with its stack count; a second icon stays hidden.</summary>
    public static SceneObject CdCell()
    {
        var frame = HudParts.Image(UiBattleView.CdCellKey, null, "ui_icon_frame", Color.White);
        frame.RectTransform.Centered(0, 0, UiBattleView.BossCellWidth, UiBattleView.BossCellWidth);
        var skill = UiParts.Image("SkillImg", frame.RectTransform, null, Color.White, raycast: true);
        skill.RectTransform.Inset(6, 6, 6, 6);
        var cd = UiParts.Image("CDImg", frame.RectTransform, null, new Color(0.3f, 0.3f, 0.3f, 0.8f));
        cd.RectTransform.Inset(6, 6, 6, 6);
        var floors = UiParts.Label("FloorsText", frame.RectTransform, string.Empty, 30, UiAlign.LowerRight);
        floors.RectTransform.Inset(0, -4, 0, 0);
        floors.Color = UiParts.Gold;
        var cell = frame.SceneObject.AddComponent<UiCdCell>();
        cell.SkillImg = skill;
        cell.CDImg = cd;
        cell.FloorsText = floors;
        return frame.SceneObject;
    }

    /// <summary>The battle scene's loading cover: a title and the preload bar.</summary>
    public static SceneObject BattleLoading()
    {
        var root = UiParts.Canvas(HudTemplates.BattleLoadingKey, LoadingSortingOrder);
        UiParts.Image("Background", root, "bg_spring", new Color(0.45f, 0.48f, 0.6f), raycast: true).RectTransform.Stretch();
        HudParts.Title("Title", root, "str_battleUi_loading", "Preparing the battle...", 64).RectTransform.Centered(0, 80, 900, 120);
        var bar = HudParts.Bar("ProgressSlider", root, "ui_slider_back", "ui_slider_fill", Color.White);
        bar.RectTransform.Centered(0, -60, 760, 56);
        bar.SetValueWithoutNotify(0f);
        root.SceneObject.AddComponent<UiBattleLoadingView>();
        return root.SceneObject;
    }

    /// <summary>Three hero offers with name, description and price, and a close button.</summary>
    public static SceneObject BuyHero()
    {
        var root = UiParts.Canvas(UiBuyHero.Key, 100);
        HudParts.Cover("Bg", root, HudParts.Dim);
        var body = UiParts.Image("Root", root, "ui_popup_bg", Color.White, raycast: true);
        body.RectTransform.Centered(0, 0, 1000, 860);
        HudParts.Title("title", body.RectTransform, "str_battleUi_recruit", "Recruit a hero", 60).RectTransform.FromTop(0, 40, 700, 90);
        var cards = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var card = UiParts.Image("Hero" + (i + 1), body.RectTransform, "ui_card_q2", Color.White);
            card.RectTransform.Centered((i - 1) * 310, -40, 290, 560);
            var icon = HudParts.Button("icon", card.RectTransform, "ui_slot");
            icon.RectTransform.FromTop(0, 30, 220, 220);
            UiParts.Label("name", card.RectTransform, string.Empty, 36).RectTransform.FromTop(0, 270, 270, 50);
            var desc = UiParts.Label("desc", card.RectTransform, string.Empty, 24, UiAlign.UpperCenter);
            desc.RectTransform.FromTop(0, 330, 250, 140);
            UiParts.Image("gold", card.RectTransform, "item_gold", Color.White).RectTransform.FromBottom(-40, 24, 56, 56);
            UiParts.Label("label_gold", card.RectTransform, "0", 40, UiAlign.MiddleLeft).RectTransform.FromBottom(40, 24, 90, 56);
            cards[i] = card.SceneObject;
        }
        var close = HudParts.IconButton("BtnClose", body.RectTransform, "ui_button_round_red", "ui_icon_close", 110);
        close.RectTransform.FromTopRight(20, 20, 110, 110);
        var panel = body.SceneObject.AddComponent<UiBuyHero>();
        panel.Hero = cards;
        panel.closeButton = close;
        return root.SceneObject;
    }

    /// <summary>A dialog with a title, a message, OK and cancel, over everything of the battle.</summary>
    public static SceneObject ConfirmDialog()
    {
        var root = UiParts.Canvas(UiBattleSkillsView.ConfirmKey, DialogSortingOrder);
        root.SceneObject.AddComponent<TapGuard>();
        HudParts.Cover("Bg", root, HudParts.Shade);
        var body = UiParts.Image("Root", root, "ui_popup_bg", Color.White, raycast: true);
        body.RectTransform.Centered(0, 0, 860, 560);
        var title = UiParts.Label("title", body.RectTransform, string.Empty, 54);
        title.RectTransform.FromTop(0, 40, 760, 80);
        title.Color = UiParts.Gold;
        var content = UiParts.Label("content", body.RectTransform, string.Empty, 36);
        content.RectTransform.Inset(60, 200, 60, 140);
        var confirm = HudParts.Button("BtnConfirm", body.RectTransform, "ui_button_red", "str_battleUi_confirm", "OK", 44);
        confirm.RectTransform.FromBottom(200, 50, 300, 120);
        var cancel = HudParts.Button("BtnClose", body.RectTransform, "ui_button_blue", "str_battleUi_cancel", "Cancel", 44);
        cancel.RectTransform.FromBottom(-200, 50, 300, 120);
        var dialog = root.SceneObject.AddComponent<BattleConfirmDialog>();
        dialog.Root = body.RectTransform;
        dialog.Title = title;
        dialog.Content = content;
        dialog.BtnConfirm = confirm;
        dialog.BtnClose = cancel;
        return root.SceneObject;
    }
}
