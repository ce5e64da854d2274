using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The lobby's check for a newer version of the game on the game server.</summary>
public static class VersionCheck
{
    public const string Action = "checkVersion";

    /// <summary>
    /// Asks the game server for its version unless the build skips the check
    /// (<see cref="GameConst.IsGPTiShen"/>). <paramref name="offerUpdate"/> runs only on a reply
    /// with <c>success</c>, with true when <paramref name="ownVersion"/> is below the server's.
    /// False when no request was sent.
    /// </summary>
    public static bool Send(int ownVersion, Action<bool> offerUpdate) => Send(ownVersion, GameConst.IsGPTiShen, offerUpdate);

    internal static bool Send(int ownVersion, bool skip, Action<bool> offerUpdate)
    {
        ArgumentNullException.ThrowIfNull(offerUpdate);
        if (skip || !GameServerCalls.IsOn())
            return false;
        HttpHelper.Instance.Send<MsgPkg<VersionInfo>>(Action, new VersionInfo { version = 0 }, reply =>
        {
            if (!reply.success || reply.data is null)
            {
                Log.Info("The version check got no usable answer; the game goes on with its own version.");
                return;
            }
            offerUpdate(ShouldOfferUpdate(ownVersion, reply));
        });
        return true;
    }

    /// <summary>True when the reply succeeded and names a version above the game's own.</summary>
    public static bool ShouldOfferUpdate(int ownVersion, MsgPkg<VersionInfo> reply) =>
        reply is { success: true, data: not null } && ownVersion < reply.data.version;
}
