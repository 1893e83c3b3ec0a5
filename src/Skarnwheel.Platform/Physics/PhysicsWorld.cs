using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// The world's physics: bodies, colliders, the ground, contacts and queries.
/// <para>
/// Each fixed step: pending MovePosition/MoveRotation calls are applied; every collider's world
/// shape is read from its transform; dynamic bodies take gravity and their forces; contacts are
/// solved; bodies move; then trigger and collision calls go out.
/// </para>
/// <para>
/// Queries see colliders as they were at the last sync: every physics step, and the first query of
/// a frame, or of any moment after colliders were added, removed, enabled or disabled. Code that
/// moves objects and then queries in the same frame calls <see cref="SyncTransforms"/> first.
/// </para>
/// <para>
/// The ground is an endless plane at <see cref="GroundHeight"/>. It is a real collider on an object
/// named and tagged "Ground", made the first time something touches or hits it and kept across
/// scene loads, so ray hits, triggers and collisions report it like any other collider.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public const string GroundName = "Ground";
    public const string GroundTag = "Ground";

    /// <summary>Surfaces this close count as touching for collision reports.</summary>
    public const float ContactOffset = 0.01f;

    // Room made up front for a busy scene's colliders, bodies and touching pairs: the physics world
    // lives as long as the program, and growing its lists in the first seconds of play made garbage.
    internal const int ReadyColliders = 1024;
    internal const int ReadyBodies = 256;
    internal const int ReadyPairs = 256;

    private readonly World _world;
    private readonly List<Collider> _colliders = new(ReadyColliders);
    private readonly List<Rigidbody> _bodies = new(ReadyBodies);
    private readonly List<Collider> _live = new(ReadyColliders);
    private readonly List<Rigidbody> _dynamic = new(ReadyBodies);
    private readonly List<Collider> _candidates = new(ReadyPairs);
    private readonly List<Touch> _touches = new(ReadyPairs);
    private readonly HashSet<long> _solvedPairs = new(ReadyPairs);
    private readonly BroadphaseGrid _grid = new();
    private readonly ContactSolver _solver = new();
    private readonly ContactPoints _points = new();
    private readonly ContactReports _reports = new();
    private WorldShape _groundShape;
    private GroundCollider? _ground;
    private float _groundHeight;
    private int _nextId = 1;
    private int _stamp;
    private bool _dirty = true;
    private int _syncedFrame = -1;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _groundShape.SetGround(0f);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether the ground plane exists at all.</summary>
    public bool GroundEnabled { get; set; } = true;

    public float GroundHeight
    {
        get => _groundHeight;
        // Updates the plane used for contact tests and moves the ground object if one exists, so
        // the two stay at the same height.
        set
        {
            _groundHeight = value;
            _groundShape.SetGround(value);
            if (_ground is not null && !_ground.IsDestroyed) _ground.Transform.Position = new Vector3(0f, value, 0f);
        }
    }

    /// <summary>Friction of every contact (a Coulomb coefficient).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the closing speed given back by a contact that comes in fast.</summary>
    public float Bounciness { get; set; } = 0.1f;

    /// <summary>The ground's collider once it has been made, otherwise null.</summary>
    public Collider? Ground => _ground is { IsDestroyed: false } ? _ground : null;

    /// <summary>
    /// With no ground object yet, or a destroyed one, the plane still counts as live, because
    /// EnsureGround can make a new one on demand. Once the object exists, switching its collider
    /// off switches the ground off.
    /// </summary>
    private bool GroundLive => GroundEnabled && (_ground is null || _ground.IsDestroyed || _ground.IsLive);

    // ------------------------------------------------------------------ membership

    internal void Add(Collider c)
    {
        c.Owner = this;
        // The ground draws its id from the same counter. A collider that is removed and added
        // again gets a new id.
        c.Id = _nextId++;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        int index = c.RegistryIndex;
        // A collider that is not registered here, or was already removed, fails this check, so a
        // second Remove does nothing.
        if (index < 0 || index >= _colliders.Count || _colliders[index] != c) return;
        // Fills the gap with the last entry, so removal takes constant time but changes the order:
        // taking index 1 out of four moves entry 3 to index 1. When c is itself the last entry,
        // the RegistryIndex write below lands on c, so c's own index must be set to -1 only
        // afterwards.
        Collider last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
        c.LiveIndex = -1;
        _reports.Forget(c);
        _dirty = true;
    }

    internal void Add(Rigidbody body)
    {
        body.Owner = this;
        body.RegistryIndex = _bodies.Count;
        _bodies.Add(body);
        // Colliders find their body during SyncShapes, so a new body has to force a fresh sync
        // even though no collider changed.
        _dirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        int index = body.RegistryIndex;
        if (index < 0 || index >= _bodies.Count || _bodies[index] != body) return;
        // The same swap with the last entry as for colliders; the moved body must learn its new
        // index or its own later removal would fail the check above.
        Rigidbody last = _bodies[^1];
        _bodies[index] = last;
        last.RegistryIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.RegistryIndex = -1;
        _dirty = true;
    }

    internal void AdoptGround(GroundCollider ground)
    {
        ground.Owner = this;
        ground.Id = _nextId++;
        ground.Shape = _groundShape;
        // The first ground that is still alive keeps its place; a further one gets an owner and an
        // id but does not replace it.
        if (_ground is null || _ground.IsDestroyed) _ground = ground;
    }

    internal void ForgetGround(GroundCollider ground)
    {
        // Only the current ground clears the field. After that GroundLive no longer depends on an
        // object, and the next contact makes a new one.
        if (_ground == ground) _ground = null;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// Returns the ground's collider, making its object when there is none or it was destroyed. The
    /// final return relies on AdoptGround having stored the new collider by the time AddComponent
    /// comes back.
    /// </summary>
    private GroundCollider EnsureGround()
    {
        if (_ground is not null && !_ground.IsDestroyed) return _ground;
        var go = new GameObject(_world, GroundName) { Tag = GroundTag };
        Object.DontDestroyOnLoad(go);
        go.Transform.Position = new Vector3(0f, _groundHeight, 0f);
        go.AddComponent<GroundCollider>();
        return _ground!;
    }

    // ------------------------------------------------------------------ the step

    /// <summary>One fixed step: integrate bodies, then report contacts.</summary>
    internal void Step(float dt)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // steps. Pending moves and forces then stay in place for the next valid step.
        if (!(dt > 0f)) return;
        // Must come before SyncShapes, or the shapes would be read from the poses the bodies had
        // before their requested moves.
        ApplyMoves();
        SyncShapes();
        // Must come before the grid is built, because it widens the grid bounds of moving
        // colliders to cover their expected travel.
        PrepareBodies(dt);
        _grid.Build(_live);
        SolveContacts(dt);
        MoveBodies(dt);

        _reports.BeginStep();
        ReportTouches();
        FindTriggerPairs();
        _reports.EndStep();
        // The snapshot is marked current before Dispatch, so queries made from the callbacks see
        // this step's result without another sync. Clearing the flag after Dispatch would lose a
        // change made by a callback, such as adding a collider.
        _dirty = false;
        _syncedFrame = _world.Time.FrameCount;
        _reports.Dispatch(_world.Log);
    }

    /// <summary>
    /// Writes the requested pose straight to the transform, with no sweep between old and new place
    /// and no change to Velocity. Several requests before one step leave only the last target.
    /// </summary>
    private void ApplyMoves()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.HasMovePosition)
            {
                body.HasMovePosition = false;
                body.Transform.Position = body.MovePositionTarget;
            }
            if (body.HasMoveRotation)
            {
                body.HasMoveRotation = false;
                body.Transform.Rotation = body.MoveRotationTarget;
            }
        }
    }

    /// <summary>Reads every live collider's shape and attached body from the transforms.</summary>
    private void SyncShapes()
    {
        // Bodies collect their colliders anew in the loop below, so the old lists must be emptied
        // first or colliders would pile up with each sync.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        _live.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.IsLive)
            {
                c.LiveIndex = -1;
                continue;
            }
            c.UpdateShape();
            Rigidbody? body = c.FindBody();
            c.Body = body;
            body?.Colliders.Add(c);
            c.LiveIndex = _live.Count;
            // Exact bounds to begin with, which is what queries use; within a step PrepareBodies
            // widens them for dynamic bodies.
            c.GridMin = c.Shape.Min;
            c.GridMax = c.Shape.Max;
            _live.Add(c);
        }
        _groundShape.SetGround(_groundHeight);
        if (_ground is not null) _ground.Shape = _groundShape;
    }

    private void EnsureSynced()
    {
        // Reuses the snapshot only if nothing was marked dirty and it was taken in this frame.
        // After a sync in frame 10, the first query of frame 11 rebuilds and the later ones in
        // that frame do not.
        if (!_dirty && _syncedFrame == _world.Time.FrameCount) return;
        SyncShapes();
        _grid.Build(_live);
        _dirty = false;
        _syncedFrame = _world.Time.FrameCount;
    }

    /// <summary>Re-reads every collider from its transform now, for queries after moving objects.</summary>
    public void SyncTransforms()
    {
        _dirty = true;
        EnsureSynced();
    }

    /// <summary>Mass properties, gravity and forces for each dynamic body; its grid bounds cover where it may go.</summary>
    private void PrepareBodies(float dt)
    {
        _dynamic.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            // Stays -1 for a body that is not dynamic, and SolveContacts reads that as something
            // contacts cannot move.
            body.SolverIndex = -1;
            if (!body.IsDynamic)
            {
                // Forces collected while the body is not simulated are dropped, so they cannot all
                // act at once when it becomes dynamic.
                body.ClearAccumulators();
                continue;
            }
            WorldPose(body.Transform, out Vector3 position, out Quaternion rotation, out _);
            body.PosePosition = position;
            body.Orientation = rotation;
            // IntegrateVelocity reads the inverse mass per axis, the inertia and the rotation
            // mask, so this has to run first.
            MassProperties.Compute(body);
            IntegrateVelocity(body, dt);

            Vector3 reach = Vector3.Abs(body.Velocity) * dt;
            // How far ahead contacts are looked for. At 10 units per second and a step of 0.02
            // this is 0.01 + 0.2 = 0.21, so a surface is known to the solver before the body can
            // pass it.
            body.Margin = ContactOffset + reach.Length();
            Vector3 pad = new(body.Margin);
            foreach (Collider c in body.Colliders)
            {
                // Covers the shape at both ends of its travel, padded on each side. Moving along
                // +X at 10 with a step of 0.02, the maximum X grows by 0.2 + 0.21 and the minimum
                // X drops by 0.21.
                c.GridMin = Vector3.Min(c.Shape.Min, c.Shape.Min + body.Velocity * dt) - pad;
                c.GridMax = Vector3.Max(c.Shape.Max, c.Shape.Max + body.Velocity * dt) + pad;
            }
            body.SolverIndex = _dynamic.Count;
            _dynamic.Add(body);
        }
    }

    private void IntegrateVelocity(Rigidbody body, float dt)
    {
        float inverseMass = 1f / body.Mass;
        // An axis holding 1/mass becomes 1 here and one holding 0 stays 0, so the product removes
        // velocity along axes that may not move.
        Vector3 linearMask = body.InverseMassAxes * body.Mass;
        Vector3 v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        // Forces and accelerations act over the step, impulses and velocity changes at once. With
        // mass 2 and a step of 0.02, a force of 10 adds 0.1 to the speed and an impulse of 10 adds
        // 5.
        v += (body.ForceSum * inverseMass + body.AccelerationSum) * dt + body.ImpulseSum * inverseMass + body.VelocityChangeSum;
        // Drag 0.5 with a step of 0.02 keeps 0.99 of the velocity. The floor at zero means heavy
        // drag stops the body instead of reversing it.
        v *= MathF.Max(0f, 1f - body.Drag * dt);
        body.Velocity = v * linearMask;

        Vector3 w = body.AngularVelocity;
        w += body.ApplyInverseInertia(body.TorqueSum) * dt + body.AngularAccelerationSum * dt;
        w += body.ApplyInverseInertia(body.TorqueImpulseSum) + body.AngularVelocityChangeSum;
        w *= MathF.Max(0f, 1f - body.AngularDrag * dt);
        float max = MathF.Max(0f, body.MaxAngularVelocity);
        float speed = w.Length();
        // Scales the whole vector so the spin axis is kept. The cap is never negative, so a speed
        // above it is above zero and the division is defined.
        if (speed > max) w *= max / speed;
        body.AngularVelocity = w * body.RotationMask;

        // The push-out velocities count for one step only: MoveBodies adds them to the motion but
        // never stores them in Velocity, so separating two shapes leaves no lasting speed.
        body.PseudoVelocity = Vector3.Zero;
        body.PseudoAngularVelocity = Vector3.Zero;
        body.ClearAccumulators();
    }

    private void SolveContacts(float dt)
    {
        _solver.Clear();
        _touches.Clear();
        _solvedPairs.Clear();
        // The lists are cleared before this return so that ReportTouches finds nothing left from
        // the last step. Contacts start from a dynamic body, so two kinematic bodies produce none.
        if (_dynamic.Count == 0) return;
        bool ground = GroundLive;
        for (int bi = 0; bi < _dynamic.Count; bi++)
        {
            Rigidbody a = _dynamic[bi];
            foreach (Collider ca in a.Colliders)
            {
                if (ca.IsTrigger) continue;
                Vector3 pad = new(a.Margin);
                GatherCandidates(ca.Shape.Min - pad, ca.Shape.Max + pad);
                foreach (Collider cb in _candidates)
                {
                    if (cb.IsTrigger || cb == ca) continue;
                    Rigidbody? b = cb.Body;
                    if (b == a) continue;
                    // Null for a collider without a body or with a kinematic one; such a pair is
                    // solved with only body a able to respond.
                    Rigidbody? other = b is { SolverIndex: >= 0 } ? b : null;
                    float margin = a.Margin + (other?.Margin ?? 0f);
                    if (!BoundsNear(ca.Shape, cb.Shape, margin)) continue;
                    // Only a dynamic partner gets a turn of its own as a, so only those pairs can
                    // come up twice and need recording.
                    if (other is not null && !_solvedPairs.Add(ContactReports.Key(ca, cb))) continue;
                    ContactGenerator.Generate(ca.Shape, cb.Shape, margin, _points);
                    AddContacts(a, other, ca, cb, dt);
                }
                // The plane is endless, so height alone decides. With a margin of 0.21, a shape
                // whose lowest point is 0.15 above the ground is tested, and the ground object is
                // made only if that test yields points.
                if (ground && ca.Shape.Min.Y - a.Margin < _groundHeight)
                {
                    ContactGenerator.Generate(ca.Shape, _groundShape, a.Margin, _points);
                    if (_points.Count > 0) AddContacts(a, null, ca, EnsureGround(), dt);
                }
            }
        }
        _solver.Solve(dt);
        for (int i = 0; i < _solver.Count; i++)
        {
            ref ContactSolver.Constraint c = ref _solver[i];
            // A gap wider than the contact offset counts as a touch only if the solver had to push
            // there. A gap of 0.05 with no impulse is a near miss; with an impulse, the body was
            // held back from the surface.
            if (c.Separation > ContactOffset && c.NormalImpulse <= 0f) continue;
            Touch t = _touches[c.Touch];
            // The first constraint that qualifies gives the pair its reported point and normal;
            // the later ones are skipped.
            if (t.Touching) continue;
            t.Touching = true;
            t.Point = c.Point;
            t.Normal = c.Normal.Axis;
            // Touch is a struct, so t is a copy and the change is lost unless it is written back.
            _touches[c.Touch] = t;
        }
    }

    private void AddContacts(Rigidbody a, Rigidbody? b, Collider ca, Collider cb, float dt)
    {
        if (_points.Count == 0) return;
        // Taken before the solver runs, so it is the approach velocity with this step's gravity
        // and forces included. A kinematic body's own velocity counts here although b is null for
        // it.
        Vector3 relative = a.Velocity - (cb.Body?.Velocity ?? Vector3.Zero);
        int touch = _touches.Count;
        // Recorded with Touching false. Each constraint carries this index, through which
        // SolveContacts later finds the record to confirm.
        _touches.Add(new Touch { A = ca, B = cb, RelativeVelocity = relative });
        long pair = ContactReports.Key(ca, cb);
        for (int i = 0; i < _points.Count; i++)
            _solver.Add(a, b, _points.Point[i], _points.Normal[i], _points.Separation[i], Friction, Bounciness, touch, dt, pair);
    }

    private static bool BoundsNear(in WorldShape a, in WorldShape b, float margin) =>
        a.Min.X - margin <= b.Max.X && a.Max.X + margin >= b.Min.X &&
        a.Min.Y - margin <= b.Max.Y && a.Max.Y + margin >= b.Min.Y &&
        a.Min.Z - margin <= b.Max.Z && a.Max.Z + margin >= b.Min.Z;

    /// <summary>Moves each dynamic body by its velocity (plus the push-out), turning it about its centre of mass.</summary>
    private void MoveBodies(float dt)
    {
        foreach (Rigidbody body in _dynamic)
        {
            Vector3 v = body.Velocity + body.PseudoVelocity;
            Vector3 w = (body.AngularVelocity + body.PseudoAngularVelocity) * body.RotationMask;
            Vector3 position = body.PosePosition;
            Quaternion rotation = body.Orientation;
            Vector3 com = body.CenterOfMass;
            // The body turns about its centre of mass, so the transform's origin has to swing
            // round with this offset.
            Vector3 offset = position - com;

            Vector3 turn = w * dt;
            float angle = turn.Length();
            // A spin of 2 radians per second over 0.02 gives a turn of 0.04. Below the threshold
            // no turn is made, which avoids dividing by a zero angle.
            Quaternion delta = angle > 1e-9f ? Quaternion.CreateFromAxisAngle(turn / angle, angle) : Quaternion.Identity;
            Vector3 newCom = com + v * dt;
            Vector3 newPosition = newCom + Vector3.Transform(offset, delta);

            // A frozen axis stays exactly where it was, even while the body turns.
            RigidbodyConstraints k = body.Constraints;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) newPosition.X = position.X;
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) newPosition.Y = position.Y;
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) newPosition.Z = position.Z;

            Transform t = body.Transform;
            if (newPosition != position) t.Position = newPosition;
            // The turn is about world axes, so it multiplies from the left and applies after the
            // current rotation. Normalizing keeps rounding errors from building up over many
            // steps.
            if (angle > 1e-9f) t.Rotation = Quaternion.Normalize(delta * rotation);
            body.CenterOfMass = newCom;
            foreach (Collider c in body.Colliders)
            {
                // Step does not sync again after the move, so the trigger tests and later queries
                // depend on this refresh.
                c.UpdateShape();
                c.GridMin = Vector3.Min(c.GridMin, c.Shape.Min);
                c.GridMax = Vector3.Max(c.GridMax, c.Shape.Max);
            }
        }
    }

    private void ReportTouches()
    {
        // Records that were never confirmed belong to pairs that came near without touching, and
        // are passed over.
        foreach (Touch t in _touches)
            if (t.Touching) _reports.Touch(t.A, t.B, t.Point, t.Normal, t.RelativeVelocity);
    }

    /// <summary>Trigger pairs: at least one side a trigger, at least one side with a rigid body.</summary>
    private void FindTriggerPairs()
    {
        bool ground = GroundLive;
        foreach (Collider c in _live)
        {
            // A collider without a body gets no turn of its own and is met only as the other side
            // of a pair.
            if (c.Body is null) continue;
            GatherCandidates(c.Shape.Min, c.Shape.Max);
            foreach (Collider o in _candidates)
            {
                if (o == c || o.Body == c.Body) continue;
                if (!c.IsTrigger && !o.IsTrigger) continue;
                // Two colliders with bodies find each other from both sides, and the lower
                // LiveIndex reports: the pair 3 and 7 goes out on 3's turn. A partner without a
                // body has no turn, so its pair must go out now.
                if (o.Body is not null && o.LiveIndex < c.LiveIndex) continue;
                if (!ShapeQueries.BoundsOverlap(c.Shape, o.Shape) || !ShapeQueries.Overlap(c.Shape, o.Shape)) continue;
                _reports.Trigger(c, o);
            }
            if (ground && c.IsTrigger && c.Shape.Min.Y <= _groundHeight) _reports.Trigger(c, EnsureGround());
        }
    }

    /// <summary>Live colliders whose grid bounds meet the region, each once, into the scratch list.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        // A new stamp makes all earlier marks stale without a clearing pass, so a collider lying
        // in several cells is still added once.
        int stamp = ++_stamp;
        int cells = _grid.CellRange(min, max, out BroadphaseGrid.Cell lo, out BroadphaseGrid.Cell hi);
        // With no usable cell range every live collider is taken. Callers test bounds or shapes
        // again, so extra candidates cost time but do not change the result.
        if (cells < 0)
        {
            foreach (Collider c in _live) _candidates.Add(c);
            return;
        }
        for (int x = lo.X; x <= hi.X; x++)
        for (int y = lo.Y; y <= hi.Y; y++)
        for (int z = lo.Z; z <= hi.Z; z++)
        {
            for (int e = _grid.First(x, y, z); e >= 0; e = _grid.Next(e))
            {
                Collider c = _grid.Item(e);
                if (c.Mark == stamp) continue;
                c.Mark = stamp;
                _candidates.Add(c);
            }
        }
        // These are added whatever the region, so the list can hold colliders far away from it.
        foreach (Collider c in _grid.Large)
        {
            if (c.Mark == stamp) continue;
            c.Mark = stamp;
            _candidates.Add(c);
        }
    }

    /// <summary>World position, rotation and scale of a transform, from one walk up the hierarchy.</summary>
    internal static void WorldPose(Transform t, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Transform? parent = t.Parent;
        if (parent is null)
        {
            position = t.LocalPosition;
            rotation = t.LocalRotation;
            scale = t.LocalScale;
            return;
        }
        WorldPose(parent, out Vector3 pp, out Quaternion pr, out Vector3 ps);
        // A parent at (10, 0, 0) with scale 2 and no rotation puts a child at local (1, 0, 0) at
        // (12, 0, 0).
        position = pp + Vector3.Transform(ps * t.LocalPosition, pr);
        rotation = Quaternion.Normalize(pr * t.LocalRotation);
        // Scales multiply per axis, so the skew of a turned child under an unevenly scaled parent
        // is not represented.
        scale = ps * t.LocalScale;
    }

    /// <summary>
    /// One record per pair that produced contact points: AddContacts starts it, SolveContacts
    /// confirms it with a point and normal, and ReportTouches sends it on.
    /// </summary>
    private struct Touch
    {
        public Collider A;
        public Collider B;
        public bool Touching;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }
}
