using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>What <see cref="TrackContent.BuildTrack"/> laid out, for the scene that holds it.</summary>
internal sealed class TrackScene
{
    internal TrackScene(GameObject root, TrackLand land) => (Root, Land) = (root, land);

    /// <summary>Holds everything of the track; it stays at the origin.</summary>
    public GameObject Root { get; }
    public TrackLand Land { get; }
    public List<WorldSegment> Segments { get; } = new();
    public List<ObjectsLine> Rows { get; } = new();
    public List<ObstacleGenerator> CarGenerators { get; } = new();
    public List<ObstacleGenerator> PickupGenerators { get; } = new();
    public List<ObstacleGenerator> SceneryGenerators { get; } = new();
    public CurvedController? Bend { get; internal set; }
}

/// <summary>
/// Lays out the road of a run scene: the scrolling road surface and ground, the world segments
/// with their rows of three lanes, the generators of cars, coins, fuel cans and scenery, the
/// land's light, fog and world bend. The run scenes "Game0" to "Game2" call it from their builders.
/// </summary>
internal static class TrackContent
{
    public const int SceneCount = 3;

    /// <summary>Registers the road and scenery templates by path.</summary>
    public static void Register(TemplateLibrary templates)
    {
        TrackTemplates.Register(templates);
        SceneryTemplates.Register(templates);
    }

    /// <summary>The snow and ice land, with ice blocks, snowmen, ice arcs and (at high scores) the ice giant.</summary>
    public static TrackScene BuildGame0Track(World world) => BuildTrack(world, 0);

    /// <summary>The countryside, with barrels, crates, barriers and cones.</summary>
    public static TrackScene BuildGame1Track(World world) => BuildTrack(world, 1);

    /// <summary>The night road: its rows stay empty, its generators bring cars, coins and fuel.</summary>
    public static TrackScene BuildGame2Track(World world) => BuildTrack(world, 2);

    /// <summary>Lays out the track of run scene "Game" followed by <paramref name="sceneIndex"/> (0 to 2).</summary>
    public static TrackScene BuildTrack(World world, int sceneIndex)
    {
        if (sceneIndex < 0 || sceneIndex >= SceneCount) throw new ArgumentOutOfRangeException(nameof(sceneIndex));
        TrackLand land = TrackLands.ByScene[sceneIndex];
        // The layout has a look of its own, drawn apart from the game's random source.
        var layout = new SeededRandom(7919 + sceneIndex);

        world.BeginBuild();
        try
        {
            var root = new GameObject(world, "Track");
            var track = new TrackScene(root, land);
            Atmosphere(world, root.Transform, land);
            Ground(world, root.Transform, land);
            Segments(world, track, sceneIndex, layout);
            Generators(world, track, sceneIndex, layout);
            return track;
        }
        finally
        {
            world.EndBuild();
        }
    }

    // ------------------------------------------------------------------ light, fog, bend

    private static void Atmosphere(World world, Transform root, TrackLand land)
    {
        RenderSettings settings = world.RenderSettings;
        settings.Fog = true;
        settings.FogColor = land.FogColor;
        settings.FogStartDistance = TrackLand.FogStartDistance;
        settings.FogEndDistance = TrackLand.FogEndDistance;
        settings.AmbientLight = land.AmbientLight;
        settings.SkyColor = land.SkyColor;

        var sun = new GameObject(world, "Sun");
        sun.Transform.SetParent(root, false);
        sun.Transform.LocalRotation = Rotations.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = land.SunColor;
        light.Intensity = land.SunIntensity;

        var bend = new GameObject(world, "WorldBend");
        bend.Transform.SetParent(root, false);
        bend.AddComponent<CurvedController>();
    }

    // ------------------------------------------------------------------ road and ground

    private static readonly Dictionary<TrackLand, (Material Road, Material Ground)> s_groundMaterials = new();

    private static (Material Road, Material Ground) GroundMaterials(TrackLand land)
    {
        lock (s_groundMaterials)
        {
            if (s_groundMaterials.TryGetValue(land, out var materials)) return materials;
            var road = new Material(Color.White, "Road" + land.SceneName)
            {
                MainTexture = Texture.LaneMarks(128, 128, 3, land.RoadColor, land.LaneMarkColor, 0.45f),
            };
            var ground = new Material(Color.White, "Ground" + land.SceneName)
            {
                MainTexture = Texture.Noise(64, land.GroundColor, land.GroundSpeckleColor, seed: 5, cells: 4),
            };
            materials = (road, ground);
            s_groundMaterials[land] = materials;
            return materials;
        }
    }

