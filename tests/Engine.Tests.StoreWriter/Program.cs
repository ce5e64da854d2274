using System.Globalization;
using Plinketh.Engine.Storage;

// Writes keys into a preferences store one by one and reports each write once it has returned,
// so a test can kill this process at any moment and check that every reported write survived.
// Usage: StoreWriter <folder> <count>
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: StoreWriter <folder> <count>");
    return 2;
}

using var store = PreferencesStore.Open(args[0]);
Console.WriteLine("ready");
for (var i = 0; i < count; i++)
{
    store.SetString("text" + i, "value " + i);
    store.SetInt("number" + i, i * 7);
    Console.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
}
Console.WriteLine("done");
return 0;
