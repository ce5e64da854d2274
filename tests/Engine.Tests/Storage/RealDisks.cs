using System.Diagnostics;
using System.Security.Cryptography;

namespace Plinketh.Engine.Tests.Storage;

/// <summary>
/// Child processes that file permissions bind. The tests run as any user, root included: as
/// root a child keeps its user but runs without the capabilities that override permissions
/// (through <c>setpriv</c>), so a folder of mode 0555 refuses it as it refuses a player.
/// </summary>
internal static class FilePermissions
{
    private const string Dropped = "-dac_override,-dac_read_search";

    private static readonly Lazy<string?> Missing = new(Probe);

    /// <summary>Why a child cannot be bound by permissions here; null when it can.</summary>
    public static string? WhyNot => Missing.Value;

    /// <summary>The same start, run so that permissions bind it.</summary>
    public static ProcessStartInfo Bound(ProcessStartInfo start)
    {
        if (!Environment.IsPrivilegedProcess)
            return start;
        var bound = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            RedirectStandardInput = start.RedirectStandardInput,
            UseShellExecute = false,
            WorkingDirectory = start.WorkingDirectory,
        };
        foreach (var (name, value) in start.Environment)
            bound.Environment[name] = value;
        bound.ArgumentList.Add("--bounding-set");
        bound.ArgumentList.Add(Dropped);
        bound.ArgumentList.Add(start.FileName);
        foreach (var argument in start.ArgumentList)
            bound.ArgumentList.Add(argument);
        return bound;
    }

    /// <summary>Makes a file unreadable to a bound child: another user's, for its owner only (or, not as root, for nobody).</summary>
    public static void MakeUnreadable(string file)
    {
        SetMode(file, Environment.IsPrivilegedProcess ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
        if (Environment.IsPrivilegedProcess)
            Run("chown", "65534", file);
    }

    /// <summary>Gives the folder and its files back to the test: writable, owned by the test's user.</summary>
    public static void Restore(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.GetFiles(folder))
        {
            if (Environment.IsPrivilegedProcess)
                Run("chown", "0", file);
            SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>A read-only folder: no file can be made in it, and its files are read-only (unless not <paramref name="filesToo"/>).</summary>
    public static void MakeReadOnly(string folder, bool filesToo = true)
    {
        foreach (var file in filesToo ? Directory.GetFiles(folder) : [])
            SetMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    // Permissions are only set up where the probe found Linux; the guard says so to the platform analyser.
    private static void SetMode(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("file permissions are set up for Linux only");
        File.SetUnixFileMode(path, mode);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "file permissions are set up for Linux only";
        if (!Environment.IsPrivilegedProcess)
            return null;
        try
        {
            return Run("setpriv", "--bounding-set", Dropped, "true") ? null : "setpriv cannot drop the capabilities that override permissions";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "setpriv is not installed, and root is not bound by file permissions";
        }
    }

    internal static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>
/// A small disk of its own (a tmpfs mounted for the test) that can be filled to the last byte and
/// made read-only; only where the test may mount one (root on Linux, with the right to mount).
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public SmallDisk(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("plinketh-disk-").FullName;
        if (!FilePermissions.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path))
            throw new InvalidOperationException("the small disk could not be mounted");
    }

    /// <summary>Why no small disk can be mounted here; null when one can.</summary>
    public static string? WhyNot => Missing.Value;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Writes a filler file until the disk takes no more.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
        // Whatever is left below a block goes too.
        try
        {
            while (true)
            {
                filler.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        FilePermissions.Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return "a small disk is mounted by root on Linux only";
        var probe = Directory.CreateTempSubdirectory("plinketh-disk-probe-").FullName;
        try
        {
            if (!FilePermissions.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe))
                return "this machine does not let the tests mount a small disk";
            FilePermissions.Run("umount", probe);
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "mount is not installed";
        }
        finally
        {
            Directory.Delete(probe);
        }
    }
}

/// <summary>What a folder holds, to tell that nothing in it changed.</summary>
internal static class FolderSnapshot
{
    /// <summary>Every entry of the folder, with a digest of each file's bytes (the lock file, which cannot be read while held, by its length).</summary>
    public static string Of(string folder) =>
        string.Concat(Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).Select(path =>
            Directory.Exists(path) ? Path.GetFileName(path) + "/\n"
            : Path.GetFileName(path) == "prefs.lock" ? "prefs.lock " + new FileInfo(path).Length + "\n"
            : Path.GetFileName(path) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) + "\n"));
}

/// <summary>A fact that needs children bound by file permissions; skipped, with the reason, where they cannot be.</summary>
internal sealed class PermissionsFactAttribute : FactAttribute
{
    public PermissionsFactAttribute() => Skip = FilePermissions.WhyNot;
}

/// <summary>A theory that needs children bound by file permissions; skipped, with the reason, where they cannot be.</summary>
internal sealed class PermissionsTheoryAttribute : TheoryAttribute
{
    public PermissionsTheoryAttribute() => Skip = FilePermissions.WhyNot;
}

/// <summary>A fact that needs a small disk of its own; skipped, with the reason, where none can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.WhyNot;
}
