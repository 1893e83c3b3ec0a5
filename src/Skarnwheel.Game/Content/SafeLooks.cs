using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The plate a pickup lies on in the colour-blind-safe look: each kind of pickup has its own outline.</summary>
internal enum MarkShape
{
    /// <summary>Weapons: a diamond.</summary>
    Diamond,
    /// <summary>Repairs: a plus.</summary>
    Plus,
    /// <summary>What hits back (grenades, missiles, lasers): a triangle.</summary>
    Triangle,
    /// <summary>What guards the bike (shield, spikes): a hexagon.</summary>
    Hexagon,
    /// <summary>Speed: an octagon.</summary>
    Octagon,
    /// <summary>Fuel: a square.</summary>
    Square,
}

/// <summary>
/// The colour-blind-safe look of what lies on the road: besides its colour, every pickup and the
/// fuel can stand on a plate whose outline tells their kind (<see cref="MarkShape"/>) and carry a
/// word over them, so two pickups told apart by colour alone (the rider's and the bike's repair)
/// no longer look alike. The marks are plain drawings with no collider and no draw of chance, so
/// switching them on changes nothing a run does.
/// </summary>
internal static class SafeLooks
{
    public const string MARK = "SafeMark";
    public const float WordHeight = 1.9f;
    public const float WordSize = 0.42f;

    private static readonly Color s_plate = new(0.96f, 0.96f, 0.96f);
    private static readonly Color s_inner = new(0.08f, 0.09f, 0.12f);
    private static readonly Dictionary<MarkShape, Lazy<Mesh>> s_plates = new();

    public static (string Word, MarkShape Shape) For(WeaponTypes weapon) => (weapon switch
    {
        WeaponTypes.Pistol1 or WeaponTypes.Pistol2 => "PISTOL",
        WeaponTypes.Shotgun => "SHOTGUN",
        WeaponTypes.MachineGun => "MACHINE GUN",
        WeaponTypes.Uzi => "UZI",
        WeaponTypes.Ak47 => "AK-47",
        WeaponTypes.M16 => "M16",
        _ => "GUN",
    }, MarkShape.Diamond);

    public static (string Word, MarkShape Shape) For(PowerupTypes powerup) => powerup switch
    {
        PowerupTypes.HealthStickman => ("+ RIDER", MarkShape.Plus),
        PowerupTypes.HealthBike => ("+ BIKE", MarkShape.Plus),
        PowerupTypes.Grenade => ("GRENADES", MarkShape.Triangle),
        PowerupTypes.Missiles => ("MISSILES", MarkShape.Triangle),
        PowerupTypes.BikeLazer => ("LASER", MarkShape.Triangle),
        PowerupTypes.RotatingLazer => ("SPIN LASER", MarkShape.Triangle),
        PowerupTypes.EnergyShield => ("SHIELD", MarkShape.Hexagon),
        PowerupTypes.SideSpikes => ("SPIKES", MarkShape.Hexagon),
        _ => ("TURBO", MarkShape.Octagon),
    };

    public static (string Word, MarkShape Shape) Fuel => ("FUEL", MarkShape.Square);

    /// <summary>Adds the mark to a pickup or can, hidden until the option is on (and shown or hidden as it changes).</summary>
    public static void Mark(GameObject target, (string Word, MarkShape Shape) look, float plateRadius = 0.78f)
    {
        var mark = new GameObject(target.World, MARK);
        mark.Transform.SetParent(target.Transform, false);
        GameObject plate = TrackModels.Child(mark.Transform, "Plate", Plate(look.Shape), TrackModels.Painted, new Vector3(0f, 0.02f, 0f));
        plate.Transform.LocalScale = new Vector3(plateRadius / 0.78f);
        var word = new GameObject(target.World, "Word");
        word.Transform.SetParent(mark.Transform, false);
        word.Transform.LocalPosition = new Vector3(0f, WordHeight, 0f);
        TextMesh text = word.AddComponent<TextMesh>();
        text.Text = look.Word;
        text.CharacterSize = WordSize;
        text.Billboard = true;
        // Dark letters read over the sky and the snow, where the words float.
        text.Color = new Color(0.05f, 0.05f, 0.08f);
        target.AddComponent<ColourBlindMark>()._mark = mark;
    }

    /// <summary>A white outline of the shape round a dark middle, lying flat.</summary>
    private static Mesh Plate(MarkShape shape)
    {
        lock (s_plates)
        {
            if (!s_plates.TryGetValue(shape, out Lazy<Mesh>? plate))
            {
                plate = TrackModels.Model("SafePlate" + shape, () => Parts(shape));
                s_plates[shape] = plate;
            }
            return plate.Value;
        }
    }

    private static IEnumerable<MeshPart> Parts(MarkShape shape)
    {
        if (shape == MarkShape.Plus)
        {
            yield return TrackModels.Box(new Vector3(1.5f, 0.02f, 0.5f), Vector3.Zero, s_plate);
            yield return TrackModels.Box(new Vector3(0.5f, 0.02f, 1.5f), Vector3.Zero, s_plate);
            yield return TrackModels.Box(new Vector3(1.3f, 0.03f, 0.3f), Vector3.Zero, s_inner);
            yield return TrackModels.Box(new Vector3(0.3f, 0.03f, 1.3f), Vector3.Zero, s_inner);
            yield break;
        }
        (int sides, float turn) = shape switch
        {
            MarkShape.Diamond => (4, 0f),
            MarkShape.Square => (4, 45f),
            MarkShape.Triangle => (3, 30f),
            MarkShape.Hexagon => (6, 0f),
            _ => (8, 22.5f),
        };
        yield return TrackModels.Cylinder(0.78f, 0.02f, Vector3.Zero, new Vector3(0f, turn, 0f), s_plate, sides);
        yield return TrackModels.Cylinder(0.6f, 0.03f, Vector3.Zero, new Vector3(0f, turn, 0f), s_inner, sides);
    }
}
