namespace GameApp;

/// <summary>
/// The battle music types the HUD asks for with "change_bgm" (the values of the battle
/// controller's music type) and their payloads, boxed once so the per-frame cue allocates nothing.
/// </summary>
public static class BattleMusic
{
    public const int FIGHT = 1;
    public const int DAOJISHI = 3;
    public const int SPRING = 4;
    public const int SUMMER = 5;
    public const int AUTUMN = 6;
    public const int WINTER = 7;

    private static readonly object[][] Payloads = MakePayloads();

    /// <summary>The music of a chapter's season ("spring", "summer", "autumn", "winter"; anything else fights).</summary>
    public static int Season(string? gamebgSound) => gamebgSound switch
    {
        "spring" => SPRING,
        "summer" => SUMMER,
        "autumn" => AUTUMN,
        "winter" => WINTER,
        _ => FIGHT,
    };

    /// <summary>The shared payload [type] of a music type from 0 to 7.</summary>
    public static object[] Payload(int type) => Payloads[type];

    private static object[][] MakePayloads()
    {
        var payloads = new object[WINTER + 1][];
        for (var i = 0; i < payloads.Length; i++)
            payloads[i] = new object[] { i };
        return payloads;
    }
}
