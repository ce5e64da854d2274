namespace GameApp;

/// <summary>The platform kinds the application root tells apart.</summary>
public enum PlatformKind
{
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
    WindowsEditor,
    LinuxEditor,
    OSXEditor,
    IPhonePlayer,
    Android,
    Other,
}

/// <summary>The platform the game runs on: this build is always a desktop player.</summary>
public static class PlatformInfo
{
    /// <summary>The desktop player of the operating system the process runs on.</summary>
    public static PlatformKind DesktopPlayer =>
        OperatingSystem.IsWindows() ? PlatformKind.WindowsPlayer
        : OperatingSystem.IsMacOS() ? PlatformKind.OSXPlayer
        : OperatingSystem.IsLinux() ? PlatformKind.LinuxPlayer
        : PlatformKind.Other;

    /// <summary>The platform reported; tests may set another.</summary>
    public static PlatformKind Current { get; set; } = DesktopPlayer;
}
