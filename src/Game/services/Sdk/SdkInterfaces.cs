namespace SDK;

/// <summary>A placement of the ad network: where a rewarded video was shown and what it rewards.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);

/// <summary>The ad mediation SDK: rewarded videos.</summary>
public interface IAdSdk
{
    /// <summary>A rewarded video was closed, watched to its end or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>A rewarded video earned its reward.</summary>
    event Action<AdPlacement>? RewardedVideoRewarded;

    event Action<AdPlacement>? RewardedVideoClicked;

    /// <summary>Starts the SDK's agent with the ad network's application key.</summary>
    void Init(string appKey);

    bool IsRewardedVideoAvailable { get; }

    void ShowRewardedVideo();
}

/// <summary>The social-network SDK: start-up, app activations and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInit"/> runs when the start ended, <paramref name="onVisibility"/> when the SDK hides (false) or shows (true) the game.</summary>
    void Init(Action onInit, Action<bool> onVisibility);

    void ActivateApp();

    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>The install-attribution SDK: it takes events with text parameters.</summary>
public interface IAttributionSdk
{
    void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>The platform's advertising identifier, as it answers (possibly late, possibly never).</summary>
public sealed record AdvertisingIdAnswer(string Id, bool TrackingEnabled, string Error);

public interface IAdvertisingIdSource
{
    void Request(Action<AdvertisingIdAnswer> answer);
}

/// <summary>Whether the device can reach a network at all.</summary>
public interface INetworkState
{
    bool IsReachable { get; }
}

/// <summary>Outcome of the platform sign-in.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    NotSignedIn,
    InternalError,
}

/// <summary>Outcome of a saved-game operation.</summary>
public enum SavedGameStatus
{
    Success,
    NotSignedIn,
    NotFound,
    BadData,
    InternalError,
}

/// <summary>Outcome of the saved-game picker.</summary>
public enum SelectUiStatus
{
    SavedGameSelected,
    UserClosedUi,
    InternalError,
}

/// <summary>The platform's metadata of one saved game.</summary>
public sealed record SavedGameMeta(string Name, TimeSpan TotalTimePlayed, string Description, DateTime LastModifiedUtc);

/// <summary>A change of a saved game's metadata that goes with a commit.</summary>
public sealed record SavedGameUpdate(TimeSpan PlayedTime, string Description);

/// <summary>The game-services platform: sign-in, leaderboard and saved games. Completions arrive on the main thread.</summary>
public interface IGameServicesSdk
{
    void Authenticate(Action<SignInStatus> done);

    void ReportScore(string leaderboardId, long score, Action<bool> done);

    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Opens a saved game; of conflicting versions the one with the longest play time wins.</summary>
    void OpenWithLongestPlaytime(string name, Action<SavedGameStatus, SavedGameMeta?> done);

    void ReadBinaryData(SavedGameMeta game, Action<SavedGameStatus, byte[]?> done);

    void CommitUpdate(SavedGameMeta game, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMeta?> done);

    void ShowSelectSavedGameUI(string title, int maxDisplayed, bool showCreateSaveUi, bool showDeleteSaveUi, Action<SelectUiStatus, SavedGameMeta?> done);
}

/// <summary>The crash-report SDK.</summary>
public interface ICrashReportSdk
{
    void Init(string appId);

    /// <summary>Reports unhandled exceptions from now on.</summary>
    void EnableExceptionHandler();

    /// <summary>The source of the extra data attached to every report.</summary>
    void SetExtrasHandler(Func<Dictionary<string, string>> handler);

    void ReportException(string name, string message, string stackTrace);
}
