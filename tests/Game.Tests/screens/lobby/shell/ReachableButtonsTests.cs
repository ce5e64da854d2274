using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// Every shown, usable button of a lobby screen can be pressed where it is drawn: its centre is
/// on the screen and a press there reaches it, not a bar or a panel laid over it. Buttons scrolled
/// out of their list's view and tap-anywhere backgrounds are left out.
/// </summary>
public sealed class ReachableButtonsTests : IDisposable
{
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string> Screens => new()
    {
        // what opens the screen (a path to press, "" for the lobby itself), the screen's root
        { "", LobbyGame.Page + "/MainRoot" },
        { LobbyGame.Main + "/BtnMenu", "UiSettingView(Clone)" },
        { LobbyGame.Main + "/EverydayTaskBtn", LobbyGame.Page + "/" + LobbyKeys.EverydayTask },
        { LobbyGame.Main + "/BtnOpenProducePanel", LobbyGame.Page + "/" + LobbyKeys.IdleProduce },
        { LobbyGame.Main + "/BtnEnterChapter", LobbyGame.Page + "/LevelPanel" },
        { LobbyGame.DownBar + "/MenuBtn_0", LobbyGame.Lobby + "/" + LobbyKeys.ShopPage },
        { LobbyGame.DownBar + "/MenuBtn_1", "UiLibraryView(Clone)" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_button_of_the_screen_can_be_pressed_where_it_is_drawn(string opener, string root)
    {
        _game.LoginToLobby();
        if (opener.Length > 0)
            _game.Click(opener);
        _game.Seconds(1f);
        var screen = LobbyGame.Find(root) ?? throw new Xunit.Sdk.XunitException($"'{root}' did not open.");

        var ui = _game.Runtime.Service<UiSystem>();
        var size = new Vector2(_game.Runtime.Screen.Width, _game.Runtime.Screen.Height);
        var faults = new List<string>();
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable() || button.Transform is not RectTransform rect || rect.Size.X <= 0f)
                continue;
            var centre = UiTest.CenterOf(button.SceneObject);
            if (!InsideMasks(rect, centre) || CoversTheScreen(rect, size))
                continue;
            if (centre.X < 0f || centre.Y < 0f || centre.X > size.X || centre.Y > size.Y)
            {
                faults.Add($"{button.Name} is off the screen at {centre}");
                continue;
            }
            var hit = ui.HitTest(centre);
            if (hit is null || !hit.Transform.IsChildOf(button.Transform))
                faults.Add($"{button.Name} at {centre} is covered by '{hit?.Name}'");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>A tap-anywhere background (it closes its popup) lies under the popup by design.</summary>
    private static bool CoversTheScreen(RectTransform rect, Vector2 screen)
    {
        var c = rect.WorldCorners;
        return c.TopRight.X - c.BottomLeft.X >= screen.X * 0.95f && c.TopRight.Y - c.BottomLeft.Y >= screen.Y * 0.95f;
    }

    /// <summary>Whether the point lies inside every masked ancestor (a scrolled list's view).</summary>
    private static bool InsideMasks(RectTransform rect, Vector2 point)
    {
        for (var t = rect.Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform area && t.SceneObject.GetComponent<Mask>() is not null)
            {
                var c = area.WorldCorners;
                if (point.X < c.BottomLeft.X || point.X > c.TopRight.X || point.Y < c.BottomLeft.Y || point.Y > c.TopRight.Y)
                    return false;
            }
        }
        return true;
    }
}
