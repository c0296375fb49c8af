using Versta.Platform;

namespace Versta;

/// <summary>A street lamp's light: lit from the start on a night preset, out for good once the lamp is knocked over.</summary>
public sealed class NIGHTM : Behaviour
{
    /// <summary>The lamp's light.</summary>
    public GameObject? PNGL;

    protected override void Start()
    {
        // By day the light stays as the scene placed it.
        if (GAME_MANAGMENT.NIGHT) PNGL?.SetActive(true);
    }

    public void DISABLE() => PNGL?.SetActive(false);
}
