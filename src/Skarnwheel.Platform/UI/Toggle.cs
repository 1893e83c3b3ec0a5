namespace Skarnwheel.Platform.UI;

/// <summary>A tick box: a click flips <see cref="IsOn"/>; the check mark shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkMark;

    /// <summary>Raised with the new state whenever it changes, from the pointer or from code.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while on (enabled and disabled with the state).</summary>
    public Graphic? CheckMark
    {
        get => _checkMark;
        set
        {
            _checkMark = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    private void ShowState()
    {
        if (_checkMark is not null && !_checkMark.IsDestroying) _checkMark.Enabled = _isOn;
    }

    internal override void PointerReleased(bool over)
    {
        if (over && IsInteractable()) IsOn = !_isOn;
    }
}
