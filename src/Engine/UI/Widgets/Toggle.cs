namespace Plinketh.Engine.UI;

/// <summary>An on/off switch: a click flips it; the check mark graphic shows while it is on.</summary>
public sealed class Toggle : Pressable, IClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Listeners called with the new state when it changes.</summary>
    [field: NonSerialized]
    public UiEvent<bool> Changed { get; } = new();

    public Graphic? Checkmark
    {
        get => _checkmark.OrNull();
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetWithoutNotify(bool isOn) => Set(isOn, notify: false);

    public void OnClick(PointerData pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
            return;
        _isOn = value;
        ShowState();
        if (notify)
            Changed.Invoke(value);
    }

    private void ShowState()
    {
        if (Checkmark is { } mark)
            mark.Enabled = _isOn;
    }
}
