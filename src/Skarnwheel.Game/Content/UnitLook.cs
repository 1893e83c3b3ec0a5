using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>How a unit is put together: the body builder that makes it.</summary>
internal enum BodyPlan { Humanoid, Quadruped, Flyer, Vehicle, Spider }

internal enum HeadShape { Round, Square, Bull, Small, Big, Skull, Alien, Dome, Dog, Shark, Wasp }

/// <summary>What sits on the head.</summary>
internal enum Headgear
{
    None, Hair, LongHair, Mohawk, HardHat, Cap, Helmet, HornedHelmet, Hood, ClownHair, Crown, Bandana, Balaclava, Beanie,
    WizardHat, TopKnot, Visor, Antennae, GreatHelm, Horns,
}

/// <summary>Extra pieces of clothing, armour and body.</summary>
[Flags]
internal enum Extras
{
    None = 0,
    Belly = 1 << 0,
    Ribs = 1 << 1,
    Tie = 1 << 2,
    Vest = 1 << 3,
    Coat = 1 << 4,
    Armour = 1 << 5,
    Shield = 1 << 6,
    Cape = 1 << 7,
    Backpack = 1 << 8,
    Beard = 1 << 9,
    RedNose = 1 << 10,
    Mask = 1 << 11,
    Fur = 1 << 12,
    Spikes = 1 << 13,
    Pustules = 1 << 14,
    Skirt = 1 << 15,
    Tail = 1 << 16,
    Claws = 1 << 17,
    BigFists = 1 << 18,
    Badge = 1 << 19,
    Pauldrons = 1 << 20,
    Loincloth = 1 << 21,
    WarPaint = 1 << 22,
    Stripes = 1 << 23,
    Wings = 1 << 24,
    Hooves = 1 << 25,
    Bandolier = 1 << 26,
    Glow = 1 << 27,
}

/// <summary>What the unit holds: melee weapons, or the ranged ones that make it an archer.</summary>
internal enum HandItem
{
    None, Axe, Sword, Club, Hammer, Pickaxe, Spear, Totem, GreatSword,
    Bow, Rifle, Pistol, Shotgun, Sniper, MachineGun, Rocket, Staff, Flamer, Plasma,
}

/// <summary>How it moves: the run clip's stride, sway and pace.</summary>
internal enum Gait { Shamble, Run, Sprint, Lumber, Stride }

/// <summary>The voice of its groans, barks and buzzes.</summary>
internal enum Voice { Groan, Moan, Growl, Bark, Buzz, Engine, Roar, Bellow, Shout, Beep, Hiss }

/// <summary>
/// The look and tuning of one kind of unit: read-only data for the shared body builders. The
/// behaviour is the unit's <see cref="Character"/>; this only says what it looks like and how its
/// template sets it up.
/// </summary>
internal sealed record UnitLook
{
    public required UnitTypes Kind { get; init; }
    public BodyPlan Plan { get; init; } = BodyPlan.Humanoid;
    /// <summary>Overall size: 1 is a grown man of about 1.75.</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Width of the body and limbs.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>Width of the arms, on top of the bulk (the hulks' fists).</summary>
    public float ArmBulk { get; init; } = 1f;
    /// <summary>Forward lean of the upper body, degrees.</summary>
    public float Hunch { get; init; }
    public Color Skin { get; init; } = UnitPalette.ZombieGreen;
    public Color Shirt { get; init; } = UnitPalette.Rag;
    public Color Pants { get; init; } = UnitPalette.Denim;
    public Color Accent { get; init; } = UnitPalette.Steel;
    public Color Eyes { get; init; } = UnitPalette.EyeRed;
    public HeadShape Head { get; init; } = HeadShape.Round;
    public Headgear Gear { get; init; }
    public Color GearColour { get; init; } = UnitPalette.HairDark;
    public Extras Extra { get; init; }
    public HandItem Item { get; init; }
    public Gait Gait { get; init; } = Gait.Shamble;
    public Voice Voice { get; init; } = Voice.Groan;
    /// <summary>Running speed, units per second.</summary>
    public float Speed { get; init; } = 3f;
    /// <summary>An attack starts once the bike is closer than this (melee), or in shooting range (ranged).</summary>
    public float AttackRange { get; init; } = 1.4f;
    public bool Grenades { get; init; }
    public bool Crouches { get; init; }
    public int Ammo { get; init; } = 1;
    public float Cooldown { get; init; } = 1f;
    /// <summary>A body that plays its death clip where it fell, instead of a ragdoll flung through the air.</summary>
    public bool DeathClip { get; init; }
    /// <summary>Mass of the ragdoll: light ones fly further.</summary>
    public float RagdollMass { get; init; } = 6f;
    /// <summary>A car's paint, for the zombie in a vehicle.</summary>
    public Color Vehicle { get; init; } = UnitPalette.Rust;

    public bool IsRanged => Item >= HandItem.Bow;

    public string Name => UnitNames.Of(Kind);
}
