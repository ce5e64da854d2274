using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Lines of the online services that are worth writing once per run: a service that is off, and
/// the first failure of each kind of each service. Without a network every request fails, and
/// one line per kind says so without flooding the log.
/// </summary>
public sealed class ServiceNotices
{
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public ServiceNotices(Runtime runtime) => ArgumentNullException.ThrowIfNull(runtime);

    public static ServiceNotices Current => Runtime.Current.Service<ServiceNotices>();

    /// <summary>Writes an information line the first time <paramref name="key"/> comes; false when it was written before.</summary>
    public bool InfoOnce(string key, string message)
    {
        if (!_written.Add("info:" + key))
            return false;
        Log.Info(message);
        return true;
    }

    /// <summary>Writes an error line the first time <paramref name="key"/> comes; false when it was written before.</summary>
    public bool ErrorOnce(string key, string message)
    {
        if (!_written.Add("error:" + key))
            return false;
        Log.Error(message);
        return true;
    }

    /// <summary>Writes a warning for the first failure of a kind of a service; later ones of that kind are counted only.</summary>
    public bool FailureOnce(string service, HttpFailure kind, string message)
    {
        var key = "fail:" + service + ":" + kind;
        if (!_written.Add(key))
        {
            Repeated++;
            return false;
        }
        Log.Warning(message + " (further failures of this kind are not logged)");
        return true;
    }

    /// <summary>Failures that were not logged because their kind was logged before.</summary>
    public int Repeated { get; private set; }
}
