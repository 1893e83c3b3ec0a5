namespace Skarnwheel.Game;

/// <summary>What the menus call each location and say of it, by location number.</summary>
internal static class MenuLocations
{
    internal sealed record Place(string Name, string Line);

    public static readonly Place[] All =
    {
        new("FROZEN PASS", "Snow and ice all the way"),
        new("GREEN VALLEY", "Farms and fields in the sun"),
        new("NIGHT ROAD", "Headlights on, eyes open"),
    };
}
