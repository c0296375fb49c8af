using Versta.Platform;

namespace Versta;

/// <summary>
/// A prop the cars can knock over. Entering its trigger turns it into a free body pushed by the player's speed, or
/// bursts a rock into three stones. A street lamp goes dark through its <see cref="NIGHTM"/>.
/// </summary>
public sealed class DESTROY_1 : Behaviour
{
    /// <summary>The layer of the other cars (traffic, opponents, police); the player's is <see cref="GameCarController.PLAYER_LAYER"/>.</summary>
    public const int OTHER_CARS_LAYER = 14;
    public const float PROP_MASS = 10f;
    public const float CAR_MASS = 450f;
    public const int STONES = 3;

    /// <summary>The prop has been hit once.</summary>
    public bool enter;
    /// <summary>A street lamp with a <see cref="NIGHTM"/> on the same object.</summary>
    public bool LAMP;
    /// <summary>A parked car: much heavier to move.</summary>
    public bool CAR;
    /// <summary>A rock that bursts into stones.</summary>
    public bool STONE;
    /// <summary>The stone a rock bursts into.</summary>
    public GameObject? STONE_PREFAB;

    /// <summary>The player's car every time; another car only the first time anything hits the prop.</summary>
    public static bool Counts(int layer, bool enter) => layer == GameCarController.PLAYER_LAYER || (layer == OTHER_CARS_LAYER && !enter);

    // Trigger notifications reach a switched-off component too, so each later entry of the player pushes again.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other.GameObject.Layer, enter)) return;
        enter = true;
        if (STONE)
        {
            Burst();
            return;
        }
        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = CAR ? CAR_MASS : PROP_MASS;
        body.Interpolation = RigidbodyInterpolation.Extrapolate;
        body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        float speed = VehicleStatics.SPEED_;
        body.AddForce(System.Numerics.Vector3.UnitY * speed * 10f);
        body.AddForce(System.Numerics.Vector3.UnitZ * speed * 10f);
        if (LAMP) GameObject.GetComponent<NIGHTM>()?.DISABLE();
        Enabled = false;
    }

    private void Burst()
    {
        var at = Transform.Position;
        var rot = Transform.Rotation;
        if (STONE_PREFAB != null)
        {
            for (int i = 0; i < STONES; i++)
            {
                var stone = GameObject.Instantiate(STONE_PREFAB, at, rot);
                int x = Rand.Range(-2, 1), y = Rand.Range(0, 1), z = Rand.Range(-2, 1);
                stone.Transform.Position = at + new System.Numerics.Vector3(x, y, z);
                int rx = Rand.Range(0, 359), ry = Rand.Range(0, 359), rz = Rand.Range(0, 359);
                stone.Transform.Rotation = Quat.Euler(rx, ry, rz);
            }
        }
        GameObject.Destroy(GameObject);
    }
}
