namespace Skarnwheel.Game;

/// <summary>
/// A bike's stat factors. Fuel and health are copied into the run state when the bike is shown in
/// the store; the other two are 1 for every bike and nothing reads them.
/// </summary>
internal sealed record BikeStats(
    float FuelUseageFactor = 1f,
    float HealthFactor = 1f,
    float TurnSpeedFactor = 1f,
    float SpeedFactor = 1f);
