using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The map's models, built once from <see cref="MapLand"/> and shared by every map: the land and
/// its water, forests, towns and roads, the distant hills, the clouds, the rider's pin and the
/// destination's ring arrow. Colours are here; the shapes come from the land. The land, growth,
/// towns and roads come twice: fine for the close view, coarse (from the same placements) for the
/// wide view, where the whole land is on screen at once.
/// </summary>
internal static class MapModels
{
    /// <summary>Size of one cell of the land's mesh.</summary>
    public const float Cell = 0.55f;
    /// <summary>The coarse land's cells are this many of the fine ones on a side, where the land is flat enough.</summary>
    internal const int CoarseStride = 2;
    /// <summary>
    /// A block of fine cells is drawn as one coarse cell when its fine corners lie this close to it:
    /// rolling hills pass, the steps of the mesas and the ridges keep their fine cells.
    /// </summary>
    internal const float CoarseTolerance = 0.3f;
    /// <summary>Open water, flat all over, is taken in blocks of this many fine cells on a side.</summary>
    internal const int SeaStride = 4;
    /// <summary>Roads and bridges ride this far above the ground.</summary>
    internal const float RoadLift = 0.035f;

    // Water.
    private static readonly Color s_deep = new(0.09f, 0.25f, 0.47f);
    /// <summary>
    /// The colour at the water's edge; Ground fades it to s_deep, which is reached at a depth of
    /// 0.9.
    /// </summary>
    private static readonly Color s_shallow = new(0.2f, 0.52f, 0.64f);
    /// <summary>
    /// Takes the place of s_shallow in proportion to the islands' share of the spot.
    /// </summary>
    private static readonly Color s_lagoon = new(0.28f, 0.76f, 0.74f);
    // The green west.
    private static readonly Color s_sand = new(0.9f, 0.82f, 0.58f);
    private static readonly Color s_grass = new(0.42f, 0.64f, 0.27f);
    private static readonly Color s_meadow = new(0.6f, 0.7f, 0.32f);
    private static readonly Color s_woodland = new(0.26f, 0.45f, 0.2f);
    private static readonly Color s_rock = new(0.54f, 0.51f, 0.5f);
    private static readonly Color s_snow = new(0.95f, 0.96f, 0.99f);
    // The desert.
    private static readonly Color s_dune = new(0.92f, 0.72f, 0.44f);
    private static readonly Color s_ochre = new(0.82f, 0.52f, 0.3f);
    private static readonly Color s_redRock = new(0.68f, 0.33f, 0.22f);
    // The islands.
    private static readonly Color s_beach = new(0.97f, 0.9f, 0.7f);
    private static readonly Color s_jungle = new(0.3f, 0.66f, 0.3f);
    // Ruin.
    private static readonly Color s_ash = new(0.26f, 0.23f, 0.22f);

    private static readonly Color s_pine = new(0.16f, 0.38f, 0.22f);
    private static readonly Color s_leaf = new(0.3f, 0.56f, 0.22f);
    private static readonly Color s_trunk = new(0.4f, 0.28f, 0.18f);
    private static readonly Color s_cactus = new(0.36f, 0.55f, 0.3f);
    private static readonly Color s_palm = new(0.24f, 0.62f, 0.3f);

    /// <summary>
    /// Town houses index this modulo its length, so entries can be added. Entry 0 also paints the
    /// island huts and the church towers, so reordering changes those too.
    /// </summary>
    private static readonly Color[] s_walls = { new(0.95f, 0.92f, 0.84f), new(0.86f, 0.74f, 0.6f), new(0.78f, 0.46f, 0.38f), new(0.9f, 0.86f, 0.72f) };
    /// <summary>
    /// Indexed modulo its length for western houses; entry 2 is also the church spire, so the array
    /// needs at least three colours.
    /// </summary>
    private static readonly Color[] s_roofs = { new(0.74f, 0.26f, 0.2f), new(0.46f, 0.3f, 0.24f), new(0.36f, 0.4f, 0.5f), new(0.82f, 0.5f, 0.24f) };
    private static readonly Color s_adobe = new(0.88f, 0.66f, 0.46f);
    private static readonly Color s_thatch = new(0.86f, 0.72f, 0.42f);
    /// <summary>
    /// Shared by burnt trees and burnt houses, so the two match.
    /// </summary>
    private static readonly Color s_charred = new(0.3f, 0.26f, 0.24f);

    private static readonly Color s_road = new(0.6f, 0.52f, 0.4f);
    private static readonly Color s_desertRoad = new(0.58f, 0.4f, 0.3f);
    private static readonly Color s_bridge = new(0.45f, 0.3f, 0.18f);
    private static readonly Color s_ferry = new(0.9f, 0.95f, 1f, 1f);

    private static readonly Color s_farHill = new(0.42f, 0.52f, 0.64f);
    private static readonly Color s_farHillNear = new(0.36f, 0.5f, 0.5f);

    public static readonly Color PinColor = new(1f, 0.3f, 0.14f);
    public static readonly Color ArrowColor = new(0.12f, 1f, 0.3f);

