using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A data folder the game cannot write (the store cannot be made there, or its file refuses
/// writes): the login, the lobby and a battle with its wave saves go on with what the game holds,
/// the player is told once in a dialog, and nothing stored before is lost.
/// </summary>
public sealed class UnwritableStoreTests
{
    private const string Dialog = "UiConfirmView(Clone)";
    private const string StoreError = "does not take writes";

    [Fact]
    public void Without_a_store_the_player_logs_in_fights_past_the_wave_saves_and_is_told_once()
    {
        var folder = StoreBreaker.UnmakeableFolder();
        using var game = new GameHost(seed: 3, storeFolder: folder);
        game.Boot();

        // step: the dialog comes over the login screen as soon as its texts are there
        game.Until(() => SceneObject.Find(Dialog) is not null, 600, "the dialog that progress cannot be saved");
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(SaveFailureNotice.TitleKey), GameHost.Label(Dialog + "/Root/TitleName"));
        // A folder that cannot be made: the dialog says the save file cannot be opened.
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(SaveFailureNotice.CannotOpenContentKey), GameHost.Label(Dialog + "/Root/Content"));
        Assert.False(game.Pressable("UiLogin(Clone)/BtnLogin"));
        Confirm(game);
        game.Click("UiLogin(Clone)/BtnLogin");
        game.Until(() => game.FlowState == "chapter screen" && game.Controller.UiChapter?.SceneObject.IsAlive() == true, 900, "the lobby");

        // step: a battle whose wave saves all fail runs on to its result
        var data = DataMgr.Instance;
        foreach (var hero in data.HeroData!.HeroList.Values)
            hero.Level = 20;
        game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        game.Until(() => game.FlowState == "battle preparation", 600, "the battle preparation");
        var waves = 0;
        game.PlayBattle(() => waves = Math.Max(waves, DiceBattleMgr.Instance?.WaveCounter ?? 0));
        Assert.Equal("won", game.FlowState);
        Assert.True(waves >= 3, $"the battle reached wave {waves}");
        Assert.True(data.BattleSaveData is { ChapterId: 0 }, "the result cleared the battle save it held");

        Assert.Null(SceneObject.Find(Dialog));
        Assert.Single(game.Logs.Errors, e => e.Contains(StoreError, StringComparison.Ordinal));
        Assert.True(SaveFailureNotice.Told);
        Assert.Equal("not a folder", File.ReadAllText(Path.GetDirectoryName(folder)!));
    }

    [Fact]
    public void A_store_that_refuses_writes_keeps_what_it_held_and_the_game_shows_it()
    {
        var folder = Directory.CreateTempSubdirectory("plinketh-refusing-").FullName;
        try
        {
            // step: a played store: a level-7 player with gold
            string name;
            using (var first = new GameHost(seed: 3, storeFolder: folder))
            {
                first.Boot();
                first.Click("UiLogin(Clone)/BtnLogin");
                first.Until(() => first.FlowState == "chapter screen", 900, "the first lobby");
                var player = DataMgr.Instance.PlayerData!;
                player.PlayerLevel = 7;
                name = player.PlayerName;
                DataMgr.Instance.SavePlayerData();
                DataMgr.Instance.AddItemNum(GameConst.GoldId, 777, true, default);
            }
            var gold = 0;

            // step: the next start finds the file refusing writes; the login goes on with the stored records
            using (var second = new GameHost(seed: 4, storeFolder: folder))
            {
                StoreBreaker.RefuseWrites(second.Store, true);
                second.Boot();
                second.Click("UiLogin(Clone)/BtnLogin");
                second.Until(() => SceneObject.Find(Dialog) is not null, 600, "the dialog that progress cannot be saved");
                Confirm(second);
                second.Until(() => second.FlowState == "chapter screen" && second.Controller.UiChapter?.SceneObject.IsAlive() == true, 900, "the lobby");
                Assert.Equal(7, DataMgr.Instance.PlayerData!.PlayerLevel);
                Assert.Equal(name, DataMgr.Instance.PlayerData.PlayerName);
                gold = DataMgr.Instance.GetItemNum(GameConst.GoldId);
                Assert.True(gold >= 777);
                Assert.Single(second.Logs.Errors, e => e.Contains(StoreError, StringComparison.Ordinal));
            }

            // step: with the file writable again nothing of the first run is lost
            using var third = new GameHost(seed: 5, storeFolder: folder);
            third.Boot();
            third.Click("UiLogin(Clone)/BtnLogin");
            third.Until(() => third.FlowState == "chapter screen", 900, "the third lobby");
            Assert.Equal(7, DataMgr.Instance.PlayerData!.PlayerLevel);
            Assert.Equal(name, DataMgr.Instance.PlayerData.PlayerName);
            Assert.Equal(gold, DataMgr.Instance.GetItemNum(GameConst.GoldId));
            Assert.Null(SceneObject.Find(Dialog));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The dialog pops in; its button is pressed once it stands still.
    private static void Confirm(GameHost game)
    {
        game.Seconds(0.5f);
        game.Click(Dialog + "/Root/BtnConfirm");
        game.Until(() => SceneObject.Find(Dialog) is null, 10, "the dialog to close");
    }
}
