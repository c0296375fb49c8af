using Versta.Platform;

namespace Versta;

/// <summary>
/// A speed radar by the road. A race radar feeds the speed-camera race's sum once per scene; a free-ride radar pays
/// each of its three speed tiers once per profile and hides when all three are stored.
/// </summary>
public sealed class SPEED_CHECKPOINT : Behaviour
{
    /// <summary>Part of the radar's store keys, 0 to 45.</summary>
    public int ID;
    /// <summary>Tier thresholds in km/h.</summary>
    public int small_res, med_res, high_res;
    /// <summary>The small, medium and high tier stars.</summary>
    public GameObject? small_star1, small_star2, big_star;
    /// <summary>Done with its race duty and off.</summary>
    public bool enter;
    public bool FREE_RIDE_;
    /// <summary>Tiers found stored by the last refresh.</summary>
    public int cmpt;

    public static readonly Color StarStored = new(1f, 1f, 1f, 1f);
    public static readonly Color StarOpen = new(0f, 0f, 0f, 0.3f);

    /// <summary>A tier's payment on a map scene (3 summer, 4 snow, 5 desert); tier 0 small, 1 medium, 2 high.</summary>
    public static int Payment(int scene, int tier) => (scene, tier) switch
    {
        (4, 0) => 5000, (4, 1) => 15000, (4, 2) => 25000,
        (5, 0) => 10000, (5, 1) => 30000, (5, 2) => 50000,
        (_, 0) => 1500, (_, 1) => 5000, _ => 10000,
    };

    public static StoreKey<int> TierKey(int id, int tier) => tier switch
    {
        0 => StoreKeys.RadarSmall(id),
        1 => StoreKeys.RadarMed(id),
        _ => StoreKeys.RadarHigh(id),
    };

    protected override void Start()
    {
        if (MENU_MANAGER.FREE_MODE_RIDE) { if (FREE_RIDE_) UPD(); }
        else if (FREE_RIDE_)
        {
            // A free-ride radar has no duty in a race and must never pay there.
            // The anchor stays for the map's lookups; only the post and stars go.
            enter = true;
            Enabled = false;
            foreach (var child in GameObject.Transform.Children.ToArray()) child.GameObject.SetActive(false);
        }
    }

    /// <summary>The refresh: stars lit for the stored tiers; all three stored hides the radar.</summary>
    public void UPD()
    {
        cmpt = 0;
        var stars = new[] { small_star1, small_star2, big_star };
        for (int tier = 0; tier < 3; tier++)
        {
            bool stored = Prefs.GetInt(TierKey(ID, tier)) != 0;
            if (stars[tier]?.GetComponent<SpriteRenderer>() is { } s) s.Color = stored ? StarStored : StarOpen;
            if (stored) cmpt++;
        }
        if (cmpt == 3) GameObject.SetActive(false);
    }

    private int Threshold(int tier) => tier switch { 0 => small_res, 1 => med_res, _ => high_res };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        Pass(VehicleStatics.SPEED_);
    }

    /// <summary>The pass rule at the given player speed in km/h.</summary>
    public void Pass(float speed)
    {
        if (enter) return;
        if (!FREE_RIDE_ || FX_MANAGMENT.POLICE_ALERT)
        {
            RACING_MANAGMENT.UPD_SPEED_POS = true;
            enter = true;
            Enabled = false;
            return;
        }
        int scene = GameObject.Scene?.BuildIndex is int b && SceneIndex.IsMap(b) ? b : SceneIndex.FIRST_MAP + GAME_MANAGMENT.CURRENT_MAP;
        for (int tier = 0; tier < 3; tier++)
        {
            var key = TierKey(ID, tier);
            if (speed < Threshold(tier) || Prefs.GetInt(key) != 0) continue;
            EVENTS_MANAGMENT.SPEED_CAM = true;
            Prefs.SetInt(key, 1);
            EVENTS_MANAGMENT.CAM_SPD_MIN = small_res;
            EVENTS_MANAGMENT.CAM_SPD_MED = med_res;
            EVENTS_MANAGMENT.CAM_SPD_HIGH = high_res;
            EVENTS_MANAGMENT.CAM_SPD_REC = true;
            EVENTS_MANAGMENT.CAM_SPD_ID = ID;
            // The result awards experience for the tiers this pass stored, not again for older ones.
            EVENTS_MANAGMENT.CAM_SPD_NEW |= 1 << tier;
            Prefs.SetInt(StoreKeys.MONEY, Prefs.GetInt(StoreKeys.MONEY) + Payment(scene, tier));
            Prefs.Save();
            UPD();
        }
    }
}
