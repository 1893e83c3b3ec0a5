using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// The map's two sets of models: the coarse set for the wide view over the whole land, the fine one
/// for the close view the player reads the map in. Triangles are counted as the window's renderer
/// draws them: every shown mesh whose bounding sphere touches the camera's view.
/// </summary>
[Collection(GameTests.Name)]
public sealed class MapDetailTests
{
    private const float Aspect = 16f / 9f;

    private static MapVisuals ShowMap(GameTestWorld t)
    {
        GameModel.TutorialTiltFinished = true;
        t.LoadScene(SceneNames.Run(0));
        Assert.True(t.RunUntil(() => MapVisuals.Instance is not null, 2.0));
        return MapVisuals.Instance!;
    }

    [Fact]
    public void The_wide_view_draws_the_coarse_set_in_well_under_half_the_triangles_and_the_close_view_the_fine_set()
    {
        GameTestWorld t = RealContent.World();
        MapVisuals map = ShowMap(t);
        Assert.True(map.ShowingCoarse);
        Assert.False(map._fineModels!.ActiveSelf);

        foreach (GameObject rig in map._mapCameras)
        {
            foreach (GameObject other in map._mapCameras) other.SetActive(other == rig);
            Camera camera = rig.GetComponent<Camera>()!;
            int coarse = Drawn(t.World, camera);
            map._coarseModels!.SetActive(false);
            map._fineModels.SetActive(true);
            int fine = Drawn(t.World, camera);
            map._coarseModels.SetActive(true);
            map._fineModels.SetActive(false);
            Assert.True(coarse < 32000, $"{rig.Name} draws {coarse} triangles in the wide view");
            Assert.True(coarse < fine * 0.5f, $"{rig.Name}: {coarse} coarse against {fine} fine");
        }

        // The first glide closes in to the close view; the fine set is back before it gets there and stays.
        Assert.True(t.RunUntil(() => map._mapCameraTransform!.LocalPosition.Length() < MapScreen.ZoomInDistance + 0.5f, 10.0));
        Assert.False(map.ShowingCoarse);
        Assert.True(map._fineModels.ActiveSelf);
        Assert.True(t.RunUntil(() => map.GlidingToDestination, 20.0));
        t.RunFor(1.0);
        Assert.False(map.ShowingCoarse);
        Assert.Empty(RealContent.Errors(t));
    }

    /// <summary>Each coarse tile holds the same trees and houses as its fine tile: their bounds agree up to a pine's change of outline and a tree's change of height.</summary>
    [Fact]
    public void Every_coarse_tile_covers_the_places_of_its_fine_tile()
    {
        foreach (IReadOnlyList<MapTileMeshes> tiles in new[] { MapModels.GrowthTiles, MapModels.TownTiles })
        {
            Assert.NotEmpty(tiles);
            foreach (MapTileMeshes tile in tiles)
            {
                (Vector3 fineMin, Vector3 fineMax) = Bounds(tile.Fine);
                (Vector3 coarseMin, Vector3 coarseMax) = Bounds(tile.Coarse);
                foreach ((float f, float c, float slack) in new[]
                         {
                             (fineMin.X, coarseMin.X, 0.08f), (fineMax.X, coarseMax.X, 0.08f), (fineMin.Z, coarseMin.Z, 0.08f),
                             (fineMax.Z, coarseMax.Z, 0.08f), (fineMin.Y, coarseMin.Y, 0.4f), (fineMax.Y, coarseMax.Y, 0.4f),
                         })
                    Assert.True(MathF.Abs(f - c) <= slack, $"{tile.Fine[0].Name}: fine {fineMin}..{fineMax}, coarse {coarseMin}..{coarseMax}");
                Assert.True(tile.Coarse.Sum(m => m.TriangleCount) < tile.Fine.Sum(m => m.TriangleCount));
            }
        }
    }

