using System.Numerics;

namespace Versta.Platform;

/// <summary>Surface properties shared by colliders; wheels tell grounds apart by the instance and its name.</summary>
public sealed class PhysicMaterial
{
    public string Name { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
    /// <summary>0 (no bounce) to 1.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterial(string name = "Default") => Name = name;
    public override string ToString() => Name;
}

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>Rotation (and position) locks in the body's own axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
}

public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal;
    public float Separation;
    public Collider? ThisCollider;
    public Collider? OtherCollider;
}

/// <summary>What a collision callback receives: the other side and the contact.</summary>
public partial class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

    public GameObject GameObject { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody { get; internal set; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other side minus this side's at the contact, taken as the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public ContactPoint[] Contacts { get; internal set; } = NoContacts;
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}
