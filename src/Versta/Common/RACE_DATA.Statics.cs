using System.Numerics;

namespace Versta;

/// <summary>A race layout; its statics are the player's spawn point, shared with free-ride recovery.</summary>
public partial class RACE_DATA
{
    /// <summary>World position where the player's car is created.</summary>
    public static Vector3 CAR_POSITION;
    /// <summary>The car's yaw in degrees at the spawn point.</summary>
    public static float CAR_ROTATION;
}
