using static GameApp.AutoChessBattleMgr;

namespace GameApp;

/// <summary>The "change_bgm" payloads the HUD raises, boxed once so the per-frame music cue allocates nothing.</summary>
public static class BattleMusic
{
    private static readonly object[][] Payloads = MakePayloads();

    /// <summary>The shared payload [type] of a music type.</summary>
    public static object[] Payload(BGM_TYPE type) => Payloads[(int)type];

    private static object[][] MakePayloads()
    {
        var payloads = new object[(int)BGM_TYPE.WINTER + 1][];
        for (var i = 0; i < payloads.Length; i++)
            payloads[i] = new object[] { (BGM_TYPE)i };
        return payloads;
    }
}
