using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A scene for looking at the units: the seventeen zombies of the road in rows on the snow land's
/// ground, each in one clip (running by default), under the run scenes' light. Open it with
/// <c>--scene UnitsGallery</c>; <c>--scene UnitsGallery:Attacking</c> shows another clip.
/// </summary>
internal static class UnitsGallery
{
    public const string SCENE = SceneNames.UNITS_GALLERY;

    /// <summary>Units per close-up page ("UnitsGallery:Running:1" is the first six).</summary>
    public const int PageSize = 6;

    /// <summary>The zombies struck down one after another: blood, and their bodies flung through the air.</summary>
    public const string STRUCK_DOWN = SCENE + ":StruckDown";

    /// <summary>Ranged units at work: they shoot, crouch, reload and throw at a stand-in for the bike.</summary>
    public const string RANGED = SCENE + ":Ranged";

    /// <summary>The kinds of the ranged scene: a bowman, riflemen of three sorts, a wizard and a grenadier.</summary>
    public static readonly UnitTypes[] RangedKinds =
    {
        UnitTypes.Archer, UnitTypes.Rifleman, UnitTypes.TerrorAK47, UnitTypes.ScifiRifleman, UnitTypes.Wizard, UnitTypes.ArmyM4,
    };

    public static void Register(SceneLibrary scenes)
    {
        foreach (string clip in new[] { UnitClips.RUNNING, UnitClips.ATTACKING, UnitClips.ATTACKING2, UnitClips.IDLE, UnitClips.DEATH })
        {
            string c = clip;
            scenes.Register(c == UnitClips.RUNNING ? SCENE : SCENE + ":" + c, w => Build(w, c, 0));
            if (c == UnitClips.RUNNING) scenes.Register(RANGED, BuildRanged);
            if (c == UnitClips.RUNNING) scenes.Register(STRUCK_DOWN, BuildStruckDown);
            for (int page = 1; page <= 3; page++)
            {
                int p = page;
                scenes.Register(SCENE + ":" + c + ":" + p, w => Build(w, c, p));
            }
        }
    }

    private static void BuildStruckDown(World world)
    {
        Build(world, UnitClips.RUNNING, 0);
        new GameObject(world, "Strike").AddComponent<GalleryStrike>();
    }

    /// <summary>The ranged units in a row across a road, shooting at a post where the bike would be.</summary>
    private static void BuildRanged(World world)
    {
        Build(world, UnitClips.IDLE, -1);
        var post = new GameObject(world, "Target") { Tag = Tags.player };
        post.Transform.Position = new Vector3(0f, 0f, -3f);
        MeshRenderer r = post.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(MeshPart.At(Mesh.Cylinder(0.25f, 1.4f, 10), new Vector3(0f, 0.7f, 0f), new Color(0.9f, 0.2f, 0.15f)));
        r.SharedMaterial = UnitBodies.Painted;
        GameModel.Player = post;
        for (int i = 0; i < RangedKinds.Length; i++)
        {
            // In two files, one behind the other, so the side view shows every one.
            var at = new Vector3(i % 2 == 0 ? 0.8f : -0.8f, 0f, 6.5f + i * 0.9f);
            GameObject unit = world.Instantiate(UnitsContent.UnitTemplate(RangedKinds[i]), at, Rotations.LookRotation(new Vector3(0f, 0f, -1f)));
            // They stand their ground: the road does not carry them and they do not run.
            unit.GetComponent<ObstacleMoveBackground>()!.Enabled = false;
            unit.GetComponent<Character>()!._speed = 0f;
        }
    }

    private static void Build(World world, string clip, int page)
    {
        TrackLand land = TrackLands.ByScene[1];
        RenderSettings rs = world.RenderSettings;
        rs.Fog = false;
        rs.AmbientLight = land.AmbientLight;
        var camera = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 3.2f, -7.5f);
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0.9f, 3.2f) - camera.Transform.Position);
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = land.SkyColor;
        cam.FieldOfView = 55f;
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = land.SunColor;
        light.Intensity = land.SunIntensity;
        var ground = new GameObject(world, "Ground");
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Mesh.Plane(40f, 40f);
        g.SharedMaterial = new Material(new Color(0.45f, 0.5f, 0.42f), "GalleryGround");

        if (page < 0)
        {
            // From the side: the shooters on the right, the post on the left, the shots flying between.
            camera.Transform.Position = new Vector3(-9f, 2.2f, 3.6f);
            camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 1.1f, 3.6f) - camera.Transform.Position);
            return;
        }
        UnitLook[] zombies = UnitLooks.Zombies;
        if (page > 0)
        {
            zombies = zombies.Skip((page - 1) * PageSize).Take(PageSize).ToArray();
            camera.Transform.Position = new Vector3(0f, 1.9f, -4.6f);
            camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 1f, 0.5f) - camera.Transform.Position);
        }
        int[] rows = page > 0 ? new[] { zombies.Length } : new[] { 6, 6, 5 };
        int k = 0;
        for (int row = 0; row < rows.Length; row++)
        {
            for (int i = 0; i < rows[row]; i++, k++)
            {
                float x = (i - (rows[row] - 1) * 0.5f) * (page > 0 ? 1.45f : 2.1f);
                var at = new Vector3(x + (row % 2) * 0.3f, 0f, row * 2.6f);
                GameObject unit = world.Instantiate(UnitsContent.UnitTemplate(zombies[k].Kind), at, Rotations.LookRotation(new Vector3(0f, 0f, -1f)));
                unit.AddComponent<GalleryPose>()._clip = clip;
            }
        }
    }
}
