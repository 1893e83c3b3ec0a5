/*
 * Builds the draw suite's two test scenes in a given world and records their meshes so that a bare
 * loop can draw the same ones. Build is the way in: it stores the set of parts to leave out, runs
 * the builder for the named scene, adds the bike and HUD, then strips fog or textures if asked.
 * Drawn creates each scenery mesh and appends it to the caller's list; lamps, sprites, particles,
 * bike and HUD stay off that list. The left-out set is static and read by the helpers during a
 * build, so builds must not overlap. Two small behaviours keep the weapons firing and the HUD
 * moving once the world is stepped.
 */
using System.Numerics;
using Skarnwheel.Game;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Bench;

/// <summary>A mesh as placed in a benchmark scene, for the bare loop to draw the same.</summary>
internal readonly record struct PlacedMesh(Mesh Mesh, Matrix4x4 Model, Color Color, Texture? Texture);

/// <summary>The scenes of the draw suite, built in a world, with what the bare loop draws of them.</summary>
internal static class DrawScenes
{
    public const string Shapes = "shapes";
    public const string Road = "road";
    public static readonly string[] All = [Shapes, Road];

    /// <summary>
    /// BuildShapes lays out its 20 by 20 grid from literals, so this number and those loops have to
    /// change together.
    /// </summary>
    public const int ShapeCount = 400;
    public const int ParticleCount = 200;
    public const int HudTexts = 30;
    public const int HudImages = 20;

    /// <summary>
    /// Holds the choice of the latest Build call. Lamps, sprites and particles are checked against
    /// it deep inside the builders, which saves passing it through each helper.
    /// </summary>
    private static IReadOnlySet<string> s_without = new HashSet<string>();

    /// <summary>Parts of a scene that can be left out, to see what each costs.</summary>
    public static readonly string[] Parts = ["hud", "particles", "sprites", "lamps", "fog", "textures", "arsenal"];

    /// <summary>Builds the scene and its HUD, without the parts named; returns its camera.</summary>
    public static Camera Build(string scene, World world, List<PlacedMesh> placed, IReadOnlySet<string>? without = null)
    {
        // Replaced on each call, so null means a complete scene and nothing carries over from an
        // earlier build.
        s_without = without ?? new HashSet<string>();
        world.BeginBuild();
        try
        {
            // Any name other than Road builds the shapes scene; an unknown name raises no error.
            // Describe falls back the same way.
            Camera camera = scene == Road ? BuildRoad(world, placed) : BuildShapes(world, placed);
            if (!s_without.Contains("arsenal")) BuildArsenal(world);
            if (!s_without.Contains("hud")) BuildHud(world);
            // Comes after the scene builder, which turns fog on; done earlier, it would be
            // overwritten.
            if (s_without.Contains("fog")) world.RenderSettings.Fog = false;
            // Runs after BuildArsenal so that the bike's renderers are found too. Materials are
            // shared, so clearing one affects each renderer that uses it, and a renderer must have
            // a material by this point.
            if (s_without.Contains("textures"))
                foreach (MeshRenderer r in world.FindObjectsOfType<MeshRenderer>()) r.SharedMaterial!.MainTexture = null;
            return camera;
        }
        finally
        {
            // Closes the build even when a builder throws, so the world isn't left in the middle
            // of one.
            world.EndBuild();
        }
    }

    /// <summary>
    /// Describes the complete scene whatever parts were left out. The road's counts are written
    /// into the text and have to follow the loops in BuildRoad.
    /// </summary>
    public static string Describe(string scene) => (scene == Road
        ? "the night road: ground and road reaching into the fog, 60 tall buildings, 160 props, 2 lamps, 40 sprites, 200 particles"
        : $"{ShapeCount} shapes in rows, {ParticleCount} particles") +
        $", the player's bike firing its gun, both lasers and a missile volley every 1.5 s, a HUD of {HudTexts} texts and {HudImages} images";

    /// <summary>The player's bike in front, firing its machine gun (flash, shells, loop), both lasers, and a missile volley now and then.</summary>
    private static void BuildArsenal(World world)
    {
        world.MakeCurrent();
        GameModel.HasLazer = true;
        GameModel.HasRotatingLazer = true;
        GameModel.LazerEnergy = 1f;
        GameModel.Missiles = int.MaxValue;
        // The bike stands at z 6, ahead of both cameras, which sit at z -12 and z -4.6.
        Pony bike = PlayerBike.Build(world, new Vector3(0f, 0f, 6f));
        bike.GameObject.AddComponent<ArsenalDriver>().Bike = bike;
    }

