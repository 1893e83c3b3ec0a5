/*
 * Fills a world with the showcase scene in one pass of Build: the world's render settings, the
 * camera and sun first, then one helper for each group of objects. Solid objects go through Shape,
 * which pairs a mesh with a material. Nothing is kept here after Build returns; movement comes
 * from the small behaviours at the end, from the particle system, and from the dancer's animator,
 * whose "Spinning" flag ToggleEvery flips. Object and flag names are plain strings, so a rename
 * must reach both the builder and the code that looks them up.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel;

/// <summary>
/// A scene that shows every 3D feature at once: a road with scrolling lane marks along +z, shapes in
/// several colours down both sides fading into fog and curving with the world bend, a red cube at +x
/// and a blue one at −x under "+X" and "-X" labels, a sun and a warm point light, a particle fountain,
/// a figure driven by a state animator, sprites and a floating ring.
/// </summary>
public static class ShowcaseScene3D
{
    /// <summary>
    /// Used for both the fog and the camera background, so that shapes lost in fog melt into the
    /// sky; change them together.
    /// </summary>
    private static readonly Color s_sky = new(0.55f, 0.72f, 0.9f);

    public static void Build(World world)
    {
        RenderSettings rs = world.RenderSettings;
        rs.Fog = true;
        rs.FogColor = s_sky;
        // The camera stands at z = -9, so the first props at z = 16 are 25 units ahead along z,
        // just where the fog begins. Props beyond about z = 101 are past its end distance.
        rs.FogStartDistance = 25f;
        rs.FogEndDistance = 110f;
        rs.AmbientLight = new Color(0.42f, 0.45f, 0.52f);
        rs.BendX = 24f;
        rs.BendY = -8f;

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 5f, -9f);
        camera.Transform.EulerAngles = new Vector3(14f, 0f, 0f);
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = s_sky;
        cam.FieldOfView = 60f;
        // Must reach past the end of the road, which lies at z = 240, or 249 units ahead of the
        // camera.
        cam.FarClip = 400f;

        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        Light sunLight = sun.AddComponent<Light>();
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 0.85f;

        BuildGround(world);
        BuildRoad(world);
        BuildAxisMarkers(world);
        BuildRoadside(world);
        BuildFountain(world);
        BuildDancer(world);
        BuildSprites(world);

        var ring = Shape(world, "Ring", Mesh.Torus(1.2f, 0.25f, 28, 10), new Color(1f, 0.8f, 0.15f), new Vector3(0f, 4.5f, 22f));
        ring.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        ring.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, 0f, 60f);
        // Shape gave the ring a material of its own, so this glow touches no other object.
        ring.GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = new Color(0.25f, 0.18f, 0f);
    }

    /// <summary>
    /// Makes an object at a world position with one mesh. Without a material it creates a new one
    /// from the colour, named after the object; with one, the colour is ignored, which is why such
    /// callers pass plain white. A material passed in is shared, so a later change to it shows on
    /// every object using it.
    /// </summary>
    private static GameObject Shape(World world, string name, Mesh mesh, Color color, Vector3 position, Material? material = null)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? new Material(color, name);
        return go;
    }

    private static void BuildGround(World world)
    {
        var grass = new Material(Color.White, "Grass") { MainTexture = Texture.Noise(128, new Color(0.3f, 0.55f, 0.25f), new Color(0.42f, 0.68f, 0.3f), 3) };
        grass.MainTextureScale = new Vector2(20f, 24f);
        // Sits 0.02 below the road's y = 0, so the two flat surfaces do not flicker through each
        // other.
        Shape(world, "Ground", Mesh.Plane(240f, 260f, 1f), Color.White, new Vector3(0f, -0.02f, 110f), grass);
    }

    private static void BuildRoad(World world)
    {
        var points = new List<Vector3>();
        // From z = -12 to 240 in steps of 2 gives 127 points. The first lies behind the camera at
        // z = -9, which keeps the road's near edge out of view.
        for (float z = -12f; z <= 240f; z += 2f) points.Add(new Vector3(0f, 0f, z));
        var road = new Material(Color.White, "Road")
        {
            MainTexture = Texture.LaneMarks(128, 128, 3, new Color(0.18f, 0.18f, 0.2f), new Color(0.95f, 0.92f, 0.8f)),
        };
        road.MainTextureScale = new Vector2(1f, 0.5f);
        GameObject strip = Shape(world, "Road", Mesh.Strip(points, 8f), Color.White, Vector3.Zero, road);
        strip.AddComponent<ScrollTexture>().UnitsPerSecond = new Vector2(0f, 0.8f);
    }

    private static void BuildAxisMarkers(World world)
    {
        // With a cube one unit wide, a scale of 3 and a centre at y = 1.5 rest it on the ground
        // with its top at y = 3, under the label at 4.2.
        Shape(world, "PlusX", Mesh.Cube, new Color(0.9f, 0.12f, 0.1f), new Vector3(6.5f, 1.5f, 8f)).Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Shape(world, "MinusX", Mesh.Cube, new Color(0.12f, 0.3f, 0.95f), new Vector3(-6.5f, 1.5f, 8f)).Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Label(world, "+X", new Vector3(6.5f, 4.2f, 8f), Color.White);
        Label(world, "-X", new Vector3(-6.5f, 4.2f, 8f), Color.White);

        // A flat label over the road, read from the start like a gantry sign: it must not be mirrored.
        var gantry = new GameObject(world, "Gantry");
        gantry.Transform.Position = new Vector3(0f, 7f, 34f);
        TextMesh sign = gantry.AddComponent<TextMesh>();
        sign.Text = "SKARNWHEEL 3D";
        sign.Color = new Color(1f, 0.95f, 0.3f);
        sign.CharacterSize = 1.3f;
        // The board is 0.3 deep around z = 34.3, so its near face is at 34.15, behind the text at
        // z = 34. Moving it closer would bury the letters.
        Shape(world, "GantryBoard", Mesh.Cube, new Color(0.15f, 0.2f, 0.3f), new Vector3(0f, 7f, 34.3f)).Transform.LocalScale = new Vector3(13f, 2.2f, 0.3f);
    }

    private static void Label(World world, string text, Vector3 position, Color color)
    {
        var go = new GameObject(world, "Label " + text);
        go.Transform.Position = position;
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.Color = color;
        t.CharacterSize = 1.4f;
        t.Billboard = true;
    }

    /// <summary>
    /// Places a pair of props every 7 units from z = 16 to 198: 27 rows, 54 objects. They share
    /// five meshes and six materials, so editing one of those changes all the props that use it.
    /// </summary>
    private static void BuildRoadside(World world)
    {
        Color[] palette =
        [
            new(0.95f, 0.55f, 0.1f), new(0.2f, 0.75f, 0.35f), new(0.85f, 0.2f, 0.6f),
            new(0.95f, 0.85f, 0.2f), new(0.3f, 0.65f, 0.95f), new(0.9f, 0.9f, 0.92f),
        ];
        Mesh[] shapes = [Mesh.Cube, Mesh.Cylinder(0.6f, 2f, 14), Mesh.Sphere(0.9f, 10, 14), Mesh.Capsule(0.5f, 2.2f, 12, 5), Mesh.Cone(0.8f, 2f, 12)];
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material(palette[i], "Paint" + i);
        int n = 0;
        for (float z = 16f; z < 200f; z += 7f, n++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The left side runs two shapes ahead of the right, so a row never shows the same
                // shape twice. In row n = 3 the right gets index 3, the capsule, and the left gets
                // 5 % 5 = 0, the cube.
                Mesh mesh = shapes[(n + (side > 0 ? 0 : 2)) % shapes.Length];
                // The mesh's height; half of it is used as the centre's y, which stands a mesh
                // centred on its own origin on the ground. A height of 2 gives y = 1.
                float y = mesh.BoundsMax.Y - mesh.BoundsMin.Y;
                // Left props take the even palette entries and right props the odd ones, because n
                // * 2 modulo six stays even. Row 3 uses 6 % 6 = 0 on the left and 7 % 6 = 1 on the
                // right. An odd palette length would mix the sides.
                Shape(world, "Prop", mesh, Color.White, new Vector3(side * 7.5f, y * 0.5f, z), materials[(n * 2 + (side > 0 ? 1 : 0)) % materials.Length]);
            }
        }
    }

    private static void BuildFountain(World world)
    {
        var fountain = new GameObject(world, "Fountain");
        fountain.Transform.Position = new Vector3(-2.5f, 0.3f, 13f);
        // Turns the emitter's forward axis from +z to straight up.
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem ps = fountain.AddComponent<ParticleSystem>();
        ps.RateOverTime = 70f;
        ps.StartLifetime = new FloatRange(1.2f, 1.8f);
        ps.StartSpeed = new FloatRange(6f, 8f);
        ps.StartSize = new FloatRange(0.35f, 0.6f);
        ps.EndSizeFactor = 0.4f;
        ps.StartColor = new Color(0.35f, 0.75f, 1f);
        // Room to spare: 70 a second living at most 1.8 seconds makes about 126 alive at once.
        // Raise this along with the rate or lifetime.
        ps.MaxParticles = 300;
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.2f;
        ps.Gravity = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        Shape(world, "Basin", Mesh.Cylinder(1f, 0.4f, 18), new Color(0.6f, 0.6f, 0.65f), new Vector3(-2.5f, 0.2f, 13f));

        var lamp = new GameObject(world, "Lamp");
        lamp.Transform.Position = new Vector3(-2.5f, 2f, 12f);
        Light point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.6f, 0.25f);
        point.Intensity = 1.5f;
        // Reaches the dancer's body, about 6 units from the lamp, as well as the fountain.
        point.Range = 7f;
    }

    /// <summary>A little figure whose animator switches between bobbing and spinning every two seconds.</summary>
    private static void BuildDancer(World world)
    {
        // An empty root at ground level. The animator sits here and moves the body below it, so
        // the figure can be placed anywhere without touching the clips.
        var dancer = new GameObject(world, "Dancer");
        dancer.Transform.Position = new Vector3(3f, 0f, 14f);
        var body = Shape(world, "Body", Mesh.Capsule(0.45f, 1.8f, 12, 5), new Color(0.95f, 0.95f, 0.98f), Vector3.Zero);
        body.Transform.SetParent(dancer.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var hat = Shape(world, "Hat", Mesh.Cone(0.5f, 0.7f, 12), new Color(0.9f, 0.15f, 0.2f), Vector3.Zero);
        // The hat hangs from the body, not the root, so it follows the bob and the spin without
        // tracks of its own.
        hat.Transform.SetParent(body.Transform, false);
        hat.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);

        // The track finds its target by the name "Body". The first and last keys are equal, so the
        // loop closes without a jump.
        var bob = new AnimationClip("Bob", 1f, loop: true)
            .AddTrack("Body", TrackTarget.LocalPosition, (0f, new Vector3(0f, 0.9f, 0f)), (0.5f, new Vector3(0f, 1.6f, 0f)), (1f, new Vector3(0f, 0.9f, 0f)));
        var spin = new AnimationClip("Spin", 1.5f, (go, t) =>
        {
            // One full turn in the clip's 1.5 seconds: t = 0.75 gives 180 degrees, and 360 at the
            // end matches 0 at the start. The sine adds a sideways sway of up to 12 degrees. Find
            // must succeed, so the child has to keep its name.
            go.Transform.Find("Body")!.LocalEulerAngles = new Vector3(0f, t / 1.5f * 360f, MathF.Sin(t * 4f) * 12f);
        }, loop: true);

        Animator animator = dancer.AddComponent<Animator>();
        animator.AddState("Bob", bob);
        animator.AddState("Spin", spin);
        // The two transitions test the same flag for opposite values, so each flip moves the
        // animator to the other state.
        animator.AddTransition("Bob", "Spin", new AnimatorCondition("Spinning", true));
        animator.AddTransition("Spin", "Bob", new AnimatorCondition("Spinning", false));
        dancer.AddComponent<ToggleEvery>().Animator = animator;
    }

    private static void BuildSprites(World world)
    {
        var star = new Sprite(Texture.Icon(64, IconShape.Star, new Color(1f, 0.85f, 0.1f)));
        var billboard = new GameObject(world, "Star");
        billboard.Transform.Position = new Vector3(-4f, 3.2f, 18f);
        SpriteRenderer s = billboard.AddComponent<SpriteRenderer>();
        s.Sprite = star;
        s.Size = new Vector2(1.6f, 1.6f);
        s.Billboard = true;

        var heart = new Sprite(Texture.Icon(64, IconShape.Heart, new Color(0.95f, 0.2f, 0.35f), new Color(1f, 1f, 1f, 0.85f)));
        var sign = new GameObject(world, "Sign");
        sign.Transform.Position = new Vector3(4.5f, 2.2f, 20f);
        SpriteRenderer flat = sign.AddComponent<SpriteRenderer>();
        flat.Sprite = heart;
        flat.Size = new Vector2(2f, 2f);
        // The post is 1.2 high and its top meets the lower edge of the heart, which is 2 high
        // around y = 2.2.
        Shape(world, "Post", Mesh.Cylinder(0.08f, 1.2f, 8), new Color(0.4f, 0.3f, 0.2f), new Vector3(4.5f, 0.6f, 20.05f));
    }

    private sealed class ScrollTexture : Behaviour
    {
        public Vector2 UnitsPerSecond;

        protected internal override void Update()
        {
            Material? m = GetComponent<MeshRenderer>()?.Material;
            // Scaled by frame time, so the speed does not depend on the frame rate: 0.8 a second
            // adds 0.016 in a frame of 0.02 seconds. Without a renderer or material nothing
            // happens.
            if (m is not null) m.MainTextureOffset += UnitsPerSecond * Time.DeltaTime;
        }
    }

    private sealed class Spin : Behaviour
    {
        public Vector3 DegreesPerSecond;

        protected internal override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    private sealed class ToggleEvery : Behaviour
    {
        public Animator? Animator;

        /// <summary>
        /// The first flip comes after 2 seconds, then one every 2. The animator field is read only
        /// when Toggle runs, so setting it right after AddComponent is early enough.
        /// </summary>
        protected internal override void Start() => InvokeRepeating(Toggle, 2f, 2f);

        private void Toggle()
        {
            // The flag lives in the animator alone; reading it back before flipping leaves no
            // second copy to drift.
            if (Animator is not null) Animator.SetBool("Spinning", !Animator.GetBool("Spinning"));
        }
    }
}
