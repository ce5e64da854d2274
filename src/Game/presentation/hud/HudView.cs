using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Small readers and writers of a screen's children by path, shared by the battle screens.</summary>
public static class HudView
{
    /// <summary>The number of quality frames a skill card carries ("quality_1" .. "quality_4").</summary>
    public const int QualityFrames = 4;

    private static readonly string[] QualityNames = { "quality_1", "quality_2", "quality_3", "quality_4" };

    /// <summary>The component at a child path, or null.</summary>
    public static T? Find<T>(Transform root, string path)
        where T : class => root.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>Shows or hides the child at a path, when there is one.</summary>
    public static void SetActive(Transform root, string path, bool active) => root.Find(path)?.SceneObject.SetActive(active);

    /// <summary>Writes the text of the child at a path, when it has one.</summary>
    public static void SetText(Transform root, string path, string content)
    {
        var text = Find<Text>(root, path);
        if (text is not null)
            text.Content = content;
    }

    /// <summary>Shows exactly the quality frame whose number equals <paramref name="quality"/>.</summary>
    public static void ShowQuality(Transform card, int quality)
    {
        for (var k = 1; k <= QualityFrames; k++)
            SetActive(card, QualityNames[k - 1], k == quality);
    }

    /// <summary>
    /// Loads the sprite at an address onto an image; an empty address changes nothing. A sprite
    /// that arrives after the image has gone is dropped.
    /// </summary>
    public static void LoadSprite(Image? image, string? address)
    {
        if (image is null || string.IsNullOrEmpty(address) || address == "0")
            return;
        Runtime.Current.Assets.LoadAsync<Sprite>(address).Completed += request =>
        {
            if (image.IsAlive() && request.Result is { } sprite)
                image.Sprite = sprite;
        };
    }

    /// <summary>Replaces every click listener of a button by one.</summary>
    public static void SetClick(Button? button, Action action)
    {
        if (button is null)
            return;
        button.Clicked.RemoveAll();
        button.Clicked.Add(action);
    }

    /// <summary>
    /// Fills a skill card ("name", "desc", "icon" shown for a skill of a school, "AttrName" with
    /// its "Value", the quality frames) from a skill row.
    /// </summary>
    public static void FillSkillCard(Transform card, SkillC skillCfg)
    {
        var config = ConfigMgr.Instance;
        SetText(card, "name", config.GetI18nStr(skillCfg.name ?? string.Empty));
        SetText(card, "desc", SkillText.GetSkillDesc(skillCfg));
        var hasSchool = skillCfg.schools != 0;
        SetActive(card, "icon", hasSchool);
        if (hasSchool)
            LoadSprite(Find<Image>(card, "icon"), skillCfg.iconRes);
        var attrName = skillCfg.attrName ?? string.Empty;
        if (attrName.Length == 0)
        {
            SetActive(card, "AttrName", false);
        }
        else
        {
            SetActive(card, "AttrName", true);
            SetText(card, "AttrName", config.GetI18nStr(attrName));
            SetText(card, "AttrName/Value", skillCfg.attrValue ?? string.Empty);
        }
        ShowQuality(card, skillCfg.quality);
    }
}
