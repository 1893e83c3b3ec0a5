using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Mathematics;

public class RotationConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Each single-axis turn, worked by hand: +90 about y takes forward to right; +90 about x takes
    // forward down; +90 about z takes right up.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void Single_axis_turns_follow_the_engine(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Rotations.Rotate(Rotations.Euler(x, y, z), new Vector3(vx, vy, vz)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // (90, 90, 0): x first turns forward to down; y leaves down alone. Right: y alone turns it to back.
        Quaternion q = Rotations.Euler(90, 90, 0);
        Near(new Vector3(0, -1, 0), Rotations.Rotate(q, Vector3.UnitZ));
        Near(new Vector3(0, 0, -1), Rotations.Rotate(q, Vector3.UnitX));

        // (0, 90, 90): z turns right to up, then y keeps up; forward goes to right.
        Quaternion r = Rotations.Euler(0, 90, 90);
        Near(new Vector3(0, 1, 0), Rotations.Rotate(r, Vector3.UnitX));
        Near(new Vector3(1, 0, 0), Rotations.Rotate(r, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, 180, 0, 0, 180)]
    [InlineData(0, 370, -45, 0, 10, 315)]
    [InlineData(30, 200, 190, 30, 200, 190)]
    public void Euler_reads_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vector3(ex, ey, ez), back, 0.01f);
        Assert.InRange(back.X, 0f, 359.999f);
        Assert.InRange(back.Y, 0f, 359.999f);
        Assert.InRange(back.Z, 0f, 359.999f);
    }

    [Fact]
    public void Euler_read_back_of_a_pitch_beyond_90_gives_the_same_rotation()
    {
        Quaternion q = Rotations.Euler(120, 0, 0);
        Vector3 e = Rotations.ToEuler(q);
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        Quaternion q = Rotations.LookRotation(new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), Rotations.Rotate(q, Vector3.UnitZ));
        Near(new Vector3(0, 1, 0), Rotations.Rotate(q, Vector3.UnitY));
        Near(new Vector3(0, 90, 0), Rotations.ToEuler(q), 0.01f);

        // Looking down at 45 degrees: a pitch of 45 about x.
        Quaternion down = Rotations.LookRotation(new Vector3(0, -1, 1));
        Near(new Vector3(45, 0, 0), Rotations.ToEuler(down), 0.01f);

        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void Move_towards_stops_at_the_target()
    {
        Near(new Vector3(3, 4, 0) * 0.2f, Vectors.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 1f));
        Near(new Vector3(3, 4, 0), Vectors.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 6f));
        Assert.Equal(2f, Mathx.MoveTowards(1f, 2f, 5f));
        Assert.Equal(1.5f, Mathx.MoveTowards(2f, -1f, 0.5f));
    }

    [Fact]
    public void Spherical_interpolation_of_vectors_turns_on_the_arc_and_blends_length()
    {
        // Halfway from +x (length 1) to +z (length 3): 45 degrees, length 2.
        Vector3 half = Vectors.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 0.5f);
        Near(new Vector3(MathF.Sqrt(2), 0, MathF.Sqrt(2)), half);

        // Angle triples used as vectors, as the lean of the bike does: (0, 0, 180) towards (0, 0, 135).
        Vector3 lean = Vectors.Slerp(new Vector3(0, 0, 180), new Vector3(0, 0, 135), 0.5f);
        Near(new Vector3(0, 0, 157.5f), lean, 1e-3f);

        // t is clamped.
        Near(new Vector3(0, 0, 3), Vectors.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 2f));
    }

    [Fact]
    public void Transform_world_and_local_agree_under_a_rotated_scaled_parent()
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var parent = new GameObject(world, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local forward 1, scaled by 2, turned to +x: world (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // A vector is turned and scaled but not moved: local (0, 0, 1) is world (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.TransformVector(new Vector3(0, 0, 1)));

        // Re-parenting with "keep world position" keeps the world values; without it keeps the local ones.
        var other = new GameObject(world, "other");
        other.Transform.Position = new Vector3(0, 5, 0);
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(12, -5, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(parent.Transform, false);
        // Local (12, -5, 0) kept: scaled by 2 and turned a quarter about y, then moved by (10, 0, 0).
        Near(new Vector3(12, -5, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, -10, -24), child.Transform.Position);
    }

    [Fact]
    public void Transforms_turn_about_a_point_set_both_at_once_and_keep_their_sibling_order()
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var mover = new GameObject(world, "mover");
        mover.Transform.Position = new Vector3(2, 0, 0);

        // A quarter turn about y through (1, 0, 0): (2, 0, 0) goes round to (1, 0, -1), facing right.
        mover.Transform.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90f);
        Near(new Vector3(1, 0, -1), mover.Transform.Position);
        Near(Vector3.UnitX, mover.Transform.Forward);

        mover.Transform.SetPositionAndRotation(new Vector3(0, 3, 0), Rotations.Euler(0, 180, 0));
        Near(new Vector3(0, 3, 0), mover.Transform.Position);
        Near(-Vector3.UnitZ, mover.Transform.Forward);

        var parent = new GameObject(world, "parent").Transform;
        Transform a = new GameObject(world, "a").Transform, b = new GameObject(world, "b").Transform;
        a.SetParent(parent);
        b.SetParent(parent);
        Assert.Equal(new[] { 0, 1 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex() });
        b.SetAsFirstSibling();
        Assert.Equal(new[] { 1, 0 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex() });
        b.SetAsLastSibling();
        Assert.Same(b, parent.GetChild(1));

        Assert.True(a.IsChildOf(parent));
        Assert.True(a.IsChildOf(a));
        Assert.False(parent.IsChildOf(a));
        Assert.False(a.IsChildOf(b));
    }
}
