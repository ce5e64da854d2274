using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace SDK;

/// <summary>Facts of the graphics device for crash reports; the window host fills them, headless runs keep the defaults.</summary>
public sealed record GraphicsDeviceFacts(int Id, string Name, string Vendor, string Version, int VendorId, int MemoryMB)
{
    public static GraphicsDeviceFacts None { get; } = new(0, "none", "none", "none", 0, 0);
}

/// <summary>
/// Starts the crash-report SDK at the start of the game, turns on its handler of unhandled
/// exceptions and supplies the device facts attached to every report.
/// </summary>
public class CrashReportManager : Singleton<CrashReportManager>
{
    /// <summary>Key of the engine's version in the extra data.</summary>
    public const string EngineVersionKey = "engineVersion";

    /// <summary>The graphics device's facts; set by the host that owns the device.</summary>
    public static GraphicsDeviceFacts Graphics { get; set; } = GraphicsDeviceFacts.None;

    /// <summary>True once the SDK was started in this run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Starts crash reporting when the build flag <see cref="GameConst.IsGPTiShen"/> is set; otherwise does nothing.</summary>
    public override void Init() => Init(GameConst.IsGPTiShen);

    internal void Init(bool enabled)
    {
        if (!enabled || IsStarted)
            return;
        var appId = ServiceSettings.Current.CrashReportAppId;
        if (appId.Length == 0)
        {
            ServiceNotices.Current.InfoOnce("crash", "No crash-report application id is set; crash reports are off.");
            return;
        }
        Log.Info("CrashReportManager: starting crash reports.");
        var sdk = SdkServices.Current.CrashReports;
        sdk.Init(appId);
        sdk.EnableExceptionHandler();
        sdk.SetExtrasHandler(ExtrasHandler);
        IsStarted = true;
        Log.Error("CrashReportManager: crash reports on at " + GameTime.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture) + " s.");
    }

    /// <summary>The extra data of one report, built anew each time.</summary>
    public Dictionary<string, string> ExtrasHandler()
    {
        Log.Info("extra handler");
        var device = Runtime.Current.Service<DeviceInfo>();
        var graphics = Graphics;
        var extras = new Dictionary<string, string>(12, StringComparer.Ordinal)
        {
            ["deviceModel"] = device.Model,
            ["deviceName"] = device.DeviceName,
            ["deviceType"] = "Desktop",
            ["deviceUId"] = device.DeviceId,
            ["gDId"] = graphics.Id.ToString(CultureInfo.InvariantCulture),
            ["gDName"] = graphics.Name,
            ["gDVdr"] = graphics.Vendor,
            ["gDVer"] = graphics.Version,
            ["gDVdrID"] = graphics.VendorId.ToString(CultureInfo.InvariantCulture),
            ["graphicsMemorySize"] = graphics.MemoryMB.ToString(CultureInfo.InvariantCulture),
            ["systemMemorySize"] = device.SystemMemoryMB.ToString(CultureInfo.InvariantCulture),
            [EngineVersionKey] = typeof(Runtime).Assembly.GetName().Version?.ToString() ?? "0.0.0.0",
        };
        Log.Info("Package extra data");
        return extras;
    }

    /// <summary>Reports a caught exception with a message of the caller.</summary>
    public void ReportException(Exception e, string msg)
    {
        ArgumentNullException.ThrowIfNull(e);
        ReportException(e.GetType().FullName ?? e.GetType().Name, string.IsNullOrEmpty(msg) ? e.Message : msg + ": " + e.Message, e.StackTrace ?? string.Empty);
    }

    /// <summary>Reports an exception by its name, message and stack trace; written to the log when crash reports are off.</summary>
    public void ReportException(string name, string msg, string stackTrace)
    {
        if (!IsStarted)
        {
            Log.Error("Unreported exception " + name + ": " + msg + "\n" + stackTrace);
            return;
        }
        SdkServices.Current.CrashReports.ReportException(name, msg, stackTrace);
    }
}
