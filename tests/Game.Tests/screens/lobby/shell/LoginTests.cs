/*
 * Runs LobbyGame through its start and checks what the store, the logs, the analytics and the
 * scene hold at each stage. Boot is where the wipe is decided, so the wipe tests fill the store
 * first and look at it afterwards. The login tests go on from there: a press on BtnLogin loads the
 * player data, a continuation follows 0.1 s later, and WaitForLobby runs until the lobby stands.
 * The version theory needs no game: "1.15" times ten is 11.5, truncated to 11, while text that is
 * no decimal number gives null.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The login screen on a headless host: the first-run wipe, the login into the lobby, the version label.</summary>
public sealed class LoginTests
{
    [Fact]
    public void The_first_run_wipes_the_store_once_and_a_second_run_keeps_what_the_first_stored()
    {
        // Both games are given this one folder, so the second reads what the first left on disk.
        var folder = Directory.CreateTempSubdirectory("plinketh-lobby-runs-").FullName;
        try
        {
            string name;
            // The block disposes the first game before the second opens the same folder. The name
            // is declared outside it because the second run compares against it.
            using (var first = new LobbyGame(folder))
            {
                // Stored before the login starts the game, so the wipe has something to remove.
                first.Store.SetString("leftover", "from an earlier install");
                first.LoginToLobby();

                Assert.False(first.Store.HasKey("leftover"));
                // The mark and the player record are both present after the wipe, which is what
                // makes the next run keep the store.
                Assert.Equal(1, first.Store.GetInt(UiLoginView.ClearKey));
                name = first.Data.PlayerData!.PlayerName;
                Assert.Contains(name, first.Store.GetString(PlayerData.SaveName), StringComparison.Ordinal);
                first.Store.SetString("kept", "written by the first run");
            }

            // Declared inside the try, so it is disposed on leaving that block, before the finally
            // deletes the folder under it.
            using var second = new LobbyGame(folder);
            second.LoginToLobby();

            Assert.Equal("written by the first run", second.Store.GetString("kept"));
            Assert.Equal(name, second.Data.PlayerData!.PlayerName);
            Assert.DoesNotContain(second.Logs.Lines, l => l.Message.StartsWith("First run", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void Only_an_absent_or_zero_wipe_mark_wipes(int? mark, bool wiped)
    {
        using var game = new LobbyGame();
        // A null mark writes nothing: the key is then absent, which is a different case from a
        // stored 0.
        if (mark is { } value)
            game.Store.SetInt(UiLoginView.ClearKey, value);
        game.Store.SetString("leftover", "x");

        game.Boot();

        Assert.Equal(!wiped, game.Store.HasKey("leftover"));
        // A wipe leaves the mark at 1; without one the mark stays as it was, so 7 is still 7 and
        // is not brought to 1.
        Assert.Equal(wiped ? 1 : mark, game.Store.GetInt(UiLoginView.ClearKey));
    }

    /// <summary>
    /// The first text picks how the test writes the mark, the second is the key of the one record
    /// stored. The last row stores only a record's backup copy, which must prevent the wipe as
    /// well.
    /// </summary>
    public static TheoryData<string, string> UnreadableMarks => new()
    {
        { "missing", PlayerData.SaveName },
        { "text 1", PlayerData.SaveName },
        { "float 1", HeroData.SaveName },
        { "garbage", ItemListData.SaveName },
        { "zero", TaskData.SaveName },
        { "missing", PlayerData.SaveName + RecordStore.BackupSuffix },
    };

    [Theory]
    [MemberData(nameof(UnreadableMarks))]
    public void A_store_holding_a_record_is_no_first_run_whatever_its_wipe_mark_reads(string mark, string record)
    {
        using var game = new LobbyGame();
        // "missing" has no case, so the mark stays unwritten. A misspelt word in the data would
        // act the same way without failing.
        switch (mark)
        {
            case "text 1":
                game.Store.SetString(UiLoginView.ClearKey, "1");
                break;
            case "float 1":
                game.Store.SetFloat(UiLoginView.ClearKey, 1f);
                break;
            case "garbage":
                game.Store.SetString(UiLoginView.ClearKey, "\u0000{[");
                break;
            case "zero":
                game.Store.SetInt(UiLoginView.ClearKey, 0);
                break;
        }
        game.Store.SetString(record, "{}");
        // A key that belongs to no record: its survival shows that the whole store was spared, not
        // just the record.
        game.Store.SetString("NewPeopleGift-like leftover", "kept");

        game.Boot();

        Assert.Equal("{}", game.Store.GetString(record));
        Assert.Equal("kept", game.Store.GetString("NewPeopleGift-like leftover"));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.StartsWith("First run", StringComparison.Ordinal));
    }

    [Fact]
    public void Login_loads_the_records_reports_once_and_0_1_s_later_the_flow_opens_the_lobby_on_the_challenge_page()
    {
        using var game = new LobbyGame();
        game.Boot();
        Assert.Equal("version:" + GameVersion.Text, LobbyGame.Text(LobbyGame.Login + "/version"));
        var panels = new List<object[]>();
        // Added before the press, so the event raised while the lobby opens is caught.
        EventMgr.Instance.AddEvent(GMEventType.main_panel_change, args => panels.Add(args));

        game.Click(LobbyGame.Login + "/BtnLogin");
        Assert.NotNull(game.Data.PlayerData);
        // The player data is there straight after the press, but HasLogin turns true only once the
        // 0.1 s has run. Letting more game time pass before this line would break the check.
        Assert.False(game.Controller.HasLogin);
        game.Seconds(0.1f);
        Assert.True(game.Controller.HasLogin);
        game.WaitForLobby();

        Assert.Null(LobbyGame.Find(LobbyGame.Login));
        Assert.Equal(LobbyKeys.ChapterScene, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(LobbyGame.Find(LobbyGame.Lobby)!.Transform, game.Controller.UiChapter);
        Assert.Equal(new[] { "game_login" }, game.AnalyticsEvents());
        var shown = Assert.Single(panels);
        Assert.Same(LobbyGame.Find(LobbyGame.Page)!.Transform, shown[0]);
        Assert.Equal(2, shown[1]);
        Assert.Equal(false, shown[2]);
        Assert.Equal(DataMgr.Instance.PlayerData!.PlayerName, LobbyGame.Text(LobbyGame.TopBar + "/Root/Head/PlayerName"));
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_chapter_name_4001"), LobbyGame.Text(LobbyGame.Main + "/ChapterName"));
    }

    [Fact]
    public void A_second_press_before_the_continuation_ran_loads_and_reports_no_second_login()
    {
        using var game = new LobbyGame();
        game.Boot();
        var continued = 0;
        // Put at index 0 so that it counts ahead of the handlers already in the list.
        LobbyGame.Get<UiLoginView>(LobbyGame.Login).OnLoginBtnClickHandler.Insert(0, () => continued++);

        game.Click(LobbyGame.Login + "/BtnLogin");
        // Pressed again before WaitForLobby lets the delay run out, while the login screen is
        // still there.
        Plinketh.Engine.UI.Testing.UiTest.Click(game.Runtime, LobbyGame.Login + "/BtnLogin");
        game.WaitForLobby();

        Assert.Equal(1, continued);
        Assert.Equal(new[] { "game_login" }, game.AnalyticsEvents());
    }

    [Fact]
    public void A_stored_music_and_sound_off_are_silent_from_the_login_on()
    {
        using var game = new LobbyGame();
        // With the mark at 1 Boot does not wipe, so the settings stored next are still there when
        // they are read.
        game.Store.SetInt(UiLoginView.ClearKey, 1);
        game.Store.SetString(SettingData.SaveName, """{"PlayMusic":false,"PlaySound":false,"language":0}""");

        game.LoginToLobby();

        Assert.Equal(0f, game.Audio.ListenerVolume);
        Assert.True(game.Audio.EffectsMuted);
    }

    [Theory]
    [InlineData("1.2", 12)]
    [InlineData("1.15", 11)]
    [InlineData("2", 20)]
    [InlineData("1.2.3", null)]
    [InlineData("v1", null)]
    public void The_version_compared_is_the_decimal_text_times_ten_truncated(string text, int? number) =>
        Assert.Equal(number, GameVersion.Number(text));
}
