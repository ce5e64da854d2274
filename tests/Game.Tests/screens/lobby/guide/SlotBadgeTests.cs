using GameApp;
using Plinketh.Game.Tests.Screens.Heroes;
using Plinketh.Game.Tests.Screens.Lobby.Shell;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>The wear badges of the equipment page's slots, type by type: a slot lights only for a piece that fits it.</summary>
public sealed class SlotBadgeTests
{
    public static TheoryData<(int Type, int Position, int Quality, bool Worn)[], string> Cases => new()
    {
        // what is owned (type, position, quality, worn); slot badges of the archer, warrior and mage types, positions 1 to 4
        { new[] { (2, 1, 1, false) }, "0000 1000 0000" },
        { new[] { (1, 4, 2, false), (3, 3, 1, false) }, "0001 0000 0010" },
        { new[] { (2, 1, 1, true), (2, 1, 2, false) }, "0000 1000 0000" },
        { new[] { (3, 2, 1, true) }, "0000 0000 0000" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_slot_badge_counts_the_pieces_that_fit_that_slot((int Type, int Position, int Quality, bool Worn)[] owned, string expected)
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var equipment = game.Data.EquipmentsData!;
        foreach (var (type, position, quality, worn) in owned)
        {
            var piece = equipment.AddEquipmentRandom(type, position, quality)!;
            if (worn)
                equipment.PutOnEquipment(piece);
        }
        game.Click(LobbyGame.DownBar + "/MenuBtn_1");
        game.Click(HeroScreenHost.Content + "/BtnTab2");

        var shown = new List<string>();
        for (var type = 1; type <= EquipmentData.TypeNum; type++)
        {
            game.Click($"{HeroScreenHost.List}/BtnType{type}");
            game.Frames(2);
            shown.Add(string.Concat(Enumerable.Range(1, EquipmentData.PositionNum)
                .Select(p => LobbyGame.Find($"{HeroScreenHost.List}/SlotPos{p}/RedDotItem/Dot")?.ActiveInHierarchy == true ? '1' : '0')));
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }
}
