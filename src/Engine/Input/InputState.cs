using System.Numerics;

namespace Plinketh.Engine.Input;

/// <summary>Keys the game and the developer tools read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Space, Enter, Backspace, Tab, Delete, Home, End,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    Minus, Plus, Comma, Period,
}

/// <summary>
/// Pointer and keys as the host reports them; latched once per frame so every reader of a frame
/// sees the same edges. Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _feedHeld = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly System.Text.StringBuilder _feedTyped = new();
    private Vector2 _feedPointer;
    private bool _feedPressed;
    private float _feedScroll;

    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer is pressed.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float Scroll { get; private set; }

    /// <summary>Characters typed this frame, for text entry.</summary>
    public string TypedText => _typed.ToString();

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool WentDown(Key key) => _down.Contains(key);

    public bool WentUp(Key key) => _up.Contains(key);

    // ---- host side -------------------------------------------------------------------------

    /// <summary>Reports where the pointer is and whether it is pressed.</summary>
    public void FeedPointer(Vector2 screenPosition, bool pressed)
    {
        _feedPointer = screenPosition;
        _feedPressed = pressed;
    }

    public void FeedKey(Key key, bool held)
    {
        if (held)
            _feedHeld.Add(key);
        else
            _feedHeld.Remove(key);
    }

    public void FeedText(string text) => _feedTyped.Append(text);

    public void FeedScroll(float notches) => _feedScroll += notches;

    /// <summary>Turns what the host reported into this frame's state.</summary>
    internal void Latch()
    {
        PointerDelta = _feedPointer - PointerPosition;
        PointerPosition = _feedPointer;
        PointerDown = _feedPressed && !PointerHeld;
        PointerUp = !_feedPressed && PointerHeld;
        PointerHeld = _feedPressed;
        Scroll = _feedScroll;
        _feedScroll = 0;

        _down.Clear();
        _up.Clear();
        foreach (var key in _feedHeld)
        {
            if (!_held.Contains(key))
                _down.Add(key);
        }
        foreach (var key in _held)
        {
            if (!_feedHeld.Contains(key))
                _up.Add(key);
        }
        _held.Clear();
        _held.UnionWith(_feedHeld);

        _typed.Clear();
        _typed.Append(_feedTyped);
        _feedTyped.Clear();
    }
}
