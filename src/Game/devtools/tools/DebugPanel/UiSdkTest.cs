/*
 * Wires the buttons of a developer panel to direct calls into the ad, social and analytics
 * services. OnWake destroys the whole panel when developer mode is off; OnFirstFrame then looks up
 * the buttons by child path and attaches the handlers. The services are called only from clicks,
 * and each handler passes fixed test values.
 */
using System.Text.Json.Nodes;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

/// <summary>A small panel of test buttons for the ad, social and analytics services; "sdkBtn" shows them, "NodeBtn" hides them.</summary>
public sealed class UiSdkTest : Component
{
    /// <summary>The social network's standard event name for an achieved level.</summary>
    public const string AchievedLevelEvent = "fb_mobile_level_achieved";

    /// <summary>
    /// Null until OnFirstFrame has found it; showing and hiding do nothing while it is null.
    /// </summary>
    public SceneObject? SdkBtnNode;
    public Button? NodeBtn;

    protected override void OnWake()
    {
        if (!DeveloperMode.IsOn)
        {
            Log.Error("UiSdkTest: the SDK test panel is for developer mode; it removes itself.");
            // Removes the topmost ancestor, not just this object, so anything else under the same
            // root goes too.
            Destroy(Transform.Root.SceneObject);
        }
    }

    protected override void OnFirstFrame()
    {
        SdkBtnNode = Transform.Find("SdkBtnNode")?.SceneObject;
        // This button sits inside the node it hides, so it vanishes with it; "sdkBtn" lies outside
        // and can bring both back.
        NodeBtn = DevUi.ButtonAt(Transform, "SdkBtnNode/NodeBtn");
        DevUi.ButtonAt(Transform, "sdkBtn")?.Clicked.Add(onShowSdkView);
        NodeBtn?.Clicked.Add(onHideSdkView);
        Bind("SdkBtnNode/BtnInitRewardAd", OnInitRewardAdSdk);
        Bind("SdkBtnNode/BtnShowRewardedVideo", OnShowRewardedVideo);
        Bind("SdkBtnNode/BtnSocialInit", OnSocialSdkInit);
        Bind("SdkBtnNode/BtnSocialEvent", OnSendToSocialEvent);
        Bind("SdkBtnNode/BtnBIEvent", OnSendToBIkEvent);
        Bind("SdkBtnNode/BtnCrashTest", OnCrashTest);
    }

    /// <summary>
    /// A missing path or a child without a Button is skipped silently, so a renamed template child
    /// gives a dead button, not an error.
    /// </summary>
    private void Bind(string path, Action action) => DevUi.ButtonAt(Transform, path)?.Clicked.Add(action);

    public void onShowSdkView() => SdkBtnNode?.SetActive(true);

    public void onHideSdkView() => SdkBtnNode?.SetActive(false);

    public void OnInitRewardAdSdk() => RewardAdSdk.Init();

    public void OnShowRewardedVideo() => RewardAdSdk.ShowRewardedVideo();

    public void OnSocialSdkInit() => SocialSdk.Init();

    public void OnSendToSocialEvent()
    {
        SocialSdk.SendStatistics("test11", "this is test11 desc!", "1");
        SocialSdk.SendStatistics(AchievedLevelEvent, "test33", "this is test33 desc!", "1");
    }

    /// <summary>Five test events through the own analytics uploader.</summary>
    public void OnSendToBIkEvent()
    {
        var analytics = BIAnalysis.Instance;
        analytics.SendEvent("EnterGameSuccess", null);
        analytics.SendEvent("OnlineTime", new JsonObject { ["time"] = 1 });
        // Both purchase events share this object. A JsonNode can have only one parent, so
        // SendEvent must not attach it directly to another node.
        var purchase = new JsonObject { ["commodity_id"] = 111, ["price"] = 222, ["is_test"] = true };
        analytics.SendEvent("buy_success", purchase);
        analytics.SendEvent("buy_cancel", purchase);
        analytics.SendEvent("vd_success", null);
    }

    /// <summary>The crash-report test does nothing.</summary>
    public void OnCrashTest()
    {
    }
}
