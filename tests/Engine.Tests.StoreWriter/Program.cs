using System.Diagnostics;
using System.Globalization;
using Plinketh.Engine.Storage;

// Writes keys into a preferences store one by one and reports each write once it has returned,
// so a test can kill this process at any moment and check that every reported write survived.
// Usage: StoreWriter <folder> <count> [<row>]
// With a row number, each pair of keys is written in one transaction and the process kills itself
// inside the write of that row (counted over the whole run, from 1), before its transaction commits.
// A folder another process holds is reported as "in use", with exit code 4.
// Usage: StoreWriter <folder> look <key>
// Opens the store, reports why it does not take writes ("failure None" when it does) and the text
// under the key ("read" and the text, or "missing"), writes a text under the key, reports whether
// saving fails, and closes the store.
if (args is [var folder, "look", var key])
{
    using var looked = PreferencesStore.Open(folder);
    Console.WriteLine("failure " + looked.Failure);
    Console.WriteLine(looked.HasKey(key) ? "read " + looked.GetString(key) : "missing");
    looked.SetString(key, "written by look");
    Console.WriteLine("saving fails " + looked.SavingFails);
    return 0;
}
if (args.Length is < 2 or > 3 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: StoreWriter <folder> <count> [<row>]");
    return 2;
}
var killAt = 0;
if (args.Length == 3 && !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out killAt))
{
    Console.Error.WriteLine("usage: StoreWriter <folder> <count> [<row>]");
    return 2;
}

PreferencesStore store;
try
{
    store = PreferencesStore.Open(args[0]);
}
catch (StoreInUseException)
{
    Console.WriteLine("in use");
    return 4;
}
using var opened = store;
if (killAt > 0)
{
    var rows = 0;
    SQLitePCL.strdelegate_update hook = (_, _, _, _, _) =>
    {
        if (++rows == killAt)
            Process.GetCurrentProcess().Kill();
    };
    SQLitePCL.raw.sqlite3_update_hook(store.Connection!.Handle, hook, null);
}
Console.WriteLine("ready");
for (var i = 0; i < count; i++)
{
    using (killAt > 0 ? store.BeginTransaction() : null)
    {
        store.SetString("text" + i, "value " + i);
        store.SetInt("number" + i, i * 7);
    }
    Console.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
}
Console.WriteLine("done");
return 0;
