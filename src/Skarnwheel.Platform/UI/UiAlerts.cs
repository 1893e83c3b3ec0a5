using System.Globalization;
using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// The alert facility drawn in the window: modal dialogs on a canvas above everything, kept across
/// scene loads. Each dialog dims the whole window and takes the pointer while shown; the newest is
/// on top. An alert closes with its button, or Enter or Escape; the progress dialog spins until
/// hidden; the review prompt offers Rate and Later. The pad's A and B close an alert like Enter and Escape.
/// <para>
/// The review rule: every construction counts one launch in <see cref="REVIEW_LAUNCHES"/>. A prompt
/// shows when at least the given launches were counted and enough hours have passed, since the first
/// launch for the first prompt (<see cref="REVIEW_FIRST_LAUNCH"/>) and since the last prompt after that
/// (<see cref="REVIEW_LAST_PROMPT"/>); never again once the player chose Rate (<see cref="REVIEW_DONE"/>).
/// Rate opens <see cref="ReviewUrl"/> (or <see cref="AmazonReviewUrl"/>) only when one is set.
/// </para>
/// </summary>
public sealed class UiAlerts : IAlerts
{
    internal const string REVIEW_LAUNCHES = "REVIEW_LAUNCHES";
    internal const string REVIEW_FIRST_LAUNCH = "REVIEW_FIRST_LAUNCH";
    internal const string REVIEW_LAST_PROMPT = "REVIEW_LAST_PROMPT";
    internal const string REVIEW_DONE = "REVIEW_DONE";

    /// <summary>Above any canvas the game makes.</summary>
    public const int CanvasSortOrder = 30000;

    internal const int SpinnerDots = 8;
    internal const float ButtonFooter = 96f;
    internal const float SpinnerFooter = 96f;
    internal const float BoxWidth = 580f;
    internal const float MessageTop = 76f;
    internal const float MessageLineHeight = 30f;

    private readonly World _world;
    private readonly List<Dialog> _dialogs = new();
    private Canvas? _canvas;

    internal enum Kind { Alert, Progress, Review }

    internal sealed class Dialog(Kind kind, string title, GameObject root, int openedFrame)
    {
        public Kind Kind { get; } = kind;
        public string Title { get; set; } = title;
        public GameObject Root { get; } = root;
        public int OpenedFrame { get; } = openedFrame;
        public List<Button> Buttons { get; } = new();
        public Image Box { get; set; } = null!;
        public Text? TitleText { get; set; }
        public Text? MessageText { get; set; }
        public Image[]? Spinner { get; set; }
    }

    public UiAlerts(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        CountLaunch();
    }

    /// <summary>Where Rate sends the player; nothing opens while unset.</summary>
    public string? ReviewUrl { get; set; }

    /// <summary>Where Rate sends the player of an Amazon build; falls back to <see cref="ReviewUrl"/>.</summary>
    public string? AmazonReviewUrl { get; set; }

    public bool IsShowing => _dialogs.Count > 0;
    public int AlertCount => Count(Kind.Alert);
    public bool ProgressShown => Count(Kind.Progress) > 0;
    public bool ReviewShown => Count(Kind.Review) > 0;

    /// <summary>Titles of the open dialogs, oldest first (the last is on top).</summary>
    public IReadOnlyList<string> Titles
    {
        get
        {
            var titles = new string[_dialogs.Count];
            for (int i = 0; i < titles.Length; i++) titles[i] = _dialogs[i].Title;
            return titles;
        }
    }

    internal IReadOnlyList<Dialog> Dialogs => _dialogs;
    internal Canvas? Canvas => _canvas;

    public void ShowAlert(string title, string message, string buttonText)
    {
        Dialog dialog = Open(Kind.Alert, title ?? "", message ?? "", ButtonFooter);
        Button ok = Ui.Button(dialog.Box, "Button",
            string.IsNullOrEmpty(buttonText) ? "OK" : buttonText, null, 220f, 64f);
        ok.RectTransform.Anchor(UiAnchor.Bottom, 0f, 24f, 220f, 64f);
        ok.OnClick.AddListener(() => Close(dialog));
        dialog.Buttons.Add(ok);
    }

