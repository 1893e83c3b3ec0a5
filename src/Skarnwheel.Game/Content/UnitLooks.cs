/*
 * Turns a unit kind into the read-only description of how it looks and is tuned. When the class is
 * initialised, Build fills one dictionary: first from the hand-written Zombies table, then from
 * Family for the remaining kinds that are not listed as unregistered. Family chooses by kind or by
 * pieces of the enum name, and mostly starts from a helper such as Soldier or Knight whose result
 * it adjusts with a "with" expression. After that, Of and All only read the dictionary, so callers
 * asking for the same kind share one UnitLook instance.
 */
using Skarnwheel.Platform;
using P = Skarnwheel.Game.UnitPalette;

namespace Skarnwheel.Game;

/// <summary>
/// The look of every registered kind. The seventeen zombies that come down the road each have a
/// look of their own, made to be told apart at a glance (size, build, colours, clothes, a dog, a
/// wasp, a car); the other kinds of the catalogue are drawn from a few families.
/// </summary>
internal static class UnitLooks
{
    /// <summary>The zombies of the spawner's groups.</summary>
    public static readonly UnitLook[] Zombies =
    {
        // The classic: green, bald, a torn blue shirt and brown trousers.
        new() { Kind = UnitTypes.Zombie0, Skin = P.ZombieGreen, Shirt = P.TornBlue, Pants = P.BrownPants, Gear = Headgear.None },
        // The office worker: grey skin, white shirt, red tie, black trousers, parted dark hair.
        new()
        {
            Kind = UnitTypes.Zombie1, Skin = P.ZombieGrey, Shirt = P.White, Pants = P.Black, Accent = P.Red, Gear = Headgear.Hair,
            Extra = Extras.Tie, Gait = Gait.Run, Speed = 3.4f, Voice = Voice.Moan,
        },
        // A woman in a purple dress with long red hair.
        new()
        {
            Kind = UnitTypes.Zombie2, Skin = P.ZombieYellow, Shirt = P.Purple, Pants = P.Purple, Gear = Headgear.LongHair,
            GearColour = P.HairRed, Extra = Extras.Skirt, Bulk = 0.85f, Height = 0.95f, Gait = Gait.Run, Speed = 3.4f, Voice = Voice.Moan,
        },
        // The fat one: a huge belly in an orange vest, slow and heavy.
        new()
        {
            Kind = UnitTypes.Zombie3, Skin = P.ZombiePink, Shirt = P.Orange, Pants = P.Denim, Bulk = 1.6f, Height = 0.95f,
            Extra = Extras.Belly, Gear = Headgear.Beanie, GearColour = P.Red, Speed = 2.2f, Gait = Gait.Lumber, RagdollMass = 10f,
        },
        // The skinny one: tall, bone-thin, ribs showing, grey rags; quick.
        new()
        {
            Kind = UnitTypes.Zombie4, Skin = P.Bone, Shirt = P.Rag, Pants = P.Charcoal, Bulk = 0.62f, Height = 1.18f,
            Extra = Extras.Ribs, Head = HeadShape.Skull, Gait = Gait.Sprint, Speed = 4.2f, Eyes = P.EyeYellow, RagdollMass = 3.5f,
        },
        // The builder: yellow hard hat, orange high-visibility vest.
        new()
        {
            Kind = UnitTypes.ZombieA2, Skin = P.ZombieOlive, Shirt = P.HiVis, Pants = P.Denim, Accent = P.Yellow, Gear = Headgear.HardHat,
            GearColour = P.Yellow, Extra = Extras.Vest, Bulk = 1.1f,
        },
        // The doctor: long white coat over green scrubs, a surgical mask.
        new()
        {
            Kind = UnitTypes.ZombieB1, Skin = P.ZombieBlue, Shirt = P.Scrubs, Pants = P.Scrubs, Accent = P.White, Extra = Extras.Coat | Extras.Mask,
            Gear = Headgear.Hair, GearColour = P.HairBlond, Gait = Gait.Run, Speed = 3.3f, Voice = Voice.Moan,
        },
        // The police officer: dark blue uniform, peaked cap, gold badge.
        new()
        {
            Kind = UnitTypes.ZombieB2, Skin = P.ZombieGrey, Shirt = P.Police, Pants = P.Police, Accent = P.Gold, Gear = Headgear.Cap,
            GearColour = P.Police, Extra = Extras.Badge, Gait = Gait.Run, Speed = 3.5f, Item = HandItem.Club,
        },
        // The soldier: camouflage, helmet, backpack.
        new()
        {
            Kind = UnitTypes.ZombieC2, Skin = P.ZombieTan, Shirt = P.Camo, Pants = P.Olive, Accent = P.Leather, Gear = Headgear.Helmet,
            GearColour = P.Olive, Extra = Extras.Backpack | Extras.Bandolier, Gait = Gait.Run, Speed = 3.4f, Voice = Voice.Growl,
        },
        // The clown: chalk face, red nose, rainbow hair, polka colours and big red shoes.
        new()
        {
            Kind = UnitTypes.ZombieC3, Skin = P.Chalk, Shirt = P.Magenta, Pants = P.Yellow, Accent = P.Red, Gear = Headgear.ClownHair,
            GearColour = P.Cyan, Extra = Extras.RedNose, Gait = Gait.Sprint, Speed = 3.7f, Voice = Voice.Shout, Eyes = P.EyeGreen,
        },
        // A zombie dog: low, brown, fast, red eyes.
        new()
        {
            Kind = UnitTypes.ZombieDog, Plan = BodyPlan.Quadruped, Head = HeadShape.Dog, Skin = P.DogBrown, Shirt = P.DogBrown,
            Pants = P.DogBrown, Accent = P.Bone, Extra = Extras.Ribs | Extras.Tail, Gait = Gait.Sprint, Speed = 4.8f, AttackRange = 1.3f,
            Voice = Voice.Bark, RagdollMass = 3f,
        },
        // A zombie driving a rusty buggy.
        new()
        {
            Kind = UnitTypes.ZombieVehi, Plan = BodyPlan.Vehicle, Skin = P.ZombieGreen, Shirt = P.Leather, Pants = P.Black, Accent = P.Steel,
            Gear = Headgear.Bandana, GearColour = P.Red, Vehicle = P.Rust, Speed = 4.4f, AttackRange = 1.8f, Voice = Voice.Engine,
            RagdollMass = 14f, Gait = Gait.Run,
        },
        // The barbarian: big, fur and leather, horned helmet, a beard and an axe.
        new()
        {
            Kind = UnitTypes.ZombieBarbarian, Skin = P.ZombieTan, Shirt = P.FurBrown, Pants = P.Leather, Accent = P.Steel, Height = 1.2f,
            Bulk = 1.35f, Gear = Headgear.HornedHelmet, GearColour = P.Steel, Extra = Extras.Fur | Extras.Beard | Extras.Loincloth,
            Item = HandItem.Axe, Gait = Gait.Stride, Speed = 3.1f, AttackRange = 1.7f, Voice = Voice.Roar, RagdollMass = 10f,
        },
        // The mutant: a hulking purple brute with huge fists, a small head and glowing sores.
        new()
        {
            Kind = UnitTypes.ZombieMutant, Skin = P.MutantPurple, Shirt = P.MutantPurple, Pants = P.Charcoal, Accent = P.EyeGreen,
            Height = 1.45f, Bulk = 1.7f, ArmBulk = 1.6f, Hunch = 28f, Head = HeadShape.Small, Extra = Extras.Pustules | Extras.BigFists | Extras.Spikes,
            Eyes = P.EyeGreen, Gait = Gait.Lumber, Speed = 2.6f, AttackRange = 2f, Voice = Voice.Roar, RagdollMass = 18f,
        },
        // The tauren: a bull-headed giant with horns, hooves and a totem.
        new()
        {
            Kind = UnitTypes.ZombieTauren, Skin = P.BullBrown, Shirt = P.BullBrown, Pants = P.Leather, Accent = P.Gold, Height = 1.35f,
            Bulk = 1.5f, Head = HeadShape.Bull, Gear = Headgear.Horns, GearColour = P.Bone, Extra = Extras.Fur | Extras.Hooves | Extras.Loincloth | Extras.Tail,
            Item = HandItem.Totem, Gait = Gait.Stride, Speed = 2.9f, AttackRange = 1.9f, Voice = Voice.Bellow, RagdollMass = 16f,
        },
        // A giant wasp that flies at the bike.
        new()
        {
            Kind = UnitTypes.ZombieWasp, Plan = BodyPlan.Flyer, Head = HeadShape.Wasp, Skin = P.WaspYellow, Shirt = P.Black, Pants = P.Black,
            Accent = P.White, Extra = Extras.Stripes | Extras.Wings, Eyes = P.EyeRed, Height = 1.5f, Speed = 4.1f, AttackRange = 1.5f, Voice = Voice.Buzz,
            RagdollMass = 2f, Gait = Gait.Sprint,
        },
        // The dark barbarian: black armour, red cape, skull pauldrons and a great sword.
        new()
        {
            Kind = UnitTypes.ZombieBarbarianB, Skin = P.ZombieGrey, Shirt = P.Black, Pants = P.Charcoal, Accent = P.Crimson, Height = 1.15f,
            Bulk = 1.25f, Gear = Headgear.GreatHelm, GearColour = P.DarkSteel, Extra = Extras.Armour | Extras.Cape | Extras.Pauldrons,
            Item = HandItem.GreatSword, Gait = Gait.Stride, Speed = 3.3f, AttackRange = 1.8f, Voice = Voice.Roar, Eyes = P.EyeRed, RagdollMass = 12f,
        },
    };

