namespace Skarnwheel.Platform.UI;

/// <summary>
/// Keeps a key cap's text on the key or pad button that works an action now: it follows the
/// bindings and the device used last, and widens or narrows its cap to fit. Redrawn only when one
/// of those changes.
/// </summary>
public sealed class ActionHint : Behaviour
{
    private int _bindingsVersion = -1;
    private int _deviceVersion = -1;
    private string _padName = "";

    public string Action { get; set; } = "";

    /// <summary>The text to fill in; the cap is the rect it sits on (resized when set).</summary>
    public Text? Label { get; set; }
    public RectTransform? Cap { get; set; }

    /// <summary>The cap's width for a text of this many characters.</summary>
    public Func<int, float> CapWidth { get; set; } = static length => MathF.Max(26f, 12f + length * 11f);

    public string Shown => Label?.Value ?? "";

    protected internal override void Awake() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Redraws if the bindings, the device or the pad have changed since the last time.</summary>
    public void Refresh()
    {
        InputState input = Input;
        if (input.Bindings.Version == _bindingsVersion && input.DeviceVersion == _deviceVersion && input.GamepadName == _padName) return;
        _bindingsVersion = input.Bindings.Version;
        _deviceVersion = input.DeviceVersion;
        _padName = input.GamepadName;
        string text = input.HintFor(Action);
        if (Label is not null) Label.Value = text.Length > 0 ? text : "\u2014";
        // Caps sit at a fixed size on an anchor point, so their size is their size delta (even before the first layout).
        if (Cap is not null) Cap.SizeDelta = Cap.SizeDelta with { X = CapWidth(Math.Max(1, text.Length)) };
    }
}
