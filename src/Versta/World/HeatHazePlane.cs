using Versta.Platform;

namespace Versta;

/// <summary>A heat-haze plane that always faces the camera; there is no haze at night.</summary>
public sealed class HeatHazePlane : Behaviour
{
    protected override void Start()
    {
        if (TimeWeather.IsNight(GAME_MANAGMENT.CURRENT_TIME)) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Camera.Main is not { } cam) return;
        var t = cam.Transform;
        Transform.Rotation = Quat.LookRotation(-t.Forward, t.Up);
    }
}
