/*
 * Runs Init on an empty store and checks both the records in memory and the text written for the
 * next start. Player, heroes and items are stored at once, while the team is worked out from the
 * starting heroes and leaves no key behind.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

public class FirstRunTests
{
    [Fact]
    public void An_empty_store_starts_a_named_player_with_the_starting_heroes()
    {
        using var host = new RecordHost();
        var data = host.Data;
        data.Init();

        var player = data.PlayerData!;
        Assert.StartsWith("Lord ", player.PlayerName);
        var number = int.Parse(player.PlayerName["Lord ".Length..]);
        // InRange includes both ends, so 1000 and 99998 are themselves allowed.
        Assert.InRange(number, 1000, 99998);
        // The player id is the device id from index 20 onward.
        Assert.Equal(RecordHost.DeviceId[20..], player.PlayerId);
        Assert.Equal(new[] { 4001 }, player.PassChapters);
        Assert.Contains("\"PlayerName\":\"" + player.PlayerName + "\"", host.Stored("PlayerData"));

        var starting = new[] { 10011, 10021, 10031 };
        // Compared as a sequence, so the order of the heroes counts too.
        Assert.Equal(starting, data.HeroData!.HeroList.Keys);
        Assert.All(data.HeroData.HeroList.Values, h => Assert.Equal(h.Id, h.CfgData!.id));
        Assert.Contains("\"keys\":[10011,10021,10031]", host.Stored("HeroData"));

        // The team is the starting heroes but stays unwritten until it first changes.
        Assert.Equal(starting, data.GetTeamHeros());
        Assert.False(host.Store.HasKey("HeroTeamData"));

        var level1 = host.Config.GetGlobalLevelCfgByLevel(1)!;
        Assert.Equal(level1.skillPoints, data.RestSkillPoint);
        Assert.Equal(level1.addGolds, data.ExtraGold);

        // The first day's stamina, stored with the list.
        Assert.Equal(GameConst.MaxAp, data.GetItemNum(GameConst.ApId));
        Assert.Contains("{\"id\":310022,\"num\":20}", host.Stored("ItemListData"));
        Assert.False(data.IsHaveBattleSave);
    }
}
