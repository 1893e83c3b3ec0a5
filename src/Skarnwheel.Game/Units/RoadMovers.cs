using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What everything left on the road by units carries: the ground mover and the remover behind the
/// bike, with their default settings. Templates bring them, switched off where the thing is not
/// always on the road (a unit stands still in the gallery), so a reused copy needs no new
/// components: a component added to a pooled copy is thrown away with it each time.
/// </summary>
internal static class RoadMovers
{
    /// <summary>For templates: the two, on or waiting to be switched on by <see cref="Ensure"/>.</summary>
    public static void Carry(GameObject go, bool on)
    {
        Ensure(go);
        go.GetComponent<ObstacleMoveBackground>()!.Enabled = on;
        go.GetComponent<ObjectTurnOffCloseToPony>()!.Enabled = on;
    }

    public static void Ensure(GameObject go)
    {
        ObstacleMoveBackground mover = go.GetComponent<ObstacleMoveBackground>() ?? go.AddComponent<ObstacleMoveBackground>();
        mover._speedBackground = ObstacleMove.GroundSpeed;
        mover.Enabled = true;
        ObjectTurnOffCloseToPony remover = go.GetComponent<ObjectTurnOffCloseToPony>() ?? go.AddComponent<ObjectTurnOffCloseToPony>();
        remover._x = -14f;
        remover._xMax = -14f;
        remover._customDist = -10f;
        remover._useCustom = false;
        remover.Enabled = true;
    }
}
