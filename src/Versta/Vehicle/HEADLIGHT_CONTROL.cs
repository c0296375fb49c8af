using Versta.Platform;

namespace Versta;

/// <summary>
/// On every car template: gives the body the reflections of the scene and the part of the day, fixes a computer
/// car's lamps for the night, and on the player's car shows the headlights as <see cref="HEAD_LIGHT"/> says and,
/// in free ride, engine smoke as the car's condition falls.
/// </summary>
public partial class HEADLIGHT_CONTROL : Behaviour
{
    /// <summary>Lamps, glow and the spot lights.</summary>
    public GameObject? HEAD_LIGHT_OBJ;
    /// <summary>The beam laid on the road ahead.</summary>
    public GameObject? HEAD_LIGHT_OBJ_PROJECTOR;
    /// <summary>The beam's material, tinted through "_Color".</summary>
    public Material? LIGHT_PROJECTOR_MATERIAL;
    public GameObject? LIGHT_SMOKE;
    public GameObject? HARD_SMOKE;
    /// <summary>The body's material; its "_Cube" is the reflection.</summary>
    public Material? CAR_MAT;
    public Cubemap? CUBEMAP_GARAGE;
    public Cubemap? CUBEMAP_SUMMER;
    public Cubemap? CUBEMAP_SUMMER_NIGHT;
    public Cubemap? CUBEMAP_DESERT;
    public Cubemap? CUBEMAP_DESERT_NIGHT;
    public Cubemap? CUBEMAP_SNOW;
    public Cubemap? CUBEMAP_SNOW_NIGHT;

    public static readonly Color NightBeam = new(1f, 1f, 1f, 1f);
    public static readonly Color DayBeam = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color ComputerCarBeam = new(0.3f, 0.3f, 0.3f, 0.3f);

    protected override void Start()
    {
        // A copied car draws with its own copies of the template's materials: take them from its renderers.
        if (GetComponent<CarRig>() is { } rig)
        {
            CAR_MAT = rig.BodyMaterial ?? CAR_MAT;
            LIGHT_PROJECTOR_MATERIAL = rig.ProjectorMaterial ?? LIGHT_PROJECTOR_MATERIAL;
            _glass = rig.Glass?.SharedMaterial;
        }

        GAME_MANAGMENT.CAR = 1f;
        int scene = GameObject.Scene?.BuildIndex ?? -1;
        if (scene == SceneIndex.GARAGE)
        {
            SetCube(CUBEMAP_GARAGE);
            Enabled = false;
            return;
        }
        // Outside the maps (menu stage, test track) the car keeps its template's lights.
        if (!SceneIndex.IsMap(scene))
        {
            Enabled = false;
            return;
        }
        bool night = GAME_MANAGMENT.NIGHT;
        switch (scene)
        {
            case SceneIndex.SUMMER: SetCube(night ? CUBEMAP_SUMMER_NIGHT : CUBEMAP_SUMMER); break;
            case SceneIndex.SNOW: SetCube(night ? CUBEMAP_SNOW_NIGHT : CUBEMAP_SNOW); break;
            case SceneIndex.DESERT: SetCube(night ? CUBEMAP_DESERT_NIGHT : CUBEMAP_DESERT); break;
        }

        if (GetComponent<GameAICarController>() != null)
        {
            if (night)
            {
                LIGHT_PROJECTOR_MATERIAL?.SetColor(Material.ColorProperty, ComputerCarBeam);
                HEAD_LIGHT_OBJ?.SetActive(true);
            }
            HEAD_LIGHT_OBJ_PROJECTOR?.SetActive(false);
            Enabled = false;
            return;
        }

        if (TimeWeather.IsNight(GAME_MANAGMENT.CURRENT_TIME)) HEAD_LIGHT = true;
    }

    protected override void Update()
    {
        if (MENU_MANAGER.FREE_MODE_RIDE)
        {
            float c = GAME_MANAGMENT.CAR;
            Show(LIGHT_SMOKE, c > 0.2f && c < 0.5f);
            if (c < 0.2f)
            {
                Show(LIGHT_SMOKE, false);
                Show(HARD_SMOKE, true);
            }
            else Show(HARD_SMOKE, false);
        }

        if (HEAD_LIGHT)
        {
            LIGHT_PROJECTOR_MATERIAL?.SetColor(Material.ColorProperty, GAME_MANAGMENT.NIGHT ? NightBeam : DayBeam);
            Show(HEAD_LIGHT_OBJ, true);
            Show(HEAD_LIGHT_OBJ_PROJECTOR, true);
        }
        else
        {
            Show(HEAD_LIGHT_OBJ, false);
            Show(HEAD_LIGHT_OBJ_PROJECTOR, false);
        }
    }

    private Material? _glass;

    /// <summary>The windows reflect the same sky as the paint, or they would shine with daylight at night.</summary>
    private void SetCube(Cubemap? cube)
    {
        if (cube == null) return;
        CAR_MAT?.SetTexture(Material.CubeProperty, cube);
        _glass?.SetTexture(Material.CubeProperty, cube);
    }

    /// <summary>Only a change touches the object, so a steady state costs nothing.</summary>
    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
