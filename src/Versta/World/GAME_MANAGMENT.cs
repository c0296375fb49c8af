using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The map manager on each map's "GAME_MANAGMENT" object: prepares the scene for the drive when the map starts.
/// Its other topics (the sky presets, the main loop) live in further partial files.
/// </summary>
public partial class GAME_MANAGMENT : Behaviour
{
    /// <summary>The scene is played as free ride whatever the menu chose.</summary>
    public bool FREE_RIDE;

    // Lighting and sky.
    public GameObject? SKY;
    /// <summary>The object with the sun light and its lens flare.</summary>
    public GameObject? SKY_LENS;
    /// <summary>The moon's flare.</summary>
    public Flare? MOON_LIGHT;

    // Map view.
    public GameObject? MINIMAP_ROAD;
    public Image? MINIMAP_border;

    // Materials.
    public Material? DIRT_FX_MAT;
    public Texture? DIRT_TEXTURE_NORM;
    public Texture? DIRT_TEXTURE_SNOW;
    public Material? DUST_FX_MAT;
    public Material? SNOW_FX_MAT;
    public Material? LEAVES;
    public Material? SNOW_TREE1;
    public Material? SNOW_TREE2;
    public Material? SNOW_TREE3;
    public Material? SKIDMARK;

    // Ambience clips.
    public AudioClip? SUMMER_DAY_AMB;
    public AudioClip? SUMMER_NIGHT_AMB;
    public AudioClip? SNOW_AMB;
    public AudioClip? DESERT_AMB;

    // Free ride.
    public GameObject? MONEY_FREERIDE;
    public GameObject? CAMERA_SPEED_OBj;
    public GameObject? POLICE_;
    public GameObject? GRAY_GEAR_PREFAB;
    public GameObject? GIFT_PREFAB;

    /// <summary>
    /// Places (x, z) beside the roads where the scatter drops the pickups, each used at most once; with none the
    /// scatter draws over the whole square from 200 to 1699. Pickups strewn over open country were out of reach of a
    /// drive and too rare to find, so the map gives its roadsides.
    /// </summary>
    public List<Vector2> ScatterPlaces = new();

    /// <summary>The last terrain height the scatter sampled.</summary>
    public float y_terr;

    /// <summary>The night switch the traffic lights follow: shown exactly while <see cref="NIGHT"/> holds after the preset.</summary>
    public GameObject? TLL;
    /// <summary>The camera's post effects; null looks them up on the main camera at start.</summary>
    public PostEffects? POST_FX;

    public const int GRAY_PARTS = 40;
    public const int GIFTS = 10;

    private readonly List<GameObject> _grayParts = new();
    private readonly List<GameObject> _gifts = new();

    /// <summary>Gray-part pickups the start scattered and kept.</summary>
    public IReadOnlyList<GameObject> ScatteredGrayParts => _grayParts;
    /// <summary>Gift pickups the start scattered.</summary>
    public IReadOnlyList<GameObject> ScatteredGifts => _gifts;

    /// <summary>The map this manager runs, from <see cref="CURRENT_MAP"/>.</summary>
    public static MapKind CurrentMapKind => CURRENT_MAP switch { 1 => MapKind.Snow, 2 => MapKind.Desert, _ => MapKind.Summer };

    protected override void Awake()
    {
        TRAFFIC = Prefs.GetInt(StoreKeys.TRAFFIC);
        if (FREE_RIDE) MENU_MANAGER.FREE_MODE_RIDE = true;
        // Only a map scene names a map; anywhere else the last map's number stands.
        int scene = GameObject.Scene?.BuildIndex ?? -1;
        if (SceneIndex.IsMap(scene)) CURRENT_MAP = scene - SceneIndex.FIRST_MAP;
        // Cars of the last map are gone with it: a count left over would hold back traffic here.
        TRAFFIC_MAX = 0;
    }

    protected override void Start()
    {
        StoredSettings.ApplyShadows();
        Time.TimeScale = 1.2f;
        ApplyControl(Prefs.GetInt(StoreKeys.CONTROL), Prefs.GetFloat(StoreKeys.ACS_SENS), VehicleSettings.Instance);
        SetFlares();
        MINIMAP_ROAD?.SetActive(true);
        SKY?.Transform.Rotate(0f, Rand.Range(0, 360), 0f, Space.World);
        MapLooks();
        TLL?.SetActive(NIGHT);
        GameObject.GetComponent<AudioSource>()?.Play();
        if (MENU_MANAGER.FREE_MODE_RIDE) FreeRideStart();
        StoredSettings.ApplyPostEffects(POST_FX ?? Camera.Main?.GetComponent<PostEffects>(), startOff: false);
    }

    /// <summary>The tilt sensitivity of a stored "ACS_SENS": ten times it, or 1 below 0.01 (or for a broken value).</summary>
    public static float TiltSensitivity(float acsSens) => acsSens >= 0.01f && float.IsFinite(acsSens) ? acsSens * 10f : 1f;

    /// <summary>The stored control choice on the vehicle settings. Only the gamepad touches the controller type.</summary>
    public static void ApplyControl(int control, float acsSens, VehicleSettings settings)
    {
        switch (control)
        {
            case 0: settings.MobileControlMode = MobileControlMode.TouchScreen; break;
            case 1: settings.MobileControlMode = MobileControlMode.SteeringWheel; break;
            case 2:
                settings.MobileControlMode = MobileControlMode.Gyro;
                settings.TiltSensitivity = TiltSensitivity(acsSens);
                break;
            case 3: settings.ControllerType = ControllerType.Custom; break;
        }
    }

