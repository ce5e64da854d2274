using System.Globalization;
using Plinketh.Game.Tests.KilledSession;

// Plays one seeded session of the game on a headless host, with its preferences store in a folder,
// and reports its rest points, so that a test can kill it inside any write of that store and
// compare what the store holds afterwards with what it held at the last rest point.
// Usage: KilledSession <assetRoot> <storeFolder> <row> [<snapshotFolder>]
//   row 0: plays the whole session; with a snapshot folder, writes the store's rows at every rest point
//   row n: kills the process inside the write of the n-th row (counted from 1), before its commit
// Usage: KilledSession <assetRoot> <storeFolder> look
//   starts the game on the store as a player does and reports what the player meets (see Look)
if (args is [var assets, var folder, "look"])
    return Look.Run(assets, folder);
// Usage: KilledSession left-battle <assetRoot> <storeFolder> drop|boss
//   plays a battle and kills the process after a wave's grant or once the boss died and the battle is won
if (args.Length == 4 && args[0] == "left-battle")
{
    using var left = new LeftBattle(args[1], args[2]);
    try
    {
        left.Play(args[3]);
    }
    catch (SessionException e)
    {
        Console.Error.WriteLine(e.Message);
        return 3;
    }
    return 4;
}

if (args.Length is < 3 or > 4 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var killAt))
{
    Console.Error.WriteLine("usage: KilledSession <assetRoot> <storeFolder> <row> [<snapshotFolder>]");
    return 2;
}

using var session = new Session(args[0], args[1], killAt, args.Length == 4 ? args[3] : null);
try
{
    session.Play();
}
catch (SessionException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
Console.WriteLine("done " + session.Rows.ToString(CultureInfo.InvariantCulture));
return 0;
