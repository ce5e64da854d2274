using System.Globalization;
using System.Text;
using GameApp;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace SDK;

/// <summary>
/// The player's cloud saved game "gameSave": the whole-save bundle of every record, restored over
/// the local records after a login, and written from the developer tools.
/// </summary>
public static class SaveGame
{
    /// <summary>Preference set to 1 once a cloud save has replaced the local records.</summary>
    public const string CloudRestoredKey = "isYunSave";

    public const string DescriptionPrefix = "Saved game at ";

    /// <summary>Metadata of the saved game opened in this run.</summary>
    public static SavedGameMeta? s_SaveGameMeta;

    /// <summary>Subtracted from the seconds since start when the played time is counted; never changed.</summary>
    public static float s_LastSaveTime;

    /// <summary>A saved game was opened in this run.</summary>
    public static bool s_HasLoadedGame;

    /// <summary>The text last read from the cloud.</summary>
    public static string gameSaceStr = "test";

    public static string saveFileName = "gameSave";

    /// <summary>
    /// Opens the saved game (of conflicting versions the one with the longest play time wins),
    /// reads it and restores the records from it (a save without a player restores nothing). <paramref name="restored"/>, when given, learns
    /// whether the records were replaced; any failed step leaves the local records as they are.
    /// </summary>
    public static void OpenSavedGame(Action<bool>? restored = null) =>
        SdkServices.Current.GameServices.OpenWithLongestPlaytime(saveFileName, (status, game) => OnSavedGameOpened(status, game, restored));

    public static void OnSavedGameOpened(SavedGameStatus status, SavedGameMeta? game) => OnSavedGameOpened(status, game, null);

    /// <summary>
    /// A read of the saved game ended. On success the text replaces every record it carries, and
    /// only then is "isYunSave" set: a text that is no readable bundle replaces nothing and is
    /// reported as a failure. Answers whether the records were replaced.
    /// </summary>
    public static bool ParseSaveData(SavedGameStatus status, byte[]? data)
    {
        if (status != SavedGameStatus.Success || data is null)
        {
            Log.Info("SaveGame: the cloud save could not be read (" + status + "); the local records stay.");
            return false;
        }
        gameSaceStr = Encoding.UTF8.GetString(data);
        if (gameSaceStr.Length == 0)
        {
            Log.Info("SaveGame: the cloud save is empty; the local records stay.");
            return false;
        }
        if (!PlayerPrefsMgr.Instance.ReadWholeSave(gameSaceStr))
        {
            Log.Error("SaveGame: the cloud save is not a readable save; nothing was restored and the local records stay.");
            return false;
        }
        Prefs.SetInt(CloudRestoredKey, 1);
        Log.Info("SaveGame: the records were restored from the cloud save.");
        return true;
    }

    /// <summary>
    /// Writes <paramref name="sSaveData"/> to the cloud when signed in. The played time is that of
    /// the opened saved game plus this session, or this session alone when none was opened; a
    /// saved game that was not opened yet is opened first, so the commit has metadata to update.
    /// </summary>
    public static void SaveToCloud(string sSaveData)
    {
        ArgumentNullException.ThrowIfNull(sSaveData);
        if (!SdkLogin.IsLogin)
        {
            Log.Info("SaveGame: not signed in; the cloud save is not written.");
            return;
        }
        var session = TimeSpan.FromSeconds(Plinketh.Engine.GameTime.RealtimeSinceStartup);
        var bytes = Encoding.UTF8.GetBytes(sSaveData);
        if (s_SaveGameMeta is { } open)
        {
            GameSave(open, bytes, open.TotalTimePlayed + session - TimeSpan.FromSeconds(s_LastSaveTime));
            return;
        }
        SdkServices.Current.GameServices.OpenWithLongestPlaytime(saveFileName, (status, game) =>
        {
            if (status != SavedGameStatus.Success || game is null)
            {
                Log.Error("SaveGame: the cloud save could not be opened for writing (" + status + ").");
                return;
            }
            s_HasLoadedGame = true;
            s_SaveGameMeta = game;
            GameSave(game, bytes, session);
        });
    }

    public static void GameSave(SavedGameMeta game, byte[] savedData, TimeSpan totalPlaytime)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(savedData);
        var update = new SavedGameUpdate(totalPlaytime, DescriptionPrefix + TimeTool.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Log.Info("savegame1:" + savedData);
        Log.Info("savegame:" + savedData.Length.ToString(CultureInfo.InvariantCulture));
        SdkServices.Current.GameServices.CommitUpdate(game, update, savedData, OnSavedGameWritten);
    }

    /// <summary>Shows the platform's picker of saved games: at most 5, no create button, a delete button.</summary>
    public static void ShowSelectUI() =>
        SdkServices.Current.GameServices.ShowSelectSavedGameUI("Select saved game", 5, false, true, OnSavedGameSelected);

    public static void OnSavedGameSelected(SelectUiStatus status, SavedGameMeta? game)
    {
        if (status == SelectUiStatus.SavedGameSelected)
            Log.Info("load game!!");
    }

    internal static void Reset()
    {
        s_SaveGameMeta = null;
        s_LastSaveTime = 0;
        s_HasLoadedGame = false;
        gameSaceStr = "test";
        saveFileName = "gameSave";
    }

    private static void OnSavedGameOpened(SavedGameStatus status, SavedGameMeta? game, Action<bool>? restored)
    {
        if (status != SavedGameStatus.Success || game is null)
        {
            Log.Info("SaveGame: the cloud save could not be opened (" + status + "); the local records stay.");
            restored?.Invoke(false);
            return;
        }
        s_HasLoadedGame = true;
        s_SaveGameMeta = game;
        SdkServices.Current.GameServices.ReadBinaryData(game, (readStatus, data) =>
        {
            var done = ParseSaveData(readStatus, data);
            restored?.Invoke(done);
        });
    }

    // The write's outcome changes nothing in the game; a failure is worth a line.
    private static void OnSavedGameWritten(SavedGameStatus status, SavedGameMeta? game)
    {
        if (status != SavedGameStatus.Success)
            Log.Error("SaveGame: the cloud save was not written (" + status + ").");
    }
}
