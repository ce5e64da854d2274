using GameApp;
using Plinketh.Engine.Diagnostics;

namespace SDK;

/// <summary>The game-services platform's leaderboard, whose id is a setting.</summary>
public static class RankList
{
    /// <summary>Reports a score; the completion logs the same line whatever the result.</summary>
    public static void ReportScore(int num)
    {
        if (LeaderboardId() is not { } id)
            return;
        SdkServices.Current.GameServices.ReportScore(id, num, _ => Log.Info("send  ok！"));
    }

    /// <summary>Opens the platform's screen of the leaderboard.</summary>
    public static void ShowLeaderboardUI()
    {
        if (LeaderboardId() is { } id)
            SdkServices.Current.GameServices.ShowLeaderboardUI(id);
    }

    private static string? LeaderboardId()
    {
        var id = ServiceSettings.Current.LeaderboardId;
        if (id.Length > 0)
            return id;
        ServiceNotices.Current.InfoOnce("leaderboard", "No leaderboard id is set; scores are not reported to the game services.");
        return null;
    }
}
