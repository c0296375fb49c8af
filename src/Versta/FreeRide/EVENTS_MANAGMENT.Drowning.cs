using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Drowning: a danger bar fills while the car is in deep water; full, the car sinks, the screen greys and the tow
/// offer shows (in a race the race ends as lost). And the headlight switch, by button or the "CHANGE_LIGHT" key.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    public GameObject? WATER_FILL_OBJ;
    public Image? WATER_DANGER_FILL_IMG;
    /// <summary>Drowning level 0 to 1; 99 once sunk, until a water offer resets it.</summary>
    public float water_fill;
    public GreyscaleEffect? grayscale_Fx;
    public float grayfx_amount;

    public GameObject? canvas_LIGHT_BUTTON;

    public const string ACH_SEAMAN = "achievement_seaman";
    public const float Sunk = 99f;

    public static readonly UiColor LightOnColor = new(0f, 1f, 0f, 0.4f);
    public static readonly UiColor LightOffColor = new(1f, 1f, 1f, 0.4f);

    partial void WaterStart()
    {
        water_fill = 0f;
        grayfx_amount = 0f;
    }

    partial void WaterReset()
    {
        water_fill = 0f;
        AudioListener.Volume = 1f;
    }

    partial void WaterStep()
    {
        float dt = Time.DeltaTime;
        if (water_fill > 0.3f && grayscale_Fx != null)
        {
            grayscale_Fx.Enabled = true;
            grayscale_Fx.Amount = grayfx_amount;
            if (grayfx_amount < 1f) grayfx_amount += dt * 0.5f;
        }
        if (grayfx_amount > 0f && grayscale_Fx is { Enabled: true } && !FX_MANAGMENT.IN_WATER2)
        {
            grayfx_amount -= dt / 3f;
            grayscale_Fx.Amount = grayfx_amount;
            if (grayfx_amount < 0.1f)
            {
                grayscale_Fx.Enabled = false;
                grayfx_amount = 0f;
            }
        }
        if (FX_MANAGMENT.IN_WATER2 && water_fill < 1f)
        {
            WATER_FILL_OBJ?.SetActive(true);
            water_fill += dt * 0.25f;
            if (WATER_DANGER_FILL_IMG != null) WATER_DANGER_FILL_IMG.FillAmount = water_fill;
            if (water_fill > 0.99f) Sink();
        }
        else if (WATER_FILL_OBJ is { ActiveSelf: true })
        {
            water_fill = water_fill >= Sunk ? water_fill : 0f;
            if (WATER_DANGER_FILL_IMG != null) WATER_DANGER_FILL_IMG.FillAmount = 0f;
            WATER_FILL_OBJ.SetActive(false);
        }
    }

    private void Sink()
    {
        GamesService.ReportProgress(ACH_SEAMAN, 100, null);
        StopCar();
        RACING_MANAGMENT.CAR_START = false;
        water_fill = Sunk;
        WATER_FILL_OBJ?.SetActive(false);
        AudioListener.Volume = 0f;
        if (Free) ShowWaterOffer();
        // A race lost in the water only ends the race: no tow offer, nothing to pay.
        else FINISH.FINISH_ = true;
    }

    partial void HeadlightsStart()
    {
        HEADLIGHT_CONTROL.HEAD_LIGHT = GAME_MANAGMENT.NIGHT;
        LightButtonColour();
    }

    partial void LightKeyStep()
    {
        if (Input.GetButtonDown(GameInputs.CHANGE_LIGHT)) LIGHTS();
    }

    /// <summary>The headlight button: lights on or off.</summary>
    public void LIGHTS()
    {
        HEADLIGHT_CONTROL.HEAD_LIGHT = !HEADLIGHT_CONTROL.HEAD_LIGHT;
        LightButtonColour();
    }

    private void LightButtonColour()
    {
        if (canvas_LIGHT_BUTTON?.GetComponent<Button>() is not { } b) return;
        var c = b.Colors;
        c.Normal = HEADLIGHT_CONTROL.HEAD_LIGHT ? LightOnColor : LightOffColor;
        b.Colors = c;
    }
}