    /// <summary>
    /// Must stay below Zombies: static fields are initialised in the order they are written, and
    /// Build loops over that array, which would still be null if this field came first. The looks
    /// are gathered once, so putting another object into a slot of Zombies later would not change
    /// what Of returns. Of uses the plain indexer, so a kind that Build left out throws
    /// KeyNotFoundException instead of giving a default look.
    /// </summary>
    private static readonly Dictionary<UnitTypes, UnitLook> s_byKind = Build();

    /// <summary>The look of a registered kind.</summary>
    public static UnitLook Of(UnitTypes kind) => s_byKind[kind];

    /// <summary>
    /// A live view of the dictionary's values, not a copy, holding one look for each kind that was
    /// built. Dictionary promises no order, so a caller that needs a stable sequence should sort by
    /// Kind.
    /// </summary>
    public static IEnumerable<UnitLook> All => s_byKind.Values;

    /// <summary>
    /// Runs as part of the static initialisation, so an exception thrown here or in any family
    /// helper surfaces as a TypeInitializationException at the first use of the class, and later
    /// uses fail as well. It also reads UnitsRegistry.Unregistered, which therefore has to be
    /// filled by the time this class is first touched.
    /// </summary>
    private static Dictionary<UnitTypes, UnitLook> Build()
    {
        // Keyed by the look's own Kind, so the key and UnitLook.Kind must agree; this is why each
        // branch of Family hands its kind argument on to the look it makes.
        var looks = new Dictionary<UnitTypes, UnitLook>();
        // The table goes in first so that its entries win over the families. The indexer
        // overwrites silently: if two entries carried the same Kind, the later one would be kept
        // and nothing would be reported. These entries are not checked against the unregistered
        // list either, so a kind written in the table gets a look in any case.
        foreach (UnitLook z in Zombies) looks[z.Kind] = z;
        // Walks the whole enum, so a newly added kind gets some look without an edit here: if no
        // branch of Family matches it, it comes out as the plain green zombie.
        foreach (UnitTypes kind in Enum.GetValues<UnitTypes>())
        {
            // Two reasons to skip. A kind that already has a table entry must keep it: ZombieDog,
            // for instance, has no branch in Family and would be replaced by the plain humanoid
            // zombie. A kind found in the unregistered list gets no look at all, and asking Of for
            // it throws. IndexOf gives -1 when the kind is absent, hence the test for zero or
            // more.
            if (looks.ContainsKey(kind) || Array.IndexOf(UnitsRegistry.Unregistered, kind) >= 0) continue;
            // Each remaining kind is worked out here once and stored, so the name matching in
            // Family costs nothing when a unit is looked up later.
            looks[kind] = Family(kind);
        }
        // Nothing adds to or removes from the dictionary after this point, and UnitLook has
        // init-only properties, so the lookups can hand out the stored objects directly.
        return looks;
    }

