using Plinketh.Engine;

namespace SDK;

/// <summary>
/// The outside SDKs of one runtime. Each starts as its local stand-in, which behaves as an SDK
/// that is present but has nothing to offer; a host or a test may put another in its place
/// before the game first uses it.
/// </summary>
public sealed class SdkServices
{
    private readonly Runtime _runtime;
    private IAdSdk? _ads;
    private ISocialSdk? _social;
    private IAttributionSdk? _attribution;
    private IGameServicesSdk? _gameServices;
    private ICrashReportSdk? _crashReports;
    private IAdvertisingIdSource? _advertisingId;
    private INetworkState? _network;

    public SdkServices(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    public static SdkServices Current => Runtime.Current.Service<SdkServices>();

    public IAdSdk Ads
    {
        get => _ads ??= new LocalAdSdk(_runtime);
        set => _ads = value;
    }

    public ISocialSdk Social
    {
        get => _social ??= new LocalSocialSdk(_runtime);
        set => _social = value;
    }

    public IAttributionSdk Attribution
    {
        get => _attribution ??= new LocalAttributionSdk();
        set => _attribution = value;
    }

    public IGameServicesSdk GameServices
    {
        get => _gameServices ??= new LocalGameServices(_runtime, LocalGameServices.DefaultFolder(_runtime));
        set => _gameServices = value;
    }

    public ICrashReportSdk CrashReports
    {
        get => _crashReports ??= new LocalCrashReports();
        set => _crashReports = value;
    }

    public IAdvertisingIdSource AdvertisingId
    {
        get => _advertisingId ??= new LocalAdvertisingId(_runtime);
        set => _advertisingId = value;
    }

    public INetworkState Network
    {
        get => _network ??= new AssumedNetwork();
        set => _network = value;
    }

    /// <summary>The ad SDK the ad wrapper has subscribed its handlers to.</summary>
    internal IAdSdk? AdSubscribedTo { get; set; }

    private sealed class AssumedNetwork : INetworkState
    {
        // The desktop has no reachability signal; a request that cannot get through fails on its own.
        public bool IsReachable => true;
    }
}
