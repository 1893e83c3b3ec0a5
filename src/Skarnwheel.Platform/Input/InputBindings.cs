using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>One action the player can bind: its name (also the stem of its settings keys), what the controls screen calls it, and its defaults.</summary>
public sealed record InputAction(string Name, string Label, InputBinding Defaults);

/// <summary>Where a key or pad button is bound already.</summary>
public readonly record struct BindingOwner(string Action, BindingSlot Slot);

/// <summary>
/// The player's bindings: every action the game defines, with the key, second key and gamepad
/// button that work it. The game defines its actions once, in order; the controls screen changes
/// them; everything that reads input by action (steering, the interface's shortcuts, the key hints)
/// asks here, so a change is felt and shown at once. A key or button works at most one action:
/// binding one that is taken is a swap with its owner.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The back action, which the platform itself reads (<see cref="InputState.BackPressed"/>).</summary>
    public const string BACK = "BACK";

    /// <summary>Settings keys are "BIND_" + action + one of the slot suffixes.</summary>
    public const string KeyPrefix = "BIND_";
    public const string KeySuffix = "_KEY";
    public const string AltKeySuffix = "_ALT";
    public const string PadSuffix = "_PAD";

    /// <summary>Escape is how a capture is cancelled and F11 switches full screen, so neither can be captured for an action.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11 or Key.None or Key.Count;

    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputBinding> _current = new(StringComparer.Ordinal);

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Counts changes, so a hint redraws only when a binding has changed.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    /// <summary>The two actions whose keys lean the desktop's virtual tilting device, if the game has them.</summary>
    public (string Left, string Right)? TiltActions { get; set; }

    /// <summary>Adds an action with its defaults (or replaces the defaults of one defined already, keeping its order).</summary>
    public void Define(string name, string label, InputBinding defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var action = new InputAction(name, label ?? name, defaults);
        int at = _actions.FindIndex(a => a.Name == name);
        if (at >= 0) _actions[at] = action;
        else _actions.Add(action);
        _current[name] = defaults;
        Touch();
    }

    public bool Contains(string name) => _current.ContainsKey(name);

    /// <summary>The action's binding; an action never defined is bound to nothing.</summary>
    public InputBinding this[string name] => _current.TryGetValue(name, out InputBinding b) ? b : InputBinding.Unbound;

    public InputAction? Find(string name) => _actions.Find(a => a.Name == name);

    /// <summary>Sets an action's binding as given (no swap); unknown actions are ignored.</summary>
    public void Set(string name, InputBinding binding)
    {
        if (!_current.TryGetValue(name, out InputBinding old) || old == binding) return;
        _current[name] = binding;
        Touch();
    }

    public void ResetToDefaults()
    {
        foreach (InputAction action in _actions) _current[action.Name] = action.Defaults;
        Touch();
    }

    /// <summary>Every binding as it stands, to copy into another set.</summary>
    public IReadOnlyDictionary<string, InputBinding> Snapshot() => new Dictionary<string, InputBinding>(_current, StringComparer.Ordinal);

    // ------------------------------------------------------------------ who owns what

    /// <summary>The action and slot a key works, other than the one asked about.</summary>
    public BindingOwner? OwnerOf(Key key, BindingOwner? except = null)
    {
        if (key == Key.None) return null;
        foreach (InputAction action in _actions)
        {
            InputBinding b = _current[action.Name];
            foreach (BindingSlot slot in s_keySlots)
            {
                var owner = new BindingOwner(action.Name, slot);
                if (b.KeyIn(slot) == key && owner != except) return owner;
            }
        }
        return null;
    }

    public BindingOwner? OwnerOf(GamepadButton pad, BindingOwner? except = null)
    {
        foreach (InputAction action in _actions)
        {
            var owner = new BindingOwner(action.Name, BindingSlot.Pad);
            if (_current[action.Name].Pad == pad && owner != except) return owner;
        }
        return null;
    }

    private static readonly BindingSlot[] s_keySlots = [BindingSlot.Key, BindingSlot.AltKey];

    /// <summary>
    /// Binds a key to an action's key slot. If another action (or the other key slot) has the key,
    /// the two trade: the owner takes what this slot had. Returns the owner that traded, if any.
    /// </summary>
    public BindingOwner? BindKey(string name, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentOutOfRangeException(nameof(slot), slot, "the pad slot takes a gamepad button");
        if (!Contains(name)) throw new ArgumentException($"no action '{name}'", nameof(name));
        var me = new BindingOwner(name, slot);
        Key mine = this[name].KeyIn(slot);
        BindingOwner? owner = OwnerOf(key, me);
        if (owner is { } o) _current[o.Action] = _current[o.Action].With(o.Slot, mine);
        _current[name] = _current[name].With(slot, key);
        Touch();
        return owner;
    }

    /// <summary>Binds a gamepad button to an action, trading with the action that had it.</summary>
    public BindingOwner? BindPad(string name, GamepadButton pad)
    {
        if (!Contains(name)) throw new ArgumentException($"no action '{name}'", nameof(name));
        var me = new BindingOwner(name, BindingSlot.Pad);
        GamepadButton? mine = this[name].Pad;
        BindingOwner? owner = OwnerOf(pad, me);
        if (owner is { } o) _current[o.Action] = _current[o.Action].WithPad(mine);
        _current[name] = _current[name].WithPad(pad);
        Touch();
        return owner;
    }

    /// <summary>Leaves the slot bound to nothing.</summary>
    public void Clear(string name, BindingSlot slot)
    {
        if (!Contains(name)) return;
        _current[name] = slot == BindingSlot.Pad ? _current[name].WithPad(null) : _current[name].With(slot, Key.None);
        Touch();
    }

    // ------------------------------------------------------------------ reading input by action

    public bool Held(InputState input, string name)
    {
        InputBinding b = this[name];
        return Held(input, b.Key) || Held(input, b.AltKey) || b.Pad is { } p && input.GetGamepadButton(p);
    }

    /// <summary>One of the action's keys or its button went down this frame.</summary>
    public bool Down(InputState input, string name)
    {
        InputBinding b = this[name];
        return Down(input, b.Key) || Down(input, b.AltKey) || b.Pad is { } p && input.GetGamepadButtonDown(p);
    }

    /// <summary>Held with a raw frame, before the input state has it (the virtual tilt reads the frame it is filling).</summary>
    public bool Held(InputFrame frame, string name)
    {
        InputBinding b = this[name];
        return b.Key != Key.None && frame.Keys[(int)b.Key] || b.AltKey != Key.None && frame.Keys[(int)b.AltKey]
            || b.Pad is { } p && frame.GamepadButtons[(int)p];
    }

    private static bool Held(InputState input, Key key) => key != Key.None && input.GetKey(key);
    private static bool Down(InputState input, Key key) => key != Key.None && input.GetKeyDown(key);

    // ------------------------------------------------------------------ saving

    public static string SettingKey(string action, BindingSlot slot) => KeyPrefix + action + slot switch
    {
        BindingSlot.Key => KeySuffix,
        BindingSlot.AltKey => AltKeySuffix,
        _ => PadSuffix,
    };

    /// <summary>Writes every binding, as key and button names ("" for none), in one write.</summary>
    public void Save(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        using IDisposable batch = store.BeginBatch();
        foreach (InputAction action in _actions)
        {
            InputBinding b = _current[action.Name];
            store.SetString(SettingKey(action.Name, BindingSlot.Key), Name(b.Key));
            store.SetString(SettingKey(action.Name, BindingSlot.AltKey), Name(b.AltKey));
            store.SetString(SettingKey(action.Name, BindingSlot.Pad), b.Pad is { } p ? p.ToString() : "");
        }
    }

    /// <summary>
    /// Reads the saved bindings. A slot never saved keeps its default; a saved name that is no key
    /// or button (a damaged or hand-edited file) falls back to the default and says so. A key that
    /// two actions claim stays with the first and the second gets its default, or nothing if that
    /// is taken too.
    /// </summary>
    public void Load(ISettingsStore store, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (InputAction action in _actions)
        {
            InputBinding d = action.Defaults;
            Key key = ReadKey(store, action.Name, BindingSlot.Key, d.Key, log);
            Key alt = ReadKey(store, action.Name, BindingSlot.AltKey, d.AltKey, log);
            GamepadButton? pad = ReadPad(store, action.Name, d.Pad, log);
            _current[action.Name] = new InputBinding(key, alt, pad);
        }
        Untangle(log);
        Touch();
    }

    private void Untangle(Log? log)
    {
        var keys = new HashSet<Key>();
        var pads = new HashSet<GamepadButton>();
        foreach (InputAction action in _actions)
        {
            InputBinding b = _current[action.Name];
            Key key = Claim(b.Key, action.Defaults.Key), alt = Claim(b.AltKey, action.Defaults.AltKey);
            GamepadButton? pad = b.Pad;
            if (pad is { } p && !pads.Add(p))
            {
                log?.Warning($"Bindings: {p} is bound twice; {action.Name} goes back to its default");
                pad = action.Defaults.Pad is { } dp && pads.Add(dp) ? dp : null;
            }
            _current[action.Name] = new InputBinding(key, alt, pad);

            Key Claim(Key wanted, Key fallback)
            {
                if (wanted == Key.None || keys.Add(wanted)) return wanted;
                log?.Warning($"Bindings: {wanted} is bound twice; {action.Name} goes back to its default");
                return fallback != Key.None && keys.Add(fallback) ? fallback : Key.None;
            }
        }
    }

    private static Key ReadKey(ISettingsStore store, string action, BindingSlot slot, Key fallback, Log? log)
    {
        string settingKey = SettingKey(action, slot);
        if (!store.HasKey(settingKey)) return fallback;
        string text = store.GetString(settingKey, "\u0000");
        if (text.Length == 0) return Key.None;
        if (Enum.TryParse(text, ignoreCase: false, out Key key) && Enum.IsDefined(key) && key != Key.Count
            && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return key;
        log?.Warning($"Bindings: {settingKey} holds '{Printable(text)}', which is no key we can bind; using {Describe(fallback)}");
        return fallback;
    }

    private static GamepadButton? ReadPad(ISettingsStore store, string action, GamepadButton? fallback, Log? log)
    {
        string settingKey = SettingKey(action, BindingSlot.Pad);
        if (!store.HasKey(settingKey)) return fallback;
        string text = store.GetString(settingKey, "\u0000");
        if (text.Length == 0) return null;
        if (Enum.TryParse(text, ignoreCase: false, out GamepadButton pad) && Enum.IsDefined(pad) && pad != GamepadButton.Count
            && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return pad;
        log?.Warning($"Bindings: {settingKey} holds '{Printable(text)}', which is no gamepad button; using {fallback?.ToString() ?? "none"}");
        return fallback;
    }

    private static string Name(Key key) => key == Key.None ? "" : key.ToString();
    private static string Describe(Key key) => key == Key.None ? "none" : key.ToString();

    private static string Printable(string text)
    {
        string cut = text.Length > 40 ? text[..40] + "..." : text;
        return new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}
