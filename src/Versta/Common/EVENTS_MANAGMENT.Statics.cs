namespace Versta;

/// <summary>The free-ride events manager; its statics are request flags and the last radar's result.</summary>
public partial class EVENTS_MANAGMENT
{
    // The last speed radar that paid, for the result panel.
    public static int CAM_SPD_MIN;
    public static int CAM_SPD_MED;
    public static int CAM_SPD_HIGH;
    public static bool CAM_SPD_REC;
    public static int CAM_SPD_ID;

    /// <summary>Request: show the radar result.</summary>
    public static bool SPEED_CAM;
    /// <summary>Request: repair and refuel notice.</summary>
    public static bool FUEL_PICKUP;
    /// <summary>Request: money bonus taken.</summary>
    public static bool MONEY_PICKUP;
    /// <summary>Request: time bonus taken.</summary>
    public static bool TIME_PICKUP;
    /// <summary>Request: gray part taken.</summary>
    public static bool GRAY_PICKUP;
    /// <summary>Request: gift box taken.</summary>
    public static bool GRAY_PICKUP2;
    /// <summary>Request for the map manager: create a new police car.</summary>
    public static bool GENERATE_POLICE;
    /// <summary>Seconds of the last time bonus, for its notice.</summary>
    public static int TIME_ADD_;
    /// <summary>A challenge is running; police start no chase meanwhile.</summary>
    public static bool IN_EVENT;
    /// <summary>Request from a police car: turn the chase that just began into a challenge.</summary>
    public static bool POLICE_EVENT;
}