    public void ShowProgress(string title, string message)
    {
        foreach (Dialog open in _dialogs)
        {
            if (open.Kind != Kind.Progress) continue;
            // One progress dialog at a time: a second call only changes its words.
            open.Title = title ?? "";
            if (open.TitleText is not null) open.TitleText.Value = open.Title;
            if (open.MessageText is not null) open.MessageText.Value = message ?? "";
            return;
        }
        Dialog dialog = Open(Kind.Progress, title ?? "", message ?? "", SpinnerFooter);
        RectTransform spinner = Ui.Container(dialog.Box, "Spinner").Anchor(UiAnchor.Bottom, 0f, 26f, 64f, 64f);
        var dots = new Image[SpinnerDots];
        for (int i = 0; i < SpinnerDots; i++)
        {
            float angle = i * MathF.Tau / SpinnerDots - MathF.PI / 2f;
            Image dot = Ui.Image(spinner, "Dot" + i, UiStyle.AccentColor, 12f, 12f);
            dot.CornerRadius = 6f;
            dot.RaycastTarget = false;
            dot.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 24f;
            dots[i] = dot;
        }
        dialog.Spinner = dots;
        Animate();
    }

    public void HideProgress()
    {
        for (int i = _dialogs.Count - 1; i >= 0; i--)
            if (_dialogs[i].Kind == Kind.Progress) Close(_dialogs[i]);
    }

    public void AskForReview(int launchesBeforeFirstPrompt, int hoursBeforeFirstPrompt, int hoursBetweenPrompts,
        string title, string message, bool fromAmazonStore)
    {
        ISettingsStore settings = _world.Settings;
        if (settings.GetInt(REVIEW_DONE) == 1 || ReviewShown) return;
        if (settings.GetInt(REVIEW_LAUNCHES) < launchesBeforeFirstPrompt) return;
        DateTime now = _world.Devices.Clock.Now;
        if (ReadTime(REVIEW_LAST_PROMPT) is { } last)
        {
            if ((now - last).TotalHours < hoursBetweenPrompts) return;
        }
        else if (ReadTime(REVIEW_FIRST_LAUNCH) is { } first && (now - first).TotalHours < hoursBeforeFirstPrompt)
        {
            return;
        }
        settings.SetString(REVIEW_LAST_PROMPT, now.ToString("o", CultureInfo.InvariantCulture));
        _world.Log.Info($"Review prompt shown: {title}");

        Dialog dialog = Open(Kind.Review, title ?? "", message ?? "", ButtonFooter);
        Image box = dialog.Box;
        Button rate = Ui.Button(box, "Rate", "Rate", null, 200f, 64f);
        rate.RectTransform.Anchor(UiAnchor.Bottom, -115f, 24f, 200f, 64f);
        rate.TargetGraphic!.Color = UiStyle.AccentColor;
        rate.GetComponentInChildren<Text>()!.Color = new Color(0.1f, 0.08f, 0.02f);
        Button later = Ui.Button(box, "Later", "Later", null, 200f, 64f);
        later.RectTransform.Anchor(UiAnchor.Bottom, 115f, 24f, 200f, 64f);
        rate.OnClick.AddListener(() =>
        {
            _world.Settings.SetInt(REVIEW_DONE, 1);
            string? url = fromAmazonStore ? AmazonReviewUrl ?? ReviewUrl : ReviewUrl;
            if (!string.IsNullOrEmpty(url)) _world.Devices.Browser.OpenUrl(url);
            Close(dialog);
        });
        later.OnClick.AddListener(() => Close(dialog));
        dialog.Buttons.Add(rate);
        dialog.Buttons.Add(later);
    }

    /// <summary>Closes the newest alert or review prompt, as Enter or Escape does (progress stays).</summary>
    public bool CloseTop() => CloseTop(int.MaxValue);

    private bool CloseTop(int openedBeforeFrame)
    {
        for (int i = _dialogs.Count - 1; i >= 0; i--)
        {
            Dialog d = _dialogs[i];
            if (d.Kind == Kind.Progress || d.OpenedFrame >= openedBeforeFrame) continue;
            Close(d);
            return true;
        }
        return false;
    }

    private void CountLaunch()
    {
        ISettingsStore settings = _world.Settings;
        settings.SetInt(REVIEW_LAUNCHES, (int)Math.Min((long)settings.GetInt(REVIEW_LAUNCHES) + 1, int.MaxValue));
        if (!settings.HasKey(REVIEW_FIRST_LAUNCH))
            settings.SetString(REVIEW_FIRST_LAUNCH, _world.Devices.Clock.Now.ToString("o", CultureInfo.InvariantCulture));
    }

