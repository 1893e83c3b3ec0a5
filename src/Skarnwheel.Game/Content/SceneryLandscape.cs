/*
 * Builds the far land of one world segment under the transform it is given. Build picks the pieces
 * by scene index, Piece places each mountain, hill or tower with four draws from the layout
 * source, and scene 1 also hands two cloud sprites to the segment. The meshes and the cloud sprite
 * sit in static Lazy fields, so the segments share them. TrackContent passes one seeded source
 * through the segments in turn and then on to the prefilled roadside, so an added, dropped or
 * reordered draw here moves whatever is placed after it.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The distant land carried by each world segment: snowy mountains, green hills under large
/// clouds, a lit skyline. It scrolls with its segment, slower than the roadside, which reads as
/// distance.
/// </summary>
internal static class SceneryLandscape
{
    private static readonly Color s_mountain = new(0.55f, 0.62f, 0.74f);
    private static readonly Color s_mountainSnow = new(0.96f, 0.98f, 1f);
    private static readonly Color s_hill = new(0.36f, 0.64f, 0.26f);
    private static readonly Color s_hillFar = new(0.3f, 0.55f, 0.3f);
    private static readonly Color s_tower = new(0.09f, 0.1f, 0.15f);
    private static readonly Color s_window = new(1f, 0.78f, 0.38f);

    private static readonly Lazy<Mesh> s_mountainMesh = TrackModels.Model("Mountain", () => new[]
    {
        TrackModels.Cone(4.5f, 8f, new Vector3(0f, 4f, 0f), s_mountain, 9),
        TrackModels.Cone(1.95f, 3.5f, new Vector3(0f, 6.25f, 0f), s_mountainSnow, 9),
        TrackModels.Cone(3f, 5f, new Vector3(3.2f, 2.5f, 1.2f), TrackModels.Shade(s_mountain, 0.9f), 8),
        TrackModels.Cone(1.2f, 2f, new Vector3(3.2f, 4f, 1.2f), s_mountainSnow, 8),
    });

    /// <summary>
    /// Both ellipsoids are centred at or near y 0, so about half of each lies below the ground and
    /// only a rounded hilltop shows.
    /// </summary>
    private static readonly Lazy<Mesh> s_hillMesh = TrackModels.Model("Hill", () => new[]
    {
        TrackModels.Ellipsoid(new Vector3(11f, 4.5f, 7f), Vector3.Zero, s_hill, 8, 14),
        TrackModels.Ellipsoid(new Vector3(7f, 3.5f, 5f), new Vector3(4.5f, 0.3f, 2.5f), s_hillFar, 8, 12),
    });

    private static readonly Lazy<Mesh> s_towerMesh = TrackModels.Model("Tower", () => new[]
    {
        TrackModels.Box(new Vector3(3f, 10f, 3f), new Vector3(0f, 5f, 0f), s_tower),
        TrackModels.Box(new Vector3(2.2f, 6f, 2.2f), new Vector3(2.6f, 3f, 1.5f), TrackModels.Shade(s_tower, 1.3f)),
        TrackModels.Box(new Vector3(0.15f, 2f, 0.15f), new Vector3(0f, 11f, 0f), s_tower),
    });

    /// <summary>
    /// Kept apart from the tower's mesh because it is drawn with the glowing material. The numbers
    /// follow the tower's: its walls stand 1.5 from the centre, and a pane 0.04 thick centred at
    /// 1.52 spans 1.50 to 1.54, just proud of the wall.
    /// </summary>
    private static readonly Lazy<Mesh> s_towerWindows = TrackModels.Model("TowerWindows", () =>
    {
        var parts = new List<MeshPart>();
        for (int floor = 0; floor < 8; floor++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Leaves one window dark on most floors without any draw of chance: floor 1,
                // column 1 gives 5 + 7 = 12, which 4 divides, while floor 3 gives 15, 22 and 29
                // and stays fully lit. Over eight floors 18 of 24 places are lit.
                if ((floor * 5 + col * 7) % 4 == 0) continue;
                var at = new Vector3(-0.9f + col * 0.9f, 1f + floor * 1.1f, -1.52f);
                parts.Add(TrackModels.Box(new Vector3(0.45f, 0.5f, 0.04f), at, s_window));
                parts.Add(TrackModels.Box(new Vector3(0.04f, 0.5f, 0.45f), new Vector3(1.52f, at.Y, at.X), s_window));
                // The side walls reuse the column offset as z; this one mirrors it and sits 0.2
                // higher, so the two sides do not match.
                parts.Add(TrackModels.Box(new Vector3(0.04f, 0.5f, 0.45f), new Vector3(-1.52f, at.Y + 0.2f, -at.X), s_window));
            }
        }
        // The mast ends at y 12, so the red light sits on its tip.
        parts.Add(TrackModels.Sphere(0.15f, new Vector3(0f, 12.05f, 0f), new Color(1f, 0.2f, 0.15f), 4, 6));
        return parts;
    });

    private static readonly Lazy<Sprite> s_cloud = new(() =>
    {
        var t = new Texture(128, 64, "Cloud") { Wrap = TextureWrap.Clamp };
        t.Fill(Color.White.WithAlpha(0f));
        t.FillCircle(38f, 40f, 20f, Color.White);
        t.FillCircle(64f, 30f, 26f, Color.White);
        t.FillCircle(92f, 38f, 21f, Color.White);
        t.FillCircle(64f, 46f, 18f, Color.White);
        t.Apply();
        return new Sprite(t, name: "Cloud");
    });

    /// <summary>
    /// The source is drawn left side first, then right. TrackContent checks the index beforehand;
    /// here anything other than 0 or 1 gets towers.
    /// </summary>
    public static void Build(Transform landscape, int sceneIndex, RandomSource layout, WorldSegmentClouds? clouds)
    {
        switch (sceneIndex)
        {
            case 0:
                foreach (float side in new[] { -1f, 1f })
                    Piece(landscape, "Mountain", s_mountainMesh.Value, TrackModels.Painted, side, 13f, 22f, layout, scale: (0.8f, 1.4f));
                break;
            case 1:
                foreach (float side in new[] { -1f, 1f })
                    Piece(landscape, "Hill", s_hillMesh.Value, TrackModels.Painted, side, 13f, 20f, layout, scale: (0.8f, 1.2f));
                // The clouds come after both hills, and a null segment skips them together with
                // their six draws.
                if (clouds is not null) clouds._largeClouds = Clouds(landscape, layout);
                break;
            default:
                foreach (float side in new[] { -1f, 1f })
                {
                    GameObject tower = Piece(landscape, "Tower", s_towerMesh.Value, TrackModels.Painted, side, 12f, 18f, layout,
                        scale: (0.7f, 1.3f));
                    // As a child of the tower, the window mesh takes on the tower's random turn
                    // and scale and stays fitted to its walls.
                    TrackModels.Child(tower.Transform, "Windows", s_towerWindows.Value, TrackModels.Glowing, Vector3.Zero);
                }
                break;
        }
    }

    /// <summary>
    /// Draws distance, depth, turn and scale in that order. The side is -1 or 1 and mirrors the
    /// distance, so 13 to 22 becomes -22 to -13 on the left.
    /// </summary>
    private static GameObject Piece(Transform landscape, string name, Mesh mesh, Material material, float side, float minX, float maxX,
        RandomSource layout, (float Min, float Max) scale)
    {
        float x = side * layout.Range(minX, maxX);
        float z = layout.Range(-2f, 2f);
        GameObject piece = TrackModels.Child(landscape, name, mesh, material, new Vector3(x, 0f, z));
        piece.Transform.LocalRotation = Rotations.Euler(0f, layout.Range(0, 360), 0f);
        float s = layout.Range(scale.Min, scale.Max);
        piece.Transform.LocalScale = new Vector3(s, s, s);
        return piece;
    }

    /// <summary>Two large clouds over the land, one each side; they fade in after every wrap.</summary>
    private static SpriteRenderer[] Clouds(Transform landscape, RandomSource layout)
    {
        var sprites = new List<SpriteRenderer>();
        foreach (float side in new[] { -1f, 1f })
        {
            var go = new GameObject(landscape.GameObject.World, "LargeCloud");
            go.Transform.SetParent(landscape, false);
            go.Transform.LocalPosition = new Vector3(side * layout.Range(5f, 14f), layout.Range(8f, 11f), layout.Range(0f, 4f));
            go.Transform.LocalScale = new Vector3(1f, 1f, 1f);
            SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = s_cloud.Value;
            // Keeps the 2 to 1 shape of the 128 by 64 texture, so the cloud is not stretched.
            sprite.Size = new Vector2(9f, 4.5f);
            sprite.Billboard = true;
            go.AddComponent<LargeCloud>()._cloudSprite = sprite;
            go.AddComponent<CloudVisuals>();
            sprites.Add(sprite);
        }
        return sprites.ToArray();
    }
}
