using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What makes a hit land: rides on the impact effects ("ImpactFx" where the bike hits something,
/// "CollisionExplosion" on a crashing car). When the effect starts it throws a burst of debris in
/// the colours of what was hit, shakes the camera by how near the bike it happened and, for the
/// bike's own hits, flashes the health figure. With flashes toned down the effect's glow is dimmed.
/// </summary>
internal sealed class ImpactFeedback : Behaviour
{
    /// <summary>One colour's debris: a pooled copy that an effect takes on at each hit and gives back with itself.</summary>
    public const string DEBRIS_PATH = "Game/ImpactDebris";

    /// <summary>The most pieces one colour throws (a burst's first colour): every copy keeps room for as many.</summary>
    internal const int MostPiecesPerColour = 40;

    private static readonly string[] s_debrisNames = Enumerable.Range(0, 16).Select(i => "Debris" + i).ToArray();

    /// <summary>Camera kick when it happens at the bike; it fades to nothing at <see cref="_shakeReachUnits"/>.</summary>
    internal float _shake = 0.55f;
    internal float _shakeReachUnits = 14f;
    internal bool _flashHealth;
    internal int _debrisPerColour = 10;
    internal float _debrisSpeed = 4.5f;
    /// <summary>The hit thing's colours, most used first: as many as a hit bursts in.</summary>
    private readonly Color[] _colours = new Color[3];
    /// <summary>The effect's blink of light, dimmed with the glow when flashes are toned down.</summary>
    [OptionalReference("a crash's fire has no blink of its own")]
    internal ParticleSystem? _flash;

    /// <summary>What the debris took its colours from, once started.</summary>
    internal GameObject? HitObject { get; private set; }

    protected override void Start()
    {
        HitObject = FindHit();
        if (HitObject is not null) Debris(HitObject);
        if (World.Options.Current.ReducedFlashes) DimGlow();
        World.FindObjectOfType<CameraShake>()?.Kick(_shake * Nearness());
        if (_flashHealth) World.FindObjectOfType<HealthFlash>()?.Flash();
    }

    /// <summary>The car it rides on, or the obstacle or unit the effect was made at the place of.</summary>
    private GameObject? FindHit()
    {
        if (Transform.Parent is { } parent) return parent.GameObject;
        Vector3 at = Transform.Position;
        foreach (GameObject go in World.Objects)
        {
            if (go == GameObject || !go.ActiveInHierarchy || go.IsDestroying) continue;
            if (!go.CompareTag(Tags.obstacle) && !go.CompareTag(Tags.enemy)) continue;
            if (Vector3.DistanceSquared(go.Transform.Position, at) < 1e-4f) return go;
        }
        return null;
    }

    private float Nearness()
    {
        if (GameModel.Player is not { } bike || !Alive(bike)) return 1f;
        float d = Vector3.Distance(bike.Transform.Position, Transform.Position);
        return Mathx.Clamp01(1f - (d - 3f) / MathF.Max(0.01f, _shakeReachUnits - 3f));
    }

    private void Debris(GameObject hit)
    {
        // A thing that draws nothing of its own (a unit's collider, say) takes the look of its holder.
        Color[] colours = _colours;
        int n = PaintSample.Of(hit, colours);
        if (n == 0 && hit.Transform.Parent is { } holder) n = PaintSample.Of(holder.GameObject, colours);
        bool bursts = hit.GetComponent<HitReaction>() is { Kind: HitKind.Burst };
        int count = bursts ? _debrisPerColour * 2 : _debrisPerColour;
        // Set up whole before they wake, so each starts with its burst.
        World.BeginBuild();
        try
        {
            for (int i = 0; i < n; i++) DebrisOf(colours[i], i, count, bursts);
        }
        finally
        {
            World.EndBuild();
        }
    }

    private void DebrisOf(Color colour, int i, int count, bool bursts)
    {
        GameObject go = Piece(i);
        // Up and ahead, over the rider's head: the chase camera sees the bike from behind and above.
        go.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.3f);
        go.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 1f, 0.8f));
        ParticleSystem ps = go.GetComponent<ParticleSystem>() ?? go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        // The most used colour throws the most pieces.
        ps.BurstCount = Math.Max(2, count - i * 2);
        // Room for the most a colour throws, whatever this hit throws, so a reused copy keeps its storage.
        ps.MaxParticles = Math.Max(MostPiecesPerColour, ps.BurstCount);
        ps.StartLifetime = new FloatRange(0.7f, 1.1f);
        ps.StartSpeed = new FloatRange(_debrisSpeed, _debrisSpeed * 2.2f);
        ps.StartSize = bursts ? new FloatRange(0.16f, 0.32f) : new FloatRange(0.12f, 0.24f);
        ps.EndSizeFactor = 0.7f;
        ps.StartColor = colour;
        ps.EndColor = colour.WithAlpha(0f);
        ps.Gravity = 1.6f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 70f;
        ps.ShapeRadius = 0.45f;
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>One colour's debris under the effect: a pooled copy, or one made here where the template is missing.</summary>
    private GameObject Piece(int i)
    {
        string name = i < s_debrisNames.Length ? s_debrisNames[i] : "Debris" + i;
        GameObject go;
        if (World.Resources.Library.Find(DEBRIS_PATH) is { } template)
        {
            go = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
            go.Name = name;
        }
        else
        {
            go = new GameObject(World, name);
            go.Transform.SetParent(Transform, false);
        }
        return go;
    }

    /// <summary>The debris template: a particle system the effect sets up for each hit.</summary>
    internal static GameObject BuildDebris(World world)
    {
        var go = new GameObject(world, "Debris");
        go.AddComponent<ParticleSystem>().MaxParticles = MostPiecesPerColour;
        return go;
    }

    // Additive light is dimmed in its colour, the blink (alpha blended) in its opacity.
    private void DimGlow()
    {
        const float k = ReducedFlash.Brightness;
        foreach (ParticleSystem ps in GetComponentsInChildren<ParticleSystem>())
        {
            if (ps.Additive)
            {
                ps.StartColor = new Color(ps.StartColor.R * k, ps.StartColor.G * k, ps.StartColor.B * k, ps.StartColor.A);
                if (ps.EndColor is { } end) ps.EndColor = new Color(end.R * k, end.G * k, end.B * k, end.A);
            }
            else if (ps == _flash)
            {
                ps.StartColor = ps.StartColor.WithAlpha(ps.StartColor.A * k);
            }
        }
    }
}
