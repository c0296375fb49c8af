namespace Versta;

/// <summary>Owner of the driving-state flags the rest of the game reads.</summary>
public partial class FX_MANAGMENT
{
    /// <summary>A police chase is running.</summary>
    public static bool POLICE_ALERT;
    /// <summary>The chasing police car is close.</summary>
    public static bool POLICE_NEAR;
    /// <summary>The car is in deep water.</summary>
    public static bool IN_WATER2;
    /// <summary>The car's trigger collider is inside a water volume.</summary>
    public static bool IN_WATER;
    /// <summary>The wheels roll on sand, desert or snow ground.</summary>
    public static bool IN_SAND;
    /// <summary>The car's trigger collider is inside a dirt volume.</summary>
    public static bool IN_DIRT;
    public static bool IN_AIR;
    public static bool IN_DRIFT;
    /// <summary>The player is at top speed (within 1 km/h of the maximum).</summary>
    public static bool IN_SPEED;
}
