using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// Keeps the guidance arrow floating over the player's car (tagged "Player"), at the car's drawn pose.
/// Put it before <see cref="LOOK_STRELKA"/> on the arrow so the arrow aims from where it is drawn.
/// </summary>
public sealed class STRELKA_FOLLOW : Behaviour
{
    public float Height = 2.6f;
    private GameObject? _car;

    protected override void LateUpdate()
    {
        if (_car == null || _car.IsDestroyed || !_car.ActiveInHierarchy) _car = GameObject.FindWithTag("Player");
        if (_car == null) return;
        var rb = _car.GetComponent<Rigidbody>();
        var p = rb != null ? rb.RenderPosition : _car.Transform.Position;
        Transform.Position = p + new Vector3(0f, Height, 0f);
    }
}
