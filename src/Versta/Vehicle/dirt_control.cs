using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// On the player's car: mud darkens and sand lightens a dirt layer over the body, water washes it off and lays a
/// running film that dries over some seconds after the car leaves the water.
/// </summary>
public sealed class dirt_control : Behaviour
{
    /// <summary>The dirt layer: "_Color" rgb is the tint, alpha the amount.</summary>
    public Material? MATERIAL;
    /// <summary>The water film: "_Color" alpha is its strength, "_MainTex" scrolls down.</summary>
    public Material? WATER_FX_MAT;
    public float ALPHA;
    /// <summary>1 light (dust, sand), 0.5 dark (mud).</summary>
    public float dirt_color;
    public float offset;
    public float tm;

    /// <summary>The dirt builds up only on frames whose number divides by this.</summary>
    public const int BuildUpEvery = 40;

    protected override void Start()
    {
        // A copied car draws with its own copies of the template's materials.
        if (GetComponent<CarRig>() is { } rig)
        {
            MATERIAL = rig.DirtMaterial ?? MATERIAL;
            WATER_FX_MAT = rig.WaterFilmMaterial ?? WATER_FX_MAT;
        }
        dirt_color = 1f;
        tm = 0f;
        MATERIAL?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, 0f));
        WATER_FX_MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, 0f));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (FX_MANAGMENT.IN_WATER || FX_MANAGMENT.IN_WATER2)
        {
            if (tm > 0f) Scroll(dt);
            if (tm < 1f)
            {
                WATER_FX_MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, tm));
                tm += dt;
            }
            if (ALPHA > 0f)
            {
                ALPHA -= dt;
                WriteDirt();
            }
        }
        else if (tm > 0f)
        {
            Scroll(dt);
            WATER_FX_MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, tm));
            tm -= dt / 7f;
        }

        if (Time.FrameCount % BuildUpEvery != 0) return;
        if (FX_MANAGMENT.IN_DIRT)
        {
            if (dirt_color > 0.5f) dirt_color -= 5f * dt;
            if (ALPHA < 1f)
            {
                ALPHA += 10f * dt;
                WriteDirt();
            }
        }
        else if (FX_MANAGMENT.IN_SAND && VehicleStatics.SPEED_ > 15f)
        {
            if (dirt_color < 1f) dirt_color += dt;
            if (ALPHA < 1f)
            {
                ALPHA += 0.5f * dt;
                WriteDirt();
            }
        }
    }

    private void Scroll(float dt)
    {
        offset += 0.25f * dt;
        WATER_FX_MAT?.SetTextureOffset(Material.MainTexProperty, new Vector2(0f, offset));
    }

    private void WriteDirt() => MATERIAL?.SetColor(Material.ColorProperty, new Color(dirt_color, dirt_color, dirt_color, ALPHA));
}
