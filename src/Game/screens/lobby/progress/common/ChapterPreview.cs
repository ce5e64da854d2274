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

    public static void FillHeroes(Transform? panel, IReadOnlyList<int> ids) =>
        FillSlots<HeroC>(panel, "hero", ids, ConfigConst.hero, "Hero", static (slot, hero) =>
        {
            SetFrameColor(slot, hero.quality);
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), hero.iconResId);
            ProgressUi.SetText(slot, "title", ProgressUi.L(hero.heroName));
        });

    public static void FillEquipment(Transform? panel, IReadOnlyList<int> ids) =>
        FillSlots<EquipmentC>(panel, "equip", ids, ConfigConst.equipment, "Equipment", static (slot, piece) =>
        {
            SetFrameColor(slot, piece.quality);
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), piece.iconRes);
            ProgressUi.SetText(slot, "title", ProgressUi.L(piece.name));
        });

    public static void FillSkills(Transform? panel, IReadOnlyList<int> ids) =>
        FillSlots<SkillC>(panel, "Skill", ids, ConfigConst.skill, "Skill", static (slot, skill) =>
        {
            ProgressUi.LoadSprite(ProgressUi.Img(slot, "Icon"), skill.iconRes);
            ProgressUi.SetText(slot, "title", ProgressUi.L(skill.name));
        });

    /// <summary>
    /// Slot k (named <paramref name="prefix"/> and k) shows id k while there is one, else it hides;
    /// an id without a row in <paramref name="table"/> is logged and leaves its slot as it was.
    /// </summary>
    private static void FillSlots<TRow>(Transform? panel, string prefix, IReadOnlyList<int> ids, string table, string kind, Action<Transform, TRow> show)
        where TRow : Config
    {
        for (var k = 1; k <= SlotCount; k++)
        {
            var slot = panel?.Find(prefix + ProgressUi.N(k));
            if (slot is null)
                continue;
            var shown = k <= ids.Count;
            slot.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var row = ConfigMgr.Instance.GetRow<TRow>(table, ids[k - 1]);
            if (row is null)
            {
                Log.Error($"{kind} {ids[k - 1]} of a chapter preview has no {kind.ToLowerInvariant()} row.");
                continue;
            }
            show(slot, row);
        }
    }

    private static void SetFrameColor(Transform slot, int quality)
    {
        if (slot.SceneObject.GetComponent<Image>() is { } frame)
            frame.Color = ProgressUi.QualityColor(quality);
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
        ProgressUi.SetText(panel, "GoldProduce/Speed", ProgressUi.IdleRate(row.goldBase / 1000f, minutes));
        ProgressUi.SetText(panel, "ScrollProduce/Speed", ProgressUi.IdleRate(row.itemBase / 1000f, minutes));
    }
}
