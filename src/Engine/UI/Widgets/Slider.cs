using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle and a handle. The fill
/// spans from the start to the value (or, for a filled image, fills by the share), the handle
/// sits at the value. Pressing or dragging sets the value from the pointer. A value that is not
/// a number reads as the minimum, so a bar fed 0 / 0 shows empty instead of breaking layout.
/// </summary>
public sealed class Slider : Pressable, IDragMoveHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;

    // Made on first use: the bars of copied monsters and heroes are set from code and never listened to.
    [NonSerialized]
    private UiEvent<float>? _valueChanged;

    /// <summary>Listeners called with the new value when it changes.</summary>
    public UiEvent<float> ValueChanged => _valueChanged ??= new();

    public RectTransform? FillRect
    {
        get => _fillRect?.SceneObject.IsDestroyed == false ? _fillRect : null;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect?.SceneObject.IsDestroyed == false ? _handleRect : null;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShowValue();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPress(PointerData pointer)
    {
        base.OnPress(pointer);
        if (IsInteractable())
            SetFromPointer(pointer.Position);
    }

    public void OnDragMove(PointerData pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
            SetFromPointer(pointer.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        value = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify)
            _valueChanged?.Invoke(value);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? (HasRectTransform ? RectTransform : null);
        if (area is null || !area.ScreenToLocal(screenPoint, out var local))
            return;
        var r = area.Rect;
        var length = Axis == 0 ? r.Width : r.Height;
        if (length <= 0)
            return;
        var share = Math.Clamp(Axis == 0 ? (local.X - r.X) / length : (local.Y - r.Y) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - share : share;
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill)
        {
            var image = fill.SceneObject.GetComponent<Image>();
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (image is { Kind: ImageKind.Filled })
            {
                image.FillAmount = n;
            }
            else if (Reversed)
            {
                if (axis == 0)
                    min.X = 1 - n;
                else
                    min.Y = 1 - n;
            }
            else
            {
                if (axis == 0)
                    max.X = n;
                else
                    max.Y = n;
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var at = Reversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
                min.X = max.X = at;
            else
                min.Y = max.Y = at;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
