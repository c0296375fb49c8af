using Versta.Platform;

namespace Versta;

/// <summary>
/// A trigger volume across a road that may create a traffic car when the player's car drives through it fast
/// enough: one in two passes, while the map's traffic count is under its cap and the traffic option is on.
/// </summary>
public sealed class TRAFFIC_POINT : Behaviour
{
    /// <summary>Traffic car templates to choose from.</summary>
    public List<GameObject> TRAFFIC_CARS = new();
    /// <summary>The waypoint index handed to the new car (it heads for the next one).</summary>
    public int CURRENT_WAYPOINT;
    public bool FORWARD_1, BACKWARD_1, FORWARD_2, BACKWARD_2;
    public GameObject? WAYPOINTS_1_F, WAYPOINTS_1_B, WAYPOINTS_2_F, WAYPOINTS_2_B;
    /// <summary>A car was created during the current pass of the player's car.</summary>
    public bool create;
    /// <summary>The last chance roll.</summary>
    public int rnd;

    public const int PlayerLayer = 9;
    public const int FreeRideCap = 12;
    public const int RaceCap = 10;
    /// <summary>Passes at this speed (km/h) or slower create nothing.</summary>
    public const float MinSpeed = 30f;
    /// <summary>The car is created this far below the point.</summary>
    public const float Drop = 3f;

    /// <summary>The car the last successful pass created (null before any).</summary>
    public GameObject? LastCreated { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != PlayerLayer) return;
        Pass(VehicleStatics.SPEED_);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer == PlayerLayer && create) create = false;
    }

    /// <summary>One of the player car's colliders entered at <paramref name="speed"/> km/h.</summary>
    public void Pass(float speed)
    {
        if (!create && GAME_MANAGMENT.TRAFFIC_MAX < FreeRideCap && speed > MinSpeed && MENU_MANAGER.FREE_MODE_RIDE && GAME_MANAGMENT.TRAFFIC == 1)
        {
            rnd = Rand.Range(0, 2);
            if (rnd == 1) Create();
        }
        if (!create && GAME_MANAGMENT.TRAFFIC_MAX < RaceCap && speed > MinSpeed && RACE_PREFAB.RACE_TYPE != 0 && GAME_MANAGMENT.TRAFFIC == 1)
        {
            rnd = Rand.Range(0, 2);
            if (rnd == 1) Create();
        }
    }

    private void Create()
    {
        create = true;
        GAME_MANAGMENT.TRAFFIC_MAX++;
        if (TRAFFIC_CARS.Count == 0) return;
        var template = TRAFFIC_CARS[Rand.Range(0, TRAFFIC_CARS.Count)];
        if (template == null) return;
        var car = GameObject.Instantiate(template, Transform.Position - new System.Numerics.Vector3(0f, Drop, 0f), Transform.Rotation);
        LastCreated = car;
        var driver = car.GetComponent<AI_Traffic_Car_PRO>();
        if (driver == null) return;
        driver.currentWaypoint = CURRENT_WAYPOINT;
        if (FORWARD_1) driver.waypoint = WAYPOINTS_1_F;
        if (BACKWARD_1) driver.waypoint = WAYPOINTS_1_B;
        if (FORWARD_2) driver.waypoint = WAYPOINTS_2_F;
        if (BACKWARD_2) driver.waypoint = WAYPOINTS_2_B;
    }
}
