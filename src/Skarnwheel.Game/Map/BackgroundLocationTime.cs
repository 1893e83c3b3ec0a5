using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>One step of a run's backdrop sequence; the sequence counts these records and reads neither field.</summary>
internal sealed class BackgroundLocationTime : Behaviour
{
    public GameObject? Location;
    public int TimeToStart = 100;
}
