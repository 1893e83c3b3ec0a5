/*
 * Checks how rigid bodies turn forces, gravity, drag, constraints and contacts into motion,
 * against values worked out by hand for a step of 0.02 s. The tests on forces set up a body, queue
 * forces on it, run one or more steps and read velocity and position back, because the queued
 * forces take effect in the step. The tests on contact let bodies fall for hundreds of steps and
 * then check that they rest without sinking or creeping. The last tests read the collisions that a
 * ContactLog collected.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Physics;

public class RigidbodyTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Gravity is off and angular drag is zero, so the velocities after a step come from the
    /// applied forces alone and can be compared with exact products.
    /// </summary>
    private static Rigidbody FloatingBall(PhysicsFixture f, float mass = 2f)
    {
        // Radius 0.5 and mass 2: a moment of inertia of 0.4 * 2 * 0.25 = 0.2 about every axis.
        SphereCollider ball = f.Sphere("ball", new Vector3(0f, 10f, 0f));
        Rigidbody body = PhysicsFixture.Body(ball, gravity: false, mass: mass);
        body.AngularDrag = 0f;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, 0.1f)]          // 10 / 2 kg * 0.02 s; 1 / 0.2 * 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f, 0.02f)]  // 10 * 0.02 s; 1 * 0.02 s
    [InlineData(ForceMode.Impulse, 5f, 5f)]            // 10 / 2 kg; 1 / 0.2
    [InlineData(ForceMode.VelocityChange, 10f, 1f)]
    public void Force_modes_give_the_hand_worked_velocities_after_one_step(ForceMode mode, float speed, float spin)
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody body = FloatingBall(f);
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        body.AddTorque(new Vector3(0f, 1f, 0f), mode);

        // The step applies what was queued, then moves the body. In the Force case the speed
        // becomes 10 / 2 * 0.02 = 0.1 and the position 0.1 * 0.02 = 0.002.
        f.Steps(1);

        Assert.Equal(speed, body.Velocity.X, Tolerance);
        Assert.Equal(spin, body.AngularVelocity.Y, Tolerance);
        // Semi-implicit: the step moves by the new velocity.
        Assert.Equal(speed * PhysicsFixture.Step, body.Position.X, Tolerance);

        f.Steps(1);
        Assert.Equal(speed, body.Velocity.X, Tolerance); // forces last one step only
    }

    [Fact]
    public void Relative_forces_and_torques_act_along_the_bodys_own_axes()
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody body = FloatingBall(f);
        // Turned a quarter to the right: its forward is world +x, its up still +y.
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The body's own z axis now points along world x, so both the push and the turn must
        // appear on x. VelocityChange leaves out mass and inertia, which lets the values 10 and 1
        // come through unchanged.
        body.AddRelativeForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        body.AddRelativeTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);

        f.Steps(1);

        Assert.Equal(10f, body.Velocity.X, Tolerance);
        Assert.Equal(0f, body.Velocity.Z, Tolerance);
        Assert.Equal(1f, body.AngularVelocity.X, Tolerance);
    }

    [Fact]
    public void Gravity_drag_and_forces_at_a_point_follow_the_step()
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody falling = PhysicsFixture.Body(f.Sphere("falling", new Vector3(5f, 10f, 0f)));
        Rigidbody dragged = FloatingBall(f, mass: 1f);
        dragged.Drag = 5f;
        dragged.Velocity = new Vector3(0f, 0f, 10f);
        Rigidbody pushed = PhysicsFixture.Body(f.Sphere("pushed", new Vector3(-5f, 10f, 0f)), gravity: false);
        pushed.AngularDrag = 0f;
        f.Steps(1); // mass properties are known from the first step on

        // The first step has already let this body fall, so it is put back at rest at its starting
        // height; the next step can then be checked on its own.
        falling.Velocity = Vector3.Zero;
        falling.Position = new Vector3(5f, 10f, 0f);
        // The point lies 1 to the side of the centre of mass, so the same force both pushes the
        // body and turns it.
        pushed.AddForceAtPosition(new Vector3(0f, 0f, 10f), pushed.WorldCenterOfMass + Vector3.UnitX);
        f.Steps(1);

        // One step from rest gives a speed of 9.81 * 0.02 = 0.1962, and the fall is that new speed
        // times 0.02 again.
        Assert.Equal(-9.81f * 0.02f, falling.Velocity.Y, Tolerance);
        Assert.Equal(10f - 9.81f * 0.02f * 0.02f, falling.Position.Y, Tolerance);
        // Each step keeps 1 - 5 * 0.02 = 0.9 of the speed. This body was not reset, so two steps
        // leave 10 * 0.81 = 8.1.
        Assert.Equal(10f * 0.9f * 0.9f, dragged.Velocity.Z, Tolerance);
        // r x F = (1, 0, 0) x (0, 0, 10) = (0, -10, 0); inertia 0.4 * 1 * 0.25 = 0.1.
        Assert.Equal(0.2f, pushed.Velocity.Z, Tolerance);
        Assert.Equal(-2f, pushed.AngularVelocity.Y, Tolerance);
    }

    [Theory]
    [InlineData(6f, 0f, 5f, 0f)]     // half way out of the radius: half the force, straight out
    [InlineData(6f, 3f, 3.5355339f, 3.5355339f)] // centre lowered by 3: thrown up as well
    [InlineData(2f, 0f, 0f, 0f)]     // beyond the radius
    public void Explosions_push_away_and_fade_with_distance(float radius, float upwards, float vx, float vy)
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody body = PhysicsFixture.Body(f.Sphere("crate", new Vector3(3f, 10f, 0f)), gravity: false);

        // The body is 3 from the centre. With radius 6 the impulse fades to 10 * (1 - 3 / 6) = 5,
        // and the mass is 1, so the speed is 5 as well. Lowering the centre by 3 changes only the
        // direction, to 45 degrees: the fade still uses the distance of 3, and 5 * 0.7071 = 3.5355
        // goes to each axis.
        body.AddExplosionForce(10f, new Vector3(0f, 10f, 0f), radius, upwards, ForceMode.Impulse);
        f.Steps(1);

        Assert.Equal(vx, body.Velocity.X, Tolerance);
        Assert.Equal(vy, body.Velocity.Y, Tolerance);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, "yz")]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, "x")]
    [InlineData(RigidbodyConstraints.FreezePosition, "")]
    [InlineData(RigidbodyConstraints.None, "xyz")]
    public void A_frozen_axis_stays_put(RigidbodyConstraints constraints, string moving)
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody body = PhysicsFixture.Body(f.Box("crate", new Vector3(1f, 10f, 2f)));
        body.Constraints = constraints;
        body.AddForce(new Vector3(3f, 4f, 5f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(1f, 2f, 3f), ForceMode.VelocityChange);

        f.Steps(20);

        Vector3 p = body.Position;
        // The comparison is exact: a frozen coordinate may not drift even by a rounding error over
        // the 20 steps, though gravity, a push and a spin act on the body.
        Assert.Equal(moving.Contains('x'), p.X != 1f);
        Assert.Equal(moving.Contains('y'), p.Y != 10f);
        Assert.Equal(moving.Contains('z'), p.Z != 2f);
    }

    [Fact]
    public void Frozen_rotation_axes_keep_their_angle_under_torque()
    {
        var f = new PhysicsFixture(ground: false);
        Rigidbody body = PhysicsFixture.Body(f.Box("crate", new Vector3(0f, 10f, 0f)), gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        body.AddTorque(new Vector3(5f, 5f, 5f), ForceMode.Impulse);
        f.Steps(20);

        // The frozen axes must have exactly zero spin. About y, a unit cube of mass 1 has inertia
        // 1/6, so the impulse of 5 would give 30 before any drag or limit; the bound of 1 is
        // therefore loose.
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        Assert.True(body.AngularVelocity.Y > 1f);
        Vector3 up = body.Transform.Up;
        Assert.Equal(1f, up.Y, Tolerance); // only turned about y
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_forces()
    {
        var f = new PhysicsFixture();
        Rigidbody body = PhysicsFixture.Body(f.Box("car", new Vector3(0f, 3f, 0f)), kinematic: true);
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        f.Steps(10);
        // Gravity is on by default and an upward impulse was queued, yet the position must be
        // exactly unchanged.
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Position);

        body.Transform.Position = new Vector3(2f, 3f, 0f);
        // Overrides the transform change just above: the body ends the step at this target. Its
        // velocity still reads zero, although it has moved.
        body.MovePosition(new Vector3(4f, 3f, 1f));
        f.Steps(1);
        Assert.Equal(new Vector3(4f, 3f, 1f), body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The last number is the height of the centre at rest: 0.5 for a unit box on a face, a sphere
    /// or a lying capsule, and half the height of 2 for a standing one.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 0.5f)]
    [InlineData("box", 20f, 35f, 0.5f)]  // lands on an edge and settles on a face
    [InlineData("sphere", 0f, 0f, 0.5f)]
    [InlineData("capsule", 90f, 0f, 0.5f)] // lying down
    [InlineData("capsule", 0f, 0f, 1f)]    // standing on its end
    public void A_body_released_by_a_crash_falls_and_comes_to_rest_on_the_ground(string shape, float tiltX, float tiltZ, float height)
    {
        var f = new PhysicsFixture();
        var go = new GameObject(f.World, shape);
        go.Transform.Position = new Vector3(1f, 3f, -2f);
        go.Transform.EulerAngles = new Vector3(tiltX, 0f, tiltZ);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            default: go.AddComponent<CapsuleCollider>(); break; // radius 0.5, height 2
        }
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Half a second of frames while kinematic; the body must hang at its starting height until
        // it is released.
        f.Frames(30);
        Assert.Equal(3f, body.Position.Y);

        body.IsKinematic = false;
        // Five seconds of steps, enough for the fall from y = 3 and for rocking and sliding to die
        // away.
        f.Steps(250);

        Assert.Equal(height, body.Position.Y, 0.01f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        Assert.True(body.AngularVelocity.Length() < 0.05f, $"still turning at {body.AngularVelocity}");
        if (shape == "box")
        {
            // Resting on a face: one of its axes points straight up.
            float upness = MathF.Max(MathF.Abs(body.Transform.Up.Y), MathF.Max(MathF.Abs(body.Transform.Right.Y), MathF.Abs(body.Transform.Forward.Y)));
            Assert.Equal(1f, upness, 0.01f);
        }

        Vector3 rest = body.Position;
        float lowest = rest.Y;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            // Keeps the lowest point of the whole four seconds, so a body that sinks and is pushed
            // back up is caught too, not only one that ends lower.
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        Assert.True(rest.Y - lowest < 0.002f, $"sank from {rest.Y} to {lowest}");
        Assert.True(Vector3.Distance(rest, body.Position) < 0.005f, $"crept from {rest} to {body.Position}");
    }

    [Fact]
    public void A_falling_box_lands_on_a_static_box_and_stays_on_top()
    {
        var f = new PhysicsFixture();
        f.Box("table", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        Rigidbody body = PhysicsFixture.Body(f.Box("crate", new Vector3(0.3f, 5f, 0f)));

        f.Steps(200);

        // The table spans y = 0 to 2, and the crate's half height of 0.5 puts its centre at 2.5.
        Assert.Equal(2.5f, body.Position.Y, 0.01f);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_stack_of_boxes_carries_its_weight_without_sinking_or_creeping()
    {
        var f = new PhysicsFixture();
        var stack = new List<Rigidbody>();
        // The crates start with gaps of 0.05 below them, so they drop a little and settle at 0.5,
        // 1.5 and 2.5. Each is 0.1 further along x than the one below, which leaves the stack
        // leaning but well supported.
        for (int i = 0; i < 3; i++) stack.Add(PhysicsFixture.Body(f.Box("crate" + i, new Vector3(0.1f * i, 0.55f + 1.05f * i, 0f))));

        f.Steps(150);
        // Positions are taken after three seconds of settling; the next four seconds must not move
        // a crate by more than 0.005.
        Vector3[] rest = stack.Select(b => b.Position).ToArray();
        f.Steps(200);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0.5f + i, stack[i].Position.Y, 0.01f);
            Assert.True(Vector3.Distance(rest[i], stack[i].Position) < 0.005f, $"crate{i} moved from {rest[i]} to {stack[i].Position}");
        }
    }

    [Fact]
    public void Contact_begins_are_reported_once_to_both_sides()
    {
        var f = new PhysicsFixture();
        BoxCollider car = f.Box("car", new Vector3(0f, 5f, 4f), new Vector3(2f, 2f, 2f));
        PhysicsFixture.Body(car, kinematic: true);
        SphereCollider ball = f.Sphere("ball", new Vector3(0f, 5f, 0f));
        Rigidbody body = PhysicsFixture.Body(ball, gravity: false);
        body.Velocity = new Vector3(0f, 0f, 20f);
        var lines = new List<string>();
        ContactLog carLog = PhysicsFixture.Listen(car, lines);
        PhysicsFixture.Listen(ball, lines);
        PhysicsFixture.Listen(f.Box("wall", new Vector3(0f, 5f, 5.5f)), lines); // static against kinematic: nothing

        f.Steps(50);

        // The shared list shows the order as well as the count: the ball is told first, then the
        // car, and neither hears of the contact again.
        Assert.Equal(new[] { "ball.Collision(car)", "car.Collision(ball)" }, lines);
        Collision onCar = Assert.Single(carLog.Collisions);
        Assert.Same(body, onCar.Rigidbody);
        Assert.Equal(Vector3.UnitZ, onCar.Normal); // from the ball towards the car
        // Relative velocity is the receiver's own minus the other's. For the car that is 0 - 20 =
        // -20.
        Assert.Equal(-20f, onCar.RelativeVelocity.Z, Tolerance);
        // A fast contact gives back a tenth of the closing speed.
        Assert.Equal(-2f, body.Velocity.Z, 0.01f);
        // The car's near face is at z = 3, so the ball touches at 2.5 and must have moved back
        // from there.
        Assert.True(body.Position.Z < 2.5f);
    }

    [Fact]
    public void Landing_on_the_ground_is_one_collision_with_the_ground_object()
    {
        var f = new PhysicsFixture();
        BoxCollider crate = f.Box("crate", new Vector3(0f, 0.53f, 0f)); // too slow to bounce
        PhysicsFixture.Body(crate);
        ContactLog log = PhysicsFixture.Listen(crate);

        f.Steps(150);

        // A bounce would part the crate from the ground and begin a second contact, which Single
        // would reject.
        Collision landing = Assert.Single(log.Collisions);
        Assert.Equal("Ground", landing.GameObject.Tag);
        Assert.Null(landing.Rigidbody);
        Assert.Equal(Vector3.UnitY, landing.Normal);
        // Falling through a gap of 0.03 gives about 0.77 at impact, so 0.5 is a safe lower limit.
        // The sign is negative because the crate's own downward velocity comes first in the
        // difference.
        Assert.True(landing.RelativeVelocity.Y < -0.5f);
    }
}
