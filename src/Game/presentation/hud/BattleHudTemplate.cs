/*
 * Builds the battle HUD's whole object tree in code and returns its root. Build makes the canvas
 * and a stretched panel, then calls one private method for each region, and each of those attaches
 * its pieces to the parent it is given. The class holds no state, so every call makes a fresh
 * tree. Creation order matters, because later siblings draw over earlier ones. UiBattleView gets
 * no references to the pieces here, so treat object names and nesting as part of the contract when
 * changing the layout.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The battle HUD "UiBattle": a top band with the gold, the collected gold and medals on the
/// left, the wave banner in the middle and the speed, pause and skills buttons on the right; the
/// boss bar under the banner; the monster warning across the middle; the summon button with its
/// price and the level nodes along the bottom; the hero popup holder and the pause panel over all.
/// </summary>
internal static class BattleHudTemplate
{
    /// <summary>Sorting order of the HUD: over the battle, under the skill pick and the toasts.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// Regions come first, then the pieces hung directly on the root, which therefore draw over
    /// everything in the panel. The skills button is the one piece carried between regions:
    /// TopRight returns it and the pause panel receives it.
    /// </summary>
    public static SceneObject Build()
    {
        // Presses must reach the board under the HUD, so only the HUD's own pieces take them.
        var root = UiParts.Canvas(UiMgr.BattleKey, SortingOrder);
        var panel = Ui.CreateRect("Panel", root).Stretch();
        var top = Ui.CreateRect("topInfo", panel).TopBand(340);
        TopLeft(top);
        WaveBanner(top);
        var skillsButton = TopRight(top);

        var canvas = Ui.CreateRect("Canvas", panel).Stretch();
        var timer = UiParts.Label("TimeText", canvas, "2:00", 44);
        timer.RectTransform.FromTop(0, 190, 300, 60);
        BossBar(canvas);
        // The warning holder stays active from the start; only its empty text keeps it from
        // showing.
        var coming = Ui.CreateRect("MonComing", canvas).Centered(0, 360, 1000, 140);
        var comingText = UiParts.Label("MonComingText", coming, string.Empty, 76);
        comingText.RectTransform.Stretch();
        comingText.Color = HudParts.Warning;
        SummonArea(canvas);

        LevelNodes(panel);
        ExpBar(panel);
        BossSkillInfo(panel);

        var medal = UiParts.Image("MedalIcon", root, "item_medal", Color.White);
        medal.RectTransform.Centered(0, 0, 110, 110);
        medal.SceneObject.SetActive(false);

        // The holder is named by the view's own constant, so both sides agree on it. The hook
        // fills it before it is hidden; with no hook set it stays an empty, inactive rectangle.
        var heroInfo = Ui.CreateRect(UiBattleView.HeroInfoPath, root).Stretch();
        HudHooks.BuildHeroInfo?.Invoke(heroInfo);
        heroInfo.SceneObject.SetActive(false);

        // Built after the hero popup holder so that it lies over it.
        var pause = PausePanelTemplate.Build(root);
        pause.BtnOpenSkillPanel = skillsButton;

        // Added last, so the tree below the root is complete before the view component exists.
        root.SceneObject.AddComponent<UiBattleView>();
        return root.SceneObject;
    }

    private static void TopLeft(RectTransform top)
    {
        // The two lower pills and the gap between them add up to the gold pill's width: 164 + 12 +
        // 164 = 340. The second row starts at 112, which leaves 16 under the 96 high gold pill.
        var group = Ui.CreateRect("GoldAndMedal", top).FromTopLeft(24, 28, 360, 220);
        var gold = Pill("icon_gold", group, "item_gold", 0, 0, 340, 96, 84);
        var goldText = UiParts.Label("text_gold", gold, "0", 56, UiAlign.MiddleLeft);
        // The left inset of 110 clears the icon, which ends at 6 + 84 = 90. The small pills use 78
        // for an icon ending at 66.
        goldText.RectTransform.Inset(110, 0, 16, 0);
        goldText.Color = UiParts.Gold;

        var collected = Pill("Goldimg", group, "item_gold_bag", 0, 112, 164, 72, 60);
        UiParts.Label("Goldtext", collected, "0", 38, UiAlign.MiddleLeft).RectTransform.Inset(78, 0, 10, 0);
        var medals = Pill("JZinfo", group, "item_medal", 176, 112, 164, 72, 60);
        UiParts.Label("JZtext", medals, "0", 38, UiAlign.MiddleLeft).RectTransform.Inset(78, 0, 10, 0);
    }

    // A dark rounded pill with an icon at its left end.
    private static RectTransform Pill(string name, RectTransform parent, string icon, float left, float top, float width, float height, float iconSize)
    {
        var pill = UiParts.Image(name, parent, "ui_round_white", UiParts.Ink.WithAlpha(0.62f));
        pill.RectTransform.FromTopLeft(left, top, width, height);
        var image = UiParts.Image("icon", pill.RectTransform, icon, Color.White);
        // Centres the icon vertically: a 96 high pill with an 84 icon gives (96 - 84) / 2 = 6,
        // matching the left margin. An icon taller than its pill would get a negative offset and
        // stick out evenly above and below.
        image.RectTransform.FromTopLeft(6, (height - iconSize) / 2f, iconSize, iconSize);
        return pill.RectTransform;
    }

    private static void WaveBanner(RectTransform top)
    {
        // Inside the 150 high banner the caption spans 16 to 56 from the top and the count 52 to
        // 132.
        var wave = UiParts.Image("Wave", top, "ui_title_banner", Color.White);
        wave.RectTransform.FromTop(0, 26, 400, 150);
        HudParts.KeyLabel("caption", wave.RectTransform, "str_battleUi_wave", "Wave", 32).RectTransform.FromTop(0, 16, 300, 40);
        var title = UiParts.Label("waveTitle", wave.RectTransform, "0/0", 64);
        title.RectTransform.FromTop(0, 52, 360, 80);
        title.Color = HudParts.Pale;
    }

    private static Button TopRight(RectTransform top)
    {
        var stop = HudParts.IconButton("BtnStop", top, "ui_button_round_blue", "icon_pause", 124);
        stop.RectTransform.FromTopRight(24, 30, 124, 124);
        var speed = HudParts.Button("BtnSpeed", top, "ui_button_round_gold");
        // The pause button spans 24 to 148 from the right edge, so 164 leaves a gap of 16. Both
        // end at 288, as does the skills button below, 24 + 264.
        speed.RectTransform.FromTopRight(164, 30, 124, 124);
        var speedText = UiParts.Label("Text", speed.RectTransform, "x1", 46);
        speedText.RectTransform.Inset(0, 10, 0, 0);

        var skills = HudParts.Button("BtnSkills", top, "ui_button_primary");
        skills.RectTransform.FromTopRight(24, 170, 264, 84);
        var count = UiParts.Label("Text", skills.RectTransform, "Skills (0)", 34);
        count.RectTransform.Inset(12, 8, 12, 4);
        // Lets the text shrink from 34 down to 22 when a longer count would not fit.
        count.BestFit = true;
        count.MinSize = 22;
        count.MaxSize = 34;
        return skills;
    }

    private static void BossBar(RectTransform canvas)
    {
        var bar = HudParts.Bar("BossHpSilde", canvas, "ui_bar_back", "ui_bar_fill_red", Color.White);
        bar.RectTransform.FromTop(-40, 250, 620, 58);
        UiParts.Label("BossHp", bar.RectTransform, "0/0", 34).RectTransform.Stretch();
        var shield = HudParts.Bar("shield", bar.RectTransform, null, "ui_bar_fill_blue", new Color(1f, 1f, 1f, 0.85f));
        shield.RectTransform.FromBottom(0, -8, 620, 16);
        // Starts with no shield shown, without raising the bar's change event.
        shield.SetValueWithoutNotify(0f);
        // Spans -450 to -310 from the bar's centre, so it ends exactly at the left edge of the 620
        // wide bar.
        HudParts.Title("title", bar.RectTransform, "str_battleUi_boss", "Boss", 36).RectTransform.Centered(-380, 0, 140, 58);
        Ui.CreateRect("CD", bar.RectTransform).FromBottom(0, -86, 620, 70);
        // Hidden until a boss comes: the cell refresh reads the boss only while the bar shows.
        bar.SceneObject.SetActive(false);
    }

    private static void SummonArea(RectTransform canvas)
    {
        var area = Ui.CreateRect("ResurgenceHeros", canvas).BottomBand(250);
        // Raycast is on because this picture is the button's press surface.
        var shopImage = UiParts.Image("HeroShop", area, "ui_button_gold", Color.White, raycast: true);
        shopImage.RectTransform.FromBottom(0, 34, 440, 164);
        // The grey the purchase button takes while it cannot buy.
        shopImage.Material = UiMaterial.Grey;
        var shop = shopImage.SceneObject.AddComponent<Button>();
        shop.TargetGraphic = shopImage;
        var shopRect = shopImage.RectTransform;

        var flash = UiParts.Image("Effect", shopRect, "ui_round_white", UiParts.Gold.WithAlpha(0f));
        flash.RectTransform.Centered(0, 0, 480, 200);
        flash.SceneObject.AddComponent<UiPressFlash>();
        flash.SceneObject.SetActive(false);
        // As first sibling the flash stays behind the caption, icon and price. It is larger than
        // the button, showing 20 past each side and 18 above and below.
        flash.Transform.SetAsFirstSibling();

        var caption = UiParts.Label("Text", shopRect, "Summon", 50);
        caption.RectTransform.FromTop(0, 16, 400, 70);
        UiParts.Image("SpIcon", shopRect, "item_gold", Color.White).RectTransform.FromBottom(-46, 20, 62, 62);
        var cost = UiParts.Label("Cost", shopRect, "2", 50, UiAlign.MiddleLeft);
        cost.RectTransform.FromBottom(40, 16, 110, 70);

        var widget = shopImage.SceneObject.AddComponent<UiHeroShop>();
        widget.effet = flash.SceneObject;
    }

    private static void LevelNodes(RectTransform panel)
    {
        var row = Ui.CreateRect("expNode", panel).FromBottom(-400, 214, 260, 52);
        for (var i = 1; i <= UiBattleView.LevelNodes; i++)
        {
            var node = UiParts.Image("exp" + i, row, "ui_round_white", UiParts.Ink.WithAlpha(0.7f));
            // Steps of 52 with 40 wide nodes leave gaps of 12. The start of -104 centres five
            // nodes: the first sits at -104, the third at 0, the fifth at 104. A different node
            // count needs a new start and row width.
            node.RectTransform.Centered(-104 + (i - 1) * 52, 0, 40, 40);
            UiParts.Image("exp", node.RectTransform, "ui_round_white", UiParts.Gold).RectTransform.Inset(7, 7, 7, 7);
        }
    }

    // A small vertical fill beside the level nodes: the mask slides down, the fill under it up.
    private static void ExpBar(RectTransform panel)
    {
        var frame = UiParts.Image("ExpPanel", panel, "ui_round_white", UiParts.Ink.WithAlpha(0.7f));
        frame.RectTransform.FromBottom(-500, 60, 40, 96);
        var mask = Ui.CreateRect("imgMask", frame.RectTransform).Centered(0, 0, 32, 87);
        mask.SceneObject.AddComponent<Mask>();
        var fill = UiParts.Image("imgDi", mask, "ui_white", Color.FromBytes(0x7a, 0xd3, 0x5a));
        // The fill is the mask's child and the same size, so it is fully visible at rest. Moving
        // the mask down 30 and the fill up 30 keeps the fill still in the frame and leaves 57 of
        // its 87 showing.
        fill.RectTransform.Centered(0, 0, 32, 87);
        var exp = frame.SceneObject.AddComponent<UiPlayerExp>();
        exp.imgMask = mask.SceneObject;
        exp.imgDi = fill.SceneObject;
    }

    private static void BossSkillInfo(RectTransform panel)
    {
        // The title takes 24 to 84 of the box's 260 height, and the description is inset to stay
        // clear of it. Both texts start empty and the box hidden.
        var box = UiParts.Image("BossSkillInfo", panel, "ui_panel", Color.White);
        box.RectTransform.FromTop(0, 420, 760, 260);
        var title = UiParts.Label("title", box.RectTransform, string.Empty, 44);
        title.RectTransform.FromTop(0, 24, 700, 60);
        title.Color = UiParts.Gold;
        var desc = UiParts.Label("desc", box.RectTransform, string.Empty, 32, UiAlign.UpperCenter);
        desc.RectTransform.Inset(36, 24, 36, 96);
        box.SceneObject.SetActive(false);
    }
}
