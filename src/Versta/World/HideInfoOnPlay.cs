using Versta.Platform;

namespace Versta;

/// <summary>A marker for whoever builds the scene: hidden as soon as the scene plays.</summary>
public sealed class HideInfoOnPlay : Behaviour
{
    protected override void Start() => GameObject.SetActive(false);
}
