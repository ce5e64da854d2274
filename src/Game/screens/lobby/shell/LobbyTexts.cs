namespace GameApp;

/// <summary>Text keys the lobby frame shows in more than one place.</summary>
internal static class LobbyTexts
{
    /// <summary>Toast of an entry whose screen is not open yet.</summary>
    public const string ComingSoon = "str_tips_zanweiKaitong";

    /// <summary>The stamina offer when stamina has run out.</summary>
    public const string AddApQuestion = "str_add_ap_tip";

    /// <summary>The stamina offer while stamina is left: one more point, not "out of stamina".</summary>
    public const string AddApMoreQuestion = "str_lobby_addAp_more";

    /// <summary>Toast when no rewarded video can be shown.</summary>
    public const string NoVideo = "str_lobby_tips_noVideo";
}
