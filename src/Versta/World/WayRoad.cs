using Versta.Platform;

namespace Versta;

/// <summary>A marker on a traffic lane object; it carries nothing and does nothing.</summary>
public sealed class WayRoad : Behaviour
{
}
