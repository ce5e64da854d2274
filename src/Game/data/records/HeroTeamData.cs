namespace GameApp;

/// <summary>The hero ids the player takes into battle, in lineup order.</summary>
[Serializable]
public class HeroTeamData
{
    public const string SaveName = "HeroTeamData";

    /// <summary>Stored, not used.</summary>
    public int id;

    public List<int> TeamDict0 = new();

    /// <summary>Stored, not used.</summary>
    public int TeamIdx;

    public List<int> GetTeamHeros() => TeamDict0;

    public bool IsInTeam(int heroId) => TeamDict0.Contains(heroId);

    /// <summary>Puts <paramref name="selfId"/> in the last position that holds <paramref name="lastId"/>; nothing without one.</summary>
    public void ChangeTeamHero(int lastId, int selfId)
    {
        var at = TeamDict0.LastIndexOf(lastId);
        if (at >= 0)
            TeamDict0[at] = selfId;
    }
}
