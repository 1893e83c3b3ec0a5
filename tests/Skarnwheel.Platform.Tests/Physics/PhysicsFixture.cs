/*
 * Builds a small world for the physics tests and records the contact calls its objects receive.
 * The constructor fixes the random seed, routes the world's log into a memory sink and switches
 * the ground on or off. A test then places colliders with Box or Sphere, gives them a Rigidbody
 * through Body, attaches a ContactLog through Listen, and advances time with Steps or Frames.
 * Listeners can share one list, which then shows the order of calls across objects.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Physics;

/// <summary>A world with helpers to place shapes and bodies and to step fixed physics steps.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = GameTime.DefaultFixedDeltaTime;

    public PhysicsFixture(bool ground = true)
    {
        World = new World(new WorldOptions { Random = new SeededRandom(1) });
        World.Log.AddSink(LogLines);
        World.Physics.GroundEnabled = ground;
    }

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>One frame of exactly one fixed step.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    public void Frames(int count)
    {
        // A frame of 1/60 s is shorter than the 0.02 s step the tests reckon with, so frames and
        // fixed steps do not match one to one.
        for (int i = 0; i < count; i++) World.Step(1f / 60f);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static Rigidbody Body(Collider c, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        Rigidbody body = c.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    public static ContactLog Listen(Component c, List<string>? shared = null)
    {
        ContactLog log = c.GameObject.AddComponent<ContactLog>();
        // Replaces the log's own list, so lines from several objects land in one sequence in the
        // order of the calls.
        if (shared is not null) log.Lines = shared;
        return log;
    }
}

/// <summary>Writes each contact call as "object.Hook(other)".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Lines = new();
    public List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;

    private void Note(string hook, Collider other) => Lines.Add($"{GameObject.Name}.{hook}({other.GameObject.Name})");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Note("Enter", other);
        // Runs after the line is noted, so a callback that destroys the other object still leaves
        // its enter on record.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note("Collision", collision.Collider);
        Collisions.Add(collision);
    }

    /// <summary>
    /// The dot and bracket pin the whole hook name. Solid contacts are noted as "Collision", so
    /// counting "Enter" finds trigger enters only.
    /// </summary>
    public int Count(string hook) => Lines.Count(l => l.Contains($".{hook}(", StringComparison.Ordinal));
}
