using Microsoft.Data.Sqlite;

namespace Plinketh.Engine.Storage;

/// <summary>Why the preferences store does not take writes; what the player is told follows it.</summary>
public enum StoreFailure
{
    /// <summary>The store takes writes.</summary>
    None,

    /// <summary>The folder or the file refuses writes (a read-only folder or disk, no permission).</summary>
    ReadOnly,

    /// <summary>The disk that holds the store has no room left.</summary>
    DiskFull,

    /// <summary>The store's file cannot be opened, read or written for another reason (a folder that cannot be made, an I/O error, a file in use).</summary>
    CannotOpen,
}

/// <summary>Sorts the errors the store meets: file conditions it rides out, damage it sets aside, and faults that must fail loudly.</summary>
internal static class StoreErrors
{
    // Primary result codes of SQLite.
    private const int Perm = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnlyCode = 8;
    private const int IoErr = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CantOpen = 14;
    private const int NotADb = 26;

    // Below this much room an I/O error is taken for a full disk: SQLite reports a full disk met while
    // sizing its shared-memory file as an I/O error, not as SQLITE_FULL.
    private const long NearlyFullBytes = 1 << 20;

    /// <summary>SQLITE_CORRUPT and SQLITE_NOTADB: the file is damaged. A busy or unreadable file is not damage and must not be moved.</summary>
    public static bool IsDamage(SqliteException e) => Primary(e) is Corrupt or NotADb;

    /// <summary>
    /// A condition of the file or its folder (read-only, full, I/O, cannot open, permission, busy,
    /// locked): the game goes on in memory. Any other error (a bad statement, a misuse) is a fault of
    /// the program and must reach the caller.
    /// </summary>
    public static bool IsFileCondition(Exception e) => e switch
    {
        SqliteException s => Primary(s) is Perm or Busy or Locked or ReadOnlyCode or IoErr or Full or CantOpen,
        UnauthorizedAccessException => true,
        IOException => e is not StoreInUseException,
        _ => false,
    };

    /// <summary>What to tell the player of a file condition met in <paramref name="folder"/>.</summary>
    public static StoreFailure KindOf(Exception e, string folder)
    {
        switch (e)
        {
            case SqliteException s when Primary(s) is Full:
                return StoreFailure.DiskFull;
            case SqliteException s when Primary(s) is Perm or ReadOnlyCode or CantOpen:
                return StoreFailure.ReadOnly;
            case UnauthorizedAccessException:
                return StoreFailure.ReadOnly;
            case IOException io when IsError(io, unix: [30, 13, 1], windows: [19]):
                // EROFS, EACCES, EPERM; a write-protected disk
                return StoreFailure.ReadOnly;
            case IOException io when IsError(io, unix: [28], windows: [39, 112]):
                // ENOSPC; a full disk
                return StoreFailure.DiskFull;
            case SqliteException s when Primary(s) is IoErr:
            case IOException:
                return HasNoRoom(folder) ? StoreFailure.DiskFull : StoreFailure.CannotOpen;
            default:
                return StoreFailure.CannotOpen;
        }
    }

    private static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;

    // The system's error behind an I/O exception: the errno itself on Unix, a Win32 code in the low word on Windows.
    private static bool IsError(IOException e, int[] unix, int[] windows) =>
        OperatingSystem.IsWindows() ? Array.IndexOf(windows, e.HResult & 0xFFFF) >= 0 : Array.IndexOf(unix, e.HResult) >= 0;

    private static bool HasNoRoom(string folder)
    {
        try
        {
            var existing = folder;
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent)
                existing = parent;
            return new DriveInfo(existing).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