    private static readonly Lazy<MapGround> s_ground = new(() => new MapGround(MapLand.Instance));
    private static readonly Lazy<List<Mesh>> s_land = new(() => BuildLand(false, "MapLand"));
    private static readonly Lazy<List<Mesh>> s_coarseLand = new(() => BuildLand(true, "MapLandCoarse"));
    private static readonly Lazy<List<MapTileMeshes>> s_growth = new(BuildGrowth);
    private static readonly Lazy<List<MapTileMeshes>> s_towns = new(BuildTowns);
    private static readonly Lazy<(List<Mesh> Fine, List<Mesh> Coarse)> s_roads = new(BuildRoads);
    private static readonly Lazy<List<Mesh>> s_farHills = new(BuildFarHills);
    private static readonly Lazy<Mesh> s_sea = new(BuildSea);
    private static readonly Lazy<Mesh> s_haze = new(BuildHaze);
    private static readonly Lazy<Mesh> s_cloud = new(BuildCloud);
    private static readonly Lazy<Mesh> s_pin = new(BuildPin);
    private static readonly Lazy<Mesh> s_pinRing = new(BuildPinRing);
    private static readonly Lazy<Mesh> s_ringArrow = new(BuildRingArrow);

    /// <summary>The ground as the land's meshes draw it, fine and coarse.</summary>
    internal static MapGround Surface => s_ground.Value;

    public static IReadOnlyList<Mesh> Land => s_land.Value;
    public static IReadOnlyList<MapTileMeshes> GrowthTiles => s_growth.Value;
    public static IReadOnlyList<MapTileMeshes> TownTiles => s_towns.Value;
    public static IEnumerable<Mesh> Growth => GrowthTiles.SelectMany(t => t.Fine);
    public static IEnumerable<Mesh> Towns => TownTiles.SelectMany(t => t.Fine);
    public static IReadOnlyList<Mesh> Roads => s_roads.Value.Fine;

    /// <summary>The same land, growth, towns and roads from far fewer faces, for the wide view.</summary>
    public static IReadOnlyList<Mesh> CoarseLand => s_coarseLand.Value;
    public static IEnumerable<Mesh> CoarseGrowth => GrowthTiles.SelectMany(t => t.Coarse);
    public static IEnumerable<Mesh> CoarseTowns => TownTiles.SelectMany(t => t.Coarse);
    public static IReadOnlyList<Mesh> CoarseRoads => s_roads.Value.Coarse;
    public static IReadOnlyList<Mesh> FarHills => s_farHills.Value;
    public static Mesh Sea => s_sea.Value;
    public static Mesh Haze => s_haze.Value;
    public static Mesh Cloud => s_cloud.Value;
    public static Mesh Pin => s_pin.Value;
    public static Mesh PinRing => s_pinRing.Value;
    /// <summary>Lies in its own XY plane, its face towards −z and its arrow at +x, so that laid flat
    /// with Euler angles (90, y, 90) it faces up and points in from the side its +z looked at.</summary>
    public static Mesh RingArrow => s_ringArrow.Value;

    // ------------------------------------------------------------------ the land

    /// <summary>
    /// The ground and the water over it, one mesh per band from west to east. The coarse land takes
    /// each block of fine cells that is flat enough (the sea, plains, lake beds) as one cell and keeps
    /// the fine cells of the rest (coasts, ridges, the steps of the mesas).
    /// </summary>
    private static List<Mesh> BuildLand(bool coarse, string name)
    {
        MapLand land = MapLand.Instance;
        MapGround ground = Surface;
        var meshes = new List<Mesh>();
        const int Bands = 4;
        for (int band = 0; band < Bands; band++)
        {
            var facets = new MapFacets(name);
            if (coarse)
            {
                // The bands split the same columns as whole blocks.
                int from = ground.Columns / SeaStride * band / Bands * SeaStride, to = ground.Columns / SeaStride * (band + 1) / Bands * SeaStride;
                foreach ((int i, int k, int size) in ground.CoarseCells)
                    if (i >= from && i < to) LandCell(facets, land, ground, i, k, size, coarse: true);
            }
            else
            {
                int from = ground.Columns * band / Bands, to = ground.Columns * (band + 1) / Bands;
                for (int i = from; i < to; i++)
                    for (int k = 0; k < ground.Rows; k++) LandCell(facets, land, ground, i, k, 1);
            }
            meshes.AddRange(facets.Meshes());
        }
        return meshes;
    }

    /// <summary>One cell of the land from corner (i, k), <paramref name="size"/> fine cells on a side.</summary>
    private static void LandCell(MapFacets facets, MapLand land, MapGround ground, int i, int k, int size, bool coarse = false)
    {
        Vector3 Corner(int ci, int ck) => coarse ? ground.CoarseCorner(ci, ck) : ground.Corner(ci, ck);
        Vector3 a = Corner(i, k + size), b = Corner(i + size, k + size), c = Corner(i + size, k), d = Corner(i, k);
        float ha = ground.OverWater(i, k + size), hb = ground.OverWater(i + size, k + size);
        float hc = ground.OverWater(i + size, k), hd = ground.OverWater(i, k);
        // Alternate the diagonal, so the facets do not all lean one way.
        if (MapGround.DiagonalFromCorner(i / size, k / size))
        {
            Facet(facets, land, a, b, c, ha, hb, hc);
            Facet(facets, land, a, c, d, ha, hc, hd);
        }
        else
        {
            Facet(facets, land, a, b, d, ha, hb, hd);
            Facet(facets, land, b, c, d, hb, hc, hd);
        }
    }

    /// <summary>
    /// Adds one triangle in a single flat colour, chosen at its centre. The sign of the mean
    /// relative height decides between water and ground: corners of -0.3, 0.1 and 0.1 average below
    /// 0, so that shore triangle is painted as water.
    /// </summary>
    private static void Facet(MapFacets facets, MapLand land, Vector3 a, Vector3 b, Vector3 c, float ha, float hb, float hc)
    {
        Vector3 centre = (a + b + c) / 3f;
        float h = (ha + hb + hc) / 3f;
        // Colours go by the height over the sea (a lake's depth counts as water).
        if (h >= 0f) h = centre.Y;
        // The cross product may point up or down depending on the order of the corners; only the
        // size of its Y is used below, so the order does not matter.
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // 0 is level and 1 is a sheer wall; a slope of 45 degrees gives about 0.29.
        float steep = 1f - MathF.Abs(normal.Y);
        facets.Tri(a, b, c, Ground(land, centre.X, centre.Z, h, steep), Vector3.UnitY);
    }

