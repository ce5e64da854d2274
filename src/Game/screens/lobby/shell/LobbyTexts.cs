namespace GameApp;

/// <summary>Text keys the lobby frame shows in more than one place.</summary>
internal static class LobbyTexts
{
    /// <summary>Toast of an entry whose screen is not open yet.</summary>
    public const string ComingSoon = "str_tips_zanweiKaitong";

    public const string AddApQuestion = "str_add_ap_tip";

    /// <summary>Toast when no rewarded video can be shown.</summary>
    public const string NoVideo = "str_lobby_tips_noVideo";
}
