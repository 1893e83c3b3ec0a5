using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Marks something the stores sell: a bike on show or a location's card.</summary>
internal sealed class StoreProduct : Behaviour
{
}
