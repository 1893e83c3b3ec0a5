using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What everything left on the road by units carries: the ground mover and the remover behind the
/// bike, with their default settings. Templates may bring them already (so a reused copy needs no
/// new components); otherwise they are added.
/// </summary>
internal static class RoadMovers
{
    public static void Ensure(GameObject go)
    {
        ObstacleMoveBackground mover = go.GetComponent<ObstacleMoveBackground>() ?? go.AddComponent<ObstacleMoveBackground>();
        mover._speedBackground = ObstacleMove.GroundSpeed;
        ObjectTurnOffCloseToPony remover = go.GetComponent<ObjectTurnOffCloseToPony>() ?? go.AddComponent<ObjectTurnOffCloseToPony>();
        remover._x = -14f;
        remover._xMax = -14f;
        remover._customDist = -10f;
        remover._useCustom = false;
    }
}
