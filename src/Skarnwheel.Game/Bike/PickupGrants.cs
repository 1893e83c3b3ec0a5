using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A development aid: hands the bike chosen pickups at the start of every run, by dropping the
/// real pickups on it, so a weapon or powerup can be tried at once. The program's --grant option
/// installs it.
/// </summary>
internal sealed class PickupGrants
{
    private readonly string[] _paths;
    private Pony? _granted;

    private PickupGrants(string[] paths) => _paths = paths;

    /// <summary>Every name a grant may use: the weapons and the powerups that have a pickup.</summary>
    public static IReadOnlyList<string> Names { get; } =
        PickupsContent.Weapons.Concat(PickupsContent.OtherWeapons).Select(w => w.ToString())
            .Concat(PickupsContent.Powerups.Select(p => p.ToString())).ToArray();

    /// <summary>The pickup path of a name (exactly as the weapon or powerup is called), or null.</summary>
    public static string? PathOf(string name) => Names.Contains(name, StringComparer.Ordinal) ? GameFactory.WEAPONS_PICKUPS_PATH + name : null;

    /// <summary>Drops these pickups on the bike once at the start of each run, in this order.</summary>
    public static PickupGrants Install(World world, IEnumerable<string> names)
    {
        string[] paths = names.Select(n => PathOf(n) ?? throw new ArgumentException($"no pickup named '{n}'", nameof(names))).ToArray();
        var grants = new PickupGrants(paths);
        world.BeforeUpdate += grants.Grant;
        world.Log.Info("Granting at each run start: " + string.Join(", ", names));
        return grants;
    }

    private void Grant(World world)
    {
        Pony? bike = Pony.Instance;
        if (bike is null || bike == _granted || !GameModel.GameStarted || GameModel.GameOver) return;
        _granted = bike;
        foreach (string path in _paths) GameFactory.CreateGameObject(path, bike.Transform.Position);
    }
}
