/*
 * Builds the far scenery of the run scenes as meshes and gives each run camera a second camera to
 * draw them. Build takes a scene's 27 models from s_models, which on first use runs BackdropModel
 * for each number: Kinds picks a horizon and a sky, and SkyFeature, Stars, Profile and Silhouette
 * add coloured facets to three builders for land, lights and see-through veils. Shapes are placed
 * in degrees round a ring by At, and layers are ordered by distance from its centre, so a smaller
 * radius covers a larger one. Meshes and materials sit in static lazies and are shared by later
 * builds of the same scene. AddViews is separate and copies camera settings once, so the views
 * must be set up before it runs.
 */
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The far backdrops of the run scenes, one of which shows at a time (<see cref="BackgroundProgress"/>
/// picks it from the destination's name): a skyline on the horizon and something in the sky,
/// standing in a ring far beyond the road. Each run view gets a camera of its own that draws them
/// behind the road (<see cref="BackdropView"/>).
/// </summary>
internal static class RunBackdrops
{
    /// <summary>One backdrop for the start and one for every letter A to Z.</summary>
    public const int Count = 27;
    /// <summary>Steps of the sequence in one run.</summary>
    public const int Steps = 8;

    /// <summary>How far off the backdrops stand; the backdrop cameras draw from <see cref="NearClip"/> out.</summary>
    public const float Radius = 300f;
    /// <summary>
    /// Must stay under the nearest shape, the birds at 220 from the ring's centre.
    /// </summary>
    public const float NearClip = 100f;
    /// <summary>
    /// Must reach the stars, the farthest shapes: 500 out and up to about 293 high, so some 580
    /// from the ring's centre.
    /// </summary>
    public const float FarClip = 1400f;
    /// <summary>A run view draws the road only this far, so what lies past it is left to the backdrop.</summary>
    public const float RoadFarClip = TrackLand.FogEndDistance + 2f;
    /// <summary>The foot of every silhouette, well under the horizon, so no gap shows beneath it.</summary>
    internal const float Foot = -60f;

    /// <summary>
    /// Silhouette has a case for each of these but Skyline, which is its default, so a new kind
    /// without a case is drawn as a city.
    /// </summary>
    internal enum Horizon { Peaks, Hills, Skyline, Treeline, Mesas, Volcano, Rampart, Floes }

    /// <summary>
    /// None has no case in SkyFeature and adds nothing; a new kind without a case there would also
    /// leave the sky empty, with no error.
    /// </summary>
    internal enum Sky { None, Sun, Moon, Planet, Aurora, Storm, Smoke, Birds, Clouds }

    /// <summary>A land's colours and the kinds its backdrops are made of.</summary>
    internal sealed record Palette(
        Color Near, Color Far, Color Cap, Color Window, Color Sun, Color Veil, Horizon[] Horizons, Sky[] Skies, bool Stars);

    /// <summary>
    /// Indexed by scene, so the order must match the run scenes. The order inside the Horizons and
    /// Skies lists decides, through Kinds, what each number looks like, and neither list may be
    /// empty because Kinds takes remainders by their lengths. Must also stay declared above
    /// s_models, whose initializer reads its length.
    /// </summary>
    internal static readonly Palette[] ByScene =
    {
        // Snow and ice: white ranges, pale sun, auroras.
        new(new Color(0.72f, 0.8f, 0.9f), new Color(0.82f, 0.88f, 0.96f), Color.White, new Color(0.7f, 0.95f, 1f),
            new Color(1f, 0.93f, 0.78f), new Color(0.35f, 1f, 0.7f, 0.45f),
            new[] { Horizon.Peaks, Horizon.Floes, Horizon.Treeline, Horizon.Rampart, Horizon.Skyline, Horizon.Volcano, Horizon.Hills },
            new[] { Sky.Sun, Sky.Aurora, Sky.Moon, Sky.Storm, Sky.Birds, Sky.Planet, Sky.Smoke, Sky.Clouds }, false),
        // The countryside: green hills, summer clouds, a burning town now and then.
        new(new Color(0.34f, 0.55f, 0.3f), new Color(0.5f, 0.62f, 0.6f), new Color(0.95f, 0.97f, 1f), new Color(1f, 0.85f, 0.5f),
            new Color(1f, 0.82f, 0.45f), new Color(1f, 0.7f, 0.4f, 0.4f),
            new[] { Horizon.Hills, Horizon.Treeline, Horizon.Peaks, Horizon.Skyline, Horizon.Mesas, Horizon.Rampart, Horizon.Volcano },
            new[] { Sky.Clouds, Sky.Sun, Sky.Storm, Sky.Smoke, Sky.Birds, Sky.Planet, Sky.Moon }, false),
        // Night: dark silhouettes, lit windows, the moon and the stars.
        new(new Color(0.08f, 0.09f, 0.15f), new Color(0.13f, 0.14f, 0.24f), new Color(0.4f, 0.45f, 0.6f), new Color(1f, 0.78f, 0.36f),
            new Color(0.95f, 0.95f, 0.85f), new Color(0.45f, 0.9f, 0.8f, 0.4f),
            new[] { Horizon.Skyline, Horizon.Peaks, Horizon.Hills, Horizon.Volcano, Horizon.Rampart, Horizon.Treeline },
            new[] { Sky.Moon, Sky.Aurora, Sky.Planet, Sky.Storm, Sky.None, Sky.Smoke }, true),
    };

    /// <summary>
    /// The three materials are made on first use and shared by the backdrops of all scenes, so
    /// changing one at run time changes them all. Colour comes from the facets; the materials are
    /// white.
    /// </summary>
    private static readonly Lazy<Material> s_lit = new(() => new Material(Color.White, "BackdropLit"));
    private static readonly Lazy<Material> s_glow = new(() => new Material(Color.White, "BackdropGlow") { Unlit = true, DoubleSided = true });
    private static readonly Lazy<Material> s_veil = new(() => new Material(Color.White, "BackdropVeil")
    {
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
    });

    /// <summary>
    /// The outer array is filled when the class is initialized, but a scene's 27 models are built
    /// only when Build first asks for that scene, and are then kept, so loading it again costs no
    /// modelling.
    /// </summary>
    private static readonly Lazy<(Mesh? Lit, Mesh? Glow, Mesh? Veil)[]>[] s_models = Enumerable.Range(0, ByScene.Length)
        .Select(scene => new Lazy<(Mesh?, Mesh?, Mesh?)[]>(() => Enumerable.Range(0, Count).Select(n => BackdropModel(scene, n)).ToArray()))
        .ToArray();

    /// <summary>What backdrop <paramref name="number"/> of a scene is made of: every neighbour differs in both.</summary>
    internal static (Horizon Horizon, Sky Sky) Kinds(int scene, int number)
    {
        Palette p = ByScene[scene];
        int h = p.Horizons.Length, s = p.Skies.Length;
        // The sky index moves one further each time the horizons start over, so a horizon comes
        // back with another sky. In scene 1, with 7 of each, number 0 is Hills with Clouds and
        // number 7 is horizon 0 with sky (7 + 1) % 7 = 1, Hills with Sun.
        return (p.Horizons[number % h], p.Skies[(number + number / h) % s]);
    }

    /// <summary>The backdrops of run scene <paramref name="sceneIndex"/>, the first one showing, and their sequence.</summary>
    public static BackgroundProgress Build(World world, int sceneIndex)
    {
        var holder = new GameObject(world, "Backdrops");
        BackgroundProgress progress = holder.AddComponent<BackgroundProgress>();
        (Mesh? Lit, Mesh? Glow, Mesh? Veil)[] models = s_models[sceneIndex].Value;
        for (int n = 0; n < Count; n++)
        {
            (Horizon horizon, Sky sky) = Kinds(sceneIndex, n);
            // The number, horizon and sky go into the name, as in "Backdrop0PeaksSun" for the
            // first one of scene 0.
            var backdrop = new GameObject(world, "Backdrop" + n.ToString(CultureInfo.InvariantCulture) + horizon + sky);
            backdrop.Transform.SetParent(holder.Transform, false);
            (Mesh? lit, Mesh? glow, Mesh? veil) = models[n];
            // A mesh is null when its builder got no facets. Number 1 of scene 0, Floes with
            // Aurora, has land and a veil but no lights.
            if (lit is not null) TrackModels.Drawn(world, "Land", lit, s_lit.Value, backdrop.Transform);
            if (glow is not null) TrackModels.Drawn(world, "Lights", glow, s_glow.Value, backdrop.Transform);
            if (veil is not null) TrackModels.Drawn(world, "Veil", veil, s_veil.Value, backdrop.Transform);
            // Added in number order, so the list index is the backdrop's number; the loop below
            // relies on that.
            progress._allBackgrounds.Add(backdrop);
        }
        // The sequence takes backdrops 0 to 7, one step component each, all on the holder. Steps
        // may not exceed Count, or the index runs off the list.
        for (int i = 0; i < Steps; i++)
        {
            BackgroundLocationTime step = holder.AddComponent<BackgroundLocationTime>();
            step.Location = progress._allBackgrounds[i];
            progress._locationTime.Add(step);
        }
        return progress;
    }

    /// <summary>Gives every run view a backdrop camera and leaves the view to draw only the road in front of it.</summary>
    public static void AddViews(IEnumerable<Camera?> views)
    {
        foreach (Camera? view in views)
        {
            // The list may hold empty slots, as its element type allows.
            if (view is null) continue;
            // Clearing depth only keeps the picture the backdrop camera has already drawn, while
            // road geometry still draws over it whatever its distance.
            view.ClearMode = CameraClearMode.DepthOnly;
            // Replaces the far clip the view was given before, which RunScene sets to 160.
            view.FarClip = RoadFarClip;
            var go = new GameObject(view.World, "Backdrop" + view.Name);
            go.Transform.SetParent(view.Transform, false);
            Camera camera = go.AddComponent<Camera>();
            camera.NearClip = NearClip;
            camera.FarClip = FarClip;
            // One lower than the view, so the backdrop is drawn first and the road over it.
            camera.Depth = view.Depth - 1f;
            // The same angle as the view, so the horizon and the road share one perspective. It is
            // copied once here.
            camera.FieldOfView = view.FieldOfView;
            // The view itself no longer clears to a colour, so its background colour is handed to
            // the camera behind it.
            camera.BackgroundColor = view.BackgroundColor;
            go.AddComponent<BackdropView>()._view = view;
            go.AddComponent<StraightView>();
        }
    }

    // ------------------------------------------------------------------ models

    /// <summary>A point of the ring: <paramref name="degrees"/> round from straight ahead (+z), at a height.</summary>
    private static Vector3 At(float degrees, float y, float radius = Radius)
    {
        // Positive degrees go towards +x: 90 at the default radius gives (300, y, 0). The radius
        // is measured on the ground only, so height doesn't pull a point inwards.
        float a = degrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>
    /// Unit vector from the ring towards its centre, level with the ground; for 0 degrees it is (0,
    /// 0, -1). It is passed as the facing of the facets.
    /// </summary>
    private static Vector3 Inward(float degrees) => -At(degrees, 0f, 1f);

    /// <summary>
    /// Makes the meshes of one backdrop, with null for each kind that got no facets. Nothing here
    /// depends on the world, which is why s_models can keep the result.
    /// </summary>
    private static (Mesh?, Mesh?, Mesh?) BackdropModel(int scene, int number)
    {
        Palette p = ByScene[scene];
        (Horizon horizon, Sky sky) = Kinds(scene, number);
        var lit = new MapFacets("BackdropLand", lit: false);
        var glow = new MapFacets("BackdropLights", lit: false);
        var veil = new MapFacets("BackdropVeil", lit: false);
        // Keys the noise of this backdrop. Numbers stay below 100, so no two backdrops share a
        // seed: scene 2, number 5 gives 205.
        int seed = scene * 100 + number;

        SkyFeature(sky, p, seed, lit, glow, veil);
        if (p.Stars) Stars(glow, seed);
        // A paler range behind, then the skyline itself.
        Profile(lit, Color.Lerp(p.Far, p.Near, 0.25f), Radius + 40f, seed + 7, 18f, 40f, 9f);
        // Stands at about Radius, 40 nearer than the pale range, which shows through its gaps and
        // over its low parts.
        Silhouette(horizon, p, seed, lit, glow);

        // Only the first mesh is kept, so the facets of one builder have to fit into a single
        // mesh.
        static Mesh? One(MapFacets f) => f.Meshes() is { Count: > 0 } m ? m[0] : null;
        return (One(lit), One(glow), One(veil));
    }

    /// <summary>A ridge line across the view: points every few degrees at a height between low and high.</summary>
    private static void Profile(MapFacets f, Color color, float radius, int seed, float low, float high, float stepDegrees,
        float from = -80f, float to = 80f, bool jagged = true)
    {
        float previousY = low;
        // The last piece may pass the end: from -80 in steps of 9 it starts at 73 and reaches 82.
        for (float d = from; d < to; d += stepDegrees)
        {
            // Keyed in tenths of a degree, so steps smaller than a degree still get their own
            // values.
            float t = MapNoise.Hash((int)(d * 10f), seed, 201);
            // Jagged points are drawn independently of each other; the other kind samples noise at
            // a twentieth of the angle, so near points get near heights and the line rolls.
            float y = jagged ? Mathx.Lerp(low, high, t) : Mathx.Lerp(low, high, MapNoise.Value(d * 0.05f, seed, 203));
            Curtain(f, d, d + stepDegrees, previousY, y, color, radius);
            // The next piece starts at the height where this one ended, which keeps the ridge free
            // of steps.
            previousY = y;
        }
    }

    /// <summary>A quad of the ring from the foot up to a sloping top, turned to the road.</summary>
    private static void Curtain(MapFacets f, float fromDegrees, float toDegrees, float fromTop, float toTop, Color color, float radius)
    {
        // The piece is flat, so its middle lies a little inside the ring: about 1 unit for 9
        // degrees at 340. Layers need more distance between them than that.
        f.Quad(At(fromDegrees, Foot, radius), At(fromDegrees, fromTop, radius), At(toDegrees, toTop, radius), At(toDegrees, Foot, radius),
            color, Inward((fromDegrees + toDegrees) * 0.5f));
    }

    private static void Silhouette(Horizon horizon, Palette p, int seed, MapFacets lit, MapFacets glow)
    {
        switch (horizon)
        {
            case Horizon.Peaks:
                // The step is drawn anew each time, 12 to 20 degrees, so the peaks are unevenly
                // spaced.
                for (float d = -84f; d < 84f; d += 12f + MapNoise.Hash((int)d, seed, 211) * 8f)
                {
                    // The width is half the foot, 9 to 17 degrees to each side; heights run from
                    // 34 to 70.
                    float width = 9f + MapNoise.Hash((int)d, seed, 212) * 8f, height = 34f + MapNoise.Hash((int)d, seed, 213) * 36f;
                    Vector3 left = At(d - width, Foot), right = At(d + width, Foot), top = At(d, height, Radius - 2f);
                    lit.Tri(left, top, right, p.Near, Inward(d));
                    // The snow cap.
                    Vector3 capLeft = Vector3.Lerp(top, At(d - width, Foot), 0.22f), capRight = Vector3.Lerp(top, At(d + width, Foot), 0.22f);
                    lit.Tri(capLeft, top - Inward(d) * 0.5f, capRight, p.Cap, Inward(d));
                }
                break;
            case Horizon.Hills:
                Profile(lit, p.Near, Radius, seed, 6f, 28f, 3f, jagged: false);
                break;
            case Horizon.Floes:
                Profile(lit, p.Near, Radius, seed, 4f, 12f, 5f);
                for (float d = -70f; d < 70f; d += 22f)
                    lit.Tri(At(d - 4f, 5f, Radius - 5f), At(d + 1f, 34f + MapNoise.Hash((int)d, seed, 221) * 20f, Radius - 5f), At(d + 5f, 5f, Radius - 5f), p.Cap, Inward(d));
                break;
            case Horizon.Treeline:
                Profile(lit, p.Near, Radius, seed, 4f, 10f, 6f, jagged: false);
                // Trees are 2.2 degrees wide but only 1.6 apart, so they overlap into a closed
                // wood. Their feet are at 4, the lowest the bank behind them gets.
                for (float d = -80f; d < 80f; d += 1.6f)
                {
                    float h = 14f + MapNoise.Hash((int)(d * 10f), seed, 231) * 16f;
                    lit.Tri(At(d - 1.1f, 4f, Radius - 3f), At(d, h, Radius - 3f), At(d + 1.1f, 4f, Radius - 3f), TrackModels.Shade(p.Near, 0.85f), Inward(d));
                }
                break;
            case Horizon.Mesas:
                for (float d = -78f; d < 78f; d += 16f)
                {
                    // Half the width of the flat top, 5 to 10 degrees; the foot is 3 degrees wider
                    // on each side, which slopes the flanks.
                    float w = 5f + MapNoise.Hash((int)d, seed, 241) * 5f, h = 18f + MapNoise.Hash((int)d, seed, 242) * 20f;
                    lit.Quad(At(d - w - 3f, Foot), At(d - w, h), At(d + w, h), At(d + w + 3f, Foot), Color.Lerp(p.Near, new Color(0.7f, 0.38f, 0.25f), 0.6f), Inward(d));
                }
                Profile(lit, p.Near, Radius - 6f, seed, 3f, 8f, 6f, jagged: false);
                break;
            case Horizon.Volcano:
                Profile(lit, p.Near, Radius, seed, 5f, 16f, 6f, jagged: false);
                // A single quad straight ahead, from 42 degrees either side at the foot to 7 at
                // the lip, 80 high.
                lit.Quad(At(-42f, Foot, Radius - 8f), At(-7f, 80f, Radius - 8f), At(7f, 80f, Radius - 8f), At(42f, Foot, Radius - 8f),
                    TrackModels.Shade(p.Near, 0.8f), Inward(0f));
                var lava = new Color(1f, 0.42f, 0.08f);
                // The glow sits on the cut top: it starts at the lip's 7 degrees and narrows to 6
                // at height 84.
                glow.Quad(At(-7f, 80f, Radius - 9f), At(-6f, 84f, Radius - 9f), At(6f, 84f, Radius - 9f), At(7f, 80f, Radius - 9f), lava, Inward(0f));
                glow.Tri(At(-2f, 80f, Radius - 9f), At(-9f, 30f, Radius - 9f), At(1f, 80f, Radius - 9f), lava, Inward(0f));
                glow.Tri(At(3f, 80f, Radius - 9f), At(11f, 40f, Radius - 9f), At(5f, 80f, Radius - 9f), lava, Inward(0f));
                break;
            case Horizon.Rampart:
                Profile(lit, p.Near, Radius, seed, 3f, 8f, 8f, jagged: false);
                for (float d = -50f; d < 50f; d += 2f)
                    Curtain(lit, d, d + 2f, (int)(d / 2f) % 2 == 0 ? 26f : 23f, (int)(d / 2f) % 2 == 0 ? 26f : 23f, TrackModels.Shade(p.Near, 0.9f), Radius - 4f);
                // Six towers, from -50 to 50 with both ends included. They stand 2 nearer than the
                // wall and their windows 1 nearer again, so each layer covers the one behind.
                for (float d = -50f; d <= 50f; d += 20f)
                {
                    Curtain(lit, d - 2.5f, d + 2.5f, 40f, 40f, TrackModels.Shade(p.Near, 0.75f), Radius - 6f);
                    glow.Quad(At(d - 0.6f, 31f, Radius - 7f), At(d - 0.6f, 35f, Radius - 7f), At(d + 0.6f, 35f, Radius - 7f), At(d + 0.6f, 31f, Radius - 7f), p.Window, Inward(d));
                }
                break;
            default:
                Skyline(p, seed, lit, glow);
                break;
        }
    }

    /// <summary>Towers of a city, some broken off, their windows lit here and there.</summary>
    private static void Skyline(Palette p, int seed, MapFacets lit, MapFacets glow)
    {
        // The loop has no step of its own; the last line of the body moves d past the tower and
        // its gap.
        for (float d = -64f; d < 64f;)
        {
            float w = 2f + MapNoise.Hash((int)(d * 10f), seed, 251) * 3f;
            // Squaring makes tall towers rare: 0.5 gives 14 + 0.25 * 60 = 29, while 0.9 gives
            // nearly 63.
            float h = 14f + MathF.Pow(MapNoise.Hash((int)(d * 10f), seed, 252), 2f) * 60f;
            bool broken = MapNoise.Hash((int)(d * 10f), seed, 253) > 0.7f;
            Color wall = TrackModels.Shade(p.Near, 0.8f + MapNoise.Hash((int)(d * 10f), seed, 254) * 0.3f);
            // A broken tower's top slopes, its left edge at 80% of the right one.
            Curtain(lit, d, d + w, broken ? h * 0.8f : h, h, wall, Radius - 3f);
            // Rows stop 4 below the full height, as a window is 2.2 tall. A tower of 29 gets rows
            // at 4, 9, 14, 19 and 24.
            for (float y = 4f; y < h - 4f; y += 5f)
            {
                // Stopping 0.6 before the wall's end keeps the last window, 0.55 wide, on the
                // wall.
                for (float x = d + 0.5f; x < d + w - 0.6f; x += 1.1f)
                {
                    // Dark windows are simply not drawn; the wall behind shows instead.
                    if (MapNoise.Hash((int)(x * 20f), (int)y + seed, 255) > 0.32f) continue;
                    glow.Quad(At(x, y, Radius - 4f), At(x, y + 2.2f, Radius - 4f), At(x + 0.55f, y + 2.2f, Radius - 4f), At(x + 0.55f, y, Radius - 4f),
                        p.Window, Inward(x));
                }
            }
            // Moves on by at least 2.4 degrees, so the loop ends. The gap of 0.4 to 1.9 lets the
            // pale range show between towers.
            d += w + 0.4f + MapNoise.Hash((int)(d * 10f), seed, 256) * 1.5f;
        }
    }

    private static void SkyFeature(Sky sky, Palette p, int seed, MapFacets lit, MapFacets glow, MapFacets veil)
    {
        // Mirrors the feature to one side or the other, fixed by the seed.
        float side = MapNoise.Hash(seed, 1, 261) > 0.5f ? 1f : -1f;
        switch (sky)
        {
            case Sky.Sun:
                // The halo is see-through and goes into the veil, 10 farther off than the solid
                // disc in front of it.
                Disc(veil, -26f * side, 48f, 38f, p.Sun with { A = 0.25f }, Radius + 60f);
                Disc(glow, -26f * side, 48f, 24f, p.Sun, Radius + 50f);
                break;
            case Sky.Moon:
                // The moon uses the palette's Sun colour; its two darker spots lie 5 nearer so
                // that the disc doesn't hide them.
                Disc(glow, 24f * side, 70f, 17f, p.Sun, Radius + 50f);
                Disc(glow, 24f * side + 1.2f, 73f, 4f, TrackModels.Shade(p.Sun, 0.82f), Radius + 45f);
                Disc(glow, 24f * side - 1.6f, 66f, 3f, TrackModels.Shade(p.Sun, 0.85f), Radius + 45f);
                break;
            case Sky.Planet:
                Disc(glow, 30f * side, 78f, 40f, new Color(0.85f, 0.55f, 0.45f), Radius + 120f);
                Disc(glow, 30f * side + 2f, 80f, 34f, new Color(0.92f, 0.66f, 0.52f), Radius + 115f);
                Ring(veil, 30f * side, 78f, 58f, 74f, new Color(0.95f, 0.85f, 0.7f, 0.5f), Radius + 110f);
                break;
            case Sky.Aurora:
                // Three ribbons, each 14 above the last and 30 tall, so they overlap.
                for (int band = 0; band < 3; band++)
                {
                    Color c = band == 1 ? new Color(0.7f, 0.4f, 1f, 0.32f) : p.Veil;
                    for (float d = -70f; d < 70f; d += 4f)
                    {
                        // y1 is the wave at the next strip's start, so strips join without a step.
                        // In band 0 the strip at 0 runs from 42 to about 44.8, where the strip at
                        // 4 begins.
                        float y0 = 42f + band * 14f + MathF.Sin(d * 0.07f + band) * 10f, y1 = 42f + band * 14f + MathF.Sin((d + 4f) * 0.07f + band) * 10f;
                        veil.Quad(At(d, y0, Radius + 80f), At(d, y0 + 30f, Radius + 80f), At(d + 4f, y1 + 30f, Radius + 80f), At(d + 4f, y1, Radius + 80f),
                            c, Inward(d));
                    }
                }
                break;
            case Sky.Storm:
                for (float d = -80f; d < 80f; d += 7f)
                    Puff(lit, d, 62f + MapNoise.Hash((int)d, seed, 271) * 14f, 16f, new Color(0.3f, 0.32f, 0.38f), Radius + 20f);
                // The bolt is two quads that overlap between 30 and 31, so no gap shows at the
                // bend. It stands 20 nearer than the clouds.
                glow.Quad(At(-8f * side, 62f), At(-6f * side, 62f), At(-10f * side, 30f), At(-12f * side, 30f), new Color(0.95f, 0.95f, 1f), Inward(-8f * side));
                glow.Quad(At(-11f * side, 31f), At(-9f * side, 31f), At(-14f * side, 6f), At(-15f * side, 6f), new Color(0.95f, 0.95f, 1f), Inward(-8f * side));
                break;
            case Sky.Smoke:
                for (int column = 0; column < 4; column++)
                {
                    float d = -48f + column * 30f + MapNoise.Hash(column, seed, 281) * 10f;
                    // Each puff is 13 higher, larger, paler and 1.6 degrees farther downwind than
                    // the one before, up to 90 high and 9.6 degrees off.
                    for (int i = 0; i < 7; i++)
                        Puff(lit, d + i * 1.6f * side, 12f + i * 13f, 6f + i * 2f, new Color(0.32f + i * 0.04f, 0.3f + i * 0.04f, 0.3f + i * 0.05f), Radius - 10f);
                }
                break;
            case Sky.Birds:
                for (int i = 0; i < 16; i++)
                {
                    float d = -40f + MapNoise.Hash(i, seed, 291) * 80f, y = 40f + MapNoise.Hash(i, seed, 292) * 50f;
                    Vector3 mid = At(d, y, 220f);
                    var wing = new Vector3(0f, 1.3f, 0f);
                    // Half the wingspan, level and along the ring, so the bird is seen from the
                    // front.
                    Vector3 across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Inward(d))) * 3f;
                    lit.Tri(mid - across + wing, mid, mid + wing * 0.3f, new Color(0.1f, 0.1f, 0.12f), Inward(d));
                    // The last two corners are swapped against the other wing: mirroring turns the
                    // winding round, and the swap turns it back.
                    lit.Tri(mid + across + wing, mid + wing * 0.3f, mid, new Color(0.1f, 0.1f, 0.12f), Inward(d));
                }
                break;
            case Sky.Clouds:
                for (float d = -70f; d < 70f; d += 26f)
                {
                    float y = 60f + MapNoise.Hash((int)d, seed, 301) * 30f;
                    // Four puffs 5 degrees apart, every second one 5 higher, shrinking from 12 to
                    // 9.
                    for (int i = 0; i < 4; i++) Puff(lit, d + i * 5f, y + (i % 2) * 5f, 12f - i, new Color(0.97f, 0.97f, 1f), Radius + 30f);
                }
                break;
        }
    }

    private static void Disc(MapFacets f, float degrees, float y, float radius, Color color, float distance)
    {
        Vector3 centre = At(degrees, y, distance);
        Vector3 inward = Inward(degrees);
        // Level and along the ring; at 0 degrees it points to -x. Inward has no height, so the
        // cross product can't be zero.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, inward));
        const int Sides = 24;
        for (int i = 0; i < Sides; i++)
        {
            // Dividing by the count each time, not adding up steps, brings the last edge to a full
            // turn, which closes the disc.
            float a0 = MathF.Tau * i / Sides, a1 = MathF.Tau * (i + 1) / Sides;
            f.Tri(centre, centre + (right * MathF.Cos(a0) + Vector3.UnitY * MathF.Sin(a0)) * radius,
                centre + (right * MathF.Cos(a1) + Vector3.UnitY * MathF.Sin(a1)) * radius, color, inward);
        }
    }

    /// <summary>A flat ring seen almost edge on: a planet's.</summary>
    private static void Ring(MapFacets f, float degrees, float y, float inner, float outer, Color color, float distance)
    {
        Vector3 centre = At(degrees, y, distance);
        Vector3 inward = Inward(degrees);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, inward));
        Vector3 up = Vector3.Normalize(Vector3.UnitY * 0.25f + right * 0.08f);
        const int Sides = 36;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = MathF.Tau * i / Sides, a1 = MathF.Tau * (i + 1) / Sides;
            Vector3 d0 = right * MathF.Cos(a0) + up * MathF.Sin(a0), d1 = right * MathF.Cos(a1) + up * MathF.Sin(a1);
            f.Quad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, color, inward);
        }
    }

    /// <summary>
    /// The order matters: the sphere is flattened first, then turned so that its thin axis points
    /// at the centre, then moved into place. Turning before scaling would skew it.
    /// </summary>
    private static void Puff(MapFacets f, float degrees, float y, float size, Color color, float distance) =>
        f.Mesh(Mesh.Sphere(0.5f, 4, 7), Matrix4x4.CreateScale(size * 1.6f, size, size * 0.6f) * Matrix4x4.CreateRotationY(degrees * Mathx.Deg2Rad) *
                                         Matrix4x4.CreateTranslation(At(degrees, y, distance)), color);

    private static void Stars(MapFacets glow, int seed)
    {
        for (int i = 0; i < 140; i++)
        {
            // Only the seed's remainder by 7 counts, so there are at most seven star layouts.
            // Stars span 180 degrees and heights from 30 to 290.
            float d = -90f + MapNoise.Hash(i, seed % 7, 311) * 180f, y = 30f + MapNoise.Hash(i, seed % 7, 312) * 260f;
            Vector3 c = At(d, y, Radius + 200f);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Inward(d)));
            // Keyed on the star's index alone, so star i has the same size in each layout, between
            // 0.6 and 1.5.
            float s = 0.6f + MapNoise.Hash(i, 0, 313) * 0.9f;
            // A square with sides of 2 * s; c is the middle of its lower edge.
            glow.Quad(c - right * s, c - right * s + Vector3.UnitY * 2f * s, c + right * s + Vector3.UnitY * 2f * s, c + right * s,
                new Color(0.9f, 0.92f, 1f), Inward(d));
        }
    }
}
