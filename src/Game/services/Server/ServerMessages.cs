// Reply records of the game server; a member the reply leaves out stays empty, as readers expect.
#nullable disable

namespace GameApp;

/// <summary>The reply envelope of the action client: a new one has <c>success</c> false and no data.</summary>
[Serializable]
public class MsgPkg<T>
{
    public bool success;
    public T data;
}

/// <summary>The version the game server offers.</summary>
[Serializable]
public class VersionInfo
{
    public int version;
}

/// <summary>One leaderboard entry.</summary>
[Serializable]
public class RankInfo
{
    public string UserId;
    public int Rank;
    public string UserName;
    public int score;
    public int Level;
}

/// <summary>The reply to a player's own rank.</summary>
[Serializable]
public class RankInfoMsg
{
    public bool success;
    public RankInfo data;
}

/// <summary>The reply to a page of the leaderboard, and to a recorded score.</summary>
[Serializable]
public class RankListMsg
{
    public bool success;
    public List<RankInfo> data;
}
