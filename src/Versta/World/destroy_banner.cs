using Versta.Platform;

namespace Versta;

/// <summary>A banner that a car knocks down: the intact banner goes and its destroyed version shows.</summary>
public sealed class destroy_banner : Behaviour
{
    /// <summary>The destroyed version, shown on a hit.</summary>
    public GameObject? destroy;
    /// <summary>The intact banner.</summary>
    public GameObject? banner;
    public bool enter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!DESTROY_1.Counts(other.GameObject.Layer, enter)) return;
        enter = true;
        destroy?.SetActive(true);
        if (banner != null) GameObject.Destroy(banner);
        Enabled = false;
    }
}
