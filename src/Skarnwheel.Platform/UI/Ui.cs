namespace Skarnwheel.Platform.UI;

/// <summary>
/// Builds widgets from code with sensible defaults. Each call returns the widget's main component;
/// place it with its <see cref="RectTransform"/> (<c>Anchor</c>, <c>Stretch</c>). The parent may be
/// the canvas or any component of a UI object. Hooks of what is built wait until the call ends,
/// like a template's.
/// </summary>
public static class Ui
{
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        world.BeginBuild();
        try
        {
            var go = new GameObject(world, name);
            Canvas canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = sortOrder;
            return canvas;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>A solid rectangle filling its parent.</summary>
    public static Image Panel(Component parent, string name, Color color)
    {
        using var build = new Build(parent);
        Image image = build.Child(name).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>A panel with rounded corners in the default panel colour.</summary>
    public static Image Panel(Component parent, string name) => Rounded(Panel(parent, name, UiStyle.PanelColor));

    /// <summary>A text filling its parent, centred.</summary>
    public static Text Text(Component parent, string name, string text, float size = 32f, UiAnchor alignment = UiAnchor.Center)
    {
        using var build = new Build(parent);
        Text label = build.Child(name).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = UiStyle.TextColor;
        label.RectTransform.Stretch();
        return label;
    }

    /// <summary>A rectangle of a colour at a size, centred in its parent.</summary>
    public static Image Image(Component parent, string name, Color color, float width = 100f, float height = 100f)
    {
        using var build = new Build(parent);
        Image image = build.Child(name).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        return image;
    }

    /// <summary>A rounded button with a centred label; its background image takes the state tints.</summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null,
        float width = 240f, float height = 72f, float fontSize = 30f)
    {
        using var build = new Build(parent);
        GameObject go = build.Child(name);
        Image background = go.AddComponent<Image>();
        background.Color = UiStyle.ButtonColor;
        background.CornerRadius = UiStyle.CornerRadius;
        background.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Text text = Text(background, "Label", label, fontSize);
        text.Bold = true;
        return button;
    }

    /// <summary>A tick box with a label to its right; the whole row takes the pointer.</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, Action<bool>? onChanged = null,
        float width = 320f, float height = 48f, float fontSize = 28f)
    {
        using var build = new Build(parent);
        GameObject go = build.Child(name);
        Image hitArea = go.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        hitArea.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        Toggle toggle = go.AddComponent<Toggle>();

        Image box = Image(hitArea, "Box", UiStyle.BoxColor, height, height);
        box.CornerRadius = height * 0.2f;
        box.RaycastTarget = false;
        box.RectTransform.Anchor(UiAnchor.Left, 0f, 0f, height, height);
        Image check = Image(box, "Checkmark", UiStyle.AccentColor, height * 0.6f, height * 0.6f);
        check.CornerRadius = height * 0.12f;
        check.RaycastTarget = false;

        Text text = Text(hitArea, "Label", label, fontSize, UiAnchor.Left);
        text.RectTransform.Stretch(left: height + 12f);

        toggle.TargetGraphic = box;
        toggle.CheckMark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, an accent fill and a round handle.</summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f,
        Action<float>? onChanged = null, float width = 320f, float height = 28f)
    {
        using var build = new Build(parent);
        GameObject go = build.Child(name);
        Image track = go.AddComponent<Image>();
        track.Color = UiStyle.TrackColor;
        track.CornerRadius = height * 0.5f;
        track.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        Slider slider = go.AddComponent<Slider>();

        Image fill = Panel(track, "Fill", UiStyle.AccentColor);
        fill.CornerRadius = height * 0.5f;
        fill.RaycastTarget = false;
        fill.RectTransform.Pivot = new System.Numerics.Vector2(0f, 0.5f);

        float handleSize = height * 1.5f;
        Image handle = Image(track, "Handle", UiStyle.BoxColor, handleSize, handleSize);
        handle.CornerRadius = handleSize * 0.5f;
        handle.RaycastTarget = false;

        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>A canvas group filling its parent, to fade or gate what is built under it.</summary>
    public static CanvasGroup Group(Component parent, string name, float alpha = 1f)
    {
        using var build = new Build(parent);
        GameObject go = build.Child(name);
        go.AddComponent<RectTransform>().Stretch();
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>An empty UI object filling its parent, to group and place widgets.</summary>
    public static RectTransform Container(Component parent, string name)
    {
        using var build = new Build(parent);
        return build.Child(name).AddComponent<RectTransform>().Stretch();
    }

    private static Image Rounded(Image image)
    {
        image.CornerRadius = UiStyle.CornerRadius;
        return image;
    }

    /// <summary>Defers hooks for the duration of a factory call, nested or not.</summary>
    private readonly ref struct Build
    {
        private readonly Component _parent;

        public Build(Component parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            _parent = parent;
            parent.World.BeginBuild();
        }

        public GameObject Child(string name)
        {
            var go = new GameObject(_parent.World, name) { Layer = _parent.GameObject.Layer };
            go.Transform.SetParent(_parent.Transform, false);
            return go;
        }

        public void Dispose() => _parent.World.EndBuild();
    }
}
