using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The rider's weapon display: the gun model and arm pose of the weapon he holds, the arm's
/// shooting motion and the weapon's firing show. The player's rider follows the weapon pickups and
/// starts every game scene unarmed. It only shows and sounds; damage and timing are the bike's.
/// </summary>
internal sealed class StickmanWeaponsView : Behaviour
{
    public const string ARMS = "Arms";
    public const string SHOOT_SINGLE = "ShootSingle";
    public const string SHOOT_LOOP = "ShootLoop";

    /// <summary>Arm poses, one group per arm type, named "Arms" + the type.</summary>
    internal ObjectGroupController? _armsGroup;
    /// <summary>Gun models, one group per weapon, named like the weapon.</summary>
    internal ObjectGroupController? _weaponsGroup;
    /// <summary>Not read.</summary>
    internal Vector2 _screenPos;
    internal WeaponFiring?[] _weaponsFiringEffects = Array.Empty<WeaponFiring?>();
    private WeaponFiring? _activeFiringEffect;
    internal bool _isPlayer;
    internal GameObject? _armWithGun;
    internal GameObject? _armNoGun;
    internal ClipPlayer? _armWithGunAnimation;

    // The last start or stop asked for while the game was paused, shown once time runs again.
    private (bool IsFiring, WeaponTypes Weapon)? _heldRequest;

    /// <summary>The effect switched on last, if any.</summary>
    internal WeaponFiring? ActiveFiringEffect => _activeFiringEffect;

    protected override void Awake()
    {
        WeaponsModel.Init();
        if (_isPlayer) SetWeapon(WeaponTypes.None);
    }

    protected override void OnEnable()
    {
        if (_isPlayer) GameModel.OnCollectWeapon += SetWeapon;
    }

    protected override void OnDisable() => GameModel.OnCollectWeapon -= SetWeapon;

    protected override void Update()
    {
        if (_heldRequest is not { } request || Time.TimeScale == 0f) return;
        _heldRequest = null;
        SetWeaponFiring(request.IsFiring, true, request.Weapon);
    }

    /// <summary>Shows the gun and arm pose of the weapon; the empty arm on the handlebar when unarmed.</summary>
    public void SetWeapon(WeaponTypes weaponType)
    {
        _weaponsGroup?.SetObjectActive(weaponType.ToString());
        ArmTypes arms = WeaponsModel.WeaponArmsDict is { } table && table.TryGetValue(weaponType, out ArmTypes a) ? a : ArmTypes.NoWeapon;
        _armsGroup?.SetObjectActive(ARMS + arms);
        _armWithGun?.SetActive(false);
        _armNoGun?.SetActive(false);
        if (weaponType != WeaponTypes.None) _armWithGun?.SetActive(true);
        else _armNoGun?.SetActive(true);
    }

    /// <summary>
    /// Starts or stops the firing show of the weapon. Nothing changes on the paused screen; the
    /// last request made during a pause is shown as soon as the game runs again, so a gun let go
    /// of during the pause does not go on firing afterwards. The arms flag has no effect.
    /// </summary>
    public void SetWeaponFiring(bool isFiring, bool setArmsAnimation, WeaponTypes weaponType)
    {
        _ = setArmsAnimation;
        if (Time.TimeScale == 0f)
        {
            _heldRequest = (isFiring, weaponType);
            return;
        }
        _heldRequest = null;

        _activeFiringEffect?.SetFiringEnabled(false);
        if (!isFiring)
        {
            // Back to the rest pose, as a stopped clip is rewound.
            if (_armWithGunAnimation is not null)
            {
                _armWithGunAnimation.Stop();
                _armWithGunAnimation.ClipTime = 0f;
            }
            return;
        }

        bool single = weaponType is WeaponTypes.Pistol1 or WeaponTypes.Pistol2 or WeaponTypes.Shotgun;
        _armWithGunAnimation?.Play(single ? SHOOT_SINGLE : SHOOT_LOOP);

        foreach (WeaponFiring? effect in _weaponsFiringEffects)
        {
            if (effect is null || effect.WeaponType != weaponType) continue;
            effect.SetFiringEnabled(true);
            _activeFiringEffect = effect;
        }
    }
}
