namespace Versta.Content;

/// <summary>
/// One career race card: what the card component carries, plus two hints for whoever builds the race's
/// layout in the map (the route length the targets assume, and the speed radars a speed-camera race needs).
/// </summary>
public readonly record struct RaceCardData
{
    /// <summary>Season index 0 to 10.</summary>
    public int Season { get; init; }
    /// <summary>Race number within the season; the card's ID and the layout's index in its season.</summary>
    public int Id { get; init; }
    public RACE_PREFAB.CLASS_ Class { get; init; }
    public RACE_PREFAB.RACE_TYPE__ RaceType { get; init; }
    public RACE_PREFAB.LOCATION__ Location { get; init; }
    public RACE_PREFAB.GAME_WEATHER Weather { get; init; }
    /// <summary>Required car index 0 to 18.</summary>
    public int Car { get; init; }
    /// <summary>Base money; a first win pays three times this.</summary>
    public int Money { get; init; }
    /// <summary>Base experience: a fraction of a level at level 0, divided by the level above it.</summary>
    public float Xp { get; init; }
    /// <summary>Gray parts.</summary>
    public int Det { get; init; }
    /// <summary>Time limit (time trial and speed-camera race; 0 otherwise).</summary>
    public int TargetMin { get; init; }
    public int TargetSec { get; init; }
    /// <summary>Speed-camera sum in km/h (speed-camera race; 0 otherwise).</summary>
    public int TargetSpeed { get; init; }
    public int DriftStar { get; init; }
    public int AirStar { get; init; }
    public int SpeedStar { get; init; }
    /// <summary>Length of the route in metres that the time limit and the star targets are set for.</summary>
    public int RouteMetres { get; init; }
    /// <summary>Speed radars along the route of a speed-camera race; 0 for the other types.</summary>
    public int Radars { get; init; }

    /// <summary>The card's season member (the values skip 2).</summary>
    public RACE_PREFAB.SEASON__ SeasonMember => RACE_PREFAB.SeasonOf(Season);

    /// <summary>Scene index of the card's map.</summary>
    public int SceneIndex => RACE_PREFAB.LocationScene(Location);

    /// <summary>Time limit in seconds.</summary>
    public int TargetSeconds => TargetMin * 60 + TargetSec;
}
