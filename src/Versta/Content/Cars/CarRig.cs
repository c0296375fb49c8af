using Versta.Platform;

namespace Versta;

/// <summary>What kind of car a template is.</summary>
public enum CarRole { Player, Opponent, Police, Traffic }

/// <summary>
/// The sockets of a car template, for the components that dress it in play (headlights, dirt, water film, smoke,
/// spray, trails, police lights). Each socket is also a named child object (see <see cref="CarTemplates"/>);
/// references inside the car follow it when the template is copied.
/// </summary>
public sealed class CarRig : Behaviour
{
    public CarRole Role;
    /// <summary>Catalogue index (0..18) of a player or opponent car; −1 for police and traffic.</summary>
    public int Index = -1;
    public string DisplayName = "";
    public string ClassText = "";

    /// <summary>"Visual": everything drawn, placed at the body's interpolated pose.</summary>
    public GameObject? Visual;
    /// <summary>"Body Paint": the painted body; its own material carries "_Color" and the reflection "_Cube".</summary>
    public MeshRenderer? Body;
    public MeshRenderer? Glass;
    /// <summary>"Body Dirt": dirt layer over the body, "_Color" alpha 0 when clean.</summary>
    public MeshRenderer? Dirt;
    /// <summary>"Water Film": running water over the body, "_Color" alpha 0 when dry, "_MainTex" scrolls.</summary>
    public MeshRenderer? WaterFilm;
    /// <summary>"Head Lights": lit lamp glass and the two spot lights; hidden (lights off) in the template.</summary>
    public GameObject? HeadLights;
    /// <summary>"Head Light Projector": the beam laid on the road ahead; hidden in the template.</summary>
    public GameObject? HeadLightProjector;
    public MeshRenderer? Projector;
    /// <summary>"Tail Lights": the red lamps (always shown, dim).</summary>
    public MeshRenderer? TailLights;
    /// <summary>"Light Smoke" and "Hard Smoke": engine smoke of a damaged car, hidden in the template.</summary>
    public GameObject? LightSmoke, HardSmoke;
    /// <summary>"TRAIL" and "TRAIL2": the speed trails at the rear corners, not emitting in the template.</summary>
    public GameObject? Trail, Trail2;
    /// <summary>"Water Spray" and "Mud Spray": spray emitters with their own looping sound, off in the template.</summary>
    public GameObject? WaterSpray, MudSpray;
    /// <summary>"COLLIDER": the player's trigger collider (player cars only).</summary>
    public GameObject? TriggerCollider;
    /// <summary>Police only: "Flashing Lights" (the light bar's lights) and the siren source on the controller object.</summary>
    public GameObject? FlashingLights;
    public AudioSource? Siren;
    /// <summary>The four wheel colliders (front left, front right, rear left, rear right) and their drawn wheels.</summary>
    public WheelCollider?[] Wheels = new WheelCollider?[4];
    public Transform?[] WheelModels = new Transform?[4];

    /// <summary>The body's material (this car's own copy).</summary>
    public Material? BodyMaterial => Body?.SharedMaterial;
    public Material? DirtMaterial => Dirt?.SharedMaterial;
    public Material? WaterFilmMaterial => WaterFilm?.SharedMaterial;
    public Material? ProjectorMaterial => Projector?.SharedMaterial;
}

/// <summary>Flashes the police light bar: red and blue lights and lamp glass in turn.</summary>
public sealed class LightBarFlasher : Behaviour
{
    public Light? Red, Blue;
    public MeshRenderer? RedLamp, BlueLamp;
    public float Rate = 3f;
    public float Intensity = 2.5f;
    private float _t;

    protected override void OnCloned() => _t = 0f;

    protected override void Update()
    {
        _t += Time.DeltaTime * Rate;
        bool red = ((int)_t & 1) == 0;
        if (Red != null) Red.Intensity = red ? Intensity : 0f;
        if (Blue != null) Blue.Intensity = red ? 0f : Intensity;
        if (RedLamp?.SharedMaterial is { } rm) rm.SetColor(Material.EmissionProperty, red ? new Color(1.6f, 0.1f, 0.1f) : new Color(0.2f, 0f, 0f));
        if (BlueLamp?.SharedMaterial is { } bm) bm.SetColor(Material.EmissionProperty, red ? new Color(0f, 0f, 0.25f) : new Color(0.1f, 0.2f, 1.8f));
    }
}
