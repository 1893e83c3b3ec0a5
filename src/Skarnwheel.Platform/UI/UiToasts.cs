namespace Skarnwheel.Platform.UI;

/// <summary>
/// Notices drawn in the window: one line in a dark box near the top, above everything (dialogs
/// too), kept across scene loads and never in the pointer's way. A notice shows for
/// <see cref="ShowSeconds"/> of real time, fading out at the end, so it goes by in a pause as well;
/// a new one takes the place of the one showing.
/// </summary>
public sealed class UiToasts : INotices
{
    public const int CanvasSortOrder = UiAlerts.CanvasSortOrder + 1;
    public const float ShowSeconds = 5f;
    internal const float FadeSeconds = 0.6f;
    internal const float BoxWidth = 640f;
    internal const float BoxHeight = 56f;
    // Below the strip where screens keep their top bars and counters.
    internal const float BoxTop = 128f;

    private readonly World _world;
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private Text? _text;
    private float _shownAt;

    public UiToasts(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The notice on screen now, if one is.</summary>
    public string? Showing => _canvas is { IsDestroying: false } && _canvas.GameObject.ActiveSelf ? _text?.Value : null;

    public void Show(string text)
    {
        EnsureCanvas();
        _text!.Value = text ?? "";
        _shownAt = _world.Time.RealtimeSinceStartup;
        _group!.Alpha = 1f;
        _canvas!.GameObject.SetActive(true);
    }

    /// <summary>Fades the notice and puts it away when its time is up; once a frame while one shows.</summary>
    internal void Tick()
    {
        if (_canvas is null || _group is null) return;
        float left = ShowSeconds - (_world.Time.RealtimeSinceStartup - _shownAt);
        if (left <= 0f)
        {
            _canvas.GameObject.SetActive(false);
            return;
        }
        _group.Alpha = MathF.Min(1f, left / FadeSeconds);
    }

    private void EnsureCanvas()
    {
        if (_canvas is not null && !_canvas.IsDestroying) return;
        _canvas = Ui.Canvas(_world, "Notices", CanvasSortOrder);
        Object.DontDestroyOnLoad(_canvas);
        _group = Ui.Group(_canvas, "Group");
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        Image box = Ui.Image(_group, "Box", UiStyle.PanelColor with { A = 0.94f }, BoxWidth, BoxHeight);
        box.CornerRadius = UiStyle.CornerRadius;
        box.RaycastTarget = false;
        box.RectTransform.Anchor(UiAnchor.Top, 0f, BoxTop, BoxWidth, BoxHeight);
        Image accent = Ui.Image(box, "Accent", UiStyle.AccentColor, 8f, BoxHeight - 20f);
        accent.CornerRadius = 4f;
        accent.RaycastTarget = false;
        accent.RectTransform.Anchor(UiAnchor.Left, 18f, 0f, 8f, BoxHeight - 20f);
        _text = Ui.Text(box, "Text", "", 26f);
        _text.RectTransform.Stretch(40f, 0f, 24f, 0f);
        _canvas.GameObject.AddComponent<UiToastsDriver>().Owner = this;
    }
}

/// <summary>Runs the notices' per-frame fade from their canvas.</summary>
internal sealed class UiToastsDriver : Behaviour
{
    public UiToasts? Owner;

    protected internal override void Update() => Owner?.Tick();
}
