using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>How a pressable widget shows its state.</summary>
public enum PressTransition
{
    None,

    /// <summary>Tints the target graphic by state (the graphic's own colour is left alone).</summary>
    ColorTint,
}

/// <summary>A pressable widget's tint colours by state and the fade between them (unscaled seconds).</summary>
public readonly record struct TintColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static TintColors Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}

/// <summary>
/// Base of widgets the pointer presses (button, toggle, slider, input field): interactable
/// flag, hover and press state, and the colour-tint transition of a target graphic. The
/// handlers are virtual so a widget can add feedback before or after the base behaviour.
/// </summary>
public abstract class Pressable : UiBehaviour, IHoverEnterHandler, IHoverExitHandler, IPressHandler, IReleaseHandler
{
    private enum State
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    private Graphic? _targetGraphic;

    [NonSerialized]
    private bool _hovered;

    [NonSerialized]
    private bool _pressed;

    [NonSerialized]
    private State _shown = (State)(-1);

    /// <summary>False makes the widget ignore the pointer and show its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.OrNull();
        set => _targetGraphic = value;
    }

    public PressTransition Transition { get; set; } = PressTransition.ColorTint;

    public TintColors Colors { get; set; } = TintColors.Default;

    /// <summary>The pointer is over the widget.</summary>
    public bool IsHovered => _hovered;

    /// <summary>The pointer went down on the widget and is still held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnHoverEnter(PointerData pointer) => _hovered = true;

    public virtual void OnHoverExit(PointerData pointer) => _hovered = false;

    public virtual void OnPress(PointerData pointer)
    {
        if (IsInteractable())
            _pressed = true;
    }

    public virtual void OnRelease(PointerData pointer) => _pressed = false;

    protected internal override void OnWake()
    {
        if (TargetGraphic is null)
            TargetGraphic = SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UiSystem.AddPressable(this);
        UpdateTint(Runtime.Current.Time.UnscaledTime, instant: true);
    }

    protected internal override void OnDisable()
    {
        UiSystem.RemovePressable(this);
        _hovered = false;
        _pressed = false;
        _shown = (State)(-1);
        TargetGraphic?.FadeTint(Color.White, 0, Runtime.Current.Time.UnscaledTime);
    }

    internal void UpdateTint(double now, bool instant)
    {
        var state = !IsInteractable() ? State.Disabled : _pressed && _hovered ? State.Pressed : _hovered ? State.Highlighted : State.Normal;
        if (state == _shown && !instant)
            return;
        _shown = state;
        var graphic = TargetGraphic;
        if (graphic is null)
            return;
        if (Transition != PressTransition.ColorTint)
        {
            graphic.FadeTint(Color.White, 0, now);
            return;
        }
        var colors = Colors;
        var color = state switch
        {
            State.Disabled => colors.Disabled,
            State.Pressed => colors.Pressed,
            State.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
        graphic.FadeTint(color, instant ? 0 : colors.FadeDuration, now);
    }
}
