/*
 * Plays a store while it can still be written, makes it unwritable, then opens it again and
 * compares what the second start shows with what the first one held. Play returns the expected
 * name, progress and dialog texts. The second start is either a host in this process or a child
 * process run by Look. The order matters: the first game must be closed before writes are blocked,
 * and the folder's state is taken after the blocking and again once the second game has ended.
 */
using System.Diagnostics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Storage;
using Plinketh.Engine.Tests.Storage;
using Plinketh.Game.Tests.KilledSession;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A played store the game cannot write to: the player's own progress is shown (name, level, gold,
/// heroes, chapters; no first-run wipe, no new player), the dialog says why progress cannot be
/// saved, and nothing on disk changes. Met on the headless bed (a folder where SQLite cannot make
/// its log files), and on the built game in a child process: a read-only folder that permissions
/// bind, and a full disk.
/// </summary>
public sealed class ReadOnlyStoreTests : IDisposable
{
    private const string Dialog = "UiConfirmView(Clone)";

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plinketh-read-only-").FullName;

    public void Dispose()
    {
        // The read-only test leaves the folder without write permission, which would make the
        // delete fail.
        FilePermissions.Restore(_folder);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_played_store_in_a_folder_that_refuses_writes_shows_the_players_progress_on_the_bed()
    {
        var played = Play(_folder);
        // Directories take the names SQLite needs for its log files, so it cannot create them.
        // They are made before the snapshot, which therefore includes them.
        foreach (var sidecar in new[] { "-wal", "-shm" })
            Directory.CreateDirectory(Path.Combine(_folder, PreferencesStore.FileName + sidecar));
        var before = FolderSnapshot.Of(_folder);

        // The block closes the game before the folder is compared, so writes made on closing would
        // be caught too.
        using (var game = new GameHost(seed: 4, storeFolder: _folder))
        {
            game.Boot();
            game.Until(() => SceneObject.Find(Dialog) is not null, 600, "the dialog that progress cannot be saved");
            Assert.Equal(played.ReadOnlyText, GameHost.Label(Dialog + "/Root/Content"));
            game.Seconds(0.5f);
            game.Click(Dialog + "/Root/BtnConfirm");
            game.Click("UiLogin(Clone)/BtnLogin");
            game.Until(() => game.FlowState == "chapter screen" && game.Controller.UiChapter?.SceneObject.IsAlive() == true, 900, "the lobby");
            game.Frames(60);

            Assert.Equal(played.Name, DataMgr.Instance.PlayerData!.PlayerName);
            Assert.Equal(played.Shown, Session.Shown());
            Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains("First run", StringComparison.Ordinal));
            // Exactly one such error may be logged; a second report of the failure fails the test.
            Assert.Single(game.Logs.Errors, e => e.Contains("does not take writes", StringComparison.Ordinal));
        }
        Assert.Equal(before, FolderSnapshot.Of(_folder));
    }

    [PermissionsFact]
    public void A_played_store_in_a_read_only_folder_shows_the_players_progress_on_the_built_game()
    {
        var played = Play(_folder);
        FilePermissions.MakeReadOnly(_folder);
        var before = FolderSnapshot.Of(_folder);

        // The child is started through FilePermissions.Bound, so that the read-only permissions
        // apply to it.
        var look = Look(_folder, bound: true);

        Assert.Equal(played.ReadOnlyText, look.Dialog);
        Assert.Equal(played.Name, look.Name);
        Assert.Equal(played.Shown, look.Shown);
        Assert.DoesNotContain(look.Log, l => l.Contains("First run", StringComparison.Ordinal));
        Assert.Single(look.Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("does not take writes", StringComparison.Ordinal));
        Assert.Equal(before, FolderSnapshot.Of(_folder));
    }