    /// <summary>Keeps the rider's gun firing and sends a missile volley every so often.</summary>
    private sealed class ArsenalDriver : Behaviour
    {
        public Pony? Bike;
        private float _nextVolley;
        private bool _armed;

        protected internal override void Update()
        {
            // The view may not be there yet, in which case the whole update is put off to a later
            // frame.
            if (Bike?.WeaponsView is not { } view) return;
            if (!_armed)
            {
                view.SetWeapon(WeaponTypes.MachineGun);
                view.SetWeaponFiring(true, true, WeaponTypes.MachineGun);
                _armed = true;
            }
            if (Time.Time < _nextVolley) return;
            // Counted from world time, not from frames, so a different step length changes the
            // frames between volleys: 90 at 1/60 s, 900 at 1/600 s.
            _nextVolley = Time.Time + 1.5f;
            Bike.ShootMissiles();
        }
    }

    /// <summary>
    /// Callers pass the fog colour as background, so that far things fade into the same colour that
    /// fills the empty parts of the picture.
    /// </summary>
    private static Camera MainCamera(World world, Vector3 position, float pitch, Color background, float far)
    {
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = position;
        cameraObject.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.FarClip = far;
        return camera;
    }

    private static void Sun(World world, Color color, float intensity)
    {
        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }

