using Versta.Platform;

namespace Versta;

/// <summary>
/// Puts the stored graphics settings on a map when its objects are made: the main camera's view distance, the
/// terrain's trees and foliage, and the quality of the terrain and road materials (see <see cref="StoredSettings"/>).
/// </summary>
public sealed class terr_detail_ : Behaviour
{
    /// <summary>The main road object (asphalt).</summary>
    public GameObject? ROAD;
    /// <summary>The second road object (tracks), swapped on the summer map only.</summary>
    public GameObject? ROAD2;
    public Material? ROAD_LQ;
    public Material? ROAD_HQ;
    /// <summary>Names of the terrain material templates, low and high quality.</summary>
    public string? TERR_LQ;
    public string? TERR_HQ;

    protected override void Awake()
    {
        var cam = Camera.Main;
        StoredSettings.ApplyViewDistance(cam, SystemServices.IsMobilePlatform);
        var terrain = Terrain.ActiveTerrain;
        StoredSettings.ApplyGrass(terrain);
        if (terrain != null && cam != null) terrain.BasemapDistance = cam.FarClipPlane + 50f;
        bool summer = (GameObject.Scene?.BuildIndex ?? -1) == SceneIndex.FIRST_MAP;
        StoredSettings.ApplyMapGround(terrain, TERR_LQ, TERR_HQ, ROAD, summer ? ROAD2 : null, ROAD_LQ, ROAD_HQ);
    }
}
