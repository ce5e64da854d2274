using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace SDK;

/// <summary>
/// Keeps the game away from the social-network SDK: starts it, reports app activations, stops the
/// game while the SDK covers it, and logs app events. Analytics reach the SDK only after its start.
/// </summary>
public static class SocialSdk
{
    /// <summary>The SDK's standard event of a completed tutorial step and its three parameters.</summary>
    public const string CompletedTutorialEvent = "completed_tutorial";
    public const string ContentIdParameter = "content_id";
    public const string DescriptionParameter = "description";
    public const string SuccessParameter = "success";

    /// <summary>Starts the SDK, or only reports an activation when it has started before.</summary>
    public static void Init()
    {
        var sdk = SdkServices.Current.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, OnHideUnity);
    }

    /// <summary>The SDK's start has ended: on success an activation, and analytics events reach it from now on.</summary>
    public static void InitCallback()
    {
        var sdk = SdkServices.Current.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Analysis.Instance.InitSocialEnd();
            return;
        }
        Log.Info("SocialSdk: the social SDK failed to start; analytics go to the other sinks only.");
    }

    /// <summary>The battle stands still while the SDK's screens cover the game.</summary>
    public static void OnHideUnity(bool isGameShown) => Runtime.Current.Time.TimeScale = isGameShown ? 1f : 0f;

    public static void SendStatistics(string contentID, string description, string success) =>
        SendStatistics(CompletedTutorialEvent, contentID, description, success);

    public static void SendStatistics(string evenName, string contentID, string description, string success)
    {
        Log.Info("SocialSdk: statistics " + contentID);
        SdkServices.Current.Social.LogAppEvent(evenName, null, new Dictionary<string, object>
        {
            [ContentIdParameter] = contentID,
            [DescriptionParameter] = description,
            [SuccessParameter] = success,
        });
    }
}