    // ------------------------------------------------------------------ the other kinds

    /// <summary>The kinds no spawner of this game chooses, drawn from a few families by their names.</summary>
    private static UnitLook Family(UnitTypes kind)
    {
        // The enum member's name is data here: the later branches test it by prefix and by
        // fragment, with case-sensitive ordinal comparison. Renaming a member of UnitTypes can
        // therefore change its look without a compile error. For example, a kind whose name
        // stopped beginning with "Terror" would miss that branch and could end as the plain
        // zombie.
        string name = kind.ToString();
        // Branches are tried from top to bottom, so exact kinds must stay above the name patterns:
        // GiantNinja also begins with "Giant" and would otherwise become a lumbering giant. A
        // "with" replaces a whole property and does not merge flags. ShieldKnight starts from
        // Knight with Armour and Pauldrons, then gets Extra = Armour and Shield, so the pauldrons
        // are gone; the general giant branch likewise drops the Loincloth set by Giant, even when
        // it assigns None. The last branch passes the same colours and headgear that UnitLook has
        // as defaults.
        return kind switch
        {
            UnitTypes.GoldMiner => Worker(kind, P.Human, HandItem.Pickaxe),
            UnitTypes.GoldMinerAlien => Worker(kind, P.AlienViolet, HandItem.Pickaxe) with { Head = HeadShape.Alien },
            UnitTypes.UnarmedKnight => Knight(kind, P.Steel, HandItem.None),
            UnitTypes.Archer => Soldier(kind, P.Green, P.Leather, HandItem.Bow) with { Gear = Headgear.Hood, GearColour = P.Green, Crouches = true },
            UnitTypes.Goblin or UnitTypes.GoblinAlien => new UnitLook
            {
                Kind = kind, Skin = kind == UnitTypes.Goblin ? P.GoblinGreen : P.AlienViolet, Shirt = P.Leather, Pants = P.BrownPants,
                Height = 0.7f, Bulk = 0.9f, Head = HeadShape.Big, Item = HandItem.Club, Gait = Gait.Sprint, Speed = 3.7f, Voice = Voice.Hiss,
                Eyes = P.EyeYellow, RagdollMass = 3f,
            },
            UnitTypes.Bot or UnitTypes.BotAlien => new UnitLook
            {
                Kind = kind, Skin = kind == UnitTypes.Bot ? P.Steel : P.AlienViolet, Shirt = P.DarkSteel, Pants = P.DarkSteel, Accent = P.Cyan,
                Head = HeadShape.Square, Gear = Headgear.Antennae, Extra = Extras.Armour | Extras.Glow, Item = HandItem.Plasma,
                Eyes = P.EyeCyan, Gait = Gait.Stride, Voice = Voice.Beep, AttackRange = 11f, DeathClip = true,
            },
            UnitTypes.Wizard => new UnitLook
            {
                Kind = kind, Skin = P.Human, Shirt = P.Purple, Pants = P.Purple, Accent = P.Gold, Gear = Headgear.WizardHat, GearColour = P.Purple,
                Extra = Extras.Coat | Extras.Beard, Item = HandItem.Staff, Gait = Gait.Stride, Voice = Voice.Shout, AttackRange = 12f, Eyes = P.EyeCyan,
            },
            UnitTypes.ShieldKnight or UnitTypes.ZombieShield or UnitTypes.ZombieShieldFast or UnitTypes.ShieldKnightRed =>
                Knight(kind, kind == UnitTypes.ShieldKnightRed ? P.Red : P.Steel, HandItem.Sword) with
                {
                    Extra = Extras.Armour | Extras.Shield,
                    Skin = name.StartsWith("Zombie", StringComparison.Ordinal) ? P.ZombieGreen : P.Human,
                    Speed = kind == UnitTypes.ZombieShieldFast ? 6f : 4f,
                },
            UnitTypes.Cavalry or UnitTypes.GoblinCavalry => new UnitLook
            {
                Kind = kind, Plan = BodyPlan.Quadruped, Head = HeadShape.Dog, Skin = P.FurBrown, Shirt = P.Red, Pants = P.Leather, Accent = P.Steel,
                Height = 1.5f, Speed = 4.4f, Gait = Gait.Sprint, Voice = Voice.Bellow, AttackRange = 1.8f, RagdollMass = 20f,
            },
            UnitTypes.EnemyViking => Barbarian(kind, P.Human, P.HairRed),
            UnitTypes.Spider or UnitTypes.SpiderIce => new UnitLook
            {
                Kind = kind, Plan = BodyPlan.Spider, Skin = kind == UnitTypes.Spider ? P.Charcoal : P.IceBlue, Shirt = P.Black, Pants = P.Black,
                Eyes = P.EyeRed, Speed = 4.1f, Gait = Gait.Sprint, Voice = Voice.Hiss, AttackRange = 1.5f, RagdollMass = 4f,
            },
            UnitTypes.LandShark or UnitTypes.LandSharkArmored => new UnitLook
            {
                Kind = kind, Plan = BodyPlan.Quadruped, Head = HeadShape.Shark, Skin = P.SharkGrey, Shirt = P.SharkGrey, Pants = P.White,
                Accent = P.Steel, Extra = (kind == UnitTypes.LandSharkArmored ? Extras.Armour : Extras.None) | Extras.Tail, Height = 1.2f,
                Speed = 4.4f, Gait = Gait.Sprint, Voice = Voice.Growl, AttackRange = 1.6f, RagdollMass = 12f,
            },
            UnitTypes.Golem => new UnitLook
            {
                Kind = kind, Skin = P.Rock, Shirt = P.Rock, Pants = P.Rock, Height = 1.6f, Bulk = 1.8f, ArmBulk = 1.4f, Hunch = 15f,
                Head = HeadShape.Small, Extra = Extras.BigFists | Extras.Glow, Eyes = P.EyeYellow, Gait = Gait.Lumber, Speed = 2f,
                Voice = Voice.Roar, AttackRange = 2f, DeathClip = true,
            },
            UnitTypes.FastRed => new UnitLook
            {
                Kind = kind, Skin = P.DemonRed, Shirt = P.Crimson, Pants = P.Black, Bulk = 0.8f, Head = HeadShape.Skull, Gait = Gait.Sprint,
                Speed = 4.8f, Voice = Voice.Hiss, Eyes = P.EyeYellow,
            },
            UnitTypes.IkkoIkki => Ninja(kind, P.Red, 1f),
            UnitTypes.GiantNinja or UnitTypes.GiantNinjaV2 => Ninja(kind, kind == UnitTypes.GiantNinja ? P.Black : P.Police, 1.7f),
            UnitTypes.Knight or UnitTypes.KnightGrey or UnitTypes.BadKnight or UnitTypes.AlienKnight =>
                Knight(kind, kind switch
                {
                    UnitTypes.BadKnight => P.Black,
                    UnitTypes.AlienKnight => P.AlienViolet,
                    UnitTypes.KnightGrey => P.DarkSteel,
                    _ => P.Steel,
                }, HandItem.Sword),
            UnitTypes.CircleEnemy or UnitTypes.CircleEnemyB or UnitTypes.CircleEnemyC or UnitTypes.CircleEnemyD or UnitTypes.CircleEnemyE
                or UnitTypes.CircleEnemyF or UnitTypes.IceCircleEnemy => Blob(kind),
            UnitTypes.CyberA or UnitTypes.CyberB or UnitTypes.CyberC => new UnitLook
            {
                Kind = kind, Skin = P.Steel, Shirt = P.Charcoal, Pants = P.Charcoal, Accent = P.Cyan, Head = HeadShape.Dome, Gear = Headgear.Visor,
                GearColour = P.Cyan, Extra = Extras.Armour | Extras.Glow, Item = kind == UnitTypes.CyberC ? HandItem.MachineGun : HandItem.Plasma,
                Eyes = P.EyeCyan, Gait = Gait.Stride, Voice = Voice.Beep, AttackRange = 12f, Crouches = true, Ammo = 3,
            },
            UnitTypes.DarkSoldier or UnitTypes.DarkPyro or UnitTypes.DarkMelee => new UnitLook
            {
                Kind = kind, Skin = P.ZombieGrey, Shirt = P.Black, Pants = P.Black, Accent = P.Crimson, Gear = Headgear.Balaclava,
                GearColour = P.Black, Extra = Extras.Armour | Extras.Bandolier,
                Item = kind switch { UnitTypes.DarkSoldier => HandItem.Rifle, UnitTypes.DarkPyro => HandItem.Flamer, _ => HandItem.Sword },
                Eyes = P.EyeRed, Gait = Gait.Run, Speed = 3.4f, AttackRange = kind == UnitTypes.DarkMelee ? 1.5f : 10f, Grenades = kind == UnitTypes.DarkSoldier,
            },
            UnitTypes.Pyro => Soldier(kind, P.Orange, P.Charcoal, HandItem.Flamer) with { Gear = Headgear.Balaclava, GearColour = P.Charcoal, AttackRange = 7f },
            UnitTypes.Rifleman => Soldier(kind, P.Red, P.White, HandItem.Rifle) with { Gear = Headgear.Cap, GearColour = P.Black },
            UnitTypes.ScifiRifleman or UnitTypes.AlienRifleman => Soldier(kind, P.Teal, P.Charcoal, HandItem.Plasma) with
            {
                Gear = Headgear.Visor, GearColour = P.Cyan, Skin = kind == UnitTypes.AlienRifleman ? P.AlienViolet : P.Human,
                Head = kind == UnitTypes.AlienRifleman ? HeadShape.Alien : HeadShape.Round,
            },
            UnitTypes.ArmyShotgunB or UnitTypes.ArmyM4 => Soldier(kind, P.Camo, P.Olive, kind == UnitTypes.ArmyM4 ? HandItem.Rifle : HandItem.Shotgun)
                with { Gear = Headgear.Helmet, GearColour = P.Olive, Grenades = true, Crouches = true, Extra = Extras.Backpack | Extras.Vest },
            UnitTypes.ZombieA1 or UnitTypes.ZombieA3 => Zombie(kind, P.ZombieOlive, P.HiVis, Headgear.HardHat, P.Orange),
            UnitTypes.ZombieB3 => Zombie(kind, P.ZombieBlue, P.White, Headgear.Hair, P.HairBlond) with { Extra = Extras.Coat },
            UnitTypes.ZombieC1 => Zombie(kind, P.ZombieTan, P.Camo, Headgear.Helmet, P.Olive),
            UnitTypes.Zombie9 or UnitTypes.Zombie10 => Zombie(kind, P.ZombieGreen, P.Red, Headgear.Mohawk, P.Magenta),
            UnitTypes.Zombie0Weapon or UnitTypes.Zombie1Weapon => Zombie(kind, P.ZombieGreen, P.TornBlue, Headgear.None, P.HairDark) with { Item = HandItem.Club },
            UnitTypes.SpikyZombie => Zombie(kind, P.ZombieGreen, P.Charcoal, Headgear.Mohawk, P.Red) with { Extra = Extras.Spikes },
            UnitTypes.MuscleZombie or UnitTypes.MuscleZombieArmored or UnitTypes.MuscleZombieArmoredWeapon => new UnitLook
            {
                Kind = kind, Skin = P.ZombieGreen, Shirt = P.ZombieGreen, Pants = P.Denim, Bulk = 1.5f, ArmBulk = 1.3f, Height = 1.1f,
                Extra = Extras.BigFists | (kind == UnitTypes.MuscleZombie ? Extras.None : Extras.Armour | Extras.Pauldrons),
                Item = kind == UnitTypes.MuscleZombieArmoredWeapon ? HandItem.Hammer : HandItem.None, Gait = Gait.Stride, Voice = Voice.Roar,
                AttackRange = 1.7f, RagdollMass = 10f,
            },
            UnitTypes.GiantAlien or UnitTypes.AlienGiant => Giant(kind, P.AlienViolet, HeadShape.Alien),
            UnitTypes.GiantIce => Giant(kind, P.IceBlue, HeadShape.Round) with { Extra = Extras.Spikes | Extras.Glow, Eyes = P.EyeCyan },
            UnitTypes.GiantDemon => Giant(kind, P.DemonRed, HeadShape.Skull) with { Gear = Headgear.Horns, GearColour = P.Black },
            UnitTypes.GiantStick => Giant(kind, P.Black, HeadShape.Round) with { Bulk = 0.6f },
            UnitTypes.GiantPyramid => Giant(kind, P.Sand, HeadShape.Square) with { Gear = Headgear.Crown, GearColour = P.Gold },
            _ when name.StartsWith("Giant", StringComparison.Ordinal) || kind == UnitTypes.MuscleGiant => Giant(kind,
                name.Contains("Red", StringComparison.Ordinal) ? P.DemonRed : name.Contains("Zombie", StringComparison.Ordinal) ? P.ZombieGreen : P.ZombieTan,
                HeadShape.Round) with
            {
                Item = name.Contains("Weapon", StringComparison.Ordinal) ? HandItem.Club : HandItem.None,
                Extra = name.Contains("Spiky", StringComparison.Ordinal) ? Extras.Spikes : name.Contains("Armor", StringComparison.Ordinal) ? Extras.Armour : Extras.None,
            },
            _ when name.StartsWith("Terror", StringComparison.Ordinal) => Soldier(kind, P.Khaki, P.Charcoal, GunOf(name)) with
            {
                Gear = Headgear.Balaclava, GearColour = P.Black, Grenades = true, Crouches = true, Extra = Extras.Vest | Extras.Bandolier,
            },
            _ when name.StartsWith("CS", StringComparison.Ordinal) || name.StartsWith("Pistol", StringComparison.Ordinal) => Soldier(kind,
                P.Charcoal, P.Black, GunOf(name)) with
            {
                Gear = Headgear.Helmet, GearColour = P.Black, Grenades = !name.StartsWith("Pistol", StringComparison.Ordinal), Crouches = true,
                Extra = Extras.Vest | Extras.Armour,
            },
            _ => Zombie(kind, P.ZombieGreen, P.Rag, Headgear.None, P.HairDark),
        };
    }

