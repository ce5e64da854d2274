using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// What a chapter brings, as the chapter pages and the unlock reveal show it: up to three heroes,
/// pieces of equipment or skills in slots "hero1".."hero3", "equip1".."equip3", "Skill1".."Skill3",
/// or the idle production rates in force from that chapter.
/// </summary>
internal static class ChapterPreview
{
    public const int SlotCount = 3;

    /// <summary>The chapter's unlock ids; an unreadable cell is logged and previews nothing.</summary>
    public static int[] UnlockIds(Chapter row)
    {
        if (string.IsNullOrWhiteSpace(row.unlockValue))
            return Array.Empty<int>();
        try
        {
            return StringExt.Convert2IntArray(row.unlockValue);
        }
        catch (FormatException)
        {
            Log.Error($"Chapter {row.id}: unlockValue '{row.unlockValue}' is not a list of ids; nothing is previewed.");
            return Array.Empty<int>();
        }
    }

    /// <summary>Slot k shows id k while there is one, else it hides.</summary>
    public static void FillHeroes(Transform? panel, IReadOnlyList<int> ids)
    {
        for (var k = 1; k <= SlotCount; k++)
        {
            var slot = panel?.Find("hero" + ProgressUi.N(k));
            if (slot is null)
                continue;
            var shown = k <= ids.Count;
            slot.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var hero = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, ids[k - 1]);
            if (hero is null)
            {
                Log.Error($"Hero {ids[k - 1]} of a chapter preview has no hero row.");
                continue;
            }
            if (slot.SceneObject.GetComponent<Image>() is { } frame)
                frame.Color = ProgressUi.QualityColor(hero.quality);
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), hero.iconResId);
            ProgressUi.SetText(slot, "title", ProgressUi.L(hero.heroName));
        }
    }

    public static void FillEquipment(Transform? panel, IReadOnlyList<int> ids)
    {
        for (var k = 1; k <= SlotCount; k++)
        {
            var slot = panel?.Find("equip" + ProgressUi.N(k));
            if (slot is null)
                continue;
            var shown = k <= ids.Count;
            slot.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var piece = ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, ids[k - 1]);
            if (piece is null)
            {
                Log.Error($"Equipment {ids[k - 1]} of a chapter preview has no equipment row.");
                continue;
            }
            if (slot.SceneObject.GetComponent<Image>() is { } frame)
                frame.Color = ProgressUi.QualityColor(piece.quality);
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), piece.iconRes);
        }
    }

    public static void FillSkills(Transform? panel, IReadOnlyList<int> ids)
    {
        for (var k = 1; k <= SlotCount; k++)
        {
            var slot = panel?.Find("Skill" + ProgressUi.N(k));
            if (slot is null)
                continue;
            var shown = k <= ids.Count;
            slot.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var skill = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, ids[k - 1]);
            if (skill is null)
            {
                Log.Error($"Skill {ids[k - 1]} of a chapter preview has no skill row.");
                continue;
            }
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), skill.iconRes);
        }
    }

    /// <summary>"GoldProduce/Speed" and "ScrollProduce/Speed": the whole base rates of a row per period.</summary>
    public static void FillIdle(Transform? panel, IdleProduceC? row, int minutes)
    {
        if (row is null)
        {
            ProgressUi.SetText(panel, "GoldProduce/Speed", string.Empty);
            ProgressUi.SetText(panel, "ScrollProduce/Speed", string.Empty);
            return;
        }
        var gold = (int)MathF.Floor(row.goldBase / 1000f);
        var items = (int)MathF.Floor(row.itemBase / 1000f);
        ProgressUi.SetText(panel, "GoldProduce/Speed", StringExt.Format("str_idleProduce_minute", gold, minutes));
        ProgressUi.SetText(panel, "ScrollProduce/Speed", StringExt.Format("str_idleProduce_minute", items, minutes));
    }
}
