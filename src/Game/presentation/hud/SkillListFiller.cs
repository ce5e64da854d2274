using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Fills a list of the skills picked in this battle (one cell per pick, with the picture of the
/// skill's school, its name and quality frame) and a row of the schools with their counts, in
/// first-seen order.
/// The skill-pick panel's overview and the pause panel share it.
/// </summary>
public static class SkillListFiller
{
    /// <summary>The label beside the list's viewport that says no skill has been picked yet.</summary>
    public const string NoneYetName = "NoneYet";

    public const string NoneYetKey = "str_battleUi_noSkillsYet";

    /// <param name="content">The list's content: its children are replaced by the cells.</param>
    /// <param name="cellTemplate">Cell template with "icon", "name" and the quality frames.</param>
    /// <param name="schoolRoot">The school row: its children are replaced by the school entries.</param>
    /// <param name="schoolIcon">School entry template with an image and a child text "Text".</param>
    /// <param name="showSkillsOfNoSchool">Whether the school row shows an entry for the skills of no school.</param>
    /// <param name="onCell">Hands each cell with its row to the caller (to wire its button); may be null.</param>
    /// <returns>The cells made, one per pick.</returns>
    public static int Fill(Transform? content, Transform? cellTemplate, Transform? schoolRoot, Transform? schoolIcon, bool showSkillsOfNoSchool, Action<SceneObject, SkillC>? onCell)
    {
        if (content is null || cellTemplate is null)
            return 0;
        var cells = FillCells(content, cellTemplate, schoolRoot, schoolIcon, showSkillsOfNoSchool, onCell);
        // The list lies at "Viewport/Content" under its scroll view, beside the label.
        if (content.Parent?.Parent?.Find(NoneYetName) is { } none)
            none.SceneObject.SetActive(cells == 0);
        return cells;
    }

    private static int FillCells(Transform content, Transform cellTemplate, Transform? schoolRoot, Transform? schoolIcon, bool showSkillsOfNoSchool, Action<SceneObject, SkillC>? onCell)
    {
        DestroyChildren(content);
        var skills = DataMgr.Instance.PlayerData?.PlayerSkills;
        if (skills is null)
            return 0;
        var config = ConfigMgr.Instance;
        var counts = new List<(int School, int Count)>();
        var cells = 0;
        foreach (var id in skills)
        {
            var row = config.GetRow<SkillC>(ConfigConst.skill, id);
            if (row is null)
            {
                Log.Error($"SkillListFiller: the picked skill {id} has no skill row; it is not listed.");
                continue;
            }
            Count(counts, row.schools);
            var cell = EngineObject.Instantiate(cellTemplate.SceneObject, content);
            cell.Name = cellTemplate.Name;
            cell.SetActive(true);
            cells++;
            // A cell shows its skill's school, as the school row under the list does; the name
            // tells the skills apart. Skills of no school are listed without a picture.
            var hasSchool = row.schools != 0;
            HudView.SetActive(cell.Transform, "icon", hasSchool);
            if (hasSchool)
                HudView.LoadSprite(HudView.Find<Image>(cell.Transform, "icon"), SchoolRow(row.schools)?.res);
            HudView.SetText(cell.Transform, "name", config.GetI18nStr(row.name ?? string.Empty));
            HudView.ShowQuality(cell.Transform, row.quality);
            onCell?.Invoke(cell, row);
        }
        if (schoolRoot is not null && schoolIcon is not null)
        {
            DestroyChildren(schoolRoot);
            foreach (var (school, count) in counts)
            {
                var entry = EngineObject.Instantiate(schoolIcon.SceneObject, schoolRoot);
                entry.Name = schoolIcon.Name;
                entry.SetActive(school != 0 || showSkillsOfNoSchool);
                HudView.LoadSprite(entry.GetComponent<Image>(), SchoolRow(school)?.res);
                HudView.SetText(entry.Transform, "Text", "x" + count.ToString(CultureInfo.InvariantCulture));
            }
        }
        return cells;
    }

    private static SkillSchoolsC? SchoolRow(int school) => ConfigMgr.Instance.GetRow<SkillSchoolsC>(ConfigConst.skillSchools, school);

    private static void Count(List<(int School, int Count)> counts, int school)
    {
        for (var i = 0; i < counts.Count; i++)
        {
            if (counts[i].School == school)
            {
                counts[i] = (school, counts[i].Count + 1);
                return;
            }
        }
        counts.Add((school, 1));
    }

    private static void DestroyChildren(Transform parent)
    {
        // Taken out at once, so a rebuild in the same frame does not find the old children.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Transform.SetParent(null, worldPositionStays: false);
            EngineObject.Destroy(child);
        }
    }
}
