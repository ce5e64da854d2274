using System.Text.Json;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// The two text forms of the player's records and their place in the preferences store. Parsing
/// here only builds objects: it never stores, rolls or restarts anything.
/// </summary>
public static class RecordStore
{
    /// <summary>Suffix of the key under which an unreadable record text is kept.</summary>
    public const string BackupSuffix = ".corrupt";

    /// <summary>The text under a key; the empty text when the key is missing.</summary>
    public static string Read(string key) => Prefs.GetString(key);

    public static void Write(string key, string text) => Prefs.SetString(key, text);

    /// <summary>
    /// True when, in an open transaction, the newest value of the key is this very text, written and
    /// not yet committed: writing it again would change nothing. Outside a transaction it answers
    /// false without reading, as the store would have to read the file to tell.
    /// </summary>
    public static bool HoldsUncommitted(string key, string text) =>
        Runtime.Current.Service<PreferencesStore>().InTransaction && ReferenceEquals(Prefs.GetString(key), text);

    /// <summary>True when the key holds a value of any kind.</summary>
    public static bool Has(string key) => Prefs.HasKey(key);

    /// <summary>The record in the engine's utility form.</summary>
    public static string ToUtility(object record) => UtilityJson.ToJson(record);

    /// <summary>The record in the general serializer form.</summary>
    public static string ToSerializer(object record) => SerializerJson.Serialize(record);

    /// <summary>A record read from its utility form.</summary>
    public static T FromUtility<T>(string text) => UtilityJson.FromJson<T>(text);

    /// <summary>Fills a record made by the caller from its utility form; members the text lacks keep the record's values.</summary>
    public static T FillFromUtility<T>(string text, T record)
        where T : class
    {
        UtilityJson.FromJsonOverwrite(text, record);
        return record;
    }

    /// <summary>A record read from its serializer form; a text that holds no record ("null") fails.</summary>
    public static T FromSerializer<T>(string text)
        where T : class =>
        SerializerJson.Deserialize<T>(text) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");

    /// <summary>True for a text that holds no record: empty, blank, null, or an object without members.</summary>
    public static bool HoldsNothing(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return true;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Null || (root.ValueKind == JsonValueKind.Object && !root.EnumerateObject().Any());
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>True for the failures by which a stored text shows that it is not the record it should be.</summary>
    public static bool IsUnreadable(Exception e) =>
        e is JsonException or InvalidDataException or FormatException or OverflowException or NotSupportedException or InvalidCastException;

    /// <summary>
    /// Moves an unreadable record text from its key to the key plus <see cref="BackupSuffix"/> (or a
    /// numbered variant, when an earlier backup with another text is there) and logs an error naming
    /// the key. The record then starts from its defaults, so one damaged text cannot stop every login,
    /// and the next start does not meet it again.
    /// </summary>
    public static string SetAside(string key, string text, Exception error)
    {
        var backup = Backup(key, text);
        if (Read(key) == text)
            Prefs.DeleteKey(key);
        Log.Error($"Stored record \"{key}\" could not be read ({error.Message}); its text is kept under \"{backup}\" and the record starts from its defaults.");
        return backup;
    }

    /// <summary>
    /// Keeps a copy of a stored text that was read only in part (<paramref name="rewritten"/> is the
    /// text the record read from it writes back), as an unreadable one is kept, and logs an error
    /// naming the key: the record goes on with what it could read, and its next store must not be
    /// the only trace of what the text held. Nothing when the record keeps the whole text.
    /// </summary>
    public static void KeepIfNotWhole(string key, string text, string rewritten)
    {
        if (RecordShape.Lost(text, rewritten) is not { } lost)
            return;
        var backup = Backup(key, text);
        Log.Error($"Stored record \"{key}\" was read only in part ({lost}); its text is kept under \"{backup}\" and the record goes on with what it holds.");
    }

    /// <summary>
    /// Keeps a copy of a stored text some of whose members could not be read (each left at its
    /// default) under the backup key, and logs one error per such member naming the key and the backup.
    /// </summary>
    public static void KeepDamaged(string key, string text, IReadOnlyList<string> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        var backup = Backup(key, text);
        foreach (var member in members)
            Log.Error($"Stored record \"{key}\": {member} It takes its default, the rest of the record is kept, and the text is kept under \"{backup}\".");
    }

    // Writes the text under the first backup key that is free or already holds it.
    private static string Backup(string key, string text)
    {
        var backup = key + BackupSuffix;
        for (var n = 1; ; n++)
        {
            var held = Read(backup);
            if (held.Length == 0 || held == text)
                break;
            backup = key + BackupSuffix + "." + n;
        }
        Write(backup, text);
        return backup;
    }
}
