using System.Numerics;

namespace Skarnwheel.Platform;

public enum ParticleShape { Sphere, Cone, Box }

public enum ParticleSimulationSpace { Local, World }

public enum ParticleRenderMode { Billboard, Cube }

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>
/// A particle emitter simulated on game time (it stands still while the time scale is 0). Particles live
/// in a preallocated array of <see cref="MaxParticles"/>; nothing is allocated per frame. Drawn as
/// camera-facing soft discs (or small cubes), with colour and size blended over each particle's life.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRosterItem
{
    public const float StandardGravity = 9.81f;

    private static uint s_seedCounter = 0x9E3779B9u;
    [ThreadStatic] private static List<ParticleSystem>? s_scratch;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing;
    private float _playTime;
    private float _emitDebt;
    private int _cycle;
    private uint _rng;

    public ParticleSystem()
    {
        _rng = Interlocked.Add(ref s_seedCounter, 0x6D2B79F5u) | 1u;
    }

    // ------------------------------------------------------------------ settings

    /// <summary>Seconds of one emission cycle; a non-looping system stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Rate and bursts on or off; <see cref="Emit"/> works either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once when playing starts (and at the start of each loop).</summary>
    public int BurstCount { get; set; }

    public FloatRange StartLifetime { get; set; } = 2f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; by default the start colour faded out.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Gravity in multiples of the standard 9.81 units/s² downwards.</summary>
    public float Gravity { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees; it opens along the object's forward (+z).</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>A picture for the particles; a soft disc when none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Adds light instead of covering (glows, sparks, fire).</summary>
    public bool Additive { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != 0) Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    // ------------------------------------------------------------------ state

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has finished and its particles are gone.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && EmissionEnabled && (Loop || _playTime < Duration);

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds since playing started.</summary>
    public float PlaybackTime => _playTime;

    internal ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _count);

    int IRosterItem.RosterIndex { get; set; } = -1;

    internal override void Registered() => World.RenderSettings.Registry.Add(this);
    internal override void Unregistered() => World.RenderSettings.Registry.Remove(this);

    protected internal override void ReadyForPool() => EnsureStorage();

    // A reused system keeps its particle storage, empty, and is not in the roster until registered.
    internal override void RestoreForReuse(Component pristine)
    {
        Particle[] storage = _particles;
        base.RestoreForReuse(pristine);
        if (storage.Length == _maxParticles) _particles = storage;
        _count = 0;
        ((IRosterItem)this).RosterIndex = -1;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_playing) Play(false);
    }

    /// <summary>Starts playing (with a burst); a system already playing goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _playTime = 0f;
            _emitDebt = 0f;
            _cycle = 0;
            if (EmissionEnabled && BurstCount > 0) Emit(BurstCount);
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        Transform t = Transform;
        if (t.ChildCount == 0) return;
        // Muzzle flashes restart on every shot; keep that free of garbage.
        List<ParticleSystem> found = s_scratch ?? new List<ParticleSystem>();
        s_scratch = null;
        found.Clear();
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(true, found);
        foreach (ParticleSystem p in found) action(p);
        found.Clear();
        s_scratch = found;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            SampleShape(out Vector3 position, out Vector3 direction);
            float speed = StartSpeed.At(NextFloat());
            Vector3 velocity = direction * speed;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Age = 0f,
                Lifetime = MathF.Max(0.001f, StartLifetime.At(NextFloat())),
                Size = StartSize.At(NextFloat()),
            };
        }
    }

    private void EnsureStorage()
    {
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the simulation by a step of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = new(0f, -StandardGravity * Gravity, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && Gravity != 0f)
            gravity = Transform.InverseTransformDirection(gravity);

        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }

        if (!_playing) return;
        float before = _playTime;
        _playTime += dt;
        if (EmissionEnabled)
        {
            float emitting = Loop ? dt : MathF.Max(0f, MathF.Min(_playTime, Duration) - before);
            _emitDebt += RateOverTime * emitting;
            int due = (int)_emitDebt;
            if (due > 0)
            {
                _emitDebt -= due;
                Emit(due);
            }
            if (Loop && Duration > 0f && BurstCount > 0)
            {
                int cycle = (int)(_playTime / Duration);
                if (cycle != _cycle)
                {
                    _cycle = cycle;
                    Emit(BurstCount);
                }
            }
        }
        if (!Loop && _playTime >= Duration && _count == 0) _playing = false;
    }

    // ------------------------------------------------------------------ look over a particle's life

    internal Color ColorAt(in Particle p)
    {
        Color end = EndColor ?? StartColor.WithAlpha(0f);
        return Color.Lerp(StartColor, end, p.Age / p.Lifetime);
    }

    internal float SizeAt(in Particle p) => p.Size * Mathx.LerpUnclamped(1f, EndSizeFactor, p.Age / p.Lifetime);

    // ------------------------------------------------------------------ emission shapes (local space)

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = RandomUnitVector();
                position = direction * ShapeRadius * MathF.Cbrt(NextFloat());
                break;
            }
            case ParticleShape.Box:
            {
                position = new Vector3((NextFloat() - 0.5f) * BoxSize.X, (NextFloat() - 0.5f) * BoxSize.Y, (NextFloat() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            }
            default:
            {
                // A point on the base disc; the further out, the more its direction leans out to the cone's side.
                Vector2 disc = RandomInDisc();
                float spread = MathF.Tan(Mathx.Clamp(ConeAngle, 0f, 89f) * Mathx.Deg2Rad);
                position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
        }
    }

    private Vector3 RandomUnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector2 RandomInDisc()
    {
        float r = MathF.Sqrt(NextFloat());
        float a = NextFloat() * 2f * MathF.PI;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>A private generator: particles must not use up the game's scripted random numbers.</summary>
    private float NextFloat()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }
}
