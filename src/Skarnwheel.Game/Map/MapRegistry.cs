using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The journey's fixed vocabulary: the names of the map's places (point i carries name i) and the
/// sentences the map's story caption is put together from. The lines keep their own blanks: they
/// are joined as they are, so a missing or doubled blank at a join is part of the text.
/// </summary>
internal static class MapRegistry
{
    /// <summary>
    /// Holds 138 names once filled, for points 0 to 137. Some occur twice, such as Mensfield at 8
    /// and 55, so a name alone does not identify a point.
    /// </summary>
    public static List<string> DestinationNames = new();
    /// <summary>
    /// Each line goes through string.Format with the name as its only argument: {0} marks its
    /// place, a literal brace must be doubled, and {1} would throw.
    /// </summary>
    public static List<string> StoryDestinationLines = new();
    /// <summary>
    /// Joined on as plain text without formatting, so a brace here shows as it stands.
    /// </summary>
    public static List<string> FillerLines = new();

    internal static void ResetStatics()
    {
        DestinationNames = new List<string>();
        StoryDestinationLines = new List<string>();
        FillerLines = new List<string>();
    }

    /// <summary>Builds the lists once; the map calls it each time it is shown.</summary>
    public static void EnsureBuilt()
    {
        if (DestinationNames.Count == 0 || StoryDestinationLines.Count == 0 || FillerLines.Count == 0) Init();
    }

    /// <summary>Builds the three lists anew; safe to call any number of times.</summary>
    public static void Init()
    {
        // Assigning new lists instead of adding to the old ones keeps repeated calls from
        // lengthening them. Order matters: a name inserted or removed in the middle renames every
        // later point, including a destination already saved by number.
        DestinationNames = new List<string>
        {
            "Destinus", "Withervale", "Solaris", "Dreadville", "Final Falls", "Defectown", "Borderville", "Abandale",
            "Mensfield", "Nefaria", "Wickhills", "Endcliff", "Ditchford", "Crumblewall", "Festerfield", "Ukhiabus",
            "Uyielas", "Kuidchester", "Crayburg", "Klaling", "Crento", "Frose", "Frurgh", "Oniport",
            "Isonton", "The Bounds", "Woeford", "Blissville", "The Hub", "Blightville", "Closure", "Wolfwater",
            "Nantwich", "Glossop", "Bellmoral", "Willowdale", "Dewhurst", "Wakefield", "Colchester", "Chepstow",
            "Peterborough", "Diaborough", "Ceaseton", "Guttown", "Slumberville", "Demonarm", "Quellton", "Baneville",
            "Wickhills", "Wrathford", "Slumberville", "Ashshore", "Perishton", "Harmony", "Deciville", "Mensfield",
            "Burnington", "Doomcaster", "Woeford", "Project Hope", "Bilgewaters", "Moonblight", "The Blanks", "Lakeside Ruins",
            "Promise", "Armagetown", "Bilgewaters", "Dawnford", "Perile", "Direfall", "Malimoor", "Emitton",
            "Spoilford", "Dawnford", "The Dumps", "Gloomville", "Hells Point", "Malimoor", "Boundington", "Murkville",
            "Phantown", "Spoilford", "Ditin", "Wegas", "Vluarrough", "Pikver", "Fueddiff", "Ordfast",
            "Bull's gulch", "Wild cliff", "Wildstead", "Tornlake", "Grubhill", "Scornlake", "Death's mountain", "Barren fort",
            "Softcross", "Boldpeaks", "Barerock", "Crimsonstead", "Swiftalley", "Silvercreak", "Coyote's tusk", "Boldgorge",
            "Coalbrook", "Livingmountain", "Widerise", "Desert howl", "Oatgorge", "Last trails", "Widetown", "Dryport",
            "Sneakbranch", "Slowmesa", "Grand banks", "Coalgorge", "Sihamau", "Taleang", "Manogor", "Balikrinda",
            "Kulim", "Merrudu", "Loikyina", "Magyun", "Cauatan", "Bacosay", "Phichiwat", "Tha Ruehan",
            "Oceathis", "Expagia", "Nautirius", "Typhtia", "Delphtesh", "Puritheas", "Liqine", "Brirei",
            "Tylona", "Salalis",
        };

        // Order carries no meaning here, since a line is picked by chance; at least one must
        // remain for GetStoryText to work.
        StoryDestinationLines = new List<string>
        {
            "Destination: {0}.",
            "Must go to {0}. ",
            "I must get to {0}. ",
            "The next target location is {0}. ",
            "I hope there are survivours in {0}.",
            "{0} may be the last hope.",
            "I wonder if anyone is left in {0}.",
            "{0} is rumored to have survived.",
            "Will {0} still exist? ",
            "{0}... I don't want to go there..",
            "Just as I thought - {0}....",
            "And now to {0}.",
            "Really? to {0}?",
            "{0}??? I hope so...",
        };

        FillerLines = new List<string>
        {
            "I need some luck.",
            "I must survive. ",
            "just one more day...",
            "I'm hungry. ",
            "I'm sad.. but hopeful. ",
            "hope is all that remains.",
            "I want to eat",
            "I can't become a zombie..",
            "I hate zombies. ",
            "I'm scared- but there is no other way. ",
            "My bike and hopes keep me going. ",
            "C'mon bike - one more city. ",
            "I need food",
            "I'm tired. ",
            "I need fuel.",
            "I need some rest.",
            "Can zombies feel anything? ",
            "Will any city remain? ",
            "Will I find survivours? ",
            "Will I find allies?",
            "Life must go on. ",
            "It's my life now..",
            "My life is all that remains.. ",
            "Can a stickman feel? ",
            "I want to find someplace safe..",
            "Will the journey ever stop? ",
            "I want coffee. ",
            "Someday I want to just settle down and just make games in brixel. ",
            "I wonder if this is a brixel game..",
            "are all stickmen zombie games made by 1 person? ",
            "Did Marvek make all stickmen games? ",
            "Who made all these stickmen games? ",
            "Am I a stickman? ",
            "Are stickmen people? ",
            "Can stickmen be happy? ",
            "Am I just a stickman? ",
            "Zombies.. zombies everywhere..",
            "Do zombies feel anything? ",
            "I must be strong. ",
            "I must act quick.",
            " Is anyplace safe? ",
            " Survival is crucial. ",
            " Where do I go after that? ",
        };
    }

    /// <summary>
    /// One caption for the destination: a pattern with its name, and half the time a filler line
    /// after it, a quarter of the time one before it. The filler is drawn on every call, used or not.
    /// </summary>
    public static string GetStoryText(int locationIndex)
    {
        RandomSource random = World.Current.Random;
        // The result is used directly as an index, so the upper end must be exclusive: 14 patterns
        // give 0 to 13.
        int pattern = random.Range(0, StoryDestinationLines.Count);
        // An index outside the names throws; MapIntroUI restarts a journey whose points are off
        // the map before it asks. Pattern 11 with location 2 gives "And now to Solaris."
        string story = string.Format(CultureInfo.InvariantCulture, StoryDestinationLines[pattern], DestinationNames[locationIndex]);
        string filler = FillerLines[random.Range(0, FillerLines.Count)];
        if (random.Value > 0.5f) return story + filler;
        // A fresh draw, made only when the first one failed, splits the remaining half into a
        // quarter with filler in front and a quarter with the bare story.
        if (random.Value > 0.5f) return filler + story;
        return story;
    }
}