    /// <summary>Sun or moon flare by the night flag the loading screen left.</summary>
    private void SetFlares()
    {
        var light = SKY_LENS?.GetComponent<Light>();
        var lens = SKY_LENS?.GetComponent<LensFlare>();
        if (!NIGHT)
        {
            if (CURRENT_TIME != TimeWeather.CLOUD_HIGH_DAY && CURRENT_TIME != TimeWeather.CLOUD_HIGH_EVENING) return;
            if (light != null) light.Flare = null;
            if (lens != null) lens.Enabled = false;
            return;
        }
        if (light != null) light.Flare = null;
        if (lens != null)
        {
            lens.Flare = MOON_LIGHT;
            if (CURRENT_TIME == TimeWeather.CLOUD_HIGH_NIGHT) lens.Enabled = false;
        }
    }

    /// <summary>The map's dirt texture, the preset, the colours of its time (<see cref="MapColourTable"/>) and its ambience.</summary>
    private void MapLooks()
    {
        string key = CURRENT_TIME ?? "";
        var ambience = GameObject.GetComponent<AudioSource>();
        var map = CurrentMapKind;
        DIRT_FX_MAT?.SetTexture(Material.MainTexProperty, map == MapKind.Snow ? DIRT_TEXTURE_SNOW : DIRT_TEXTURE_NORM);
        switch (map)
        {
            case MapKind.Summer: WEATHER_PRESETS_SUMMER(); break;
            case MapKind.Snow: WEATHER_PRESETS_SNOW(); break;
            case MapKind.Desert: WEATHER_PRESETS_DESERT(); break;
        }
        MapColourTable.Apply(this, map, key);
        if (ambience != null)
        {
            ambience.Clip = map switch
            {
                MapKind.Snow => SNOW_AMB,
                MapKind.Desert => DESERT_AMB,
                _ => TimeWeather.IsNight(key) ? SUMMER_NIGHT_AMB : SUMMER_DAY_AMB,
            };
        }
    }

    /// <summary>Free ride: money group, full tank and body, the police car, the start hold on snow, and the pickups.</summary>
    private void FreeRideStart()
    {
        // A chase left running by quitting the last ride must not follow the player into this one.
        FX_MANAGMENT.POLICE_ALERT = false;
        FX_MANAGMENT.POLICE_NEAR = false;
        if (MONEY_FREERIDE != null)
            GameObject.Instantiate(MONEY_FREERIDE, MONEY_FREERIDE.Transform.Position, MONEY_FREERIDE.Transform.Rotation);
        FUEL = 1f;
        CAR = 1f;
        CAMERA_SPEED_OBj?.SetActive(true);
        if (MENU_MANAGER.POLICE_ && !MENU_MANAGER.MULTIPLAYER_MODE && POLICE_ != null)
            GameObject.Instantiate(POLICE_, POLICE_.Transform.Position, Transform.Rotation);
        if (CURRENT_MAP == 1) RACING_MANAGMENT.CAR_START = true;
        Scatter();
    }

    /// <summary>The scatter offset d of each map: a pickup goes to the sampled height above the terrain's origin + d.</summary>
    public static float ScatterOffset(MapKind kind) => kind switch { MapKind.Snow => 61.2f, MapKind.Desert => -43.2f, _ => 1.3f };

    private readonly List<Vector2> _placesLeft = new();

    private void Scatter()
    {
        _grayParts.Clear();
        _gifts.Clear();
        _placesLeft.Clear();
        _placesLeft.AddRange(ScatterPlaces);
        float d = ScatterOffset(CurrentMapKind);
        var terrain = Terrain.ActiveTerrain;
        for (int i = 0; i < GRAY_PARTS; i++)
        {
            var copy = Drop(GRAY_GEAR_PREFAB, terrain, d);
            if (copy == null) continue;
            if (CURRENT_MAP == 0 && copy.Transform.Position.Y < 2f)
            {
                // Low ground on the summer map is the lake: a part there could never be picked up.
                copy.SetActive(false);
                GameObject.Destroy(copy);
                continue;
            }
            _grayParts.Add(copy);
        }
        for (int i = 0; i < GIFTS; i++)
        {
            var copy = Drop(GIFT_PREFAB, terrain, d);
            if (copy != null) _gifts.Add(copy);
        }
    }

    private GameObject? Drop(GameObject? template, Terrain? terrain, float d)
    {
        if (template == null) return null;
        float x, z;
        if (ScatterPlaces.Count > 0)
        {
            // Places are drawn without putting back; when all are taken they are all offered again.
            if (_placesLeft.Count == 0) _placesLeft.AddRange(ScatterPlaces);
            int i = Rand.Range(0, _placesLeft.Count);
            (x, z) = (_placesLeft[i].X, _placesLeft[i].Y);
            _placesLeft[i] = _placesLeft[^1];
            _placesLeft.RemoveAt(_placesLeft.Count - 1);
        }
        else
        {
            x = Rand.Range(200, 1700);
            z = Rand.Range(200, 1700);
        }
        var copy = GameObject.Instantiate(template, new Vector3(x, 500f, z), Transform.Rotation);
        y_terr = terrain?.SampleHeight(copy.Transform.Position) ?? 0f;
        copy.Transform.Position = new Vector3(x, y_terr + d, z);
        return copy;
    }
}