    private static void Ground(World world, Transform root, TrackLand land)
    {
        (Material road, Material ground) = GroundMaterials(land);
        float repeatsAlong = TrackLayout.GroundLength / TrackLayout.TextureRepeatLength;

        Mesh roadMesh = Mesh.Plane(TrackLayout.RoadWidth, TrackLayout.GroundLength, new Vector2(1f, repeatsAlong));
        Scroller(world, root, "Road", roadMesh, road, new Vector3(0f, 0.02f, TrackLayout.GroundCentreZ));
        if (land.ReflectiveMarks)
            Scroller(world, root, "RoadMarksShine", Shine(roadMesh), ShineMaterial(land), new Vector3(0f, 0.026f, TrackLayout.GroundCentreZ));

        const float SideWidth = 60f;
        Mesh sideMesh = Mesh.Plane(SideWidth, TrackLayout.GroundLength,
            new Vector2(SideWidth / TrackLayout.TextureRepeatLength, repeatsAlong));
        float sideX = TrackLayout.RoadHalfWidth + SideWidth / 2f;
        Scroller(world, root, "GroundLeft", sideMesh, ground, new Vector3(-sideX, 0f, TrackLayout.GroundCentreZ));
        Scroller(world, root, "GroundRight", sideMesh, ground, new Vector3(sideX, 0f, TrackLayout.GroundCentreZ));
    }

    private static readonly Dictionary<TrackLand, Material> s_shineMaterials = new();

    /// <summary>The lane marks alone, drawn at full brightness: laid over the road they shine back at night.</summary>
    private static Material ShineMaterial(TrackLand land)
    {
        lock (s_shineMaterials)
        {
            if (s_shineMaterials.TryGetValue(land, out Material? shine)) return shine;
            shine = new Material(Color.White, "RoadShine" + land.SceneName)
            {
                MainTexture = Texture.LaneMarks(128, 128, 3, Color.Clear, land.LaneMarkColor, 0.45f),
                Unlit = true,
                Transparent = true,
            };
            s_shineMaterials[land] = shine;
            return shine;
        }
    }

    /// <summary>
    /// The road's own surface with its vertices shaded for the shine: strongest in the headlights'
    /// reach just ahead of the bike, faint far off. The road is turned round, so its local z runs
    /// towards the bike.
    /// </summary>
    private static Mesh Shine(Mesh road)
    {
        var colors = new Color[road.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            float z = TrackLayout.GroundCentreZ - road.Vertices[i].Z;
            float near = Mathx.Clamp01(1f - MathF.Abs(z - 4f) / 14f);
            colors[i] = Color.White.WithAlpha(0.18f + 0.72f * near);
        }
        var shine = new Mesh("RoadShine");
        shine.SetData((Vector3[])road.Vertices.Clone(), (int[])road.Triangles.Clone(), (Vector3[])road.Normals.Clone(), (Vector2[])road.Uv.Clone(), colors);
        return shine;
    }

    /// <summary>A surface that stays in place and scrolls its texture at the road's rate.</summary>
    private static void Scroller(World world, Transform root, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject go = TrackModels.Drawn(world, name, mesh, material, root);
        go.Transform.LocalPosition = position;
        // Turned round, the texture runs towards -z as its offset falls.
        go.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        go.AddComponent<AnimatedUVsRoad>();
    }

    // ------------------------------------------------------------------ world segments and rows

    private static Template[] RowPrefabs(int sceneIndex) => sceneIndex switch
    {
        0 => new[] { TrackTemplates.IceObstacle, TrackTemplates.SnowMan, TrackTemplates.IceArc, TrackTemplates.Barrel },
        1 => new[] { TrackTemplates.Barrel, TrackTemplates.Crate, TrackTemplates.RoadBarrier, TrackTemplates.TrafficCones },
        _ => new[] { TrackTemplates.Barrel, TrackTemplates.RoadBarrier },
    };

