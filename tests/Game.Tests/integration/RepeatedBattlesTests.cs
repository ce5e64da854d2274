using GameApp;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// Games played one after another in one process, each from a fresh store with the same seed,
/// start their battles alike: nothing a battle picked reaches the battles after it.
/// </summary>
public sealed class RepeatedBattlesTests
{
    // A seed whose first offer leads with a skill that acts at once.
    private const int Seed = 56;
    private const int ActsAtOnce = 5;

    [Fact]
    public void Battles_of_one_seed_played_one_after_another_in_a_process_start_alike()
    {
        var starts = new List<string>();
        var games = 2;
        for (var game = 0; game < games; game++)
        {
            using var host = new GameHost(Seed);
            host.EnterBattle();
            var player = DataMgr.Instance.PlayerData!;
            var goldBefore = player.Gold;
            var offer = host.PickFirstSkill();
            host.Frames(5);
            starts.Add($"offer {string.Join(",", offer)}, gold {goldBefore} before the pick and {player.Gold} after");
            if (game > 0)
                continue;
            // The first card of this seed's first offer acts at once when picked: play one game more
            // than it may be taken in a battle, so picks counted across games would hold it back.
            var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, offer[0])!;
            Assert.Equal(ActsAtOnce, row.triggerCondition);
            Assert.NotEqual(goldBefore, player.Gold);
            games = int.Parse(row.studyNum, System.Globalization.CultureInfo.InvariantCulture) + 1;
        }

        Assert.All(starts, start => Assert.Equal(starts[0], start));
    }
}
