using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>A battle left after its second wave began, played again from its save on the next start of the game.</summary>
public sealed class ResumedBattleTests : IDisposable
{
    private const string ResumePrompt = "UiChapter(Clone)/TiaoZhan/UiConfirmView(Clone)";

    private readonly string _folder = Directory.CreateTempSubdirectory("plinketh-resumed-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_resumed_battle_buys_heroes_with_its_saved_gold_at_once()
    {
        // step: a battle with two heroes and gold to spare, left once its save of the second wave is written
        using (var first = new GameHost(storeFolder: _folder))
        {
            first.EnterBattle();
            first.PickFirstSkill();
            first.BuyHeroes(2);
            var waves = DiceBattleMgr.Instance!;
            first.Until(() => waves.WaveCounter >= 1, 60 * 60, "the first wave");
            DataMgr.Instance.GainGold(300);
            for (var frame = 0; waves.WaveCounter < 2; frame += 15)
            {
                Assert.True(frame < 120 * 60, "the second wave did not come");
                if (first.OfferOpen())
                    first.PickFirstSkill();
                first.Frames(15);
            }
        }

        // step: the next start offers the battle back; the resume restores board, gold and picks
        using var game = ResumeInNewStart(_folder);
        var data = DataMgr.Instance;
        var player = data.PlayerData!;
        var saved = BattleSaveData.FromJson(game.Store.GetString(BattleSaveData.SaveName));
        var price = player.GetGoldConsume();
        Assert.True(player.Gold >= price, $"the saved gold {player.Gold} buys a hero of {price}");
        Assert.Equal(saved.skilList!.Values.Sum() + 1, player.SkillSelectCount);

        // step: Summon can be pressed and buys a hero for its price
        Assert.True(game.Pressable(GameHost.Summon), "the summon button of the resumed battle can be pressed");
        var heroes = DiceData.Instance.diceHeroes.Count;
        var gold = player.Gold;
        game.Click(GameHost.Summon);
        game.Until(() => DiceData.Instance.diceHeroes.Count == heroes + 1, 60, "the bought hero");
        Assert.Equal(gold - price, player.Gold);
    }

    /// <summary>Starts the game on the store of a left battle, answers the resume question and waits for the restored battle to run.</summary>
    internal static GameHost ResumeInNewStart(string folder)
    {
        var game = new GameHost(storeFolder: folder);
        game.Boot();
        game.Click("UiLogin(Clone)/BtnLogin");
        game.Until(() => SceneObject.Find(ResumePrompt) is not null, 600, "the resume question");
        game.Click(ResumePrompt + "/Root/BtnConfirm");
        game.Until(() => game.FlowState == "battle running" && !DataMgr.Instance.IsHaveBattleSave, 1200, "the resumed battle");
        return game;
    }
}