    private DateTime? ReadTime(string key)
    {
        string text = _world.Settings.GetString(key);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t) ? t : null;
    }

    private int Count(Kind kind)
    {
        int n = 0;
        foreach (Dialog d in _dialogs) if (d.Kind == kind) n++;
        return n;
    }

    private Canvas EnsureCanvas()
    {
        if (_canvas is not null && !_canvas.IsDestroying) return _canvas;
        _canvas = Ui.Canvas(_world, "Alerts", CanvasSortOrder);
        _canvas.BlocksInputBelow = true;
        Object.DontDestroyOnLoad(_canvas);
        _canvas.GameObject.AddComponent<UiAlertsDriver>().Owner = this;
        return _canvas;
    }

    /// <summary>
    /// A dimmed full-window layer holding a box with the title, the message and room below for the
    /// caller's footer (buttons or the spinner), which the caller adds to the box.
    /// </summary>
    private Dialog Open(Kind kind, string title, string message, float footerHeight)
    {
        Canvas canvas = EnsureCanvas();
        canvas.GameObject.SetActive(true);

        Image dim = Ui.Panel(canvas, kind + "Dialog", new Color(0f, 0f, 0f, 0.55f));
        float messageHeight = MessageLines(message) * MessageLineHeight;
        float height = Math.Clamp(MessageTop + messageHeight + 16f + footerHeight, 200f, 640f);
        Image border = Ui.Image(dim, "Border", new Color(1f, 1f, 1f, 0.18f), BoxWidth + 4f, height + 4f);
        border.CornerRadius = UiStyle.CornerRadius + 2f;
        Image box = Ui.Panel(border, "Box");
        box.Color = box.Color with { A = 1f };
        box.RectTransform.Stretch(2f, 2f, 2f, 2f);

        Text titleText = Ui.Text(box, "Title", title, 34f);
        titleText.Bold = true;
        titleText.RectTransform.StretchHorizontally(UiAnchor.Top, 22f, 44f, 24f, 24f);
        Text messageText = Ui.Text(box, "Message", message, 26f);
        messageText.WordWrap = true;
        messageText.RectTransform.Stretch(30f, MessageTop, 30f, footerHeight + 8f);

        var dialog = new Dialog(kind, title, dim.GameObject, _world.Time.FrameCount)
        {
            Box = box,
            TitleText = titleText,
            MessageText = messageText,
        };
        _dialogs.Add(dialog);
        return dialog;
    }

    /// <summary>A rough count of wrapped lines at 26 units in the box's column (about 36 characters).</summary>
    private static int MessageLines(string message)
    {
        int lines = 0;
        foreach (string paragraph in message.Split('\n')) lines += Math.Max(1, (paragraph.Length + 35) / 36);
        return lines;
    }

    private void Close(Dialog dialog)
    {
        if (!_dialogs.Remove(dialog)) return;
        if (!dialog.Root.IsDestroying)
        {
            dialog.Root.SetActive(false);
            Object.Destroy(dialog.Root);
        }
        if (_dialogs.Count == 0 && _canvas is not null && !_canvas.IsDestroying) _canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// The frame in which a key or pad button last closed a dialog. That press is the dialog's: a
    /// screen below that reads the same key in the same frame should let it be.
    /// </summary>
    public int KeyClosedFrame { get; private set; } = -1;

    /// <summary>A dialog is up, or a key closed one in this frame.</summary>
    public bool HoldsKeys => IsShowing || KeyClosedFrame == _world.Time.FrameCount;

    /// <summary>Keys and the spinner, once a frame while a dialog shows.</summary>
    internal void Tick()
    {
        InputState input = _world.Input;
        bool close = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)
                     || input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.East);
        // A key that opened a dialog this frame must not also close it.
        if (close && CloseTop(_world.Time.FrameCount)) KeyClosedFrame = _world.Time.FrameCount;
        Animate();
    }

    private void Animate()
    {
        float turn = _world.Time.UnscaledTime * 1.2f;
        foreach (Dialog d in _dialogs)
        {
            if (d.Spinner is not { } dots) continue;
            for (int i = 0; i < dots.Length; i++)
            {
                // The bright dot runs round clockwise; the ones behind it fade.
                float behind = Mathx.Repeat(turn * dots.Length - i, dots.Length);
                float brightness = MathF.Max(0.2f, 1f - behind / dots.Length * 1.6f);
                dots[i].Color = dots[i].Color with { A = brightness };
            }
        }
    }
}

/// <summary>Runs the alert facility's per-frame work from its canvas.</summary>
internal sealed class UiAlertsDriver : Behaviour
{
    public UiAlerts? Owner;

    protected internal override void Update() => Owner?.Tick();
}