    private static void Segments(World world, TrackScene track, int sceneIndex, RandomSource layout)
    {
        Template[] prefabs = RowPrefabs(sceneIndex);
        var holder = new GameObject(world, "WorldSegments");
        holder.Transform.SetParent(track.Root.Transform, false);
        for (int i = 0; i < TrackLayout.SegmentCount; i++)
        {
            var go = new GameObject(world, "WorldSegment" + i);
            go.Transform.SetParent(holder.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 0f, WorldSegment.FarEnd - i * TrackLayout.SegmentSpacing);
            WorldSegment segment = sceneIndex switch
            {
                0 => go.AddComponent<WorldSegmentIce>(),
                1 => go.AddComponent<WorldSegmentClouds>(),
                _ => go.AddComponent<WorldSegment>(),
            };

            var rows = new List<ObjectsLine>();
            for (int k = 0; k < TrackLayout.RowOffsets.Length; k++)
            {
                ObjectsLine row = Row(world, go.Transform, "Row" + k, TrackLayout.RowOffsets[k], prefabs, sceneIndex);
                rows.Add(row);
                track.Rows.Add(row);
            }
            segment._objectsLines = rows.ToArray();

            var landscape = new GameObject(world, "Landscape");
            landscape.Transform.SetParent(go.Transform, false);
            landscape.Transform.LocalPosition = new Vector3(0f, 0f, TrackLayout.LandscapeOffset);
            segment._ground = landscape.Transform;
            SceneryLandscape.Build(landscape.Transform, sceneIndex, layout, segment as WorldSegmentClouds);

            track.Segments.Add(segment);
        }
    }

    private static ObjectsLine Row(World world, Transform segment, string name, float z, Template[] prefabs, int sceneIndex)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(segment, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        ObjectsLine row = go.AddComponent<ObjectsLine>();
        row._positions = new Transform[TrackLayout.LaneX.Length];
        for (int lane = 0; lane < TrackLayout.LaneX.Length; lane++)
        {
            var point = new GameObject(world, "Lane" + lane);
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = new Vector3(TrackLayout.LaneX[lane], 0f, 0f);
            row._positions[lane] = point.Transform;
        }
        row._prefabs = prefabs;
        row._coinsPrefab = TrackTemplates.Coins;
        row._iceGiant = sceneIndex == 0 ? TrackTemplates.IceGiant : null;
        return row;
    }

    // ------------------------------------------------------------------ generators

    /// <summary>Interval settings of a generator: first interval start + r × spread, later ones min + r × spread.</summary>
    private readonly record struct Rhythm(float Start, float Min, float Spread);

    private static void Generators(World world, TrackScene track, int sceneIndex, RandomSource layout)
    {
        var holder = new GameObject(world, "Generators");
        holder.Transform.SetParent(track.Root.Transform, false);
        Transform h = holder.Transform;
        bool night = sceneIndex == 2;

        // Cars come in every lane, but only while the run is live and away from the goal.
        var cars = night ? new Rhythm(4f, 4f, 7f) : new Rhythm(6f, 7f, 10f);
        for (int lane = 0; lane < TrackLayout.LaneX.Length; lane++)
        {
            track.CarGenerators.Add(Generator(world, h, "CarGenerator" + lane,
                new Vector3(TrackLayout.LaneX[lane], 0f, TrackLayout.GeneratorZ), TrackTemplates.Cars,
                cars with { Start = cars.Start + lane * 2f }, requiresGameStart: true));
        }

        // The night road has no coins in its rows, so its generator brings more.
        var coins = night ? new Rhythm(2f, 2f, 3.5f) : new Rhythm(4f, 5f, 6f);
        track.PickupGenerators.Add(Generator(world, h, "CoinGenerator", new Vector3(0f, 0f, TrackLayout.GeneratorZ),
            new[] { TrackTemplates.CoinsRoad }, coins, requiresGameStart: false));

        // A can every 10 to 18 units of speed-scaled time. The worst steady drain is the first bike
        // (0.021 per second) holding boost without turbo (0.03 more): 18 × 0.051 ≈ 0.92 of a tank,
        // so a rider who takes the cans never runs dry. Boosting raises the speed factor, which
        // brings the cans faster in the same measure.
        track.PickupGenerators.Add(Generator(world, h, "FuelGenerator", new Vector3(0f, 0f, TrackLayout.GeneratorZ + 0.5f),
            new[] { TrackTemplates.FuelCan }, new Rhythm(10f, 10f, 8f), requiresGameStart: false));

        // Pickup spawners come only while the run is live; a weapon spawner now and then a powerup one.
        track.PickupGenerators.Add(Generator(world, h, "PickupSpawnerGenerator", new Vector3(0f, 0f, TrackLayout.GeneratorZ + 1f),
            PickupsContent.Spawners, new Rhythm(3f, 3f, 4f), requiresGameStart: true));

        foreach ((float x, Template[] prefabs, Rhythm rhythm) in SceneryLines(sceneIndex))
        {
            ObstacleGenerator g = Generator(world, h, "SceneryGenerator", new Vector3(x, 0f, TrackLayout.GeneratorZ),
                prefabs, rhythm, requiresGameStart: false);
            track.SceneryGenerators.Add(g);
            Prefill(world, x, prefabs, rhythm, layout);
        }
    }

