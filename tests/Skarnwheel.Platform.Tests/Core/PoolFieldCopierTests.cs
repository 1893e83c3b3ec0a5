/*
 * Fills one Archer with values that differ from the defaults, runs a copier from it onto a second
 * Archer and compares the second one's fields. The theory runs once with the copier from Make and
 * once with the one from Reflected, so both are held to the same expectations.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class PoolFieldCopierTests
{
    private class Stats : Behaviour
    {
        internal float Health = 1f;
        internal Vector3 Offset;
        internal string? Name2;
        internal readonly List<int> Fixed = new();
        /// <summary>
        /// Private to the base class: reflection on Archer alone does not list it, so a copier has
        /// to visit Stats as well.
        /// </summary>
        private int _private;

        internal int Private { get => _private; set => _private = value; }
    }

    private sealed class Archer : Stats
    {
        internal bool Crouching;
    }

    // The generated copier and the reflected one an ahead-of-time build uses must agree field for field.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_copiers_put_back_own_and_inherited_fields_and_leave_read_only_ones(bool generated)
    {
        var world = new World(new WorldOptions());
        Archer pristine = new GameObject(world, "a").AddComponent<Archer>();
        Archer used = new GameObject(world, "b").AddComponent<Archer>();
        // Taken before the copy, so the last check can tell this list from the one pristine holds.
        List<int> usedList = used.Fixed;
        pristine.Health = 0.1f;
        pristine.Offset = new Vector3(1f, 2f, 3f);
        pristine.Name2 = "zombie";
        pristine.Private = 7;
        pristine.Crouching = true;

        Action<object, object> copy = generated ? PoolFieldCopier.Make(typeof(Archer)) : PoolFieldCopier.Reflected(typeof(Archer));
        copy(pristine, used);

        Assert.Equal((0.1f, new Vector3(1f, 2f, 3f), "zombie", 7, true), (used.Health, used.Offset, used.Name2, used.Private, used.Crouching));
        Assert.Same(usedList, used.Fixed);
    }
}
