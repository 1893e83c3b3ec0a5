using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The showroom behind the menus: a dusk backdrop, a dark floor, a lit turntable that turns slowly
/// with the bike on it, and a camera that keeps the bike left of the middle, clear of the cards on
/// the right. Also the frame-rate helpers every menu scene makes sure of.
/// </summary>
internal static class MenuStage
{
    public const string FRAME_RATE = "FrameRate";
    /// <summary>Degrees a second: a full turn in about twenty seconds.</summary>
    public const float TurnSpeed = 18f;

    public static readonly Vector3 CameraAt = new(1.25f, 1.85f, -5.1f);
    public static readonly Vector3 CameraLooksAt = new(1.25f, 0.62f, 0f);

    private static readonly Lazy<Material> s_floor = new(() => new Material(new Color(0.07f, 0.08f, 0.13f), "MenuFloor"));
    private static readonly Lazy<Material> s_table = new(() => new Material(new Color(0.17f, 0.19f, 0.26f), "MenuTable"));
    private static readonly Lazy<Material> s_rim = new(() => new Material(HudKit.GoldDeep, "MenuRim") { Emission = new Color(0.18f, 0.12f, 0.02f) });
    private static readonly Lazy<Material> s_backdrop = new(() => new Material(Color.White, "MenuBackdrop") { MainTexture = MenuKit.Backdrop, Unlit = true });

    /// <summary>Builds the stage and returns the turntable's top, where the bike stands.</summary>
    public static Transform Build(World world)
    {
        RenderSettings settings = world.RenderSettings;
        settings.Fog = false;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.55f);
        settings.SkyColor = new Color(0.2f, 0.24f, 0.4f);
        settings.BendX = 0f;
        settings.BendY = 0f;

        var root = new GameObject(world, "Showroom");

        var cameraObject = new GameObject(world, "MenuCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.Position = CameraAt;
        cameraObject.Transform.Rotation = Rotations.LookRotation(CameraLooksAt - CameraAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClip = 0.2f;
        camera.FarClip = 60f;
        camera.BackgroundColor = new Color(0.05f, 0.07f, 0.16f);

        Lamp(root, "Key", LightType.Directional, Rotations.Euler(38f, -30f, 0f), Vector3.Zero, new Color(1f, 0.96f, 0.9f), 1.05f);
        Lamp(root, "Rim", LightType.Directional, Rotations.Euler(20f, 150f, 0f), Vector3.Zero, new Color(0.55f, 0.65f, 1f), 0.55f);
        Lamp(root, "Glow", LightType.Point, Quaternion.Identity, new Vector3(0f, 0.35f, -1.6f), new Color(1f, 0.8f, 0.45f), 0.7f, 4f);

        Shape(root, "Backdrop", Mesh.Quad, new Vector3(1f, 4f, 12f), Quaternion.Identity, new Vector3(46f, 22f, 1f), s_backdrop.Value);
        Shape(root, "Floor", Mesh.Cylinder(1f, 0.02f, 48), new Vector3(0f, -0.01f, 0f), Quaternion.Identity, new Vector3(14f, 1f, 14f),
            s_floor.Value);
        Shape(root, "Turntable", Mesh.Cylinder(1.35f, 0.12f, 40), new Vector3(0f, 0.06f, 0f), Quaternion.Identity, Vector3.One, s_table.Value);
        Shape(root, "TurntableRim", Mesh.Torus(1.35f, 0.025f, 48, 6), new Vector3(0f, 0.12f, 0f), Quaternion.Identity, Vector3.One, s_rim.Value);

        var stand = new GameObject(world, "BikePos");
        stand.Transform.SetParent(root.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        // Three-quarters on, so the first look shows the bike's side and front.
        stand.Transform.LocalRotation = Rotations.Euler(0f, -125f, 0f);
        SimpleRotate turn = stand.AddComponent<SimpleRotate>();
        turn.selectedAxis = SimpleRotate.Axis.Yaxis;
        turn.speed = TurnSpeed;
        return stand.Transform;
    }

    private static void Lamp(GameObject root, string name, LightType type, Quaternion rotation, Vector3 position, Color color,
        float intensity, float range = 10f)
    {
        var go = new GameObject(root.World, name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalPosition = position;
        Light light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static void Shape(GameObject root, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var go = new GameObject(root.World, name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// The frame-rate cap, meter, resolution check and screenshot key, made once and kept across
    /// scenes. The meter's figure shows in editor mode only.
    /// </summary>
    public static void EnsureFrameRate(World world)
    {
        if (world.Find(FRAME_RATE) is not null) return;
        world.BeginBuild();
        try
        {
            Canvas canvas = Ui.Canvas(world, FRAME_RATE, sortOrder: 20000);
            Platform.Object.DontDestroyOnLoad(canvas);
            // The frame cap the player chose in the options.
            canvas.GameObject.AddComponent<MaxFPS>().maxFPS = world.Options.Current.TargetFrameRate;
            Text meter = Ui.Text(canvas, "Meter", "", 16f, UiAnchor.TopLeft);
            meter.Bold = true;
            meter.RectTransform.Anchor(UiAnchor.BottomLeft, 8f, 4f, 160f, 22f);
            meter.Enabled = world.Devices.App.IsEditor;
            meter.GameObject.AddComponent<HUDFPS>();
            meter.GameObject.AddComponent<FrameRateShown>();
            // After the meter, so the check finds it.
            var check = new GameObject(world, "ResolutionCheck");
            check.Transform.SetParent(canvas.Transform, false);
            check.AddComponent<AdaptiveResolution>();
            canvas.GameObject.AddComponent<ScreenShotMaker>();
        }
        finally
        {
            world.EndBuild();
        }
    }
}
