using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.World;

/// <summary>
/// The named sorting layers of the battle world, bottom to top. A renderer on a later layer
/// always draws over one on an earlier layer, whatever their orders. "Default" is always present;
/// a name that is not defined draws on "Default" and is logged once.
/// </summary>
public sealed class SortingLayers
{
    /// <summary>The order a runtime starts with: the game's effect layers around "Default", where units stand.</summary>
    public static readonly IReadOnlyList<string> StandardOrder = new[] { "Background", "effectDown", "Default", "effect", "Foreground" };

    /// <summary>Name of the layer every renderer starts on.</summary>
    public const string DefaultLayer = "Default";

    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string[] _names = Array.Empty<string>();

    /// <summary>Made by the runtime on first use with <see cref="StandardOrder"/>.</summary>
    public SortingLayers(Runtime runtime)
    {
        _ = runtime;
        Define(StandardOrder.ToArray());
    }

    /// <summary>The layer names, bottom to top.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Bumped whenever the order changes, so renderers know to look their layer up again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the order; "Default" goes first when the list does not name it.</summary>
    public void Define(params string[] bottomToTop)
    {
        var names = new List<string>();
        foreach (var name in bottomToTop)
        {
            if (!string.IsNullOrEmpty(name) && !names.Contains(name))
                names.Add(name);
        }
        if (!names.Contains(DefaultLayer))
            names.Insert(0, DefaultLayer);
        _names = names.ToArray();
        _indices.Clear();
        for (var i = 0; i < _names.Length; i++)
            _indices[_names[i]] = i;
        _reported.Clear();
        Version++;
    }

    /// <summary>Whether a layer of this name is defined.</summary>
    public bool Contains(string name) => _indices.ContainsKey(name);

    /// <summary>Position of a layer from the bottom; an unknown name gives the position of "Default".</summary>
    public int IndexOf(string? name)
    {
        if (name is not null && _indices.TryGetValue(name, out var index))
            return index;
        if (_reported.Add(name ?? string.Empty))
            Log.Warning($"Sorting layer '{name}' is not defined; drawing on '{DefaultLayer}'.");
        return _indices[DefaultLayer];
    }
}