    /// <summary>
    /// Finds the weapon from a fragment of the kind's name; the first match wins, so a name holding
    /// both "Pistol" and "Sniper" would give a pistol. A name with no known fragment gets a rifle,
    /// so a misspelt or differently cased fragment goes unnoticed. Each possible result lies after
    /// Bow in HandItem, so a unit armed through this method counts as ranged in IsRanged. Soldier
    /// then derives the range and ammunition from the result.
    /// </summary>
    private static HandItem GunOf(string name) =>
        name.Contains("Pistol", StringComparison.Ordinal) ? HandItem.Pistol
        : name.Contains("Shotgun", StringComparison.Ordinal) ? HandItem.Shotgun
        : name.Contains("SVD", StringComparison.Ordinal) || name.Contains("Sniper", StringComparison.Ordinal) ? HandItem.Sniper
        : name.Contains("M249", StringComparison.Ordinal) ? HandItem.MachineGun
        : name.Contains("RPG", StringComparison.Ordinal) ? HandItem.Rocket
        : HandItem.Rifle;

    /// <summary>
    /// Sets only the colours and the headgear; the rest stays at the UnitLook defaults: denim
    /// trousers, shambling gait, speed 3, attack range 1.4, empty hands. Callers add what differs,
    /// as the weapon-carrying zombies do with Item = Club. Changing a default in UnitLook therefore
    /// changes these zombies too. The gear colour must be passed even when the headgear is None.
    /// </summary>
    private static UnitLook Zombie(UnitTypes kind, Color skin, Color shirt, Headgear gear, Color gearColour) =>
        new() { Kind = kind, Skin = skin, Shirt = shirt, Gear = gear, GearColour = gearColour };

