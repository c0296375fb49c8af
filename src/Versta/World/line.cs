using Versta.Platform;

namespace Versta;

/// <summary>Scrolls its object's texture sideways, one texture width a second, on a material of its own.</summary>
public sealed class line : Behaviour
{
    /// <summary>The offset reached.</summary>
    public float gg;
    private Material? _own;

    protected override void LateUpdate()
    {
        gg += Time.DeltaTime;
        _own ??= GameObject.GetComponent<MeshRenderer>()?.Material;
        if (_own != null) _own.MainTextureOffset = new System.Numerics.Vector2(gg, 0f);
    }
}
