using System.Runtime.CompilerServices;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shows its object's colour-blind-safe mark while the option is on, and follows the option as it changes.</summary>
internal sealed class ColourBlindMark : Behaviour
{
    internal GameObject? _mark;

    protected override void OnEnable()
    {
        Following.Of(World).Add(this);
        Follow(World.Options.Current);
    }

    protected override void OnDisable() => Following.Of(World).Remove(this);

    private void Follow(PlayerOptions options)
    {
        if (_mark is not null && !_mark.IsDestroyed && _mark.ActiveSelf != options.ColourBlindSafe) _mark.SetActive(options.ColourBlindSafe);
    }

    /// <summary>
    /// The marks on show in a world, told of a change of the options by one handler of their own.
    /// Each pickup and unit has a mark and comes and goes all the time: joining the options' event
    /// one by one made a handler and a longer list of them every time one came on.
    /// </summary>
    private sealed class Following
    {
        private static readonly ConditionalWeakTable<World, Following> s_byWorld = new();
        private readonly List<ColourBlindMark> _marks = new();

        private Following(World world) => world.Options.Changed += Tell;

        public static Following Of(World world) => s_byWorld.GetValue(world, static w => new Following(w));

        public void Add(ColourBlindMark mark) => _marks.Add(mark);

        public void Remove(ColourBlindMark mark) => _marks.Remove(mark);

        // Backwards, so a mark that goes off as it is told leaves the rest in their places.
        private void Tell(PlayerOptions options)
        {
            for (int i = _marks.Count - 1; i >= 0; i--)
                if (i < _marks.Count) _marks[i].Follow(options);
        }
    }
}
