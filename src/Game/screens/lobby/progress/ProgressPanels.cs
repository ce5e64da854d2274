using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The progression panels that live inside the lobby template "UiChapter". The lobby's builder
/// makes the panel object (named and placed as the lobby wants it) and hands it here; each call
/// puts the panel's component on it and builds the children the component looks up. The two
/// popups (idle production, daily tasks) are left hidden until their open calls show them; the
/// pages and the chapter panel are left as the lobby had them.
/// </summary>
public static class ProgressPanels
{
    /// <summary>The shop page (tab 0): <see cref="UiShopView"/>.</summary>
    public static UiShopView FillShopPage(RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        return ShopTemplate.Fill(page);
    }

    /// <summary>The challenge page's chapter panel (its <c>LevelPanel</c>): <see cref="UiChapterSelectView"/>; its "back" button is the page's to bind.</summary>
    public static UiChapterSelectView FillChapterSelect(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return ChapterSelectTemplate.Fill(panel);
    }

    /// <summary>The challenge page's idle production popup (its <c>ProducePanel</c>): <see cref="UiIdleProducePanel"/>; open it with <see cref="UiIdleProducePanel.InitIdleProducePanel"/>.</summary>
    public static UiIdleProducePanel FillIdleProduce(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return IdleProduceTemplate.Fill(panel);
    }

    /// <summary>The challenge page's daily tasks popup (its <c>EverydayTaskView</c>): <see cref="UiEverydayTask"/>; show it, then call <see cref="UiEverydayTask.InitTask"/>.</summary>
    public static UiEverydayTask FillEverydayTask(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return EverydayTaskTemplate.Fill(panel);
    }

    /// <summary>A row of the four timed box slots (<see cref="UiEverydayBox"/>): slot k shows the box record's box k, refreshed on enable and on every item change.</summary>
    public static UiEverydayBoxRow FillEverydayBoxes(RectTransform row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return BoxTemplates.FillRow(row);
    }
}