    /// <summary>
    /// The miner's outfit is the same for each caller, and only skin and tool vary. The alien miner
    /// changes just the head shape afterwards, so it keeps the hard hat and the beard. The range of
    /// 1.5 suits a tool swung by hand; a ranged item passed here would need its own AttackRange.
    /// </summary>
    private static UnitLook Worker(UnitTypes kind, Color skin, HandItem item) => new()
    {
        Kind = kind, Skin = skin, Shirt = P.Denim, Pants = P.BrownPants, Gear = Headgear.HardHat, GearColour = P.Yellow, Item = item,
        Extra = Extras.Beard, Gait = Gait.Run, Speed = 3.1f, Voice = Voice.Shout, Eyes = P.EyeYellow, AttackRange = 1.5f,
    };

    /// <summary>
    /// One metal colour is used for shirt, trousers and helmet, so the whole suit matches:
    /// BadKnight passes black and is black from head to foot, with gold left as the accent. Passing
    /// HandItem.None gives the unarmed knight, which keeps the same attack range of 1.6. The skin
    /// is human unless the caller replaces it, as the shield branch does for names beginning with
    /// "Zombie".
    /// </summary>
    private static UnitLook Knight(UnitTypes kind, Color metal, HandItem item) => new()
    {
        Kind = kind, Skin = P.Human, Shirt = metal, Pants = metal, Accent = P.Gold, Gear = Headgear.GreatHelm, GearColour = metal,
        Extra = Extras.Armour | Extras.Pauldrons, Item = item, Gait = Gait.Stride, Speed = 2.7f, Voice = Voice.Shout, AttackRange = 1.6f,
        DeathClip = true, Eyes = P.EyeYellow,
    };

