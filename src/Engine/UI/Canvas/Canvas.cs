using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>
/// A screen-space overlay canvas: the root of a UI tree drawn over the world. A root canvas
/// (one with no canvas above it) covers the whole screen: its world space is screen pixels
/// with the origin at the bottom-left and y up, scaled by its <see cref="CanvasScaler"/>.
/// A canvas inside another one draws as part of it, unless it overrides the sorting; then it
/// draws and takes pointer hits by its own sorting order.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;

    [NonSerialized]
    private int _drivenVersion = -1;

    [NonSerialized]
    private Vector2 _drivenScreen;

    [NonSerialized]
    private float _drivenScale;

    [NonSerialized]
    internal int Sequence;

    /// <summary>Order among canvases: higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: take its own place by <see cref="SortingOrder"/> instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>False to let pointer events pass through everything on this canvas.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var components = t.SceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Canvas c && c.IsActiveAndEnabled)
                        return c;
                }
            }
            return null;
        }
    }

    public bool IsRoot => ParentCanvas is null;

    /// <summary>The root canvas this one belongs to (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = ParentCanvas; parent is not null; parent = parent.ParentCanvas)
                canvas = parent;
            return canvas;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the root canvas's scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            var screen = Runtime.Current.Screen;
            return scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        }
    }

    /// <summary>True when this canvas draws as a layer of its own (a root, or an overriding nested canvas).</summary>
    internal bool IsLayer => _overrideSorting || IsRoot;

    protected internal override void OnEnable()
    {
        _drivenVersion = -1;
        UiSystem.AddCanvas(this);
        DriveIfRoot();
    }

    protected internal override void OnDisable() => UiSystem.RemoveCanvas(this);

    internal void InvalidateDrive() => _drivenVersion = -1;

    /// <summary>Makes a root canvas cover the screen; nested canvases are left alone.</summary>
    internal void DriveIfRoot()
    {
        if (!HasRectTransform || !IsRoot)
            return;
        var screen = Runtime.Current.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        if (scale <= 0 || float.IsNaN(scale))
            scale = 1f;
        var rect = RectTransform;
        if (rect.Version == _drivenVersion && size == _drivenScreen && scale == _drivenScale)
            return;

        var center = new Vector3(size.X / 2f, size.Y / 2f, 0f);
        var parent = rect.Parent;
        if (parent is null)
        {
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            rect.Rotation = Quaternion.Identity;
            var parentScale = parent.LossyScale;
            rect.LocalScale = new Vector3(
                parentScale.X == 0 ? scale : scale / parentScale.X,
                parentScale.Y == 0 ? scale : scale / parentScale.Y,
                parentScale.Z == 0 ? 1f : 1f / parentScale.Z);
        }
        var half = new Vector2(0.5f, 0.5f);
        rect.SetFrame(half, half, half, size / scale, rect.AnchoredPosition);
        rect.Position = center;
        _drivenVersion = rect.Version;
        _drivenScreen = size;
        _drivenScale = scale;
    }
}
