using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Flow;

/// <summary>Loads authored flow data (text assets under <c>assets/data</c>) by key.</summary>
public static class FlowAssets
{
    /// <summary>The state graph of the text asset <paramref name="key"/>, loaded at once.</summary>
    /// <exception cref="FlowLoadException">The catalog has no such text, or the data cannot run (see <see cref="StateGraph.Load"/>).</exception>
    public static StateGraph LoadGraph(AssetCatalog assets, string key, FlowRegistry registry) =>
        StateGraph.Load(Text(assets, key), registry, key);

    /// <summary>The behaviour tree of the text asset <paramref name="key"/>, loaded at once.</summary>
    /// <exception cref="FlowLoadException">The catalog has no such text, or the data cannot run (see <see cref="BehaviourTree.Load"/>).</exception>
    public static BehaviourTree LoadTree(AssetCatalog assets, string key, FlowRegistry registry) =>
        BehaviourTree.Load(Text(assets, key), registry, key);

    private static string Text(AssetCatalog assets, string key)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.Contains(key) || assets.KindOf(key) != AssetKind.Text)
            throw new FlowLoadException(key, "asset", "the asset catalog has no text asset of that key.");
        return assets.LoadNow<TextAsset>(key)?.Text
            ?? throw new FlowLoadException(key, "asset", "the text asset could not be read.");
    }
}
