using System.Text;
using Microsoft.Xna.Framework.Input;
using Plinketh.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Plinketh.Desktop;

/// <summary>
/// Reports the window's mouse, keys and typed text to the runtime's input once a frame. The
/// mouse is the touch pointer: the left button is the finger.
/// </summary>
public sealed class InputFeeder
{
    private static readonly (XnaKeys From, Key To)[] KeyMap = BuildKeyMap();

    private readonly StringBuilder _typed = new();
    private int _lastWheel;
    private bool _wheelKnown;

    /// <summary>Collects a character from the window's text-input event; control characters arrive as keys instead.</summary>
    public void OnTextInput(char character)
    {
        if (!char.IsControl(character))
            _typed.Append(character);
    }

    /// <summary>
    /// Feeds this frame's state; while the window is not focused the keys count as released, and
    /// the pointer too unless <paramref name="pointerFocused"/> says otherwise (a pointer source
    /// that reports only this window's presses needs no focus gate).
    /// </summary>
    public void Feed(InputState input, Letterbox box, MouseState mouse, KeyboardState keyboard, bool focused, bool? pointerFocused = null)
    {
        var screen = box.WindowToScreen(new System.Numerics.Vector2(mouse.X, mouse.Y));
        input.FeedPointer(screen, (pointerFocused ?? focused) && mouse.LeftButton == ButtonState.Pressed);

        if (_wheelKnown && focused)
            input.FeedScroll((mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;

        foreach (var (from, to) in KeyMap)
            input.FeedKey(to, focused && keyboard.IsKeyDown(from));

        if (_typed.Length > 0)
        {
            input.FeedText(_typed.ToString());
            _typed.Clear();
        }
    }

    /// <summary>
    /// Reports one press or release of the left button where it happened (window pixels), as the
    /// window layer saw it between two frames; the frame's own <see cref="Feed"/> follows.
    /// </summary>
    public static void FeedButton(InputState input, Letterbox box, int x, int y, bool down) =>
        input.FeedPointer(box.WindowToScreen(new System.Numerics.Vector2(x, y)), down);

    /// <summary>The window key for each game key.</summary>
    internal static IReadOnlyList<(XnaKeys From, Key To)> Keys => KeyMap;

    private static (XnaKeys, Key)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, Key)>();
        for (var i = 0; i < 26; i++)
            map.Add((XnaKeys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((XnaKeys.D0 + i, Key.D0 + i));
        for (var i = 0; i < 12; i++)
            map.Add((XnaKeys.F1 + i, Key.F1 + i));
        map.Add((XnaKeys.Escape, Key.Escape));
        map.Add((XnaKeys.Space, Key.Space));
        map.Add((XnaKeys.Enter, Key.Enter));
        map.Add((XnaKeys.Back, Key.Backspace));
        map.Add((XnaKeys.Tab, Key.Tab));
        map.Add((XnaKeys.Delete, Key.Delete));
        map.Add((XnaKeys.Home, Key.Home));
        map.Add((XnaKeys.End, Key.End));
        map.Add((XnaKeys.Left, Key.Left));
        map.Add((XnaKeys.Right, Key.Right));
        map.Add((XnaKeys.Up, Key.Up));
        map.Add((XnaKeys.Down, Key.Down));
        map.Add((XnaKeys.LeftShift, Key.LeftShift));
        map.Add((XnaKeys.RightShift, Key.RightShift));
        map.Add((XnaKeys.LeftControl, Key.LeftControl));
        map.Add((XnaKeys.RightControl, Key.RightControl));
        map.Add((XnaKeys.OemMinus, Key.Minus));
        map.Add((XnaKeys.OemPlus, Key.Plus));
        map.Add((XnaKeys.OemComma, Key.Comma));
        map.Add((XnaKeys.OemPeriod, Key.Period));
        return map.ToArray();
    }
}