    /// <summary>
    /// The coarse land is closed: wherever cells of different sizes meet, every corner lies on the
    /// planes of all the cells round it (a crack would show the sea through the land). And it keeps
    /// close to the fine land at every fine corner.
    /// </summary>
    [Fact]
    public void The_coarse_land_meets_itself_without_cracks_and_keeps_close_to_the_fine_land()
    {
        MapGround ground = MapModels.Surface;
        Assert.Contains(ground.CoarseCells, c => c.Size == 1);
        Assert.Contains(ground.CoarseCells, c => c.Size == MapModels.SeaStride);
        Assert.Equal(ground.Columns * ground.Rows, ground.CoarseCells.Sum(c => c.Size * c.Size));
        float worst = 0f;
        for (int i = 0; i <= ground.Columns; i++)
        {
            for (int k = 0; k <= ground.Rows; k++)
            {
                Vector3 corner = ground.CoarseCorner(i, k);
                worst = MathF.Max(worst, MathF.Abs(corner.Y - ground.Corner(i, k).Y));
                for (int ci = Math.Max(i - 1, 0); ci <= Math.Min(i, ground.Columns - 1); ci++)
                    for (int ck = Math.Max(k - 1, 0); ck <= Math.Min(k, ground.Rows - 1); ck++)
                        Assert.Equal(corner.Y, ground.CoarseSurfaceOver(ci, ck, corner.X, corner.Z), 3);
            }
        }
        Assert.True(worst <= MapModels.CoarseTolerance * 1.5f, $"a corner moved {worst}");
    }

    [Fact]
    public void The_sea_fills_everything_round_the_land_grid_and_leaves_the_grid_to_its_own_water()
    {
        Mesh sea = MapModels.Sea;
        float east = -MapLand.HalfWidth + MapModels.Surface.Columns * MapModels.Cell;
        float north = -MapLand.HalfDepth + MapModels.Surface.Rows * MapModels.Cell;
        int covered = 0, hidden = 0;
        for (float x = -250f; x <= 250f; x += 0.73f)
        {
            for (float z = -250f; z <= 250f; z += 0.71f)
            {
                bool onGrid = x > -MapLand.HalfWidth && x < east && z > -MapLand.HalfDepth && z < north;
                bool deepInGrid = x > -MapLand.HalfWidth + 1f && x < east - 1f && z > -MapLand.HalfDepth + 1f && z < north - 1f;
                bool wet = Covers(sea, x, z);
                if (!onGrid) Assert.True(wet, $"no sea at ({x}, {z})");
                if (deepInGrid) Assert.False(wet, $"sea under the land at ({x}, {z})");
                if (wet) covered++;
                if (wet && onGrid) hidden++;
            }
        }
        Assert.True(covered > 0 && hidden < covered / 50, $"{hidden} of {covered} sea samples lie under the land");
    }

    /// <summary>Whether a triangle of the flat mesh lies over the point (x, z).</summary>
    private static bool Covers(Mesh mesh, float x, float z)
    {
        Vector3[] v = mesh.Vertices;
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            float d1 = (x - b.X) * (a.Z - b.Z) - (a.X - b.X) * (z - b.Z);
            float d2 = (x - c.X) * (b.Z - c.Z) - (b.X - c.X) * (z - c.Z);
            float d3 = (x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<Mesh> meshes) =>
        (meshes.Select(m => m.BoundsMin).Aggregate(Vector3.Min), meshes.Select(m => m.BoundsMax).Aggregate(Vector3.Max));

    /// <summary>Triangles of the land's models (the two sets) the camera would draw.</summary>
    private static int Drawn(World world, Camera camera)
    {
        Matrix4x4 view = camera.WorldToCameraMatrix;
        float tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f), tanX = tanY * Aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        int count = 0;
        foreach (MeshRenderer r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsVisible || r.Mesh is not { } mesh || r.Transform.Parent?.Name is not ("Fine" or "Coarse")) continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            Vector3 v = Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, model), view);
            float radius = mesh.BoundsRadius;
            if (v.Z + radius < camera.NearClip || v.Z - radius > camera.FarClip) continue;
            if (MathF.Abs(v.X) - v.Z * tanX > radius * secX || MathF.Abs(v.Y) - v.Z * tanY > radius * secY) continue;
            count += mesh.TriangleCount;
        }
        return count;
    }
}