    private static ObstacleGenerator Generator(World world, Transform holder, string name, Vector3 position, Template[] prefabs,
        Rhythm rhythm, bool requiresGameStart)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(holder, false);
        go.Transform.LocalPosition = position;
        ObstacleGenerator generator = go.AddComponent<ObstacleGenerator>();
        generator._prefabs = prefabs;
        generator._startDelay = rhythm.Start;
        generator._minimal = rhythm.Min;
        generator._timerMultiplier = rhythm.Spread;
        generator._requiresGameStart = requiresGameStart;
        return generator;
    }

    /// <summary>The lines of roadside scenery: x of the line, what grows there, how densely.</summary>
    private static IEnumerable<(float X, Template[] Prefabs, Rhythm Rhythm)> SceneryLines(int sceneIndex)
    {
        float near = TrackLayout.RoadHalfWidth + 1.6f;
        var dense = new Rhythm(0.45f, 0.45f, 0.5f);
        var sparse = new Rhythm(0.9f, 0.9f, 1.1f);
        switch (sceneIndex)
        {
            case 0:
            {
                Template[] nearSet = { SceneryTemplates.SnowPine, SceneryTemplates.SnowPine, SceneryTemplates.SnowBank, SceneryTemplates.SnowRock, SceneryTemplates.IceCrystals };
                Template[] farSet = { SceneryTemplates.SnowPine, SceneryTemplates.SnowPine, SceneryTemplates.SnowBank, SceneryTemplates.IceCrystals };
                yield return (-near, nearSet, dense);
                yield return (near, nearSet, dense);
                yield return (-near - 4.5f, farSet, sparse);
                yield return (near + 4.5f, farSet, sparse);
                break;
            }
            case 1:
            {
                Template[] nearSet = { SceneryTemplates.RoundTree, SceneryTemplates.Bush, SceneryTemplates.Fence, SceneryTemplates.Fence, SceneryTemplates.HayBale, SceneryTemplates.Pine };
                Template[] farSet = { SceneryTemplates.RoundTree, SceneryTemplates.Pine, SceneryTemplates.House, SceneryTemplates.HayBale, SceneryTemplates.RoundTree };
                yield return (-near, nearSet, dense);
                yield return (near, nearSet, dense);
                yield return (-near - 5f, farSet, sparse);
                yield return (near + 5f, farSet, sparse);
                break;
            }
            default:
            {
                var lamps = new Rhythm(1.2f, 1.2f, 0.3f);
                Template[] midSet = { SceneryTemplates.DeadTree, SceneryTemplates.Billboard, SceneryTemplates.DeadTree };
                Template[] farSet = { SceneryTemplates.Building };
                yield return (-near + 0.3f, new[] { SceneryTemplates.StreetLampLeft }, lamps);
                yield return (near - 0.3f, new[] { SceneryTemplates.StreetLampRight }, lamps);
                yield return (-near - 2.5f, midSet, sparse);
                yield return (near + 2.5f, midSet, sparse);
                yield return (-near - 7f, farSet, sparse);
                yield return (near + 7f, farSet, sparse);
                break;
            }
        }
    }

    /// <summary>Scenery already standing along the road when the scene opens, spaced as its generator would.</summary>
    private static void Prefill(World world, float x, Template[] prefabs, Rhythm rhythm, RandomSource layout)
    {
        float z = ObjectTurnOffCloseToPony.FarBound - 34f;
        while (true)
        {
            z += (rhythm.Min + layout.Value * rhythm.Spread) * ObstacleMove.GroundSpeed;
            if (z >= TrackLayout.GeneratorZ) break;
            Template prefab = prefabs[layout.Range(0, prefabs.Length)];
            world.Instantiate(prefab, new Vector3(x, 0f, z), Quaternion.Identity);
        }
    }
}
