using System.Runtime.InteropServices;
using GameApp;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace Plinketh.Desktop;

/// <summary>
/// A second game on the store another running game holds: it says so and ends, touching nothing,
/// so the first one plays on alone. The texts are the host's own, in English and Chinese: the game's
/// text tables come with the game, which must not start on a store it does not hold.
/// </summary>
internal static class SecondInstance
{
    /// <summary>Exit code of a game that ended because another one holds its store.</summary>
    public const int ExitCode = 3;

    /// <summary>
    /// Logs one line, shows the dialog where there is a window (in the language the player chose,
    /// read from the store without disturbing it) and answers the exit code.
    /// </summary>
    /// <param name="showDialog">Shows a title and a message and waits for the player; false when it cannot be shown.</param>
    public static int Refuse(string folder, bool windowed, Func<string, string, bool> showDialog)
    {
        ArgumentNullException.ThrowIfNull(showDialog);
        Log.Error($"Another instance of the game is running on the saved progress in '{folder}'; this one ends (exit code {ExitCode}).");
        if (windowed)
        {
            var chinese = PreferencesStore.PeekString(folder, SettingData.LanguageKey) == SettingData.GetLanguageCfgName(LanguageType.Chinese);
            var (title, message) = Texts(chinese);
            showDialog(title, message);
        }
        return ExitCode;
    }

    /// <summary>The dialog's title and message in English or Chinese, in short lines: the window layer's box does not wrap.</summary>
    public static (string Title, string Message) Texts(bool chinese) => chinese
        ? ("Plinketh 已在运行", "Plinketh 已经在这台电脑上运行，\n并使用同一份进度。\n\n请回到已打开的窗口继续游戏：\n同时运行两个游戏会让其中一个的进度丢失。")
        : ("Plinketh is already running", "Plinketh is already running on this computer\nwith the same saved progress.\n\nGo back to the window that is open:\ntwo games at once would lose\nthe progress of one of them.");

    /// <summary>The window layer's own message box, before any window of the game is made; false where it cannot be shown.</summary>
    public static bool ShowMessageBox(string title, string message)
    {
        try
        {
            if (!NativeLibrary.TryLoad(SdlPointer.LibraryName(), typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && !NativeLibrary.TryLoad(SdlPointer.LibraryName(), out library))
                return false;
            var show = Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(NativeLibrary.GetExport(library, "SDL_ShowSimpleMessageBox"));
            return show(ErrorBox, title, message, 0) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or BadImageFormatException or DllNotFoundException)
        {
            return false;
        }
    }

    private const uint ErrorBox = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, nint window);
}
