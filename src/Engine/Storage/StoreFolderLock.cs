namespace Plinketh.Engine.Storage;

/// <summary>Another running process holds the preferences store of this folder.</summary>
public sealed class StoreInUseException : IOException
{
    public StoreInUseException(string folder, Exception inner)
        : base($"Another process holds the preferences store in '{folder}'.", inner) => Folder = folder;

    /// <summary>The store's folder.</summary>
    public string Folder { get; }
}

/// <summary>
/// One process per store folder: an exclusive lock on a file in the folder, held while a store of
/// the folder is open. It is the operating system's lock, so it goes with the process however
/// that ends, and a killed game never leaves the folder locked. Stores of one process share it.
/// The file itself stays: removing it could let two processes hold locks on two different files.
/// </summary>
internal sealed class StoreFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private static readonly Dictionary<string, Holder> Held = new(StringComparer.Ordinal);

    private readonly string _path;
    private bool _released;

    private StoreFolderLock(string path) => _path = path;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, shared with the other stores of this process;
    /// null, with the error met, when no lock file can be made or opened there (a read-only folder
    /// that never held a store, a folder that does not exist).
    /// </summary>
    /// <exception cref="StoreInUseException">Another process holds it.</exception>
    public static StoreFolderLock? TryTake(string folder, out Exception? failure)
    {
        var path = Path.Combine(folder, FileName);
        failure = null;
        lock (Held)
        {
            if (Held.TryGetValue(path, out var holder))
            {
                holder.Count++;
                return new StoreFolderLock(path);
            }
            var stream = OpenLocked(path, folder, out failure);
            if (stream is null)
                return null;
            Held[path] = new Holder(stream);
            return new StoreFolderLock(path);
        }
    }

    public void Dispose()
    {
        lock (Held)
        {
            if (_released)
                return;
            _released = true;
            var holder = Held[_path];
            if (--holder.Count > 0)
                return;
            Held.Remove(_path);
            holder.Stream.Dispose();
        }
    }

    // FileShare.None is the lock: flock on Unix, a sharing mode on Windows.
    private static FileStream? OpenLocked(string path, string folder, out Exception? failure)
    {
        try
        {
            failure = null;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file made on an earlier run still takes the lock read-only.
            failure = e;
        }
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The lock is taken: EWOULDBLOCK where flock refuses (11 on Linux, 35 elsewhere), or a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

    private sealed class Holder
    {
        public Holder(FileStream stream) => Stream = stream;

        public FileStream Stream { get; }

        public int Count { get; set; } = 1;
    }
}
