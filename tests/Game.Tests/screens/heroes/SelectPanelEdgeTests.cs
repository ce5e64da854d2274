using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>
/// A hero card's select panel, larger than the card, opens over a card at either side of the lineup
/// or the grid and stands inside the screen, with the lineup frame's margin, on a small and a large
/// screen in both languages; closed and opened again over a middle card it stands over that card.
/// </summary>
public sealed class SelectPanelEdgeTests
{
    public static TheoryData<int, int, string, string, int> Cards => new()
    {
        // screen width, height, stored language, "lineup" place or "grid" column, its number
        { 540, 960, "en", "lineup", 2 },
        { 540, 960, "ch", "lineup", 5 },
        { 1080, 1920, "en", "lineup", 5 },
        { 1080, 1920, "ch", "lineup", 2 },
        { 540, 960, "en", "grid", 0 },
        { 1080, 1920, "ch", "grid", 3 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_panel_over_a_side_card_stands_inside_the_screen(int width, int height, string language, string where, int number)
    {
        using var host = new HeroScreenHost(width, height, language);
        // Four heroes out of the team fill one grid row.
        host.Own(10041, 10051, 10061, 10071);
        host.OpenLibrary();
        var card = where == "lineup" ? host.Lineup(number) : GridRow(host)[number];

        host.ClickObject(card.Root!.SceneObject);
        host.Seconds(0.5f);

        var panel = card.SelectRoot!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        var corners = panel.WorldCorners;
        var margin = UiHeroIcon.PanelSideMargin * panel.LossyScale.X - 0.5f;
        Assert.True(corners.BottomLeft.X >= margin && corners.TopRight.X <= width - margin,
            $"the panel spans {corners.BottomLeft.X}..{corners.TopRight.X} on a screen {width} wide");
        // It still covers its own card.
        var own = card.Root.WorldCorners;
        Assert.True(corners.BottomLeft.X <= own.BottomLeft.X + 0.5f && corners.TopRight.X >= own.TopRight.X - 0.5f, "the panel covers its card");

        // Closed and opened over a card in the middle, it stands centred over that card again.
        host.ClickObject(card.Root.SceneObject);
        var middle = where == "lineup" ? host.Lineup(3) : GridRow(host)[1];
        host.ClickObject(middle.Root!.SceneObject);
        host.Seconds(0.5f);
        var centred = middle.SelectRoot!.WorldCorners;
        var under = middle.Root.WorldCorners;
        Assert.Equal((under.BottomLeft.X + under.TopRight.X) / 2f, (centred.BottomLeft.X + centred.TopRight.X) / 2f, 1);
    }

    private static List<UiHeroIcon> GridRow(HeroScreenHost host) =>
        host.Library.LibraryParent!.Children.Select(c => c.SceneObject.GetComponent<UiHeroIcon>()).OfType<UiHeroIcon>()
            .Where(i => i.SceneObject.ActiveSelf && !i.SceneObject.IsDestroyPending).Take(UiLibraryView.IconsPerRow).ToList();
}
