using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Says what the bike just picked up: a card with the weapon's or powerup's icon, its name and what
/// it brings (grenades, missiles, energy), that swells in, stays a moment and fades. A newer pickup
/// takes the card over at once.
/// </summary>
internal sealed class PickupAnnouncer : Behaviour
{
    public const float InSeconds = 0.22f;
    public const float HoldSeconds = 1.8f;
    public const float OutSeconds = 0.4f;

    internal CanvasGroup? _group;
    internal Image? _icon;
    internal Image? _badge;
    internal Text? _kind;
    internal Text? _name;
    internal Text? _detail;

    private float _age = float.PositiveInfinity;

    /// <summary>The name last announced, for tests and tools.</summary>
    public string Announced { get; private set; } = "";

    public bool Showing => _age < InSeconds + HoldSeconds + OutSeconds;

    // Heard for the whole life, acted on only while on: the card's panel is switched on and off with
    // the run's interface, and joining and leaving the notices each time made new handlers.
    protected override void Awake()
    {
        Hide();
        GameModel.OnCollectWeapon += OnWeapon;
        GameModel.OnCollectPowerup += OnPowerup;
    }

    protected override void OnDestroy()
    {
        GameModel.OnCollectWeapon -= OnWeapon;
        GameModel.OnCollectPowerup -= OnPowerup;
    }

    private void OnWeapon(WeaponTypes weapon)
    {
        if (!IsActiveAndEnabled) return;
        PickupLook look = PickupLooks.Of(weapon);
        Show("WEAPON", look, PickupLooks.WeaponDetail(weapon));
    }

    private void OnPowerup(PowerupTypes powerup)
    {
        if (!IsActiveAndEnabled) return;
        PickupLook look = PickupLooks.Of(powerup);
        // The count a powerup brings is in place only once its pickup has handled the contact.
        Show("POWERUP", look, null, powerup);
    }

    private PowerupTypes _detailOf = PowerupTypes.None;
    private int _detailFigure = int.MinValue;

    private void Show(string kind, PickupLook look, string? detail, PowerupTypes powerup = PowerupTypes.None)
    {
        Announced = look.Name;
        if (_kind is not null) _kind.Value = kind;
        if (_name is not null) _name.Value = look.Name;
        if (_icon is not null) _icon.Texture = look.Icon;
        if (_badge is not null) _badge.Color = look.Colour;
        if (_detail is not null) _detail.Value = detail ?? "";
        _detailOf = powerup;
        _detailFigure = int.MinValue;
        _age = 0f;
        if (_group is not null) _group.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!Showing || _group is null) return;
        if (_detailOf != PowerupTypes.None && _detail is not null)
        {
            // Written again only when its figure moves: a new string each frame would be garbage each frame.
            int figure = PickupLooks.DetailFigure(_detailOf);
            if (figure != _detailFigure)
            {
                _detailFigure = figure;
                _detail.Value = PickupLooks.PowerupDetail(_detailOf);
            }
        }
        // Real time: a pickup just before a pause still reads.
        _age += Time.UnscaledDeltaTime;
        float scale;
        if (_age < InSeconds)
        {
            float k = _age / InSeconds;
            scale = 0.6f + 0.5f * MathF.Sin(k * MathF.PI * 0.75f) / MathF.Sin(MathF.PI * 0.75f);
            _group.Alpha = k;
        }
        else
        {
            scale = 1f;
            float fade = _age - InSeconds - HoldSeconds;
            _group.Alpha = fade <= 0f ? 1f : Mathx.Clamp01(1f - fade / OutSeconds);
        }
        _group.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (!Showing) Hide();
    }

    private void Hide()
    {
        if (_group is null) return;
        _group.Alpha = 0f;
        _group.GameObject.SetActive(false);
    }
}
