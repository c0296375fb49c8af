namespace Versta;

/// <summary>
/// Statics the game hangs on the car controller. The controller itself belongs to the engine layer,
/// which knows nothing of the game, so the published player speed lives here.
/// </summary>
public static class VehicleStatics
{
    /// <summary>The player's speed in km/h, written every frame by the player's car; keeps its last value while no player car exists.</summary>
    public static float SPEED_;
}
