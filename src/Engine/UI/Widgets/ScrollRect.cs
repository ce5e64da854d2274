using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drags and the wheel move its content inside the viewport. Positions are the
/// content's anchored position; the normalized position is 0 at the left/bottom end and 1 at
/// the right/top end of the content. After a drag the content glides on (inertia, slowing by
/// <see cref="DecelerationRate"/> per second) and, when elastic, springs back inside over about
/// <see cref="Elasticity"/> seconds. Motion runs on unscaled time, so it also works while the
/// game is paused. <see cref="ValueChanged"/> fires once a frame when the position moved.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IDragPrepareHandler, IDragStartHandler, IDragMoveHandler, IDragEndHandler, IWheelHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;

    [NonSerialized]
    private Vector2 _velocity;

    [NonSerialized]
    private bool _dragging;

    [NonSerialized]
    private Vector2 _pointerStart;

    [NonSerialized]
    private Vector2 _contentStart;

    [NonSerialized]
    private Vector2 _viewMin;

    [NonSerialized]
    private Vector2 _viewMax;

    [NonSerialized]
    private Vector2 _contentMin;

    [NonSerialized]
    private Vector2 _contentMax;

    [NonSerialized]
    private Vector2 _previousPosition;

    [NonSerialized]
    private Vector4 _previousBounds;

    [NonSerialized]
    private bool _hasPrevious;

    /// <summary>Listeners called with the normalized position when the content moved.</summary>
    [field: NonSerialized]
    public UiEvent<Vector2> ValueChanged { get; } = new();

    /// <summary>The moving rectangle (usually a child of the viewport).</summary>
    public RectTransform? Content
    {
        get => _content?.SceneObject.IsDestroyed == false ? _content : null;
        set => _content = value;
    }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport?.SceneObject.IsDestroyed == false ? _viewport : null;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time scale of the spring back from an over-pull, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Current glide speed in content units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>Size of the content's bounds as the viewport sees them.</summary>
    public Vector2 ContentSize
    {
        get
        {
            UpdateBounds();
            return _contentMax - _contentMin;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any glide or spring in progress.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnDragPrepare(PointerData pointer) => _velocity = Vector2.Zero;

    public void OnDragStart(PointerData pointer)
    {
        var content = Content;
        if (content is null || !ViewRect.ScreenToLocal(pointer.Position, out var local))
            return;
        UpdateBounds();
        _pointerStart = local;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDragMove(PointerData pointer)
    {
        var content = Content;
        if (!_dragging || content is null || !ViewRect.ScreenToLocal(pointer.Position, out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = _viewMax - _viewMin;
            if (offset.X != 0)
                position.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0)
                position.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnDragEnd(PointerData pointer) => _dragging = false;

    public void OnWheel(PointerData pointer)
    {
        var content = Content;
        if (content is null)
            return;
        UpdateBounds();
        var notches = pointer.WheelDelta.Y;
        var position = content.AnchoredPosition;
        if (Vertical)
            position.Y -= notches * ScrollSensitivity;
        else if (Horizontal)
            position.X += notches * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped)
            position += Offset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnEnable() => UiSystem.AddScroller(this);

    protected internal override void OnDisable()
    {
        UiSystem.RemoveScroller(this);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>One frame of glide, spring and clamp; called by the UI system in the late phase.</summary>
    internal void Tick(float deltaTime)
    {
        var content = Content;
        if (content is null)
            return;
        UpdateBounds();
        var offset = Offset(Vector2.Zero);
        if (!_dragging && deltaTime > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    var target = p + o;
                    p = SpringTo(p, target, ref v, Elasticity, deltaTime);
                    // Settle instead of creeping toward the end by ever smaller steps.
                    if (MathF.Abs(target - p) < 0.1f && MathF.Abs(v) < 1)
                    {
                        p = target;
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * deltaTime;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovement.Clamped)
                position += Offset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && deltaTime > 0)
        {
            var moved = (content.AnchoredPosition - _previousPosition) / deltaTime;
            _velocity = Vector2.Lerp(_velocity, moved, Math.Min(1f, deltaTime * 10f));
        }
        var bounds = new Vector4(_contentMin.X, _contentMin.Y, _contentMax.X, _contentMax.Y);
        var now = content.AnchoredPosition;
        if (!_hasPrevious || now != _previousPosition || bounds != _previousBounds)
        {
            var first = !_hasPrevious;
            _previousPosition = now;
            _previousBounds = bounds;
            _hasPrevious = true;
            if (!first)
                ValueChanged.Invoke(NormalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentMax.X - _contentMin.X : _contentMax.Y - _contentMin.Y;
        var viewSize = axis == 0 ? _viewMax.X - _viewMin.X : _viewMax.Y - _viewMin.Y;
        var viewMin = axis == 0 ? _viewMin.X : _viewMin.Y;
        var contentMin = axis == 0 ? _contentMin.X : _contentMin.Y;
        if (contentSize <= viewSize + 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        var content = Content;
        if (content is null)
            return;
        if (UiSystem.Layout.HasWork)
            UiSystem.Layout.RebuildQueued();
        UpdateBounds();
        var contentSize = axis == 0 ? _contentMax.X - _contentMin.X : _contentMax.Y - _contentMin.Y;
        var viewSize = axis == 0 ? _viewMax.X - _viewMin.X : _viewMax.Y - _viewMin.Y;
        var viewMin = axis == 0 ? _viewMin.X : _viewMin.Y;
        var contentMin = axis == 0 ? _contentMin.X : _contentMin.Y;
        var targetMin = viewMin - value * (contentSize - viewSize);
        var position = content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += targetMin - contentMin;
            _velocity.X = 0;
        }
        else
        {
            position.Y += targetMin - contentMin;
            _velocity.Y = 0;
        }
        if (Vector2.DistanceSquared(position, content.AnchoredPosition) > 1e-8f)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// The viewport's rectangle and the content's bounds in the viewport's space. Content
    /// smaller than the view counts as view-sized, placed by its pivot, so short lists rest at
    /// their start instead of floating.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        var r = view.Rect;
        _viewMin = new Vector2(r.X, r.Y);
        _viewMax = new Vector2(r.XMax, r.YMax);
        var content = Content;
        if (content is null)
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }
        var corners = content.WorldCorners;
        var a = view.InverseTransformPoint(corners.BottomLeft);
        var b = view.InverseTransformPoint(corners.TopRight);
        var c = view.InverseTransformPoint(corners.TopLeft);
        var d = view.InverseTransformPoint(corners.BottomRight);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var size = max - min;
        var viewSize = _viewMax - _viewMin;
        var pivot = content.Pivot;
        if (size.X < viewSize.X)
        {
            var excess = viewSize.X - size.X;
            min.X -= excess * pivot.X;
            max.X = min.X + viewSize.X;
        }
        if (size.Y < viewSize.Y)
        {
            var excess = viewSize.Y - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y = min.Y + viewSize.Y;
        }
        _contentMin = min;
        _contentMax = max;
    }

    /// <summary>How far the content, moved by delta, must move back to sit inside the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
            return offset;
        if (Horizontal)
        {
            var minGap = _viewMin.X - (_contentMin.X + delta.X);
            var maxGap = _viewMax.X - (_contentMax.X + delta.X);
            if (minGap < -0.001f)
                offset.X = minGap;
            else if (maxGap > 0.001f)
                offset.X = maxGap;
        }
        if (Vertical)
        {
            var minGap = _viewMin.Y - (_contentMin.Y + delta.Y);
            var maxGap = _viewMax.Y - (_contentMax.Y + delta.Y);
            if (maxGap > 0.001f)
                offset.Y = maxGap;
            else if (minGap < -0.001f)
                offset.Y = minGap;
        }
        return offset;
    }

    /// <summary>Resistance of an over-pull: the further past the end, the less the content follows.</summary>
    private static float Rubber(float overPull, float viewSize)
    {
        if (viewSize <= 0)
            return overPull;
        return (1 - 1 / (MathF.Abs(overPull) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overPull);
    }

    /// <summary>A critically damped spring step toward a target.</summary>
    private static float SpringTo(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