    /// <summary>The colour of the ground (or of the water over it) at a spot.</summary>
    internal static Color Ground(MapLand land, float x, float z, float h, float steep)
    {
        // One random value per square of 0.2 units, from -0.03 to 0.03, added to all three
        // channels so neighbouring facets differ slightly in brightness.
        float grain = (MapNoise.Hash((int)MathF.Floor(x * 5f), (int)MathF.Floor(z * 5f), 77) - 0.5f) * 0.06f;
        (float desert, float isles) = land.Biome(x, z);
        if (h < 0f)
        {
            Color shallow = Color.Lerp(s_shallow, s_lagoon, isles);
            // A depth of 0.45 lies halfway between shallow and deep. Far from the places the
            // land's mesh is deeper than 0.9, so its water reaches the colour of the open sea that
            // BuildSea lays round it.
            return Tint(Color.Lerp(shallow, s_deep, MapNoise.Smooth(0f, 0.9f, -h)), grain * 0.6f);
        }

        // Biome scales the desert share by 1 - isles, so the two never sum to more than 1; this
        // remainder is not negative and the three weights below add up to 1.
        float west = 1f - desert - isles;
        Color westGround = Color.Lerp(s_grass, s_meadow, MapNoise.Fbm(x * 0.45f, z * 0.45f, 61, 2));
        if (land.Forest(x, z) > 0.5f) westGround = Color.Lerp(westGround, s_woodland, 0.7f);
        // Rock shows through on slopes from a steepness of 0.28 and on high ground from 1.9. Level
        // ground at 2.2 gets half of the height term, a blend of 0.3.
        westGround = Color.Lerp(westGround, s_rock, MapNoise.Smooth(0.28f, 0.5f, steep) * 0.8f + MapNoise.Smooth(1.9f, 2.5f, h) * 0.6f);
        // Noise moves the snow line between 2.85 and 3.35, so its edge is ragged.
        float snowLine = 2.85f + MapNoise.Fbm(x * 0.5f, z * 0.5f, 63, 2) * 0.5f;
        // Snow and sand replace the blended colour outright, so they must come after the woodland
        // and rock blends.
        if (h > snowLine) westGround = s_snow;
        if (h < 0.2f) westGround = s_sand;

        // Layers of rock in the mesas, sand where it is low.
        int layer = (int)MathF.Floor(h / 0.55f);
        // The layers are 0.55 high, the same as the mesa steps in MapLand.RawHeight, so change
        // both together. A steep facet at 1.2 is in layer 2 and turns red, one at 0.6 is in layer
        // 1 and turns ochre; gentle ground is dune sand in layer 0 and a paler ochre above.
        Color desertGround = steep > 0.3f ? (layer % 2 == 0 ? s_redRock : s_ochre) : layer == 0 ? s_dune : Color.Lerp(s_ochre, s_dune, 0.4f);

        Color isleGround = h < 0.3f ? s_beach : Color.Lerp(s_jungle, s_meadow, MapNoise.Fbm(x * 0.6f, z * 0.6f, 65, 2) * 0.5f);

        var ground = new Color(
            westGround.R * west + desertGround.R * desert + isleGround.R * isles,
            westGround.G * west + desertGround.G * desert + isleGround.G * isles,
            westGround.B * west + desertGround.B * desert + isleGround.B * isles);
        (int nearest, float distance) = land.NearestPlace(x, z);
        // The scorch is strongest at the place itself, 0.85, and falls evenly to nothing at 1.7;
        // at 0.85 units away it is 0.425. Only the nearest place counts, so a burnt town does not
        // stain ground closer to another one.
        if (MapLand.Burnt(nearest) && distance < 1.7f) ground = Color.Lerp(ground, s_ash, (1f - distance / 1.7f) * 0.85f);
        return Tint(ground, grain);
    }

    /// <summary>
    /// Adds the same amount to each colour channel, held within 0 to 1, and leaves the alpha alone.
    /// </summary>
    private static Color Tint(Color c, float k) => new(Mathx.Clamp01(c.R + k), Mathx.Clamp01(c.G + k), Mathx.Clamp01(c.B + k), c.A);

    /// <summary>
    /// The open sea round the land, out to the far hills: a frame round the land's grid, which has its
    /// own water, reaching a little under its rim. Under the land it would be hidden anyway, and every
    /// hidden pixel of a plane that fills the view is still work for a software rasteriser.
    /// </summary>
    private static Mesh BuildSea()
    {
        var facets = new MapFacets("MapSea");
        const float R = 260f, Y = -0.03f, Under = 0.5f;
        MapGround ground = Surface;
        float west = -MapLand.HalfWidth + Under, east = -MapLand.HalfWidth + ground.Columns * Cell - Under;
        float south = -MapLand.HalfDepth + Under, north = -MapLand.HalfDepth + ground.Rows * Cell - Under;
        void Water(float x0, float z0, float x1, float z1) =>
            facets.Quad(new Vector3(x0, Y, z1), new Vector3(x1, Y, z1), new Vector3(x1, Y, z0), new Vector3(x0, Y, z0), s_deep, Vector3.UnitY);
        Water(-R, north, R, R);
        Water(-R, -R, R, south);
        // The sides reach into the strips above and below, so no seam opens where they meet.
        Water(-R, south - 1f, west, north + 1f);
        Water(east, south - 1f, R, north + 1f);
        return facets.Meshes()[0];
    }

