using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Where units come from in a run scene: spawn points beside the road and across its far end,
/// facing the bike, all inside the stretch the road's remover keeps, with the director that
/// switches them; and the battle ground their projectiles come down on.
/// </summary>
internal static class UnitSpawnLayout
{
    /// <summary>The spawn points: beside the road left and right, and on the road in the distance.</summary>
    public static readonly Vector3[] Points =
    {
        new(-5.5f, 0f, 17f), new(5.5f, 0f, 17f),
        new(-4.2f, 0f, 13.5f), new(4.2f, 0f, 13.5f),
        new(-1.8f, 0f, 19f), new(1.8f, 0f, 19f),
        new(-7f, 0f, 11f), new(7f, 0f, 11f),
    };

    public static SpawnDirector Build(World world, Transform parent)
    {
        var holder = new GameObject(world, "EnemySpawns");
        holder.Transform.SetParent(parent, false);
        var points = new GameObject[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            var point = new GameObject(world, "EnemySpawnPoint" + i);
            point.Transform.SetParent(holder.Transform, false);
            point.Transform.LocalPosition = Points[i];
            point.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitZ);
            point.AddComponent<EnemySpawnPoint>();
            points[i] = point;
        }
        SpawnDirector director = holder.AddComponent<SpawnDirector>();
        director._spawners = points;
        HazardsContent.BattleGround(world, parent);
        return director;
    }
}
