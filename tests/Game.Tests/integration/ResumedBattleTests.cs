using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A battle left during a wave, or killed just after its boss died, and played again from its save
/// on the next start of the game: the resumed battle buys, and whatever the replayed wave and the
/// resumed battle grant, the player gets once.
/// </summary>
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

    // The boss wave promises 4 medals and 40 gold; the chapter's win gives 200 gold and 25 diamonds.
    // where the battle is killed, medals, gold and diamonds the rest of the battle gives after the resume
    [Theory]
    [InlineData("drop", 4, 240, 25)]
    [InlineData("boss", 0, 200, 25)]
    public void A_battle_killed_after_a_grant_and_resumed_grants_each_thing_once(string point, int medals, int gold, int diamonds)
    {
        // step: the battle is killed after the moment; the save of the wave records what it granted
        var left = KillBattle(_folder, point);
        var save = StoredSave(_folder);
        Assert.True(save.IsResumable, "the kill left a battle to resume");
        Assert.Equal(left - 1, save.wave);
        Assert.True(save.granted!.GetValueOrDefault("item:" + GameConst.Medal) > 0, "the save holds the medals the wave granted");

        // step: the next start resumes it; the replayed wave and the rest of the battle are played to the win
        var held = new int[3];
        using var game = ResumeInNewStart(_folder, () =>
        {
            held[0] = DataMgr.Instance.GetItemNum(GameConst.Medal);
            held[1] = DataMgr.Instance.GetItemNum(GameConst.GoldId);
            held[2] = DataMgr.Instance.GetItemNum(GameConst.Diamond);
        });
        game.PlayBattle();
        Assert.Equal("won", game.FlowState);
        var result = "UiChapterClear(Clone)";
        game.Until(() => SceneObject.Find(result)?.GetComponent<UiChapterClearView>() is { IsWin: true }, 300, "the result");
        game.Frames(5);

        // step: the player holds what the kill left plus what the rest of the battle gives, once
        var data = DataMgr.Instance;
        Assert.Equal(
            (held[0] + medals, held[1] + gold, held[2] + diamonds),
            (data.GetItemNum(GameConst.Medal), data.GetItemNum(GameConst.GoldId), data.GetItemNum(GameConst.Diamond)));
        Assert.False(BattleSaveData.FromJson(game.Store.GetString(BattleSaveData.SaveName)).IsResumable);
    }

    /// <summary>Plays the first chapter in a child process on the store of the folder and kills it after the moment; the wave counter at the kill.</summary>
    private static int KillBattle(string folder, string point)
    {
        var (exit, output, errors) = SessionChild.Run(TimeSpan.FromMinutes(3), "left-battle", GameBed.AssetRoot, folder, point);
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("left ", StringComparison.Ordinal));
        Assert.True(line is not null, $"the battle child was not killed at \"{point}\" (exit {exit}): {errors}");
        return int.Parse(line!["left ".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static BattleSaveData StoredSave(string folder)
    {
        using var store = Plinketh.Engine.Storage.PreferencesStore.Open(folder);
        return BattleSaveData.FromJson(store.GetString(BattleSaveData.SaveName));
    }

    /// <summary>
    /// Starts the game on the store of a left battle, answers the resume question and waits for the
    /// restored battle to run; <paramref name="loggedIn"/> runs when the records are loaded, before the resume.
    /// </summary>
    internal static GameHost ResumeInNewStart(string folder, Action? loggedIn = null)
    {
        var game = new GameHost(storeFolder: folder);
        game.Boot();
        game.Click("UiLogin(Clone)/BtnLogin");
        game.Until(() => SceneObject.Find(ResumePrompt) is not null, 600, "the resume question");
        loggedIn?.Invoke();
        game.Click(ResumePrompt + "/Root/BtnConfirm");
        game.Until(() => game.FlowState == "battle running" && !DataMgr.Instance.IsHaveBattleSave, 1200, "the resumed battle");
        return game;
    }
}
