/*
 * Exercises RewardAdSdk, SocialSdk and CrashReportManager through their effects: calls recorded by
 * SDK doubles, game events, analytics posts, the time scale and log lines. The constructor
 * prepares a host with an ad key, a crash id and loaded player records. A test puts its double
 * into the host's Sdks first and then calls the wrapper's Init, which starts whatever SDK it finds
 * there. Tests that need a missing key dispose the host and build another, because the settings
 * are fixed when a host is created.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using SDK;

namespace Plinketh.Game.Tests.Services;

/// <summary>The ad, social and crash-report wrappers over doubles and over the local stand-ins.</summary>
public sealed class SdkWrapperTests : IDisposable
{
    /// <summary>
    /// Eight hex digits: the settings refuse seven, or a letter past f, and the ad service would
    /// then be off.
    /// </summary>
    private const string AdKey = "0a1b2c3d";
    /// <summary>
    /// Ten hex digits, as the settings refuse nine.
    /// </summary>
    private const string CrashId = "0123456789";

    /// <summary>
    /// Not readonly, since some tests replace it; Dispose releases whichever host is current.
    /// </summary>
    private ServicesHost _host = new(ServicesHost.Settings(ad: AdKey, crash: CrashId), records: true);
    /// <summary>
    /// One entry per close_ad_video event, each being the argument array that event carried.
    /// </summary>
    private readonly List<object[]> _closes = new();

    public SdkWrapperTests()
    {
        // Until an answer is set, FakeHttp fails each request like an unreachable network.
        _host.Http.AnswerAll("200");
        EventMgr.Instance.AddEvent(GMEventType.close_ad_video, _closes.Add);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_closed_video_raises_one_event_and_one_analytics_event_however_often_the_sdk_was_started(int inits)
    {
        var ads = new FakeAds();
        _host.Sdks.Ads = ads;
        // With two starts the key is recorded twice, but a single close must still give one event,
        // so a repeated Init may not add a second set of handlers.
        for (var i = 0; i < inits; i++)
            RewardAdSdk.Init();

        ads.Close();
        _host.Frames();

        Assert.Equal(Enumerable.Repeat(AdKey, inits), ads.StartedWith);
        Assert.Single(_closes);
        Assert.Empty(_closes[0]);
        // Single throws on none or on several, so this line also proves that exactly one post went
        // out.
        var record = JsonNode.Parse(_host.Http.Bodies.Single())!["msg"]![0]!;
        Assert.Equal("close_ad_video", record["e_id"]!.GetValue<string>());
        // Compared as a sequence, so the order of the player fields counts as well as their names.
        Assert.Equal(Analysis.PlayerFieldKeys, record["params"]!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void The_local_ad_sdk_has_no_video_so_showing_one_fails_and_grants_nothing()
    {
        // No double is installed here, so the host's default ad SDK answers.
        RewardAdSdk.Init();

        Assert.False(RewardAdSdk.ShowRewardedVideo());
        _host.Frames();

        Assert.Empty(_closes);
        Assert.Empty(_host.Http.Requests);
    }

    [Fact]
    public void Without_an_ad_key_the_sdk_is_not_started_and_no_video_is_shown()
    {
        _host.Dispose();
        _host = new ServicesHost(ServicesHost.Settings(), records: true);
        // A video is available, so the refusal below can only come from the missing key.
        var ads = new FakeAds { Available = true };
        _host.Sdks.Ads = ads;

        RewardAdSdk.Init();

        Assert.False(RewardAdSdk.ShowRewardedVideo());
        Assert.Empty(ads.StartedWith);
        Assert.Equal(0, ads.Shown);
        Assert.Contains(_host.Logs.Lines, l => l.Message.Contains("No ad application key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_is_shown_when_the_sdk_has_one()
    {
        var ads = new FakeAds { Available = true };
        _host.Sdks.Ads = ads;
        RewardAdSdk.Init();

        Assert.True(RewardAdSdk.ShowRewardedVideo());
        Assert.Equal(1, ads.Shown);
    }

    /// <summary>
    /// Neither row starts at 1, which shows that the speed afterwards is the fixed value 1 and not
    /// the one in force before.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.25f)]
    public void The_game_stands_still_while_the_social_sdk_covers_it_and_runs_at_normal_speed_after(float before)
    {
        _host.Runtime.Time.TimeScale = before;
        // Init hands its callbacks to the host's FakeSocial, which keeps them so that the test can
        // play the SDK: false covers the game, true uncovers it.
        SocialSdk.Init();

        _host.Social.OnVisibility!(false);
        Assert.Equal(0f, _host.Runtime.Time.TimeScale);
        _host.Social.OnVisibility!(true);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_local_social_sdk_starts_on_a_later_frame_and_a_second_start_only_reports_an_activation()
    {
        // Takes the place of FakeSocial, which would finish its start only when told to.
        _host.Sdks.Social = new LocalSocialSdk(_host.Runtime);

        SocialSdk.Init();
        Assert.False(Analysis.Instance.isInitSocial);
        _host.Frames();
        Assert.True(Analysis.Instance.isInitSocial);

        // Marks the end of the log so far, so that only lines from the second start are compared.
        var before = _host.Logs.Lines.Count;
        SocialSdk.Init();
        Assert.Equal(new[] { "Local social SDK: app activated." }, _host.Logs.Lines.Skip(before).Select(l => l.Message));
    }

    [Fact]
    public void Crash_reports_start_with_the_app_id_and_their_extras_hold_exactly_twelve_texts()
    {
        var sdk = new FakeCrashReports();
        _host.Sdks.CrashReports = sdk;

        CrashReportManager.Instance.Init();

        Assert.Equal((CrashId, true), (sdk.AppId, sdk.HandlerOn));
        // The manager registers a function rather than a finished table, so the values are
        // collected when it is called.
        var extras = sdk.Extras!();
        Assert.Equal(
            new[] { "deviceModel", "deviceName", "deviceType", "deviceUId", "gDId", "gDName", "gDVdr", "gDVer", "gDVdrID", "graphicsMemorySize", "systemMemorySize", CrashReportManager.EngineVersionKey },
            extras.Keys);
        // The first two come from the DeviceInfo the host registered, with its fixed id and 4096
        // of memory.
        Assert.Equal((ServicesHost.DeviceId, "4096", "0"), (extras["deviceUId"], extras["systemMemorySize"], extras["gDId"]));
        Assert.All(extras.Values, v => Assert.False(string.IsNullOrEmpty(v)));
        // The start notice is looked for among the errors, so lowering its level would fail this
        // test.
        Assert.Contains(_host.Logs.Errors, e => e.StartsWith("CrashReportManager: crash reports on at ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_build_flag_unset_crash_reports_start_nothing_and_write_nothing()
    {
        var sdk = new FakeCrashReports();
        _host.Sdks.CrashReports = sdk;
        var before = _host.Logs.Lines.Count;

        // The host's settings do hold a valid app id, so the flag alone must keep the SDK from
        // starting.
        CrashReportManager.Instance.Init(enabled: false);

        Assert.Null(sdk.AppId);
        Assert.Equal(before, _host.Logs.Lines.Count);
    }

    [Fact]
    public void Without_an_app_id_crash_reports_are_off_and_a_caught_exception_still_reaches_the_log()
    {
        _host.Dispose();
        _host = new ServicesHost(ServicesHost.Settings());
        var sdk = new FakeCrashReports();
        _host.Sdks.CrashReports = sdk;

        CrashReportManager.Instance.Init();
        // No SDK was started, so the log is the one place where the exception can show up: the
        // context, a colon, then its message.
        CrashReportManager.Instance.ReportException(new InvalidOperationException("boom"), "while testing");

        Assert.Null(sdk.AppId);
        Assert.Contains(_host.Logs.Errors, e => e.Contains("while testing: boom", StringComparison.Ordinal));
    }

    private sealed class FakeAds : IAdSdk
    {
        public event Action? RewardedVideoClosed;

        public event Action<AdPlacement>? RewardedVideoRewarded;

        /// <summary>
        /// The interface demands this event, but the double never raises it, so the accessors
        /// discard their handlers.
        /// </summary>
        public event Action<AdPlacement>? RewardedVideoClicked
        {
            add { }
            remove { }
        }

        public List<string> StartedWith { get; } = new();

        public bool Available { get; set; }

        public int Shown { get; private set; }

        public bool IsRewardedVideoAvailable => Available;

        public void Init(string appKey) => StartedWith.Add(appKey);

        public void ShowRewardedVideo() => Shown++;

        /// <summary>
        /// Raises the reward first and the close second. The test of closing thereby also shows
        /// that a reward adds no analytics post of its own.
        /// </summary>
        public void Close()
        {
            RewardedVideoRewarded?.Invoke(new AdPlacement("p", "stamina", 1));
            RewardedVideoClosed?.Invoke();
        }
    }

    private sealed class FakeCrashReports : ICrashReportSdk
    {
        public string? AppId { get; private set; }

        public bool HandlerOn { get; private set; }

        /// <summary>
        /// Kept uncalled until a test invokes it, as an SDK would when it builds a report.
        /// </summary>
        public Func<Dictionary<string, string>>? Extras { get; private set; }

        public void Init(string appId) => AppId = appId;

        public void EnableExceptionHandler() => HandlerOn = true;

        public void SetExtrasHandler(Func<Dictionary<string, string>> handler) => Extras = handler;

        public void ReportException(string name, string message, string stackTrace)
        {
        }
    }
}
