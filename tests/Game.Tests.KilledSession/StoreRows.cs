/*
 * Reads the prefs table of a SQLite store file into one text, so that two states of a store can be
 * compared as strings. Each row becomes key, kind and value parted by tabs and ended by a newline;
 * a table without rows gives an empty text.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Plinketh.Game.Tests.KilledSession;

/// <summary>Every row a preferences store file holds, as one text: a line per key, in key order.</summary>
public static class StoreRows
{
    public static string Read(string storeFile)
    {
        // Read-only mode makes a missing file fail instead of being created, and without pooling
        // disposing the connection releases the file.
        var builder = new SqliteConnectionStringBuilder { DataSource = storeFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var text = new StringBuilder();
        while (reader.Read())
        {
            // A NULL reads the same as the stored text "null"; the invariant culture keeps numbers
            // alike on every machine.
            var value = reader.IsDBNull(2) ? "null" : Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture);
            text.Append(reader.GetString(0)).Append('\t').Append(reader.GetInt64(1).ToString(CultureInfo.InvariantCulture)).Append('\t').Append(value).Append('\n');
        }
        return text.ToString();
    }
}
