using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Input;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// Both rename panels after a refusal, as the player mends the name: the field shows what it
/// holds, on one line and inside itself, the toast stands clear of it, and the mended name is taken.
/// </summary>
public sealed class RenameFieldTests : IDisposable
{
    private const string TooLong = "Abcdefghijklmnopqrstuvwxyz0123";

    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("top bar", 6)]
    [InlineData("settings", 16)]
    public void After_a_too_long_name_the_field_shows_each_edit_and_the_mended_name_is_taken(string where, int limit)
    {
        var panel = OpenRename(where);
        var field = panel + "/InputField";
        _game.Type(field, TooLong);
        _game.Click(panel + "/BtnBuy");

        Assert.Equal(ConfigMgr.Instance.GetI18nStr(RenamePanel.LongToast), _game.WaitToast());
        var toast = (RectTransform)UiMgr.Instance.uiTips!.title!.Transform.Parent!;
        var area = HostRect(LobbyGame.Find(field)!.Transform);
        var toastArea = HostRect(toast);
        Assert.False(toastArea.Overlaps(area), $"the toast {toastArea} covers the field {area}");
        var panelArea = HostRect(LobbyGame.Find(panel)!.Transform);
        Assert.False(toastArea.Overlaps(panelArea), $"the toast {toastArea} covers the panel {panelArea}");
        Assert.True(toastArea.Y >= 0 && toastArea.YMax <= _game.Runtime.Screen.Height, $"the toast {toastArea} leaves the screen");
        Assert.EndsWith(Shown(area), TooLong, StringComparison.Ordinal);

        // Back in the field: most of the name deleted, one more letter typed.
        UiTest.Click(_game.Runtime, field);
        UiTest.PressKey(_game.Runtime, Key.Backspace, TooLong.Length - limit + 1);
        UiTest.Type(_game.Runtime, "Z");
        var mended = TooLong[..(limit - 1)] + "Z";
        Assert.Equal(mended, LobbyGame.Get<InputField>(field).Text);
        Assert.Equal(mended, Shown(area));

        _game.Click(panel + "/BtnBuy");
        Assert.Equal(mended, _game.Data.PlayerData!.PlayerName);
        Assert.Equal(mended, PlayerData.Parse(_game.Store.GetString(PlayerData.SaveName)).PlayerName);
    }

    [Fact]
    public void A_toast_of_nothing_in_particular_stands_where_it_always_stands()
    {
        OpenRename("top bar");
        UiMgr.Instance.ShowTost(RenamePanel.LongToast);
        _game.WaitToast();
        var toast = (RectTransform)UiMgr.Instance.uiTips!.title!.Transform.Parent!;
        var middle = HostRect(toast);

        // A refusal moves it beside the field; the next toast about nothing is back in the middle.
        UiMgr.Instance.ShowTost(RenamePanel.LongToast, (RectTransform)LobbyGame.Find(LobbyGame.Lobby + "/ChangeNamePanel/Root/InputField")!.Transform);
        Assert.NotEqual(middle, HostRect(toast));
        UiMgr.Instance.ShowTost(RenamePanel.LongToast);
        Assert.Equal(middle, HostRect(toast));
        Assert.Equal(_game.Runtime.Screen.Height / 2f, middle.Y + middle.Height / 2f, 1);
    }

    private string OpenRename(string where)
    {
        _game.LoginToLobby();
        string panel;
        if (where == "top bar")
        {
            _game.Click(LobbyGame.TopBar + "/Root/Head/BtnChangeName");
            panel = LobbyGame.Lobby + "/ChangeNamePanel/Root";
        }
        else
        {
            _game.Click(LobbyGame.Main + "/BtnMenu");
            _game.Until(() => LobbyGame.Find("UiSettingView(Clone)") is not null, 10, "the settings screen");
            _game.Click("UiSettingView(Clone)/Root/BtnChangeName");
            panel = "UiSettingView(Clone)/ChangeNamePanel/Root";
        }
        _game.Until(() => LobbyGame.Find(panel) is not null, 5, "the rename panel");
        return panel;
    }


    /// <summary>
    /// The text drawn over the field's background inside its area (what lies behind the panel is
    /// drawn before it), on one line, each piece inside the area from its left to its right end.
    /// </summary>
    private string Shown(RectangleF area)
    {
        var measurer = _game.Runtime.Renderer.TextMeasurer;
        var commands = _game.Runtime.Renderer.BuildFrame().Commands.ToArray();
        var background = Array.FindIndex(commands, c => c.Kind == DrawKind.Sprite && Vector2.Distance(c.Position, new Vector2(area.X, area.Y)) < 1f);
        Assert.True(background >= 0, "the field's background (its top-left piece) is drawn");
        var inside = commands.Skip(background + 1)
            .Where(c => c.Kind == DrawKind.Text && area.Contains(c.Position + new Vector2(0.5f, 0.5f)))
            .OrderBy(c => c.Position.X)
            .ToList();
        Assert.NotEmpty(inside);
        Assert.Single(inside.Select(c => MathF.Round(c.Position.Y, 1)).Distinct());
        foreach (var c in inside)
            Assert.True(c.Position.X + measurer.Measure(c.Font, c.FontSize, c.Text).X <= area.XMax + 0.01f, $"'{c.Text}' runs past the field's right edge");
        return string.Concat(inside.Select(c => c.Text));
    }

    /// <summary>A rect's area in host pixels (top-left origin, y down).</summary>
    private RectangleF HostRect(Transform transform) => HostRect((RectTransform)transform);

    private RectangleF HostRect(RectTransform rect)
    {
        _game.Runtime.Service<UiSystem>().Refresh();
        var c = rect.WorldCorners;
        var min = Vector2.Min(new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y));
        var max = Vector2.Max(new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y));
        var height = _game.Runtime.Screen.Height;
        return new RectangleF(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }
}
