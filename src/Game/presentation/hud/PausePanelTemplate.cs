/*
 * Builds the pause panel's object tree, hidden, and returns the view that runs it. Tree and users
 * meet through object names: UiBattleSkillsView.Bind finds the list, buttons and details under
 * "Root", and SkillListFiller finds the parts of each cell. Cells and school entries exist here as
 * hidden templates, which the filler clones into the grid content and the school row each time the
 * panel opens. SkillPickTemplate uses the same grid, cell and school builders for its overview, so
 * a change to them shows on both screens.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The pause panel "SkillsPanel" of the HUD: a cover over the battle and a popup with the title,
/// the school row, the grid of picked skills, and resume, sound and leave along its bottom; the
/// skill details open over the popup.
/// </summary>
internal static class PausePanelTemplate
{
    public static UiBattleSkillsView Build(RectTransform hud)
    {
        var panel = Ui.CreateRect(UiBattleView.SkillsPanelPath, hud).Stretch();
        HudParts.Cover("Cover", panel, HudParts.Dim);
        var root = UiParts.Image("Root", panel, "ui_popup_bg", Color.White, raycast: true);
        root.RectTransform.Centered(0, 40, 940, 1320);
        var body = root.RectTransform;

        HudParts.Title("title", body, "str_battleUi_pauseTitle", "Paused", 76).RectTransform.FromTop(0, 40, 800, 100);
        HudParts.KeyLabel("subtitle", body, "str_battleUi_pauseSkills", "Skills of this battle", 36).RectTransform.FromTop(0, 150, 800, 50);

        var schools = Ui.CreateRect("SchoolRoot", body).FromTop(0, 214, 840, 110);
        var row = schools.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        row.ChildAlignment = UiAlign.MiddleCenter;
        // Kept beside the row, not in it: the filler destroys the children of SchoolRoot before
        // each refill and would take the template with them.
        SchoolIconTemplate(body, "schoolIcon");

        SkillGrid(body, "SkillList", 0, 340, 840, 700);
        var cell = SkillCellTemplate(body, "SkillCellTemplate");
        // Added here, not in SkillCellTemplate, because clones open the skill details on this
        // panel; the cells of the skill-pick overview get no button.
        cell.SceneObject.AddComponent<Button>().TargetGraphic = cell.SceneObject.GetComponent<Image>();

        var resume = HudParts.Button("BtnRestart", body, "ui_button_green", "str_battleUi_resume", "Resume", 46);
        // The three buttons share one line: at -250 with width 320 this one ends at -90, and the
        // 130-wide sound button starts at -65, leaving a gap of 25 on either side.
        resume.RectTransform.FromBottom(-250, 60, 320, 130);
        var voice = HudParts.IconButton("BtnVoice", body, "ui_button_round_blue", "icon_sound_on", 130);
        voice.RectTransform.FromBottom(0, 60, 130, 130);
        var leave = HudParts.Button("BtnReturn", body, "ui_button_red", "str_battleUi_quit", "Leave", 46);
        leave.RectTransform.FromBottom(250, 60, 320, 130);

        // Built last in the popup so that the details draw over the list and the buttons.
        SkillDetail(body);

        // Added once the whole tree stands, because Bind looks the children up a single time and
        // keeps null for one it misses.
        var view = panel.SceneObject.AddComponent<UiBattleSkillsView>();
        panel.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>A scroll view with a viewport and a grid content; its content receives the cells.</summary>
    public static ScrollRect SkillGrid(RectTransform parent, string name, float x, float top, float width, float height)
    {
        var back = UiParts.Image(name, parent, "ui_panel_light", new Color(1f, 1f, 1f, 0.35f), raycast: true);
        back.RectTransform.FromTop(x, top, width, height);
        var scroll = back.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // The inset leaves 812 of 840 units, and the grid's padding 788; four cells with their
        // gaps take 4 * 180 + 3 * 18 = 774, so four fit in a row.
        var viewport = Ui.CreateRect("Viewport", back.RectTransform).Inset(14, 14, 14, 14);
        viewport.SceneObject.AddComponent<Mask>();
        var content = Ui.CreateRect("Content", viewport);
        // Anchored along the viewport's top edge with a top pivot, so the content takes the
        // viewport's width and grows downward as the fitter sets its height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180f, 210f);
        grid.Spacing = new Vector2(18f, 18f);
        grid.Padding = new RectPadding(12, 12, 12, 12);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Shown by the filler while no skill has been picked, so an empty list says why it is empty.
        var none = HudParts.KeyLabel(SkillListFiller.NoneYetName, back.RectTransform, SkillListFiller.NoneYetKey, "No skills picked yet.", 40);
        ((RectTransform)none.Transform).Inset(40, 40, 40, 40);
        none.SceneObject.SetActive(false);
        return scroll;
    }

    /// <summary>The cell template of a picked skill: quality frame, school icon, name; hidden.</summary>
    public static RectTransform SkillCellTemplate(RectTransform parent, string name)
    {
        var cell = UiParts.Image(name, parent, "ui_slot", Color.White, raycast: true);
        cell.RectTransform.Centered(0, 0, 180, 210);
        HudParts.QualityFrames(cell.RectTransform, "ui_frame_q");
        UiParts.Image("icon", cell.RectTransform, null, Color.White).RectTransform.FromTop(0, 18, 110, 110);
        var label = UiParts.Label("name", cell.RectTransform, string.Empty, 28);
        label.RectTransform.FromBottom(0, 12, 166, 64);
        label.BestFit = true;
        label.MinSize = 18;
        label.MaxSize = 28;
        // Clones start hidden too; the filler activates each one after copying.
        cell.SceneObject.SetActive(false);
        return cell.RectTransform;
    }

    /// <summary>The template of one school entry: its icon with a count "x1" in the corner; hidden.</summary>
    public static RectTransform SchoolIconTemplate(RectTransform parent, string name)
    {
        var icon = UiParts.Image(name, parent, null, Color.White);
        icon.RectTransform.Centered(0, 0, 100, 100);
        // Gives the row a width to lay out by: seven entries need 7 * 100 + 6 * 18 = 808 of its
        // 840 units.
        icon.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var count = UiParts.Label("Text", icon.RectTransform, "x1", 34, UiAlign.LowerRight);
        count.RectTransform.Inset(0, -6, -10, 0);
        count.Color = UiParts.Gold;
        icon.SceneObject.SetActive(false);
        return icon.RectTransform;
    }

    private static void SkillDetail(RectTransform body)
    {
        var detail = HudParts.Cover("SkillDetail", body, HudParts.Shade);
        // Reaches past the 940 by 1320 popup on every side, giving 1080 by 1920.
        detail.RectTransform.Inset(-70, -300, -70, -300);
        // Bind makes a press on the cover close the details; without a transition the shade does
        // not react visibly.
        detail.SceneObject.AddComponent<Button>().Transition = PressTransition.None;
        // ShowSkillInfo finds the card by this name to fill and animate it.
        var card = SkillPickTemplate.Card(detail.RectTransform, "UiSelectSkillCell", withSelect: false);
        card.Centered(0, 0, 520, 760);
        detail.SceneObject.SetActive(false);
    }
}