    /// <summary>
    /// The hair colour travels in Accent, because GearColour is already taken by the steel of the
    /// helmet. Speed is not set and stays at the default of 3. The two barbarians in the Zombies
    /// table are written out in full and do not pass through here, so a change to this helper
    /// leaves them as they are.
    /// </summary>
    private static UnitLook Barbarian(UnitTypes kind, Color skin, Color hair) => new()
    {
        Kind = kind, Skin = skin, Shirt = P.FurBrown, Pants = P.Leather, Gear = Headgear.HornedHelmet, GearColour = P.Steel,
        Extra = Extras.Fur | Extras.Beard, Item = HandItem.Axe, Height = 1.1f, Bulk = 1.25f, Gait = Gait.Stride, Voice = Voice.Roar,
        AttackRange = 1.6f, Accent = hair,
    };

    /// <summary>
    /// Range and ammunition follow from the gun: a sniper gets 16 and 1, a bow 13 and 1, a machine
    /// gun 11 and 4, a rifle 11 and 2, and other guns 11 and 1. They are computed once, here, so
    /// the weapon should be chosen through the argument: replacing Item in a later "with" would
    /// keep the old numbers. A caller can still override a single value, as Pyro does by cutting
    /// the flamer's 11 to 7. Grenades and Crouches stay false unless the caller turns them on.
    /// </summary>
    private static UnitLook Soldier(UnitTypes kind, Color shirt, Color pants, HandItem gun) => new()
    {
        Kind = kind, Skin = P.Human, Shirt = shirt, Pants = pants, Accent = P.DarkSteel, Item = gun, Gait = Gait.Run, Speed = 3.1f,
        Voice = Voice.Shout, AttackRange = gun is HandItem.Sniper ? 16f : gun is HandItem.Bow ? 13f : 11f, Eyes = P.EyeYellow,
        Ammo = gun is HandItem.MachineGun ? 4 : gun is HandItem.Rifle ? 2 : 1, Cooldown = 1.2f,
    };

