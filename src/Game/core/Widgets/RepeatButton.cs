using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Hold to repeat: a press runs <see cref="onDown"/>; once the hold has lasted more than
/// <see cref="interval"/> seconds of game time, <see cref="onPress"/> runs (once, or on every
/// frame after that when <see cref="invokeOnce"/> is off); a release that came before any
/// <see cref="onPress"/> counts as a short click. Leaving the button does not end the hold.
/// </summary>
public sealed class RepeatButton : UiBehaviour, IPressHandler, IReleaseHandler, IHoverExitHandler, IHoverEnterHandler
{
    public bool invokeOnce = true;

    /// <summary>Seconds of game time a hold lasts before <see cref="onPress"/>.</summary>
    public float interval = 1f;

    [NonSerialized]
    public bool hadInvoke;

    [NonSerialized]
    public bool isPointerDown;

    /// <summary>Game time of the press.</summary>
    [NonSerialized]
    public float recordTime;

    [field: NonSerialized]
    public UiEvent onShortClick { get; } = new();

    [field: NonSerialized]
    public UiEvent onPress { get; } = new();

    [field: NonSerialized]
    public UiEvent onRelease { get; } = new();

    [field: NonSerialized]
    public UiEvent onDown { get; } = new();

    [field: NonSerialized]
    public UiEvent onExit { get; } = new();

    [field: NonSerialized]
    public UiEvent onEnter { get; } = new();

    public void OnPress(PointerData pointer)
    {
        isPointerDown = true;
        recordTime = GameTime.Time;
        onDown.Invoke();
    }

    public void OnRelease(PointerData pointer)
    {
        if (!hadInvoke)
            onShortClick.Invoke();
        hadInvoke = false;
        isPointerDown = false;
        onRelease.Invoke();
    }

    public void OnHoverExit(PointerData pointer) => onExit.Invoke();

    public void OnHoverEnter(PointerData pointer) => onEnter.Invoke();

    protected override void OnFrame()
    {
        if (!isPointerDown || (invokeOnce && hadInvoke))
            return;
        if (GameTime.Time - recordTime > interval)
        {
            onPress.Invoke();
            hadInvoke = true;
        }
    }

    protected override void OnDisable()
    {
        // The release of a hold that outlived its screen never arrives; the hold ends quietly
        // so the button does not start repeating when it is shown again.
        isPointerDown = false;
        hadInvoke = false;
    }
}
