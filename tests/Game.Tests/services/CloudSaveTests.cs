/*
 * Runs the cloud save, sign-in and leaderboard code against a game service that keeps saved games
 * as files in a local folder. A save travels as a bundle text built from the stored records, is
 * wrapped with its play time and description, and comes back through SaveGame.OpenSavedGame, which
 * reports by callback whether the records were restored. Calls only take effect once the host has
 * run frames, so the tests run frames between acting and checking. Failed restores are checked
 * against a bundle taken beforehand, to show that the local records did not change.
 */
using System.Text;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Storage;
using SDK;

namespace Plinketh.Game.Tests.Services;

/// <summary>Sign-in, leaderboard and the cloud save in the local folder: write, read back, restore, refuse.</summary>
public sealed class CloudSaveTests : IDisposable
{
    private ServicesHost _host = new(ServicesHost.Settings(leaderboard: "board-1"), records: true);
    private LocalGameServices _cloud;

    public CloudSaveTests()
    {
        // Sign-in has to be switched on here, since the local service refuses it by default. The
        // service must be in place before a test calls SdkLogin or SaveGame.
        _cloud = new LocalGameServices(_host.Runtime, LocalGameServices.DefaultFolder(_host.Runtime), signInSucceeds: true);
        _host.Sdks.GameServices = _cloud;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_whole_save_goes_to_the_local_cloud_folder_and_comes_back_over_changed_records()
    {
        SignIn();
        DataMgr.Instance.PlayerData!.PlayerName = "龙王 Ann";
        // The bundle is built from the stored records, so a changed name has to be saved before
        // the bundle is taken.
        DataMgr.Instance.SavePlayerData();
        var bundle = PlayerPrefsMgr.Instance.GetAllDataTOString();

        SaveGame.SaveToCloud(bundle);
        _host.Frames();
        Assert.Equal(Path.Combine(_host.Folder, "cloud", "gameSave.save"), _cloud.PathOf("gameSave"));
        Assert.True(File.Exists(_cloud.PathOf("gameSave")));

        // The local record is changed and saved after the upload; without this the restore could
        // do nothing and the checks below would still pass.
        DataMgr.Instance.PlayerData!.PlayerName = "someone else";
        DataMgr.Instance.SavePlayerData();
        var restored = (bool?)null;
        SaveGame.OpenSavedGame(r => restored = r);
        _host.Frames();

        Assert.True(restored);
        Assert.Equal("龙王 Ann", DataMgr.Instance.PlayerData!.PlayerName);
        Assert.Equal(bundle, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Equal(1, Prefs.GetInt(SaveGame.CloudRestoredKey));
        Assert.Equal(bundle, SaveGame.gameSaceStr);
        Assert.True(SaveGame.s_HasLoadedGame);
    }

    /// <summary>
    /// The rows fail at different depths: text that is no JSON, a bundle whose player text is
    /// broken, blank or has no fields, and a bundle without a player entry.
    /// </summary>
    [Theory]
    [InlineData("test", true)]
    [InlineData("{\"PlayerData\":\"{broken\"}", true)]
    [InlineData("{\"PlayerData\":\"\"}", true)]
    [InlineData("{\"PlayerData\":\"{}\"}", true)]
    [InlineData("{}", true)]
    // A bundle of the settings alone restores them; as a whole save it lacks its player.
    [InlineData("{\"SettingData\":\"{\\\"PlayMusic\\\":false,\\\"PlaySound\\\":true,\\\"language\\\":1}\"}", false)]
    public void A_cloud_save_that_does_not_read_or_holds_no_player_restores_nothing_and_says_so(string text, bool noBundle)
    {
        SignIn();
        DataMgr.Instance.PlayerData!.PlayerLevel = 7;
        DataMgr.Instance.SavePlayerData();
        SaveGame.SaveToCloud(text);
        _host.Frames();
        var before = PlayerPrefsMgr.Instance.GetAllDataTOString();

        // Starts as null so that a callback which never ran differs from one that reported false.
        var restored = (bool?)null;
        SaveGame.OpenSavedGame(r => restored = r);
        _host.Frames();

        Assert.False(restored);
        Assert.Equal(7, DataMgr.Instance.PlayerData!.PlayerLevel);
        Assert.Equal(before, PlayerPrefsMgr.Instance.GetAllDataTOString());
        // The marker is written only by a restore that worked, so a refused save must not leave it
        // behind.
        Assert.False(Prefs.HasKey(SaveGame.CloudRestoredKey));
        Assert.Contains(_host.Logs.Errors, e => e.Contains("nothing was restored", StringComparison.Ordinal));
        // The settings-only bundle is left out because it can be read on its own; it is refused
        // only as a complete save.
        if (noBundle)
            Assert.False(PlayerPrefsMgr.Instance.ReadAllDataByString(text));
    }

    [Fact]
    public void Of_two_conflicting_versions_the_one_with_more_play_time_is_restored()
    {
        var name = DataMgr.Instance.PlayerData!.PlayerName;
        // Each version carries its own player name, so the name found after the restore tells
        // which one won: 5 hours, or 18000 seconds, beats 3 hours, or 10800.
        WriteVersion("gameSave.save", 3, "three hours");
        WriteVersion("gameSave.conflict-1.save", 5, "five hours");

        var restored = (bool?)null;
        SaveGame.OpenSavedGame(r => restored = r);
        _host.Frames();

        Assert.True(restored);
        Assert.Equal("five hours", DataMgr.Instance.PlayerData!.PlayerName);
        Assert.Equal(TimeSpan.FromHours(5), SaveGame.s_SaveGameMeta!.TotalTimePlayed);
        // Settling the conflict also tidies the folder: the losing version does not stay as a
        // second file, so the next open finds one save.
        Assert.Equal(new[] { "gameSave.save" }, Directory.GetFiles(_cloud.Folder).Select(Path.GetFileName));
        Assert.NotEqual(name, DataMgr.Instance.PlayerData.PlayerName);
    }

    /// <summary>
    /// Play time adds up across sessions: an opened save of 36000 seconds plus 120 gives 36120.
    /// With no save opened the count starts from zero and only the session's 120 remain.
    /// </summary>
    [Theory]
    [InlineData(true, 10 * 3600 + 120)]
    [InlineData(false, 120)]
    public void A_cloud_write_counts_the_open_saves_play_time_plus_this_session(bool openFirst, int seconds)
    {
        SignIn();
        if (openFirst)
        {
            WriteVersion("gameSave.save", 10, "ten hours");
            SaveGame.OpenSavedGame();
            _host.Frames();
        }
        // Steps by the remainder, so the session stands at 120 seconds however many frames the
        // set-up used. The few frames that run afterwards disappear in the rounding of the check
        // below.
        _host.Host.Step(120f - Plinketh.Engine.GameTime.RealtimeSinceStartup);

        SaveGame.SaveToCloud("payload");
        _host.Frames();

        var file = JsonNode.Parse(File.ReadAllText(_cloud.PathOf("gameSave")))!;
        Assert.Equal(seconds, file["played"]!.GetValue<double>(), precision: 0);
        Assert.StartsWith("Saved game at 2025-03-10 ", file["description"]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal("payload", Encoding.UTF8.GetString(Convert.FromBase64String(file["data"]!.GetValue<string>())));
    }

    [Fact]
    public void The_local_platform_refuses_sign_in_so_no_cloud_write_or_score_happens()
    {
        // Leaving out signInSucceeds gives the service its normal behaviour, which is to refuse.
        _cloud = new LocalGameServices(_host.Runtime, LocalGameServices.DefaultFolder(_host.Runtime));
        _host.Sdks.GameServices = _cloud;

        SdkLogin.PlatformLogin();
        _host.Frames();
        SaveGame.SaveToCloud("anything");
        RankList.ReportScore(42);
        RankList.ShowLeaderboardUI();
        SaveGame.ShowSelectUI();
        _host.Frames();

        Assert.False(SdkLogin.IsLogin);
        Assert.Contains(_host.Logs.Lines, l => l.Message == "resultaaa:NotSignedIn");
        // The service creates its folder only when it writes, so a missing folder proves that no
        // save was stored.
        Assert.False(Directory.Exists(_cloud.Folder));
        Assert.Contains(_host.Logs.Lines, l => l.Message == "send  ok！");
        Assert.DoesNotContain(_host.Logs.Lines, l => l.Message == "load game!!");
    }

    [Fact]
    public void Without_a_leaderboard_id_no_score_reaches_the_platform()
    {
        _host.Dispose();
        _host = new ServicesHost(ServicesHost.Settings());
        // Counted after the new host is up, so its start-up lines are left out. The two calls
        // below may then add one line between them, not one each.
        var before = _host.Logs.Lines.Count;

        RankList.ReportScore(42);
        RankList.ShowLeaderboardUI();
        _host.Frames();

        Assert.Equal(
            new[] { "No leaderboard id is set; scores are not reported to the game services." },
            _host.Logs.Lines.Skip(before).Select(l => l.Message));
    }

    [Fact]
    public void A_damaged_cloud_file_is_skipped_and_the_local_records_stay()
    {
        Directory.CreateDirectory(_cloud.Folder);
        // The JSON stops after its first field, like a write that was cut short.
        File.WriteAllText(_cloud.PathOf("gameSave"), "{\"played\":1,");
        var before = PlayerPrefsMgr.Instance.GetAllDataTOString();

        var restored = (bool?)null;
        SaveGame.OpenSavedGame(r => restored = r);
        _host.Frames();

        Assert.False(restored);
        Assert.Equal(before, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Contains(_host.Logs.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
        // The damaged file is kept, not deleted, so its content can still be examined.
        Assert.True(File.Exists(_cloud.PathOf("gameSave")));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_saved_game_name_never_leads_out_of_the_cloud_folder(string name)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the test does not depend
        // on which one a name causes.
        Assert.ThrowsAny<ArgumentException>(() => _cloud.PathOf(name));
    }

    /// <summary>
    /// Checks the login itself, so a broken sign-in fails here and not later as a puzzling missing
    /// save.
    /// </summary>
    private void SignIn()
    {
        SdkLogin.PlatformLogin();
        _host.Frames();
        Assert.True(SdkLogin.IsLogin);
    }

    /// <summary>A saved-game version of the given hours whose bundle names the player <paramref name="playerName"/>.</summary>
    private void WriteVersion(string file, int hours, string playerName)
    {
        // The bundle is a JSON object whose values are JSON texts themselves, so the player has to
        // be parsed a second time and put back as a string. Starting from the real bundle keeps
        // the other records complete, which a restore needs.
        var bundle = JsonNode.Parse(PlayerPrefsMgr.Instance.GetAllDataTOString())!.AsObject();
        var player = JsonNode.Parse(bundle["PlayerData"]!.GetValue<string>())!;
        player["PlayerName"] = playerName;
        bundle["PlayerData"] = player.ToJsonString();
        Directory.CreateDirectory(_cloud.Folder);
        // The same layout the local service writes: played is in seconds and data is the bundle's
        // UTF-8 bytes in Base64.
        File.WriteAllText(Path.Combine(_cloud.Folder, file), new JsonObject
        {
            ["played"] = hours * 3600.0,
            ["description"] = "v",
            ["modified"] = "2025-03-01T00:00:00.0000000Z",
            ["data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(bundle.ToJsonString())),
        }.ToJsonString());
    }
}
