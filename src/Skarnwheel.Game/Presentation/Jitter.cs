using System.Numerics;

namespace Skarnwheel.Game;

/// <summary>
/// Variety for looks without the game's random numbers, which the rules draw in a set order (and
/// tests script): a fraction in [0, 1) that is the same for the same point and differs between points.
/// </summary>
internal static class Jitter
{
    public static float Hash(Vector3 p)
    {
        float h = MathF.Sin(p.X * 12.9898f + p.Z * 78.233f + p.Y * 37.719f) * 43758.5453f;
        return h - MathF.Floor(h);
    }
}
