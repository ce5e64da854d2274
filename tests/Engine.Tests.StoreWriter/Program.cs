using System.Diagnostics;
using System.Globalization;
using Plinketh.Engine.Storage;

// Writes keys into a preferences store one by one and reports each write once it has returned,
// so a test can kill this process at any moment and check that every reported write survived.
// Usage: StoreWriter <folder> <count> [<row>]
// With a row number, each pair of keys is written in one transaction and the process kills itself
// inside the write of that row (counted over the whole run, from 1), before its transaction commits.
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

using var store = PreferencesStore.Open(args[0]);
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