    [SmallDiskFact]
    public void A_played_store_on_a_full_disk_shows_the_players_progress_on_the_built_game()
    {
        using var disk = new SmallDisk(kilobytes: 1024);
        var folder = Path.Combine(disk.Path, "plinketh");
        var played = Play(folder);
        // Filled only after Play has closed its game, which needed the space to save.
        disk.Fill();
        var before = Files(folder);

        var look = Look(folder, bound: false);

        Assert.Equal(played.FullText, look.Dialog);
        Assert.Equal(played.Name, look.Name);
        Assert.Equal(played.Shown, look.Shown);
        Assert.DoesNotContain(look.Log, l => l.Contains("First run", StringComparison.Ordinal));
        // SQLite may leave its empty log files behind; the store and its lock are as they were.
        var after = Files(folder);
        // Compares only files that were there before; a deleted or changed one still makes the
        // dictionaries differ. Files that are new are checked by name alone.
        Assert.Equal(before, after.Where(f => before.ContainsKey(f.Key)).ToDictionary());
        Assert.All(after.Keys.Except(before.Keys), f => Assert.Matches(@"^prefs\.db-(wal|shm)$", f));
    }

    /// <summary>A played store: a level-7 player with gold and a second chapter, closed as the game closes it.</summary>
    private static Played Play(string folder)
    {
        using var game = new GameHost(seed: 3, storeFolder: folder);
        game.Boot();
        game.Click("UiLogin(Clone)/BtnLogin");
        game.Until(() => game.FlowState == "chapter screen" && game.Controller.UiChapter?.SceneObject.IsAlive() == true, 900, "the first lobby");
        var data = DataMgr.Instance;
        var player = data.PlayerData!;
        player.PlayerLevel = 7;
        // Keeps the chapter from being listed twice if the new player already has it.
        if (!player.PassChapters.Contains(4002))
            player.PassChapters.Add(4002);
        data.SavePlayerData();
        data.AddItemNum(GameConst.GoldId, 777, true, default);
        game.Frames(60);
        // The values are read before the host is disposed at the end of the method. Both dialog
        // texts are taken here, and each test compares the one for its own failure.
        return new Played(player.PlayerName, Session.Shown(),
            ConfigMgr.Instance.GetI18nStr(SaveFailureNotice.ContentKeyOf(StoreFailure.ReadOnly)),
            ConfigMgr.Instance.GetI18nStr(SaveFailureNotice.ContentKeyOf(StoreFailure.DiskFull)));
    }

    /// <summary>
    /// Runs the game in a child process on the folder and reads its answers from standard output
    /// and its log from standard error. Any exit code but 0 fails with the log, less its Info
    /// lines.
    /// </summary>
    private static Looked Look(string folder, bool bound)
    {
        var start = SessionChild.Start(GameBed.AssetRoot, folder, "look");
        var (exit, output, errors) = SessionChild.Run(TimeSpan.FromMinutes(2), bound ? FilePermissions.Bound(start) : start);
        var log = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exit == 0, $"the game ended with {exit}: {string.Join('\n', log.Where(l => !l.StartsWith("Info:", StringComparison.Ordinal)))}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // Needs exactly one line that starts with the name and a space, so a missing or repeated
        // answer fails. For "name", the first 5 characters are cut off and the rest is the value,
        // spaces included.
        string Value(string name) => Assert.Single(lines, l => l.StartsWith(name + " ", StringComparison.Ordinal))[(name.Length + 1)..];
        return new Looked(Value("dialog"), Value("name"), Value("shown"), log);
    }

    /// <summary>
    /// Keys each snapshot line by the text before its first space and keeps the whole line as the
    /// value, so any change in the line shows up in a comparison. A line without a space, or two
    /// with the same key, would throw.
    /// </summary>
    private static Dictionary<string, string> Files(string folder) =>
        FolderSnapshot.Of(folder).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(l => l[..l.IndexOf(' ', StringComparison.Ordinal)], l => l);

    /// <summary>
    /// What the second start is expected to show, with the dialog text for each of the two
    /// failures.
    /// </summary>
    private sealed record Played(string Name, string Shown, string ReadOnlyText, string FullText);

    /// <summary>
    /// What the child process reported; Log holds its trimmed, non-empty lines from standard error.
    /// </summary>
    private sealed record Looked(string Dialog, string Name, string Shown, string[] Log);
}