    /// <summary>
    /// Creates the object and its list entry together, which keeps the world and the bare loop's
    /// list in step.
    /// </summary>
    private static MeshRenderer Drawn(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, List<PlacedMesh> placed,
        Vector3? scale = null)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        if (scale is { } s) go.Transform.LocalScale = s;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // Must come after position, rotation and scale, since the matrix is recorded as it is now.
        // Colour and texture are likewise those the material has at this moment.
        placed.Add(new PlacedMesh(mesh, go.Transform.LocalToWorldMatrix, material.Color, material.MainTexture));
        return r;
    }

    private static void Particles(World world, Vector3 at, Color color)
    {
        if (s_without.Contains("particles")) return;
        var emitter = new GameObject(world, "Particles");
        emitter.Transform.Position = at;
        emitter.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem ps = emitter.AddComponent<ParticleSystem>();
        ps.MaxParticles = ParticleCount;
        // The rate would fill the limit of 200 in 1.5 s, sooner than the first particles die at 2
        // s, so the emitter can stay at its limit.
        ps.RateOverTime = ParticleCount / 1.5f;
        ps.StartLifetime = 2f;
        ps.StartSpeed = 6f;
        ps.Gravity = 0.5f;
        ps.StartSize = 0.5f;
        ps.StartColor = color;
    }

    /// <summary>Twenty columns by twenty rows of shapes down a road, all in view, with fog, bend, a sun and particles.</summary>
    private static Camera BuildShapes(World world, List<PlacedMesh> placed)
    {
        RenderSettings rs = world.RenderSettings;
        rs.Fog = true;
        rs.FogColor = new Color(0.6f, 0.7f, 0.85f);
        rs.FogStartDistance = 30f;
        rs.FogEndDistance = 160f;
        rs.BendX = 8f;
        rs.BendY = -4f;
        // Reads FogColor back from the settings, so the fog has to be set up first.
        Camera camera = MainCamera(world, new Vector3(0f, 7f, -12f), 16f, rs.FogColor, 300f);
        Sun(world, Color.White, 1f);

        Mesh[] shapes = [Mesh.Cube, Mesh.Sphere(0.5f, 12, 16), Mesh.Cylinder(0.45f, 1.2f, 16), Mesh.Capsule(0.4f, 1.3f, 12, 5)];
        Texture checker = Texture.Checker(64, 4, Color.White, new Color(0.7f, 0.7f, 0.75f));
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
        {
            var c = new Color(0.3f + 0.09f * i, 0.9f - 0.08f * i, 0.35f + (i % 3) * 0.25f);
            materials[i] = new Material(c, "Bench" + i) { MainTexture = i % 2 == 0 ? checker : null };
        }
        for (int row = 0; row < 20; row++)
        {
            for (int column = 0; column < 20; column++)
            {
                int n = row * 20 + column;
                // Object n takes shape n % 4 and material n % 8, and is turned by n * 37 degrees:
                // number 10 is a cylinder with material 2, turned 370 - 360 = 10 degrees.
                Drawn(world, "Shape" + n, shapes[n % shapes.Length], materials[n % materials.Length],
                    new Vector3((column - 9.5f) * 1.6f, 0.7f, 4f + row * 5f), new Vector3(0f, n * 37f % 360f, 0f), placed);
            }
        }
        Particles(world, new Vector3(0f, 0.5f, 20f), new Color(1f, 0.7f, 0.2f));
        return camera;
    }

    /// <summary>
    /// A road at night as a run draws it: the chase camera low behind the bike, road and ground to the
    /// fog's end, buildings on both sides filling the upper half, props, two lamps ahead of the bike,
    /// blended sprites and particles; every pixel is covered at least once and most twice.
    /// </summary>
    private static Camera BuildRoad(World world, List<PlacedMesh> placed)
    {
        RenderSettings rs = world.RenderSettings;
        var fog = new Color(0.04f, 0.05f, 0.12f);
        rs.Fog = true;
        rs.FogColor = fog;
        rs.FogStartDistance = 8f;
        rs.FogEndDistance = 30f;
        rs.AmbientLight = new Color(0.22f, 0.23f, 0.34f);
        rs.BendX = 6f;
        rs.BendY = -3f;
        Camera camera = MainCamera(world, new Vector3(0f, 2.6f, -4.6f), 12f, fog, 60f);
        Sun(world, new Color(0.55f, 0.65f, 0.95f), 0.45f);
        foreach ((Vector3 at, float range, float intensity) in new[] { (new Vector3(0f, 1.1f, 2.5f), 7f, 1.6f), (new Vector3(0f, 1.4f, 7f), 9f, 1.2f) })
        {
            // The set doesn't change during the loop, so this leaves before the first lamp and not
            // between the two.
            if (s_without.Contains("lamps")) break;
            var lamp = new GameObject(world, "Lamp");
            lamp.Transform.Position = at;
            Light light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.93f, 0.72f);
            light.Range = range;
            light.Intensity = intensity;
        }

        var road = new Material(Color.White, "BenchRoad") { MainTexture = Texture.LaneMarks(128, 128, 3, new Color(0.09f, 0.09f, 0.11f), new Color(1f, 0.82f, 0.25f), 0.45f) };
        var ground = new Material(Color.White, "BenchGround") { MainTexture = Texture.Noise(64, new Color(0.1f, 0.12f, 0.16f), new Color(0.07f, 0.08f, 0.11f), seed: 5, cells: 4) };
        // The road is 6.4 wide and so ends at x 3.2 on either side, where the 60-wide ground
        // planes centred on 33.2 begin. Changing one width means moving the others. All three
        // reach from z -23 to 47, beyond the fog's end.
        Drawn(world, "Road", Mesh.Plane(6.4f, 70f, new Vector2(1f, 10f)), road, new Vector3(0f, 0.02f, 12f), Vector3.Zero, placed);
        Mesh side = Mesh.Plane(60f, 70f, new Vector2(8f, 10f));
        Drawn(world, "GroundLeft", side, ground, new Vector3(-33.2f, 0f, 12f), Vector3.Zero, placed);
        Drawn(world, "GroundRight", side, ground, new Vector3(33.2f, 0f, 12f), Vector3.Zero, placed);

        var windows = new Material(Color.White, "BenchWindows") { MainTexture = Texture.Checker(64, 8, new Color(0.95f, 0.8f, 0.45f), new Color(0.12f, 0.13f, 0.2f)) };
        var walls = new Material(new Color(0.2f, 0.22f, 0.3f), "BenchWalls");
        for (int i = 0; i < 60; i++)
        {
            // Even numbers stand left, odd ones right, 7 to 11 from the middle. At 4 wide their
            // inner walls stay at least 5 away, clear of the road's edge; building 1 is at x 9.
            float x = (i % 2 == 0 ? -1f : 1f) * (7f + (i * 7 % 5));
            // Both buildings of a pair share a z, and pairs are 2.2 apart for a depth of 2,
            // leaving gaps of 0.2. The last pair is at 61.8, past the fog's end.
            float z = -2f + (i / 2) * 2.2f;
            // Heights run from 6 to 14; building 1 gets 6 + 13 % 9 = 10. Placing the centre at
            // half the height puts the base on the ground.
            float height = 6f + (i * 13 % 9);
            Drawn(world, "Building" + i, Mesh.Cube, i % 3 == 0 ? walls : windows, new Vector3(x, height * 0.5f, z), Vector3.Zero, placed,
                new Vector3(4f, height, 2f));
        }

        Mesh[] props = [Mesh.Cylinder(0.4f, 1.1f, 12), Mesh.Box(1.8f, 1.2f, 3.6f), Mesh.Sphere(0.6f, 8, 12), Mesh.Cone(0.4f, 1f, 10)];
        var paint = new Material[4];
        for (int i = 0; i < paint.Length; i++) paint[i] = new Material(new Color(0.8f - 0.15f * i, 0.3f + 0.12f * i, 0.25f + 0.1f * i), "BenchProp" + i);
        for (int i = 0; i < 160; i++)
        {
            // Scatters props without a random source, so the layout is the same on each build.
            // Prop 2 gets x -4.5 + 7.4 = 2.9 and z 1 + 10.6 = 11.6. As 53 and 280 have no common
            // factor, no two of the 160 props share a z.
            float x = -4.5f + (i * 37 % 90) / 10f;
            float z = 1f + (i * 53 % 280) / 10f;
            // Shapes and paints both number four, so the index ties them together: 40 props of
            // each shape, all in one paint.
            Drawn(world, "Prop" + i, props[i % props.Length], paint[i % paint.Length], new Vector3(x, 0.5f, z), new Vector3(0f, i * 41f % 360f, 0f), placed);
        }

        var glow = new Sprite(Texture.SoftDisc(64));
        // A limit of 0 skips the sprites while the particles and the camera after the loop are
        // still handled.
        for (int i = 0; i < (s_without.Contains("sprites") ? 0 : 40); i++)
        {
            var go = new GameObject(world, "Glow" + i);
            // Glows alternate sides at x 3.6 to 5.6, between y 4 and 7, and run from z 2 to 33.2.
            // Glow 5 is at (5.6, 5, 6).
            go.Transform.Position = new Vector3((i % 2 == 0 ? -1f : 1f) * (3.6f + i % 3), 4f + i % 4, 2f + i * 0.8f);
            SpriteRenderer s = go.AddComponent<SpriteRenderer>();
            s.Sprite = glow;
            s.Billboard = true;
            s.Size = new Vector2(2.5f, 2.5f);
            // At an alpha of 0.35 overlapping glows blend, so what lies behind them has to be
            // drawn as well.
            s.Color = new Color(1f, 0.85f, 0.5f, 0.35f);
        }
        Particles(world, new Vector3(0f, 0.4f, 6f), new Color(0.9f, 0.9f, 1f));
        return camera;
    }

    /// <summary>A HUD like the run's: corner readouts, a fuel bar, buttons, labels and a radial gauge.</summary>
    private static void BuildHud(World world)
    {
        Canvas canvas = Ui.Canvas(world, "Hud");
        var filled = new List<Image>();
        for (int i = 0; i < HudImages; i++)
        {
            Image image = Ui.Image(canvas, "Image" + i, new Color(0.1f + 0.04f * i, 0.2f, 0.5f, 0.8f));
            image.RectTransform.Anchor(i % 2 == 0 ? UiAnchor.TopLeft : UiAnchor.TopRight, 20f + (i / 2) * 8f, 20f + (i / 2) * 60f, 180f, 40f);
            image.CornerRadius = i % 3 == 0 ? 10f : 0f;
            if (i % 4 == 1)
            {
                image.FillMethod = i % 8 == 1 ? ImageFillMethod.Horizontal : ImageFillMethod.Radial360;
                filled.Add(image);
            }
        }
        for (int i = 0; i < HudTexts; i++)
        {
            // The number in the text grows by 137 per label, so no two labels have the same
            // string.
            Text text = Ui.Text(canvas, "Text" + i, "Distance " + (i * 137) + " m", 18f + (i % 5) * 6f, UiAnchor.TopLeft);
            text.RectTransform.Anchor(i % 2 == 0 ? UiAnchor.BottomLeft : UiAnchor.Bottom, 30f + (i % 3) * 200f, 30f + (i / 2) * 26f, 400f, 40f);
            // Outlines labels 0, 6, 12, 18 and 24; being even, they are all anchored bottom left.
            if (i % 6 == 0) text.OutlineColor = Color.Black;
        }
        // Hands over the list itself, filled by the loop above with the five images that have a
        // fill method.
        canvas.GameObject.AddComponent<FillSweep>().Images = filled;
    }

    /// <summary>Keeps the fill amounts moving so the HUD changes every frame.</summary>
    private sealed class FillSweep : Behaviour
    {
        public List<Image> Images = new();

        protected internal override void Update()
        {
            // Depends on world time alone, so the same steps give the same fills on each run. It
            // starts at 0.5 for time 0 and stays within 0 and 1.
            float f = 0.5f + 0.5f * MathF.Sin(Time.Time * 2f);
            foreach (Image image in Images) image.FillAmount = f;
        }
    }
}
