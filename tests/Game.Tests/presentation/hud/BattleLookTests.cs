using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Integration;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>What a player sees of a battle on the built game: the draw list of its frames.</summary>
public sealed class BattleLookTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_offer_title_runs_from_pale_at_the_top_of_its_glyphs_to_gold_at_their_feet()
    {
        _game.EnterBattle();
        _game.Until(_game.OfferOpen, 300, "the first offer");
        var title = SceneObject.Find(GameHost.OfferPanel + "/Banner/Title")!.GetComponent<Text>()!;

        var command = TextCommandOf(title);

        // Overlaid opaque corners give the gradient itself: at each height the blend of the
        // rectangle's bottom (gold) and top (pale) by how far up the rectangle that height is.
        var lineHeight = _game.Runtime.Renderer.TextMeasurer.LineHeight(command.Font, command.FontSize);
        var (rectTop, rectBottom) = HostRows(title.RectTransform);
        for (var edge = 0; edge <= 1; edge++)
        {
            var y = command.Position.Y + edge * lineHeight;
            var expected = Color.Lerp(UiParts.Gold, HudParts.Pale, (rectBottom - y) / (rectBottom - rectTop));
            var left = command.ColorAt(new Vector2(command.Position.X, y));
            var right = command.ColorAt(new Vector2(command.Position.X + 200f, y));
            Close(expected, left);
            Close(expected, right);
        }
        Assert.True(command.ColorAt(command.Position).B > command.ColorAt(command.Position + new Vector2(0f, lineHeight)).B + 0.2f,
            "the glyphs' tops are paler than their feet");
    }

    // The last text command that draws the label's own glyphs (outline copies come before it).
    private DrawCommand TextCommandOf(Text label)
    {
        _game.Frames(1);
        DrawCommand? found = null;
        foreach (var command in _game.Runtime.Renderer.BuildFrame().Commands)
        {
            if (command.Kind == DrawKind.Text && command.Text == label.PlainText)
                found = command;
        }
        return found ?? throw new Xunit.Sdk.XunitException($"'{label.PlainText}' is not drawn");
    }

    // Host rows (pixels from the top) of a rectangle's top and bottom edges.
    private (float Top, float Bottom) HostRows(RectTransform rect)
    {
        var corners = rect.WorldCorners;
        var height = _game.Runtime.Screen.Height;
        return (height - corners.TopLeft.Y, height - corners.BottomLeft.Y);
    }

    private static void Close(Color expected, Color actual)
    {
        const float tolerance = 0.6f / 255f;
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
