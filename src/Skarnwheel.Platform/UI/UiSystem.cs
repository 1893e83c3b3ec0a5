/*
 * Keeps one system per world and runs it from the world's BeforeUpdate event. Each frame Layout
 * walks the active canvases in sort order and fills the lists of graphics, controls and shortcut
 * buttons; pointer handling, shortcut handling and tinting then read those lists, so layout has to
 * come first. Group state is copied onto each graphic and control during the walk, which lets the
 * later steps judge them without climbing the tree. A control counts as usable only if the latest
 * layout reached it, so hiding one also ends a press or key hold on it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// The canvases of one world: lays them out, lists their graphics in drawing order and routes the
/// pointer and shortcut keys to their controls. Made when the world's first canvas appears; runs
/// each frame before Update. Steady-state frames allocate nothing.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// Keys are held weakly, so an entry here doesn't keep a world alive, even though its system
    /// refers back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, UiSystem> s_systems = new();

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Button> _shortcutButtons = new();
    /// <summary>
    /// Unlike the lists above, this one survives a layout: a hold lasts from key press to key
    /// release, which can span many frames.
    /// </summary>
    private readonly List<KeyHold> _keyHolds = new();
    private bool _orderDirty;
    private int _registrations;
    /// <summary>
    /// Goes up by one at each layout. A control whose SeenStamp differs was not reached by the
    /// latest walk and is therefore not usable.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Highest sort order among the laid-out canvases that block input below; graphics and shortcut
    /// buttons under it get no new input. int.MinValue blocks nothing.
    /// </summary>
    private int _modalFloor = int.MinValue;
    private Selectable? _hovered;
    private Selectable? _pressed;

    /// <summary>
    /// When Pad is set, that gamepad button is watched and Key is ignored; otherwise Key is
    /// watched.
    /// </summary>
    private readonly record struct KeyHold(Button Button, Key Key, GamepadButton? Pad);

    private UiSystem(World world)
    {
        _world = world;
        // The handler captures nothing and finds the system through the table by world.
        world.BeforeUpdate += static w => For(w).Update();
    }

    /// <summary>The world's UI system, made on first use.</summary>
    public static UiSystem For(World world) => s_systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>The world's UI system, or nothing if the world never had a canvas.</summary>
    public static UiSystem? Find(World world) => s_systems.TryGetValue(world, out UiSystem? system) ? system : null;

    /// <summary>Canvases in drawing order, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Graphics of the last layout in drawing order.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The topmost graphic under the pointer that stops it, as of the last frame.</summary>
    public Graphic? PointerTarget { get; private set; }

    /// <summary>The pointer is over some widget (so a tap there is not a tap on the game).</summary>
    public bool IsPointerOverUi => PointerTarget is not null;

    internal void AddCanvas(Canvas canvas)
    {
        canvas.System = this;
        // Numbers are not reused after a removal, so canvases with equal sort order keep the order
        // in which they were added.
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        // Removing an item leaves the rest in order, so no new sort is needed.
        _canvases.Remove(canvas);
        canvas.System = null;
    }

    /// <summary>
    /// Only sets a flag; the next layout sorts once, however many changes came before it.
    /// </summary>
    internal void MarkOrderDirty() => _orderDirty = true;

    private void Update()
    {
        Layout();
        HandlePointer();
        HandleShortcuts();
        ApplyTints();
    }

    /// <summary>Lays out every canvas for the world's screen size.</summary>
    public void Layout() => Layout(_world.Devices.Screen.Width, _world.Devices.Screen.Height);

    /// <summary>Lays out every canvas for a window of this size and rebuilds the drawing order.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        // Must come before the walk, because the draw list takes its order from the canvases and
        // HitTest relies on that order.
        if (_orderDirty) SortCanvases();
        _stamp++;
        _drawList.Clear();
        _selectables.Clear();
        _shortcutButtons.Clear();
        _modalFloor = int.MinValue;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            // A canvas nested under another is skipped here because the outer canvas's walk
            // already reaches its objects; visiting it again would list its graphics twice.
            if (canvas.IsDestroying || !canvas.IsActiveAndEnabled || HasCanvasAbove(canvas)) continue;
            // With canvases at 0, 10 (blocking) and 20 the floor becomes 10: the ones at 10 and 20
            // still get input, the one at 0 doesn't.
            if (canvas.BlocksInputBelow) _modalFloor = Math.Max(_modalFloor, canvas.SortOrder);
            canvas.ApplyScreen(screenWidth, screenHeight);
            var root = new UiFrame(Vector2.Zero, Vector2.One, canvas.Size, Vector2.Zero);
            Visit(canvas.GameObject, root, canvas, 1f, true, true, isRoot: true);
        }
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private void SortCanvases()
    {
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            // For sort orders 0, 5, 3 the item 3 is lifted out, 5 moves one slot right, and 3
            // lands in the gap to give 0, 3, 5.
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    /// <summary>
    /// Depth first, each object before its children, so children land later in the draw list and
    /// are drawn over their parent. Alpha and flags are passed by value, so a group affects its own
    /// object and descendants but not its siblings.
    /// </summary>
    private void Visit(GameObject go, in UiFrame parentFrame, Canvas canvas, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        List<Component> components = go.ComponentList;
        RectTransform? rect = null;
        CanvasGroup? group = null;
        // A separate first pass, because the group must be known before any graphic on the same
        // object is filled in, whatever the component order. The first match of each kind wins.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroying) continue;
            if (c is RectTransform r) rect ??= r;
            else if (c is CanvasGroup g && g.Enabled) group ??= g;
        }

        UiFrame frame = parentFrame;
        // The root keeps the frame made from the canvas size, and an object without a
        // RectTransform hands its parent's frame on unchanged.
        if (!isRoot && rect is not null) frame = rect.Layout(parentFrame, canvas, canvas.ScaleFactor);
        if (group is not null)
        {
            // Under a parent alpha of 0.5, a group with alpha 0.5 gives 0.25; if it ignores parent
            // groups it gives 0.5, and may be interactable inside an inert parent.
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroying) continue;
            if (c is Graphic graphic)
            {
                if (!graphic.Enabled) continue;
                graphic.GroupAlpha = alpha;
                graphic.GroupBlocksRaycasts = blocks;
                graphic.CanvasOrder = canvas.SortOrder;
                _drawList.Add(graphic);
            }
            else if (c is Selectable selectable)
            {
                if (!selectable.Enabled) continue;
                selectable.GroupInteractable = interactable;
                selectable.SeenStamp = _stamp;
                selectable.CanvasOrder = canvas.SortOrder;
                _selectables.Add(selectable);
                // Runs before the children are visited, so any change it makes to their rects
                // counts in this same layout.
                if (selectable is Slider slider) slider.UpdateVisuals();
                else if (selectable is Button { HasShortcut: true } button) _shortcutButtons.Add(button);
            }
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            // Skips the whole subtree. ActiveSelf is enough, since inactive ancestors already
            // stopped the walk higher up.
            if (!child.ActiveSelf || child.IsDestroying) continue;
            Visit(child, frame, canvas, alpha, interactable, blocks, isRoot: false);
        }
    }

    // ------------------------------------------------------------------ pointer

    /// <summary>The topmost graphic at a point in window pixels that stops the pointer, as of the last layout.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        // Runs backwards because the last graphic drawn is the topmost.
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = _drawList[i];
            // Can stop instead of skipping: the list ascends by canvas order, so everything still
            // to come is at or below this one.
            if (g.CanvasOrder < _modalFloor) break;
            if (!g.RaycastTarget || !g.GroupBlocksRaycasts || g.IsDestroying) continue;
            if (g.RectTransform.ScreenRect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>The nearest enabled control at or above the graphic on its canvas.</summary>
    private static Selectable? HandlerOf(Graphic graphic)
    {
        // Looks at the canvas object's own components before stopping there. A control that is
        // enabled but not interactable is still returned, so it absorbs the press instead of
        // letting it through to a control further up.
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            List<Component> components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Enabled: true, IsDestroying: false } s) return s;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Seen in this layout, and neither it nor a canvas group above is inert.</summary>
    private bool Usable(Selectable s) =>
        s.SeenStamp == _stamp && !s.IsDestroying && s.Enabled && s.Interactable && s.GroupInteractable;

    private void HandlePointer()
    {
        InputState input = _world.Input;
        Vector2 point = input.PointerPosition;
        Graphic? hit = HitTest(point);
        PointerTarget = hit;
        Selectable? target = hit is null ? null : HandlerOf(hit);

        // Hover follows the target even when it isn't usable; usability is checked for presses
        // only.
        if (_hovered != target)
        {
            if (_hovered is not null) _hovered.IsHovered = false;
            _hovered = target;
            if (target is not null) target.IsHovered = true;
        }

        if (input.GetPointerButtonDown(0))
        {
            // Ends any press still open, so at most one control is held by the pointer at a time.
            CancelPress();
            if (target is not null && Usable(target))
            {
                _pressed = target;
                target.IsPointerDown = true;
                target.PointerPressed(point);
            }
        }
        else if (_pressed is not null)
        {
            // A control that became unusable during the press is cancelled, not released.
            // Otherwise it keeps receiving drags, even with the pointer outside it.
            if (!Usable(_pressed)) CancelPress();
            else if (input.GetPointerButton(0)) _pressed.PointerDragged(point);
            else
            {
                Selectable released = _pressed;
                // Cleared before PointerReleased is called, so no stale press is left whatever
                // that call does.
                _pressed = null;
                released.IsPointerDown = false;
                // Compares controls, not graphics: pressing a button's background and releasing
                // over its label still counts as over, since both lead to the same control.
                released.PointerReleased(over: target == released);
            }
        }
    }

    private void CancelPress()
    {
        if (_pressed is null) return;
        Selectable s = _pressed;
        _pressed = null;
        s.IsPointerDown = false;
        s.PointerCancelled();
    }

    // ------------------------------------------------------------------ keys

    private void HandleShortcuts()
    {
        InputState input = _world.Input;
        // Runs backwards so that RemoveAt doesn't shift entries still to be checked.
        for (int i = _keyHolds.Count - 1; i >= 0; i--)
        {
            (Button button, Key key, GamepadButton? pad) = _keyHolds[i];
            bool usable = Usable(button);
            bool held = pad is { } p ? input.GetGamepadButton(p) : input.GetKey(key);
            if (usable && held) continue;
            _keyHolds.RemoveAt(i);
            // Letting the key go on a usable button clicks it; a button that became unusable is
            // released without a click, even if the key is still down.
            button.KeyReleased(click: usable);
        }
        for (int i = 0; i < _shortcutButtons.Count; i++)
        {
            Button button = _shortcutButtons[i];
            // KeyHeld stops a second key from starting another hold on the same button. The floor
            // applies the rule HitTest uses for the pointer.
            if (button.KeyHeld || button.CanvasOrder < _modalFloor) continue;
            if (!Usable(button)) continue;
            // Tried in order: own key, own gamepad button, bound action. The first that went down
            // starts the hold, and only its release ends it.
            if (button.Shortcut != Key.None && input.GetKeyDown(button.Shortcut))
                _keyHolds.Add(new KeyHold(button, button.Shortcut, null));
            else if (button.GamepadShortcut is { } pad && input.GetGamepadButtonDown(pad))
                _keyHolds.Add(new KeyHold(button, Key.None, pad));
            else if (button.ShortcutAction is { } action && ActionDown(input, action) is { } hold)
                _keyHolds.Add(new KeyHold(button, hold.Key, hold.Pad));
            else
                continue;
            button.KeyPressed();
        }
    }

    /// <summary>Which of the action's keys or its button went down this frame, if one did.</summary>
    private static (Key Key, GamepadButton? Pad)? ActionDown(InputState input, string action)
    {
        // Reports the exact input that went down, so the hold watches that one: after a press of
        // AltKey, letting go of Key changes nothing.
        InputBinding b = input.Bindings[action];
        if (b.Key != Key.None && input.GetKeyDown(b.Key)) return (b.Key, null);
        if (b.AltKey != Key.None && input.GetKeyDown(b.AltKey)) return (b.AltKey, null);
        if (b.Pad is { } pad && input.GetGamepadButtonDown(pad)) return (Key.None, pad);
        return null;
    }

    private void ApplyTints()
    {
        // Usable is asked again here because the pointer and shortcut steps may have changed a
        // control since layout.
        for (int i = 0; i < _selectables.Count; i++)
        {
            Selectable s = _selectables[i];
            s.ApplyTint(Usable(s));
        }
    }

    /// <summary>Refreshes control tints after a layout made outside the frame (the renderer's).</summary>
    internal void RefreshTints() => ApplyTints();
}
