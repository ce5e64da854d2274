using System.Reflection;
using Microsoft.Data.Sqlite;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests;

/// <summary>
/// Makes a preferences store's file refuse writes as a read-only data folder does (SQLite's
/// read-only answer), and take them again. The tests run as any user, so file permissions would
/// not do: the store's own connection is told to refuse.
/// </summary>
internal static class StoreBreaker
{
    public static void RefuseWrites(PreferencesStore store, bool refuse)
    {
        var connection = (SqliteConnection?)typeof(PreferencesStore)
            .GetProperty("Connection", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(store) ?? throw new InvalidOperationException("The store has no file open.");
        using var command = connection.CreateCommand();
        command.CommandText = refuse ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF";
        command.ExecuteNonQuery();
    }

    /// <summary>A folder no store can be made in: its parent is a file.</summary>
    public static string UnmakeableFolder()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("plinketh-blocked-").FullName, "a-file");
        File.WriteAllText(file, "not a folder");
        return Path.Combine(file, "plinketh");
    }
}
