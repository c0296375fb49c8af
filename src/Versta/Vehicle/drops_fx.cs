using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A lens overlay (water drops, or dirt specks when <see cref="IS_DIRT"/>): fades in while its condition holds,
/// scrolls slowly down the lens, fades out over two seconds when it ends and then hides its object.
/// </summary>
public sealed class drops_fx : Behaviour
{
    public float offset;
    /// <summary>The overlay's material ("_Color" and "_MainTex").</summary>
    public Material? MAT;
    /// <summary>Strength, 0 to about 1.</summary>
    public float tm;
    public bool IS_DIRT;

    protected override void OnEnable()
    {
        tm = 0f;
        MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, 0f));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool active = IS_DIRT
            ? FX_MANAGMENT.IN_DIRT && VehicleStatics.SPEED_ > 10f
            : FX_MANAGMENT.IN_WATER || (FX_MANAGMENT.IN_WATER2 && VehicleStatics.SPEED_ > 10f);
        if (active)
        {
            offset += dt / 35f;
            MAT?.SetTextureOffset(Material.MainTexProperty, new Vector2(0f, offset));
            if (tm < 1f)
            {
                tm += 2f * dt;
                MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, tm - 0.2f));
            }
        }
        else if (tm > 0f)
        {
            tm -= 0.5f * dt;
            MAT?.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, tm - 0.2f));
            if (tm < 0.1f) GameObject.SetActive(false);
        }
    }
}