    // ------------------------------------------------------------------ what grows

    /// <summary>Forests of pines and leafy trees in the west, cacti and boulders in the desert, palms on the islands.</summary>
    private static List<MapTileMeshes> BuildGrowth()
    {
        MapLand land = MapLand.Instance;
        MapGround ground = Surface;
        var tiles = new MapTiles("MapGrowth");
        const float Step = 0.42f;
        int seedX = 0;
        for (float x = -MapLand.HalfWidth; x < MapLand.HalfWidth; x += Step, seedX++)
        {
            int seedZ = 0;
            for (float z = -MapLand.HalfDepth; z < MapLand.HalfDepth; z += Step, seedZ++)
            {
                float jx = x + (MapNoise.Hash(seedX, seedZ, 91) - 0.5f) * Step * 0.9f;
                float jz = z + (MapNoise.Hash(seedX, seedZ, 92) - 0.5f) * Step * 0.9f;
                MapTile tile = tiles.At(jx, jz);
                float pick = MapNoise.Hash(seedX, seedZ, 93);
                float h = land.Height(jx, jz);
                if (h < land.WaterLevel(jx, jz) + 0.22f) continue;
                (int nearest, float distance) = land.NearestPlace(jx, jz);
                if (distance < 1.25f || NearRoad(land, jx, jz, 0.3f)) continue;
                (float desert, float isles) = land.Biome(jx, jz);
                var at = new Vector3(jx, h - 0.02f, jz);
                // The coarse growth stands on the coarse land, not in it or over it.
                var coarseAt = at with { Y = ground.CoarseSurface(jx, jz) - 0.02f };
                MapFacets facets = tile.Fine, coarse = tile.Coarse;
                float size = 0.8f + MapNoise.Hash(seedX, seedZ, 94) * 0.5f;
                float turn = pick * MathF.Tau;
                bool burnt = MapLand.Burnt(nearest) && distance < 2.2f;

                if (isles > 0.5f)
                {
                    if (land.Forest(jx, jz) > 0.46f && pick < 0.55f)
                    {
                        Palm(facets, at, size, turn);
                        CoarsePalm(coarse, coarseAt, size, turn);
                    }
                }
                else if (desert > 0.5f)
                {
                    if (pick < 0.035f)
                    {
                        Cactus(facets, at, size, turn);
                        CoarseCactus(coarse, coarseAt, size, turn);
                    }
                    else if (pick > 0.985f)
                    {
                        facets.Box(at + new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.14f, 0.18f) * size, turn, s_redRock);
                        coarse.Box(coarseAt + new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.14f, 0.18f) * size, turn, s_redRock);
                    }
                }
                else if (land.Forest(jx, jz) > 0.5f && h < 2.4f && pick < 0.85f)
                {
                    if (burnt)
                    {
                        Snag(facets, at, size, turn);
                        CoarseSnag(coarse, coarseAt, size, turn);
                    }
                    else if (h > 1.4f || pick < 0.62f)
                    {
                        Pine(facets, at, size, turn, pick);
                        CoarsePine(coarse, coarseAt, size, turn, pick);
                    }
                    else
                    {
                        Leafy(facets, at, size, turn, pick);
                        CoarseLeafy(coarse, coarseAt, size, turn, pick);
                    }
                }
                else if (pick < 0.025f && h < 2.5f)
                {
                    Leafy(facets, at, size, turn, pick);
                    CoarseLeafy(coarse, coarseAt, size, turn, pick);
                }
            }
        }
        return tiles.Meshes();
    }

    /// <summary>
    /// Measures the distance to the nearest point of each road, seen from above, and stops at the
    /// first road within the clearance.
    /// </summary>
    private static bool NearRoad(MapLand land, float x, float z, float clearance)
    {
        var p = new Vector2(x, z);
        foreach ((int a, int b) in land.Roads)
        {
            var pa = new Vector2(land.Points[a].X, land.Points[a].Z);
            var pb = new Vector2(land.Points[b].X, land.Points[b].Z);
            Vector2 ab = pb - pa;
            // Clamping keeps the nearest point between the two ends: for a road from (0, 0) to (4,
            // 0) and a spot at (5, 0.2), t is 1.25 and becomes 1, the far end. The floor on the
            // divisor avoids dividing by zero if both ends coincide.
            float t = Mathx.Clamp01(Vector2.Dot(p - pa, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
            if (Vector2.DistanceSquared(p, pa + ab * t) < clearance * clearance) return true;
        }
        return false;
    }

    // Seen from above, a trunk hardly shows: pines go without, leafy trees stand on a thin spike.
    private static void Pine(MapFacets f, Vector3 at, float size, float turn, float pick)
    {
        Color green = TrackModels.Shade(s_pine, 0.9f + pick * 0.25f);
        f.Cone(at, 0.19f * size, 0.36f * size, 5, green, turn);
        // The upper cone starts inside the lower one, at 0.2 against its height of 0.36, so no gap
        // shows; the extra turn keeps their edges from lining up.
        f.Cone(at + new Vector3(0f, 0.2f * size, 0f), 0.14f * size, 0.34f * size, 5, TrackModels.Shade(green, 1.1f), turn + 0.6f);
    }

    private static void Leafy(MapFacets f, Vector3 at, float size, float turn, float pick)
    {
        Color green = TrackModels.Shade(Color.Lerp(s_leaf, new Color(0.5f, 0.6f, 0.2f), pick), 0.95f + pick * 0.15f);
        f.Cone(at, 0.035f * size, 0.22f * size, 3, s_trunk, turn);
        // System.Numerics applies these from left to right: scale, turn, then move. Moving first
        // would scale and turn the offset as well.
        f.Mesh(Mesh.Sphere(0.5f, 3, 5), Matrix4x4.CreateScale(0.34f * size, 0.3f * size, 0.34f * size) *
                                        Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.26f * size, 0f)), green);
    }

    /// <summary>A burnt tree: a bare dark trunk with a stub of a branch.</summary>
    private static void Snag(MapFacets f, Vector3 at, float size, float turn)
    {
        f.Box(at + new Vector3(0f, 0.16f * size, 0f), new Vector3(0.05f, 0.32f, 0.05f) * size, turn, s_charred);
        f.Box(at + new Vector3(0.05f * size, 0.24f * size, 0f), new Vector3(0.12f, 0.03f, 0.03f) * size, turn, s_charred);
    }

    private static void Cactus(MapFacets f, Vector3 at, float size, float turn)
    {
        f.Box(at + new Vector3(0f, 0.16f * size, 0f), new Vector3(0.07f, 0.32f, 0.07f) * size, turn, s_cactus);
        // The x axis turned about y in the sense of Matrix4x4.CreateRotationY, hence the minus on
        // the sine.
        Vector3 side = new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn)) * 0.07f * size;
        f.Box(at + side + new Vector3(0f, 0.2f * size, 0f), new Vector3(0.05f, 0.14f, 0.05f) * size, turn, s_cactus);
    }

    // The coarse growth: the same outlines from a few faces each, for the wide view.

    /// <summary>One four-sided cone as tall as the pine's two, in the shade between their greens.</summary>
    private static void CoarsePine(MapFacets f, Vector3 at, float size, float turn, float pick)
    {
        Color green = TrackModels.Shade(s_pine, (0.9f + pick * 0.25f) * 1.05f);
        f.Cone(at, 0.19f * size, 0.54f * size, 4, green, turn);
    }

    /// <summary>The crown a dome of fifteen faces, on no trunk: from far off the spike under it is lost.</summary>
    private static void CoarseLeafy(MapFacets f, Vector3 at, float size, float turn, float pick)
    {
        Color green = TrackModels.Shade(Color.Lerp(s_leaf, new Color(0.5f, 0.6f, 0.2f), pick), 0.95f + pick * 0.15f);
        f.Dome(at + new Vector3(0f, 0.22f * size, 0f), 0.17f * size, 0.19f * size, 5, green, turn);
    }

    private static void CoarseSnag(MapFacets f, Vector3 at, float size, float turn) =>
        f.Cone(at, 0.04f * size, 0.34f * size, 3, s_charred, turn);

    private static void CoarseCactus(MapFacets f, Vector3 at, float size, float turn) =>
        f.Box(at + new Vector3(0f, 0.16f * size, 0f), new Vector3(0.08f, 0.32f, 0.08f) * size, turn, s_cactus);

    private static void CoarsePalm(MapFacets f, Vector3 at, float size, float turn)
    {
        float lean = 0.08f * size;
        Vector3 top = at + new Vector3(MathF.Cos(turn) * lean, 0.38f * size, MathF.Sin(turn) * lean);
        // The trunk a leaning three-sided spike.
        for (int j = 0; j < 3; j++)
        {
            Vector3 p0 = MapFacets.Rim(at, 0.03f * size, turn + MathF.Tau * j / 3f), p1 = MapFacets.Rim(at, 0.03f * size, turn + MathF.Tau * (j + 1) / 3f);
            f.Tri(top, p0, p1, s_trunk, (p0 + p1) * 0.5f - at);
        }
        Fronds(f, top, size, turn);
    }

    private static void Palm(MapFacets f, Vector3 at, float size, float turn)
    {
        float lean = 0.08f * size;
        Vector3 top = at + new Vector3(MathF.Cos(turn) * lean, 0.38f * size, MathF.Sin(turn) * lean);
        f.Box((at + top) * 0.5f, new Vector3(0.04f, 0.38f, 0.04f) * size, turn, s_trunk);
        Fronds(f, top, size, turn);
    }

    private static void Fronds(MapFacets f, Vector3 top, float size, float turn)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = turn + MathF.Tau * i / 5f;
            Vector3 tip = top + new Vector3(MathF.Cos(a) * 0.26f * size, -0.1f * size, MathF.Sin(a) * 0.26f * size);
            Vector3 across = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * 0.06f * size;
            f.Tri(top, tip + across, tip - across, s_palm, Vector3.UnitY);
        }
    }

    // ------------------------------------------------------------------ towns and roads

    /// <summary>A handful of houses round every place: roofed in the west, flat adobe in the desert, thatched huts on the islands; the burnt ones roofless and black.</summary>
    private static List<MapTileMeshes> BuildTowns()
    {
        MapLand land = MapLand.Instance;
        MapGround ground = Surface;
        var tiles = new MapTiles("MapTowns");
        for (int i = 0; i < land.Points.Length; i++)
        {
            Vector3 centre = land.Points[i];
            MapTile tile = tiles.At(centre.X, centre.Z);
            MapFacets facets = tile.Fine, coarse = tile.Coarse;
            (float desert, float isles) = land.Biome(centre.X, centre.Z);
            bool burnt = MapLand.Burnt(i);
            int houses = 3 + (int)(MapNoise.Hash(i, 1, 101) * 3f);
            float spin = MapNoise.Hash(i, 2, 101) * MathF.Tau;
            for (int k = 0; k < houses; k++)
            {
                float a = spin + MathF.Tau * k / houses;
                float r = 0.28f + MapNoise.Hash(i, k, 102) * 0.32f;
                var at = new Vector3(centre.X + MathF.Cos(a) * r, centre.Y, centre.Z + MathF.Sin(a) * r);
                float yaw = a + MapNoise.Hash(i, k, 103) * 0.6f;
                float w = 0.2f + MapNoise.Hash(i, k, 104) * 0.1f, d = 0.18f + MapNoise.Hash(i, k, 105) * 0.08f;
                float hgt = 0.16f + MapNoise.Hash(i, k, 106) * 0.08f;
                // The coarse house stands on the coarse land and goes without what its roof hides or is too small to see.
                Vector3 coarseAt = at with { Y = ground.CoarseSurface(at.X, at.Z) };
                if (burnt)
                {
                    facets.Box(at + new Vector3(0f, hgt * 0.25f, 0f), new Vector3(w * 0.85f, hgt * 0.5f, d * 0.85f), yaw, s_charred);
                    coarse.Box(coarseAt + new Vector3(0f, hgt * 0.25f, 0f), new Vector3(w * 0.85f, hgt * 0.5f, d * 0.85f), yaw, s_charred);
                }
                else if (isles > 0.5f)
                {
                    facets.Box(at + new Vector3(0f, hgt * 0.4f, 0f), new Vector3(w * 0.8f, hgt * 0.8f, w * 0.8f), yaw, s_walls[0]);
                    facets.Cone(at + new Vector3(0f, hgt * 0.8f, 0f), w * 0.72f, 0.16f, 4, s_thatch, yaw + MathF.PI / 4f);
                    coarse.Box(coarseAt + new Vector3(0f, hgt * 0.4f, 0f), new Vector3(w * 0.8f, hgt * 0.8f, w * 0.8f), yaw, s_walls[0], top: false);
                    coarse.Cone(coarseAt + new Vector3(0f, hgt * 0.8f, 0f), w * 0.72f, 0.16f, 4, s_thatch, yaw + MathF.PI / 4f);
                }
                else if (desert > 0.5f)
                {
                    facets.Box(at + new Vector3(0f, hgt * 0.5f, 0f), new Vector3(w, hgt, d), yaw, TrackModels.Shade(s_adobe, 0.9f + k * 0.05f));
                    facets.Box(at + new Vector3(0f, hgt + 0.015f, 0f), new Vector3(w * 0.6f, 0.03f, d * 0.6f), yaw, TrackModels.Shade(s_adobe, 0.8f));
                    coarse.Box(coarseAt + new Vector3(0f, hgt * 0.5f, 0f), new Vector3(w, hgt, d), yaw, TrackModels.Shade(s_adobe, 0.9f + k * 0.05f));
                }
                else
                {
                    int look = (i + k) % s_walls.Length;
                    facets.Box(at + new Vector3(0f, hgt * 0.5f, 0f), new Vector3(w, hgt, d), yaw, s_walls[look]);
                    facets.GableRoof(at + new Vector3(0f, hgt, 0f), w, d, 0.1f, yaw, s_roofs[(i * 3 + k) % s_roofs.Length], s_walls[look]);
                    coarse.Box(coarseAt + new Vector3(0f, hgt * 0.5f, 0f), new Vector3(w, hgt, d), yaw, s_walls[look], top: false);
                    coarse.GableRoof(coarseAt + new Vector3(0f, hgt, 0f), w, d, 0.1f, yaw, s_roofs[(i * 3 + k) % s_roofs.Length], s_walls[look]);
                }
            }
            // A church tower in every seventh town of the west.
            if (!burnt && desert < 0.5f && isles < 0.5f && i % 7 == 3)
            {
                facets.Box(centre + new Vector3(0f, 0.22f, 0f), new Vector3(0.12f, 0.44f, 0.12f), spin, s_walls[0]);
                facets.Cone(centre + new Vector3(0f, 0.44f, 0f), 0.1f, 0.24f, 4, s_roofs[2], spin + MathF.PI / 4f);
                Vector3 coarseCentre = centre with { Y = ground.CoarseSurface(centre.X, centre.Z) };
                coarse.Box(coarseCentre + new Vector3(0f, 0.22f, 0f), new Vector3(0.12f, 0.44f, 0.12f), spin, s_walls[0], top: false);
                coarse.Cone(coarseCentre + new Vector3(0f, 0.44f, 0f), 0.1f, 0.24f, 4, s_roofs[2], spin + MathF.PI / 4f);
            }
        }
        return tiles.Meshes();
    }

    /// <summary>Dirt roads between neighbouring places, bridges over narrow water, dashed ferry lines over open sea.</summary>
    private static (List<Mesh> Fine, List<Mesh> Coarse) BuildRoads()
    {
        MapLand land = MapLand.Instance;
        var facets = new MapFacets("MapRoads", lit: false);
        var coarse = new MapFacets("MapRoadsCoarse", lit: false);
        const float Step = 0.22f;
        foreach ((int a, int b) in land.Roads)
        {
            Vector3 from = land.Points[a], to = land.Points[b];
            var flat = new Vector2(to.X - from.X, to.Z - from.Z);
            float length = flat.Length();
            int steps = Math.Max(2, (int)MathF.Ceiling(length / Step));
            var samples = new (Vector3 At, float Height)[steps + 1];
            int wet = 0;
            for (int s = 0; s <= steps; s++)
            {
                float t = (float)s / steps;
                float x = Mathx.Lerp(from.X, to.X, t), z = Mathx.Lerp(from.Z, to.Z, t);
                float h = land.Height(x, z);
                if (h < 0.02f) wet++;
                samples[s] = (new Vector3(x, h, z), h);
            }
            bool ferry = wet > steps * 0.4f;
            Vector3 across = Vector3.Normalize(new Vector3(-flat.Y, 0f, flat.X));
            (float desert, _) = land.Biome((from.X + to.X) * 0.5f, (from.Z + to.Z) * 0.5f);
            Color dirt = Color.Lerp(s_road, s_desertRoad, desert);
            for (int s = 0; s < steps; s++)
            {
                (Vector3 p0, float h0) = samples[s];
                (Vector3 p1, float h1) = samples[s + 1];
                bool water = h0 < 0.02f || h1 < 0.02f;
                if (ferry && (!water || s % 2 == 1)) continue;
                float width = ferry ? 0.05f : water ? 0.13f : 0.09f;
                Color color = ferry ? s_ferry : water ? s_bridge : dirt;
                float y0 = water ? MathF.Max(h0, 0f) + 0.09f : h0 + RoadLift, y1 = water ? MathF.Max(h1, 0f) + 0.09f : h1 + RoadLift;
                if (ferry) y0 = y1 = 0.02f;
                Vector3 q0 = p0 with { Y = y0 }, q1 = p1 with { Y = y1 };
                facets.Quad(q0 - across * width, q1 - across * width, q1 + across * width, q0 + across * width, color, Vector3.UnitY);
                // The dashes of a ferry line are few and their rhythm shows, so the coarse set keeps them.
                if (ferry) coarse.Quad(q0 - across * width, q1 - across * width, q1 + across * width, q0 + across * width, color, Vector3.UnitY);
            }
            if (!ferry) CoarseRoad(coarse, land, from, to, across, dirt);
        }
        return (facets.Meshes(), coarse.Meshes());
    }

    /// <summary>A road (and its bridges) in longer pieces, riding the coarse land.</summary>
    private static void CoarseRoad(MapFacets facets, MapLand land, Vector3 from, Vector3 to, Vector3 across, Color dirt)
    {
        const float Step = 0.7f;
        MapGround ground = Surface;
        float length = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        int steps = Math.Max(2, (int)MathF.Ceiling(length / Step));
        var samples = new (Vector3 OnGround, float Height)[steps + 1];
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            float x = Mathx.Lerp(from.X, to.X, t), z = Mathx.Lerp(from.Z, to.Z, t);
            samples[s] = (new Vector3(x, ground.CoarseSurface(x, z) + RoadLift, z), land.Height(x, z));
        }
        for (int s = 0; s < steps; s++)
        {
            (Vector3 p0, float h0) = samples[s];
            (Vector3 p1, float h1) = samples[s + 1];
            bool water = h0 < 0.02f || h1 < 0.02f;
            float width = water ? 0.13f : 0.09f;
            if (water)
            {
                p0.Y = MathF.Max(h0, 0f) + 0.09f;
                p1.Y = MathF.Max(h1, 0f) + 0.09f;
            }
            facets.Quad(p0 - across * width, p1 - across * width, p1 + across * width, p0 + across * width, water ? s_bridge : dirt, Vector3.UnitY);
        }
    }

    // ------------------------------------------------------------------ round about

    /// <summary>Low hills all round the sea, far off: they close the view when the camera looks up.</summary>
    private static List<Mesh> BuildFarHills()
    {
        var facets = new MapFacets("MapFarHills", ambient: 0.7f);
        const int Count = 52;
        for (int i = 0; i < Count; i++)
        {
            // The shift is at most 0.6 of the spacing, so the hills keep their order round the
            // circle and leave no large gap.
            float a = MathF.Tau * (i + MapNoise.Hash(i, 0, 111) * 0.6f) / Count;
            float r = 84f + MapNoise.Hash(i, 1, 111) * 24f;
            // From 3.5 to 10.5; those above 8, roughly a third, get the snow cap below.
            float height = 3.5f + MapNoise.Hash(i, 2, 111) * 7f;
            float radius = 9f + MapNoise.Hash(i, 3, 111) * 9f;
            // The foot is set below the sea's sheet at -0.03, so the water hides it. The circle is
            // flattened along z by the same 0.8 as the haze, which keeps the hills' centres behind
            // it.
            var at = new Vector3(MathF.Cos(a) * r, -0.5f, MathF.Sin(a) * r * 0.8f);
            Color color = Color.Lerp(s_farHillNear, s_farHill, MapNoise.Hash(i, 4, 111));
            facets.Cone(at, radius, height, 7, color, a);
            // A cap a little proud of the slope, so the two never fight over the same pixels.
            if (height > 8f) facets.Cone(at + new Vector3(0f, height * 0.7f, 0f), radius * 0.32f, height * 0.31f, 7, s_snow, a);
        }
        return facets.Meshes();
    }

    /// <summary>A veil of haze round the sea, thick at the water and gone higher up: the far hills stand in it.</summary>
    private static Mesh BuildHaze()
    {
        var b = new MeshBuilder();
        const int Segments = 72;
        // The wall starts below the water so no slit shows at its foot, and it stands between the
        // land and the centres of the far hills, the nearest of which is at 84.
        const float R = 76f, Low = -1f, High = 16f;
        var thick = new Color(0.86f, 0.92f, 0.98f, 0.62f);
        // Same colour with no alpha, so only the opacity changes on the way up and the tint stays.
        var thin = thick with { A = 0f };
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var p0 = new Vector3(MathF.Cos(a0) * R, 0f, MathF.Sin(a0) * R * 0.8f);
            var p1 = new Vector3(MathF.Cos(a1) * R, 0f, MathF.Sin(a1) * R * 0.8f);
            Vector3 inward = -Vector3.Normalize(p0 + p1);
            // Taken before the four vertices are added: the quad refers to them by index, in the
            // order top, top, bottom, bottom round the panel.
            int first = b.VertexCount;
            b.AddVertex(p0 + Vector3.UnitY * High, inward, Vector2.Zero, thin);
            b.AddVertex(p1 + Vector3.UnitY * High, inward, Vector2.Zero, thin);
            b.AddVertex(p1 + Vector3.UnitY * Low, inward, Vector2.Zero, thick);
            b.AddVertex(p0 + Vector3.UnitY * Low, inward, Vector2.Zero, thick);
            b.AddQuad(first, first + 1, first + 2, first + 3);
        }
        return b.ToMesh("MapHaze");
    }

    private static Mesh BuildCloud()
    {
        var facets = new MapFacets("MapCloud", ambient: 0.86f);
        var white = new Color(0.98f, 0.98f, 1f);
        Vector3[] puffs = { new(0f, 0f, 0f), new(0.7f, 0.1f, 0.1f), new(-0.65f, -0.05f, 0.15f), new(0.2f, 0.35f, -0.1f), new(-0.2f, -0.1f, -0.45f) };
        // Matched to puffs by position, so the two arrays must keep the same length.
        float[] sizes = { 0.9f, 0.7f, 0.65f, 0.6f, 0.55f };
        for (int i = 0; i < puffs.Length; i++)
            facets.Mesh(Mesh.Sphere(0.5f, 4, 7), Matrix4x4.CreateScale(sizes[i] * 1.3f, sizes[i], sizes[i]) * Matrix4x4.CreateTranslation(puffs[i]), white);
        return facets.Meshes()[0];
    }

    /// <summary>The rider's pin: a head on a point standing on the spot.</summary>
    private static Mesh BuildPin()
    {
        var facets = new MapFacets("MapPin");
        Color dark = TrackModels.Shade(PinColor, 0.75f);
        // An upside-down cone: its tip on the ground.
        const int Sides = 8;
        // The tip is the model's origin, so placing the pin at a spot makes it touch that spot.
        var tip = Vector3.Zero;
        var top = new Vector3(0f, 0.7f, 0f);
        for (int j = 0; j < Sides; j++)
        {
            Vector3 p0 = MapFacets.Rim(top, 0.17f, MathF.Tau * j / Sides), p1 = MapFacets.Rim(top, 0.17f, MathF.Tau * (j + 1) / Sides);
            // The last argument points straight out from the axis at the middle of this side. No
            // lid is made; the head sits over the open top.
            facets.Tri(tip, p0, p1, dark, (p0 + p1) * 0.5f - top);
        }
        facets.Mesh(Mesh.Sphere(0.5f, 6, 10), Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 0.82f, 0f), PinColor);
        facets.Mesh(Mesh.Sphere(0.5f, 4, 8), Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(-0.07f, 0.92f, -0.17f), Color.White);
        return facets.Meshes()[0];
    }

    /// <summary>A flat ring round the pin's foot.</summary>
    private static Mesh BuildPinRing()
    {
        var facets = new MapFacets("MapPinRing", lit: false);
        Annulus(facets, Vector3.Zero, 0.42f, 0.56f, 28, PinColor, Vector3.UnitY, flatInXz: true);
        return facets.Meshes()[0];
    }

    private static Mesh BuildRingArrow()
    {
        var facets = new MapFacets("MapRingArrow", lit: false);
        Vector3 up = -Vector3.UnitZ;
        // Lifted over the ground round the town (−z is up once laid flat), the arrow higher still.
        Vector3 ring = up * 0.3f, head = up * 0.55f;
        // The inner edge equals MapLand.TownRadius, so the ring surrounds the levelled ground of
        // the town; the gap from 1.3 to 1.45 sets off the thin outer ring.
        Annulus(facets, ring, 1.05f, 1.3f, 40, ArrowColor, up, flatInXz: false);
        Annulus(facets, ring, 1.45f, 1.52f, 40, ArrowColor, up, flatInXz: false);
        // The arrowhead on the rim at +x, pointing in to the destination.
        facets.Tri(head + new Vector3(0.62f, 0f, 0f), head + new Vector3(1.75f, 0.5f, 0f), head + new Vector3(1.75f, -0.5f, 0f), ArrowColor, up);
        // The shaft begins at 1.75, exactly where the arrowhead ends, and at the same height, so
        // the two read as one shape.
        facets.Quad(head + new Vector3(1.75f, 0.18f, 0f), head + new Vector3(2.45f, 0.18f, 0f), head + new Vector3(2.45f, -0.18f, 0f),
            head + new Vector3(1.75f, -0.18f, 0f), ArrowColor, up);
        return facets.Meshes()[0];
    }

    /// <summary>
    /// Builds a flat ring from quads between two radii. The flag picks the plane, and the facing
    /// has to be perpendicular to it: y for XZ, z for XY.
    /// </summary>
    private static void Annulus(MapFacets facets, Vector3 centre, float inner, float outer, int segments, Color color, Vector3 facing, bool flatInXz)
    {
        Vector3 Point(float radius, float angle) => flatInXz
            ? centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius)
            : centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        for (int j = 0; j < segments; j++)
        {
            // Each angle is worked out from its index and not summed up, so rounding does not
            // build up and the last quad closes on the first.
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
            facets.Quad(Point(inner, a0), Point(outer, a0), Point(outer, a1), Point(inner, a1), color, facing);
        }
    }
}
