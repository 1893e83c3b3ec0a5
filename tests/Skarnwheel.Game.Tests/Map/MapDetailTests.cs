using System.Numerics;
using Skarnwheel.Platform;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// The map's two sets of models: the coarse set for the wide view over the whole land, the fine one
/// for the close view the player reads the map in. Triangles are counted as the window's renderer
/// would draw them: every shown mesh whose bounding sphere touches the camera's view.
/// </summary>
[Collection(GameTests.Name)]
public sealed class MapDetailTests(ITestOutputHelper output)
{
    private const float Aspect = 16f / 9f;

    [Fact]
    public void Wide_view_triangles()
    {
        GameTestWorld t = RealContent.World();
        GameModel.TutorialTiltFinished = true;
        t.LoadScene(SceneNames.Run(0));
        output.WriteLine(string.Join(", ", MapModels.Surface.CoarseCells.GroupBy(c => c.Size).Select(g => $"size {g.Key}: {g.Count()}")));
        Assert.True(t.RunUntil(() => MapVisuals.Instance is not null, 2.0));
        MapVisuals map = MapVisuals.Instance!;
        foreach (GameObject rig in map._mapCameras)
        {
            foreach (GameObject other in map._mapCameras) other.SetActive(other == rig);
            Camera camera = rig.GetComponent<Camera>()!;
            Dictionary<string, int> counts = Drawn(t.World, camera);
            output.WriteLine(rig.Name + ": " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")) + $" = {counts.Values.Sum()}");
        }
    }

    /// <summary>Triangles the camera would draw, by the name of the mesh without its number.</summary>
    private static Dictionary<string, int> Drawn(World world, Camera camera)
    {
        Matrix4x4 view = camera.WorldToCameraMatrix;
        float tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f), tanX = tanY * Aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        var counts = new Dictionary<string, int>();
        foreach (MeshRenderer r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsVisible || r.Mesh is not { } mesh) continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
            Vector3 v = Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, model), view);
            float radius = mesh.BoundsRadius * scale;
            if (v.Z + radius < camera.NearClip || v.Z - radius > camera.FarClip) continue;
            if (MathF.Abs(v.X) - v.Z * tanX > radius * secX || MathF.Abs(v.Y) - v.Z * tanY > radius * secY) continue;
            string name = mesh.Name.TrimEnd("0123456789".ToCharArray());
            counts[name] = counts.GetValueOrDefault(name) + mesh.TriangleCount;
        }
        return counts;
    }
}
