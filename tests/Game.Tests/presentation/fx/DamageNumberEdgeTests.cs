using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>
/// A floating number over a unit at the side or the top of the lane stands wholly inside the
/// screen through its whole life, popped to its largest included, on a small and a large screen.
/// </summary>
public sealed class DamageNumberEdgeTests : IDisposable
{
    private readonly FxHost _game = new();

    public DamageNumberEdgeTests() => _game.Fx.InitDamageText();

    public void Dispose() => _game.Dispose();

    public static TheoryData<int, int, float, float, int, bool> Hits => new()
    {
        // screen width, height, share of the half-width and of the half-height the unit stands out at, the number, critical
        { 540, 960, -0.98f, 0.2f, 1234567, true },
        { 540, 960, 0.98f, 0.2f, 1234567, true },
        { 1080, 1920, -1f, -0.5f, 987654, true },
        { 1080, 1920, 0.99f, 0.98f, 5555, true },
        { 540, 960, -1f, 0f, 88888, false },
        { 540, 960, 0f, 0.99f, 123456, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_number_at_the_screens_edge_stays_whole_inside_it(int width, int height, float acrossShare, float upShare, int amount, bool critical)
    {
        _game.Runtime.Screen.Resize(width, height);
        var halfHeight = 9.6f;
        var halfWidth = halfHeight * width / height;
        var monster = _game.Unit("monster", new Vector3(acrossShare * halfWidth, 0f, upShare * halfHeight));

        // A plain hit shows as a reflected one does in every wave; a critical one as critical.
        _game.Fx.Spawn_DamageText(monster, amount, null, critical, critical ? 1 : 6);
        var number = SceneObject.Find(FxMgr.HudName)!.Transform.Children.Select(c => c.SceneObject.GetComponent<DamageText>()).Single(n => n is { IsShowing: true })!;
        var rect = (RectTransform)number.Transform;
        var screen = ((RectTransform)rect.Parent!).Rect.Size;
        Assert.Equal(new Vector2(width, height), screen);

        var frames = 0;
        while (number.IsShowing)
        {
            _game.Step();
            frames++;
            var scale = rect.LocalScale;
            var half = new Vector2(number.text!.PreferredWidth * scale.X, number.text.PreferredHeightAt(float.PositiveInfinity) * scale.Y) / 2f;
            var at = rect.AnchoredPosition;
            Assert.True(at.X - half.X >= 0f && at.X + half.X <= width && at.Y - half.Y >= 0f && at.Y + half.Y <= height,
                $"frame {frames}: the number spans {at - half}..{at + half} on a {width} x {height} screen");
        }
        Assert.True(frames >= 25, "the number showed its half second");
    }
}
