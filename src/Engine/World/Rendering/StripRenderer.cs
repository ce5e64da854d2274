using System.Buffers;
using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// Shared look of line-like renderers: a width and a colour along the strip (0 at its first
/// point, 1 at its last), drawn as one stretched sprite per segment.
/// </summary>
public abstract class StripRenderer : WorldDrawable
{
    /// <summary>The sprite stretched over each segment (a white square by default).</summary>
    public Sprite? Sprite { get; set; } = Sprite.White;

    /// <summary>Width in world units at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width in world units at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Width along the strip; replaces the start and end widths when set.</summary>
    public FloatCurve? WidthCurve { get; set; }

    /// <summary>Factor on every width.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colour along the strip; replaces the start and end colours when set.</summary>
    public ColorGradient? ColorGradient { get; set; }

    /// <summary>Width in world units at a place along the strip.</summary>
    public float WidthAt(float t) =>
        (WidthCurve?.Evaluate(t) ?? StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;

    /// <summary>Colour at a place along the strip.</summary>
    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    /// <summary>Draws world points in order as segments; t runs from 0 at the first to 1 at the last.</summary>
    internal void EmitStrip(DrawList list, in CameraView view, ReadOnlySpan<Vector3> points)
    {
        var sprite = Sprite;
        if (points.Length < 2 || sprite is null || sprite.IsDestroyed)
            return;
        var last = points.Length - 1;
        var from = view.ToPixel(points[0]);
        for (var i = 0; i < last; i++)
        {
            var to = view.ToPixel(points[i + 1]);
            var delta = to - from;
            var length = delta.Length();
            var t0 = i / (float)last;
            var t1 = (i + 1) / (float)last;
            var width = (WidthAt(t0) + WidthAt(t1)) * 0.5f * view.PixelsPerUnit;
            if (length > 1e-3f && width > 0f && view.Touches((from + to) * 0.5f, length * 0.5f + width))
            {
                ref var command = ref list.Add(DrawKind.Sprite);
                command.Texture = sprite.Texture;
                command.Source = sprite.Rect;
                command.Position = from;
                command.Size = new Vector2(length, width);
                command.Origin = new Vector2(0f, 0.5f);
                command.Rotation = MathF.Atan2(delta.Y, delta.X);
                command.Color = ColorAt((t0 + t1) * 0.5f);
            }
            from = to;
        }
    }
}

/// <summary>
/// A strip through a list of points, in world space or in the object's own space.
/// Out-of-range indices are ignored.
/// </summary>
public sealed class LineRenderer : StripRenderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    [NonSerialized]
    private Vector3[] _world = Array.Empty<Vector3>();

    /// <summary>Points are world positions (true) or positions in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing it adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value != _positions.Length)
                Array.Resize(ref _positions, value);
        }
    }

    /// <summary>The point at an index; zero outside the list.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;

    /// <summary>Moves a point; an index outside the list changes nothing.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Length)
            _positions[index] = position;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected override Vector3 SortPoint => _positions.Length == 0 ? Transform.Position : ToWorld(_positions[0]);

    internal override void Emit(DrawList list, in CameraView view)
    {
        var count = _positions.Length + (Loop && _positions.Length > 2 ? 1 : 0);
        if (_world.Length < count)
            _world = new Vector3[count];
        for (var i = 0; i < _positions.Length; i++)
            _world[i] = ToWorld(_positions[i]);
        if (count > _positions.Length)
            _world[count - 1] = _world[0];
        EmitStrip(list, view, _world.AsSpan(0, count));
    }

    private Vector3 ToWorld(Vector3 point) => UseWorldSpace ? point : Transform.TransformPoint(point);
}

/// <summary>
/// A strip left behind a moving object: a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and points fade out after
/// <see cref="Time"/> seconds. The oldest point is the start of the strip.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private const int Capacity = 128;

    // A trail keeps as many points as its time lets live (a missile's short trail a dozen or so):
    // its ring starts small and doubles up to the capacity, so a copied or pooled trail does not
    // carry room for the longest trail.
    private const int FirstRing = 16;

    // The strip is drawn from one shared buffer: drawing is synchronous and never nested.
    [ThreadStatic]
    private static Vector3[]? t_scratch;

    // Rented, and given back whenever the trail is hidden (it starts empty when shown again): pooled
    // missiles are hidden and shown all the time, and a new one takes the ring a hidden one left.
    [NonSerialized]
    private Vector3[] _points = Array.Empty<Vector3>();

    [NonSerialized]
    private float[] _born = Array.Empty<float>();

    [NonSerialized]
    private int _first;

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private float _clock;

    /// <summary>Seconds a point lasts.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Least movement in world units before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points still alive.</summary>
    public int PointCount => _count;

    /// <summary>Forgets every point.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        GiveBackRing();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        GiveBackRing();
    }

    protected internal override void OnLateFrame()
    {
        _clock += GameTime.DeltaTime;
        var ring = _points.Length;
        while (_count > 0 && _clock - _born[_first] > Time)
        {
            _first = (_first + 1) % ring;
            _count--;
        }
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_count > 0)
        {
            var newest = _points[(_first + _count - 1) % ring];
            if (Vector3.DistanceSquared(newest, position) < MinVertexDistance * MinVertexDistance)
                return;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % ring;
            _count--;
        }
        else if (_count == ring)
        {
            Grow();
            ring = _points.Length;
        }
        var slot = (_first + _count) % ring;
        _points[slot] = position;
        _born[slot] = _clock;
        _count++;
    }

    // The ring doubles with its points laid out again from the oldest, which keeps their order.
    private void Grow()
    {
        var ring = _points.Length;
        var size = Math.Min(Capacity, Math.Max(FirstRing, ring * 2));
        var points = ArrayPool<Vector3>.Shared.Rent(size);
        var born = ArrayPool<float>.Shared.Rent(size);
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % ring];
            born[i] = _born[(_first + i) % ring];
        }
        var count = _count;
        GiveBackRing();
        _points = points;
        _born = born;
        _count = count;
    }

    // The ring's size is its length, so the points go with it: the trail is empty afterwards.
    private void GiveBackRing()
    {
        if (_points.Length > 0)
            ArrayPool<Vector3>.Shared.Return(_points);
        if (_born.Length > 0)
            ArrayPool<float>.Shared.Return(_born);
        _points = Array.Empty<Vector3>();
        _born = Array.Empty<float>();
        _first = 0;
        _count = 0;
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (_count == 0)
            return;
        var scratch = t_scratch ??= new Vector3[Capacity + 1];
        var ring = _points.Length;
        for (var i = 0; i < _count; i++)
            scratch[i] = _points[(_first + i) % ring];
        var n = _count;
        // The strip runs on to the object itself, so it never lags behind it.
        if (Vector3.DistanceSquared(scratch[n - 1], Transform.Position) > 1e-10f)
            scratch[n++] = Transform.Position;
        EmitStrip(list, view, scratch.AsSpan(0, n));
    }
}
