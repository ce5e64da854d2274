using System.Globalization;
using GameApp;
using Plinketh.Engine.Diagnostics;

namespace SDK;

/// <summary>
/// Keeps the game away from the ad mediation SDK: starts it, shows rewarded videos and turns the
/// closing of a video into <see cref="GMEventType.close_ad_video"/> and an analytics event.
/// </summary>
public static class RewardAdSdk
{
    /// <summary>
    /// Subscribes to the SDK's closed and rewarded notifications and starts its agent with the ad
    /// application key of the settings. The handlers are added once per SDK: a second call must
    /// not double every notification (the top bar grants stamina per close).
    /// </summary>
    public static void Init()
    {
        var sdks = SdkServices.Current;
        var sdk = sdks.Ads;
        Log.Info("RewardAdSdk: subscribing to the rewarded-video notifications.");
        if (!ReferenceEquals(sdks.AdSubscribedTo, sdk))
        {
            sdk.RewardedVideoClosed += RewardedVideoAdClosedEvent;
            sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
            sdks.AdSubscribedTo = sdk;
        }
        var key = ServiceSettings.Current.AdAppKey;
        if (key.Length == 0)
        {
            ServiceNotices.Current.InfoOnce("ads", "No ad application key is set; the ad SDK is not started and no rewarded video is offered.");
            return;
        }
        Log.Info("RewardAdSdk: starting the ad SDK.");
        sdk.Init(key);
    }

    /// <summary>Shows a rewarded video when the SDK has one; false, with an information line, when it has none.</summary>
    public static bool ShowRewardedVideo()
    {
        var sdk = SdkServices.Current.Ads;
        if (ServiceSettings.Current.AdAppKey.Length > 0 && sdk.IsRewardedVideoAvailable)
        {
            sdk.ShowRewardedVideo();
            return true;
        }
        Log.Info("RewardAdSdk: no rewarded video is available.");
        return false;
    }

    /// <summary>The SDK closed a rewarded video: raises <see cref="GMEventType.close_ad_video"/> and sends its analytics event.</summary>
    public static void RewardedVideoAdClosedEvent()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.close_ad_video, Array.Empty<object>());
        Analysis.Instance.SendEventWithData(AnalysisEventType.close_ad_video, new Dictionary<string, string>());
        Log.Info("RewardAdSdk: rewarded video closed.");
    }

    /// <summary>The SDK rewarded a video: logged only; the close grants what the game grants.</summary>
    public static void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RewardAdSdk: rewarded {0} {1}.", placement.RewardAmount, placement.RewardName));
    }

    public static void RewardedVideoAdClickedEvent(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Log.Info("RewardAdSdk: rewarded video clicked at " + placement.Name + ".");
    }
}
