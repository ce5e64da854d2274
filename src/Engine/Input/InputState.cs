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
/// sees the same edges. Screen positions are pixels from the bottom-left corner, y up. A host may
/// report the pointer more than once between two frames (every button change as it happens):
/// each press and each release then gets a frame of its own, in order, so a release and the next
/// press (or a press and its release) that fall between two frames are both seen.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer button changes kept for later frames at most; older pairs are let go.</summary>
    public const int MaxPendingChanges = 8;

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _feedHeld = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly System.Text.StringBuilder _feedTyped = new();
    private Vector2 _feedPointer;
    private bool _feedPressed;
    private float _feedScroll;

    // Button changes reported since the last frame and not yet latched, oldest first.
    private readonly (Vector2 Position, bool Pressed)[] _changes = new (Vector2, bool)[MaxPendingChanges];
    private int _changeCount;
    private bool _lastFedPressed;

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

    /// <summary>
    /// Reports where the pointer is and whether it is pressed. A change of the button is kept
    /// until a frame has latched it, however many reports come before that frame.
    /// </summary>
    public void FeedPointer(Vector2 screenPosition, bool pressed)
    {
        if (pressed != _lastFedPressed)
        {
            _lastFedPressed = pressed;
            if (_changeCount == MaxPendingChanges)
            {
                // A host that reports far more than the frames can show: the oldest press and
                // release go as a pair, so the changes left still alternate.
                Array.Copy(_changes, 2, _changes, 0, _changeCount - 2);
                _changeCount -= 2;
            }
            _changes[_changeCount++] = (screenPosition, pressed);
        }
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
        // The oldest button change not yet shown, where it happened; else the pointer as it is now.
        var position = _feedPointer;
        var pressed = _feedPressed;
        if (_changeCount > 0)
        {
            (position, pressed) = _changes[0];
            _changeCount--;
            Array.Copy(_changes, 1, _changes, 0, _changeCount);
        }
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerDown = pressed && !PointerHeld;
        PointerUp = !pressed && PointerHeld;
        PointerHeld = pressed;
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
