/*
 * Keeps saved games as JSON files in one folder and gives fixed answers to the sign-in,
 * leaderboard and picker calls. The public saved-game methods do their disk work before they
 * return, through Open, Read and Commit, and hand the resulting status to Later, which posts only
 * the completion. A null metadata, update or data argument throws at the caller, while a rejected
 * name or an unreadable saved game becomes a status and a log line. Read looks at the main file
 * alone, so a conflicting version counts only after an open has copied it there.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace SDK;

/// <summary>
/// The game-services platform of a machine without one. Sign-in fails (unless made to succeed for
/// a test), so the leaderboard does nothing; saved games live in a local folder, one file per saved
/// game, so the cloud save can be written, read back and restored. Completions arrive on the next
/// frame, as the platform's do.
/// </summary>
/// <remarks>
/// A saved game "name" is the file "name.save": a JSON object with the played seconds, the
/// description, the time of the last commit (UTC) and the bytes in base 64. Files
/// "name.conflict-*.save" are conflicting versions (another device's copy put beside it); opening
/// keeps the one with the longest play time. Commits go through a temporary file, so a failed
/// write leaves the previous version whole.
/// </remarks>
public sealed class LocalGameServices : IGameServicesSdk
{
    public const string Extension = ".save";
    /// <summary>
    /// CheckedName refuses a dot, so a conflict file such as "slot1.conflict-a.save" can never be
    /// the main file of another saved game.
    /// </summary>
    public const string ConflictMarker = ".conflict-";

    private readonly Runtime _runtime;
    /// <summary>
    /// Decides the answer of Authenticate only; saved games work whether or not sign-in succeeds.
    /// </summary>
    private readonly bool _signInSucceeds;

    public LocalGameServices(Runtime runtime, string folder, bool signInSucceeds = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _runtime = runtime;
        // Made absolute here, so a later change of the working directory does not move the saves.
        // The folder itself is created by Open and Commit.
        Folder = Path.GetFullPath(folder);
        _signInSucceeds = signInSucceeds;
    }

    /// <summary>Folder of the saved games.</summary>
    public string Folder { get; }

    /// <summary>The game's data folder + "/cloud".</summary>
    public static string DefaultFolder(Runtime runtime) => Path.Combine(ServiceFolders.DataFolder(runtime), "cloud");

    /// <summary>Path of the file of a saved game.</summary>
    public string PathOf(string name) => Path.Combine(Folder, CheckedName(name) + Extension);

    public void Authenticate(Action<SignInStatus> done)
    {
        var status = _signInSucceeds ? SignInStatus.Success : SignInStatus.NotSignedIn;
        Log.Info("Local game services: sign-in " + (_signInSucceeds ? "accepted." : "is not available on this machine."));
        Later(() => done(status));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        Log.Info("Local game services: there is no leaderboard; the score " + score.ToString(CultureInfo.InvariantCulture) + " is not kept.");
        Later(() => done(false));
    }

    public void ShowLeaderboardUI(string leaderboardId) => Log.Info("Local game services: there is no leaderboard screen.");

    public void OpenWithLongestPlaytime(string name, Action<SavedGameStatus, SavedGameMeta?> done)
    {
        // Conflicts are settled now, a frame before the completion runs, so the metadata describes
        // the files as they were at the time of the call.
        var (status, meta) = Open(name);
        Later(() => done(status, meta));
    }

    public void ReadBinaryData(SavedGameMeta game, Action<SavedGameStatus, byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Only the name is taken from the metadata; the bytes are whatever the main file holds
        // now, even if it was committed again since the open.
        var (status, data) = Read(game.Name);
        Later(() => done(status, data));
    }

    public void CommitUpdate(SavedGameMeta game, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMeta?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        // The bytes are encoded and written before this returns, so the caller may reuse the array
        // straight afterwards.
        var (status, meta) = Commit(game.Name, update, data);
        Later(() => done(status, meta));
    }

    public void ShowSelectSavedGameUI(string title, int maxDisplayed, bool showCreateSaveUi, bool showDeleteSaveUi, Action<SelectUiStatus, SavedGameMeta?> done)
    {
        Log.Info("Local game services: there is no saved-game picker (\"" + title + "\"); it closes at once.");
        Later(() => done(SelectUiStatus.UserClosedUi, null));
    }

    private (SavedGameStatus, SavedGameMeta?) Open(string name)
    {
        string main;
        try
        {
            // Checks the name before it becomes part of the search pattern below, where a "*"
            // would match the files of other saved games. Creating the folder next lets the first
            // search on a new machine find nothing instead of throwing.
            main = PathOf(name);
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Local game services: the saved game \"" + name + "\" cannot be opened: " + e.Message);
            return (SavedGameStatus.InternalError, null);
        }
        (string Path, SavedFile File)? best = null;
        var versions = new List<string>();
        if (File.Exists(main))
            versions.Add(main);
        // The file system promises no order, so sorting makes the choice between equal versions
        // repeatable; the main file stays first.
        versions.AddRange(Directory.GetFiles(Folder, name + ConflictMarker + "*" + Extension).Order(StringComparer.Ordinal));
        foreach (var path in versions)
        {
            if (!TryLoad(path, out var file))
                continue;
            // Strictly greater, so the earlier version wins a tie. With 120 s in the main file and
            // 300 s in both "conflict-a" and "conflict-b", "conflict-a" is kept; if all three had
            // 300 s, the main file would be.
            if (best is null || file.Played > best.Value.File.Played)
                best = (path, file);
        }
        if (best is null)
        {
            // Files exist but none could be loaded: they are left on disk untouched. With no files
            // at all the game counts as new and opens with zero play time, and nothing is written
            // until a commit.
            if (versions.Count > 0)
                return (SavedGameStatus.BadData, null);
            return (SavedGameStatus.Success, new SavedGameMeta(name, TimeSpan.Zero, string.Empty, DeviceClock.Current.UtcNow));
        }
        var (winner, kept) = best.Value;
        try
        {
            // The copy must come before the deletions: if it throws, they are skipped and the
            // versions are still there for the next open. The loop then removes the losing
            // conflict files, including damaged ones that were skipped above.
            if (winner != main)
                File.Copy(winner, main, overwrite: true);
            foreach (var path in versions)
            {
                if (path != main)
                    File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Local game services: the conflict of \"" + name + "\" could not be settled on disk: " + e.Message);
        }
        return (SavedGameStatus.Success, kept.ToMeta(name));
    }

    private (SavedGameStatus, byte[]?) Read(string name)
    {
        string path;
        try
        {
            path = PathOf(name);
        }
        catch (ArgumentException e)
        {
            Log.Error("Local game services: " + e.Message);
            return (SavedGameStatus.InternalError, null);
        }
        // A game that was opened but never committed has no file, so it reads as success with zero
        // bytes; null data comes only with a failure status.
        if (!File.Exists(path))
            return (SavedGameStatus.Success, Array.Empty<byte>());
        return TryLoad(path, out var file) ? (SavedGameStatus.Success, file.Data) : (SavedGameStatus.BadData, null);
    }

    private (SavedGameStatus, SavedGameMeta?) Commit(string name, SavedGameUpdate update, byte[] data)
    {
        // Read once, so the time in the file and the time in the returned metadata are the same.
        var now = DeviceClock.Current.UtcNow;
        var text = new JsonObject
        {
            ["played"] = update.PlayedTime.TotalSeconds,
            ["description"] = update.Description,
            ["modified"] = now.ToString("O", CultureInfo.InvariantCulture),
            ["data"] = Convert.ToBase64String(data),
        }.ToJsonString();
        try
        {
            var path = PathOf(name);
            Directory.CreateDirectory(Folder);
            // Lies in the same folder, so the move is a rename within one volume. Ending in
            // ".tmp", a leftover is not picked up by the search in Open.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Local game services: the saved game \"" + name + "\" could not be written: " + e.Message);
            return (SavedGameStatus.InternalError, null);
        }
        Log.Info("Local game services: saved game \"" + name + "\" written (" + data.Length.ToString(CultureInfo.InvariantCulture) + " bytes).");
        return (SavedGameStatus.Success, new SavedGameMeta(name, update.PlayedTime, update.Description, now));
    }

    private static bool TryLoad(string path, out SavedFile file)
    {
        // Bad JSON, a value of the wrong type, broken base64 or an out-of-range play time all end
        // as false, so one damaged version does not stop Open from trying the others. Only the
        // description may be missing.
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            file = new SavedFile(
                TimeSpan.FromSeconds(Member(node, "played").GetValue<double>()),
                node["description"]?.GetValue<string>() ?? string.Empty,
                DateTime.Parse(Member(node, "modified").GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                Convert.FromBase64String(Member(node, "data").GetValue<string>()));
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            Log.Error("Local game services: the saved-game file '" + Path.GetFileName(path) + "' is damaged and was skipped: " + e.Message);
            file = default;
            return false;
        }
    }

    /// <summary>
    /// The indexer gives null both for an absent member and for a JSON null, so both count as
    /// missing.
    /// </summary>
    private static JsonNode Member(JsonObject node, string name) => node[name] ?? throw new JsonException("no \"" + name + "\"");

    // Names become file names: letters, digits, "_" and "-" only, so no name reaches another folder.
    private static string CheckedName(string name)
    {
        // Null and empty names throw kinds of ArgumentException, which Open, Read and Commit turn
        // into InternalError.
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '-')
                throw new ArgumentException("A saved-game name holds only letters, digits, \"_\" and \"-\": " + name, nameof(name));
        }
        return name;
    }

    private void Later(Action action) => _runtime.MainThread.PostNextFrame(action);

    private readonly record struct SavedFile(TimeSpan Played, string Description, DateTime ModifiedUtc, byte[] Data)
    {
        /// <summary>
        /// The name is not stored in the file but comes from the caller, so a conflict copy can
        /// take the main file's place unchanged.
        /// </summary>
        public SavedGameMeta ToMeta(string name) => new(name, Played, Description, ModifiedUtc);
    }
}
