/*
 * Holds fixed colours that unit looks pick from, grouped into skins, cloth and hair, and glows.
 * Channels are red, green and blue between 0 and 1. UnitLook takes its defaults here, such as
 * ZombieGreen for skin, Rag for the shirt and EyeRed for the eyes, so changing one of those
 * repaints each look that leaves the property unset. No entry is computed from another, so their
 * order is free and a change to one does not carry over to its near neighbours.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The colours the units are painted with.</summary>
internal static class UnitPalette
{
    // Skins
    public static readonly Color ZombieGreen = new(0.45f, 0.66f, 0.36f);
    public static readonly Color ZombieGrey = new(0.68f, 0.72f, 0.70f);
    public static readonly Color ZombieYellow = new(0.80f, 0.78f, 0.46f);
    public static readonly Color ZombieBlue = new(0.50f, 0.62f, 0.74f);
    public static readonly Color ZombiePink = new(0.86f, 0.64f, 0.62f);
    public static readonly Color ZombieOlive = new(0.56f, 0.58f, 0.32f);
    public static readonly Color ZombieTan = new(0.72f, 0.60f, 0.42f);
    /// <summary>
    /// Only 0.01 brighter in red and green than White below, so the two can hardly be told apart
    /// side by side.
    /// </summary>
    public static readonly Color Chalk = new(0.95f, 0.95f, 0.92f);
    public static readonly Color MutantPurple = new(0.55f, 0.42f, 0.62f);
    public static readonly Color Bone = new(0.90f, 0.88f, 0.78f);
    public static readonly Color Human = new(0.92f, 0.74f, 0.60f);
    public static readonly Color HumanDark = new(0.55f, 0.38f, 0.26f);
    public static readonly Color GoblinGreen = new(0.40f, 0.75f, 0.25f);
    public static readonly Color AlienViolet = new(0.62f, 0.45f, 0.92f);
    public static readonly Color IceBlue = new(0.70f, 0.90f, 1.00f);
    public static readonly Color Rock = new(0.50f, 0.47f, 0.43f);
    public static readonly Color DemonRed = new(0.78f, 0.16f, 0.12f);
    public static readonly Color Sand = new(0.86f, 0.74f, 0.48f);
    public static readonly Color BullBrown = new(0.45f, 0.28f, 0.16f);
    public static readonly Color DogBrown = new(0.36f, 0.26f, 0.20f);
    public static readonly Color WaspYellow = new(1.00f, 0.80f, 0.10f);
    public static readonly Color SharkGrey = new(0.46f, 0.55f, 0.64f);

    // Cloth and hair
    public static readonly Color Rag = new(0.48f, 0.44f, 0.40f);
    /// <summary>
    /// The default of UnitLook.Pants; a change here reaches looks that never name it.
    /// </summary>
    public static readonly Color Denim = new(0.22f, 0.30f, 0.52f);
    public static readonly Color TornBlue = new(0.25f, 0.45f, 0.78f);
    public static readonly Color BrownPants = new(0.40f, 0.28f, 0.18f);
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);
    public static readonly Color Black = new(0.10f, 0.10f, 0.12f);
    public static readonly Color Charcoal = new(0.22f, 0.22f, 0.25f);
    public static readonly Color Red = new(0.86f, 0.12f, 0.12f);
    public static readonly Color Crimson = new(0.55f, 0.05f, 0.08f);
    public static readonly Color Orange = new(1.00f, 0.50f, 0.05f);
    /// <summary>
    /// Red is already at 1, so brightening shifts the hue: TrackModels.Shade with 1.2 gives (1,
    /// 0.744, 0.12), which is yellower, not just lighter. The other colours with a full channel
    /// behave the same way.
    /// </summary>
    public static readonly Color HiVis = new(1.00f, 0.62f, 0.10f);
    public static readonly Color Yellow = new(1.00f, 0.86f, 0.15f);
    public static readonly Color Purple = new(0.55f, 0.18f, 0.65f);
    public static readonly Color Magenta = new(0.92f, 0.25f, 0.62f);
    public static readonly Color Police = new(0.12f, 0.18f, 0.42f);
    public static readonly Color Scrubs = new(0.35f, 0.70f, 0.62f);
    public static readonly Color Olive = new(0.36f, 0.40f, 0.20f);
    public static readonly Color Camo = new(0.42f, 0.46f, 0.28f);
    public static readonly Color Khaki = new(0.70f, 0.62f, 0.42f);
    public static readonly Color Leather = new(0.45f, 0.30f, 0.16f);
    public static readonly Color FurBrown = new(0.52f, 0.38f, 0.22f);
    /// <summary>
    /// The default of UnitLook.Accent.
    /// </summary>
    public static readonly Color Steel = new(0.66f, 0.68f, 0.72f);
    /// <summary>
    /// About half of Steel in each channel, set by hand, so retune both together to keep the pair
    /// matched.
    /// </summary>
    public static readonly Color DarkSteel = new(0.32f, 0.34f, 0.38f);
    public static readonly Color Gold = new(0.95f, 0.75f, 0.20f);
    public static readonly Color Green = new(0.20f, 0.62f, 0.25f);
    public static readonly Color Teal = new(0.10f, 0.62f, 0.70f);
    public static readonly Color Cyan = new(0.30f, 0.90f, 1.00f);
    /// <summary>
    /// The default of UnitLook.GearColour, which applies to whatever headgear a look wears, not
    /// only to hair.
    /// </summary>
    public static readonly Color HairDark = new(0.16f, 0.12f, 0.10f);
    public static readonly Color HairRed = new(0.80f, 0.28f, 0.10f);
    public static readonly Color HairBlond = new(0.92f, 0.78f, 0.40f);
    /// <summary>
    /// The default of UnitLook.Vehicle, the paint used when a look names none.
    /// </summary>
    public static readonly Color Rust = new(0.62f, 0.30f, 0.14f);
    public static readonly Color Wood = new(0.55f, 0.38f, 0.20f);

    // Glows
    public static readonly Color EyeRed = new(1.00f, 0.15f, 0.10f);
    public static readonly Color EyeYellow = new(1.00f, 0.90f, 0.20f);
    public static readonly Color EyeGreen = new(0.35f, 1.00f, 0.30f);
    public static readonly Color EyeCyan = new(0.30f, 0.95f, 1.00f);
    /// <summary>
    /// Much darker than the eye colours of this group: its strongest channel is 0.5 where theirs
    /// reach 1.
    /// </summary>
    public static readonly Color Blood = new(0.50f, 0.02f, 0.03f);
    public static readonly Color BloodBright = new(0.78f, 0.05f, 0.05f);
}
