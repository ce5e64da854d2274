using System.Runtime.InteropServices;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop;

/// <summary>
/// Reads the pointer from the window layer's own event-driven mouse state. On Linux the
/// framework's mouse state stops following the pointer while a button is held (it reports the
/// press position until release), which turns every drag into a press that never moves; the
/// window layer's state keeps moving. It also keeps every left-button press and release as it
/// happens (<see cref="ButtonChanges"/>), for the host to report one by one: a tap whose press
/// and release fall between two frames (a touchpad tap), or a drag let go just before the next
/// tap, then reaches the game as each of its presses and releases. Bound lazily to the library
/// the framework already loaded; where that fails the host falls back to the framework's state,
/// with one log line.
/// </summary>
internal sealed class SdlPointer : IDisposable
{
    private const uint LeftButtonMask = 1;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // Offsets in the window layer's mouse-button event: type, timestamp, window id, mouse id, button.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(nint userData, nint sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatch(EventFilter filter, nint userData);

    private GetMouseState? _read;
    private EventWatch? _removeWatch;
    // Kept in a field: the native side holds only its pointer.
    private EventFilter? _watch;
    private bool _bound;

    private readonly List<ButtonChange> _changes = new(16);

    /// <summary>A left-button press or release where it happened, in window pixels.</summary>
    public readonly record struct ButtonChange(int X, int Y, bool Down);

    /// <summary>The left-button presses and releases since the last <see cref="ClearButtonChanges"/>, oldest first.</summary>
    public IReadOnlyList<ButtonChange> ButtonChanges => _changes;

    public void ClearButtonChanges() => _changes.Clear();

    /// <summary>The pointer in window pixels and whether the left button is down; false when it cannot be read here.</summary>
    public bool TryRead(out int x, out int y, out bool leftDown)
    {
        x = y = 0;
        leftDown = false;
        if (!_bound)
            Bind();
        if (_read is null)
            return false;
        var buttons = _read(out x, out y);
        leftDown = (buttons & LeftButtonMask) != 0;
        return true;
    }

    public void Dispose()
    {
        if (_watch is not null)
            _removeWatch?.Invoke(_watch, 0);
        _watch = null;
    }

    private int OnEvent(nint userData, nint sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
            _changes.Add(new ButtonChange(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset), type == MouseButtonDown));
        return 1;
    }

    private void Bind()
    {
        _bound = true;
        try
        {
            var library = NativeLibrary.Load(LibraryName());
            _read = Marshal.GetDelegateForFunctionPointer<GetMouseState>(NativeLibrary.GetExport(library, "SDL_GetMouseState"));
            var addWatch = Marshal.GetDelegateForFunctionPointer<EventWatch>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
            _removeWatch = Marshal.GetDelegateForFunctionPointer<EventWatch>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
            _watch = OnEvent;
            addWatch(_watch, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _read = null;
            _watch = null;
            Log.Warning("The window layer's mouse state cannot be read (" + e.Message + "); the pointer comes from the framework's mouse state.");
        }
    }

    /// <summary>File name of the window layer's library on this system.</summary>
    internal static string LibraryName() =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
}