    /// <summary>
    /// Shared size and pace of the giants; callers vary skin, head and details. GiantStick, for
    /// example, lowers Bulk from 1.6 to 0.6 but keeps the height of 1.8 and the ragdoll mass of 25.
    /// A caller that sets Extra loses the loincloth unless it lists it again.
    /// </summary>
    private static UnitLook Giant(UnitTypes kind, Color skin, HeadShape head) => new()
    {
        Kind = kind, Skin = skin, Shirt = P.Leather, Pants = P.BrownPants, Height = 1.8f, Bulk = 1.6f, ArmBulk = 1.2f, Hunch = 10f,
        Head = head, Extra = Extras.Loincloth, Gait = Gait.Lumber, Speed = 2.2f, Voice = Voice.Roar, AttackRange = 2.2f, DeathClip = true,
        RagdollMass = 25f,
    };

    /// <summary>
    /// Build follows from height: anything above 1 gets a bulk of 1.3, the rest 0.9. IkkoIkki
    /// passes 1 and stays slim at 0.9, while the giant ninjas pass 1.7 and get 1.3. Speed and
    /// attack range do not grow with the height, so both sizes run at 4.1 and strike from 1.6. The
    /// cloth colour also covers the balaclava.
    /// </summary>
    private static UnitLook Ninja(UnitTypes kind, Color cloth, float height) => new()
    {
        Kind = kind, Skin = P.Human, Shirt = cloth, Pants = cloth, Accent = P.Steel, Gear = Headgear.Balaclava, GearColour = cloth,
        Item = HandItem.Sword, Height = height, Bulk = height > 1f ? 1.3f : 0.9f, Gait = Gait.Sprint, Speed = 4.1f, Voice = Voice.Shout,
        AttackRange = 1.6f,
    };

