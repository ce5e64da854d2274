using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Diagnostics;

/// <summary>
/// The per-day queue files of the analytics uploader: "bidata_" + day + ".json" in one folder, a
/// line "id:body" per queued record. A file that holds unreadable lines is copied aside (its name
/// + ".corrupt", numbered when needed) so nothing is lost, and its readable records go on.
/// </summary>
internal sealed class AnalyticsQueueFiles
{
    public const string FilePrefix = "bidata_";
    public const string FileExtension = ".json";
    public const string AsideSuffix = ".corrupt";

    private const long MillisecondsPerDay = 86_400_000;

    public AnalyticsQueueFiles(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Whole days from 1970-01-01 00:00 UTC to the instant.</summary>
    public static long DayNumber(DateTime utc) => Math.DivRem(UnixMilliseconds(utc), MillisecondsPerDay) switch
    {
        (var day, < 0) => day - 1,
        (var day, _) => day,
    };

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, fractions dropped.</summary>
    public static long UnixMilliseconds(DateTime utc) => (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    public string PathOf(long day) => Path.Combine(Folder, FilePrefix + day.ToString(CultureInfo.InvariantCulture) + FileExtension);

    /// <summary>Creates the folder when missing; false, logged, when it cannot be made.</summary>
    public bool EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServiceNotices.Current.ErrorOnce("analytics-folder", "The analytics queue folder cannot be made: " + e.Message);
            return false;
        }
    }

    /// <summary>The day numbers of the queue files, ascending; other files are left alone.</summary>
    public List<long> ListDays()
    {
        var days = new List<long>();
        if (!Directory.Exists(Folder))
            return days;
        string[] paths;
        try
        {
            paths = Directory.GetFiles(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServiceNotices.Current.ErrorOnce("analytics-list", "The analytics queue folder cannot be listed: " + e.Message);
            return days;
        }
        foreach (var path in paths)
        {
            var name = Path.GetFileName(path);
            if (!name.StartsWith(FilePrefix, StringComparison.Ordinal) || !name.EndsWith(FileExtension, StringComparison.Ordinal))
                continue;
            var digits = name.AsSpan(FilePrefix.Length, name.Length - FilePrefix.Length - FileExtension.Length);
            if (digits.Length > 0 && IsDigits(digits) && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var day))
                days.Add(day);
        }
        days.Sort();
        return days;
    }

    /// <summary>The file's text; null when it cannot be read (logged).</summary>
    public string? ReadText(long day)
    {
        try
        {
            return File.ReadAllText(PathOf(day), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The analytics queue file '" + Path.GetFileName(PathOf(day)) + "' cannot be read: " + e.Message);
            return null;
        }
    }

    public void Delete(long day)
    {
        try
        {
            File.Delete(PathOf(day));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The analytics queue file '" + Path.GetFileName(PathOf(day)) + "' cannot be deleted: " + e.Message);
        }
    }

    /// <summary>
    /// The records of a file's text, in file order. Unreadable lines are left out; when there are
    /// any, the file is copied aside first, and a file without one readable line is moved aside.
    /// Ids that occur twice are moved up to the next free id, so no record shadows another.
    /// </summary>
    public List<KeyValuePair<long, string>> Parse(long day, string text)
    {
        var records = new List<KeyValuePair<long, string>>();
        var ids = new HashSet<long>();
        var bad = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0)
                continue;
            if (!TryParseLine(line, out var id, out var body))
            {
                bad++;
                continue;
            }
            while (!ids.Add(id))
                id++;
            records.Add(new(id, body));
        }
        if (bad > 0)
            SetAside(day, text, bad, move: records.Count == 0);
        return records;
    }

    /// <summary>Rewrites a day's file whole from the records; through a temporary file, so a failed write keeps the old one.</summary>
    public void Write(long day, IEnumerable<KeyValuePair<long, string>> records)
    {
        if (!EnsureFolder())
            return;
        var text = new StringBuilder();
        foreach (var (id, body) in records)
        {
            if (text.Length > 0)
                text.Append('\n');
            text.Append(id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(body);
        }
        var path = PathOf(day);
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServiceNotices.Current.ErrorOnce("analytics-write", "The analytics queue file cannot be written; its records stay queued in memory: " + e.Message);
        }
    }

    /// <summary>
    /// One request of several records: the first body, with the first record of every further
    /// body appended to its "msg"; it keeps the first body's "timeSpan" and "sign".
    /// </summary>
    public static string Merge(IReadOnlyList<string> bodies)
    {
        if (bodies.Count == 0)
            throw new ArgumentException("Nothing to merge.", nameof(bodies));
        var first = (JsonObject)JsonNode.Parse(bodies[0])!;
        var msg = (JsonArray)first["msg"]!;
        for (var i = 1; i < bodies.Count; i++)
        {
            var other = (JsonArray)JsonNode.Parse(bodies[i])!["msg"]!;
            var record = other[0];
            other.RemoveAt(0);
            msg.Add(record);
        }
        return first.ToJsonString();
    }

    // A line is "id:body" with a decimal id and a body whose "msg" holds at least one record.
    private static bool TryParseLine(string line, out long id, out string body)
    {
        body = string.Empty;
        id = 0;
        var colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !long.TryParse(line.AsSpan(0, colon), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id))
            return false;
        body = line[(colon + 1)..];
        try
        {
            return JsonNode.Parse(body) is JsonObject root && root["msg"] is JsonArray { Count: > 0 } msg && msg[0] is JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void SetAside(long day, string text, int badLines, bool move)
    {
        var path = PathOf(day);
        try
        {
            var aside = path + AsideSuffix;
            for (var n = 2; File.Exists(aside); n++)
            {
                if (File.ReadAllText(aside, Encoding.UTF8) == text)
                    break;
                aside = path + AsideSuffix + n.ToString(CultureInfo.InvariantCulture);
            }
            if (!File.Exists(aside))
                File.WriteAllText(aside, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            if (move)
                File.Delete(path);
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "The analytics queue file '{0}' has {1} unreadable line(s); a copy was set aside as '{2}'{3}.",
                Path.GetFileName(path),
                badLines,
                Path.GetFileName(aside),
                move ? " and the file was removed" : "; its readable records stay queued"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The damaged analytics queue file '" + Path.GetFileName(path) + "' could not be set aside: " + e.Message);
        }
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }
}
