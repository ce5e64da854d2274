using System.Runtime.InteropServices;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop;

/// <summary>
/// Reads the pointer from the window layer's own event-driven mouse state. On Linux the
/// framework's mouse state stops following the pointer while a button is held (it reports the
/// press position until release), which turns every drag into a press that never moves; the
/// window layer's state keeps moving. Bound lazily to the library the framework already loaded;
/// where that fails the host falls back to the framework's state, with one log line.
/// </summary>
internal sealed class SdlPointer
{
    private const uint LeftButtonMask = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    private GetMouseState? _read;
    private bool _bound;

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

    private void Bind()
    {
        _bound = true;
        try
        {
            var library = NativeLibrary.Load(LibraryName());
            _read = Marshal.GetDelegateForFunctionPointer<GetMouseState>(NativeLibrary.GetExport(library, "SDL_GetMouseState"));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("The window layer's mouse state cannot be read (" + e.Message + "); the pointer comes from the framework's mouse state.");
        }
    }

    private static string LibraryName() =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
}
