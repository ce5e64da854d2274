/*
 * Instantiates lobby parts by their template key inside a panel that is still being built, and
 * checks the state they come up in. BuildIn does the building, and the tests then look at the
 * part's component, visibility and canvas, or start a popup as the lobby would. The two popups
 * start hidden and differ in how they open: the daily tasks need to be activated from outside,
 * while the idle panel activates itself.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>The parts the lobby builds into its own template by key, made the way the lobby makes them.</summary>
public sealed class LobbyPartsTests : IDisposable
{
    private readonly ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A lobby-like template that builds the part in while it is built, names it by its key and stretches it.</summary>
    private Transform BuildIn(string key)
    {
        var panel = _game.OpenPanel("Holder", holder =>
        {
            var made = Runtime.Current.Assets.InstantiateNow(key, holder)!;
            // The part is renamed to its key so that the Find below, and the full scene paths used
            // in the tests, can reach it.
            made.Name = key;
            ((RectTransform)made.Transform).Stretch();
        });
        return panel.Find(key)!;
    }

    [Theory]
    [InlineData(UiShopView.TemplateKey, typeof(UiShopView), true)]
    [InlineData(UiChapterSelectView.TemplateKey, typeof(UiChapterSelectView), true)]
    [InlineData(UiEverydayBoxRow.TemplateKey, typeof(UiEverydayBoxRow), true)]
    [InlineData(UiEverydayTask.TemplateKey, typeof(UiEverydayTask), false)]
    [InlineData(UiIdleProducePanel.TemplateKey, typeof(UiIdleProducePanel), false)]
    public void Each_part_carries_its_component_on_its_root_and_popups_start_hidden_on_a_canvas_of_their_own(string key, Type component, bool shown)
    {
        var part = BuildIn(key);

        Assert.NotNull(part.SceneObject.GetComponent(component));
        Assert.Equal(shown, part.SceneObject.ActiveSelf);
        // The shown flag decides the canvas as well: a part that starts visible must have none on
        // its root, and a hidden popup must have one.
        Assert.Equal(!shown, part.SceneObject.GetComponent<Canvas>() is not null);
    }

    [Fact]
    public void A_built_in_daily_tasks_popup_fills_once_shown_and_the_idle_popup_opens_itself()
    {
        var tasks = BuildIn(UiEverydayTask.TemplateKey);
        // InitTask is called only after the popup is active, whereas the idle popup further down
        // gets no SetActive call and must still end up active.
        tasks.SceneObject.SetActive(true);
        tasks.SceneObject.GetComponent<UiEverydayTask>()!.InitTask();
        _game.Step();
        Assert.True(ProgressHost.Shown("Lobby(Clone)/Holder/UiEverydayTask/Root/Scroll View/Viewport/Content/DailyAward/award1"));

        var idle = BuildIn(UiIdleProducePanel.TemplateKey);
        idle.SceneObject.GetComponent<UiIdleProducePanel>()!.InitIdleProducePanel();
        _game.Step();
        Assert.True(idle.SceneObject.ActiveSelf);
        Assert.NotEqual(string.Empty, ProgressHost.TextAt("Lobby(Clone)/Holder/UiIdleProducePanel/Root/Time").Content);
    }
}
