/*
 * Fills three skill cards from ids handed in by a caller and turns an icon tap into the finished
 * choice. `upSkillInfos` binds each card's id to its icon button, and the tap runs `Take`, which
 * resumes the game, releases the panel and raises `choose_skill`. Enabled panels share a static
 * count that sets their drawing order.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The plain three-card skill panel of the training battle: a tap on a card's icon takes the
/// skill at once. It records no pick and reports nothing.
/// </summary>
public sealed class UiLevelUp : Component
{
    /// <summary>
    /// Raised in `OnEnable` and lowered in `OnDisable`, so the two must stay paired.
    /// </summary>
    public static int _showCount;

    public SceneObject[] SkillInfos = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        _showCount++;
        var canvas = Transform.Parent?.SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.OverrideSorting = true;
            // The count already includes this panel: the first gets 99, a second opened over it
            // 98, so the later one sorts beneath.
            canvas.SortingOrder = 100 - _showCount;
        }
    }

    protected override void OnDisable() => _showCount--;

    public void upSkillInfos(int[] skillInfos)
    {
        if (SkillInfos.Length != 3)
            return;
        var config = ConfigMgr.Instance;
        for (var i = 0; i < 3 && i < skillInfos.Length; i++)
        {
            var card = SkillInfos[i].Transform;
            var row = config.GetRow<SkillC>(ConfigConst.skill, skillInfos[i]);
            // An unknown id leaves its card as it was, without a new click handler; ids missing
            // from a short array do the same.
            if (row is null)
                continue;
            if (!string.IsNullOrEmpty(row.iconRes))
            {
                Log.Info("iconResStr:" + row.iconRes);
                HudView.LoadSprite(HudView.Find<Image>(card, "icon"), row.iconRes);
            }
            HudView.SetText(card, "name", config.GetI18nStr(row.name ?? string.Empty));
            HudView.SetText(card, "desc", config.GetI18nStr(row.desc ?? string.Empty));
            var id = row.id;
            HudView.Find<Button>(card, "icon")?.Clicked.Add(() => Take(id));
        }
    }

    private void Take(int id)
    {
        HudSound.ButtonClick();
        HudPause.Resume();
        var data = DataMgr.Instance;
        if (data.PlayerData is { } player)
            player.SkillSelectCount++;
        // The parent holds the canvas, so it is released along with the panel; without a parent,
        // only this object goes.
        Runtime.Current.Assets.ReleaseInstance(Transform.Parent?.SceneObject ?? SceneObject);
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { id });
        // The flow controller's follow-up hooks for this panel do nothing.
        data.RestSkillPoint--;
    }
}
