/*
 * Builds the leaderboard's object tree in code: the list with its row template, the player's own
 * row and the hidden reward panel. The object names and their nesting are a contract, because
 * UiRankListView and UiRankItem find their widgets by path; renaming or moving one leaves the
 * matching field empty. Build puts the parts together, using Row for both the list's template and
 * the own row, and ends with BuildRewards. Templates and optional marks are left inactive, and the
 * view code switches them on when it has data.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The leaderboard "UiRankListView": the list, the own row, the reward panel.</summary>
internal static class RankTemplate
{
    public const float RowWidth = 900f;
    public const float RowHeight = 130f;

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(UiRankListView.TemplateKey, UiRankListView.SortingOrder);
        root.SceneObject.AddComponent<UiRankListView>();
        ProgressParts.Shade(root, "Mask");
        var body = ProgressParts.Panel("Root", root, 0, 0, 1000, 1720, "ui_panel").RectTransform;
        ProgressParts.Panel("Banner", body, 0, 830, 760, 180, "ui_title_banner_blue", raycast: false);
        ProgressParts.Label("Title", body, string.Empty, 64, 0, 840, 640, 100, key: "str_rank_title");
        ProgressParts.Close("BtnBack", body, 430, 800);

        Header(body, 700);
        // The extra 40 is the grid's left and right padding of 20 each, so a 900 wide cell fits a
        // 940 wide list exactly.
        var scroll = ProgressParts.Scroll("ScrollList", body, 0, 40, RowWidth + 40, 1240);
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(RowWidth, RowHeight);
        grid.Spacing = new Vector2(0, 12);
        grid.Padding = new RectPadding(20, 20, 10, 10);
        var list = scroll.SceneObject.AddComponent<GridScroller>();
        list._grid = grid;
        list._moveType = GridScroller.Movement.Vertical;
        // The template hangs on the body and not on the scroll content, so the grid does not lay
        // it out as a row. It is inactive, and UiRankListView.InitRankItem switches each row on as
        // it fills it.
        list._itemTemplate = Row(body, "RankItemTemplate", "ui_panel_light").RectTransform;
        list._itemTemplate.SceneObject.SetActive(false);
        var empty = ProgressParts.Label("Empty", scroll.RectTransform, string.Empty, 44, 0, 0, 800, 200, key: "str_rank_empty");
        list._EmptyMark = empty.SceneObject;

        var bottom = ProgressParts.Panel("Bottom", body, 0, -640, 960, 170, "ui_panel_paper", raycast: false).RectTransform;
        var mine = Row(bottom, "RankItem", "ui_cell_active");
        // No grid lays out the own row, so it gets its place and size here.
        mine.RectTransform.Centered(0, 0, RowWidth, RowHeight);

        ProgressParts.Button("BtnProcess", body, "ui_button_gold", 0, -790, 420, 120, labelKey: "str_rank_rewards", size: 46);
        BuildRewards(root);
        return root.SceneObject;
    }

    /// <summary>
    /// The x positions repeat those of the columns in Row (-360, -60, 170 and 350); moving a column
    /// means changing both methods.
    /// </summary>
    private static void Header(RectTransform body, float y)
    {
        ProgressParts.Label("HeadRank", body, string.Empty, 34, -360, y, 160, 60, key: "str_rank_head_rank");
        ProgressParts.Label("HeadName", body, string.Empty, 34, -60, y, 400, 60, key: "str_rank_head_name");
        ProgressParts.Label("HeadLevel", body, string.Empty, 34, 170, y, 140, 60, key: "str_rank_head_level");
        ProgressParts.Label("HeadScore", body, string.Empty, 34, 350, y, 180, 60, key: "str_rank_head_score");
    }

    /// <summary>A row with "NumBg1".."NumBg3", "RankNum", "UpNum", "DownNum", "Level", "PlayerName" and "Score".</summary>
    private static Image Row(RectTransform parent, string name, string sprite)
    {
        var row = UiParts.Image(name, parent, sprite, Color.White);
        row.RectTransform.SizeDelta = new Vector2(RowWidth, RowHeight);
        row.SceneObject.AddComponent<UiRankItem>();
        // The order matters: index 0 becomes NumBg1, and UiRankItem.InitItem shows the badge whose
        // number equals the place. They start hidden, so a row from fourth place on shows only its
        // number.
        var badges = new[] { "ui_rank_sun", "ui_rank_moon", "ui_rank_star" };
        for (var i = 0; i < badges.Length; i++)
        {
            var badge = ProgressParts.Picture("NumBg" + ProgressUi.N(i + 1), row.RectTransform, badges[i], -360, 0, 100, 100);
            badge.SceneObject.SetActive(false);
        }
        var rank = ProgressParts.Ink("RankNum", row.RectTransform, string.Empty, 44, -360, 0, 170, 80);
        // The same box holds a short number or the longer "not ranked" text, so the font may
        // shrink from 44 down to 22 to fit.
        rank.BestFit = true;
        rank.MinSize = 22;
        rank.MaxSize = 44;
        // The two change marks start hidden because InitItem only ever switches them on, and
        // touches neither for a change of 0.
        ProgressParts.Ink("UpNum", row.RectTransform, string.Empty, 26, -290, 30, 60, 40).SceneObject.SetActive(false);
        ProgressParts.Ink("DownNum", row.RectTransform, string.Empty, 26, -290, -30, 60, 40).SceneObject.SetActive(false);
        // Names come from the game server as players typed them.
        ProgressParts.Ink("PlayerName", row.RectTransform, string.Empty, 40, -60, 0, 400, 80, UiAlign.MiddleLeft).AsWritten();
        var level = UiParts.Image("LevelBg", row.RectTransform, "ui_button_round_blue", Color.White);
        level.RectTransform.Centered(170, 0, 84, 84);
        ProgressParts.Label("Level", row.RectTransform, string.Empty, 36, 170, 0, 84, 84);
        ProgressParts.Ink("Score", row.RectTransform, string.Empty, 42, 350, 0, 180, 80);
        return row;
    }

    /// <summary>
    /// Everything lies under ProcessRank, which ends up inactive; UiRankListView.InitProcessRank
    /// opens it and copies ProcessRankItem once per rank row.
    /// </summary>
    private static void BuildRewards(RectTransform root)
    {
        var panel = ProgressParts.Stretch("ProcessRank", root);
        ProgressParts.Shade(panel, "Mask");
        var body = ProgressParts.Panel("Root", panel, 0, 0, 940, 1400, "ui_popup_bg").RectTransform;
        ProgressParts.Ink("Title", body, string.Empty, 56, 0, 620, 700, 90, key: "str_rank_rewards");
        ProgressParts.Close("BtnClose", body, 400, 620);
        var scroll = ProgressParts.Scroll("Scroll View", body, 0, -40, 860, 1160);
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ControlChildWidth = true;
        layout.ChildAlignment = UiAlign.UpperCenter;
        // Makes the content as tall as its rows, which is what the scrolling depends on. Six rows
        // take 6 * 170 + 5 * 14 = 1090 and fit the 1160 high view; a seventh makes 1274 and the
        // list scrolls.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Kept outside the scroll content, because InitProcessRank destroys the content's children
        // before it fills the list and would take the template with them.
        var item = UiParts.Image("ProcessRankItem", body, "ui_panel_light", Color.White);
        item.RectTransform.SizeDelta = new Vector2(840, 170);
        // The list sets its rows' widths: a row asks for the whole width, not the width of its sprite.
        var size = item.SceneObject.AddComponent<LayoutElement>();
        size.PreferredHeight = 170;
        size.PreferredWidth = 840;
        size.FlexibleWidth = 1;
        // Light texts: the row's panel is dark.
        ProgressParts.Label("Title", item.RectTransform, string.Empty, 40, -220, 30, 360, 64, UiAlign.MiddleLeft);
        ProgressParts.Label("PlayerName", item.RectTransform, string.Empty, 32, -220, -35, 360, 54, UiAlign.MiddleLeft);
        var award = ProgressParts.Rect("AwardItem", item.RectTransform, 250, 0, 240, 140);
        ProgressParts.Picture("Icon", award, null, -50, 0, 110, 110);
        ProgressParts.Label("Num", award, string.Empty, 38, 60, 0, 120, 70, UiAlign.MiddleLeft);
        // The check mark and the button share one place, so at most one of them is meant to be
        // seen; InitProcessRankItem keeps both hidden.
        ProgressParts.Picture("GetMark", item.RectTransform, "ui_icon_check", 370, 0, 80, 80).SceneObject.SetActive(false);
        ProgressParts.Button("BtnGet", item.RectTransform, "ui_button_green", 370, 0, 120, 80).SceneObject.SetActive(false);
        var level = ProgressParts.Rect("Level", item.RectTransform, 20, 0, 100, 100);
        ProgressParts.Label("Text", level, string.Empty, 34, 0, 0, 100, 60);
        level.SceneObject.SetActive(false);
        item.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }
}
