using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace SDK;

/// <summary>The ad SDK of a machine without an ad network: started, but it never has a video.</summary>
internal sealed class LocalAdSdk : IAdSdk
{
    private readonly Runtime _runtime;

    public LocalAdSdk(Runtime runtime) => _runtime = runtime;

    public event Action? RewardedVideoClosed;

    // Without videos nothing is ever rewarded or clicked.
    public event Action<AdPlacement>? RewardedVideoRewarded
    {
        add { }
        remove { }
    }

    public event Action<AdPlacement>? RewardedVideoClicked
    {
        add { }
        remove { }
    }

    public bool IsRewardedVideoAvailable => false;

    public void Init(string appKey) => Log.Info("Local ad SDK started; it has no rewarded videos to offer.");

    // Asked to show all the same, it closes at once and rewards nothing, as an SDK does without an ad.
    public void ShowRewardedVideo()
    {
        Log.Info("Local ad SDK: no rewarded video to show; it closes unwatched.");
        _runtime.MainThread.PostNextFrame(() => RewardedVideoClosed?.Invoke());
    }
}

/// <summary>The social SDK of a machine without the social network: it starts and writes its app events to the log.</summary>
internal sealed class LocalSocialSdk : ISocialSdk
{
    private readonly Runtime _runtime;

    public LocalSocialSdk(Runtime runtime) => _runtime = runtime;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInit, Action<bool> onVisibility)
    {
        Log.Info("Local social SDK starting.");
        _runtime.MainThread.PostNextFrame(() =>
        {
            IsInitialized = true;
            onInit();
        });
    }

    public void ActivateApp() => Log.Info("Local social SDK: app activated.");

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Local social SDK: app event {0} with {1} parameters.", eventName, parameters.Count));
}

/// <summary>The attribution SDK of a machine without one: events go to the log.</summary>
internal sealed class LocalAttributionSdk : IAttributionSdk
{
    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Local attribution SDK: event {0} with {1} values.", eventName, values.Count));
}

/// <summary>
/// The advertising identifier of a desktop, which has none of its own: the device's stable id,
/// answered on the next frame as a platform answers, with tracking reported off.
/// </summary>
internal sealed class LocalAdvertisingId : IAdvertisingIdSource
{
    private readonly Runtime _runtime;

    public LocalAdvertisingId(Runtime runtime) => _runtime = runtime;

    public void Request(Action<AdvertisingIdAnswer> answer)
    {
        var id = _runtime.Service<DeviceInfo>().DeviceId;
        _runtime.MainThread.PostNextFrame(() => answer(new AdvertisingIdAnswer(id, false, string.Empty)));
    }
}

/// <summary>The crash-report SDK of a machine without the service: reports go to the log as errors.</summary>
internal sealed class LocalCrashReports : ICrashReportSdk
{
    private static LocalCrashReports? s_handling;
    private Func<Dictionary<string, string>>? _extras;

    public void Init(string appId) => Log.Info("Local crash reports started; reports are written to the log.");

    public void EnableExceptionHandler()
    {
        // One process-wide subscription; the newest stand-in takes the reports.
        if (s_handling is null)
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        s_handling = this;
        Log.Info("Local crash reports: unhandled exceptions are reported.");
    }

    public void SetExtrasHandler(Func<Dictionary<string, string>> handler) => _extras = handler;

    public void ReportException(string name, string message, string stackTrace)
    {
        var extras = _extras?.Invoke();
        var facts = extras is null ? string.Empty : "\n" + string.Join(", ", extras.Select(p => p.Key + "=" + p.Value));
        Log.Error("Crash report: " + name + ": " + message + "\n" + stackTrace + facts);
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
            s_handling?.ReportException(exception.GetType().FullName ?? "Exception", exception.Message, exception.StackTrace ?? string.Empty);
    }
}
