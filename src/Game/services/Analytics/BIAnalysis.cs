using System.Globalization;
using System.Reactive.Concurrency;
using System.Reflection;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using SDK;

/// <summary>
/// The game's own analytics uploader. Every event becomes one signed record that is queued in
/// today's queue file and posted to the collector; it leaves the queue only when the collector
/// confirms it. Made at the first event of a run, it reloads today's queue and resends what
/// earlier runs left: today's records in one request, the files of earlier days one after another.
/// </summary>
/// <remarks>
/// Without a collector address or signing key in the settings the uploader is off: it builds,
/// queues and posts nothing. The signing key is never logged and never leaves this class but
/// inside the digest of a "sign".
/// </remarks>
public class BIAnalysis : Singleton<BIAnalysis>
{
    public const string AppIdentifier = "com.quorvast.plinketh";
    public const string PushPath = "/log/push";
    public const string FolderName = "BIData";
    public const string Platform = "Android";
    public const int MaxQueueFiles = 50;
    public const double EarlierDaySpacingSeconds = 5;

    private const string NoticeKey = "analytics";

    /// <summary>The advertising identifier put into records.</summary>
    public static string gaid = string.Empty;

    private readonly Runtime _runtime;
    private readonly AnalyticsQueueFiles _files;

    private readonly string serverUrl = string.Empty;
    private readonly string privateKey = string.Empty;
    private readonly string appId = AppIdentifier;
    private string platform = string.Empty;
    private string adId = string.Empty;
    private string androidId = string.Empty;
    private string osVersion = string.Empty;
    private string equipmentBrand = string.Empty;
    private string equipmentModel = string.Empty;
    private string lang = string.Empty;
    private string appVersionCode = string.Empty;
    private string appVersionName = string.Empty;
    private string timeZone = string.Empty;
    private readonly List<string> blackList = new();
    private readonly bool networkReachable = true;
    private readonly Dictionary<long, string> biDic = new();
    private readonly Dictionary<long, string> oldBiDic = new();
    private bool isResendTodayData;

    /// <summary>Runs the start-up: device fields, queue files and both resends.</summary>
    public BIAnalysis()
    {
        _runtime = Runtime.Current;
        var settings = _runtime.Service<ServiceSettings>();
        _files = new AnalyticsQueueFiles(Path.Combine(ServiceFolders.DataFolder(_runtime), FolderName));
        IsOn = settings.HasAnalytics;
        if (!IsOn)
        {
            ServiceNotices.Current.InfoOnce(NoticeKey, "The analytics collector or its signing key is not set; analytics events are not uploaded.");
            return;
        }
        serverUrl = settings.AnalyticsHost + PushPath;
        privateKey = settings.AnalyticsSigningKey;

        GetAdvertiseID();
        FillDeviceFields();
        blackList.AddRange(new[] { "EventPerMinute", "MainPerMinute" });
        SdkServices.Current.AdvertisingId.Request(answer =>
        {
            Log.Info("Analysis - AdvertisingId " + answer.Id + " " + (answer.TrackingEnabled ? "True" : "False") + " " + answer.Error);
            adId = answer.Id;
            gaid = answer.Id;
        });

        ReadQueueFiles();
        if (!SdkServices.Current.Network.IsReachable)
        {
            networkReachable = false;
            return;
        }
        ResendTodayData();
        ResendEarlierDays();
    }

    /// <summary>False when the settings leave the uploader off.</summary>
    public bool IsOn { get; }

    /// <summary>The network was reachable at start-up.</summary>
    public bool NetworkReachable => networkReachable;

    /// <summary>The queued records: id to request body, in queue order.</summary>
    internal IReadOnlyDictionary<long, string> Queue => biDic;

    internal string QueueFolder => _files.Folder;