    /// <summary>
    /// Must be called only for the seven circle kinds, since the kind is turned into an index into
    /// a colour table of seven entries; another kind could fall outside the table and throw during
    /// static initialisation.
    /// </summary>
    private static UnitLook Blob(UnitTypes kind)
    {
        // Subtracting enum values gives their distance, so CircleEnemy is 0 and CircleEnemyF
        // should be 5. This relies on CircleEnemy and B to F having consecutive values in that
        // order in UnitTypes; inserting a member between them would shift the colours or run past
        // the table. The ice kind is given 6 explicitly, so its place in the enum does not matter.
        int i = kind == UnitTypes.IceCircleEnemy ? 6 : kind - UnitTypes.CircleEnemy;
        // The order is the mapping: position 0 colours CircleEnemy, position 2 (green)
        // CircleEnemyC, and the last, ice blue, belongs to IceCircleEnemy. Keep that entry at
        // index 6 when editing the list.
        Color[] colours = { P.Red, P.TornBlue, P.Green, P.Yellow, P.Purple, P.Orange, P.IceBlue };
        // The same colour goes to skin, shirt and trousers, so the body reads as a single piece.
        // No item or attack range is set, which leaves it a melee unit with the default reach of
        // 1.4.
        return new UnitLook
        {
            Kind = kind, Skin = colours[i], Shirt = colours[i], Pants = colours[i], Head = HeadShape.Big, Bulk = 1.4f, Height = 0.8f,
            Extra = Extras.Belly, Gait = Gait.Shamble, Speed = 2.7f, Voice = Voice.Hiss, Eyes = P.EyeYellow,
        };
    }
}
