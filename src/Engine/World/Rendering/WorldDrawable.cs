using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// Something the battle world draws: sprites, particles, lines. Draw order is by sorting layer,
/// then sorting order, then depth below the camera (farther first), then the order the
/// renderers were enabled in. A <see cref="SortingGroup"/> above a renderer sorts it with its
/// group as one block.
/// </summary>
public abstract class WorldDrawable : Component
{
    private string _sortingLayer = SortingLayers.DefaultLayer;

    [NonSerialized]
    private WorldView? _view;

    [NonSerialized]
    private int _layerIndex;

    [NonSerialized]
    private int _layerVersion = -1;

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = string.IsNullOrEmpty(value) ? SortingLayers.DefaultLayer : value;
            _layerVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; larger draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn at all; a hidden renderer keeps its state.</summary>
    public bool Visible { get; set; } = true;

    [field: NonSerialized]
    internal int Slot { get; set; } = -1;

    [field: NonSerialized]
    internal int Sequence { get; set; }

    /// <summary>Frame mark of the world's draw pass, so a renderer is gathered once per pass.</summary>
    [field: NonSerialized]
    internal int DrawStamp { get; set; }

    /// <summary>World point whose depth below the camera breaks ties between equal orders.</summary>
    protected virtual Vector3 SortPoint => Transform.Position;

    internal Vector3 SortPointForView => SortPoint;

    internal int LayerIndex(SortingLayers layers)
    {
        if (_layerVersion != layers.Version)
        {
            _layerIndex = layers.IndexOf(_sortingLayer);
            _layerVersion = layers.Version;
        }
        return _layerIndex;
    }

    /// <summary>Adds this renderer's commands to the list through a camera's view.</summary>
    internal abstract void Emit(DrawList list, in CameraView view);

    protected internal override void OnEnable()
    {
        _view = Runtime.Current.Service<WorldView>();
        _view.AddDrawable(this);
    }

    protected internal override void OnDisable()
    {
        _view?.RemoveDrawable(this);
        _view = null;
    }
}

/// <summary>
/// Sorts every renderer beneath it (itself included) as one block at its own layer and order;
/// inside the block the renderers keep their own layers and orders.
/// </summary>
public sealed class SortingGroup : Component
{
    private string _sortingLayer = SortingLayers.DefaultLayer;

    [NonSerialized]
    private int _layerIndex;

    [NonSerialized]
    private int _layerVersion = -1;

    private static int _nextId;

    /// <summary>Tells groups apart when they share a layer and order.</summary>
    [field: NonSerialized]
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Name of the group's sorting layer.</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = string.IsNullOrEmpty(value) ? SortingLayers.DefaultLayer : value;
            _layerVersion = -1;
        }
    }

    /// <summary>The group's order within its layer.</summary>
    public int SortingOrder { get; set; }

    internal int LayerIndex(SortingLayers layers)
    {
        if (_layerVersion != layers.Version)
        {
            _layerIndex = layers.IndexOf(_sortingLayer);
            _layerVersion = layers.Version;
        }
        return _layerIndex;
    }
}