    /// <summary>
    /// Sends one event: drops it when its name begins with "bf" or is black-listed, otherwise
    /// builds, signs and queues its record and posts it. Without an advertising identifier the
    /// event waits for the platform's answer and is dropped when that answer is empty.
    /// </summary>
    public void SendEvent(string key, JsonObject? param)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsOn)
            return;
        if (gaid.Length == 0)
        {
            GetAdvertiseID(() =>
            {
                if (gaid.Length > 0)
                    SendEvent(key, param);
                else
                    ServiceNotices.Current.InfoOnce("analytics-gaid", "The platform gave no advertising identifier; analytics events are dropped until it does.");
            });
            return;
        }
        if (key.StartsWith("bf", StringComparison.Ordinal) || blackList.Contains(key))
            return;

        var now = AnalyticsQueueFiles.UnixMilliseconds(DeviceClock.Current.UtcNow);
        var body = Body(now, new JsonArray(Record(now, key, param)));
        var id = now;
        while (biDic.ContainsKey(id))
            id++;
        biDic.Add(id, body);
        WriteToday();
        Post(body, confirmed =>
        {
            if (confirmed && biDic.Remove(id))
                WriteToday();
        });
    }

    /// <summary>
    /// Asks the platform for the advertising identifier; when it answers, <see cref="gaid"/> is
    /// set and <paramref name="callback"/> runs. Answers the identifier known at the call.
    /// </summary>
    public string GetAdvertiseID(Action? callback = null)
    {
        var known = gaid;
        SdkServices.Current.AdvertisingId.Request(answer =>
        {
            gaid = answer.Id;
            Log.Info("gaid:" + gaid);
            callback?.Invoke();
        });
        return known;
    }

    /// <summary>The sign of a request: MD5 of the time stamp in decimal, "&amp;" and the signing key.</summary>
    internal string Sign(long timeSpan) => MD5Tool.Md5Sum(timeSpan.ToString(CultureInfo.InvariantCulture) + "&" + privateKey);

    /// <summary>Drops the uploader and the identifier it learned (tests, or a new run in one process).</summary>
    internal static void Reset()
    {
        instance = null;
        gaid = string.Empty;
    }

    private void FillDeviceFields()
    {
        var device = _runtime.Service<DeviceInfo>();
        platform = Platform;
        androidId = device.DeviceId;
        osVersion = device.OperatingSystem;
        equipmentBrand = device.DeviceName;
        equipmentModel = device.Model;
        lang = device.LanguageName;
        var version = typeof(BIAnalysis).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";
        // The build appends the source revision after "+"; the collector keeps versions apart by release only.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        appVersionCode = plus >= 0 ? version[..plus] : version;
        appVersionName = appVersionCode;
        timeZone = DeviceClock.Current.LocalZone.StandardName;
    }

    private JsonObject Record(long now, string key, JsonObject? param) => new()
    {
        ["aid"] = androidId,
        ["gaid"] = gaid,
        ["appid"] = appId,
        ["pf"] = platform,
        ["aon"] = osVersion,
        ["b"] = WithoutQuotes(equipmentBrand),
        ["m"] = WithoutQuotes(equipmentModel),
        ["lang"] = lang,
        ["pvc"] = appVersionCode,
        ["pvn"] = appVersionName,
        ["tz"] = timeZone,
        ["cts"] = now,
        ["e_id"] = key,
        ["params"] = param is null ? new JsonObject() : param.Parent is null ? param : param.DeepClone(),
    };

    private string Body(long timeSpan, JsonArray msg) => new JsonObject
    {
        ["msg"] = msg,
        ["timeSpan"] = timeSpan,
        ["sign"] = Sign(timeSpan),
    }.ToJsonString();

    private static string WithoutQuotes(string text) => text.Replace("'", string.Empty, StringComparison.Ordinal).Replace("\"", string.Empty, StringComparison.Ordinal);

    private long Today() => AnalyticsQueueFiles.DayNumber(DeviceClock.Current.UtcNow);

    private void WriteToday() => _files.Write(Today(), biDic);

    private void ReadQueueFiles()
    {
        if (!_files.EnsureFolder())
            return;
        var days = _files.ListDays();
        if (days.Count > MaxQueueFiles)
        {
            _files.Delete(days[0]);
            days.RemoveAt(0);
        }
        var today = Today();
        if (!days.Contains(today) || _files.ReadText(today) is not { Length: > 0 } text)
            return;
        var records = _files.Parse(today, text);
        foreach (var (id, body) in records)
        {
            biDic.Add(id, body);
            oldBiDic.Add(id, body);
        }
        isResendTodayData = oldBiDic.Count > 0;
        // A file that had unreadable lines is kept aside; today's file holds only what reads.
        if (records.Count > 0 && text.Split('\n').Count(l => l.Length > 0) != records.Count)
            WriteToday();
    }

    private void ResendTodayData()
    {
        if (!isResendTodayData)
            return;
        var ids = oldBiDic.Keys.ToArray();
        Post(AnalyticsQueueFiles.Merge(oldBiDic.Values.ToArray()), confirmed =>
        {
            if (!confirmed)
                return;
            foreach (var id in ids)
                biDic.Remove(id);
            WriteToday();
        });
    }

    private void ResendEarlierDays()
    {
        if (!Directory.Exists(_files.Folder))
            return;
        var today = Today();
        var days = _files.ListDays();
        days.Remove(today);
        // One earlier file waits for a later start-up that finds a second one.
        if (days.Count < 2)
            return;
        for (var i = 0; i < days.Count; i++)
        {
            var day = days[i];
            if (i == 0)
                ResendEarlierDay(day);
            else
                _runtime.Timers.Scaled.Schedule(TimeSpan.FromSeconds(i * EarlierDaySpacingSeconds), () => ResendEarlierDay(day));
        }
    }

    private void ResendEarlierDay(long day)
    {
        if (!File.Exists(_files.PathOf(day)) || _files.ReadText(day) is not { } text)
            return;
        if (text.Length == 0)
        {
            _files.Delete(day);
            return;
        }
        var records = _files.Parse(day, text);
        if (records.Count == 0)
            return;
        Post(AnalyticsQueueFiles.Merge(records.Select(r => r.Value).ToArray()), confirmed =>
        {
            if (confirmed)
                _files.Delete(day);
        });
    }

    // Confirmed only by a success reply whose text holds "200": an error page is never a confirmation.
    private void Post(string body, Action<bool> done) =>
        _runtime.Service<ServiceHttp>().PostJson(serverUrl, body, reply =>
        {
            if (!reply.Succeeded)
            {
                ServiceNotices.Current.FailureOnce(NoticeKey, reply.Failure, "analytics upload failed: " + reply.Error);
                done(false);
                return;
            }
            var confirmed = reply.Text.Contains("200", StringComparison.Ordinal);
            if (!confirmed)
                ServiceNotices.Current.InfoOnce("analytics-unconfirmed", "The analytics collector did not confirm an upload; its records stay queued.");
            done(confirmed);
        });
}
