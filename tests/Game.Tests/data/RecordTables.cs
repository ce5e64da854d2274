using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Data;

/// <summary>
/// The design tables the record tests are written against: a frozen set under data/fixture, so
/// that growing the shipped content does not move the numbers those tests expect. The shipped
/// tables themselves are proved by the consistency checks.
/// </summary>
internal static class RecordTables
{
    /// <summary>An asset root whose "tables" folder holds the frozen tables.</summary>
    public static string Root
    {
        get
        {
            var assets = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
            var root = Path.GetFullPath(Path.Combine(assets, "..", "tests", "Game.Tests", "data", "fixture"));
            return Directory.Exists(Path.Combine(root, "tables")) ? root : throw new InvalidOperationException($"The record tables were not found under {root}.");
        }
    }
}
