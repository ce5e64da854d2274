namespace Plinketh.Desktop.Tests;

/// <summary>A fact about the host on Linux (its display rules, its program file); reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The host's Linux run: only Linux decides on a display from these variables.";
    }
}
