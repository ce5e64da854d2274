using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The progression panels that live inside the lobby template "UiChapter". The lobby's builder
/// makes the panel object (named and placed as the lobby wants it) and hands it here; each call
/// puts the panel's component on it and builds the children the component looks up. Panels
/// start as the lobby leaves them (shown or hidden).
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
}
